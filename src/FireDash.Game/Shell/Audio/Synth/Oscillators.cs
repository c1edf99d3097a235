namespace FireDash.Game.Shell.Audio.Synth;

public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
    Pulse25,
}

/// <summary>
/// Oscillator shapes as functions of a phase in [0, 1). Saw and square are band-limited with
/// PolyBLEP corrections, so high notes do not fold back into audible aliasing.
/// </summary>
public static class Osc
{
    /// <summary>
    /// Sine of a phase, from a refined parabola (error about 0.1 %, harmonics near -60 dB):
    /// several times cheaper than a library sine, which matters with thousands of notes.
    /// </summary>
    public static float Sine(float phase)
    {
        phase -= MathF.Floor(phase);
        // sin(2 pi phase) = -sin(pi t) with t in [-1, 1).
        float t = 2f * phase - 1f;
        float p = 4f * t * (1f - MathF.Abs(t));
        p = 0.225f * (p * MathF.Abs(p) - p) + p;
        return -p;
    }

    public static float Triangle(float phase) => 1f - 4f * MathF.Abs(phase - 0.5f);

    /// <param name="increment">phase advance per sample (frequency / sample rate)</param>
    public static float Saw(float phase, float increment) => 2f * phase - 1f - PolyBlep(phase, increment);

    public static float Pulse(float phase, float increment, float width)
    {
        float value = phase < width ? 1f : -1f;
        value += PolyBlep(phase, increment);
        float shifted = phase + 1f - width;
        if (shifted >= 1f) shifted -= 1f;
        value -= PolyBlep(shifted, increment);
        return value;
    }

    public static float Square(float phase, float increment) => Pulse(phase, increment, 0.5f);

    public static float Shape(Waveform waveform, float phase, float increment) => waveform switch
    {
        Waveform.Sine => Sine(phase),
        Waveform.Triangle => Triangle(phase),
        Waveform.Saw => Saw(phase, increment),
        Waveform.Square => Pulse(phase, increment, 0.5f),
        Waveform.Pulse25 => Pulse(phase, increment, 0.25f),
        _ => 0f,
    };

    /// <summary>Advances a phase and wraps it into [0, 1).</summary>
    public static float Advance(float phase, float increment)
    {
        phase += increment;
        if (phase >= 1f) phase -= MathF.Floor(phase);
        return phase;
    }

    /// <summary>Polynomial band-limited step residual for a discontinuity at phase 0.</summary>
    public static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>Soft saturation (a rational tanh approximation), exactly ±1 beyond ±3.</summary>
    public static float Saturate(float x)
    {
        if (x > 3f) return 1f;
        if (x < -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }
}
