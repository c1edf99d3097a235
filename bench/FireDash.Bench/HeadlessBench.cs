using System.Diagnostics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Game.Gameplay.Traffic;

namespace FireDash.Bench;

/// <summary>
/// Update cost of one frame of the level scene without drawing: <c>GameLoop.Tick(1/60 s)</c> in this process
/// while the autopilot drives, with the level's traffic and with four times as many cars on every loop.
/// </summary>
internal static class HeadlessBench
{
    public const int WarmupFrames = 240;
    public const int MeasuredFrames = 1500;
    public const int Runs = 5;

    public sealed record Result(int TrafficPerLoop, int Cars, int Renderers, int Objects, double MedianMs, double P99Ms, double MaxMs, double MeanMs, double[] RunMedians, string LevelState);

    public sealed record ExecutableResult(double MedianMs, double P99Ms);

    /// <summary>
    /// The executable itself, headless, as a player's machine runs it (a fresh process, no warm-up beyond the
    /// level's first seconds): the level with the autopilot for 34 s of game time; the median update and the p99
    /// frame of the whole run from the frame statistics it writes on exit. Three runs, the median of each figure.
    /// </summary>
    public static ExecutableResult Executable(Report report)
    {
        var medians = new List<double>();
        var p99s = new List<double>();
        for (int run = 0; run < 3; run++)
        {
            string dir = Directory.CreateTempSubdirectory("fire-dash-headless-").FullName;
            try
            {
                string script = Path.Combine(dir, "drive.txt");
                File.WriteAllText(script, "autopilot on\nwait 34\nquit\n");
                var psi = new ProcessStartInfo(ChildRun.DotnetPath()) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
                foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "FireDash.Desktop.dll"), "--headless", "--scene", "GameScene", "--data-dir", dir, "--script", script, "--lang", "en" })
                    psi.ArgumentList.Add(a);
                using var p = Process.Start(psi)!;
                string? summary = null;
                p.ErrorDataReceived += (_, e) => { if (e.Data?.Contains("frame stats:", StringComparison.Ordinal) == true) summary = e.Data; };
                p.OutputDataReceived += (_, _) => { };
                p.BeginErrorReadLine();
                p.BeginOutputReadLine();
                if (!p.WaitForExit(TimeSpan.FromMinutes(2))) { p.Kill(true); throw new TimeoutException("the headless run did not end"); }
                p.WaitForExit();
                var m = System.Text.RegularExpressions.Regex.Match(summary ?? "", @"median update ([\d.]+) ms.*p99 frame ([\d.]+) ms");
                if (!m.Success) throw new InvalidOperationException("the headless run wrote no frame statistics");
                medians.Add(double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
                p99s.Add(double.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
            }
            finally { Directory.Delete(dir, true); }
        }
        var r = new ExecutableResult(Stats.Median(medians), Stats.Median(p99s));
        report.Line($"headless, the executable's own run (level with the autopilot, 34 s, 3 runs): median update {Report.Ms(r.MedianMs)} (runs: {string.Join(" / ", medians.Select(x => x.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)))}), p99 frame {Report.Ms(r.P99Ms)}");
        return r;
    }

    public static List<Result> Run(Report report)
    {
        JitWarmup();
        var configs = new[] { 1, 4 };
        var all = configs.Select(_ => new List<double>()).ToArray();
        var medians = configs.Select(_ => new double[Runs]).ToArray();
        var info = new (int cars, int renderers, int objects, string state)[configs.Length];
        // runs of the two traffic levels take turns, so a drift of the machine touches both alike
        for (int run = 0; run < Runs; run++)
            for (int c = 0; c < configs.Length; c++)
            {
                using var level = new LevelSession(configs[c]);
                LevelSession.Frames(WarmupFrames);
                var times = Measure(MeasuredFrames);
                medians[c][run] = Stats.Median(times);
                all[c].AddRange(times);
                string state = LevelSession.CountdownLeft > 0 ? $"still driving at the end, {LevelSession.CountdownLeft:0} s left on the countdown" : "the level ended during the measurement";
                info[c] = (GameObject.FindObjectsOfType<Traffic>().Length, CountVisible(), GameLoop.Counts.objects, state);
            }
        var results = new List<Result>();
        for (int c = 0; c < configs.Length; c++)
        {
            var (cars, renderers, objects, state) = info[c];
            var r = new Result(configs[c], cars, renderers, objects, Stats.Median(all[c]), Stats.Percentile(all[c], 0.99), Stats.Max(all[c]), all[c].Average(), medians[c], state);
            results.Add(r);
            report.Line($"headless update, traffic x{r.TrafficPerLoop} ({cars} cars, {objects} objects, {renderers} visible renderers): " +
                        $"median {r.MedianMs:0.000} ms, p99 {r.P99Ms:0.000} ms, mean {r.MeanMs:0.000} ms, max {r.MaxMs:0.000} ms " +
                        $"({Runs} runs of {MeasuredFrames} frames from {WarmupFrames / 60} s into the level, run medians {string.Join(" / ", r.RunMedians.Select(m => m.ToString("0.000")))}; {state})");
        }
        report.Line($"headless update, traffic x4 / x1 (medians): {results[1].MedianMs / results[0].MedianMs:0.00}");
        return results;
    }

    /// <summary>
    /// Levels played and thrown away for a few seconds of wall time, so the measured runs see the code as a
    /// long session does (the JIT recompiles hot methods in the background a while after their first calls).
    /// </summary>
    public static void JitWarmup(double seconds = 6)
    {
        var clock = Stopwatch.StartNew();
        for (int k = 0; clock.Elapsed.TotalSeconds < seconds; k++)
        {
            using var level = new LevelSession(k % 2 == 0 ? 1 : 4);
            for (int f = 0; f < 60 * 45 && clock.Elapsed.TotalSeconds < seconds; f++) LevelSession.Frames(1);
        }
    }

    /// <summary>Times <paramref name="frames"/> ticks one by one, in milliseconds.</summary>
    public static double[] Measure(int frames)
    {
        var times = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            GameLoop.Tick(LevelSession.FrameSeconds);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        return times;
    }

    public static int CountVisible()
    {
        int n = 0;
        foreach (var r in MeshRenderer.AllRenderers) if (r.IsVisible) n++;
        return n;
    }
}
