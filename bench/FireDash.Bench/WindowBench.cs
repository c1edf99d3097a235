using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Game.Gameplay.Mission;
using FrameStats = FireDash.Desktop.FrameStats;

namespace FireDash.Bench;

/// <summary>
/// The level scene in a 1280×720 window under Xvfb. One process runs the executable's own window loop
/// (vsync and frame cap off, so a frame costs what it costs) with the autopilot driving, clears the frame
/// statistics after the warm-up and reads them at the end; then, in the same process, a bare drawing loop
/// draws the same views of the level (recorded headless with the same seed) for the overhead ratio. A
/// second process repeats the executable's run with the per-layer breakdown switched on (it waits for
/// each layer, so its totals are not used for the figures).
/// </summary>
internal static partial class WindowBench
{
    public const int Width = 1280, Height = 720;
    public const float WarmupSeconds = 4f;
    public const float RunSeconds = 30f;
    public const int FramesPerView = 6;

    public static void Run(Report report)
    {
        var env = new Dictionary<string, string> { ["FIRE_DASH_UNCAPPED"] = "1" };
        var r = ChildRun.Bench("window-child", env, TimeSpan.FromMinutes(6));
        double ours = ChildRun.Number(r, "ours.median"), p99 = ChildRun.Number(r, "ours.p99");
        double bare = ChildRun.Number(r, "bare.median"), bareP99 = ChildRun.Number(r, "bare.p99");
        double ratio = ours / bare;
        report.Line($"window {Width}x{Height} on {r.GetValueOrDefault("renderer", "?")}: level scene median frame {Report.Ms(ours)} ({1000 / ours:0} fps), p99 {Report.Ms(p99)}, " +
                    $"median update {Report.Ms(ChildRun.Number(r, "ours.update"))}, median draw {Report.Ms(ChildRun.Number(r, "ours.draw"))}, {ChildRun.Number(r, "ours.frames"):0} frames measured");
        report.Line($"bare loop, same views: median frame {Report.Ms(bare)}, p99 {Report.Ms(bareP99)}, {ChildRun.Number(r, "bare.draws"):0.0} draws and {ChildRun.Number(r, "bare.triangles"):0} triangles per frame, {ChildRun.Number(r, "bare.views"):0} views{(r.TryGetValue("bare.note", out var note) ? "; " + note : "")}");
        report.Line($"overhead ratio (level scene / bare loop, medians): {ratio:0.00}; window run peak working set {ChildRun.Number(r, "ours.peakMiB"):0} MiB");
        report.Row("level scene at 1280x720 under Xvfb, median frame", $"{Report.Ms(ours)} ({1000 / ours:0} fps)", "≥ 60 fps (≤ 16.7 ms)", ours <= 1000.0 / 60.0);
        report.Row("level scene, p99 frame", Report.Ms(p99));
        report.Row("bare loop, same meshes and draws, median frame", $"{Report.Ms(bare)} ({ChildRun.Number(r, "bare.draws"):0} draws)");
        report.Row("overhead ratio (medians)", ratio.ToString("0.00", CultureInfo.InvariantCulture), "≤ 1.25", ratio <= 1.25);

        try
        {
            env["FIRE_DASH_STATS"] = "1";
            var s = ChildRun.Bench("window-child-stats", env, TimeSpan.FromMinutes(4));
            report.Line($"breakdown (layers waited for, {s.GetValueOrDefault("stats.samples", "0")} samples of 60 frames, medians): {s.GetValueOrDefault("stats.renderers", "?")} renderers in {s.GetValueOrDefault("stats.draws", "?")} draws, " +
                        $"3D {s.GetValueOrDefault("stats.3d", "?")} ms, UI {s.GetValueOrDefault("stats.ui", "?")} ms ({s.GetValueOrDefault("stats.batches", "?")} batches), present {s.GetValueOrDefault("stats.present", "?")} ms per frame");
        }
        catch (Exception ex) when (ex is InvalidOperationException or TimeoutException)
        {
            report.Line($"breakdown run failed: {ex.Message}");
        }
    }

    /// <summary>The child process: the executable's window run, then the bare loop.</summary>
    public static int Child(bool breakdownOnly)
    {
        string renderer = "";
        var samples = new List<string>();
        bool measuring = false;
        Log.LineWritten += line =>
        {
            int at = line.IndexOf("window: ", StringComparison.Ordinal);
            if (at >= 0 && renderer.Length == 0) renderer = Regex.Match(line, @" on (.*)$").Groups[1].Value;
            if (measuring && line.Contains("draw stats:", StringComparison.Ordinal)) samples.Add(line);
        };
        GameLoop.FrameEnded += () =>
        {
            if (!measuring && GameTime.UnscaledTime >= WarmupSeconds)
            {
                measuring = true;
                FrameStats.Reset();
            }
        };
        string dir = Directory.CreateTempSubdirectory("fire-dash-bench-").FullName;
        try
        {
            GameRandom.InitState(LevelSession.Seed);
            FireDash.Game.Gameplay.Autopilot.Autopilot.Enabled = true;
            int code = FireDash.Desktop.Program.Main(["--scene", "GameScene", "--data-dir", dir, "--size", $"{Width}x{Height}",
                "--seconds", RunSeconds.ToString(CultureInfo.InvariantCulture), "--lang", "en"]);
            if (code != 0) { Console.Error.WriteLine($"the game's run ended with exit code {code}"); return 1; }
        }
        finally { Directory.Delete(dir, recursive: true); }

        ChildRun.Emit("renderer", renderer);
        if (breakdownOnly)
        {
            EmitBreakdown(samples);
            return 0;
        }
        ChildRun.Emit("ours.median", FrameStats.MedianFrameMs);
        ChildRun.Emit("ours.p99", FrameStats.P99FrameMs);
        ChildRun.Emit("ours.update", FrameStats.MedianUpdateMs);
        ChildRun.Emit("ours.draw", FrameStats.MedianDrawMs);
        ChildRun.Emit("ours.frames", FrameStats.Frames);
        ChildRun.Emit("ours.peakMiB", Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0);

        var views = DrawRecorder.Record(WarmupSeconds, RunSeconds, FramesPerView, Width, Height);
        int frames = (int)Math.Clamp(FrameStats.Frames, 600, 4000);
        var bare = BareLoop.Run(views, FramesPerView, Width, Height, warmup: 60, frames);
        ChildRun.Emit("bare.median", bare.MedianMs);
        ChildRun.Emit("bare.p99", bare.P99Ms);
        ChildRun.Emit("bare.draws", bare.DrawsPerFrame);
        ChildRun.Emit("bare.triangles", bare.TrianglesPerFrame);
        ChildRun.Emit("bare.views", views.Count);
        if (MeshSource.Problem.Length > 0) ChildRun.Emit("bare.note", "built-in shapes approximated: " + MeshSource.Problem);
        return 0;
    }

    private static void EmitBreakdown(List<string> samples)
    {
        ChildRun.Emit("stats.samples", samples.Count);
        if (samples.Count == 0) return;
        string Med(Regex re) => Stats.Median(samples.Select(s => re.Match(s)).Where(m => m.Success)
            .Select(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList()).ToString("0.00", CultureInfo.InvariantCulture);
        ChildRun.Emit("stats.renderers", Med(RenderersRe()));
        ChildRun.Emit("stats.draws", Med(DrawsRe()));
        ChildRun.Emit("stats.batches", Med(BatchesRe()));
        ChildRun.Emit("stats.3d", Med(Scene3dRe()));
        ChildRun.Emit("stats.ui", Med(UiRe()));
        ChildRun.Emit("stats.present", Med(PresentRe()));
        ChildRun.Emit("stats.last", samples[^1]);
    }

    [GeneratedRegex(@"(\d+) renderers")] private static partial Regex RenderersRe();
    [GeneratedRegex(@"renderers in (\d+) draws")] private static partial Regex DrawsRe();
    [GeneratedRegex(@"in (\d+) batches")] private static partial Regex BatchesRe();
    [GeneratedRegex(@"3D ([\d.]+) ms")] private static partial Regex Scene3dRe();
    [GeneratedRegex(@"UI ([\d.]+) ms")] private static partial Regex UiRe();
    [GeneratedRegex(@"present ([\d.]+) ms")] private static partial Regex PresentRe();
}
