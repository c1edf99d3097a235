/*
 * Maps a tween's linear progress to eased progress, using a named curve. Easing.Evaluate pins both
 * ends, then picks one formula by enum value; the bounce curves share the OutBounce helper. It
 * keeps no state, so the same input gives the same result.
 */
namespace FireDash.Engine.Tweening;

/// <summary>
/// Unset comes first, so it is the value of a field nobody assigned. Evaluate maps it to Default,
/// but Sequence leaves its own clock linear for it.
/// </summary>
public enum Ease
{
    /// <summary>The library default (out-quad).</summary>
    Unset,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>The standard ease curves: t in 0..1 to progress (0 at 0, 1 at 1; back and elastic overshoot).</summary>
public static class Easing
{
    public const Ease Default = Ease.OutQuad;
    /// <summary>
    /// C1 makes the back curves overshoot by about 10%; C2 is larger because InOutBack halves its
    /// result. C4 and C5 set the elastic wave lengths, 0.3 and 0.225 of the run.
    /// </summary>
    private const float C1 = 1.70158f, C2 = C1 * 1.525f, C3 = C1 + 1f, C4 = 2f * MathF.PI / 3f, C5 = 2f * MathF.PI / 4.5f;

    public static float Evaluate(Ease ease, float t)
    {
        // Pinning the ends matters: InExpo's formula gives about 0.001 at 0, and the circular
        // curves would take roots of negative numbers outside the range.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Unset: return Evaluate(Default, t);
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // In-out curves join two half-size curves at 0.5: here 0.25 gives 0.125 and 0.75 gives
            // 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1f - MathF.Pow(1f - t, 4f);
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 4f) / 2f;
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return 1f - MathF.Pow(1f - t, 5f);
            case Ease.InOutQuint: return t < 0.5f ? 16f * t * t * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 5f) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f : (MathF.Sqrt(1f - MathF.Pow(-2f * t + 2f, 2f)) + 1f) / 2f;
            // The 10.75 offset puts the sine at -1 when t is 1, so the curve lands on 1.
            case Ease.InElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * C4);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * C4) + 1f;
            // The 11.125 offset makes both halves equal 0.5 at the middle.
            case Ease.InOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * C5)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * C5) / 2f + 1f;
            case Ease.InBack: return C3 * t * t * t - C1 * t * t;
            case Ease.OutBack: return 1f + C3 * MathF.Pow(t - 1f, 3f) + C1 * MathF.Pow(t - 1f, 2f);
            case Ease.InOutBack:
                return t < 0.5f
                    ? MathF.Pow(2f * t, 2f) * ((C2 + 1f) * 2f * t - C2) / 2f
                    : (MathF.Pow(2f * t - 2f, 2f) * ((C2 + 1f) * (t * 2f - 2f) + C2) + 2f) / 2f;
            // Runs the bounce backwards and upside down.
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // Values outside the enum act as linear.
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas that meet at 1. As n1 is d1 squared, the first reaches 1 at t = 1/d1, about
    /// 0.364.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        // t becomes the distance from this arc's lowest point: 0.5 turns into about -0.045, giving
        // 0.765625.
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        // The last arc ends exactly at 1: 0.015625 + 0.984375.
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
