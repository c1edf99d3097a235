using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.Time;
using FireDash.Engine.UI;
using FireDash.Engine.Storage;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Dialogs;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;
using System.Globalization;

namespace FireDash.Game.Meta.Daily.Sign;

/// <summary>
/// The seven-day sign-in screen: it shows the <see cref="SignCalendar"/> (today's card, the signed, waiting
/// and missed days), forwards presses to it and asks for the make-up video. Every opening builds a new one.
/// </summary>
public sealed partial class SignPanel : BasePanel
{
    public static string CountKey => SignCalendar.CountKey;
    public static string DayKey => SignCalendar.DayKey;
    public static string RecordKey => SignCalendar.RecordKey;

    /// <summary>Day states: not signed; not signed and still ahead of today; signed.</summary>
    public const int Unsigned = SignCalendar.Unsigned, Waiting = SignCalendar.Waiting, Signed = SignCalendar.Signed;

    /// <summary>Child numbers of the three badges of a day object.</summary>
    public const int WaitingBadge = 3, SignNowBadge = 4, SignedBadge = 5;

    /// <summary>Name of the halo behind today's card, switched on with the sign-now badge.</summary>
    public const string GlowName = "glow";

    /// <summary>Coins of each day, day 1 first.</summary>
    public static readonly int[] DayCoins = SignCalendar.DayCoins;

    public Button? closeBtn;

    /// <summary>The seven day objects, day 1 first.</summary>
    public List<GameObject> checkInButtons = new();

    /// <summary>The make-up marks of the seven days (shown on days before today that are not signed).</summary>
    public List<GameObject> makeUpMarks = new();

    private SignCalendar? calendar;

    /// <summary>The calendar this screen shows.</summary>
    public SignCalendar Calendar
    {
        get
        {
            if (calendar != null) return calendar;
            calendar = NewCalendar();
            calendar.Paid += ShowReward;
            return calendar;
        }
    }

    /// <summary>The states of the seven days, day 1 first.</summary>
    public int[] checkInRecords => Calendar.Records;

    /// <summary>Today's index in the cycle (0 = first day).</summary>
    public int diffDay => Calendar.Today;

    /// <summary>Index of the day last asked for.</summary>
    public int signId;

    private bool closeBound;

    private static SignCalendar NewCalendar() => new(BrawnManager.Instance, static () => WallClock.Now);

    public override void Init()
    {
        if (!closeBound)
        {
            closeBound = true;
            closeBtn?.OnClick.AddListener(() =>
            {
                UIManager.Instance.HidePanel<SignPanel>();
                BKMusic.Play("Sounds/Button");
            });
            for (int i = 0; i < checkInButtons.Count; i++)
            {
                int day = i + 1;
                checkInButtons[i]?.GetComponent<Button>()?.OnClick.AddListener(() => OnDayPressed(day));
            }
        }

        Calendar.Refresh();
        DrawDays();
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdCom();
    }

    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        AdShow.AdHome();
    }

    /// <summary>
    /// What a day object does when pressed: today signs, a missed day offers the make-up, others nothing.
    /// With the clock set back before the cycle's first day no day is today: every press asks to sign, and
    /// the sign-in refuses it.
    /// </summary>
    public void OnDayPressed(int day)
    {
        int index = day - 1;
        if (index == diffDay || diffDay < 0) Sign(day);
        else if (Calendar.CanMakeUp(index)) BuSign(day);
        BKMusic.Play("Sounds/Button");
    }

    /// <summary>Normal sign-in for today; <paramref name="id"/> is the pressed day's number.</summary>
    public void Sign(int id)
    {
        // the day's record, the count and the coins are one write, and so is the redrawn calendar
        using var change = Prefs.BeginChange();
        signId = id - 1;
        var saved = PlayerProfile.Current;
        saved.HoldBack();
        var result = Calendar.SignToday();
        // a day paid shows on its notice; otherwise nothing waits for one
        if (result != SignCalendar.SignResult.Signed) saved.Reveal();
        if (result == SignCalendar.SignResult.Refused)
        {
            // Already signed on the cycle's first day, or the clock was set back before it.
            AdShow.AdAlert("今日已签到!", "Signed in!");
            return;
        }

        Init();
    }

    /// <summary>Make-up sign-in of day <paramref name="id"/> after a rewarded video.</summary>
    public void BuSign(int id)
    {
        signId = id - 1;
        Log.Info("补签" + signId.ToString(CultureInfo.InvariantCulture));
        int day = signId;
        var shown = Calendar;
        ClientIdeSystem.Control("ADShowVideo", "sign", true, success =>
        {
            if (!success)
            {
                AdShow.AdAlert("观看完整视频才能补签成功!", "Only by watching the complete video can the endorsement be successful!");
                return;
            }

            using var change = Prefs.BeginChange();
            // A calendar closed while the video played still signs that day: the watched video counts.
            var saved = PlayerProfile.Current;
            saved.HoldBack();
            bool paid = shown.MakeUp(day, current: !IsDestroyed);
            if (!paid) saved.Reveal();
            if (paid && !IsDestroyed) Init();
        });
    }

    /// <summary>The reward notice of a paid day.</summary>
    private static void ShowReward(int coins)
    {
        var tips = UIManager.Instance.ShowPanel<TipsPanel>();
        tips.UpdateContext(1, coins, PlayerProfile.Current.Reveal);
    }

    /// <summary>
    /// Whether today's sign-in is still to be done, read without changing anything (the home screen's dot).
    /// </summary>
    public static bool CanSignToday() => SignCalendar.CanSignToday(WallClock.Now);

    private void DrawDays()
    {
        for (int i = 0; i < checkInButtons.Count && i < 7; i++)
        {
            var day = checkInButtons[i];
            if (day == null || day.IsDestroyed || day.Transform.ChildCount <= SignedBadge) continue;
            bool today = i == diffDay;
            int state = checkInRecords[i];
            if (state == Signed) Badges(day, false, false, true);
            else if (today) Badges(day, false, true, false);
            else if (state == Waiting) Badges(day, true, false, false);

            if (i < makeUpMarks.Count && makeUpMarks[i] != null) makeUpMarks[i].SetActive(i < diffDay && state != Signed);
        }
    }

    private static void Badges(GameObject day, bool waiting, bool signNow, bool signed)
    {
        day.Transform.GetChild(WaitingBadge).GameObject.SetActive(waiting);
        day.Transform.GetChild(SignNowBadge).GameObject.SetActive(signNow);
        day.Transform.GetChild(SignedBadge).GameObject.SetActive(signed);
        day.Transform.Find(GlowName)?.GameObject.SetActive(signNow);
    }
}
