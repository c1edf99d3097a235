/*
 * Measures the shipped harbour pack from reading its zip to playing in its city, with the built-in
 * city for comparison. Run reads the pack repeatedly and keeps the last result, whose city then
 * goes to BuildFrame and Update; Load times the route through BundleCache. The steps run strictly
 * one after another, because the cache in use and the LevelSession set-up are state shared by the
 * whole process. A missing or unreadable pack throws, and Program.Main reports it.
 */
using System.Diagnostics;
using FireDash.Engine;
using FireDash.Engine.Bundles;
using FireDash.Game.Bridge;
using FireDash.Game.Gameplay.City;

namespace FireDash.Bench;

/// <summary>
/// The content packs: reading and checking the shipped pack (worker-thread work), a load into an empty
/// cache and a load from the cache, the main-thread frame that builds the level scene in the built-in and
/// the harbour city, and the harbour's headless update per frame with the autopilot driving.
/// </summary>
internal static class PackBench
{
    public static void Run(Report report)
    {
        var zip = Path.Combine(AppContext.BaseDirectory, "packs", "harbour.zip");
        if (!File.Exists(zip)) throw new InvalidOperationException($"the shipped pack is not at {zip} (build the solution first)");
        // The game's pack scenes are registered before any read, the same order LevelCase.City
        // keeps.
        PackScenes.Register();

        var read = new List<double>();
        ContentPack? pack = null;
        // The first five of the 25 reads are left out of the median below, so one-off costs such
        // as JIT compilation do not count; 20 remain.
        for (int i = 0; i < 25; i++)
        {
            var sw = Stopwatch.StartNew();
            pack = PackReader.Read(zip, zip, 1, PackScenes.Reserved, out var error) ?? throw new InvalidOperationException(error);
            read.Add(sw.Elapsed.TotalMilliseconds);
        }
        // The pack cannot be null here: the loop runs at least once, and a failed read throws.
        var harbour = (CityDescription)pack!.Scenes[0].Content!;
        report.Line($"packs: read and check the shipped pack ({new FileInfo(zip).Length} bytes): median {Report.Ms(Stats.Median(read.Skip(5).ToList()))}");

        var cold = new List<double>();
        var warm = new List<double>();
        // Each round has its own new directory, so its first Load finds nothing stored and its
        // second finds what the first left there. The order of the two calls is what makes them
        // cold and warm. The medians skip the first two rounds and use ten.
        for (int i = 0; i < 12; i++)
        {
            var dir = Path.Combine(Path.GetTempPath(), $"fire-dash-packbench-{Environment.ProcessId}-{i}");
            try
            {
                cold.Add(Load(dir, zip));
                warm.Add(Load(dir, zip));
            }
            finally { Directory.Delete(dir, recursive: true); }
        }
        report.Line($"packs: load into an empty cache median {Report.Ms(Stats.Median(cold.Skip(2).ToList()))}, from the cache {Report.Ms(Stats.Median(warm.Skip(2).ToList()))}");

        // A null city stands for the built-in one, here and in Update.
        var builtIn = BuildFrame(null);
        var port = BuildFrame(harbour);
        report.Line($"packs: frame that builds the level scene: built-in city {Report.Ms(builtIn)}, harbour {Report.Ms(port)} (median of 5)");

        var own = Update(null);
        var frames = Update(harbour);
        report.Line($"packs: headless update per frame median: built-in city {Report.Ms(Stats.Median(own))}, harbour {Report.Ms(Stats.Median(frames))} (p99 {Report.Ms(Stats.Percentile(frames, 0.99))})");
        report.Row("pack load from the cache / into an empty cache (worker thread)", $"{Report.Ms(Stats.Median(warm.Skip(2).ToList()))} / {Report.Ms(Stats.Median(cold.Skip(2).ToList()))}");
        report.Row("level scene build frame, built-in / harbour", $"{Report.Ms(builtIn)} / {Report.Ms(port)}");
        report.Row("harbour headless update per frame (median)", $"{Report.Ms(Stats.Median(frames))} (p99 {Report.Ms(Stats.Percentile(frames, 0.99))})", "≤ 1 ms", Stats.Median(frames) <= 1.0);
    }

    /// <summary>1500 frames with the autopilot driving, after 4 s of throw-away play.</summary>
    private static List<double> Update(CityDescription? city)
    {
        // The session's constructor resets the game and fixes the random seed, so both cities
        // start from the same state. The 240 frames are 4 s at 1/60 s each, and the 1500 timed
        // ones are 25 s of game time.
        using var session = new LevelSession(city: city);
        LevelSession.Frames(240);
        var frames = new List<double>();
        for (int i = 0; i < 1500; i++)
        {
            // Each tick is timed on its own, so the caller can take a percentile as well as the
            // median.
            var sw = Stopwatch.StartNew();
            GameLoop.Tick(LevelSession.FrameSeconds);
            frames.Add(sw.Elapsed.TotalMilliseconds);
        }
        return frames;
    }

    /// <summary>
    /// Loads the pack through a cache kept in dataDir and gives the time in milliseconds. Whether
    /// this is a cold or a warm load depends only on what the directory already holds.
    /// </summary>
    private static double Load(string dataDir, string zip)
    {
        var cache = BundleCache.Use(dataDir);
        // The cache gets ready before the stopwatch starts, so its opening is not counted as
        // loading.
        SpinWait.SpinUntil(() => cache.Ready, 5000);
        var sw = Stopwatch.StartNew();
        var r = cache.LoadFromCacheOrDownload(zip, 1, PackScenes.Reserved);
        while (!r.IsDone) Thread.SpinWait(50);
        if (r.Pack == null) throw new InvalidOperationException(r.Error);
        BundleCache.Reset();
        return sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// Gives the median time of the one frame in which the level scene is built, in milliseconds.
    /// </summary>
    private static double BuildFrame(CityDescription? city)
    {
        var times = new List<double>();
        for (int i = 0; i < 6; i++)
        {
            using var session = new LevelSession(city: city);
            // The session has already loaded GameScene, so the level is left for another scene
            // first. The two frames let that change finish outside the timing.
            SceneManager.LoadScene("LoadHomeScene");
            LevelSession.Frames(2);
            SceneManager.LoadScene("GameScene");
            // LoadScene is called before the stopwatch starts; the tick that follows does the
            // building and is what gets timed.
            var sw = Stopwatch.StartNew();
            GameLoop.Tick(LevelSession.FrameSeconds);
            // The first of the six rounds is thrown away as warm-up, which leaves five for the
            // median.
            if (i > 0) times.Add(sw.Elapsed.TotalMilliseconds);
        }
        return Stats.Median(times);
    }
}
