namespace FireDash.Desktop;

/// <summary>
/// Per-frame timings of the running executable: how long the game's update (<c>GameLoop.Tick</c>) and the
/// drawing took, and the whole frame including the wait for the display. The last
/// <see cref="Capacity"/> frames are kept for medians; recording never allocates.
/// </summary>
public static class FrameStats
{
    public const int Capacity = 4096;

    private static readonly double[] Update = new double[Capacity];
    private static readonly double[] Draw = new double[Capacity];
    private static readonly double[] Whole = new double[Capacity];
    private static readonly double[] Scratch = new double[Capacity];
    private static int _next, _count;

    /// <summary>Frames recorded since the last <see cref="Reset"/>.</summary>
    public static long Frames { get; private set; }

    /// <summary>Update time of the last frame in milliseconds.</summary>
    public static double LastUpdateMs { get; private set; }

    /// <summary>Draw time of the last frame in milliseconds (0 in headless runs).</summary>
    public static double LastDrawMs { get; private set; }

    /// <summary>The whole last frame in milliseconds, from the start of its update to the start of the next.</summary>
    public static double LastFrameMs { get; private set; }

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
