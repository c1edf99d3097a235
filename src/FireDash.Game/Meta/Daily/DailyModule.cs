using FireDash.Engine;
using FireDash.Game.Meta.Daily.Art;
using FireDash.Game.Meta.Daily.Operate;
using FireDash.Game.Meta.Daily.Sign;
using FireDash.Game.Meta.Daily.Turn;

namespace FireDash.Game.Meta.Daily;

/// <summary>Registers the sign-in calendar, the prize wheel and the lucky-bag games.</summary>
public static class DailyModule
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public bool hooked;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    /// <summary>Templates of the two operate overlays.</summary>
    public const string RainOverlayPath = "Operate/LBR";
    public const string PropsOverlayPath = "Operate/RP";

    /// <summary>Scenes that tell the host where the player is, and so may receive an operate request.</summary>
    public static readonly string[] OperateScenes = [SceneNames.Menu, SceneNames.Garage, SceneNames.Game];

    /// <summary>Registers templates and sprites of the daily meta-game (called once by the bootstrap).</summary>
    public static void Register()
    {
        Resources.RegisterPrefab(RainAnime.BagPath, FDYPanel.BuildBag);
        Resources.RegisterPrefab(RainOverlayPath, () => Overlay("LBR", FDYPanel.OverlayTag).AddComponent<FDYScene>().GameObject);
        Resources.RegisterPrefab(PropsOverlayPath, () => Overlay("RP", FDPanel.OverlayTag).AddComponent<FDScene>().GameObject);
        DailyArt.Register();
        DailySounds.Register();
        if (!InRun.hooked)
        {
            InRun.hooked = true;
            SceneManager.SceneLoaded += OnSceneLoaded;
        }
    }

    /// <summary>Puts the operate handler into the scenes that ask the host for operate requests.</summary>
    private static void OnSceneLoaded(Scene scene)
    {
        if (Array.IndexOf(OperateScenes, scene.Name) < 0) return;
        AddOperateHandler();
    }

    /// <summary>Adds an operate handler with both overlay templates to the running scene (unless it has one).</summary>
    public static ZOperateFunction AddOperateHandler()
    {
        var existing = GameObject.FindObjectOfType<ZOperateFunction>();
        if (existing != null) return existing;
        var handler = new GameObject("ZOperateFunction").AddComponent<ZOperateFunction>();
        handler.LBR = Resources.LoadPrefab(RainOverlayPath);
        handler.RP = Resources.LoadPrefab(PropsOverlayPath);
        return handler;
    }

    private static GameObject Overlay(string name, string tag) => new(name) { Tag = tag };
}
