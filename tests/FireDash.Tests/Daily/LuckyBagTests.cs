/*
 * Checks the two tapping games that a host request opens over the menu, the gift (FDPanel) and the
 * bag rain (FDYPanel), together with the reward they pay. A test builds a DailyWorld, calls
 * Request to load the menu and deliver the host's message, then fetches the live panel with
 * GamePanel and drives it by invoking its buttons and running the game loop. An open game holds
 * the time scale at 0, yet its panel must keep moving while the loop runs. Results are read from
 * the log, the calls the scripted host received, and the player's coins and brawns.
 */
using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Game.Meta.Daily.Operate;
using FireDash.Game.Shell.Dialogs;

namespace FireDash.Tests.Daily;

public sealed class LuckyBagTests
{
    /// <summary>Loads the menu and sends the host's operate request; returns the live game panel, if any.</summary>
    private static void Request(string type)
    {
        // The scene gets three frames to come up before the message arrives, and the message three
        // more before a test looks for its panel. Tests fetch that panel through GamePanel
        // afterwards.
        SceneManager.LoadScene("MenuScene");
        GameLoop.RunFrames(3);
        HostLink.Deliver("callAcceptOperate", type);
        GameLoop.RunFrames(3);
    }

    /// <summary>
    /// The request type is matched with its exact case: "Lucky Bag Rain" is logged as received but
    /// opens nothing and leaves time running at 1. A null line means that no handler's log line is
    /// checked for that row.
    /// </summary>
    [Theory]
    [InlineData("Random props", true, false, "随机道具事件处理")]
    [InlineData("Lucky bag rain", false, true, "福袋雨事件处理")]
    [InlineData("Lucky Bag Rain", false, false, null)]
    [InlineData("", false, false, null)]
    public void An_operate_request_in_the_menu_lays_its_game_over_the_screen_and_stops_time(string type, bool props, bool rain, string? line)
    {
        using var world = new DailyWorld();
        Request(type);

        Assert.Contains("接收到类型" + type + ",请求显示", world.Log.Lines);
        if (line != null) Assert.Contains(line, world.Log.Lines);
        Assert.Equal(props, DailyWorld.IsLive<FDPanel>());
        Assert.Equal(rain, DailyWorld.IsLive<FDYPanel>());
        Assert.Equal(props, GameObject.FindWithTag(FDPanel.OverlayTag) != null);
        Assert.Equal(rain, GameObject.FindWithTag(FDYPanel.OverlayTag) != null);
        Assert.Equal(props || rain ? 0f : 1f, GameTime.TimeScale);
    }

    [Fact]
    public void Three_quick_taps_fill_the_gift_request_the_video_close_the_game_and_pay_a_prize()
    {
        using var world = new DailyWorld();
        Request("Random props");
        var panel = GamePanel<FDPanel>();
        // The lower target makes three taps enough. No frame runs between them, so nothing drains
        // and the slider ends at 3 / 3 = 1.
        panel.btnMax = 3;

        for (int i = 0; i < 3; i++) panel.onBtn();

        Assert.Equal(["Random props"], world.Host.CallsTo("ADShowVideo"));
        Assert.Contains("请求视频，需要制定类型 ZOperate.LBR或ZOperate.RP", world.Log.Lines);
        Assert.Equal(1f, panel.fdSlider!.Value);
        // The panel takes time to close after the video, so its absence, the restored time scale
        // and the prize are checked a second later.
        GameLoop.RunSeconds(1f);
        Assert.False(DailyWorld.IsLive<FDPanel>());
        Assert.Null(GameObject.FindWithTag(FDPanel.OverlayTag));
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Contains("获得道具", world.Log.Lines);
        Assert.True(DailyWorld.IsLive<TipsPanel>());
        // The drawn prize may be in either currency, so more than 0 coins or more than 10 brawns
        // passes.
        Assert.True(DailyWorld.Profile.Coins > 0 || DailyWorld.Profile.Brawns > 10);
    }

    [Fact]
    public void Slow_taps_drain_and_the_progress_never_drops_below_zero()
    {
        using var world = new DailyWorld();
        Request("Random props");
        var panel = GamePanel<FDPanel>();
        panel.btnMax = 3;

        // Four taps would pass the target of 3 if they added up. The 1.2 seconds after each tap
        // let the progress drain again, so no video is requested.
        for (int i = 0; i < 4; i++)
        {
            panel.onBtn();
            GameLoop.RunSeconds(1.2f);
        }

        Assert.Empty(world.Host.CallsTo("ADShowVideo"));
        Assert.InRange(panel.btnNum, 0f, 0.01f);
        // With no more taps the value must settle at exactly 0, not below it, and the game stays
        // open for another try.
        GameLoop.RunSeconds(3f);
        Assert.Equal(0f, panel.btnNum);
        Assert.Equal(0f, panel.fdSlider!.Value);
        Assert.True(DailyWorld.IsLive<FDPanel>());
    }

    /// <summary>
    /// Each grant is compared with the table row it reports: the row's currency rises by the row's
    /// amount and the other stays unchanged. The balances are read again before each grant because
    /// they pile up over the 120 rounds. The generator is seeded, so the set of rows seen is the
    /// same on each run.
    /// </summary>
    [Fact]
    public void Every_reward_is_one_of_the_six_rows()
    {
        using var world = new DailyWorld(seed: 99);
        var seen = new HashSet<int>();
        for (int i = 0; i < 120; i++)
        {
            int coins = DailyWorld.Profile.Coins, brawns = DailyWorld.Profile.Brawns;
            int outcome = LuckyReward.Grant();
            var (isBrawns, amount) = LuckyReward.Table[outcome];
            Assert.Equal(isBrawns ? 0 : amount, DailyWorld.Profile.Coins - coins);
            Assert.Equal(isBrawns ? amount : 0, DailyWorld.Profile.Brawns - brawns);
            var tips = DailyWorld.Panel<TipsPanel>();
            // The notice's picture follows the currency: sprite 0 for coins, sprite 1 for brawns.
            Assert.Same(tips.sprites[isBrawns ? 1 : 0], tips.image!.Sprite);
            seen.Add(outcome);
        }

        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void Untouched_rain_ends_after_20_seconds_and_closes_the_game()
    {
        using var world = new DailyWorld();
        Request("Lucky bag rain");
        var panel = GamePanel<FDYPanel>();
        panel.openBtn!.OnClick.Invoke();
        // Half a second before the end the countdown already reads 0, while the rain is still live
        // and has bags on screen. A further 1.5 seconds takes the clock to 21, past the 20-second
        // end.
        GameLoop.RunSeconds(19.5f);
        Assert.True(DailyWorld.IsLive<FDYPanel>());
        Assert.NotEmpty(panel.rainAnime!.buttons);
        Assert.Equal("0", panel.rainAnime.timeText!.Value);
        Assert.DoesNotContain("红包雨结束", world.Log.Lines);

        GameLoop.RunSeconds(1.5f);
        Assert.Contains("红包雨结束", world.Log.Lines);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Empty(world.Host.CallsTo("ADShowVideo"));
        // the rain says that nothing was caught rather than closing without a word
        Assert.Equal(["Time's up! No bags caught this time."], world.Host.CallsTo("ADShowAlert"));
        // The end is logged and time restored before the panel is gone, so the panel and any
        // leftover bags are checked after another second.
        GameLoop.RunSeconds(1f);
        Assert.False(DailyWorld.IsLive<FDYPanel>());
        Assert.DoesNotContain(GameObject.FindObjectsOfType<FireDash.Engine.UI.Button>(), b => b.GameObject.Name == "FDBtn");
    }

    [Fact]
    public void Tapping_enough_bags_requests_the_video_and_clears_the_rain()
    {
        using var world = new DailyWorld();
        Request("Lucky bag rain");
        var panel = GamePanel<FDYPanel>();
        panel.btnMax = 3;
        // Goes in through formBtn, where the tests of untouched rain and of the burst press
        // openBtn. Two seconds later there are bags to tap.
        panel.formBtn!.OnClick.Invoke();
        GameLoop.RunSeconds(2f);

        for (int i = 0; i < 3; i++)
        {
            // No frame runs between the taps, so the count has to reach 3 and the list has to be
            // emptied by the button handlers themselves, not by a later update.
            var bag = panel.rainAnime!.buttons[0];
            bag.GetComponent<FireDash.Engine.UI.Button>()!.OnClick.Invoke();
        }

        Assert.Equal(["Lucky bag rain"], world.Host.CallsTo("ADShowVideo"));
        Assert.Contains("福袋雨:3", world.Log.Lines);
        Assert.Empty(panel.rainAnime!.buttons);
        GameLoop.RunSeconds(1f);
        Assert.False(DailyWorld.IsLive<FDYPanel>());
        Assert.Contains("获得道具", world.Log.Lines);
    }

    [Fact]
    public void A_tapped_bag_pops_and_its_burst_clears_itself_while_time_stands_still()
    {
        using var world = new DailyWorld();
        Request("Lucky bag rain");
        var panel = GamePanel<FDYPanel>();
        // A target of 50 keeps a single tap from ending the game, so the burst can be watched
        // while the rain goes on.
        panel.btnMax = 50;
        panel.openBtn!.OnClick.Invoke();
        GameLoop.RunSeconds(1f);

        var bag = panel.rainAnime!.buttons[0];
        bag.GetComponent<FireDash.Engine.UI.Button>()!.OnClick.Invoke();
        GameLoop.RunFrames(1);
        Assert.True(bag.IsDestroyed);
        Assert.DoesNotContain(bag, panel.rainAnime.buttons);
        Assert.Equal(1, panel.btnNum);
        Assert.NotNull(GameObject.Find(BagBurst.Name));

        // The time scale is still 0 after this wait, so the burst has to end on a clock that the
        // time scale doesn't stop.
        GameLoop.RunSeconds(BagBurst.Seconds + 0.3f);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Null(GameObject.Find(BagBurst.Name));
    }

    /// <summary>
    /// The rain is never started here, so the bags in the list are those the test spawns by hand.
    /// The test only raises the index and leaves the wrap to the rain. With n = 3 points, five bags
    /// are placed, and bags 3 and 4 land on points 0 and 1 again.
    /// </summary>
    [Fact]
    public void Spawn_points_cycle_back_to_the_first_after_the_last()
    {
        using var world = new DailyWorld();
        Request("Lucky bag rain");
        var rain = GamePanel<FDYPanel>().rainAnime!;
        int n = rain.italicPostions.Length;
        Assert.True(n >= 2);

        var placed = new List<System.Numerics.Vector3>();
        for (int i = 0; i < n + 2; i++)
        {
            placed.Add(rain.InitBtn()!.Transform.Position);
            rain.index += 1;
        }

        Assert.Equal(rain.italicPostions[0].Position, placed[n]);
        Assert.Equal(rain.italicPostions[1].Position, placed[n + 1]);
        Assert.Equal(rain.italicPostions[n - 1].Position, placed[n - 1]);
        var last = rain.buttons[^1].Transform.Position;
        // The fall target lies DidLine to the left of and DidLine below the newest bag: with a
        // DidLine of 10, a bag at (30, 50) heads for (20, 40).
        Assert.Equal(new System.Numerics.Vector3(last.X - rain.DidLine, last.Y - rain.DidLine, 0f), rain.DownLine);
    }

    /// <summary>
    /// Reads the manager's entry for the panel, so Request must have opened it first.
    /// </summary>
    private static T GamePanel<T>() where T : FireDash.Game.Shell.UI.BasePanel => DailyWorld.Panel<T>();
}
