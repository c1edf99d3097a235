using System.Globalization;
using System.Text;
using FireDash.Engine.Bundles;
using FireDash.Game.Bridge;
using FireDash.Game.Gameplay.City;

namespace FireDash.Bench;

/// <summary>
/// Cities of 1×, 4× and 16× the built-in city's area: the built-in six by six blocks repeated 1, 2 and 4 times a
/// side (the same block pattern and traffic loops in every copy), the stops and the trucks in the copy at the
/// middle, so the autopilot drives the same route with the same view in each. Each is written as a pack and read
/// back the way tools/pack-build and the game check one. The window runs of the level in each (frame cap off, the
/// autopilot driving) take turns; the report gives frame and update medians and what the renderer walked. With
/// <c>FIRE_DASH_BENCH_OTHER</c> naming another build's bench folder, that build takes its turn in every pair too.
/// </summary>
internal static class CitySweep
{
    public static readonly int[] Sides = [1, 2, 4];
    public const string CityVariable = "FIRE_DASH_BENCH_CITY";

    public static void Run(Report report)
    {
        string? other = Environment.GetEnvironmentVariable(LevelsBench.OtherVariable) is { Length: > 0 } dir ? dir : null;
        if (other != null && !File.Exists(Path.Combine(other, "FireDash.Bench.dll"))) throw new InvalidOperationException($"{LevelsBench.OtherVariable}: no FireDash.Bench.dll in {other}");
        var frame = Sides.ToDictionary(s => s, _ => new List<double>());
        var update = Sides.ToDictionary(s => s, _ => new List<double>());
        // with another build: this build's frame and update over that one's, pair by pair
        var frameAgainst = Sides.ToDictionary(s => s, _ => new List<double>());
        var updateAgainst = Sides.ToDictionary(s => s, _ => new List<double>());
        var loads = new List<string>();
        var stats = new Dictionary<int, string>();
        // the plain yardstick drawing each city's own geometry (the baseline program, culled at the fog's end as the
        // game culls), with an overlay of the level's canvases: the frame against the bare city of its size
        var bare = Sides.ToDictionary(s => s, _ => new List<double>());
        var bareRatio = Sides.ToDictionary(s => s, _ => new List<double>());
        var files = new Dictionary<int, string>();
        var overlay = new Dictionary<int, WindowBench.Canvas>();
        string seconds = (LevelsBench.LeadInSeconds + WindowBench.WarmupSeconds + WindowBench.MeasureSeconds).ToString(CultureInfo.InvariantCulture);
        string measure = WindowBench.MeasureSeconds.ToString(CultureInfo.InvariantCulture);
        var statsEnv = new Dictionary<string, string> { ["FIRE_DASH_UNCAPPED"] = "1", ["FIRE_DASH_STATS"] = "1" };
        try
        {
            foreach (int side in Sides)
            {
                statsEnv[CityVariable] = side.ToString(CultureInfo.InvariantCulture);
                var s = ChildRun.Bench("window-child-stats", statsEnv, TimeSpan.FromMinutes(4), "GameScene", "1280x720", seconds);
                stats[side] = $"{s.GetValueOrDefault("stats.renderers", "?")} renderers in {s.GetValueOrDefault("stats.draws", "?")} draws, {ChildRun.Number(s, "stats.triangles"):0} triangles in view";
                overlay[side] = new WindowBench.Canvas((int)Math.Round(ChildRun.Number(s, "stats.batches")), ChildRun.Number(s, "stats.fill"));
                files[side] = Path.Combine(Path.GetTempPath(), $"fire-dash-city-{Environment.ProcessId}-{side}.bin");
                var (meshes, views, tris) = SceneExport.Write(files[side], LevelCase.Default, WindowBench.WarmupSeconds, WindowBench.WarmupSeconds + WindowBench.MeasureSeconds,
                    WindowBench.FramesPerView, 1280, 720, Make(side));
                report.Line($"city {side * side}x: baseline scene {meshes} meshes ({tris} merged triangles), {views} views");
            }
            for (int i = 0; i < WindowBench.Repetitions; i++)
            {
                foreach (int side in Sides)
                {
                    var env = new Dictionary<string, string> { ["FIRE_DASH_UNCAPPED"] = "1", [CityVariable] = side.ToString(CultureInfo.InvariantCulture) };
                    loads.Add(Program.LoadAverage());
                    Dictionary<string, string> Ours() => ChildRun.Bench("window-child", env, TimeSpan.FromMinutes(4), "GameScene", "1280x720", seconds);
                    Dictionary<string, string> Theirs() => ChildRun.Dll(Path.Combine(other!, "FireDash.Bench.dll"), ["window-child", "GameScene", "1280x720", seconds], env, TimeSpan.FromMinutes(4));
                    Dictionary<string, string> g, t = [];
                    // the two builds go first in turn
                    if (other != null && i % 2 == 1) { t = Theirs(); g = Ours(); }
                    else { g = Ours(); if (other != null) t = Theirs(); }
                    var b = ChildRun.Baseline("level", "1280x720", files[side], measure, overlay[side].Batches.ToString(CultureInfo.InvariantCulture),
                        overlay[side].Fill.ToString("R", CultureInfo.InvariantCulture));
                    frame[side].Add(ChildRun.Number(g, "median"));
                    update[side].Add(ChildRun.Number(g, "update"));
                    bare[side].Add(ChildRun.Number(b, "median"));
                    bareRatio[side].Add(frame[side][^1] / bare[side][^1]);
                    string line = $"  city {side * side}x #{i + 1} (load {loads[^1]}): frame {Report.Ms(frame[side][^1])}, update {Report.Ms(update[side][^1])}, " +
                                  $"bare city {Report.Ms(bare[side][^1])} ({ChildRun.Number(b, "draws"):0.0} draws, {ChildRun.Number(b, "triangles"):0} triangles), ratio {bareRatio[side][^1]:0.00}";
                    if (other != null)
                    {
                        double f = ChildRun.Number(t, "median"), u = ChildRun.Number(t, "update");
                        frameAgainst[side].Add(frame[side][^1] / f);
                        updateAgainst[side].Add(update[side][^1] / u);
                        line += $"; other build: frame {Report.Ms(f)}, update {Report.Ms(u)}";
                    }
                    report.Line(line);
                }
            }
        }
        finally
        {
            foreach (var f in files.Values) File.Delete(f);
        }
        double one = Stats.Median(frame[1]);
        foreach (int side in Sides)
        {
            double f = Stats.Median(frame[side]);
            report.Line($"city {side * side}x ({6 * side} x {6 * side} blocks): frame {WindowBench.Spread(frame[side])} ms, update {WindowBench.Spread(update[side])} ms, {stats[side]}; frame against the 1x city {f / one:0.00}");
            report.Row($"city {side * side}x, median frame / update (1280x720)", $"{WindowBench.Spread(frame[side])} / {WindowBench.Spread(update[side])} ms ({stats[side]})",
                side == 4 ? "frame ≤ 1.3× the 1x city's" : "", side == 4 ? f <= 1.3 * one : null);
            report.Row($"city {side * side}x, frame against the bare city of its size ({Report.Ms(Stats.Median(bare[side]))})", WindowBench.Spread(bareRatio[side]),
                side == 4 ? "≤ 1.3" : "", side == 4 ? Stats.Median(bareRatio[side]) <= 1.3 : null);
            if (other != null)
                report.Row($"city {side * side}x, this build / other build: frame, update", $"{WindowBench.Spread(frameAgainst[side])}, {WindowBench.Spread(updateAgainst[side])}");
        }
        report.Line($"cities: load {string.Join(", ", loads)}");
    }

    /// <summary>The city <paramref name="side"/> copies of the built-in one a side, as a pack read back; null for side 1 (the built-in city itself).</summary>
    public static CityDescription? Make(int side)
    {
        if (side <= 1) return null;
        var b = BuiltInCity.Description;
        int n = b.BlocksX * side, mid = side / 2;
        var inv = CultureInfo.InvariantCulture;
        string F(float v) => v.ToString("R", inv);
        string Side(BlockSide s) => s.ToString().ToLowerInvariant();
        var blocks = new List<string>();
        var traffic = new List<string>();
        for (int tx = 0; tx < side; tx++)
            for (int tz = 0; tz < side; tz++)
            {
                foreach (var ((x, z), kind) in b.Kinds)
                    blocks.Add($"{{\"x\":{tx * b.BlocksX + x},\"z\":{tz * b.BlocksZ + z},\"kind\":\"{kind.ToString().ToLowerInvariant()}\"}}");
                foreach (var (x, z) in b.TrafficLoops) traffic.Add($"[{tx * b.BlocksX + x},{tz * b.BlocksZ + z}]");
            }
        int ox = mid * b.BlocksX, oz = mid * b.BlocksZ;
        string Stops(IEnumerable<StopSite> stops) => string.Join(",", stops.Select(s => $"{{\"name\":\"{s.Name}\",\"x\":{s.Bx + ox},\"z\":{s.Bz + oz},\"side\":\"{Side(s.Side)}\"}}"));
        // the spawn point keeps its place in the middle copy
        float shiftX = -n * b.Pitch / 2f + ox * b.Pitch + b.BlocksX * b.Pitch / 2f, shiftZ = -n * b.Pitch / 2f + oz * b.Pitch + b.BlocksZ * b.Pitch / 2f;
        var json = new StringBuilder();
        json.Append($$"""{"format":"fire-dash-city","version":1,"title":{"en":"Downtown x{{side * side}}","zh":"市中心"},""");
        json.Append($$"""  "grid":{"blocksX":{{n}},"blocksZ":{{n}},"pitch":{{F(b.Pitch)}}},"defaultKind":"buildings",""");
        json.Append($$"""  "blocks":[{{string.Join(",", blocks)}}],"pickups":[{{Stops(b.Pickups)}}],"drops":[{{Stops(b.Drops)}}],""");
        json.Append($$"""  "traffic":[{{string.Join(",", traffic)}}],""");
        json.Append($$"""  "spawn":{"x":{{F(b.SpawnPosition.X + shiftX)}},"z":{{F(b.SpawnPosition.Z + shiftZ)}},"heading":{{F(b.SpawnHeading)}}},""");
        json.Append($$"""  "tints":[{{string.Join(",", b.Tints.Select(t => $"\"#{(int)(t.X * 255 + 0.5f):X2}{(int)(t.Y * 255 + 0.5f):X2}{(int)(t.Z * 255 + 0.5f):X2}\""))}}]}""");

        string dir = Directory.CreateTempSubdirectory("fire-dash-city-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "city.json"), json.ToString());
            File.WriteAllText(Path.Combine(dir, PackReader.Manifest),
                $$"""{"format":"fire-dash-pack","version":1,"name":{"en":"Downtown x{{side * side}}","zh":"市中心"},"scenes":[{"name":"SweepScene","file":"city.json"}]}""");
            string zip = Path.Combine(dir, "city.zip");
            PackScenes.Register();
            PackWriter.Write(dir, zip);
            var pack = PackReader.Read(zip, zip, 1, PackScenes.Reserved, out var error) ?? throw new InvalidOperationException($"the {side * side}x city pack: {error}");
            var city = (CityDescription)pack.Scenes[0].Content!;
            // the level is played as the built-in city's scene, in this city
            city.Name = BuiltInCity.SceneName;
            return city;
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
