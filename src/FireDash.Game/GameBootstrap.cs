using FireDash.Engine;
using FireDash.Game.Art;
using FireDash.Game.Bridge.NativeAds;
using FireDash.Game.Bridge.Consent;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Boot;
using FireDash.Game.Shell.Dialogs;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.I18n;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game;

/// <summary>
/// The one entry the executable and the tests use to bring the game up: registers every scene, template,
/// clip and sprite of the game, then loads the first scene (or the named one, for development runs).
/// </summary>
public static class GameBootstrap
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public bool registered, optionsLoaded;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    /// <summary>The build's scene list: the consent scene first, the start scene at position 1.</summary>
    public static readonly string[] SceneOrder =
    [
        ZPP.SceneName, "StartScene", "MenuScene", "LoadGarageScene", "GarageScene", "LoadScene", "GameScene",
        "LoadHomeScene", ZPrivacyPolicy.SceneName, Bridge.PackScenes.LoaderScene,
    ];

    /// <summary>Resource path prefix of the game's UI pictures ("Art/icon_coin" ...).</summary>
    public const string SpritePrefix = "Art/";

    /// <summary>Registers scenes and resources once per process (again after <see cref="Reset"/>).</summary>
    public static void Register()
    {
        if (InRun.registered) return;
        InRun.registered = true;

        RegisterTemplates();
        LoadOptions();
        // the menus' keyboard and gamepad focus, and what the window's focus does to a level
        Engine.UI.Navigation.RingSprite = UiArt.Get("focus_ring");
        Engine.UI.Navigation.Suspended = static () => Shell.UI.Dialogs.Driving;
        Shell.Boot.FocusLoss.Install();
        Gameplay.Controls.DriveBindings.Reload();
        Meta.Shops.ShopsModule.Register();
        SoundLibrary.Register();
        foreach (var name in UiArt.Names)
        {
            string n = name;
            Resources.RegisterSprite(SpritePrefix + n, () => UiArt.Get(n));
        }

        // the build's scene list, in order: the consent scene first, the start scene at position 1
        SceneManager.Register(ZPP.SceneName, ZPP.BuildScene);
        SceneManager.Register("StartScene", () => RunObjects.Controller<StartScene>("StartScene"));
        SceneManager.Register("MenuScene", () =>
        {
            RunObjects.Controller<MenuScene>("MenuScene");
            NativeAdViews.AddToScene();
        });
        SceneManager.Register("LoadGarageScene", () => RunObjects.Controller<LoadGarageScene>("LoadGarageScene"));
        SceneManager.Register("GarageScene", () =>
        {
            RunObjects.Ensure();
            Meta.Garage.GarageModule.BuildGarageScene();
            NativeAdViews.AddToScene();
        });
        SceneManager.Register("LoadScene", () => RunObjects.Controller<LoadScene>("LoadScene"));
        SceneManager.Register("GameScene", () =>
        {
            RunObjects.Ensure();
            Gameplay.GameplayModule.BuildGameScene();
            NativeAdViews.AddToScene();
        });
        SceneManager.Register("LoadHomeScene", () => RunObjects.Controller<LoadHomeScene>("LoadHomeScene"));
        SceneManager.Register(ZPrivacyPolicy.SceneName, () => RunObjects.Controller<ZPrivacyPolicy>(ZPrivacyPolicy.SceneName));
        SceneManager.Register(Bridge.PackScenes.LoaderScene, Bridge.LoadBundleScene.Build);
        Bridge.PackScenes.Register();

        Gameplay.GameplayModule.Register();
        Meta.Garage.GarageModule.Register();
        Meta.Daily.DailyModule.Register();
        Meta.Lottery.LotteryModule.Register();
        Gameplay.Episodes.EpisodesModule.Register();
    }

    /// <summary>
    /// Reads the options kept in the save (window, frame cap, sound levels), once per registration. A window run whose
    /// size is not on the command line calls this before its window opens, since the window then takes its size from
    /// them; <see cref="Register"/> then leaves them as read.
    /// </summary>
    public static void LoadOptions()
    {
        if (InRun.optionsLoaded) return;
        InRun.optionsLoaded = true;
        Shell.Options.GameOptions.Load();
    }

    private static void RegisterTemplates()
    {
        Resources.RegisterPrefab(UiCanvas.Path, UiCanvas.Build);
        Template<StartPanel>(StartPanel.Build);
        Template<LoadPanel>(LoadPanel.Build);
        Template<MainPanel>(MainPanel.Build);
        Template<SettingPanel>(SettingPanel.Build);
        Template<TipsPanel>(TipsPanel.Build);
        Template<MsgPanel>(MsgPanel.Build);
        Template<ExitPanel>(ExitPanel.Build);
        Template<LogoutPanel>(LogoutPanel.Build);
        Template<SidebarPanel>(SidebarPanel.Build);
        Template<ResetPanel>(ResetPanel.Build);
        Template<GetCoinsPanel>(GetCoinsPanel.Build);
        Template<BrawnPanel>(BrawnPanel.Build);
        Template<PackPanel>(PackPanel.Build);
        Template<ExtrasPanel>(ExtrasPanel.Build);
        Template<Shell.Options.OptionsPanel>(Shell.Options.OptionsPanel.Build);
    }

    private static void Template<T>(Func<GameObject> build) where T : BasePanel =>
        Resources.RegisterPrefab("UI/" + typeof(T).Name, build);

    /// <summary>
    /// Forgets the registration and the run's process-wide state (profile cache, panel manager, language),
    /// for tests that reset the engine between runs.
    /// </summary>
    public static void Reset()
    {
        InRun.registered = false;
        InRun.optionsLoaded = false;
        BrawnManager.ResetInstance();
        UIManager.ResetInstance();
        BKMusic.ResetInstance();
        LanguageManager.ResetStatics();
        Gameplay.City.CityPlan.Use(null);
        Bridge.PackScenes.NextScene = "";
        Bridge.HostScreens.ResetVisits();
    }

    /// <summary>
    /// The UI pictures the first frame of a run starting in <paramref name="startScene"/> (null: the first scene of the
    /// list) shows, by name. They need no window: a start-up can draw them on a worker while the window opens, and
    /// the sprites keep them for the first frame.
    /// </summary>
    public static IReadOnlyList<string> FirstFramePictures(string? startScene) =>
        string.IsNullOrEmpty(startScene) || startScene == ZPP.SceneName ? ZPP.FirstFramePictures : [];

    /// <summary>Draws the pictures of <see cref="FirstFramePictures"/> (any thread): afterwards their sprites hand out the pixels at once.</summary>
    public static void DrawFirstFramePictures(string? startScene)
    {
        foreach (var name in FirstFramePictures(startScene)) _ = UiArt.Get(name).Pixels;
    }

    /// <summary>Registers everything and loads <paramref name="startScene"/>, or the first scene of the list.</summary>
    public static void Start(string? startScene = null)
    {
        Register();
        if (!string.IsNullOrEmpty(startScene)) SceneManager.LoadScene(startScene);
        else if (SceneManager.SceneCount > 0) SceneManager.LoadScene(0);
    }
}
