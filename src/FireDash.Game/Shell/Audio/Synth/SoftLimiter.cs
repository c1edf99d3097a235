namespace FireDash.Game.Shell.Audio.Synth;

/// <summary>
/// Stereo peak limiter: the gain drops at once when a peak would pass the threshold and
/// recovers smoothly; a soft saturation above the knee keeps every sample below the ceiling.
/// </summary>
public sealed class SoftLimiter
{
    private readonly float _threshold;
    private readonly float _releaseCoefficient;
    private float _envelope;

    public SoftLimiter(float threshold, double releaseSeconds, int sampleRate)
    {
        _threshold = Math.Clamp(threshold, 0.1f, 0.99f);
        _releaseCoefficient = (float)Math.Exp(-1.0 / Math.Max(1.0, releaseSeconds * sampleRate));
    }

    public void Process(ref float left, ref float right)
    {
        float peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
        if (peak > _envelope) _envelope = peak;
        else _envelope = peak + (_envelope - peak) * _releaseCoefficient;
        if (_envelope > _threshold)
        {
            float gain = _threshold / _envelope;
            left *= gain;
            right *= gain;
        }
        left = Clip(left);
        right = Clip(right);
    }

    /// <summary>Identity up to the knee, then a smooth bend that never reaches 1.</summary>
    public static float Clip(float x)
    {
        const float knee = 0.9f;
        const float room = 0.09f;
        float a = MathF.Abs(x);
        if (a <= knee) return x;
        float over = (a - knee) / room;
        float bent = knee + room * over / (1f + over);
        return MathF.CopySign(bent, x);
    }
}
