/*
 * Entry point of the bench, both for the person who runs it and for the child processes it starts
 * of itself. Main first serves the child modes, then checks the mode, moves into a virtual display
 * if one is needed, and finally runs the chosen parts in a fixed order. The parts share one
 * Report: they add lines as they go, and Main turns most of their results into table rows with
 * targets. The table is printed at the end, also after an expected failure.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Runtime.InteropServices;

namespace FireDash.Bench;

/// <summary>
/// The benchmarks: <c>dotnet run --project bench/FireDash.Bench -c Release -- [all|headless|window|startup|alloc|packs|replays|idle|cities|levels|memory]</c>.
/// Window and start-up parts need a display; without one the bench starts itself again under xvfb-run at
/// 1920×1080 (room for both window sizes). Prints the figures as it goes, then a table with the targets.
/// </summary>
public static class Program
{
    /// <summary>
    /// The modes a user may name. The child modes in Main's switch are left out on purpose, so the
    /// usage text does not offer them.
    /// </summary>
    private static readonly string[] Modes = ["all", "headless", "window", "startup", "alloc", "packs", "replays", "idle", "cities", "levels", "memory"];

    /// <summary>
    /// Returns 0 when the parts ran to their end, whether or not the targets were met, 1 when a
    /// part failed or no display could be had, and 2 for an unknown mode.
    /// </summary>
    public static int Main(string[] args)
    {
        // Set before anything else, so child runs also write numbers with a decimal point. Under a
        // German culture 16.5 would be written "16,5", and the process reading the figures could
        // misread it. The first line covers threads started later, the second this one.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        string mode = args.Length > 0 ? args[0] : "all";
        // Child modes return before the mode and display checks and print no report table. The
        // window modes need three more arguments: scene, size and seconds, as in "GameScene
        // 1280x720" followed by the run length.
        switch (mode)
        {
            case "window-child": return WindowBench.Child(breakdownOnly: false, args[1], args[2], args[3]);
            case "window-child-stats": return WindowBench.Child(breakdownOnly: true, args[1], args[2], args[3]);
            case "scene-switch-child": return SceneSwitchBench.Child(closing: !args.Contains(SceneSwitchBench.NoClosing));
        }
        if (!Modes.Contains(mode))
        {
            Console.Error.WriteLine($"usage: FireDash.Bench [{string.Join("|", Modes)}]");
            return 2;
        }
        // The "or" parts form a single pattern, so the display test applies to all of these modes,
        // not just to "memory". With "all", the whole bench moves into the virtual display,
        // including the parts that need none.
        if (mode is "all" or "window" or "startup" or "idle" or "cities" or "levels" or "memory" && !ChildRun.HasDisplay) return UnderXvfb(args);

        FireDash.Engine.Logging.Log.StandardErrorEnabled = false;
        var report = new Report();
        // The machine and its load head the report, since the figures mean little without them.
        report.Line($"machine: {Environment.ProcessorCount} CPUs, {CpuName()}, {RuntimeInformation.OSDescription}, .NET {Environment.Version}, {(GCSettings.IsServerGC ? "server" : "workstation")} GC, load average {LoadAverage()} at the start");
        // The parts run one after another so they do not compete for the CPU. The first expected
        // failure skips the parts after it.
        try
        {
            if (mode is "all" or "headless")
            {
                var x = HeadlessBench.Executable(report);
                report.Row("headless update per frame, the executable's own run (median)", $"{Report.Ms(x.MedianMs)} (p99 {Report.Ms(x.P99Ms)})", "≤ 1 ms", x.MedianMs <= 1.0);
                var h = HeadlessBench.Run(report);
                // h[0] is the run with default traffic and h[1] the one with four times as much;
                // both are held to the same limit.
                report.Row("headless update per frame in the bench's process, default traffic (median)", $"{Report.Ms(h[0].MedianMs)} (p99 {Report.Ms(h[0].P99Ms)})", "≤ 1 ms", h[0].MedianMs <= 1.0);
                report.Row("headless update per frame, 4x traffic (median)", $"{Report.Ms(h[1].MedianMs)} (p99 {Report.Ms(h[1].P99Ms)})", "≤ 1 ms", h[1].MedianMs <= 1.0);
            }
            if (mode is "all" or "alloc")
            {
                var a = AllocBench.Run(report);
                // The target is checked on the mean, because a median can be 0 while a few frames
                // allocate a lot.
                report.Row("allocated per steady frame (median / mean)", $"{a.MedianBytes:0} B / {a.MeanDrivingBytes:0} B", "≤ 1 KiB", a.MeanDrivingBytes <= 1024);
                report.Row("collections in 60 s (gen0 / gen1 / gen2)", $"{a.Collections[0]} / {a.Collections[1]} / {a.Collections[2]}", "no gen2", a.Collections[2] == 0);
                report.Row("peak working set, headless bench process", $"{a.PeakMiB:0} MiB");
            }
            if (mode is "all" or "packs") PackBench.Run(report);
            if (mode is "all" or "replays")
            {
                var r = ReplayBench.Run(report);
                // The recorder's share is the difference between two measured means, so up to 0.5
                // B is let through as noise: 0.4 passes, 0.6 does not.
                report.Row("allocated per frame by the recorder (on minus off, mean)", $"{r.AllocOn - r.AllocOff:0.0} B", "0 B", r.AllocOn - r.AllocOff <= 0.5);
                report.Row("median update, recorder off / on", $"{Report.Ms(r.MedianOffMs)} / {Report.Ms(r.MedianOnMs)}");
                report.Row("replay file, whole level", $"{r.FileBytes} B for {r.GameSeconds:0} s");
                report.Row("verification speed", $"{r.SpeedUp:0}x real time", "≥ 20x", r.SpeedUp >= 20);
            }
            if (mode is "all" or "window") WindowBench.Run(report);
            if (mode is "all" or "levels") LevelsBench.Run(report);
            if (mode is "all" or "idle") WindowBench.Idle(report);
            if (mode is "all" or "cities") CitySweep.Run(report);
            if (mode is "all" or "memory") MemoryBench.Run(report);
            if (mode is "all" or "startup")
            {
                var s = StartupBench.Run(report);
                // Only starts whose name begins with "first launch" have a target. The others pass
                // an empty target and null, so they are shown without a verdict.
                foreach (var r in s)
                    report.Row($"first frame shown, {r.Start} (median)", $"{Report.Ms(r.FirstFrameMs)}; ratio to a hello window {WindowBench.Spread(r.Ratios)}",
                        r.Start.StartsWith("first launch", StringComparison.Ordinal) ? "≤ 1.4×" : "", r.Start.StartsWith("first launch", StringComparison.Ordinal) ? Stats.Median(r.Ratios) <= 1.4 : null);
                var w = SceneSwitchBench.Run(report);
                report.Row("into a level: time behind the loading screen (median)", string.Create(CultureInfo.InvariantCulture, $"{w.HiddenMs:0.0} ms"));
                // A ratio of at most 1 means the first visible frame costs no more than a steady
                // one, so the player sees no hitch as the loading screen goes.
                report.Row("into a level: first frame on show / steady frame (median)", string.Create(CultureInfo.InvariantCulture, $"{w.FirstMs:0.00} / {w.SteadyMs:0.00} ms, ratio {WindowBench.Spread(w.Ratios)}"), "≤ 1×", Stats.Median(w.Ratios) <= 1.0);
                report.Row("into a level: first frame on show / the 11 after it (same closing motion)", string.Create(CultureInfo.InvariantCulture, $"{w.FirstMs:0.00} / {w.NextMs:0.00} ms, ratio {WindowBench.Spread(w.NextRatios)}"));
                report.Row("into a level, the loading panel taken away at once: first frame on show / steady frame", string.Create(CultureInfo.InvariantCulture, $"{w.PlainFirstMs:0.00} / {w.PlainSteadyMs:0.00} ms, ratio {WindowBench.Spread(w.PlainRatios)}"));
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or TimeoutException)
        {
            // Only the exceptions the parts throw for a failed or overlong run are caught; others
            // end the process with their stack trace. The rows gathered so far are still printed.
            report.Line("error: " + ex.Message);
            report.PrintTable();
            return 1;
        }
        report.PrintTable();
        return 0;
    }

    /// <summary>Runs this bench again inside a 1280×720 virtual display and hands back its exit code.</summary>
    private static int UnderXvfb(string[] args)
    {
        // Output is not redirected, so the inner bench writes straight to this console.
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        // With -a, xvfb-run picks a free display number, and -s hands the screen settings to the
        // server. At 1920x1080, the larger of LevelsBench.Sizes just fits.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", ChildRun.DotnetPath(), Path.Combine(AppContext.BaseDirectory, "FireDash.Bench.dll") }) psi.ArgumentList.Add(a);
        // The user's arguments are passed on unchanged, so the inner run has the same mode; it
        // finds a display and does not come here again.
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            // Process.Start throws this exception when xvfb-run cannot be started, for example
            // because it is not installed.
            Console.Error.WriteLine($"no display and no xvfb-run ({ex.Message}): install xvfb, or run 'headless' or 'alloc' only");
            return 1;
        }
    }

    /// <summary>The 1-minute load average: the window figures share the CPUs with whatever else runs.</summary>
    public static string LoadAverage()
    {
        // The file holds a line such as "0.42 0.37 0.30 2/812 12345", of which the first field is
        // kept. A missing file or directory also raises a kind of IOException, so systems without
        // /proc get "?".
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
        catch (UnauthorizedAccessException) { return "?"; }
    }

    /// <summary>
    /// Names the processor for the report's first line and falls back to something less exact
    /// instead of failing.
    /// </summary>
    private static string CpuName()
    {
        try
        {
            // A line such as "model name : Some CPU" gives "Some CPU": the text after the first
            // colon, trimmed. The first match is enough, as the file repeats the entry for each
            // logical processor.
            foreach (var line in File.ReadLines("/proc/cpuinfo"))
                if (line.StartsWith("model name", StringComparison.Ordinal)) return line[(line.IndexOf(':') + 1)..].Trim();
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        // Reached when the file cannot be read or has no "model name" line, as on many ARM
        // systems; the result is then a name such as "Arm64".
        return RuntimeInformation.ProcessArchitecture.ToString();
    }
}
