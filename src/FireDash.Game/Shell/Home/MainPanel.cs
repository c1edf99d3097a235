using System.Globalization;
using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;
using FireDash.Engine.Time;
using FireDash.Engine.Tweening;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Meta.Energy;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Dialogs;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Home;

/// <summary>
/// The home screen: coins, brawns over their ceiling and the energy clock, the first-run set-up of the
/// profile, and the ways to every other menu screen. While it is active it steps the energy clock
/// (<see cref="Meta.Energy.EnergyClock"/>) every frame and shows it.
/// </summary>
public sealed partial class MainPanel : BasePanel
{
    /// <summary>Panel class names of the daily sign-in and the prize wheel, opened by name.</summary>
    public const string SignPanelName = "SignPanel";
    public const string TurnPanelName = "TurnPanel";

    public Text? coins;
    public Text? brawns;
    public Text? brawnsTime;
    public Button? playOneBtn;
    public Button? privacyBtn;
    public Button? moveBtn;
    public Button? settingBtn;
    public Button? coinsBtn;
    public Button? brawnBtn;
    public Button? signBtn;
    public Button? turnBtn;
    public Button? packBtn;
    public Button? extrasBtn;
    /// <summary>The dot on the sign-in entry while today's sign-in waits.</summary>
    public GameObject? signDot;
    public Image? bgImg;

    /// <summary>Elapsed time of the energy clock, recomputed every frame.</summary>
    public TimeSpan timeSpan;
    private int _shownClock = int.MinValue;
    private string? _clockText;

    public override void Init()
    {
        var profile = BrawnManager.Instance;
        var saved = PlayerProfile.Current;
        if (saved.Get(ProfileKeys.FirstRun) == 0)
        {
            using var firstRun = saved.BeginChange();
            profile.Brawns = profile.BrawnsMax;
            profile.GetBrawnsTime = ClockStamp.Write(WallClock.Now);
            profile.Levels = 1;
            saved.Set(ProfileKeys.FirstRun, 1);
            saved.Save();
        }

        ClientIdeSystem.Control("onChannelInfo", (ChannelObj ch) =>
        {
            if (IsDestroyed) return;
            Ui.Show(moveBtn, ch.moreGames);
            Ui.Show(privacyBtn, ch.ysclBtn);
        });

        Bind(playOneBtn, () => SceneManager.LoadScene("LoadGarageScene"));
        Bind(privacyBtn, AdShow.AdYscl);
        Bind(moveBtn, AdShow.AdMore);
        Bind(settingBtn, () => UIManager.Instance.ShowPanel<SettingPanel>());
        Bind(coinsBtn, () => UIManager.Instance.ShowPanel<GetCoinsPanel>());
        Bind(brawnBtn, () => UIManager.Instance.ShowPanel<BrawnPanel>());
        Bind(signBtn, () => UIManager.Instance.ShowPanel(SignPanelName));
        Bind(turnBtn, () => UIManager.Instance.ShowPanel(TurnPanelName));
        Bind(packBtn, () => UIManager.Instance.ShowPanel<PackPanel>());
        Bind(extrasBtn, () => UIManager.Instance.ShowPanel<ExtrasPanel>());

        ChangeCoins();
        ChangeBrawn();
    }

    private static void Bind(Button? button, Action action) => button?.OnClick.AddListener(() =>
    {
        action();
        BKMusic.Play("Sounds/Button");
    });

    private IDisposable? watch;

    // the labels follow the profile, whichever screen changed it (a reward once its notice is collected)
    protected override void OnEnable() => watch ??= PlayerProfile.Current.Watch(OnProfileChanged);

    protected override void OnDestroy()
    {
        watch?.Dispose();
        watch = null;
    }

    private void OnProfileChanged(string key)
    {
        if (IsDestroyed) return;
        if (key == ProfileKeys.Coins.Name) ChangeCoins();
        else if (key == ProfileKeys.Brawns.Name) ChangeBrawn();
    }

    /// <summary>Shows the coin balance.</summary>
    public void ChangeCoins()
    {
        ShowNews();
        if (coins != null) coins.Value = BrawnManager.Instance.Coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the brawns over their ceiling; the clock shows only while they are below it.</summary>
    public void ChangeBrawn()
    {
        var profile = BrawnManager.Instance;
        int now = profile.Brawns;
        if (brawns != null) brawns.Value = now.ToString(CultureInfo.InvariantCulture) + "/" + profile.BrawnsMax.ToString(CultureInfo.InvariantCulture);
        Ui.Show(brawnsTime, now < profile.BrawnsMax);
        ShowClockText();
    }

    /// <summary>
    /// Writes the energy clock's text, only when the minute or second it shows changes and only while it is
    /// shown (a hidden clock is written again as soon as it shows), so a still home screen makes no garbage.
    /// </summary>
    private void ShowClockText()
    {
        if (brawnsTime == null) return;
        if (!brawnsTime.GameObject.ActiveInHierarchy)
        {
            _shownClock = int.MinValue;
            return;
        }
        int shown = timeSpan.Minutes * 60 + timeSpan.Seconds;
        if (shown == _shownClock && ReferenceEquals(brawnsTime.Value, _clockText)) return;
        _shownClock = shown;
        _clockText = timeSpan.Minutes.ToString(CultureInfo.InvariantCulture) + ":" + timeSpan.Seconds.ToString(CultureInfo.InvariantCulture);
        brawnsTime.Value = _clockText;
    }

    public override void ShowPanel()
    {
        GameObject.SetActive(true);
        if (bgImg != null) bgImg.Color = new System.Numerics.Vector4(0, 0, 0, 0);
        ClientIdeSystem.Control("CustomizeImg", 3, (Sprite? picture) =>
        {
            if (IsDestroyed || bgImg == null || bgImg.IsDestroyed) return;
            if (picture != null)
            {
                bgImg.Color = new System.Numerics.Vector4(1, 1, 1, 0);
                bgImg.Sprite = picture;
            }
            else
            {
                Log.Info("未获得主菜单页面图片");
            }

            bgImg.FadeTo(1f, 1f).SetEase(Ease.OutCirc);
        });
        AdShow.AdHome();
    }

    public override void HidePanel(Action? callback)
    {
        GameObject.SetActive(false);
        base.HidePanel(callback);
    }

    protected override void Update()
    {
        GetBrawn();
        dotCheck -= GameTime.UnscaledDeltaTime;
        if (dotCheck > 0f) return;
        dotCheck = 1f;
        ShowNews();
    }

    private float dotCheck;

    /// <summary>The sign-in's dot while today's sign-in waits; the starter pack's entry only while it is unclaimed.</summary>
    public void ShowNews()
    {
        if (signDot != null) Ui.Show(signDot, Meta.Daily.Sign.SignPanel.CanSignToday());
        Ui.Show(packBtn, PlayerProfile.Current.Get(RewardKeys.PackState) <= 0);
    }

    /// <summary>One step of the energy clock, then its display.</summary>
    public void GetBrawn()
    {
        var clock = Clock();
        bool reset = clock.Step();
        timeSpan = clock.Elapsed;
        ShowClockText();
        if (reset) ChangeBrawn();
    }

    private EnergyClock? energyClock;

    /// <summary>The clock of the profile in use (a new one after the profile was reloaded).</summary>
    private EnergyClock Clock()
    {
        var profile = BrawnManager.Instance;
        if (energyClock == null || !energyClock.Reads(profile)) energyClock = new EnergyClock(profile, static () => WallClock.Now);
        return energyClock;
    }
}
