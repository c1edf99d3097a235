using System.Diagnostics;
using FireDash.Engine;

namespace FireDash.Bench;

/// <summary>
/// Garbage of the level scene (level 1, or the case <see cref="LevelCase.Variable"/> names), headless in this process at 1/60 s frames: bytes allocated on the main
/// thread by each frame while the autopilot drives, collections by generation over 60 s of play (the
/// drive, the parking, the drop, the win panel), the process's peak working set, and a sampled picture of
/// the allocated types.
/// </summary>
internal static class AllocBench
{
    public const int WarmupFrames = 240;
    public const int PlayFrames = 60 * 60;

    public sealed record Result(double MedianBytes, double MeanDrivingBytes, double MeanAllBytes, long MaxBytes, int[] Collections, double PeakMiB, int DrivingFrames);

    public static Result Run(Report report)
    {
        HeadlessBench.JitWarmup(3);
        // FIRE_DASH_BENCH_LEVEL=harbour plays the pack city instead of level 1 in the built-in one
        var level = LevelCase.FromEnvironment();
        report.Line($"allocations: {level.Name}");
        Result result;
        using (new LevelSession(city: level.City(), level: level.Level))
        {
            LevelSession.Frames(WarmupFrames);
            var perFrame = new long[PlayFrames];
            var driving = new bool[PlayFrames];
            int[] before = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
            for (int i = 0; i < PlayFrames; i++)
            {
                driving[i] = LevelSession.CountdownLeft > 0;
                long a = GC.GetAllocatedBytesForCurrentThread();
                GameLoop.Tick(LevelSession.FrameSeconds);
                perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - a;
            }
            int[] gcs = [GC.CollectionCount(0) - before[0], GC.CollectionCount(1) - before[1], GC.CollectionCount(2) - before[2]];
            var drivingBytes = perFrame.Where((_, i) => driving[i]).Select(b => (double)b).ToList();
            double peak = Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0;
            result = new Result(Stats.Median(drivingBytes), drivingBytes.Count > 0 ? drivingBytes.Average() : double.NaN,
                perFrame.Average(), perFrame.Max(), gcs, peak, drivingBytes.Count);
            int zero = perFrame.Count(b => b == 0);
            report.Line($"allocations per frame while driving ({result.DrivingFrames} frames): median {result.MedianBytes:0} B, mean {result.MeanDrivingBytes:0} B; " +
                        $"over all 60 s: mean {result.MeanAllBytes:0} B, max {result.MaxBytes} B, {zero} frames without any");
            report.Line($"collections over 60 s of play: gen0 {gcs[0]}, gen1 {gcs[1]}, gen2 {gcs[2]}; peak working set {peak:0} MiB (headless bench process)");
        }

        // a second pass with the runtime's allocation samples on (the listener's own work runs on its thread)
        using var sampler = new AllocationSampler();
        using (new LevelSession(city: level.City(), level: level.Level))
        {
            LevelSession.Frames(WarmupFrames);
            sampler.Start();
            LevelSession.Frames(PlayFrames);
            sampler.Stop();
        }
        var top = sampler.Top(8);
        report.Line(top.Count == 0 ? "allocation samples: none in 60 s (less than about 100 KB allocated)"
            : "allocation samples by type (60 s, ~100 KB each): " + string.Join(", ", top.Select(t => $"{t.type} {t.samples}")));
        return result;
    }
}
