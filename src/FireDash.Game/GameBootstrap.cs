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
        SceneNames.Consent, SceneNames.Start, SceneNames.Menu, SceneNames.LoadGarage, SceneNames.Garage, SceneNames.Load,
        SceneNames.Game, SceneNames.LoadHome, SceneNames.PrivacyPolicy, SceneNames.PackLoader,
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
        SceneManager.Register(SceneNames.Consent, ZPP.BuildScene);
        SceneManager.Register(SceneNames.Start, () => RunObjects.Controller<StartScene>(SceneNames.Start));
        SceneManager.Register(SceneNames.Menu, () =>
        {
            RunObjects.Controller<MenuScene>(SceneNames.Menu);
            NativeAdViews.AddToScene();
        });
        SceneManager.Register(SceneNames.LoadGarage, () => RunObjects.Controller<LoadGarageScene>(SceneNames.LoadGarage));
        SceneManager.Register(SceneNames.Garage, () =>
        {
            RunObjects.Ensure();
            Meta.Garage.GarageModule.BuildGarageScene();
            NativeAdViews.AddToScene();
        });
        SceneManager.Register(SceneNames.Load, () => RunObjects.Controller<LoadScene>(SceneNames.Load));
        SceneManager.Register(SceneNames.Game, () =>
        {
            RunObjects.Ensure();
            Gameplay.GameplayModule.BuildGameScene();
            NativeAdViews.AddToScene();
        });
        SceneManager.Register(SceneNames.LoadHome, () => RunObjects.Controller<LoadHomeScene>(SceneNames.LoadHome));
        SceneManager.Register(SceneNames.PrivacyPolicy, () => RunObjects.Controller<ZPrivacyPolicy>(SceneNames.PrivacyPolicy));
        SceneManager.Register(SceneNames.PackLoader, Bridge.LoadBundleScene.Build);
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
        PanelTemplates.RegisterAll();
    }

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
        string.IsNullOrEmpty(startScene) || startScene == SceneNames.Consent ? ZPP.FirstFramePictures : [];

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
