using FireDash.Engine;
using FireDash.Engine.Bundles;
using FireDash.Engine.Logging;
using FireDash.Game.Gameplay;
using FireDash.Game.Gameplay.City;
using FireDash.Game.Shell.Boot;

namespace FireDash.Game.Bridge;

/// <summary>
/// Turns an opened pack into scenes: each city the pack describes is registered under its scene name
/// and, when opened, builds the level scene in that city (same rules, countdown, panels and autopilot).
/// The city stays the current one, so the result panels' retry and next level replay it.
/// </summary>
public static class PackScenes
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public string NextScene = "";
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    /// <summary>Scene names of the game itself, which no pack may take.</summary>
    public static readonly IReadOnlySet<string> Reserved = new HashSet<string>(GameBootstrap.SceneOrder, StringComparer.OrdinalIgnoreCase);

    /// <summary>The scene the next loader run opens once its packs are in ("" = the first scene of the first pack).</summary>
    public static string NextScene { get => InRun.NextScene; set => InRun.NextScene = value; }

    /// <summary>Registers the scenes of <paramref name="pack"/> (again, if it was opened before: same scenes).</summary>
    public static void Open(ContentPack pack)
    {
        foreach (var scene in pack.Scenes)
        {
            if (scene.Content is not CityDescription city) continue;
            SceneManager.Register(scene.Name, () =>
            {
                RunObjects.Ensure();
                CityPlan.Use(city);
                GameplayModule.BuildGameScene();
            });
        }
        Log.Info($"pack \"{pack.NameEn}\" opened: {string.Join(", ", pack.Scenes.Select(s => s.Name))}");
    }

    /// <summary>The first scene of the first opened pack among <paramref name="addresses"/>.</summary>
    public static string? FirstScene(IEnumerable<string> addresses)
    {
        foreach (var a in addresses)
            if (!string.IsNullOrEmpty(a) && BundleCache.Shared.LoadedPack(a) is { Scenes.Count: > 0 } p) return p.Scenes[0].Name;
        return null;
    }

    public static void Register() => PackReader.ReadScene = ReadCity;

    private static object? ReadCity(string sceneName, byte[] description, Func<string, byte[]?> file, out string error) =>
        CityDescriptionReader.Read(sceneName, description, file, out error);
}
