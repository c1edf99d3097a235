namespace FireDash.Engine;

/// <summary>
/// Frame time. <see cref="DeltaTime"/> follows <see cref="TimeScale"/>; the unscaled values do not.
/// Inside a physics step <see cref="DeltaTime"/> is the step length.
/// </summary>
public static class GameTime
{
    private static float _timeScale = 1f;
    private static float _fixedDeltaTime = 0.02f;
    private static float _delta;

    public static float DeltaTime => InFixedStep ? _fixedDeltaTime : _delta;
    public static float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start.</summary>
    public static float Time { get; private set; }
    public static float UnscaledTime { get; private set; }
    public static double RealtimeSinceStartup { get; private set; }
    public static int FrameCount { get; private set; }
    public static bool InFixedStep { get; internal set; }
    /// <summary>Longest frame the simulation accepts; a longer stall is clipped to this.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Physics step length in seconds. Zero (or less) runs no physics step.</summary>
    public static float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public static float FixedTime { get; internal set; }

    /// <summary>Sets the scaled clocks (a run played again starts at the time it started at, so its timers compare alike).</summary>
    public static void ResumeAt(float time, float fixedTime)
    {
        if (float.IsFinite(time)) Time = time;
        if (float.IsFinite(fixedTime)) FixedTime = fixedTime;
    }

    internal static void Reset()
    {
        _timeScale = 1f; _fixedDeltaTime = 0.02f; _delta = 0f; UnscaledDeltaTime = 0f;
        Time = 0f; UnscaledTime = 0f; RealtimeSinceStartup = 0; FrameCount = 0; InFixedStep = false; FixedTime = 0f;
        MaximumDeltaTime = 1f / 3f;
    }

    internal static void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        RealtimeSinceStartup += unscaledDelta;
        unscaledDelta = MathF.Min(unscaledDelta, MaximumDeltaTime);
        UnscaledDeltaTime = unscaledDelta;
        _delta = unscaledDelta * _timeScale;
        Time += _delta;
        UnscaledTime += unscaledDelta;
        FrameCount++;
    }
}
