/*
 * Drives the lucky draw panel through a simulated daily world and checks what it saves, logs,
 * shows and pays. A test creates a DailyWorld, stores a number of chances through Open and shows
 * the panel, then starts a draw and steps the game loop by frames or seconds. The draw picks its
 * box at the start, spends the chance and notes the box as pending; the prize is paid when the
 * highlight stops, or on the next opening if the panel was closed first. Other tests call the
 * picking and paying methods directly, so that they need no run of the highlight.
 */
using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Meta.Daily;
using FireDash.Game.Meta.Lottery;
using FireDash.Game.Shell.Dialogs;
using FireDash.Tests.Daily;

namespace FireDash.Tests.Lottery;

public sealed class DrawPanelTests
{
    /// <summary>
    /// The save key is spelled out here, so the tests also hold the panel to the name under which
    /// existing saves keep their chances.
    /// </summary>
    private const string Chances = "KestrovaLotteryDrawCount";

    /// <summary>A draw's whole run: rest of a lap, two laps and a last lap of at most eight boxes, 0.1 s each.</summary>
    private const float RunSeconds = 3.4f;

    /// <summary>
    /// Needs a DailyWorld created beforehand. The count is stored before the panel is shown,
    /// because the buttons are checked right after opening and must already match it.
    /// </summary>
    private static DrawPanel Open(int chances)
    {
        Prefs.SetInt(Chances, chances);
        return DailyWorld.Show<DrawPanel>();
    }

    /// <summary>
    /// Reads the profile afresh at each use, so a test has to copy the value into a local before
    /// the step whose effect it measures.
    /// </summary>
    private static int Coins => DailyWorld.Profile.Coins;
    private static int Brawns => DailyWorld.Profile.Brawns;

    /// <summary>
    /// The rows stand on both sides of the range boundaries: 1 to 29 is box 0, 30 to 59 box 1, 60
    /// to 85 box 2, 86 to 95 box 3, then one number each for boxes 4 to 7. The number 100 lies past
    /// the last range and falls back to box 0, which brings that box to 30 numbers in 100.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(29, 0)]
    [InlineData(30, 1)]
    [InlineData(59, 1)]
    [InlineData(60, 2)]
    [InlineData(85, 2)]
    [InlineData(86, 3)]
    [InlineData(95, 3)]
    [InlineData(96, 4)]
    [InlineData(97, 5)]
    [InlineData(98, 6)]
    [InlineData(99, 7)]
    [InlineData(100, 0)]
    public void A_draw_lands_on_the_box_its_number_falls_in(int r, int box)
    {
        Assert.Equal(box, goLuckyDraw.Pick(goLuckyDraw.ParseWeights(goLuckyDraw.Weights), r));
    }

    [Fact]
    public void Without_weights_every_box_from_0_to_7_is_drawn()
    {
        // The random source is static, so it is cleared in the finally block even when the
        // assertion fails; otherwise the seeded sequence would outlive this check.
        DailyRandom.Source = new Random(3);
        try
        {
            var seen = new HashSet<int>();
            for (int i = 0; i < 400; i++) seen.Add(goLuckyDraw.RandomNum(null, 100));
            // Comparing the sorted set with 0 to 7 proves two things at once: no box is left out,
            // and no number outside the ring is returned.
            Assert.Equal(Enumerable.Range(0, 8), seen.Order());
        }
        finally
        {
            DailyRandom.Source = null!;
        }
    }

    [Fact]
    public void Many_draws_of_one_panel_hit_the_boxes_in_the_prize_table_proportions()
    {
        using var world = new DailyWorld(seed: 1414);
        var panel = Open(100_000);
        var ring = panel.goLuckyDraw!;
        var counts = new int[8];
        const int draws = 2000;
        // Speeds up game time so that 2000 full runs of the highlight take fewer frames. It goes
        // back to 1 once the loop is done.
        GameTime.TimeScale = 12f;
        for (int i = 0; i < draws; i++)
        {
            ring.StartLuckyDraw();
            // The box is logged as soon as the draw starts, before the highlight moves. The log
            // keeps growing over the loop, so the last matching line belongs to this draw.
            int k = int.Parse(world.Log.Lines.Last(l => l.StartsWith("抽奖:", StringComparison.Ordinal))["抽奖:".Length..],
                System.Globalization.CultureInfo.InvariantCulture);
            counts[k]++;
            while (ring.isRotate) GameLoop.RunFrames(1);
            // The box that was logged and counted must also be the one the player sees lit when
            // the ring stops.
            Assert.Equal(k, ring.HighlightedBox());
        }

        GameTime.TimeScale = 1f;
        Assert.Equal(100_000 - draws, Prefs.GetInt(Chances));
        // Expected 600, 600, 520, 200 and 20 each; the bands are about five standard deviations wide, and the
        // seed is fixed, so the check cannot flake.
        Assert.InRange(counts[0], 500, 700);
        Assert.InRange(counts[1], 500, 700);
        Assert.InRange(counts[2], 425, 615);
        Assert.InRange(counts[3], 135, 265);
        // With 20 expected and a standard deviation of about 4.4, the lower bound also makes sure
        // that each vehicle box is hit at least three times.
        for (int k = 4; k < 8; k++) Assert.InRange(counts[k], 3, 45);
    }

    [Fact]
    public void The_last_chance_is_spent_at_once_and_the_prize_waits_for_the_highlight()
    {
        using var world = new DailyWorld(seed: 5);
        var panel = Open(1);
        int coins = Coins, brawns = Brawns;

        // Goes through the real click, and no frame runs before the next assertions, so the saved
        // count, the label and the buttons must all change within the click itself.
        panel.drawBtn!.OnPointerClick(new PointerEventData());

        Assert.Equal(0, Prefs.GetInt(Chances));
        Assert.Equal("X0", panel.numTxt!.Value);
        Assert.True(panel.getCountBtn!.GameObject.ActiveSelf);
        Assert.False(panel.drawBtn.IsInteractable());
        Assert.Contains("开始抽奖", world.Log.Lines);
        Assert.Contains("次数0", world.Log.Lines);

        // One second is well inside the run, so the unchanged balance shows that the prize is held
        // back although its box is already chosen.
        GameLoop.RunSeconds(1f);
        Assert.Equal((coins, brawns), (Coins, Brawns));
        Assert.False(DailyWorld.IsLive<TipsPanel>());

        // Completes the run to 3.4 s. The longest way is 8 + 16 + 8 = 32 boxes, or 3.2 s, which
        // leaves 0.2 s to spare.
        GameLoop.RunSeconds(RunSeconds - 1f);
        Assert.False(panel.goLuckyDraw!.isRotate);
        Assert.True(DailyWorld.IsLive<TipsPanel>());
        // Holds because this seed lands on a currency box; a vehicle prize would leave both
        // balances as they were, so changing the seed can break this line.
        Assert.NotEqual((coins, brawns), (Coins, Brawns));
        Assert.False(Prefs.HasKey(DrawPanel.PendingPPName));
        Assert.Empty(world.Host.CallsTo("TestADShowVideo"));
    }

    [Fact]
    public void A_press_while_the_highlight_runs_spends_nothing_and_the_next_draw_starts_where_the_last_stopped()
    {
        using var world = new DailyWorld(seed: 11);
        var panel = Open(3);
        var ring = panel.goLuckyDraw!;

        ring.StartLuckyDraw();
        GameLoop.RunSeconds(0.5f);
        // This second start comes while the ring is turning and must be ignored: the count stays
        // at 3 - 1 = 2 and the start line is logged once.
        ring.StartLuckyDraw();
        Assert.Equal(2, Prefs.GetInt(Chances));
        Assert.Single(world.Log.Lines, "开始抽奖");

        GameLoop.RunSeconds(RunSeconds);
        int first = ring.HighlightedBox();
        Assert.Equal(first, ring.index);
        DailyWorld.TakeReward();

        ring.StartLuckyDraw();
        // Two frames are too short for the highlight to move on, so it must still be on the box
        // where the first draw ended rather than back at box 0.
        GameLoop.RunFrames(2);
        Assert.Equal(first, ring.HighlightedBox());
        GameLoop.RunSeconds(RunSeconds);
        // Skips the three characters of the log prefix to reach the box number.
        int second = int.Parse(world.Log.Lines.Last(l => l.StartsWith("抽奖:", StringComparison.Ordinal))[3..],
            System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(second, ring.HighlightedBox());
        Assert.Equal(1, Prefs.GetInt(Chances));
    }

    [Fact]
    public void With_no_chance_a_draw_asks_for_the_video_instead()
    {
        using var world = new DailyWorld(videosSucceed: false);
        var panel = Open(0);
        Assert.False(panel.drawBtn!.IsInteractable());
        Assert.True(panel.getCountBtn!.GameObject.ActiveSelf);

        // Calls the draw itself, since the button is disabled at zero chances; the method has to
        // guard against an empty count on its own.
        panel.goLuckyDraw!.StartLuckyDraw();
        GameLoop.RunFrames(3);

        Assert.Equal(["GetDrawCount"], world.Host.CallsTo("TestADShowVideo"));
        Assert.DoesNotContain("开始抽奖", world.Log.Lines);
        Assert.False(panel.goLuckyDraw.isRotate);
    }

    [Theory]
    [InlineData(true, 2, 7, "Successfully obtained 5 chances of winning the lottery!")]
    [InlineData(false, 2, 2, "Failed to get draw count!")]
    [InlineData(true, 0, 5, "Successfully obtained 5 chances of winning the lottery!")]
    public void A_video_adds_five_chances_only_when_watched(bool watched, int before, int after, string alert)
    {
        using var world = new DailyWorld(videosSucceed: watched);
        var panel = Open(before);

        // Invokes the event directly, so the rows that begin with two chances work whether or not
        // the button is showing.
        panel.getCountBtn!.OnClick.Invoke();
        GameLoop.RunFrames(3);

        Assert.Equal(["GetDrawCount"], world.Host.CallsTo("TestADShowVideo"));
        Assert.Equal(after, Prefs.GetInt(Chances));
        Assert.Equal("X" + after, panel.numTxt!.Value);
        Assert.Equal(after > 0, panel.drawBtn!.IsInteractable());
        Assert.Equal(after == 0, panel.getCountBtn.GameObject.ActiveSelf);
        Assert.Equal([alert], world.Alerts);
    }

    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(1, 600, 0)]
    [InlineData(2, 0, 20)]
    [InlineData(3, 1000, 0)]
    public void Currency_boxes_pay_and_show_their_amount(int box, int coins, int brawns)
    {
        using var world = new DailyWorld();
        var panel = Open(0);
        int c0 = Coins, b0 = Brawns;

        // Pays the box without a draw, so no chance is needed and the result does not depend on a
        // seed.
        panel.GetRewardDraw(box);
        GameLoop.RunFrames(2);

        Assert.Equal((c0 + coins, b0 + brawns), (Coins, Brawns));
        // One of the two amounts is zero in each row, so their sum is the number on the notice:
        // 600 + 0 gives "600".
        Assert.Equal((coins + brawns).ToString(System.Globalization.CultureInfo.InvariantCulture), DailyWorld.NoticeText);
        var tips = DailyWorld.Panel<TipsPanel>();
        Assert.Same(tips.sprites[brawns > 0 ? 1 : 0], tips.image!.Sprite);
        Assert.NotNull(tips.GetAction);
    }

    [Theory]
    [InlineData(4, "ItemTrailer3", "Car Carrier")]
    [InlineData(5, "ItemTruck3", "Orange Truck")]
    [InlineData(6, "ItemTrailer4", "Cargo Trailer")]
    [InlineData(7, "ItemTrailer5", "Food Trailer")]
    public void Vehicle_boxes_store_the_vehicle_and_show_its_name_and_picture(int box, string key, string name)
    {
        using var world = new DailyWorld();
        var panel = Open(0);
        int c0 = Coins, b0 = Brawns;

        panel.GetRewardDraw(box);
        GameLoop.RunFrames(2);

        Assert.Equal(1, Prefs.GetInt(key));
        Assert.Equal((c0, b0), (Coins, Brawns));
        var tips = DailyWorld.Panel<TipsPanel>();
        Assert.Equal(name, tips.countText!.Value);
        // The panel's pictures begin at the first vehicle box, hence the shift by 4: box 6 uses
        // picture 2.
        Assert.Same(panel.itemSprite[box - 4], tips.image!.Sprite);
        Assert.Null(tips.GetAction);
    }

    [Fact]
    public void A_draw_cut_short_by_closing_the_panel_is_paid_when_it_opens_again()
    {
        using var world = new DailyWorld(seed: 21);
        var panel = Open(1);
        int total = Coins + Brawns;

        panel.goLuckyDraw!.StartLuckyDraw();
        GameLoop.RunSeconds(0.3f);
        DailyWorld.Close<DrawPanel>();
        // Lets a whole run's time pass with the panel closed, to show that the highlight does not
        // finish and pay in the background.
        GameLoop.RunSeconds(RunSeconds);

        Assert.Equal(0, Prefs.GetInt(Chances));
        Assert.True(Prefs.HasKey(DrawPanel.PendingPPName));
        Assert.Equal(total, Coins + Brawns);
        Assert.False(DailyWorld.IsLive<TipsPanel>());

        DailyWorld.Show<DrawPanel>();

        Assert.False(Prefs.HasKey(DrawPanel.PendingPPName));
        Assert.True(DailyWorld.IsLive<TipsPanel>());
        // A won vehicle is stored as 1, so the sum is 1 for a vehicle prize and 0 for currency.
        // The next line accepts either, which keeps the test independent of the box drawn.
        int box = Prefs.GetInt("ItemTrailer3") + Prefs.GetInt("ItemTruck3") + Prefs.GetInt("ItemTrailer4") + Prefs.GetInt("ItemTrailer5");
        Assert.True(Coins + Brawns > total || box == 1);
        Assert.Equal(0, Prefs.GetInt(Chances));
    }
}
