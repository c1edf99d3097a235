/*
 * Shows how the episode just played ended and offers menu, retry and next. The outcome is not
 * passed in: Start asks ClassicEarnings, which works on the current player profile, to finish the
 * run and fills the labels from what it returns. Build creates the interface and assigns the
 * fields, Awake attaches the clicks and Start shows the result. Every button leaves through Go
 * with the shared loading object.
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

/// <summary>
/// The result scene of an episode. A completed newest episode opens the next one (up to 20); the next
/// button is clickable whenever a later episode is open. Shows the money and the last stop's earning.
/// </summary>
public sealed class GameOver : ClassicController
{
    public GameObject? Loading;
    public Button? Next;
    public Text? _Total_Earning;
    public Text? Earning;
    public GameObject? _Episode_Completed;
    public GameObject? _Episode_Failed;
    public Text? episodeText;
    public Button? menuBtn, restartBtn;

    /// <summary>
    /// Build adds this component before it assigns the buttons, so the wiring depends on Awake
    /// running after Build has filled the fields; a button that is still null is skipped.
    /// </summary>
    protected override void Awake()
    {
        menuBtn?.OnClick.AddListener(() => { Menu(); BKMusic.Play("Sounds/Button"); });
        restartBtn?.OnClick.AddListener(() => { Restart(); BKMusic.Play("Sounds/Button"); });
        Next?.OnClick.AddListener(() => { _Next_Episode(); BKMusic.Play("Sounds/Button"); });
    }

    protected override void Start()
    {
        // The time scale is global, so it is set here instead of relying on what the previous
        // scene left behind.
        GameTime.TimeScale = 1f;
        // Next stays unclickable until the finished result reports an open later episode.
        ClassicUi.Clickable(Next, false);
        _Episode_Completed?.SetActive(false);
        _Episode_Failed?.SetActive(false);
        // the mission's earnings were booked as the stops were held; they are kept with the result
        var earnings = Earnings;
        // Called once per visit, and before Money and LastEarning are read below. The outcome, the
        // episode number and NextOpen all come from this one value, so they describe the same run.
        var done = earnings.Finish();
        // Completed is tested first, so it wins if both flags are set. With neither set, both
        // headlines stay hidden and no sound plays.
        if (done.Completed)
        {
            _Episode_Completed?.SetActive(true);
            BKMusic.Play("Sounds/Win");
        }
        else if (done.Crashed)
        {
            _Episode_Failed?.SetActive(true);
            BKMusic.Play("Sounds/Lost");
        }
        // Kept apart from the branches above because a failed run can also leave Next available
        // when a later episode is already open.
        if (done.NextOpen) ClassicUi.Clickable(Next, true);
        if (_Total_Earning != null) _Total_Earning.Value = earnings.Money.ToString(CultureInfo.InvariantCulture);
        if (Earning != null) Earning.Value = earnings.LastEarning.ToString(CultureInfo.InvariantCulture);
        string n = done.Episode.ToString(CultureInfo.InvariantCulture);
        // Both texts go to the label's language component, whereas the money labels take plain
        // digits that need no translation.
        episodeText?.GetComponent<Shell.I18n.LanguageTextComponent>()?.Set("第" + n + "关", "Episode " + n);
    }

    /// <summary>
    /// Each access creates a new wrapper around the current profile, so nothing should be kept in
    /// the wrapper itself between calls.
    /// </summary>
    private static Meta.Classic.ClassicEarnings Earnings => new(Shell.Profile.PlayerProfile.Current);

    public void Menu() => Go(Loading, ClassicScenes.Menu);

    /// <summary>
    /// Loads the same scene as _Next_Episode but leaves the current episode number alone, so
    /// EpisodeScene.Build reads the same number and the episode is played again.
    /// </summary>
    public void Restart() => Go(Loading, ClassicScenes.Episode);

    /// <summary>The next episode.</summary>
    public void _Next_Episode()
    {
        // Tested before NextEpisode, not left to Go: a second click while the scene is loading
        // would otherwise move the episode number on once more.
        if (Leaving) return;
        Earnings.NextEpisode();
        Go(Loading, ClassicScenes.Episode);
    }

    /// <summary>Builds the result scene.</summary>
    public static void Build()
    {
        RunObjects.Ensure();
        ClassicUi.FlatCamera();
        var canvas = ClassicUi.Canvas("GameOverCanvas");
        ClassicUi.Background(canvas, "bg_home", new Vector4(0.7f, 0.7f, 0.8f, 1f));
        var card = Ui.Window(canvas, new Vector2(760, 560), "结果", "Result");
        var over = new GameObject("GameOver").AddComponent<GameOver>();
        // Built empty because the episode number is known only after Start has finished the run.
        over.episodeText = Ui.Label("episodeText", card, "", "", 34, Ui.Top, new Vector2(0, -105), new Vector2(600, 50), Palette.TextDark, outline: false);

        // Both headlines share one position, so no more than one may be active at a time.
        over._Episode_Completed = Ui.Label("_Episode_Completed", card, "任务完成！", "Episode complete!", 56, Ui.Center, new Vector2(0, 105), new Vector2(680, 80), Palette.GreenLight).GameObject;
        over._Episode_Failed = Ui.Label("_Episode_Failed", card, "任务失败", "Episode failed", 56, Ui.Center, new Vector2(0, 105), new Vector2(680, 80), Palette.FireRedLight).GameObject;

        // Hidden at once, so neither outcome is visible before Start has decided which one
        // applies.
        over._Episode_Completed.SetActive(false);
        over._Episode_Failed.SetActive(false);

        var total = Ui.Strip("totalStrip", card, Ui.Center, new Vector2(-170, 10), new Vector2(300, 90));
        Ui.Label("totalLabel", total.Transform, "总金钱", "Money", 24, Ui.Top, new Vector2(0, -18), new Vector2(280, 30), Palette.GreyLight);
        Ui.Picture("coin", total.Transform, "icon_coin", Ui.Left, new Vector2(40, -12), new Vector2(42, 42));
        over._Total_Earning = Ui.Caption(Ui.Placed("_Total_Earning", total.Transform, Ui.Center, new Vector2(20, -14), new Vector2(200, 46)), 34, Palette.GoldLight);
        var earned = Ui.Strip("earningStrip", card, Ui.Center, new Vector2(170, 10), new Vector2(300, 90));
        Ui.Label("earningLabel", earned.Transform, "每站收入", "Per stop", 24, Ui.Top, new Vector2(0, -18), new Vector2(280, 30), Palette.GreyLight);
        Ui.Picture("coin", earned.Transform, "icon_coin", Ui.Left, new Vector2(40, -12), new Vector2(42, 42));
        over.Earning = Ui.Caption(Ui.Placed("Earning", earned.Transform, Ui.Center, new Vector2(20, -14), new Vector2(200, 46)), 34, Palette.GoldLight);

        over.menuBtn = Ui.Button("menuBtn", card, "btn_blue", Ui.Bottom, new Vector2(-235, 90), new Vector2(210, 90), "菜单", "Menu", "icon_home");
        over.restartBtn = Ui.Button("restartBtn", card, "btn_orange", Ui.Bottom, new Vector2(0, 90), new Vector2(210, 90), "重玩", "Retry", "icon_restart");
        over.Next = Ui.Button("Next", card, "btn_green", Ui.Bottom, new Vector2(235, 90), new Vector2(210, 90), "下一关", "Next", "icon_next");
        over.Loading = ClassicUi.Loading(canvas, "Loading");
    }
}
