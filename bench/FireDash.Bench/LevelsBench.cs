/*
 * Times real window runs of the game for each level case and compares them with a baseline that
 * draws the same exported geometry. For each case, Run starts a child with statistics on, exports
 * the scene to a temporary file, and then repeats timed child runs at each window size. That order
 * matters, because the baseline takes both the exported file and the canvas figures from the
 * statistics run. Children return name and value pairs, which become per-repetition ratios; lines
 * and table rows in the Report carry the medians and spreads.
 */
using System.Globalization;

namespace FireDash.Bench;

/// <summary>
/// The level cases (level 1, night, rain, fog, the harbour) at 1280×720 and 1920×1080, each against the baseline
/// drawing that case's geometry, taking turns; the load average is noted for every pair. With
/// <c>FIRE_DASH_BENCH_OTHER</c> naming another build's bench folder (the same bench built on another commit of
/// the game), that build's game takes its turn in every pair too, first and second in turn, and the report
/// gives this build's frame against that one's.
/// </summary>
internal static class LevelsBench
{
    public const string OtherVariable = "FIRE_DASH_BENCH_OTHER";
    public static readonly string[] Sizes = ["1280x720", "1920x1080"];
    /// <summary>Seconds a level run spends on the home screen before its script starts the level.</summary>
    public const float LeadInSeconds = 2f;

    /// <summary>
    /// An InvalidOperationException or TimeoutException from here ends the whole bench in
    /// Program.Main, which still prints the rows gathered so far.
    /// </summary>
    public static void Run(Report report)
    {
        // Unset and empty both count as no other build, which turns off every comparison below.
        string? other = Environment.GetEnvironmentVariable(OtherVariable) is { Length: > 0 } dir ? dir : null;
        if (other != null && !File.Exists(Path.Combine(other, "FireDash.Bench.dll"))) throw new InvalidOperationException($"{OtherVariable}: no FireDash.Bench.dll in {other}");
        var uncapped = new Dictionary<string, string> { ["FIRE_DASH_UNCAPPED"] = "1" };
        // The children get their run length as text: lead-in, warm-up and measured time added up.
        // The baseline gets the measured part alone, because it has no home screen to pass
        // through.
        string seconds = (LeadInSeconds + WindowBench.WarmupSeconds + WindowBench.MeasureSeconds).ToString(CultureInfo.InvariantCulture);
        string measure = WindowBench.MeasureSeconds.ToString(CultureInfo.InvariantCulture);
        // A name that matches no case gives an empty array here, so the loop does nothing and adds
        // no rows. LevelCase.FromEnvironment instead falls back to level 1.
        var cases = Environment.GetEnvironmentVariable(LevelCase.Variable) is { Length: > 0 } only
            ? LevelCase.All.Where(c => c.Name == only).ToArray() : LevelCase.All;
        foreach (var level in cases)
        {
            // With copies the shared settings and adds the case's name, so uncapped stays
            // unchanged between cases and the child picks the same level from its environment.
            var env = level.With(uncapped);
            // The statistics run is separate from the timed runs, whose environment leaves
            // FIRE_DASH_STATS out. It runs at 1280x720 only, and its figures serve both sizes.
            var stats = ChildRun.Bench("window-child-stats", level.With(new() { ["FIRE_DASH_UNCAPPED"] = "1", ["FIRE_DASH_STATS"] = "1" }),
                TimeSpan.FromMinutes(3), "GameScene", "1280x720", seconds);
            // The game's canvas work, as a batch count and the area covered in windows, is handed
            // to each baseline run so that it draws a comparable load on top of the 3D scene.
            var ui = new WindowBench.Canvas((int)Math.Round(ChildRun.Number(stats, "stats.batches")), ChildRun.Number(stats, "stats.fill"));
            string seen = $"{ChildRun.Number(stats, "stats.triangles"):0} triangles in view in {stats.GetValueOrDefault("stats.draws", "?")} draws " +
                          $"({stats.GetValueOrDefault("stats.renderers", "?")} renderers), {ChildRun.Number(stats, "stats.billboards"):0} particle billboards";
            report.Line($"{level.Name}: the game at 1280x720 (layers waited for): {seen}; 3D {stats.GetValueOrDefault("stats.3d", "?")} ms, canvases {stats.GetValueOrDefault("stats.ui", "?")} ms ({ui.Batches} batches covering {ui.Fill:0.00} windows)");
            // The "h" keeps the harbour apart from level 1, since both have level number 1: the
            // names end in "-1h.bin" and "-1.bin". The process id separates benches that run at
            // the same time. The finally below deletes the file even when a child run fails.
            string file = Path.Combine(Path.GetTempPath(), $"fire-dash-scene-{Environment.ProcessId}-{level.Level}{(level.Harbour ? "h" : "")}.bin");
            try
            {
                // The exported span starts after the warm-up and lasts as long as the measured
                // part. One export serves all repetitions at both window sizes.
                var (meshes, views, tris) = SceneExport.Write(file, level, WindowBench.WarmupSeconds, WindowBench.WarmupSeconds + WindowBench.MeasureSeconds, WindowBench.FramesPerView, 1280, 720);
                report.Line($"{level.Name}: baseline scene {meshes} meshes ({tris} merged triangles), {views} views");
                foreach (var size in Sizes)
                {
                    // These lists start afresh for each size, so medians do not mix sizes. Entry i
                    // of ours, bare and ratios belongs to the same repetition; the CPU lists can
                    // be shorter because unusable ratios are left out.
                    var ours = new List<double>();
                    var theirs = new List<double>();
                    var bare = new List<double>();
                    var ratios = new List<double>();
                    var theirRatios = new List<double>();
                    var against = new List<double>();
                    var cpuAgainst = new List<double>();
                    var mainAgainst = new List<double>();
                    var loads = new List<string>();
                    string draws = "";
                    for (int i = 0; i < WindowBench.Repetitions; i++)
                    {
                        // The load is read once, before the repetition's runs, so it does not
                        // include what they add themselves.
                        loads.Add(Program.LoadAverage());
                        // As local functions, these start a child only when called, which lets the
                        // lines below choose the order. Theirs may be called only when other is
                        // set; it passes the same environment and arguments to the other folder's
                        // bench.
                        Dictionary<string, string> Ours() => ChildRun.Bench("window-child", env, TimeSpan.FromMinutes(3), "GameScene", size, seconds);
                        Dictionary<string, string> Theirs() => ChildRun.Dll(Path.Combine(other!, "FireDash.Bench.dll"), ["window-child", "GameScene", size, seconds], env, TimeSpan.FromMinutes(3));
                        Dictionary<string, string> g, t = [];
                        // the two builds go first in turn
                        if (other != null && i % 2 == 1) { t = Theirs(); g = Ours(); }
                        else { g = Ours(); if (other != null) t = Theirs(); }
                        // The baseline runs last in each repetition, whichever build went first.
                        // The "R" format keeps the fill value exact when it is turned into text
                        // and back.
                        var b = ChildRun.Baseline("level", size, file, measure, ui.Batches.ToString(CultureInfo.InvariantCulture), ui.Fill.ToString("R", CultureInfo.InvariantCulture));
                        double o = ChildRun.Number(g, "median"), y = ChildRun.Number(b, "median");
                        ours.Add(o); bare.Add(y); ratios.Add(o / y);
                        // Overwritten on each repetition, so the summary line shows the last
                        // baseline run's counts.
                        draws = $"{ChildRun.Number(b, "draws"):0.0} draws, {ChildRun.Number(b, "triangles"):0} triangles";
                        string line = $"  {level.Name} {size} #{i + 1} (load {loads[^1]}): game {Report.Ms(o)}, baseline {Report.Ms(y)}, ratio {o / y:0.00}";
                        if (other != null)
                        {
                            // Both builds are divided by the same baseline run. With this build at
                            // 9 ms, the other at 10 ms and the baseline at 8 ms, the ratios are
                            // 1.125 and 1.25, and this / other is 0.90; below 1 means this build
                            // is faster.
                            double x = ChildRun.Number(t, "median");
                            theirs.Add(x); theirRatios.Add(x / y); against.Add(o / x);
                            line += $"; other build {Report.Ms(x)}, ratio {x / y:0.00}; this / other {o / x:0.00}";
                            double cg = ChildRun.Number(g, "cpu.frame"), ct = ChildRun.Number(t, "cpu.frame");
                            double mg = ChildRun.Number(g, "cpu.main"), mt = ChildRun.Number(t, "cpu.main");
                            // Dividing by a zero CPU figure gives infinity, or NaN for 0 / 0. Such
                            // ratios are dropped here so they cannot distort the median and
                            // spread, though the line below still prints the raw figures.
                            if (double.IsFinite(cg / ct)) cpuAgainst.Add(cg / ct);
                            if (double.IsFinite(mg / mt)) mainAgainst.Add(mg / mt);
                            line += $"; CPU per frame {cg:0.00} / {ct:0.00} ms, main thread {mg:0.00} / {mt:0.00} ms";
                        }
                        report.Line(line + $"; game allocated {ChildRun.Number(g, "alloc.median"):0} B per frame (median), collections {g.GetValueOrDefault("gc", "?")}");
                    }
                    string load = $"load {string.Join(", ", loads)}";
                    // The ratio shown is the spread of the per-repetition ratios, not the ratio of
                    // the two medians, so load that slows a whole repetition largely cancels out.
                    report.Line($"{level.Name} {size}: game {Report.Ms(Stats.Median(ours))}, baseline {Report.Ms(Stats.Median(bare))} ({draws} per frame); ratio {WindowBench.Spread(ratios)}; {load}");
                    report.Row($"{level.Name} at {size}, median frame (game / baseline)", $"{Report.Ms(Stats.Median(ours))} / {Report.Ms(Stats.Median(bare))} ({load})");
                    // The target is checked on the median: ratios of 1.05, 1.08 and 1.30 pass with
                    // 1.08, in spite of the one slow run.
                    report.Row($"{level.Name} at {size}, ratio to the baseline", WindowBench.Spread(ratios), "≤ 1.10", Stats.Median(ratios) <= 1.10);
                    if (other != null)
                    {
                        report.Row($"{level.Name} at {size}, other build: median frame, ratio to the baseline", $"{Report.Ms(Stats.Median(theirs))}, {WindowBench.Spread(theirRatios)}");
                        report.Row($"{level.Name} at {size}, this build / other build", WindowBench.Spread(against), "≤ 1.15", Stats.Median(against) <= 1.15);
                        // The row is left out when no repetition gave a finite CPU ratio;
                        // main-thread ratios missing on their own show as "?".
                        if (cpuAgainst.Count > 0) report.Row($"{level.Name} at {size}, this build / other build, CPU per frame (process; main thread)",
                            $"{WindowBench.Spread(cpuAgainst)}; {(mainAgainst.Count > 0 ? WindowBench.Spread(mainAgainst) : "?")}");
                    }
                }
                report.Row($"{level.Name}: the game's view at 1280x720 / the baseline's work", seen);
            }
            finally { File.Delete(file); }
        }
    }
}
