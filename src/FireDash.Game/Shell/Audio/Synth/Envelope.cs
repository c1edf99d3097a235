namespace FireDash.Game.Shell.Audio.Synth;

/// <summary>Attack, decay and release in seconds; sustain as a level in [0, 1].</summary>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>A percussive shape: instant-ish attack, then a fall to silence over <paramref name="decay"/>.</summary>
    public static Adsr Pluck(double decay, double release = 0.05) => new(0.002, decay, 0.0, release);
}

/// <summary>
/// Runs an <see cref="Adsr"/> sample by sample for one note: linear attack, exponential decay
/// towards the sustain level while the gate is open, and a curved release that reaches exactly
/// zero at the end of the release time.
/// </summary>
public struct EnvelopeGenerator
{
    private readonly int _attack;
    private readonly int _gate;
    private readonly int _release;
    private readonly float _sustain;
    private readonly float _decayCoefficient;
    private int _position;
    private float _level;
    private float _releaseStart;

    public EnvelopeGenerator(Adsr shape, int sampleRate, int gateSamples)
    {
        _attack = Math.Max(1, (int)(shape.Attack * sampleRate));
        _gate = Math.Max(1, gateSamples);
        _release = Math.Max(1, (int)(shape.Release * sampleRate));
        _sustain = (float)Math.Clamp(shape.Sustain, 0.0, 1.0);
        // Falls to within 1 % of the sustain level after the decay time.
        double decaySamples = Math.Max(1.0, shape.Decay * sampleRate);
        _decayCoefficient = (float)Math.Exp(-4.6 / decaySamples);
        _position = 0;
        _level = 0f;
        _releaseStart = 0f;
    }

    /// <summary>Samples from note start to the end of the release.</summary>
    public readonly int TotalSamples => _gate + _release;

    public float Next()
    {
        int n = _position++;
        if (n < _gate)
        {
            if (n < _attack)
                _level = (n + 1) / (float)_attack;
            else
                _level = _sustain + (_level - _sustain) * _decayCoefficient;
            return _level;
        }
        if (n == _gate) _releaseStart = _level;
        int r = n - _gate;
        if (r >= _release) return 0f;
        float x = 1f - r / (float)_release;
        return _releaseStart * x * x;
    }
}
