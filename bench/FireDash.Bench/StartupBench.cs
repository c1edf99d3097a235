using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace FireDash.Bench;

/// <summary>
/// Start-up: the executable (its own launcher, in a fresh data directory) is started as a child process
/// for one frame under Xvfb. The executable writes no line when its first frame is on screen, so the figure
/// is built from what it does write: the time until the window is up (the "window: ..." line, written just
/// before the first frame) plus that first frame's update and draw times from the frame statistics it
/// writes on the way out. The time until the process has ended (window closed, store flushed) is given as
/// an upper bound.
/// </summary>
internal static partial class StartupBench
{
    public const int Runs = 7;

    public sealed record Result(string Start, double FirstFrameMs, double WindowMs, double ExitMs, double UpdateMs, double DrawMs);

    public static List<Result> Run(Report report)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "FireDash.Desktop");
        if (!File.Exists(exe)) exe = Path.Combine(AppContext.BaseDirectory, "FireDash.Desktop.dll");
        var results = new List<Result>();
        foreach (var scene in new[] { "", "GameScene" })
        {
            var first = new List<double>();
            var window = new List<double>();
            var exit = new List<double>();
            var updates = new List<double>();
            var draws = new List<double>();
            for (int i = 0; i < Runs; i++)
            {
                var (w, u, d, e) = Once(exe, scene);
                first.Add(w + u + d); window.Add(w); exit.Add(e); updates.Add(u); draws.Add(d);
            }
            var r = new Result(scene.Length == 0 ? "first scene (consent, first launch)" : scene, Stats.Median(first), Stats.Median(window), Stats.Median(exit), Stats.Median(updates), Stats.Median(draws));
            results.Add(r);
            report.Line($"start-up to the first drawn frame, {r.Start}: median {Report.Ms(r.FirstFrameMs)} (window up {Report.Ms(r.WindowMs)}, first frame's update {Report.Ms(r.UpdateMs)} and draw {Report.Ms(r.DrawMs)}, process ended after one frame {Report.Ms(r.ExitMs)}; {Runs} runs, all: {string.Join(" / ", first.Select(x => x.ToString("0", CultureInfo.InvariantCulture)))} ms)");
        }
        return results;
    }

    private static (double window, double update, double draw, double exit) Once(string exe, string scene)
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
            double window = double.NaN, update = double.NaN, draw = double.NaN;
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                if (double.IsNaN(window) && e.Data.Contains("window: ", StringComparison.Ordinal)) window = clock.Elapsed.TotalMilliseconds;
                var m = SummaryRe().Match(e.Data);
                if (m.Success)
                {
                    update = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                    draw = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
                }
            };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            if (!p.WaitForExit(TimeSpan.FromSeconds(60))) { p.Kill(true); throw new TimeoutException("the executable did not end after one frame"); }
            p.WaitForExit();
            double exit = clock.Elapsed.TotalMilliseconds;
            if (p.ExitCode != 0) throw new InvalidOperationException($"the executable ended with exit code {p.ExitCode}");
            return (window, update, draw, exit);
        }
        finally { Directory.Delete(dir, true); }
    }

    [GeneratedRegex(@"frame stats: \d+ frames, median update ([\d.]+) ms, median draw ([\d.]+) ms")]
    private static partial Regex SummaryRe();
}
