/*
 * Tests the draw and grid rules against a profile on disk, with no panel or game loop. Each test
 * creates its own ProfileOnDisk and passes its wallet and profile, with a seeded Random, to
 * LuckyDraw or NineGrid. For a draw the order is to pick a box, spend the chance while storing
 * that box, take the pending box and pay it, which also clears it. For the grid, a closed cell is
 * picked and then opened, which marks and pays it together.
 */
using FireDash.Engine.Storage;
using FireDash.Game.Meta.Lottery;
using FireDash.Tests.Shell;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Lottery;

/// <summary>The lucky draw's and the nine-grid's rules without a screen: a profile on disk and seeded dice.</summary>
public sealed class LotteryRulesTests
{
    [Fact]
    public void A_draw_spends_its_chance_with_the_box_to_pay_and_the_prize_clears_the_box_each_in_one_write()
    {
        using var disk = new ProfileOnDisk();
        var draw = new LuckyDraw(disk.Wallet, disk.Profile, new Random(3));
        disk.OneFlush(draw.AddVideoChances);
        Assert.Equal(LuckyDraw.ChancesPerVideo, draw.Chances);

        int box = draw.PickBox(goLuckyDraw.ParseWeights(goLuckyDraw.Weights), 100);
        int left = 0;
        // The chance and the box go to disk together, so a stop in between cannot take the chance
        // and lose the prize. One of the five chances is spent, which leaves 4.
        disk.OneFlush(() => left = draw.Spend(draw.Chances, box));
        Assert.Equal(4, left);
        Assert.Equal(box, Prefs.GetInt(LotteryKeys.DrawPending.Name));

        // the game stopped while the highlight ran: the next opening finds the box and pays it
        Assert.True(draw.TryTakePending(DrawPanel.Prizes.Length, out int pending));
        Assert.Equal(box, pending);
        disk.OneFlush(() => draw.Pay(DrawPanel.Prizes[pending]));
        Assert.False(Prefs.HasKey(LotteryKeys.DrawPending.Name));
        // With the prize paid nothing is pending, so another opening cannot pay it twice.
        Assert.False(draw.TryTakePending(DrawPanel.Prizes.Length, out _));
    }

    // what the save holds, the chances read, the chances a video leaves
    [Theory]
    [InlineData(null, 0, 5)]
    [InlineData(-40, 0, 5)]                         // a damaged save counts as none
    [InlineData(int.MaxValue - 2, int.MaxValue - 2, int.MaxValue)]  // the video stops at the ceiling
    public void The_chances_stay_between_0_and_the_ceiling(int? stored, int read, int afterVideo)
    {
        using var disk = new ProfileOnDisk();
        // A null row leaves the key out of the save, which must read as 0 chances.
        if (stored is int s) Prefs.SetInt(LotteryKeys.DrawCount.Name, s);
        var draw = new LuckyDraw(disk.Wallet, disk.Profile, new Random(1));
        Assert.Equal(read, draw.Chances);
        // In the last row int.MaxValue - 2 plus 5 would wrap to a negative number without the
        // ceiling.
        draw.AddVideoChances();
        Assert.Equal(afterVideo, draw.Chances);
    }

    /// <summary>
    /// Valid boxes are 0 to 7, so -1 and 8 are the nearest values outside on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    [InlineData(int.MaxValue)]
    public void A_stored_box_outside_the_ring_is_cleared_and_pays_nothing(int stored)
    {
        using var disk = new ProfileOnDisk();
        Prefs.SetInt(LotteryKeys.DrawPending.Name, stored);
        var draw = new LuckyDraw(disk.Wallet, disk.Profile, new Random(1));
        Assert.False(draw.TryTakePending(DrawPanel.Prizes.Length, out _));
        // The bad value is removed as well as refused, so it does not come up again at the next
        // opening.
        Assert.False(Prefs.HasKey(LotteryKeys.DrawPending.Name));
        Assert.Equal((0, 0), (disk.Wallet.Coins, disk.Wallet.Brawns));
    }

    [Fact]
    public void The_draw_follows_the_weights_and_a_vehicle_prize_is_kept_for_good()
    {
        using var disk = new ProfileOnDisk();
        var draw = new LuckyDraw(disk.Wallet, disk.Profile, new Random(20250310));
        var weights = goLuckyDraw.ParseWeights(goLuckyDraw.Weights);
        var counts = new int[8];
        const int draws = 100_000;
        for (int i = 0; i < draws; i++) counts[draw.PickBox(weights, 100)]++;
        // r runs from 1 to 100: box 0 takes 1 to 29 and 100, which runs past every box (30 %); the vehicles 1 % each
        Assert.InRange(counts[0], 29_000, 31_000);
        Assert.InRange(counts[1], 29_000, 31_000);
        Assert.InRange(counts[2], 25_000, 27_000);
        Assert.InRange(counts[3], 9_400, 10_600);
        // Each vehicle box expects 1000 of the 100,000 draws, with a standard deviation of about
        // 31, so the band is wide.
        Assert.All(counts[4..], n => Assert.InRange(n, 700, 1_300));

        draw.Pay(DrawPanel.Prizes[5]);
        Assert.Equal(1, Prefs.GetInt(LotteryKeys.Truck3.Name));
        Assert.Equal((0, 0), (disk.Wallet.Coins, disk.Wallet.Brawns));
    }

    [Fact]
    public void The_grid_opens_each_cell_once_paying_coins_or_brawns_with_its_mark_in_one_write()
    {
        using var disk = new ProfileOnDisk();
        var grid = new NineGrid(disk.Wallet, disk.Profile, new Random(5));
        var closed = Enumerable.Range(0, NineGrid.CellCount).ToList();
        // The test keeps the list of closed cells itself; removing the opened cell is what ends
        // the loop and keeps a cell from being picked again.
        while (closed.Count > 0)
        {
            int cell = grid.PickClosed(closed);
            Assert.Contains(cell, closed);
            (int Type, int Amount) prize = default;
            disk.OneFlush(() => prize = grid.Open(cell));
            // Odd cells pay brawns (type 2) and even cells coins (type 1).
            Assert.Equal(cell is 1 or 3 or 5 or 7 ? 2 : 1, prize.Type);
            Assert.Equal(NineGrid.Amounts[cell], prize.Amount);
            Assert.Equal(1, grid.StateOf(cell));
            closed.Remove(cell);
        }

        Assert.Equal(100 + 200 + 300 + 400 + 2000, disk.Wallet.Coins);
        Assert.Equal(1 + 2 + 3 + 4, disk.Wallet.Brawns);
    }

    [Fact]
    public void A_cell_outside_the_grid_is_marked_and_pays_nothing()
    {
        using var disk = new ProfileOnDisk();
        var grid = new NineGrid(disk.Wallet, disk.Profile, new Random(5));
        // Cell 9 is one past the last cell, 8. It comes back as type 1 with amount 0, and its mark
        // is still saved.
        Assert.Equal((1, 0), grid.Open(9));
        Assert.Equal(1, Prefs.GetInt("GirdBox9"));
        Assert.Equal((0, 0), (disk.Wallet.Coins, disk.Wallet.Brawns));
    }
}
