using FireDash.Engine.Bundles;
using FireDash.Game.Bridge;
using FireDash.Game.Gameplay.City;

namespace FireDash.Bench;

/// <summary>
/// A level the window bench drives: its number on the level map (which gives its time of day, weather and
/// traffic) and its city (the built-in one, or the shipped harbour pack's). The stops come from the fixed seed
/// the run sets just before the level starts, so every run of a case drives the same route.
/// </summary>
internal sealed record LevelCase(string Name, int Level, bool Harbour)
{
    /// <summary>The child runs read their case from this variable (a case's name).</summary>
    public const string Variable = "FIRE_DASH_BENCH_LEVEL";

    /// <summary>Level 1 (a clear day), the first night (5), rain (4) and fog (6) and level 1 in the harbour.</summary>
    public static readonly LevelCase[] All =
    [
        new("level 1", 1, false), new("night", 5, false), new("rain", 4, false), new("fog", 6, false), new("harbour", 1, true),
    ];

    public static LevelCase Default => All[0];

    /// <summary>The case the variable names, else level 1.</summary>
    public static LevelCase FromEnvironment() =>
        All.FirstOrDefault(c => c.Name == System.Environment.GetEnvironmentVariable(Variable)) ?? Default;

    /// <summary>The script of a window run: the seed, then the level (played as the level map plays it).</summary>
    public string[] Script() => [$"seed {LevelSession.Seed}", $"play-level {Level}", "wait 600"];

    /// <summary>The city the level is built in: null for the built-in city; the harbour as the game reads its pack.</summary>
    public CityDescription? City()
    {
        if (!Harbour) return null;
        var zip = Path.Combine(AppContext.BaseDirectory, "packs", "harbour.zip");
        if (!File.Exists(zip)) throw new InvalidOperationException($"the shipped pack is not at {zip} (build the solution first)");
        PackScenes.Register();
        var pack = PackReader.Read(zip, zip, 1, PackScenes.Reserved, out var error) ?? throw new InvalidOperationException("the harbour pack: " + error);
        var city = (CityDescription)pack.Scenes[0].Content!;
        // played as the level scene, in this city (as the city sweep plays its cities)
        city.Name = BuiltInCity.SceneName;
        return city;
    }

    public Dictionary<string, string> With(Dictionary<string, string> more)
    {
        var env = new Dictionary<string, string>(more) { [Variable] = Name };
        return env;
    }
}
