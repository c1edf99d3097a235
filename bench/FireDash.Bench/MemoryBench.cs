using System.Diagnostics;
using System.Globalization;

namespace FireDash.Bench;

/// <summary>
/// Peak memory of the executable's window run, as a player starts it: the level started directly
/// (<c>--scene GameScene</c>) and the level reached through the menus (home, garage, level map, level 1 driven by
/// the autopilot), each in a process of its own with a fresh data directory and the end-to-end host settings. The
/// figure is the process's peak resident set (the kernel's high-water mark, read until it ends).
/// </summary>
internal static class MemoryBench
{
    public const float LevelSeconds = 20f;
    public const double DirectTargetMiB = 180, TourTargetMiB = 250;

    /// <summary>The way through the menus into level 1 (the script's lines).</summary>
    public static readonly string[] Tour =
    [
        "expect-active MainPanel/playOneBtn 10", "wait 0.5", "click MainPanel/playOneBtn",
        "expect-active GaragePanel/startBtn 10", "wait 1", "click GaragePanel/startBtn",
        "expect-active LevelPanel/1 3", "wait 1", "click LevelPanel/1",
        "expect-active GamePanel 20", "autopilot on", $"wait {LevelSeconds.ToString(CultureInfo.InvariantCulture)}",
    ];

    public static void Run(Report report)
    {
        var direct = new List<double>();
        var tour = new List<double>();
        for (int i = 0; i < Math.Min(WindowBench.Repetitions, 3); i++)
        {
            direct.Add(PeakMiB(null));
            tour.Add(PeakMiB(Tour));
            report.Line($"  memory #{i + 1} (load {Program.LoadAverage()}): level started directly {direct[^1]:0} MiB, after the menus {tour[^1]:0} MiB (peak resident)");
        }
        report.Row("peak memory, level started directly", MiB(direct), $"≤ {DirectTargetMiB:0} MiB", Stats.Median(direct) <= DirectTargetMiB);
        report.Row("peak memory, the menus then the level", MiB(tour), $"≤ {TourTargetMiB:0} MiB", Stats.Median(tour) <= TourTargetMiB);
    }

    private static string MiB(List<double> v) => string.Create(CultureInfo.InvariantCulture, $"{Stats.Median(v):0} MiB [{v.Min():0}–{v.Max():0}]");

    /// <summary>One window run (the level directly, or <paramref name="script"/> from the home screen); its peak in MiB.</summary>
    private static double PeakMiB(string[]? script)
    {
        string dir = Directory.CreateTempSubdirectory("fire-dash-memory-").FullName;
        try
        {
            File.Copy(ChildRun.E2EHostFile(), Path.Combine(dir, "host.json"));
            var psi = new ProcessStartInfo(ChildRun.DotnetPath()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "FireDash.Desktop.dll"));
            string[] common = ["--data-dir", dir, "--size", "1280x720", "--lang", "en"];
            if (script == null)
                foreach (var a in (string[])["--scene", "GameScene", "--seconds", (LevelSeconds + 5f).ToString(CultureInfo.InvariantCulture), .. common]) psi.ArgumentList.Add(a);
            else
            {
                string file = Path.Combine(dir, "tour.txt");
                File.WriteAllLines(file, script);
                foreach (var a in (string[])["--scene", WindowBench.Home, "--script", file, "--seconds", "90", .. common]) psi.ArgumentList.Add(a);
            }
            using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the game");
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            long peak = 0;
            var limit = Stopwatch.StartNew();
            while (!p.WaitForExit(250))
            {
                try { p.Refresh(); peak = Math.Max(peak, p.PeakWorkingSet64); }
                catch (InvalidOperationException) { break; }
                if (limit.Elapsed > TimeSpan.FromMinutes(3)) { p.Kill(entireProcessTree: true); throw new TimeoutException("the memory run did not end within 3 minutes"); }
            }
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException($"the memory run ended with exit code {p.ExitCode}");
            return peak / 1048576.0;
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
