using System.Globalization;
using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Gameplay.Mission;
using FireDash.Game.Shell.I18n;

namespace FireDash.Game.Gameplay.Episodes;

/// <summary>
/// The episode scene's controller. The mission rules are the level's own; their result comes here
/// instead of the level's panels: a win at the drop stop ends through the stop's <c>SetPeople</c> (the
/// result scene 1.5 s later), a crash into a limit volume or the countdown running out shows its banner
/// and opens the result scene 1.5 s later too. The first result wins. It also keeps the countdown and
/// money labels and the pause.
/// </summary>
public sealed class EpisodeManager : ResultRoute
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public EpisodeManager? running;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    public const float LeaveDelay = 1.5f;

    public EpisodeData? data;
    public TimeScript? countdown;
    public GameObject? Loading;
    public Text? timeText;
    public Text? moneyText;
    public GameObject? _Won;
    public GameObject? _Crashed;
    public GameObject? _TimeUp;
    public GameObject? pauseOverlay;
    public Cameras.VehicleCameraController? vehicleCamera;

    private bool decided, leaving;
    private int shownSeconds = int.MinValue, shownMoney = int.MinValue;

    public override bool Decided => decided;

    /// <summary>An episode is being driven: not paused, not decided (the keys and the gamepad drive, not the menus).</summary>
    public static bool DrivingNow => InRun.running is { IsDestroyed: false } m && m.IsActiveAndEnabled && !m.decided && !m.leaving && GameTime.TimeScale > 0f;

    /// <summary>Pauses the episode being driven, if one is (the window lost the focus).</summary>
    public static bool PauseIfDriving()
    {
        if (!DrivingNow) return false;
        InRun.running!.TogglePause();
        return true;
    }

    private IDisposable? watch;

    protected override void Start()
    {
        InRun.running = this;
        GameTime.TimeScale = 1f;
        // the money label follows the profile: a held stop books its earning
        watch ??= Shell.Profile.PlayerProfile.Current.Watch(OnProfileChanged);
        ShowMoney();
    }

    private void OnProfileChanged(string key)
    {
        if (key == ClassicKeys.TotalEarning.Name && !IsDestroyed) ShowMoney();
    }

    private void ShowMoney()
    {
        int money = ClassicValues.Money;
        if (moneyText != null && money != shownMoney)
        {
            shownMoney = money;
            moneyText.Value = money.ToString(CultureInfo.InvariantCulture);
        }
    }

    public override void Won(ParkingManager at)
    {
        if (decided) return;
        decided = true;
        _Won?.SetActive(true);
        Invoke(() => Loading?.SetActive(true), LeaveDelay);
        leaving = true;
        StartCoroutine(at.SetPeople());
    }

    public override void Lost()
    {
        if (decided) return;
        decided = true;
        bool crashed = Shell.Profile.PlayerProfile.Current.Get(ClassicKeys.GameOver) == ClassicKeys.Crashed;
        (crashed ? _Crashed : _TimeUp)?.SetActive(true);
        Invoke(() => Leave(ClassicScenes.GameOver), LeaveDelay);
    }

    /// <summary>The pause key and button: time stops and the pause card opens, or the game goes on.</summary>
    public void TogglePause()
    {
        if (leaving || decided) return;
        bool paused = pauseOverlay != null && pauseOverlay.ActiveSelf;
        pauseOverlay?.SetActive(!paused);
        GameTime.TimeScale = paused ? 1f : 0f;
    }

    /// <summary>Leaves the episode for Classic mode's menu.</summary>
    public void Menu()
    {
        GameTime.TimeScale = 1f;
        Leave(ClassicScenes.Menu);
    }

    private void Leave(string scene)
    {
        if (leaving) return;
        leaving = ClassicController.Load(Loading, scene);
    }

    protected override void Update()
    {
        if (countdown != null && timeText != null && !decided)
        {
            int seconds = (int)Math.Round(Math.Max(countdown.time, 0f), MidpointRounding.ToEven);
            if (seconds != shownSeconds)
            {
                shownSeconds = seconds;
                timeText.Value = (LanguageManager.IsChinese ? "时间:" : "Time:") + seconds.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    protected override void OnDestroy()
    {
        watch?.Dispose();
        watch = null;
        base.OnDestroy();
        GameTime.TimeScale = 1f;
    }
}
