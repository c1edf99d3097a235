using System.Diagnostics;
using FireDash.Engine;
using FireDash.Game.Gameplay.Replays;

namespace FireDash.Bench;

/// <summary>
/// What recording a run costs and how fast a run plays again: the level scene headless in this process
/// with the autopilot, the same seed once with the recorder off and once with it on, bytes allocated on
/// the main thread per frame and the median update either way, and the bytes the recording keeps per
/// steady frame; then a whole recorded run played again from its file, in seconds of game time per second.
/// </summary>
internal static class ReplayBench
{
    public const int WarmupFrames = 240;
    public const int PlayFrames = 60 * 30;

    public sealed record Result(double AllocOff, double AllocOn, double MedianOffMs, double MedianOnMs, double KeptBytesPerFrame, int FileBytes, double GameSeconds, double SpeedUp);

    public static Result Run(Report report)
    {
        HeadlessBench.JitWarmup(3);
        var dir = Path.Combine(Path.GetTempPath(), "fire-dash-replay-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            var (allocOff, msOff, _) = Drive(null);
            var (allocOn, msOn, kept) = Drive(dir);
            report.Line($"recording: {allocOff:0.0} B allocated per frame with the recorder off, {allocOn:0.0} B with it on; median update {msOff:0.000} / {msOn:0.000} ms; {kept:0.00} B kept per frame while driving");

            // a whole run: recorded, then played again from its file
            Replay? finished = null;
            void OnFinished(Replay r) => finished = r;
            RunRecorder.Finished += OnFinished;
            ReplayStore.Use(dir);
            using (new LevelSession())
                for (int i = 0; i < 200 * 60 && finished == null; i++) GameLoop.Tick(LevelSession.FrameSeconds);
            RunRecorder.Finished -= OnFinished;
            ReplayStore.WaitForWrites(TimeSpan.FromSeconds(30));
            ReplayStore.Use(null);
            var file = Directory.GetFiles(dir, "*" + ReplayStore.Extension).OrderBy(f => f, StringComparer.Ordinal).Last();
            var clock = Stopwatch.StartNew();
            var check = ReplayVerifier.VerifyFile(file);
            double wall = clock.Elapsed.TotalSeconds;
            var played = check.Recorded!;
            double gameSeconds = played.Frames.Dt.Sum(d => (double)d);
            int bytes = (int)new FileInfo(file).Length;
            report.Line($"verification: {check.Line}; {gameSeconds:0.0} s of play in {wall * 1000:0} ms ({gameSeconds / wall:0}x real time); file {bytes} B ({bytes / (gameSeconds / 60):0} B per minute)");
            return new Result(allocOff, allocOn, msOff, msOn, kept, bytes, gameSeconds, gameSeconds / wall);
        }
        finally
        {
            ReplayStore.Use(null);
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Mean bytes allocated per driving frame, the median update, and the recording's growth per frame.</summary>
    private static (double Alloc, double MedianMs, double KeptPerFrame) Drive(string? folder)
    {
        // a folder that cannot be named switches the recorder off: no data directory in this process
        ReplayStore.Use(folder);
        using var level = new LevelSession();
        LevelSession.Frames(WarmupFrames);
        var bytes = new List<double>();
        var ms = new List<double>();
        long ticks = Stopwatch.Frequency;
        var encoder = typeof(RunRecorder).GetField("encoder", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance);
        var recorder = RunRecorder.Current;
        var frames = recorder != null ? (FrameEncoder)encoder!.GetValue(recorder)! : null;
        int lengthBefore = frames?.Length ?? 0, driving = 0;
        for (int i = 0; i < PlayFrames; i++)
        {
            if (LevelSession.CountdownLeft <= 0) break;
            long a = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            GameLoop.Tick(LevelSession.FrameSeconds);
            ms.Add((Stopwatch.GetTimestamp() - t0) * 1000.0 / ticks);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - a);
            driving++;
        }
        double kept = frames != null ? (frames.Length - lengthBefore) / (double)Math.Max(1, driving) : 0;
        return (bytes.Average(), Stats.Median(ms), kept);
    }
}
