/*
 * Checks the wheel screen from the button press to the paid prize: where the wheel stops, when the
 * buttons are locked, the five spins a video buys, and the payment of a spin that was cut short.
 * Tests set the coins before showing the panel, start a spin with PlayTurn or AdPlayTurn, and run
 * the game loop for SpinSeconds and a little more. The prize is paid when the wheel stops, but the
 * screen stays locked, or the series waits, until TakeReward closes the notice.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Game.Meta.Daily.Turn;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Shell.Dialogs;
using FireDash.Game.Shell.UI;

namespace FireDash.Tests.Daily;

public sealed class TurnPanelTests
{
    /// <summary>
    /// The shorter way round between two angles, so that a stop just below 360 counts as near 0:
    /// 359.98 and 0 are 0.02 apart, not 359.98.
    /// </summary>
    private static float AngleGap(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(123.4f, 2)]
    [InlineData(271f, 3)]
    [InlineData(359.5f, 4)]
    [InlineData(45f, 5)]
    public void The_wheel_stops_with_the_drawn_segment_under_the_pointer_from_any_start_angle(float start, int seed)
    {
        using var world = new DailyWorld(seed: seed);
        DailyWorld.Profile.Coins = 500;
        var panel = DailyWorld.Show<TurnPanel>();
        // Set before the spin, because the turn is worked out from the angle the wheel stands at.
        panel.turnTable!.LocalEulerAngles = new Vector3(0, 0, start);

        panel.PlayTurn();
        GameLoop.RunSeconds(TurnPanel.SpinSeconds + 0.2f);

        Assert.InRange(panel.dwId, 1, 7);
        // Segment k is under the pointer at 45 * (k - 1) degrees: segment 1 at 0, segment 3 at 90,
        // segment 7 at 270.
        Assert.True(AngleGap(panel.turnTable.LocalEulerAngles.Z, 45f * (panel.dwId - 1)) < 0.05f,
            $"stopped at {panel.turnTable.LocalEulerAngles.Z} for segment {panel.dwId}");
        // Checks the turn for both possible numbers of whole turns. The lower bound is four turns
        // and 90 degrees (1440 + 90 = 1530) and is allowed, while the upper, seven turns (2520),
        // is not.
        foreach (int turns in new[] { 4, 5 })
        {
            float a = TurnPanel.SpinDegrees(turns, panel.dwId, start);
            Assert.True(a >= 1530f && a < 2520f, $"turns by {a}");
        }
    }

    [Fact]
    public void Exactly_500_coins_buys_a_spin_the_buttons_are_off_until_the_reward_is_taken()
    {
        using var world = new DailyWorld();
        DailyWorld.Profile.Coins = 500;
        var panel = DailyWorld.Show<TurnPanel>();

        panel.PlayTurn();
        GameLoop.RunFrames(2);
        // The price is gone as soon as the wheel starts. As that leaves 0 coins, the balance after
        // the spin is the prize alone.
        Assert.Equal(0, DailyWorld.Profile.Coins);
        Assert.False(panel.coinDrawBtn!.Interactable);
        Assert.False(panel.adDrawBtn!.Interactable);
        Assert.False(panel.closeBtn!.Interactable);

        GameLoop.RunSeconds(TurnPanel.SpinSeconds);
        var (brawns, amount) = TurnPanel.Prizes[panel.dwId - 1];
        Assert.Equal(brawns ? 0 : amount, DailyWorld.Profile.Coins);
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), DailyWorld.NoticeText);
        // The prize is already paid here, but the buttons come back only once the notice has been
        // taken.
        Assert.False(panel.coinDrawBtn.Interactable);

        DailyWorld.TakeReward();
        Assert.True(panel.coinDrawBtn.Interactable && panel.adDrawBtn.Interactable && panel.closeBtn.Interactable);
        Assert.False(panel.Drawflag);
    }

    [Fact]
    public void Too_few_coins_open_the_free_coins_offer_and_charge_nothing()
    {
        using var world = new DailyWorld();
        DailyWorld.Profile.Coins = 499;
        var panel = DailyWorld.Show<TurnPanel>();

        panel.PlayTurn();
        GameLoop.RunFrames(2);

        Assert.True(DailyWorld.IsLive<GetCoinsPanel>());
        Assert.Equal(499, DailyWorld.Profile.Coins);
        // No sequence means that no spin was started, so the offer opens instead of the wheel
        // turning.
        Assert.Null(panel.sequence);
    }

    [Fact]
    public void A_video_buys_five_spins_each_waiting_for_its_reward_to_be_taken()
    {
        using var world = new DailyWorld();
        var panel = DailyWorld.Show<TurnPanel>();
        // A prize may be coins or brawns, so the two are added up and compared with the sum of the
        // five amounts.
        int before = DailyWorld.Profile.Coins + DailyWorld.Profile.Brawns;

        panel.AdPlayTurn();
        int paid = 0;
        for (int spin = 1; spin <= 5; spin++)
        {
            GameLoop.RunSeconds(TurnPanel.SpinSeconds + 0.5f);
            // Read before the reward is taken, as the next spin then draws a new segment into
            // dwId.
            paid += TurnPanel.Prizes[panel.dwId - 1].amount;
            Assert.Equal(spin, world.Log.Lines.Count(l => l.StartsWith("奖牌ID:", StringComparison.Ordinal)));
            // Without taking the reward the series waits.
            GameLoop.RunSeconds(TurnPanel.SpinSeconds + 1f);
            Assert.Equal(spin, world.Log.Lines.Count(l => l.StartsWith("奖牌ID:", StringComparison.Ordinal)));
            DailyWorld.TakeReward();
        }

        // Time for a sixth spin, which must not come: there are still five prizes, from a single
        // video.
        GameLoop.RunSeconds(TurnPanel.SpinSeconds + 1f);
        Assert.Equal(["Draws"], world.Host.CallsTo("TestADShowVideo"));
        Assert.Equal(5, world.Log.Lines.Count(l => l.StartsWith("奖牌ID:", StringComparison.Ordinal)));
        Assert.Contains("结束抽奖", world.Log.Lines);
        Assert.Equal(before + paid, DailyWorld.Profile.Coins + DailyWorld.Profile.Brawns);
        Assert.False(DailyWorld.IsLive<TipsPanel>());
    }

    [Fact]
    public void A_paid_spin_cut_short_pays_its_drawn_prize_the_next_time_the_wheel_opens()
    {
        // This world ends while the wheel is still turning, so the prize is never paid in it.
        using (var world = new DailyWorld())
        {
            DailyWorld.Profile.Coins = 600;
            var panel = DailyWorld.Show<TurnPanel>();
            panel.PlayTurn();
            GameLoop.RunFrames(2);
            // the price and the drawn segment are stored together while the wheel turns
            Assert.Equal(100, FireDash.Engine.Storage.Prefs.GetInt("TestCoins"));
            Assert.Equal(panel.dwId, FireDash.Engine.Storage.Prefs.GetInt(TurnPanel.PendingPrizeKey));
        }

        // a later run on the same save: segment 3 (200 coins) was drawn when the game stopped
        using var again = new DailyWorld();
        FireDash.Engine.Storage.Prefs.SetInt("TestCoins", 100);
        FireDash.Engine.Storage.Prefs.SetInt(TurnPanel.PendingPrizeKey, 3);
        DailyWorld.Show<TurnPanel>();
        GameLoop.RunFrames(2);
        Assert.Equal(300, DailyWorld.Profile.Coins);
        Assert.False(FireDash.Engine.Storage.Prefs.HasKey(TurnPanel.PendingPrizeKey));
        Assert.True(UIManager.Instance.IsLive(nameof(TipsPanel)));
    }
}
