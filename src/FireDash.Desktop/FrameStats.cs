using FireDash.Engine;

namespace FireDash.Desktop;

/// <summary>
/// Per-frame timings of the running executable: how long the game's update (<c>GameLoop.Tick</c>) and the
/// drawing took, and the whole frame including the wait for the display. The last
/// <see cref="Capacity"/> frames are kept for medians; recording never allocates.
/// </summary>
public static class FrameStats
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal readonly double[] Update = new double[Capacity];
        internal readonly double[] Draw = new double[Capacity];
        internal readonly double[] Whole = new double[Capacity];
        internal readonly double[] Scratch = new double[Capacity];
        internal int _next, _count;
        internal long Frames;
        internal double LastUpdateMs;
        internal double LastDrawMs;
        internal double LastFrameMs;
        internal readonly double[] SceneFrames = new double[SceneSteadyTo];
        internal readonly double[] SceneUpdates = new double[SceneFirstFrames];
        internal int _sceneFrame = -1;
        internal int _hiddenFrames;
        internal double _hiddenMs;
        internal bool _watching;
        internal long _compiledBefore, _compiledInFirst;
        internal bool CoveredLastFrame;
        internal string _sceneName = "";
    }

    private static State S => GameRuntime.Current.Slot<State>();

    public const int Capacity = 4096;

    private static double[] Update => S.Update;
    private static double[] Draw => S.Draw;
    private static double[] Whole => S.Whole;
    private static double[] Scratch => S.Scratch;
    private static ref int _next => ref S._next;
    private static ref int _count => ref S._count;

    /// <summary>Frames recorded since the last <see cref="Reset"/>.</summary>
    public static long Frames { get => S.Frames; private set => S.Frames = value; }

    /// <summary>Update time of the last frame in milliseconds.</summary>
    public static double LastUpdateMs { get => S.LastUpdateMs; private set => S.LastUpdateMs = value; }

    /// <summary>Draw time of the last frame in milliseconds (0 in headless runs).</summary>
    public static double LastDrawMs { get => S.LastDrawMs; private set => S.LastDrawMs = value; }

    /// <summary>The whole last frame in milliseconds, from the start of its update to the start of the next.</summary>
    public static double LastFrameMs { get => S.LastFrameMs; private set => S.LastFrameMs = value; }

    /// <summary>Frames kept for the medians (at most <see cref="Capacity"/>).</summary>
    public static int Kept => _count;

    public static void Record(double updateMs, double drawMs, double frameMs)
    {
        LastUpdateMs = updateMs;
        LastDrawMs = drawMs;
        LastFrameMs = frameMs;
        Update[_next] = updateMs;
        Draw[_next] = drawMs;
        Whole[_next] = frameMs;
        _next = (_next + 1) % Capacity;
        if (_count < Capacity) _count++;
        Frames++;
        if (_sceneFrame == Covered && !CoveredLastFrame) _sceneFrame = 0;
        if (_sceneFrame == Covered) { _hiddenFrames++; _hiddenMs += updateMs + drawMs; }
        else if (_sceneFrame >= 0) AfterSceneLoad(updateMs, drawMs);
        if (_watching)
        {
            // methods compiled on this thread (the main one) by the end of each frame: the first frame on show should add none
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            if (_sceneFrame == 1) _compiledInFirst = compiled - _compiledBefore;
            _compiledBefore = compiled;
        }
    }

    // the frames right after a scene load, against the steady frames that follow them
    public const int SceneFirstFrames = 12;
    public const int SceneSteadyFrom = 60, SceneSteadyTo = 180;
    private static double[] SceneFrames => S.SceneFrames;
    private static double[] SceneUpdates => S.SceneUpdates;
    private static ref int _sceneFrame => ref S._sceneFrame;
    // a loaded scene whose first frames are still behind a covering screen
    private const int Covered = -2;
    private static ref int _hiddenFrames => ref S._hiddenFrames;
    private static ref double _hiddenMs => ref S._hiddenMs;
    private static ref bool _watching => ref S._watching;
    private static ref long _compiledBefore => ref S._compiledBefore;
    private static ref long _compiledInFirst => ref S._compiledInFirst;

    /// <summary>Whether the canvases covered the whole window in the frame being recorded (set by the drawing).</summary>
    public static bool CoveredLastFrame { get => S.CoveredLastFrame; set => S.CoveredLastFrame = value; }
    private static ref string _sceneName => ref S._sceneName;

    /// <summary>
    /// FIRE_DASH_SCENE_FRAMES=1: after every scene load, one log line compares the scene's first frames with its
    /// steady ones (how much of the scene's preparation is left to its first frames).
    /// </summary>
    public static void WatchSceneLoads()
    {
        if (Environment.GetEnvironmentVariable("FIRE_DASH_SCENE_FRAMES") != "1") return;
        _watching = true;
        SceneManager.SceneLoaded += scene =>
        {
            _sceneName = scene.Name;
            _sceneFrame = Covered;
            _hiddenFrames = 0;
            _hiddenMs = 0;
        };
    }

    private static void AfterSceneLoad(double updateMs, double drawMs)
    {
        if (_sceneFrame < SceneFirstFrames) SceneUpdates[_sceneFrame] = updateMs;
        SceneFrames[_sceneFrame++] = updateMs + drawMs;
        if (_sceneFrame < SceneSteadyTo) return;
        _sceneFrame = -1;
        int n = SceneSteadyTo - SceneSteadyFrom;
        Array.Copy(SceneFrames, SceneSteadyFrom, Scratch, 0, n);
        Array.Sort(Scratch, 0, n);
        double steady = (Scratch[n / 2 - 1] + Scratch[n / 2]) / 2;
        double worst = 0;
        var first = new System.Text.StringBuilder();
        for (int i = 0; i < SceneFirstFrames; i++)
        {
            worst = Math.Max(worst, SceneFrames[i]);
            first.Append(i == 0 ? "" : " ").Append(SceneFrames[i].ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))
                .Append(" (").Append(SceneUpdates[i].ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)).Append(')');
        }
        FireDash.Engine.Logging.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"scene {_sceneName}: {_hiddenFrames} frames behind the loading screen ({_hiddenMs:0.0} ms), first frame on show {SceneFrames[0]:0.00} ms, slowest of the first {SceneFirstFrames} {worst:0.00} ms, steady median {steady:0.00} ms (frames {SceneSteadyFrom}-{SceneSteadyTo}); first frames, update and drawing (update alone): {first}; methods compiled on the main thread in the first frame on show: {_compiledInFirst}"));
    }

    public static double MedianUpdateMs => Median(Update);
    public static double MedianDrawMs => Median(Draw);
    public static double MedianFrameMs => Median(Whole);

    /// <summary>The 99th percentile of the whole frame: what the slowest frames cost, hitches aside.</summary>
    public static double P99FrameMs => Percentile(Whole, 0.99);
    public static double P99DrawMs => Percentile(Draw, 0.99);

    /// <summary>The slowest kept frame's update time, for spotting hitches.</summary>
    public static double MaxUpdateMs => Max(Update);
    public static double MaxDrawMs => Max(Draw);

    public static void Reset()
    {
        _next = _count = 0;
        Frames = 0;
        LastUpdateMs = LastDrawMs = LastFrameMs = 0;
    }

    /// <summary>One line for the log: frame count and the medians.</summary>
    public static string Summary() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"frame stats: {Frames} frames, median update {MedianUpdateMs:0.000} ms, median draw {MedianDrawMs:0.000} ms, median frame {MedianFrameMs:0.000} ms, p99 frame {P99FrameMs:0.000} ms, p99 draw {P99DrawMs:0.000} ms (max update {MaxUpdateMs:0.000} ms, max draw {MaxDrawMs:0.000} ms)");

    private static double Median(double[] source)
    {
        int n = _count;
        if (n == 0) return 0;
        Array.Copy(source, Scratch, n);
        Array.Sort(Scratch, 0, n);
        return n % 2 == 1 ? Scratch[n / 2] : (Scratch[n / 2 - 1] + Scratch[n / 2]) / 2;
    }

    private static double Percentile(double[] source, double q)
    {
        int n = _count;
        if (n == 0) return 0;
        Array.Copy(source, Scratch, n);
        Array.Sort(Scratch, 0, n);
        return Scratch[Math.Clamp((int)Math.Ceiling(q * n) - 1, 0, n - 1)];
    }

    private static double Max(double[] source)
    {
        double m = 0;
        for (int i = 0; i < _count; i++) m = Math.Max(m, source[i]);
        return m;
    }
}
