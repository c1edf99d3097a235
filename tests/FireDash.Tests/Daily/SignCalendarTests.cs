/*
 * Checks the seven-day sign-in calendar: which day counts as today, what signing and making up
 * pay, and when a new cycle begins. Open builds a calendar and refreshes it from the store, as
 * each opening of the screen does, and Later moves the clock that all calendars of the test share.
 * State passes from one calendar to the next only through the store, which holds the cycle's first
 * day, a count and one record per day. Days are indexes from 0 to 6 here, so index 1 is the second
 * day.
 */
using System.Globalization;
using FireDash.Engine.Storage;
using FireDash.Game.Meta.Daily.Sign;
using FireDash.Game.Shell.Profile;
using FireDash.Tests.Storage;
using static FireDash.Game.Meta.Daily.Sign.SignCalendar;

namespace FireDash.Tests.Daily;

/// <summary>The sign-in calendar's rules on a store in memory, with a clock the test moves.</summary>
public sealed class SignCalendarTests : IDisposable
{
    private static readonly DateTime Start = new(2025, 3, 10, 9, 30, 0, DateTimeKind.Local);
    private readonly LogCapture log = new();
    /// <summary>
    /// The amounts raised through Paid, in order, by all calendars the test has opened.
    /// </summary>
    private readonly List<int> paid = new();
    /// <summary>
    /// Calendars read this field through a closure, so moving it also changes the time for one that
    /// is already open.
    /// </summary>
    private DateTime now = Start;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with an empty
    /// store and a new manager.
    /// </summary>
    public SignCalendarTests()
    {
        Prefs.UseMemory();
        BrawnManager.ResetInstance();
    }

    public void Dispose() => log.Dispose();

    private static int Coins => BrawnManager.Instance.Coins;

    private static int Stored(int index) => Prefs.GetInt(RecordKey + index.ToString(CultureInfo.InvariantCulture));

    /// <summary>A calendar as an opening of the screen makes it: new, then read from the store.</summary>
    private SignCalendar Open()
    {
        var calendar = new SignCalendar(BrawnManager.Instance, () => now);
        calendar.Paid += paid.Add;
        calendar.Refresh();
        return calendar;
    }

    /// <summary>
    /// A negative number sets the clock back. The time of day stays at 9:30.
    /// </summary>
    private void Later(int days) => now = now.AddDays(days);

    [Fact]
    public void A_fresh_calendar_offers_day_one_and_signing_pays_200_and_starts_the_cycle()
    {
        var calendar = Open();
        Assert.Equal(0, calendar.Today);
        // Unsigned marks the day that can be signed now, and Waiting the days that are not signed
        // and not today.
        Assert.Equal([Unsigned, Waiting, Waiting, Waiting, Waiting, Waiting, Waiting], calendar.Records);

        Assert.Equal(SignResult.Signed, calendar.SignToday());
        Assert.Equal(200, Coins);
        Assert.Equal([200], paid);
        Assert.Equal("2025-03-10", Prefs.GetString(DayKey));
        Assert.Equal(1, Prefs.GetInt(CountKey));
        Assert.Equal(Signed, Stored(0));
        Assert.Equal(Waiting, Stored(1));
    }

    [Fact]
    public void The_third_day_pays_600_twice_pays_nothing_and_the_missed_day_makes_up_for_its_own_400()
    {
        // Signs day 0, skips day 1 and comes back on day 2. The reward goes by the day's place in
        // the cycle, not by the number of sign-ins: 200 + 600 = 800, and the missed day later adds
        // its own 400 to make 1200.
        Open().SignToday();
        Later(2);
        var calendar = Open();
        Assert.Equal(2, calendar.Today);
        Assert.Equal(Waiting, calendar.Records[1]);
        Assert.True(calendar.CanMakeUp(1));
        Assert.False(calendar.CanMakeUp(2));   // today signs, it is not made up

        Assert.Equal(SignResult.Signed, calendar.SignToday());
        Assert.Equal(800, Coins);
        Assert.Equal(Waiting, Stored(1));

        Assert.Equal(SignResult.AlreadySigned, calendar.SignToday());
        Assert.Equal(800, Coins);
        Assert.Contains("今日已签到", log.Lines);

        Assert.True(calendar.MakeUp(1));
        Assert.Equal(1200, Coins);
        Assert.Equal([200, 600, 400], paid);
        Assert.Equal(Signed, Stored(1));
        Assert.False(calendar.CanMakeUp(1));
        // Two sign-ins and one make-up leave the count at 2, so a make-up isn't counted. The
        // cycle's first day doesn't move either.
        Assert.Equal(2, Prefs.GetInt(CountKey));
        Assert.Equal("2025-03-10", Prefs.GetString(DayKey));
    }

    [Theory]
    [InlineData(0)]   // again on the cycle's first day
    [InlineData(-1)]  // the clock set back before it
    [InlineData(-30)]
    public void Signing_on_or_before_the_cycles_first_day_after_signing_is_refused(int shiftDays)
    {
        Open().SignToday();
        Later(shiftDays);
        var calendar = Open();
        // On the first day itself a second signing gives Refused, where a later day gives
        // AlreadySigned. Neither pays.
        Assert.Equal(SignResult.Refused, calendar.SignToday());
        Assert.Equal(200, Coins);
        Assert.Equal(1, Prefs.GetInt(CountKey));
        Assert.False(calendar.CanSignToday());
    }

    [Fact]
    public void A_make_up_for_a_closed_calendar_writes_only_that_day()
    {
        Open().SignToday();
        Later(3);
        var calendar = Open();
        // meanwhile another opening signed today
        Open().SignToday();
        // This calendar read its records before day 3 was signed through the other one. Writing
        // all its records back would undo that signing, so with current: false only index 1 may be
        // written. The coins come to 200 + 700 + 400 = 1300.
        Assert.True(calendar.MakeUp(1, current: false));
        Assert.Equal([Signed, Signed, Waiting, Signed], Enumerable.Range(0, 4).Select(Stored));
        Assert.Equal(200 + 700 + 400, Coins);
    }

    /// <summary>
    /// The nearest indexes outside 0 to 6 on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void A_make_up_outside_the_cycle_pays_nothing(int day)
    {
        Open().SignToday();
        Assert.False(Open().MakeUp(day));
        Assert.Equal(200, Coins);
        Assert.Contains(log.Lines, l => l.Contains("补签的天数无效", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(40)]
    public void The_eighth_day_and_later_start_a_new_cycle_with_today_as_day_one(int daysLater)
    {
        Open().SignToday();
        Later(1);
        Open().SignToday();

        // One day has already passed, so this lands exactly daysLater after the first signing: 1 +
        // 6 = 7 is the first day outside the old cycle.
        Later(daysLater - 1);
        Assert.True(Open().CanSignToday());
        var calendar = Open();
        Assert.Equal(0, calendar.Today);
        // Opening alone starts the new cycle: the first day is rewritten and all seven records are
        // cleared, including the two signed ones, before anything is signed.
        Assert.Equal(now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), Prefs.GetString(DayKey));
        for (int i = 0; i < 7; i++) Assert.Equal(Unsigned, Stored(i));

        calendar.SignToday();
        // Two days of the old cycle and the first of the new one. Coins carry over when the
        // records are cleared.
        Assert.Equal(200 + 400 + 200, Coins);
        Assert.Equal(Signed, Stored(0));

        // The next day is day 2 of the new cycle.
        Later(1);
        Assert.Equal(1, Open().Today);
    }

    [Fact]
    public void The_stored_start_day_reads_back_under_another_regional_setting()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // This culture uses the Hijri calendar by default, so a date written with the current
            // culture would carry another year and not read back under en-US. The stored text has
            // to be culture-independent.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            Open().SignToday();
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            Later(2);
            Assert.Equal(2, Open().Today);
        }
        finally
        {
            // Restored even when an assertion fails, so that the culture doesn't leak into other
            // tests.
            CultureInfo.CurrentCulture = saved;
        }

        Assert.Equal("2025-03-10", Prefs.GetString(DayKey));
    }

    [Fact]
    public void An_unreadable_start_day_starts_a_new_cycle_instead_of_locking_the_calendar()
    {
        // A store in the middle of a cycle whose first day can't be parsed. The calendar logs the
        // bad text, clears the signed record and offers day 0 again, so signing still pays 200.
        Prefs.SetInt(CountKey, 3);
        Prefs.SetString(DayKey, "not a date");
        Prefs.SetInt(RecordKey + "0", Signed);

        var calendar = Open();
        Assert.Equal(0, calendar.Today);
        Assert.Equal(Unsigned, Stored(0));
        Assert.Contains(log.Lines, l => l.Contains("not a date", StringComparison.Ordinal));

        calendar.SignToday();
        Assert.Equal(200, Coins);
    }
}
