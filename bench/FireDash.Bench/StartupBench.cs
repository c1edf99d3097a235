using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace FireDash.Bench;

/// <summary>
/// Start-up: the executable (its own launcher, in a fresh data directory) is started for one frame under Xvfb,
/// taking turns with the baseline program's hello window (a window that shows one cleared frame). Both are timed
/// the same way, from starting the process to the line each writes once its first frame has been handed to the
/// display ("first frame shown" in the game's log, "first" from the hello window); the report gives the median
/// of the per-pair ratios and their spread. The time until the game's process has ended is given as well.
/// </summary>
internal static partial class StartupBench
{
    public const int Runs = 7;

    public sealed record Result(string Start, double FirstFrameMs, double HelloMs, double ExitMs, List<double> Ratios);

    public static List<Result> Run(Report report)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "FireDash.Desktop");
        if (!File.Exists(exe)) exe = Path.Combine(AppContext.BaseDirectory, "FireDash.Desktop.dll");
        var results = new List<Result>();
        foreach (var scene in new[] { "", "GameScene" })
        {
            var first = new List<double>();
            var hello = new List<double>();
            var exit = new List<double>();
            var ratios = new List<double>();
            for (int i = 0; i < Runs; i++)
            {
                double h = Hello();
                var (f, e) = Once(exe, scene);
                first.Add(f); hello.Add(h); exit.Add(e); ratios.Add(f / h);
            }
            var r = new Result(scene.Length == 0 ? "first launch (consent scene)" : "--scene " + scene, Stats.Median(first), Stats.Median(hello), Stats.Median(exit), ratios);
            results.Add(r);
            report.Line($"start-up, {r.Start}: first frame shown after {Report.Ms(r.FirstFrameMs)} (hello window {Report.Ms(r.HelloMs)}), ratio {WindowBench.Spread(ratios)}; process ended after one frame {Report.Ms(r.ExitMs)}; {Runs} pairs, all: {string.Join(" / ", first.Select(x => x.ToString("0", CultureInfo.InvariantCulture)))} ms");
        }
        return results;
    }

    private static double Hello()
    {
        var psi = new ProcessStartInfo(ChildRun.DotnetPath()) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "FireDash.Baseline.dll"));
        psi.ArgumentList.Add("hello");
        psi.ArgumentList.Add("1280x720");
        double shown = double.NaN;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) => { if (double.IsNaN(shown) && e.Data?.StartsWith("RESULT first", StringComparison.Ordinal) == true) shown = clock.Elapsed.TotalMilliseconds; };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60))) { p.Kill(true); throw new TimeoutException("the hello window did not end"); }
        p.WaitForExit();
        if (double.IsNaN(shown)) throw new InvalidOperationException("the hello window showed no frame");
        return shown;
    }

    private static (double first, double exit) Once(string exe, string scene)
    {
        string dir = Directory.CreateTempSubdirectory("fire-dash-start-").FullName;
        try
        {
            bool dll = exe.EndsWith(".dll", StringComparison.Ordinal);
            var psi = new ProcessStartInfo(dll ? ChildRun.DotnetPath() : exe);
            if (dll) psi.ArgumentList.Add(exe);
            foreach (var a in new[] { "--data-dir", dir, "--frames", "1", "--size", "1280x720", "--lang", "en" }) psi.ArgumentList.Add(a);
            if (scene.Length > 0) { psi.ArgumentList.Add("--scene"); psi.ArgumentList.Add(scene); }
            psi.RedirectStandardError = true;
            psi.RedirectStandardOutput = true;
            psi.UseShellExecute = false;
            // the line is an info line: the terminal shows it only with every line on
            psi.Environment["FIRE_DASH_VERBOSE"] = "1";
            double shown = double.NaN;
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, e) =>
            {
                if (double.IsNaN(shown) && e.Data?.Contains("first frame shown", StringComparison.Ordinal) == true) shown = clock.Elapsed.TotalMilliseconds;
            };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            if (!p.WaitForExit(TimeSpan.FromSeconds(60))) { p.Kill(true); throw new TimeoutException("the executable did not end after one frame"); }
            p.WaitForExit();
            double exit = clock.Elapsed.TotalMilliseconds;
            if (p.ExitCode != 0) throw new InvalidOperationException($"the executable ended with exit code {p.ExitCode}");
            if (double.IsNaN(shown)) throw new InvalidOperationException("the executable wrote no 'first frame shown' line");
            return (shown, exit);
        }
        finally { Directory.Delete(dir, true); }
    }
}
