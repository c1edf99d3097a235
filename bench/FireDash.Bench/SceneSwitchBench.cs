using System.Globalization;
using System.Text.RegularExpressions;
using FireDash.Game.Gameplay.Mission;
using FireDash.Engine.Logging;

namespace FireDash.Bench;

/// <summary>
/// The way into a level: the executable starts on the level's loading step (`--scene LoadScene`, frame cap off),
/// runs the bar and switches to the level, which the autopilot drives, and logs how many frames the level spent behind the loading screen,
/// its first frame on show and its steady frames after (`FIRE_DASH_SCENE_FRAMES=1`). Several runs; the report
/// gives the medians, the ratio of the first frame on show to a steady frame, and its ratio to the frames right after
/// it, which draw the same things (the level under the loading panel's closing motion): a cost left to the first
/// frame alone shows in the second.
/// </summary>
internal static partial class SceneSwitchBench
{
    public const int Runs = 7;

    public sealed record Result(double HiddenMs, double FirstMs, double SlowestMs, double SteadyMs, List<double> Ratios, double NextMs, List<double> NextRatios,
        double PlainFirstMs, double PlainSteadyMs, List<double> PlainRatios);

    public static Result Run(Report report)
    {
        var env = new Dictionary<string, string> { ["FIRE_DASH_UNCAPPED"] = "1", ["FIRE_DASH_SCENE_FRAMES"] = "1" };
        var hidden = new List<double>();
        var first = new List<double>();
        var slowest = new List<double>();
        var steady = new List<double>();
        var ratios = new List<double>();
        var next = new List<double>();
        var nextRatios = new List<double>();
        var compiled = new List<double>();
        var plainFirst = new List<double>();
        var plainSteady = new List<double>();
        var plainRatios = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            var r = ChildRun.Bench("scene-switch-child", env, TimeSpan.FromMinutes(2));
            hidden.Add(ChildRun.Number(r, "hidden"));
            first.Add(ChildRun.Number(r, "first"));
            slowest.Add(ChildRun.Number(r, "slowest"));
            steady.Add(ChildRun.Number(r, "steady"));
            ratios.Add(first[^1] / steady[^1]);
            next.Add(ChildRun.Number(r, "next"));
            nextRatios.Add(first[^1] / next[^1]);
            compiled.Add(ChildRun.Number(r, "compiled"));
            // taking turns with the same way in, the loading panel taken away at once instead of its closing motion
            var c = ChildRun.Bench("scene-switch-child", env, TimeSpan.FromMinutes(2), NoClosing);
            plainFirst.Add(ChildRun.Number(c, "first"));
            plainSteady.Add(ChildRun.Number(c, "steady"));
            plainRatios.Add(plainFirst[^1] / plainSteady[^1]);
        }
        var result = new Result(Stats.Median(hidden), Stats.Median(first), Stats.Median(slowest), Stats.Median(steady), ratios, Stats.Median(next), nextRatios,
            Stats.Median(plainFirst), Stats.Median(plainSteady), plainRatios);
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"into a level at 1280x720 ({Runs} runs): behind the loading screen {result.HiddenMs:0.0} ms, first frame on show {result.FirstMs:0.00} ms, slowest of its first 12 frames {result.SlowestMs:0.00} ms, steady frame {result.SteadyMs:0.00} ms; first / steady {WindowBench.Spread(ratios)}; the 11 frames after the first {result.NextMs:0.00} ms, first / those {WindowBench.Spread(nextRatios)}; methods compiled on the main thread in the first frame: {string.Join(" / ", compiled)}; all first: {string.Join(" / ", first.Select(x => x.ToString("0.0", CultureInfo.InvariantCulture)))} ms"));
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"into a level, the loading panel taken away at once ({Runs} runs, taking turns with the above): first frame on show {result.PlainFirstMs:0.00} ms, steady frame {result.PlainSteadyMs:0.00} ms; first / steady {WindowBench.Spread(plainRatios)}"));
        return result;
    }

    /// <summary>The child's argument for the comparison run without the loading panel's closing motion.</summary>
    public const string NoClosing = "--no-closing";

    [GeneratedRegex(@"scene GameScene: (\d+) frames behind the loading screen \(([\d.]+) ms\), first frame on show ([\d.]+) ms, slowest of the first \d+ ([\d.]+) ms, steady median ([\d.]+) ms.*update and drawing \(update alone\): ([\d.() ]+); methods compiled on the main thread in the first frame on show: (\d+)")]
    private static partial Regex SceneLine();

    /// <summary>The child: one run from the loading step into the level, its figures printed as RESULT lines.</summary>
    /// <param name="closing">False: when the level is ready to be seen, the loading panel is switched off at
    /// once (its closing motion still runs, unseen, and removes it), so the level's first frame on show draws
    /// what a steady frame draws: what the motion costs that frame is the difference from the usual run.</param>
    public static int Child(bool closing = true)
    {
        Match? found = null;
        Log.LineWritten += line =>
        {
            var m = SceneLine().Match(line);
            if (m.Success) found = m;
        };
        string dir = Directory.CreateTempSubdirectory("fire-dash-switch-").FullName;
        try
        {
            // no random offer of the host opens a panel during the measurement (the window runs' host settings)
            File.Copy(ChildRun.E2EHostFile(), Path.Combine(dir, "host.json"));
            // the level as it is played: the autopilot drives from its first frame (a truck left standing would
            // be merged with the city after ten still frames and make the later frames cheaper than play does)
            GameRandom.InitState(LevelSession.Seed);
            FireDash.Game.Gameplay.Autopilot.Autopilot.Enabled = true;
            if (!closing)
                FireDash.Engine.SceneManager.SceneLoaded += scene =>
                {
                    // called after the panel's own step aside, which starts its closing motion at the end of the
                    // last frame behind it; the panel goes at the start of the next one, the first on show
                    if (scene.Name == "GameScene")
                        FireDash.Engine.Rendering.ScenePreparation.WhenReady(static () => FireDash.Engine.Rendering.ScenePreparation.WhenReady(static () =>
                            FireDash.Game.Shell.UI.UIManager.Instance.GetPanel<FireDash.Game.Shell.Boot.LoadPanel>()?.GameObject.SetActive(false)));
                };
            int code = FireDash.Desktop.Program.Main(["--scene", "LoadScene", "--data-dir", dir, "--size", "1280x720", "--seconds", "9", "--lang", "en"]);
            if (code != 0) { Console.Error.WriteLine($"the game's run ended with exit code {code}"); return 1; }
        }
        finally { Directory.Delete(dir, recursive: true); }
        if (found == null) { Console.Error.WriteLine("the run logged no line about the level's first frames"); return 1; }
        ChildRun.Emit("hidden", double.Parse(found.Groups[2].Value, CultureInfo.InvariantCulture));
        ChildRun.Emit("first", double.Parse(found.Groups[3].Value, CultureInfo.InvariantCulture));
        ChildRun.Emit("slowest", double.Parse(found.Groups[4].Value, CultureInfo.InvariantCulture));
        ChildRun.Emit("steady", double.Parse(found.Groups[5].Value, CultureInfo.InvariantCulture));
        // the first frames as "total (update)": the median of the totals after the first
        var totals = found.Groups[6].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Where(x => !x.StartsWith('(')).Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToList();
        ChildRun.Emit("next", Stats.Median(totals.Skip(1).ToList()));
        ChildRun.Emit("compiled", double.Parse(found.Groups[7].Value, CultureInfo.InvariantCulture));
        return 0;
    }
}
