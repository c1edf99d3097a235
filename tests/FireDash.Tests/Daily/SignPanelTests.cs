using System.Globalization;
using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Engine.Time;
using FireDash.Game.Meta.Daily.Sign;

namespace FireDash.Tests.Daily;

[Collection("Engine")]
public sealed class SignPanelTests
{
    private static bool Badge(SignPanel panel, int day, int child) =>
        panel.checkInButtons[day - 1].Transform.GetChild(child).GameObject.ActiveSelf;

    private static bool Glows(SignPanel panel, int day) =>
        panel.checkInButtons[day - 1].Transform.Find(SignPanel.GlowName)!.GameObject.ActiveSelf;

    private static int Stored(int index) => Prefs.GetInt(SignPanel.RecordKey + index.ToString(CultureInfo.InvariantCulture));

    /// <summary>Opens a fresh calendar (as every opening builds a new one) and returns it.</summary>
    private static SignPanel Reopen()
    {
        if (DailyWorld.IsLive<SignPanel>()) DailyWorld.Close<SignPanel>();
        return DailyWorld.Show<SignPanel>();
    }

    private static void SignToday(SignPanel panel)
    {
        panel.Sign(panel.diffDay + 1);
        GameLoop.RunFrames(1);
        DailyWorld.TakeReward();
    }

    [Fact]
    public void A_fresh_calendar_offers_day_one_and_signing_pays_200_and_starts_the_cycle()
    {
        using var world = new DailyWorld();
        var panel = Reopen();

        Assert.Equal(0, panel.diffDay);
        Assert.True(Badge(panel, 1, SignPanel.SignNowBadge));
        Assert.True(Glows(panel, 1));
        Assert.False(Glows(panel, 2));
        // The day's name is drawn after every badge, so today's glow never hides it.
        var first = panel.checkInButtons[0].Transform;
        Assert.Equal("title", first.GetChild(first.ChildCount - 1).GameObject.Name);
        for (int day = 2; day <= 7; day++)
        {
            Assert.True(Badge(panel, day, SignPanel.WaitingBadge));
            Assert.False(Badge(panel, day, SignPanel.SignNowBadge));
        }

        panel.Sign(1);
        GameLoop.RunFrames(1);
        Assert.Equal(200, DailyWorld.Profile.Coins);
        Assert.Equal("200", DailyWorld.NoticeText);
        Assert.Equal("2025-03-10", Prefs.GetString(SignPanel.DayKey));
        Assert.Equal(1, Prefs.GetInt(SignPanel.CountKey));
        Assert.Equal(SignPanel.Signed, Stored(0));
        Assert.Equal(SignPanel.Waiting, Stored(1));
        Assert.True(Badge(panel, 1, SignPanel.SignedBadge));
        Assert.False(Glows(panel, 1));
    }

    [Fact]
    public void The_third_day_pays_600_twice_pays_nothing_and_the_missed_day_makes_up_for_its_own_400()
    {
        using var world = new DailyWorld();
        SignToday(Reopen());

        WallClock.Shift(TimeSpan.FromDays(2));
        var panel = Reopen();
        Assert.Equal(2, panel.diffDay);
        Assert.Equal(SignPanel.Waiting, panel.checkInRecords[1]);
        Assert.True(panel.makeUpMarks[1].ActiveSelf);

        SignToday(panel);
        Assert.Equal(800, DailyWorld.Profile.Coins);
        Assert.Equal(SignPanel.Waiting, Stored(1));

        panel.Sign(3);
        GameLoop.RunFrames(1);
        Assert.Equal(800, DailyWorld.Profile.Coins);
        Assert.Contains("今日已签到", world.Log.Lines);
        Assert.Empty(world.Alerts);

        panel.OnDayPressed(2);
        GameLoop.RunFrames(3);
        Assert.Equal(["sign"], world.Host.CallsTo("TestADShowVideo"));
        Assert.Equal(1200, DailyWorld.Profile.Coins);
        Assert.Equal("400", DailyWorld.NoticeText);
        Assert.Equal(SignPanel.Signed, Stored(1));
        Assert.Equal(2, Prefs.GetInt(SignPanel.CountKey));
        Assert.Equal("2025-03-10", Prefs.GetString(SignPanel.DayKey));
        Assert.False(panel.makeUpMarks[1].ActiveSelf);
    }

    [Theory]
    [InlineData(0)]   // again on the cycle's first day
    [InlineData(-1)]  // the clock set back before it
    [InlineData(-30)]
    public void Signing_on_or_before_the_cycles_first_day_after_signing_is_refused(int shiftDays)
    {
        using var world = new DailyWorld();
        SignToday(Reopen());

        WallClock.Shift(TimeSpan.FromDays(shiftDays));
        var panel = Reopen();
        // the player presses the first day's card, as on screen
        panel.checkInButtons[0].GetComponent<FireDash.Engine.UI.Button>()!.OnClick.Invoke();
        GameLoop.RunFrames(1);

        Assert.Equal(["Signed in!"], world.Alerts);
        Assert.Equal(200, DailyWorld.Profile.Coins);
        Assert.Equal(1, Prefs.GetInt(SignPanel.CountKey));
    }

    [Fact]
    public void A_failed_make_up_video_changes_nothing()
    {
        using var world = new DailyWorld(videosSucceed: false);
        SignToday(Reopen());
        WallClock.Shift(TimeSpan.FromDays(3));
        var panel = Reopen();

        panel.BuSign(2);
        GameLoop.RunFrames(3);

        Assert.Equal(["Only by watching the complete video can the endorsement be successful!"], world.Alerts);
        Assert.Equal(200, DailyWorld.Profile.Coins);
        Assert.NotEqual(SignPanel.Signed, Stored(1));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(40)]
    public void The_eighth_day_and_later_start_a_new_cycle_with_today_as_day_one(int daysLater)
    {
        using var world = new DailyWorld();
        SignToday(Reopen());
        WallClock.Shift(TimeSpan.FromDays(1));
        SignToday(Reopen());

        WallClock.Shift(TimeSpan.FromDays(daysLater - 1));
        var panel = Reopen();
        string today = WallClock.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        Assert.Equal(0, panel.diffDay);
        Assert.Equal(today, Prefs.GetString(SignPanel.DayKey));
        for (int i = 0; i < 7; i++) Assert.Equal(SignPanel.Unsigned, Stored(i));
        Assert.True(Badge(panel, 1, SignPanel.SignNowBadge));

        SignToday(panel);
        Assert.Equal(200 + 400 + 200, DailyWorld.Profile.Coins);
        Assert.Equal(SignPanel.Signed, Stored(0));

        // The next day is day 2 of the new cycle.
        WallClock.Shift(TimeSpan.FromDays(1));
        Assert.Equal(1, Reopen().diffDay);
    }

    [Fact]
    public void The_stored_start_day_reads_back_under_another_regional_setting()
    {
        using var world = new DailyWorld();
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            SignToday(Reopen());
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            WallClock.Shift(TimeSpan.FromDays(2));
            Assert.Equal(2, Reopen().diffDay);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }

        Assert.Equal("2025-03-10", Prefs.GetString(SignPanel.DayKey));
    }

    [Fact]
    public void An_unreadable_start_day_starts_a_new_cycle_instead_of_locking_the_calendar()
    {
        using var world = new DailyWorld();
        Prefs.SetInt(SignPanel.CountKey, 3);
        Prefs.SetString(SignPanel.DayKey, "not a date");
        Prefs.SetInt(SignPanel.RecordKey + "0", SignPanel.Signed);

        var panel = Reopen();
        Assert.Equal(0, panel.diffDay);
        Assert.Equal(SignPanel.Unsigned, Stored(0));
        Assert.Contains(world.Log.Lines, l => l.Contains("not a date", StringComparison.Ordinal));

        SignToday(panel);
        Assert.Equal(200, DailyWorld.Profile.Coins);
    }
}
