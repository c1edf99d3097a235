/*
 * Plays the reward offers of the home screen in a headless shell, where the host is told
 * beforehand whether its videos succeed. A test opens an offer by a click or through UIManager,
 * claims it, and lets frames pass before it looks at the result. It then compares the balance in
 * BrawnManager, the alerts sent to the host and the labels on the home panel. Balance and labels
 * are checked apart because a reward can be booked while the labels still wait for its notice to
 * be collected. BrawnManager, UIManager and Prefs are reached statically, so each test first
 * builds its own ShellWorld and disposes it at the end.
 */
using FireDash.Engine.Storage;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Shell.Dialogs;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Rewards;

public sealed class RewardOfferTests
{
    /// <summary>
    /// Sets the video outcome before the menu loads, so it holds for every offer opened later. Two
    /// worlds given the same dataDir share one save, which the restart test relies on.
    /// </summary>
    private static ShellWorld Home(bool videosSucceed, string? dataDir = null)
    {
        var w = new ShellWorld(dataDir: dataDir);
        w.Host.VideosSucceed(videosSucceed);
        w.Load("MenuScene");
        w.Frames();
        return w;
    }

    /// <summary>
    /// The player starts with 0 coins and 10 brawns. A watched video adds 2000 coins or 10 brawns
    /// (10 + 10 = 20), while a failed one leaves 0 and 10 and only changes the alert.
    /// </summary>
    [Theory]
    [InlineData("coinsBtn", "GetCoinsPanel", "Coins", true, 2000, 10, "Congratulations on successfully get 2000 coins!")]
    [InlineData("coinsBtn", "GetCoinsPanel", "Coins", false, 0, 10, "Failed to collect coins!")]
    [InlineData("brawnBtn", "BrawnPanel", "Brawns", true, 0, 20, "Congratulations on successfully get 10 brawns!")]
    [InlineData("brawnBtn", "BrawnPanel", "Brawns", false, 0, 10, "Failed to collect brawns!")]
    public void OffersGrantOnlyAfterAWatchedVideo(string homeButton, string panel, string parameter, bool watched, int coins, int brawns, string alert)
    {
        using var w = Home(watched);
        var home = ShellWorld.Panel<MainPanel>();
        w.Click(home, homeButton);
        var offer = UIManager.Instance.panelDic[panel];
        w.Frames(2);
        w.Click(offer, "freeBtn");
        w.Frames(2);
        // Comparing whole lists also catches a second video request or a second alert, not just a
        // missing one.
        Assert.Equal([parameter], w.CallsTo("TestADShowVideo"));
        Assert.Equal((coins, brawns), (BrawnManager.Instance.Coins, BrawnManager.Instance.Brawns));
        Assert.Equal([alert], w.CallsTo("ADShowAlert"));
        Assert.Equal(coins.ToString(), home.coins!.Value);
        Assert.Equal($"{brawns}/10", home.brawns!.Value);
        // The offer closes itself a little after a success, hence the wait before looking. After a
        // failed video it has to stay open.
        w.Seconds(0.6f);
        Assert.Equal(!watched, UIManager.Instance.IsLive(panel));
    }

    [Fact]
    public void TwoCoinVideosGiveFourThousandAndEnergyMayPassTheCeiling()
    {
        using var w = Home(true);
        for (int i = 0; i < 2; i++)
        {
            UIManager.Instance.ShowPanel<GetCoinsPanel>().GetCoins();
            // Gives the first offer time to close, so the second pass claims from a newly shown
            // panel.
            w.Seconds(0.6f);
        }
        // One below the ceiling: 9 + 10 gives 19, and the label shows 19/10, so the reward is
        // neither cut to 10 nor refused.
        BrawnManager.Instance.Brawns = 9;
        UIManager.Instance.ShowPanel<BrawnPanel>().GetBrawn();
        w.Frames(2);
        Assert.Equal(4000, BrawnManager.Instance.Coins);
        Assert.Equal(19, BrawnManager.Instance.Brawns);
        Assert.Equal("19/10", ShellWorld.Panel<MainPanel>().brawns!.Value);
    }

    [Fact]
    public void FailedPackVideoLeavesThePackUnclaimed()
    {
        using var w = Home(false);
        var pack = UIManager.Instance.ShowPanel<PackPanel>();
        w.Frames(2);
        w.Click(pack, "getPackBtn");
        w.Frames(2);
        Assert.Equal(["Failed to obtain Package!"], w.CallsTo("ADShowAlert"));
        // The stored state stays 0 and the button stays visible, so a failed video does not use up
        // the pack.
        Assert.Equal(0, Prefs.GetInt("KestrovaPackGetState"));
        Assert.True(pack.getPackBtn!.GameObject.ActiveSelf);
        Assert.Equal(0, BrawnManager.Instance.Coins);
    }

    [Fact]
    public void PackIsClaimedOnceAlsoAfterARestart()
    {
        // Both worlds below use this directory. The first is disposed before the second opens, so
        // what the second sees can only come from the save.
        var dir = Directory.CreateTempSubdirectory("fd-pack-").FullName;
        try
        {
            using (var w = Home(true, dir))
            {
                var home = ShellWorld.Panel<MainPanel>();
                w.Click(home, "packBtn");
                var pack = ShellWorld.Panel<PackPanel>();
                w.Frames(2);
                Assert.True(pack.getPackBtn!.GameObject.ActiveSelf);
                w.Click(pack, "getPackBtn");
                w.Frames(2);
                Assert.Contains("获得礼包", w.Log.Lines);
                Assert.Equal((4000, 30), (BrawnManager.Instance.Coins, BrawnManager.Instance.Brawns));
                Assert.Equal(1, Prefs.GetInt("KestrovaPackGetState"));
                Assert.False(pack.getPackBtn.GameObject.ActiveSelf);
                Assert.False(pack.message!.GameObject.ActiveSelf);   // no "claim it now!" once claimed
                Assert.True(pack.GameObject.ActiveSelf);

                // The notice shows the pack; collecting it refreshes the home labels.
                var tips = ShellWorld.Panel<TipsPanel>();
                Assert.Equal("Starter Pack", tips.countText!.Value);
                // The balance is already 30 here, but the label keeps the old 10/10 until the
                // notice's button is clicked. The next two lines check that the click brings both
                // labels up to date.
                Assert.Equal("10/10", home.brawns!.Value);
                w.Click(tips, "getBtn");
                Assert.Equal(("30/10", "4000"), (home.brawns.Value, home.coins!.Value));
            }

            using (var again = Home(true, dir))
            {
                // The claim must be read back from the save: the button and message are hidden
                // from the start, and the coins are still 4000, not granted twice.
                var pack = UIManager.Instance.ShowPanel<PackPanel>();
                again.Frames(2);
                Assert.False(pack.getPackBtn!.GameObject.ActiveSelf);
                Assert.False(pack.message!.GameObject.ActiveSelf);
                Assert.Equal(4000, BrawnManager.Instance.Coins);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void CoinOfferRefreshesAHiddenHomePanelFromAnotherScene()
    {
        // Built without Home because the start scene is needed: there the main panel exists but is
        // inactive, and its label must still take the new balance.
        using var w = new ShellWorld();
        w.Host.VideosSucceed();
        w.Load("StartScene");
        UIManager.Instance.ShowPanel<GetCoinsPanel>().GetCoins();
        w.Frames(2);
        var home = ShellWorld.Panel<MainPanel>();
        Assert.False(home.GameObject.ActiveSelf);
        Assert.Equal("2000", home.coins!.Value);
    }

    [Fact]
    public void The_home_labels_follow_every_change_a_reward_once_its_notice_is_collected()
    {
        using var w = Home(true);
        var home = ShellWorld.Panel<MainPanel>();
        BrawnManager.Instance.AddCoins(300);                    // any screen's change shows at once
        Assert.Equal("300", home.coins!.Value);

        var before = (home.coins.Value, home.brawns!.Value);
        // Grant returns the index of the reward it chose. The expected labels are worked out from
        // that row of the table, so the test holds whichever reward comes up.
        int outcome = FireDash.Game.Meta.Daily.Operate.LuckyReward.Grant();
        w.Frames(2);
        Assert.Equal(before, (home.coins.Value, home.brawns.Value));   // the reward waits for its notice
        w.Click(ShellWorld.Panel<TipsPanel>(), "getBtn");
        var (brawns, amount) = FireDash.Game.Meta.Daily.Operate.LuckyReward.Table[outcome];
        // A row holds either brawns or coins, so one label moves and the other must not: a coin
        // row gives 300 + amount with 10/10, a brawn row gives 300 with 10 + amount.
        Assert.Equal(brawns ? "300" : (300 + amount).ToString(), home.coins.Value);
        Assert.Equal(brawns ? (10 + amount) + "/10" : "10/10", home.brawns.Value);

        // a notice destroyed uncollected holds nothing back
        FireDash.Game.Meta.Daily.Operate.LuckyReward.Grant();
        w.Frames(2);
        FireDash.Engine.GameObject.Destroy(ShellWorld.Panel<TipsPanel>().GameObject);
        w.Frames();
        BrawnManager.Instance.AddCoins(1);
        // If the destroyed notice still held the labels back, this label would lack both the last
        // reward and the added coin. The balance is read afresh since the second reward may be of
        // either kind.
        Assert.Equal(BrawnManager.Instance.Coins.ToString(), home.coins.Value);
    }
}
