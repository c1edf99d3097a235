using System.Runtime.CompilerServices;

namespace FireDash.Game.Shell.Audio.Synth;

/// <summary>
/// Two-operator FM voice. With a 1:1 ratio and a short bright attack it is an electric piano;
/// with an inharmonic ratio and a long ring it is a bell or glockenspiel.
/// </summary>
public sealed class FmKeys : IInstrument
{
    private readonly double _ratio;
    private readonly float _index;
    private readonly double _indexDecay;
    private readonly double _ringSeconds;
    private readonly double _release;
    private readonly float _gain;
    private readonly float _tine;

    /// <param name="ratio">modulator frequency / carrier frequency</param>
    /// <param name="index">modulation depth at the attack</param>
    /// <param name="indexDecay">seconds for the brightness to fall away</param>
    /// <param name="ringSeconds">seconds for the note to fade while held</param>
    /// <param name="tine">level of a short high "tine" partial at the attack</param>
    public FmKeys(double ratio, float index, double indexDecay, double ringSeconds, double release, float gain, float tine = 0f)
    {
        _ratio = ratio;
        _index = index;
        _indexDecay = indexDecay;
        _ringSeconds = ringSeconds;
        _release = release;
        _gain = gain;
        _tine = tine;
    }

    public static FmKeys ElectricPiano() => new(1.0, 2.2f, 0.35, 1.6, 0.12, 0.45f, 0.12f);
    public static FmKeys Bell() => new(3.5, 3.0f, 0.18, 1.1, 0.35, 0.35f);

    public double TailSeconds => _release;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(in NoteContext note, Span<float> output)
    {
        int sr = note.SampleRate;
        int release = Math.Max(1, (int)(_release * sr));
        int gate = Math.Max(1, note.GateSamples);
        int length = Math.Min(output.Length, gate + release);
        float carrierInc = (float)(note.Frequency / sr);
        float modInc = (float)(note.Frequency * _ratio / sr);
        float tineInc = (float)(note.Frequency * 7.0 / sr);
        bool tine = _tine > 0f && note.Frequency * 7.0 < sr * 0.45;
        float indexCoefficient = (float)Math.Exp(-1.0 / (_indexDecay * sr));
        float ringCoefficient = (float)Math.Exp(-1.0 / (_ringSeconds * sr));
        float tineCoefficient = (float)Math.Exp(-1.0 / (0.03 * sr));
        // High notes get less modulation, so their sidebands stay well below the Nyquist limit.
        float brightnessLimit = (float)Math.Clamp(3000.0 / (note.Frequency * _ratio), 0.25, 1.0);
        float index = _index * (0.6f + 0.4f * note.Velocity) * brightnessLimit;
        float ring = 1f, tineLevel = _tine;
        float pc = 0f, pm = 0f, pt = 0f;
        float gain = _gain * note.Velocity;
        int attack = Math.Max(1, sr / 1000);
        float releaseStart = 1f;

        for (int n = 0; n < length; n++)
        {
            float env = ring;
            if (n < attack) env *= (n + 1) / (float)attack;
            if (n == gate) releaseStart = ring;
            if (n >= gate)
            {
                float x = 1f - (n - gate) / (float)release;
                env = releaseStart * x * x;
            }
            // The modulation index is in radians; the carrier's phase is in cycles.
            float modulator = Osc.Sine(pm) * (index + 0.15f) * (1f / (2f * MathF.PI));
            float sample = Osc.Sine(pc + modulator);
            if (tine)
            {
                sample += Osc.Sine(pt) * tineLevel;
                tineLevel *= tineCoefficient;
                pt = Osc.Advance(pt, tineInc);
            }
            output[n] += sample * env * gain;
            index *= indexCoefficient;
            ring *= ringCoefficient;
            pc = Osc.Advance(pc, carrierInc);
            pm = Osc.Advance(pm, modInc);
        }
    }
}
