/*
 * Checks the sign-in screen on a whole running game: the badges, glow and make-up marks on the day
 * cards, the reward notice, and the host's video and alerts. Reopen closes a live panel and shows
 * a new one, which reads the stored days again after the clock has moved. SignToday signs and
 * takes the reward, so that the next notice belongs to the next payment. Sign, BuSign,
 * OnDayPressed and the helpers count days from 1, while diffDay, makeUpMarks and the stored
 * records count from 0.
 */
using System.Globalization;
using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Engine.Time;
using FireDash.Game.Meta.Daily.Sign;

namespace FireDash.Tests.Daily;

public sealed class SignPanelTests
{
    /// <summary>
    /// A card's badges are children at fixed positions, so the child index picks the badge. Day 1
    /// is the card at index 0.
    /// </summary>
    private static bool Badge(SignPanel panel, int day, int child) =>
        panel.checkInButtons[day - 1].Transform.GetChild(child).GameObject.ActiveSelf;

    private static bool Glows(SignPanel panel, int day) =>
        panel.checkInButtons[day - 1].Transform.Find(SignPanel.GlowName)!.GameObject.ActiveSelf;

    private static int Stored(int index) => Prefs.GetInt(SignPanel.RecordKey + index.ToString(CultureInfo.InvariantCulture));

    /// <summary>Opens a fresh calendar (as every opening builds a new one) and returns it.</summary>
    private static SignPanel Reopen()
    {
        // Without closing it first, a panel that is still live could be handed back with the state
        // of its earlier opening.
        if (DailyWorld.IsLive<SignPanel>()) DailyWorld.Close<SignPanel>();
        return DailyWorld.Show<SignPanel>();
    }

    private static void SignToday(SignPanel panel)
    {
        // diffDay counts from 0 and Sign from 1: on the cycle's third day diffDay is 2 and Sign
        // gets 3.
        panel.Sign(panel.diffDay + 1);
        GameLoop.RunFrames(1);
        DailyWorld.TakeReward();
    }

    [Fact]
    public void A_fresh_calendar_shows_day_one_as_today_and_signing_it_shows_the_200_coins()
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
        Assert.Equal("200", DailyWorld.NoticeText);
        Assert.True(Badge(panel, 1, SignPanel.SignedBadge));
        Assert.False(Glows(panel, 1));
    }

    [Fact]
    public void A_missed_day_shows_its_make_up_mark_and_pressing_it_plays_the_video_then_shows_its_400()
    {
        using var world = new DailyWorld();
        SignToday(Reopen());

        WallClock.Shift(TimeSpan.FromDays(2));
        var panel = Reopen();
        // Signed on day 1 and back two days later: index 1 is day 2, which was missed, and index 2
        // is day 3, which is today and can still be signed normally.
        Assert.True(panel.makeUpMarks[1].ActiveSelf);
        Assert.False(panel.makeUpMarks[2].ActiveSelf);

        SignToday(panel);
        panel.Sign(3);   // twice: nothing paid, and no alert either
        GameLoop.RunFrames(1);
        Assert.Equal(800, DailyWorld.Profile.Coins);
        Assert.Empty(world.Alerts);

        // A press on a missed day plays the video first, and the three frames let its result come
        // back. Only then is day 2's 400 added to 200 + 600, which makes 1200.
        panel.OnDayPressed(2);
        GameLoop.RunFrames(3);
        Assert.Equal(["sign"], world.Host.CallsTo("TestADShowVideo"));
        Assert.Equal(1200, DailyWorld.Profile.Coins);
        Assert.Equal("400", DailyWorld.NoticeText);
        Assert.Equal(SignPanel.Signed, Stored(1));
        Assert.False(panel.makeUpMarks[1].ActiveSelf);
        Assert.True(Badge(panel, 2, SignPanel.SignedBadge));
    }

    /// <summary>
    /// On the cycle's first day or before it a repeated press must answer with an alert, while
    /// repeating a later day stays silent. The coins stay at the 200 from the first signing.
    /// </summary>
    [Theory]
    [InlineData(0)]   // again on the cycle's first day
    [InlineData(-1)]  // the clock set back before it: no day is today, every card asks to sign
    public void Pressing_the_first_day_again_or_before_it_shows_the_signed_in_alert(int shiftDays)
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
    }

    /// <summary>
    /// The reward depends on the video's result: when the host reports a failure, the player gets
    /// the alert, the coins stay at 200 and the record of day 2 (index 1) isn't marked as signed.
    /// </summary>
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
}
