using System.Globalization;
using FireDash.Engine.Logging;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Meta.Daily.Sign;

/// <summary>
/// The seven-day sign-in calendar. The cycle starts on the day of the first sign-in; each calendar day after
/// it is the next day of the cycle. Today's day signs for its coins, a missed day can be made up for that
/// day's coins, and the eighth day (or an unreadable start date) starts a new cycle. Everything lives in the
/// store; <see cref="Refresh"/> reads it again.
/// </summary>
public sealed class SignCalendar
{
    public static string CountKey => DailyKeys.SignCount.Name;
    public static string DayKey => DailyKeys.SignDay.Name;
    public static string RecordKey => DailyKeys.SignRecords.Prefix;

    private static PlayerProfile Saved => PlayerProfile.Current;

    /// <summary>Day states: not signed; not signed and still ahead of today; signed.</summary>
    public const int Unsigned = 0, Waiting = 1, Signed = 2;

    /// <summary>Days in a cycle.</summary>
    public const int CycleDays = 7;

    /// <summary>Coins of each day, day 1 first.</summary>
    public static readonly int[] DayCoins = [200, 400, 600, 700, 900, 1000, 5000];

    private readonly BrawnManager profile;
    private readonly Func<DateTime> now;

    /// <param name="profile">The profile the coins go to.</param>
    /// <param name="now">The local date and time.</param>
    public SignCalendar(BrawnManager profile, Func<DateTime> now)
    {
        this.profile = profile;
        this.now = now;
    }

    /// <summary>How a press of today's day ended.</summary>
    public enum SignResult
    {
        /// <summary>Today was signed and paid.</summary>
        Signed,

        /// <summary>Today was signed before: nothing paid.</summary>
        AlreadySigned,

        /// <summary>Signed already on the cycle's first day, or the clock is set back before it: nothing changes.</summary>
        Refused,
    }

    /// <summary>The states of the seven days, day 1 first (as of the last <see cref="Refresh"/> or change).</summary>
    public int[] Records { get; } = new int[CycleDays];

    /// <summary>Today's index in the cycle (0 = first day; negative while the clock is set back before it).</summary>
    public int Today { get; private set; }

    /// <summary>The cap of <see cref="Today"/>.</summary>
    public int RewardDay { get; set; } = CycleDays;

    /// <summary>Raised with the coins after a day was paid (the coins are already on the profile).</summary>
    public event Action<int>? Paid;

    /// <summary>Coins of day index <paramref name="today"/>; any index outside 1 to 6 pays day 1's coins.</summary>
    public static int CoinsOf(int today) => today >= 1 && today <= 6 ? DayCoins[today] : DayCoins[0];

    /// <summary>
    /// Whether today's sign-in is still to be done, read without changing anything: a first sign-in, a cycle
    /// that is over, or a day of the cycle not signed yet. A clock set back before the cycle's start says no.
    /// </summary>
    public bool CanSignToday() => CanSignToday(now());

    /// <summary><see cref="CanSignToday()"/> at <paramref name="at"/>, without a calendar (the home screen asks every second).</summary>
    public static bool CanSignToday(DateTime at)
    {
        var saved = Saved;
        if (saved.Get(DailyKeys.SignCount) < 1) return true;
        if (!SignDate.TryRead(saved.Get(DailyKeys.SignDay), out var first)) return true;
        int days = AdShow.AdDayDiff(first, at);
        if (days < 0) return false;
        if (days >= CycleDays) return true;
        return saved.Get(DailyKeys.SignRecords[days]) != Signed;
    }

    /// <summary>Whether day index <paramref name="index"/> is a missed day that can be made up.</summary>
    public bool CanMakeUp(int index) => index >= 0 && index < Today && index < CycleDays && Records[index] != Signed;

    /// <summary>Reads today's place in the cycle (starting a new cycle when it is over) and the day states.</summary>
    public void Refresh()
    {
        ComputeToday();
        LoadDays();
    }

    /// <summary>Signs today: the day's record, the count and the coins are one write.</summary>
    public SignResult SignToday()
    {
        var saved = Saved;
        using var change = saved.BeginChange();
        int count = saved.Get(DailyKeys.SignCount);
        if (count >= 1 && (Today < 0 || (Today == 0 && Records[0] == Signed))) return SignResult.Refused;

        var result = SignResult.AlreadySigned;
        if (Today >= 0 && Today < CycleDays && Records[Today] != Signed)
        {
            Records[Today] = Signed;
            int left = Records.Count(s => s == Unsigned);
            Log.Info("今日签到成功，未签到天数为" + left.ToString(CultureInfo.InvariantCulture));
            saved.Set(DailyKeys.SignCount, count + 1);
            if (Today == 0) saved.Set(DailyKeys.SignDay, SignDate.Write(now()));
            Pay(Today);
            result = SignResult.Signed;
        }
        else
        {
            Log.Info("今日已签到");
        }

        StoreDays();
        return result;
    }

    /// <summary>
    /// Makes up day index <paramref name="day"/> (after its video) and pays its coins. With
    /// <paramref name="current"/> false the day states in memory may be out of date (the calendar was closed
    /// meanwhile): only that day's record is written. False, with a log line, for a day outside the cycle.
    /// </summary>
    public bool MakeUp(int day, bool current = true)
    {
        if (day < 0 || day >= CycleDays)
        {
            Log.Warn("补签的天数无效: " + (day + 1).ToString(CultureInfo.InvariantCulture));
            return false;
        }

        var saved = Saved;
        using var change = saved.BeginChange();
        if (!current)
        {
            saved.Set(DailyKeys.SignRecords[day], Signed);
            saved.Save();
            Pay(day);
            return true;
        }

        Records[day] = Signed;
        Pay(day);
        StoreDays();
        return true;
    }

    private void Pay(int day)
    {
        int coins = CoinsOf(day);
        profile.AddCoins(coins);
        Paid?.Invoke(coins);
    }

    private void ComputeToday()
    {
        int count = Saved.Get(DailyKeys.SignCount);
        string start = Saved.Get(DailyKeys.SignDay);
        if (count >= 1)
        {
            var at = now();
            if (!SignDate.TryRead(start, out var first))
            {
                Log.Warn("签到开始日期无法读取: \"" + start + "\"，今天开始新的七天");
                StartNewCycle(at);
                Today = 0;
            }
            else
            {
                int days = AdShow.AdDayDiff(first, at);
                if (days >= RewardDay)
                {
                    Log.Info("七天签到结束，今天开始新的七天");
                    StartNewCycle(at);
                    days = 0;
                }

                Today = Math.Min(days, RewardDay);
            }
        }

        Log.Info(Today.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Today becomes day 1 of a new cycle: every day state is cleared and stored.</summary>
    private static void StartNewCycle(DateTime at)
    {
        var saved = Saved;
        saved.Set(DailyKeys.SignDay, SignDate.Write(at));
        for (int i = 0; i < CycleDays; i++) saved.Set(DailyKeys.SignRecords[i], Unsigned);
        saved.Save();
    }

    private void LoadDays()
    {
        for (int i = 0; i < CycleDays; i++)
        {
            int state = Saved.Get(DailyKeys.SignRecords[i]);
            if (i > Today && state != Signed) state = Waiting;
            Records[i] = state;
        }
    }

    private void StoreDays()
    {
        var saved = Saved;
        for (int i = 0; i < CycleDays; i++) saved.Set(DailyKeys.SignRecords[i], Records[i]);
        saved.Save();
    }
}
