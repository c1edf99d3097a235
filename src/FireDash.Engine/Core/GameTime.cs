namespace FireDash.Engine;

/// <summary>
/// Frame time. <see cref="DeltaTime"/> follows <see cref="TimeScale"/>; the unscaled values do not.
/// Inside a physics step <see cref="DeltaTime"/> is the step length.
/// </summary>
public static class GameTime
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal float _timeScale = 1f;
        internal float _fixedDeltaTime = 0.02f;
        internal float _delta;
        internal float UnscaledDeltaTime;
        internal float Time;
        internal float UnscaledTime;
        internal double RealtimeSinceStartup;
        internal int FrameCount;
        internal bool InFixedStep;
        internal float MaximumDeltaTime = 1f / 3f;
        internal float FixedTime;
    }

    private static State S => GameRuntime.Current.Time;

    private static ref float _timeScale => ref S._timeScale;
    private static ref float _fixedDeltaTime => ref S._fixedDeltaTime;
    private static ref float _delta => ref S._delta;

    public static float DeltaTime { get { var s = S; return s.InFixedStep ? s._fixedDeltaTime : s._delta; } }
    public static float UnscaledDeltaTime { get => S.UnscaledDeltaTime; private set => S.UnscaledDeltaTime = value; }
    /// <summary>Scaled seconds since start.</summary>
    public static float Time { get => S.Time; private set => S.Time = value; }
    public static float UnscaledTime { get => S.UnscaledTime; private set => S.UnscaledTime = value; }
    public static double RealtimeSinceStartup { get => S.RealtimeSinceStartup; private set => S.RealtimeSinceStartup = value; }
    public static int FrameCount { get => S.FrameCount; private set => S.FrameCount = value; }
    public static bool InFixedStep { get => S.InFixedStep; internal set => S.InFixedStep = value; }
    /// <summary>Longest frame the simulation accepts; a longer stall is clipped to this.</summary>
    public static float MaximumDeltaTime { get => S.MaximumDeltaTime; set => S.MaximumDeltaTime = value; }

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

    public static float FixedTime { get => S.FixedTime; internal set => S.FixedTime = value; }

    /// <summary>Sets the scaled clocks (a run played again starts at the time it started at, so its timers compare alike).</summary>
    public static void ResumeAt(float time, float fixedTime)
    {
        if (float.IsFinite(time)) Time = time;
        if (float.IsFinite(fixedTime)) FixedTime = fixedTime;
    }

    internal static void BeginFrame(float unscaledDelta)
    {
        var s = S;
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        s.RealtimeSinceStartup += unscaledDelta;
        unscaledDelta = MathF.Min(unscaledDelta, s.MaximumDeltaTime);
        s.UnscaledDeltaTime = unscaledDelta;
        s._delta = unscaledDelta * s._timeScale;
        s.Time += s._delta;
        s.UnscaledTime += unscaledDelta;
        s.FrameCount++;
    }
}
