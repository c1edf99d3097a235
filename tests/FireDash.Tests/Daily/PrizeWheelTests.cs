/*
 * Checks how the prize wheel draws, charges, pays and remembers a spin, without any panel. Fresh
 * gives each test a wheel over an empty store with known balances and a fixed seed. A bought spin
 * passes through two steps: Buy takes the price and stores the drawn segment as pending, and Pay
 * hands out the prize and removes that entry. TryTakePending finds a spin that stopped between the
 * two.
 */
using FireDash.Engine.Storage;
using FireDash.Game.Meta.Daily.Turn;
using FireDash.Game.Shell.Profile;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Daily;

/// <summary>The prize wheel's rules on a store in memory with seeded dice.</summary>
public sealed class PrizeWheelTests
{
    /// <summary>
    /// The store is swapped before the manager is reset, so the next Instance doesn't start from an
    /// earlier test's balances. Brawns are set to 0 so that a brawn prize equals the whole balance
    /// afterwards.
    /// </summary>
    private static PrizeWheel Fresh(int coins = 0, int seed = 7)
    {
        Prefs.UseMemory();
        BrawnManager.ResetInstance();
        BrawnManager.Instance.Coins = coins;
        BrawnManager.Instance.Brawns = 0;
        return new PrizeWheel(BrawnManager.Instance, new Random(seed));
    }

    [Fact]
    public void Segments_one_to_seven_are_drawn_about_equally_often_and_eight_never()
    {
        var wheel = Fresh(seed: 20250310);
        // Nine slots, so that a stray 0 or 8 would be counted rather than run off the array.
        var counts = new int[9];
        const int draws = 70_000;
        for (int i = 0; i < draws; i++) counts[wheel.DrawSegment()]++;
        Assert.Equal(0, counts[0]);
        Assert.Equal(0, counts[8]);
        // 10 000 expected per segment, standard deviation about 93: a 5 % band is more than five deviations.
        for (int k = 1; k <= 7; k++) Assert.InRange(counts[k], 9_500, 10_500);
    }

    [Fact]
    public void A_spin_turns_four_or_five_whole_turns()
    {
        var wheel = Fresh();
        var turns = Enumerable.Range(0, 200).Select(_ => wheel.Draw().Turns).Distinct().Order();
        Assert.Equal([4, 5], turns);
    }

    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    [InlineData(501, true)]
    public void A_spin_costs_500_coins(int coins, bool buys) => Assert.Equal(buys, Fresh(coins).CanBuy(500));

    [Fact]
    public void Buying_stores_the_price_and_the_drawn_segment_together_and_the_prize_clears_it()
    {
        var wheel = Fresh(600);
        var spin = wheel.Buy(500);
        Assert.InRange(spin.Segment, 1, 7);
        // 600 - 500 = 100 is in the store before any prize is paid, next to the drawn segment. Pay
        // then clears the entry: segment 7 would bring the coins to 500, while segment 2 would
        // leave them at 100 and add 1 brawn.
        Assert.Equal(100, Prefs.GetInt("TestCoins"));
        Assert.Equal(spin.Segment, Prefs.GetInt(PrizeWheel.PendingPrizeKey));

        var (brawns, amount) = wheel.Pay(spin.Segment);
        Assert.False(Prefs.HasKey(PrizeWheel.PendingPrizeKey));
        Assert.Equal(brawns ? 100 : 100 + amount, BrawnManager.Instance.Coins);
        Assert.Equal(brawns ? amount : 0, BrawnManager.Instance.Brawns);
    }

    [Theory]
    // segment -> brawns?, amount (segments outside the wheel pay its nearest end)
    [InlineData(1, false, 100)]
    [InlineData(2, true, 1)]
    [InlineData(7, false, 400)]
    [InlineData(8, true, 4)]
    [InlineData(0, false, 100)]
    [InlineData(9, true, 4)]
    public void Each_segment_pays_its_prize(int segment, bool brawns, int amount)
    {
        using var log = new LogCapture();
        var wheel = Fresh();
        Assert.Equal((brawns, amount), wheel.Pay(segment));
        Assert.Equal((brawns ? 0 : amount, brawns ? amount : 0), (Prefs.GetInt("TestCoins"), Prefs.GetInt("TestBrawns")));
        // The log names the segment as it was passed in, not the clamped one: 9 is logged as 9
        // with segment 8's prize of 4 brawns.
        Assert.Equal(["奖牌ID:" + segment, "奖励" + amount + (brawns ? "体力" : "金币")], log.Lines);
    }

    /// <summary>
    /// The range is narrower than the one Pay accepts: a stored 12 becomes 7, the last segment that
    /// can be drawn, while Pay takes 9 as 8. With nothing stored the call returns false and gives
    /// 0.
    /// </summary>
    [Theory]
    // stored pending segment (null: none) -> segment paid (0: none)
    [InlineData(null, 0)]
    [InlineData(3, 3)]
    [InlineData(12, 7)]   // a stored segment out of range is clamped onto the drawn ones
    [InlineData(-5, 1)]
    public void A_pending_spin_is_found_and_clamped(int? stored, int segment)
    {
        var wheel = Fresh();
        if (stored != null) Prefs.SetInt(PrizeWheel.PendingPrizeKey, stored.Value);
        Assert.Equal(segment != 0, wheel.TryTakePending(out int found));
        Assert.Equal(segment, found);
    }
}
