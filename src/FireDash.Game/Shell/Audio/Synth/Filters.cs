namespace FireDash.Game.Shell.Audio.Synth;

/// <summary>One-pole low-pass (6 dB per octave).</summary>
public struct OnePoleLowPass
{
    private float _coefficient;
    private float _state;

    public OnePoleLowPass(double cutoffHz, int sampleRate)
    {
        _coefficient = 0f;
        _state = 0f;
        SetCutoff(cutoffHz, sampleRate);
    }

    public void SetCutoff(double cutoffHz, int sampleRate) =>
        _coefficient = (float)(1.0 - Math.Exp(-2.0 * Math.PI * Math.Max(1.0, cutoffHz) / sampleRate));

    public float Process(float x)
    {
        _state += _coefficient * (x - _state);
        return _state;
    }
}

/// <summary>One-pole high-pass (6 dB per octave); also removes DC.</summary>
public struct OnePoleHighPass
{
    private OnePoleLowPass _low;

    public OnePoleHighPass(double cutoffHz, int sampleRate) => _low = new OnePoleLowPass(cutoffHz, sampleRate);

    public float Process(float x) => x - _low.Process(x);
}

/// <summary>
/// Resonant state-variable filter (trapezoidal, stays stable while its cutoff is swept).
/// <see cref="Process"/> returns the low-pass output; band and high pass of the same sample
/// are available afterwards.
/// </summary>
public struct StateVariableFilter
{
    private float _a1, _a2, _a3, _k;
    private float _ic1, _ic2;

    public StateVariableFilter(double cutoffHz, double q, int sampleRate)
    {
        _a1 = _a2 = _a3 = _k = 0f;
        _ic1 = _ic2 = 0f;
        Band = High = 0f;
        Set(cutoffHz, q, sampleRate);
    }

    public float Band { get; private set; }
    public float High { get; private set; }

    /// <param name="q">resonance: 0.707 is flat, higher values ring at the cutoff</param>
    public void Set(double cutoffHz, double q, int sampleRate)
    {
        double fc = Math.Clamp(cutoffHz, 10.0, sampleRate * 0.45);
        double g = Math.Tan(Math.PI * fc / sampleRate);
        double k = 1.0 / Math.Max(0.05, q);
        double a1 = 1.0 / (1.0 + g * (g + k));
        _a1 = (float)a1;
        _a2 = (float)(g * a1);
        _a3 = (float)(g * g * a1);
        _k = (float)k;
    }

    public float Process(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Band = v1;
        High = x - _k * v1 - v2;
        return v2;
    }
}
