using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Shell.Boot;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Episodes;

/// <summary>
/// The first scene of Classic mode: keeps the screen from dimming while Classic mode runs, closes the
/// main game's screens it was opened from, and loads "Menu".
/// </summary>
public sealed class SplashManager : ClassicController
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public bool ScreenNeverSleeps;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    public GameObject? Loading;

    /// <summary>True while Classic mode has asked the screen never to dim or sleep.</summary>
    public static bool ScreenNeverSleeps { get => InRun.ScreenNeverSleeps; private set => InRun.ScreenNeverSleeps = value; }

    protected override void Start()
    {
        GameTime.TimeScale = 1f;
        ScreenNeverSleeps = true;
        var ui = UIManager.Instance;
        foreach (var name in LoadingSteps.PanelsToHide) ui.HidePanel(name);
        ui.HidePanel<Shell.Home.ExtrasPanel>();
        Go(Loading, ClassicScenes.Menu);
    }

    /// <summary>Builds the splash scene: the game's start picture with Classic mode's title.</summary>
    public static void Build()
    {
        RunObjects.Ensure();
        ClassicUi.FlatCamera();
        var canvas = ClassicUi.Canvas("SplashCanvas");
        ClassicUi.Background(canvas, "bg_start");
        var card = Ui.Strip("titleStrip", canvas, Ui.Center, new System.Numerics.Vector2(0, 40), new System.Numerics.Vector2(620, 140), 0.8f);
        Ui.Label("title", card.Transform, "经典模式", "Classic Mode", 64, Ui.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(580, 110), Art.Palette.GoldLight);
        var splash = new GameObject("SplashManager").AddComponent<SplashManager>();
        splash.Loading = ClassicUi.Loading(canvas, "Loading");
    }

    /// <summary>Back on the main game's screens the screen may dim again.</summary>
    public static void ScreenMaySleep() => ScreenNeverSleeps = false;
}
