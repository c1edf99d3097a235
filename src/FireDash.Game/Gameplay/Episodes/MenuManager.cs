/*
 * Builds and runs Classic mode's menu scene. Build creates the canvas, labels and buttons and
 * stores them in the component's fields; Awake attaches a click handler to each button, and Start
 * fills the money and progress labels. Every handler leaves through the inherited Go, passing the
 * loading overlay and the target scene. The button fields must be filled before Awake runs, and
 * the label fields before Start.
 */
using System.Globalization;
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Boot;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Episodes;

/// <summary>Classic mode's menu: play (the garage), the quick vehicle picker, and the way back to the main home screen.</summary>
public sealed class MenuManager : ClassicController
{
    public GameObject? Loading;
    public Button? playBtn;
    public Button? pickBtn;
    public Button? homeBtn;
    public Text? money;
    public Text? progress;

    /// <summary>
    /// A button field that is null here is skipped and stays without a handler. Each handler
    /// requests the scene change first and plays the click sound after it.
    /// </summary>
    protected override void Awake()
    {
        playBtn?.OnClick.AddListener(() => { Play_Button(); BKMusic.Play("Sounds/Button"); });
        pickBtn?.OnClick.AddListener(() => { Pick_Button(); BKMusic.Play("Sounds/Button"); });
        homeBtn?.OnClick.AddListener(() => { Home_Button(); BKMusic.Play("Sounds/Button"); });
    }

    protected override void Start()
    {
        // Sets normal speed whatever scale was in force on entry, so a paused or slowed game does
        // not carry over into the menu.
        GameTime.TimeScale = 1f;
        if (money != null) money.Value = ClassicValues.Money.ToString(CultureInfo.InvariantCulture);
        int unlocked = Shell.Profile.PlayerProfile.Current.GetInRange(ClassicKeys.UnlockedEpisodes);
        // Both languages are handed over together; with 3 episodes unlocked the English text
        // begins "Episodes open: 3/".
        progress?.GetComponent<Shell.I18n.LanguageTextComponent>()?.Set(
            $"已解锁关卡 {unlocked}/{ClassicKeys.EpisodeCount}", $"Episodes open: {unlocked}/{ClassicKeys.EpisodeCount}");
    }

    /// <summary>Shows the loading overlay and loads the garage.</summary>
    public void Play_Button() => Go(Loading, ClassicScenes.Garage);

    /// <summary>The quick vehicle picker.</summary>
    public void Pick_Button() => Go(Loading, ClassicScenes.Selection);

    /// <summary>Leaves Classic mode for the main game's home screen.</summary>
    public void Home_Button()
    {
        // Clears the flag that SplashManager.Start set. The other two buttons leave it alone
        // because they lead to further Classic scenes.
        SplashManager.ScreenMaySleep();
        Go(Loading, ClassicScenes.MainHome);
    }

    public static void Build()
    {
        RunObjects.Ensure();
        ClassicUi.FlatCamera();
        var canvas = ClassicUi.Canvas("MenuCanvas");
        ClassicUi.Background(canvas, "bg_home");
        ClassicUi.Title(canvas, "经典模式", "Classic Mode");
        var go = new GameObject("MenuManager");
        var menu = go.AddComponent<MenuManager>();
        menu.money = ClassicUi.Money(canvas, "money");

        var card = Ui.Placed("menuCard", canvas, Ui.Center, new Vector2(0, -30), new Vector2(560, 430));
        Ui.Picture(card, "panel", raycast: true);
        // Created with empty texts, because Start supplies them once the unlocked count has been
        // read.
        menu.progress = Ui.Label("progress", card, "", "", 30, Ui.Top, new Vector2(0, -60), new Vector2(500, 50), Palette.TextDark, outline: false);
        menu.playBtn = Ui.Button("playBtn", card, "btn_green", Ui.Center, new Vector2(0, 40), new Vector2(380, 100), "开始", "Play", "icon_play");
        menu.playBtn.IsMainButton = true;
        menu.pickBtn = Ui.Button("pickBtn", card, "btn_blue", Ui.Center, new Vector2(0, -80), new Vector2(380, 90), "快速选车", "Quick Pick", "icon_garage");
        menu.homeBtn = Ui.Button("homeBtn", canvas, "btn_orange", Ui.BottomLeft, new Vector2(150, 70), new Vector2(240, 84), "返回主页", "Main Home", "icon_home");
        menu.homeBtn.IsBackButton = true;
        menu.Loading = ClassicUi.Loading(canvas, "Loading");
    }
}
