using System.Globalization;
using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;
using FireDash.Engine.Time;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Dialogs;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Daily.Sign;

/// <summary>
/// The seven-day sign-in calendar. The cycle starts on the day of the first sign-in; each calendar day after
/// it is the next day of the cycle. Today's day signs for its coins, a missed day can be made up after a
/// rewarded video for that day's coins, and the eighth day starts a new cycle. Everything lives in the store
/// and is recomputed whenever the panel is built or a day is signed.
/// </summary>
public sealed partial class SignPanel : BasePanel
{
    public const string CountKey = "checkDayCount";
    public const string DayKey = "checkDay";
    public const string RecordKey = "CheckInRecord";

    /// <summary>Day states: not signed; not signed and still ahead of today; signed.</summary>
    public const int Unsigned = 0, Waiting = 1, Signed = 2;

    /// <summary>Child numbers of the three badges of a day object.</summary>
    public const int WaitingBadge = 3, SignNowBadge = 4, SignedBadge = 5;

    /// <summary>Name of the halo behind today's card, switched on with the sign-now badge.</summary>
    public const string GlowName = "glow";

    /// <summary>Coins of each day, day 1 first.</summary>
    public static readonly int[] DayCoins = [200, 400, 600, 700, 900, 1000, 5000];

    public Button? closeBtn;

    /// <summary>The seven day objects, day 1 first.</summary>
    public List<GameObject> checkInButtons = new();

    /// <summary>The make-up marks of the seven days (shown on days before today that are not signed).</summary>
    public List<GameObject> makeUpMarks = new();

    public int[] checkInRecords = new int[7];

    /// <summary>Today's index in the cycle (0 = first day).</summary>
    public int diffDay;

    /// <summary>Index of the day last asked for.</summary>
    public int signId;

    /// <summary>The cap of <see cref="diffDay"/>.</summary>
    public int rewardDay = 7;

    private bool closeBound;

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

        ComputeToday();
        LoadDays();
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
        else if (index >= 0 && index < diffDay && index < 7 && checkInRecords[index] != Signed) BuSign(day);
        BKMusic.Play("Sounds/Button");
    }

    /// <summary>Normal sign-in for today; <paramref name="id"/> is the pressed day's number.</summary>
    public void Sign(int id)
    {
        // the day's record, the count and the coins are one write: a day is never paid without its record
        using var change = Prefs.BeginChange();
        signId = id - 1;
        int count = Prefs.GetInt(CountKey);
        if (count >= 1 && (diffDay < 0 || (diffDay == 0 && checkInRecords[0] == Signed)))
        {
            // Already signed on the cycle's first day, or the clock was set back before it.
            AdShow.AdAlert("今日已签到!", "Signed in!");
            return;
        }

        if (diffDay >= 0 && diffDay < 7 && checkInRecords[diffDay] != Signed)
        {
            checkInRecords[diffDay] = Signed;
            int left = checkInRecords.Count(s => s == Unsigned);
            Log.Info("今日签到成功，未签到天数为" + left.ToString(CultureInfo.InvariantCulture));
            Prefs.SetInt(CountKey, count + 1);
            if (diffDay == 0) Prefs.SetString(DayKey, SignDate.Write(WallClock.Now));
            GetReward(diffDay);
        }
        else
        {
            Log.Info("今日已签到");
        }

        StoreDays();
        Init();
    }

    /// <summary>Make-up sign-in of day <paramref name="id"/> after a rewarded video.</summary>
    public void BuSign(int id)
    {
        signId = id - 1;
        Log.Info("补签" + signId.ToString(CultureInfo.InvariantCulture));
        int day = signId;
        ClientIdeSystem.Control("ADShowVideo", "sign", true, success =>
        {
            if (!success)
            {
                AdShow.AdAlert("观看完整视频才能补签成功!", "Only by watching the complete video can the endorsement be successful!");
                return;
            }

            if (day < 0 || day >= 7)
            {
                Log.Warn("补签的天数无效: " + (day + 1).ToString(CultureInfo.InvariantCulture));
                return;
            }

            using var change = Prefs.BeginChange();
            if (IsDestroyed)
            {
                // The calendar was closed while the video played: the watched video still signs that day.
                Prefs.SetInt(RecordKey + day.ToString(CultureInfo.InvariantCulture), Signed);
                Prefs.Save();
                GetReward(day);
                return;
            }

            checkInRecords[day] = Signed;
            GetReward(day);
            StoreDays();
            Init();
        });
    }

    /// <summary>Pays the coins of day index <paramref name="today"/> and shows the reward notice.</summary>
    public static void GetReward(int today)
    {
        int coins = CoinsOf(today);
        BrawnManager.Instance.AddCoins(coins);
        var tips = UIManager.Instance.ShowPanel<TipsPanel>();
        tips.UpdateContext(1, coins, DailyLabels.RefreshHome);
    }

    /// <summary>Coins of day index <paramref name="today"/>; any index outside 1 to 6 pays day 1's coins.</summary>
    public static int CoinsOf(int today) => today >= 1 && today <= 6 ? DayCoins[today] : DayCoins[0];

    /// <summary>Today's index in the cycle; the eighth day and later (or an unreadable start date) begin a new cycle.</summary>
    /// <summary>
    /// Whether today's sign-in is still to be done, read without changing anything: a first sign-in, a cycle
    /// that is over, or a day of the cycle not signed yet. A clock set back before the cycle's start says no.
    /// </summary>
    public static bool CanSignToday()
    {
        if (Prefs.GetInt(CountKey) < 1) return true;
        if (!SignDate.TryRead(Prefs.GetString(DayKey), out var first)) return true;
        int days = AdShow.AdDayDiff(first, WallClock.Now);
        if (days < 0) return false;
        if (days >= 7) return true;
        return Prefs.GetInt(RecordKey + days.ToString(CultureInfo.InvariantCulture)) != Signed;
    }

    private void ComputeToday()
    {
        int count = Prefs.GetInt(CountKey);
        string start = Prefs.GetString(DayKey);
        if (count >= 1)
        {
            var now = WallClock.Now;
            if (!SignDate.TryRead(start, out var first))
            {
                Log.Warn("签到开始日期无法读取: \"" + start + "\"，今天开始新的七天");
                StartNewCycle(now);
                diffDay = 0;
            }
            else
            {
                int days = AdShow.AdDayDiff(first, now);
                if (days >= rewardDay)
                {
                    Log.Info("七天签到结束，今天开始新的七天");
                    StartNewCycle(now);
                    days = 0;
                }

                diffDay = Math.Min(days, rewardDay);
            }
        }

        Log.Info(diffDay.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Today becomes day 1 of a new cycle: every day state is cleared and stored.</summary>
    private static void StartNewCycle(DateTime now)
    {
        Prefs.SetString(DayKey, SignDate.Write(now));
        for (int i = 0; i < 7; i++) Prefs.SetInt(RecordKey + i.ToString(CultureInfo.InvariantCulture), Unsigned);
        Prefs.Save();
    }

    private void LoadDays()
    {
        for (int i = 0; i < 7; i++)
        {
            int state = Prefs.GetInt(RecordKey + i.ToString(CultureInfo.InvariantCulture));
            if (i > diffDay && state != Signed) state = Waiting;
            checkInRecords[i] = state;
        }
    }

    private void StoreDays()
    {
        for (int i = 0; i < 7; i++) Prefs.SetInt(RecordKey + i.ToString(CultureInfo.InvariantCulture), checkInRecords[i]);
        Prefs.Save();
    }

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
