/*
 * Checks the nine-cell prize grid from its first opening to its last cell. Each test creates a
 * DailyWorld, shows the panel and draws through its free or video button, or calls the panel's
 * methods directly. The saved cell marks are the state that lasts: they decide which cells are
 * still in the draw, which button shows and whether a cover is gone, also after reopening. The
 * Free and Video helpers take the reward after the draw, so that the notice is out of the way
 * before the next one.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Game.Meta.Lottery;
using FireDash.Game.Shell.Dialogs;
using FireDash.Tests.Daily;

namespace FireDash.Tests.Lottery;

public sealed class GirdPanelTests
{
    private const string Exhausted = "Congratulations on receiving all the Nine Palaces rewards!";

    /// <summary>
    /// Reads the marks from the save rather than from the panel, so it proves what would survive a
    /// restart.
    /// </summary>
    private static int[] OpenCells() => Enumerable.Range(0, 9).Where(id => Prefs.GetInt(GirdPanel.KeyOf(id)) == 1).ToArray();

    /// <summary>
    /// Any name other than "free" selects the video button, so a misspelled name is not reported.
    /// </summary>
    private static bool Shows(GirdPanel panel, string button) =>
        (button == "free" ? panel.freeBtn! : panel.openBtn!).GameObject.ActiveSelf;

    /// <summary>One free draw through the button, and the reward taken.</summary>
    private static void Free(GirdPanel panel)
    {
        panel.freeBtn!.OnClick.Invoke();
        GameLoop.RunFrames(2);
        DailyWorld.TakeReward();
    }

    /// <summary>One video draw through the button, and the reward taken.</summary>
    private static void Video(GirdPanel panel)
    {
        panel.openBtn!.OnClick.Invoke();
        GameLoop.RunFrames(3);
        DailyWorld.TakeReward();
    }

    [Fact]
    public void A_fresh_grid_gives_two_free_draws_of_distinct_cells_then_asks_for_a_video_also_when_reopened()
    {
        using var world = new DailyWorld(seed: 4);
        var panel = DailyWorld.Show<GirdPanel>();
        Assert.True(Shows(panel, "free"));
        Assert.False(Shows(panel, "open"));
        Assert.All(panel.Items, i => Assert.True(i.box!.ActiveSelf));

        Free(panel);
        Assert.True(Shows(panel, "free"));
        Free(panel);

        var open = OpenCells();
        // Two saved marks prove that the draws hit different cells; a repeated cell would leave
        // one.
        Assert.Equal(2, open.Length);
        Assert.False(Shows(panel, "free"));
        Assert.True(Shows(panel, "open"));
        foreach (var id in Enumerable.Range(0, 9)) Assert.Equal(!open.Contains(id), panel.Items[id].box!.ActiveSelf);
        // Holds the ids still to be won: 9 - 2 = 7.
        Assert.Equal(7, panel.dwIds.Count);
        Assert.Empty(world.Host.CallsTo("TestADShowVideo"));

        DailyWorld.Close<GirdPanel>();
        // The new panel has to work out from the saved marks that both free draws are used up.
        panel = DailyWorld.Show<GirdPanel>();
        Assert.False(Shows(panel, "free"));
        Assert.True(Shows(panel, "open"));
        Assert.Equal(7, panel.dwIds.Count);
    }

    [Fact]
    public void Nine_draws_open_every_cell_pay_3000_coins_and_10_brawns_and_a_tenth_only_brings_the_alert()
    {
        using var world = new DailyWorld(seed: 8);
        int coins = DailyWorld.Profile.Coins, brawns = DailyWorld.Profile.Brawns;
        var panel = DailyWorld.Show<GirdPanel>();

        Free(panel);
        Free(panel);
        // Two free draws and seven videos make nine, one for each cell, so the totals below do not
        // depend on the order the seed gives.
        for (int i = 0; i < 7; i++) Video(panel);

        Assert.Equal(Enumerable.Range(0, 9), OpenCells());
        Assert.All(panel.Items, i => Assert.False(i.box!.ActiveSelf));
        // The coin cells add up to 100 + 200 + 300 + 400 + 2000 = 3000, and the brawn cells to 1 +
        // 2 + 3 + 4 = 10.
        Assert.Equal(coins + 3000, DailyWorld.Profile.Coins);
        Assert.Equal(brawns + 10, DailyWorld.Profile.Brawns);
        foreach (var line in new[] { "奖励100金币", "奖励1体力", "奖励400金币", "奖励4体力", "奖励2000金币" }) Assert.Contains(line, world.Log.Lines);
        Assert.Empty(world.Alerts);

        panel.openBtn!.OnClick.Invoke();
        GameLoop.RunFrames(3);
        // Tries the draw itself as well as the button, so both ways in must answer an empty grid
        // with the alert; hence the two alerts expected below.
        panel.DrawBox();
        GameLoop.RunFrames(2);

        Assert.Equal([Exhausted, Exhausted], world.Alerts);
        Assert.False(DailyWorld.IsLive<TipsPanel>());
        Assert.Equal(coins + 3000, DailyWorld.Profile.Coins);
        // no video is asked for once there is nothing left to win
        Assert.Equal(7, world.Host.CallsTo("TestADShowVideo").Count);
    }

    [Fact]
    public void A_failed_video_opens_nothing_and_pays_nothing()
    {
        using var world = new DailyWorld(videosSucceed: false);
        // Two cells are marked before the panel opens, which uses up the free draws and makes the
        // video the way to the next cell.
        for (int id = 0; id < 2; id++) Prefs.SetInt(GirdPanel.KeyOf(id), 1);
        int coins = DailyWorld.Profile.Coins, brawns = DailyWorld.Profile.Brawns;
        var panel = DailyWorld.Show<GirdPanel>();

        panel.openBtn!.OnClick.Invoke();
        GameLoop.RunFrames(3);

        Assert.Equal(["GirdDraw"], world.Host.CallsTo("TestADShowVideo"));
        Assert.Equal(["Failed to draw lottery!"], world.Alerts);
        Assert.Equal([0, 1], OpenCells());
        Assert.Equal(7, panel.dwIds.Count);
        Assert.Equal((coins, brawns), (DailyWorld.Profile.Coins, DailyWorld.Profile.Brawns));
        Assert.False(DailyWorld.IsLive<TipsPanel>());
    }

    [Fact]
    public void Opened_cells_grow_to_full_size_in_a_second_even_with_the_game_paused()
    {
        using var world = new DailyWorld();
        Prefs.SetInt(GirdPanel.KeyOf(3), 1);
        Prefs.SetInt(GirdPanel.KeyOf(8), 1);
        // Stops game time, so the growth can finish only if it runs on unscaled time. The finally
        // block restores the scale even after a failure.
        GameTime.TimeScale = 0f;
        try
        {
            var panel = DailyWorld.Show<GirdPanel>();
            Assert.True(panel.imgs[3].Transform.LocalScale.X < 0.2f);
            // The growth takes one second; the extra tenth covers the last frame.
            GameLoop.RunSeconds(1.1f);

            Assert.Equal(Vector3.One, panel.imgs[3].Transform.LocalScale);
            Assert.Equal(Vector3.One, panel.imgs[8].Transform.LocalScale);
            // Cell 0 is still closed, so its prize picture must stay at zero size.
            Assert.Equal(Vector3.Zero, panel.imgs[0].Transform.LocalScale);
            // The picture follows the cell's currency: cell 3 pays brawns and uses sprite 1, cell
            // 8 pays coins and uses sprite 0.
            Assert.Same(panel.sprites[1], panel.imgs[3].reward!.Sprite);
            Assert.Same(panel.sprites[0], panel.imgs[8].reward!.Sprite);
            Assert.False(panel.Items[3].box!.ActiveSelf);
            Assert.True(panel.Items[0].box!.ActiveSelf);
        }
        finally
        {
            GameTime.TimeScale = 1f;
        }
    }

    /// <summary>
    /// Type 1 is coins and type 2 brawns. Cell 9 lies just outside the grid: it is marked and shown
    /// as a coin prize of 0, and the balance stays the same.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 100)]
    [InlineData(5, 2, 3)]
    [InlineData(8, 1, 2000)]
    [InlineData(9, 1, 0)]
    public void A_cell_pays_its_prize_stores_it_and_shows_it_on_the_notice(int cell, int type, int amount)
    {
        using var world = new DailyWorld();
        int coins = DailyWorld.Profile.Coins, brawns = DailyWorld.Profile.Brawns;
        var panel = DailyWorld.Show<GirdPanel>();

        panel.OnDraw(cell);
        GameLoop.RunFrames(2);

        Assert.Equal(1, Prefs.GetInt(GirdPanel.KeyOf(cell)));
        Assert.Equal(coins + (type == 1 ? amount : 0), DailyWorld.Profile.Coins);
        Assert.Equal(brawns + (type == 2 ? amount : 0), DailyWorld.Profile.Brawns);
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), DailyWorld.NoticeText);
        var tips = DailyWorld.Panel<TipsPanel>();
        Assert.Same(tips.sprites[type - 1], tips.image!.Sprite);
        Assert.DoesNotContain(cell, panel.dwIds);
    }
}
