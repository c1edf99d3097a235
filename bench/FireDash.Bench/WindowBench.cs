using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Game.Gameplay.Mission;
using FrameStats = FireDash.Desktop.FrameStats;

namespace FireDash.Bench;

/// <summary>
/// The window figures under Xvfb, each against a yardstick run in a process of its own (the baseline program,
/// which knows only the drawing library), the two alternating <see cref="Repetitions"/> times in one run; the
/// report gives the median and the spread of the per-repetition ratios.
/// <list type="bullet">
/// <item>The level at 1280×720 and 1920×1080 (frame cap and vsync off, autopilot driving) against the baseline
/// drawing the level's geometry as the ideal renderer would (<see cref="SceneExport"/>) plus an overlay as big
/// as the level's canvases and in as many batches.</item>
/// <item>The home screen against an overlay of the same fill and batches.</item>
/// <item>CPU at the 60 fps cap: the home screen and the level against an empty 60 fps window.</item>
/// <item>Bytes allocated per frame on the main thread over the window path (update and drawing), from the
/// level and home runs.</item>
/// </list>
/// </summary>
internal static partial class WindowBench
{
    // FIRE_DASH_BENCH_REPS=N changes the number of pairs (a quick look; the figures want at least 5)
    public static readonly int Repetitions = int.TryParse(Environment.GetEnvironmentVariable("FIRE_DASH_BENCH_REPS"), out int n) && n > 0 ? n : 5;
    public const float WarmupSeconds = 4f;
    public const float MeasureSeconds = 6f;
    public const int FramesPerView = 6;
    public const string Home = "MenuScene";
    public const string ExportVariable = "FIRE_DASH_BENCH_EXPORT";

    public sealed record Canvas(int Batches, double Fill);

    public static void Run(Report report)
    {
        var uncapped = new Dictionary<string, string> { ["FIRE_DASH_UNCAPPED"] = "1" };
        string seconds = (WarmupSeconds + MeasureSeconds).ToString(CultureInfo.InvariantCulture);
        string levelSeconds = (LevelsBench.LeadInSeconds + WarmupSeconds + MeasureSeconds).ToString(CultureInfo.InvariantCulture);

        // what the canvases cover and in how many batches (with the per-layer split of the level's frame)
        var levelUi = Breakdown(report, "GameScene", "1280x720");
        var homeUi = Breakdown(report, Home, "1280x720");

        string file = Path.Combine(Path.GetTempPath(), $"fire-dash-scene-{Environment.ProcessId}.bin");
        try
        {
            var (meshes, views, tris) = SceneExport.Write(file, LevelCase.Default, WarmupSeconds, WarmupSeconds + MeasureSeconds, FramesPerView, 1280, 720);
            report.Line($"baseline scene: {meshes} meshes ({tris} merged triangles), {views} views of the level, one lit and fogged shader, culled at the fog's end");
            var allocs = new List<double>();
            var allocMedians = new List<double>();
            var gcs = new List<string>();
            foreach (var size in new[] { "1280x720", "1920x1080" })
            {
                var ours = new List<double>();
                var bare = new List<double>();
                var ratios = new List<double>();
                string draws = "";
                for (int i = 0; i < Repetitions; i++)
                {
                    var g = ChildRun.Bench("window-child", uncapped, TimeSpan.FromMinutes(3), "GameScene", size, levelSeconds);
                    var b = ChildRun.Baseline("level", size, file, MeasureSeconds.ToString(CultureInfo.InvariantCulture),
                        levelUi.Batches.ToString(CultureInfo.InvariantCulture), levelUi.Fill.ToString("R", CultureInfo.InvariantCulture));
                    double o = ChildRun.Number(g, "median"), y = ChildRun.Number(b, "median");
                    ours.Add(o); bare.Add(y); ratios.Add(o / y);
                    allocs.Add(ChildRun.Number(g, "alloc.mean"));
                    allocMedians.Add(ChildRun.Number(g, "alloc.median"));
                    gcs.Add(g.GetValueOrDefault("gc", "?"));
                    draws = $"{ChildRun.Number(b, "draws"):0.0} draws and {ChildRun.Number(b, "triangles"):0} triangles per frame";
                    report.Line($"  level {size} #{i + 1}: game {Report.Ms(o)}, baseline {Report.Ms(y)}, ratio {o / y:0.00}; game allocated {ChildRun.Number(g, "alloc.median"):0} B per frame (median, mean {ChildRun.Number(g, "alloc.mean"):0} B), collections {gcs[^1]}");
                }
                report.Line($"level {size}: game median frame {Report.Ms(Stats.Median(ours))}, baseline {Report.Ms(Stats.Median(bare))} ({draws}); ratio {Spread(ratios)} (n={ratios.Count})");
                report.Row($"level at {size}, median frame (game / baseline)", $"{Report.Ms(Stats.Median(ours))} / {Report.Ms(Stats.Median(bare))}");
                report.Row($"level at {size}, ratio to the baseline", Spread(ratios), "≤ 1.15", Stats.Median(ratios) <= 1.15);
            }

            var homeOurs = new List<double>();
            var homeBare = new List<double>();
            var homeRatios = new List<double>();
            for (int i = 0; i < Repetitions; i++)
            {
                var g = ChildRun.Bench("window-child", uncapped, TimeSpan.FromMinutes(3), Home, "1280x720", seconds);
                var b = ChildRun.Baseline("ui", "1280x720", MeasureSeconds.ToString(CultureInfo.InvariantCulture),
                    homeUi.Batches.ToString(CultureInfo.InvariantCulture), homeUi.Fill.ToString("R", CultureInfo.InvariantCulture));
                double o = ChildRun.Number(g, "median"), y = ChildRun.Number(b, "median");
                homeOurs.Add(o); homeBare.Add(y); homeRatios.Add(o / y);
                allocs.Add(ChildRun.Number(g, "alloc.mean"));
                allocMedians.Add(ChildRun.Number(g, "alloc.median"));
                gcs.Add(g.GetValueOrDefault("gc", "?"));
                report.Line($"  home 1280x720 #{i + 1}: game {Report.Ms(o)}, baseline {Report.Ms(y)}, ratio {o / y:0.00}; game allocated {ChildRun.Number(g, "alloc.median"):0} B per frame (median, mean {ChildRun.Number(g, "alloc.mean"):0} B)");
            }
            report.Line($"home screen 1280x720 ({homeUi.Batches} batches covering {homeUi.Fill:0.00} windows): game median frame {Report.Ms(Stats.Median(homeOurs))}, baseline {Report.Ms(Stats.Median(homeBare))}; ratio {Spread(homeRatios)}");
            report.Row("home screen at 1280x720, ratio to the baseline overlay", Spread(homeRatios));
            // a steady frame makes no garbage; events (a car joining a merged cell, a fire starting) may
            report.Row("allocated per frame, window path: worst run's median / worst run's mean", $"{allocMedians.Max():0} B / {allocs.Max():0} B", "0 B per steady frame", allocMedians.Max() < 1);
            report.Row("collections during the measured window runs (gen0/gen1/gen2)", string.Join(", ", gcs.Distinct()));

            // CPU at the 60 fps cap (the frame cap on, as a player runs it)
            var homeCores = new List<double>();
            var levelCores = new List<double>();
            var idleCores = new List<double>();
            var none = new Dictionary<string, string>();
            for (int i = 0; i < Repetitions; i++)
            {
                homeCores.Add(ChildRun.Number(ChildRun.Bench("window-child", none, TimeSpan.FromMinutes(3), Home, "1280x720", seconds), "cores"));
                idleCores.Add(ChildRun.Number(ChildRun.Baseline("idle", "1280x720", MeasureSeconds.ToString(CultureInfo.InvariantCulture)), "cores"));
                if (i < 2) levelCores.Add(ChildRun.Number(ChildRun.Bench("window-child", none, TimeSpan.FromMinutes(3), "GameScene", "1280x720", levelSeconds), "cores"));
            }
            report.Line($"CPU at the 60 fps cap (cores): home screen {Spread(homeCores)}, level {Spread(levelCores)}, empty 60 fps window {Spread(idleCores)}");
            report.Row("home screen at the 60 fps cap, cores", Spread(homeCores), "≤ 1.0", Stats.Median(homeCores) <= 1.0);
            report.Row("level at the 60 fps cap, cores (empty window)", $"{Spread(levelCores)} ({Stats.Median(idleCores):0.00})");
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>"1.08 [1.02–1.19]": the median and the range.</summary>
    public static string Spread(IReadOnlyList<double> v) =>
        string.Create(CultureInfo.InvariantCulture, $"{Stats.Median(v):0.00} [{v.Min():0.00}–{v.Max():0.00}]");

    private static Canvas Breakdown(Report report, string scene, string size)
    {
        var env = new Dictionary<string, string> { ["FIRE_DASH_UNCAPPED"] = "1", ["FIRE_DASH_STATS"] = "1" };
        float lead = scene == "GameScene" ? LevelsBench.LeadInSeconds : 0f;
        var s = ChildRun.Bench("window-child-stats", env, TimeSpan.FromMinutes(3), scene, size, (lead + WarmupSeconds + MeasureSeconds).ToString(CultureInfo.InvariantCulture));
        report.Line($"{scene} {size} on {s.GetValueOrDefault("renderer", "?")}, layers waited for ({s.GetValueOrDefault("stats.samples", "0")} samples of 60 frames, medians): {s.GetValueOrDefault("stats.renderers", "?")} renderers in {s.GetValueOrDefault("stats.draws", "?")} draws, " +
                    $"3D {s.GetValueOrDefault("stats.3d", "?")} ms, canvases {s.GetValueOrDefault("stats.ui", "?")} ms ({s.GetValueOrDefault("stats.batches", "?")} batches covering {s.GetValueOrDefault("stats.fill", "?")} windows), present {s.GetValueOrDefault("stats.present", "?")} ms per frame");
        return new Canvas((int)Math.Round(ChildRun.Number(s, "stats.batches")), ChildRun.Number(s, "stats.fill"));
    }

    /// <summary>
    /// The child process: the executable's window run of <c>scene</c> at <c>size</c> for <c>seconds</c> with the
    /// autopilot on; frame times, bytes allocated per frame and the process's CPU are taken after the warm-up.
    /// </summary>
    /// <summary>Screens reached by a script from the home screen (name, the script's lines): measured once it has run.</summary>
    public static readonly (string Name, string[] Script)[] ScriptedScreens =
    [
        ("Garage", ["expect-active MainPanel/playOneBtn 10", "wait 0.5", "click MainPanel/playOneBtn", "expect-active GaragePanel/startBtn 10", "wait 600"]),
        ("LevelMap", ["expect-active MainPanel/playOneBtn 10", "wait 0.5", "click MainPanel/playOneBtn", "expect-active GaragePanel/startBtn 10",
            "wait 0.5", "click GaragePanel/startBtn", "expect-active LevelPanel 3", "wait 600"]),
    ];

    /// <summary>The screens the idle measurement looks at: the home screen and the scripted ones.</summary>
    public static readonly string[] IdleScreens = [Home, "Garage", "LevelMap"];

    /// <summary>Seconds a scripted screen's run waits before it measures (its script has run by then).</summary>
    public const float ScriptedWarmupSeconds = 8f;

    /// <summary>
    /// CPU at the 60 fps cap on screens where nothing moves (the home screen, the level map over the garage) and
    /// on the garage (its stage turns) against an empty 60 fps window, taking turns; the garage also against its
    /// yardstick: the baseline drawing the showroom's views as the game saw them (its meshes, draws and
    /// triangles, the turning stage moved per view) with an overlay of the garage panel's batches and fill, at
    /// 60 frames a second, asleep between frames.
    /// </summary>
    public static void Idle(Report report)
    {
        var none = new Dictionary<string, string>();
        var cores = IdleScreens.ToDictionary(s => s, _ => new List<double>());
        var allocs = IdleScreens.ToDictionary(s => s, _ => new List<double>());
        var allocMedians = IdleScreens.ToDictionary(s => s, _ => new List<double>());
        var empty = new List<double>();
        var showroom = new List<double>();
        var showroomRatios = new List<double>();
        var loads = new List<string>();
        string file = Path.Combine(Path.GetTempPath(), $"fire-dash-showroom-{Environment.ProcessId}.bin");
        string measure = MeasureSeconds.ToString(CultureInfo.InvariantCulture);
        string scriptedSeconds = (ScriptedWarmupSeconds + MeasureSeconds).ToString(CultureInfo.InvariantCulture);
        try
        {
            var stats = ChildRun.Bench("window-child-stats", new Dictionary<string, string> { ["FIRE_DASH_STATS"] = "1", [ExportVariable] = file },
                TimeSpan.FromMinutes(3), "Garage", "1280x720", scriptedSeconds);
            var ui = new Canvas((int)Math.Round(ChildRun.Number(stats, "stats.batches")), ChildRun.Number(stats, "stats.fill"));
            string seen = $"{ChildRun.Number(stats, "stats.triangles"):0} triangles in view, {stats.GetValueOrDefault("stats.renderers", "?")} renderers in {stats.GetValueOrDefault("stats.draws", "?")} draws, " +
                          $"{ui.Batches} batches covering {ui.Fill:0.00} windows";
            report.Line($"garage at 1280x720 (layers waited for): {seen}; 3D {stats.GetValueOrDefault("stats.3d", "?")} ms, canvases {stats.GetValueOrDefault("stats.ui", "?")} ms; showroom yardstick: {stats.GetValueOrDefault("export", "?")}");
            for (int i = 0; i < Repetitions; i++)
            {
                loads.Add(Program.LoadAverage());
                foreach (var screen in IdleScreens)
                {
                    bool scripted = screen != Home;
                    string seconds = scripted ? scriptedSeconds : (WarmupSeconds + MeasureSeconds).ToString(CultureInfo.InvariantCulture);
                    var g = ChildRun.Bench("window-child", none, TimeSpan.FromMinutes(3), screen, "1280x720", seconds);
                    cores[screen].Add(ChildRun.Number(g, "cores"));
                    allocs[screen].Add(ChildRun.Number(g, "alloc.mean"));
                    allocMedians[screen].Add(ChildRun.Number(g, "alloc.median"));
                    if (screen == "Garage")
                    {
                        var b = ChildRun.Baseline("capped", "1280x720", file, measure, ui.Batches.ToString(CultureInfo.InvariantCulture), ui.Fill.ToString("R", CultureInfo.InvariantCulture));
                        showroom.Add(ChildRun.Number(b, "cores"));
                        showroomRatios.Add(cores[screen][^1] / showroom[^1]);
                    }
                }
                empty.Add(ChildRun.Number(ChildRun.Baseline("idle", "1280x720", measure), "cores"));
                report.Line($"  idle #{i + 1} (load {loads[^1]}): " + string.Join(", ", IdleScreens.Select(s => $"{s} {cores[s][^1]:0.00} cores, {allocs[s][^1]:0} B/frame")) +
                            $", showroom yardstick {showroom[^1]:0.00} cores, empty window {empty[^1]:0.00} cores");
            }
        }
        finally { File.Delete(file); }
        string load = $"load {string.Join(", ", loads)}";
        foreach (var screen in IdleScreens)
        {
            bool still = screen != "Garage";
            report.Row($"{screen} at the 60 fps cap, cores{(still ? " (nothing moves)" : " (the stage turns)")}", Spread(cores[screen]) + (still ? "" : $" ({load})"), still ? "≤ 0.3" : "", still ? Stats.Median(cores[screen]) <= 0.3 : null);
            // a steady frame makes no garbage; events (a sphere's first bump into another) may
            report.Row($"{screen}, allocated per frame: worst run's median / mean", $"{allocMedians[screen].Max():0} B / {allocs[screen].Max():0.0} B", "0 B per steady frame", allocMedians[screen].Max() < 1);
        }
        report.Row("showroom yardstick at the 60 fps cap, cores", Spread(showroom));
        report.Row("garage / showroom yardstick, cores", Spread(showroomRatios), "≤ 1.0", Stats.Median(showroomRatios) <= 1.0);
        report.Row("empty 60 fps window, cores", Spread(empty));
    }

    public static int Child(bool breakdownOnly, string scene, string size, string seconds)
    {
        var scripted = ScriptedScreens.FirstOrDefault(s => s.Name == scene);
        // the level is started by a script from the home screen with the seed set just before it (its stops, so its
        // route, are the same in every run); the warm-up counts from the level's start
        var level = scene == "GameScene" ? LevelCase.FromEnvironment() : null;
        if (level != null) scripted = (scene, level.Script());
        float warmup = scripted.Script != null && level == null ? ScriptedWarmupSeconds : WarmupSeconds;
        float started = level != null ? float.NaN : 0f;
        var triangles = new List<double>();
        var billboards = new List<double>();
        string renderer = "";
        var samples = new List<string>();
        bool measuring = false;
        long allocatedBefore = 0;
        var perFrame = new double[16384];
        int counted = 0;
        int[] gcBefore = new int[3];
        TimeSpan cpuBefore = default;
        // the main thread's own CPU time (the drawing library's rasterising threads are the rest of the process's)
        double mainBefore = double.NaN, mainAtLastFrame = double.NaN;
        var wall = new Stopwatch();
        // FIRE_DASH_BENCH_EXPORT=FILE: the measured frames' views written for the baseline (a yardstick of this screen)
        string? export = Environment.GetEnvironmentVariable(ExportVariable) is { Length: > 0 } e ? e : null;
        var recording = export != null ? new SceneExport.Recording() : null;
        var wh = size.Split('x');
        int exported = 0;
        Log.LineWritten += line =>
        {
            int at = line.IndexOf("window: ", StringComparison.Ordinal);
            if (at >= 0 && renderer.Length == 0) renderer = Regex.Match(line, @" on (.*)$").Groups[1].Value;
            if (measuring && line.Contains("draw stats:", StringComparison.Ordinal)) samples.Add(line);
        };
        SceneManager.SceneLoaded += s => { if (level != null && s.Name == "GameScene" && float.IsNaN(started)) started = GameTime.UnscaledTime; };
        int frame = 0;
        GameLoop.FrameEnded += () =>
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (measuring) mainAtLastFrame = ThreadCpu.Milliseconds();
            if (measuring && counted < perFrame.Length) perFrame[counted++] = now - allocatedBefore;
            allocatedBefore = now;
            if (measuring && recording != null && exported++ % FramesPerView == 0)
            {
                recording.TakeView(int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture));
                if (exported == 1) recording.TakeLighting();
            }
            // what the view holds, once a second (only in the statistics run: it takes time of its own)
            if (measuring && breakdownOnly && ++frame % 60 == 0 && ViewTriangles.Count(size) is { } seen)
            {
                triangles.Add(seen.Triangles);
                billboards.Add(seen.Billboards);
            }
            if (!measuring && GameTime.UnscaledTime >= started + warmup)
            {
                measuring = true;
                FrameStats.Reset();
                for (int g = 0; g < 3; g++) gcBefore[g] = GC.CollectionCount(g);
                cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
                mainBefore = ThreadCpu.Milliseconds();
                wall.Start();
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            }
        };
        string dir = Directory.CreateTempSubdirectory("fire-dash-bench-").FullName;
        try
        {
            // the host's random offers (lucky bags, house ads) would open panels at random moments: a run
            // measures the plain screen, with the host settings of the end-to-end scripts
            File.Copy(ChildRun.E2EHostFile(), Path.Combine(dir, "host.json"));
            GameRandom.InitState(LevelSession.Seed);
            FireDash.Game.Gameplay.Autopilot.Autopilot.Enabled = scene == "GameScene";
            if (int.TryParse(Environment.GetEnvironmentVariable(CitySweep.CityVariable), out int side) && side > 1)
                FireDash.Game.Gameplay.City.CityPlan.Use(CitySweep.Make(side));
            else if (level != null)
                FireDash.Game.Gameplay.City.CityPlan.Use(level.City());
            string[] args = ["--scene", scene, "--data-dir", dir, "--size", size, "--seconds", seconds, "--lang", "en"];
            if (scripted.Script != null)
            {
                string script = Path.Combine(dir, "screen.txt");
                File.WriteAllLines(script, scripted.Script);
                args = ["--scene", Home, "--script", script, .. args[2..]];
            }
            int code = FireDash.Desktop.Program.Main(args);
            if (code != 0) { Console.Error.WriteLine($"the game's run ended with exit code {code}"); return 1; }
        }
        finally { Directory.Delete(dir, recursive: true); }
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
        double cores = cpu.TotalSeconds / Math.Max(1e-3, wall.Elapsed.TotalSeconds);
        if (recording != null)
        {
            var (meshes, views, tris) = SceneExport.Write(export!, recording, FramesPerView);
            ChildRun.Emit("export", $"{meshes} meshes ({tris} merged triangles), {views} views");
        }

        ChildRun.Emit("renderer", renderer);
        if (breakdownOnly)
        {
            EmitBreakdown(samples);
            ChildRun.Emit("stats.triangles", Stats.Median(triangles));
            ChildRun.Emit("stats.billboards", Stats.Median(billboards));
            return 0;
        }
        // the last frame counted ends with the window closing: leave it out
        var bytes = perFrame.AsSpan(0, Math.Max(0, counted - 1)).ToArray().ToList();
        ChildRun.Emit("median", FrameStats.MedianFrameMs);
        ChildRun.Emit("p99", FrameStats.P99FrameMs);
        ChildRun.Emit("update", FrameStats.MedianUpdateMs);
        ChildRun.Emit("draw", FrameStats.MedianDrawMs);
        ChildRun.Emit("frames", FrameStats.Frames);
        ChildRun.Emit("cores", cores);
        // CPU per frame, of the process and of its main thread: what a busy machine moves less than the frame's wall time
        long frames = Math.Max(1, FrameStats.Frames);
        ChildRun.Emit("cpu.frame", cpu.TotalMilliseconds / frames);
        ChildRun.Emit("cpu.main", (mainAtLastFrame - mainBefore) / frames);
        ChildRun.Emit("alloc.median", Stats.Median(bytes));
        ChildRun.Emit("alloc.mean", bytes.Count > 0 ? bytes.Average() : double.NaN);
        ChildRun.Emit("gc", $"{GC.CollectionCount(0) - gcBefore[0]}/{GC.CollectionCount(1) - gcBefore[1]}/{GC.CollectionCount(2) - gcBefore[2]}");
        ChildRun.Emit("peakMiB", Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0);
        // the managed heap's share of it (the rest is the drawing library's, the rasteriser's and code)
        var gc = GC.GetGCMemoryInfo();
        ChildRun.Emit("heapMiB", gc.HeapSizeBytes / 1048576.0);
        return 0;
    }

    private static void EmitBreakdown(List<string> samples)
    {
        ChildRun.Emit("stats.samples", samples.Count);
        if (samples.Count == 0) return;
        double Med(Regex re) => Stats.Median(samples.Select(s => re.Match(s)).Where(m => m.Success)
            .Select(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList());
        string F(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);
        ChildRun.Emit("stats.renderers", F(Med(RenderersRe())));
        ChildRun.Emit("stats.draws", F(Med(DrawsRe())));
        ChildRun.Emit("stats.batches", F(Med(BatchesRe())));
        ChildRun.Emit("stats.fill", F(Med(PictureFillRe()) + Med(GlyphFillRe())));
        ChildRun.Emit("stats.3d", F(Med(Scene3dRe())));
        ChildRun.Emit("stats.ui", F(Med(UiRe())));
        ChildRun.Emit("stats.present", F(Med(PresentRe())));
        ChildRun.Emit("stats.last", samples[^1]);
    }

    [GeneratedRegex(@"(\d+) renderers")] private static partial Regex RenderersRe();
    [GeneratedRegex(@"renderers in (\d+) draws")] private static partial Regex DrawsRe();
    [GeneratedRegex(@"in (\d+) batches")] private static partial Regex BatchesRe();
    [GeneratedRegex(@"covering ([\d.]+) windows with pictures")] private static partial Regex PictureFillRe();
    [GeneratedRegex(@"and ([\d.]+) with glyphs")] private static partial Regex GlyphFillRe();
    [GeneratedRegex(@"3D ([\d.]+) ms")] private static partial Regex Scene3dRe();
    [GeneratedRegex(@"UI ([\d.]+) ms")] private static partial Regex UiRe();
    [GeneratedRegex(@"present ([\d.]+) ms")] private static partial Regex PresentRe();
}

/// <summary>The calling thread's CPU time (Linux; NaN elsewhere).</summary>
internal static partial class ThreadCpu
{
    private struct Timespec { public long Seconds; public long Nanoseconds; }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out Timespec time);

    private const int ThreadCpuClock = 3;

    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux()) return double.NaN;
        try { return ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : double.NaN; }
        catch (DllNotFoundException) { return double.NaN; }
        catch (EntryPointNotFoundException) { return double.NaN; }
    }
}
