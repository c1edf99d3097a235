/*
 * Drives the level map and its unlock offer through a headless menu. Each test builds a MenuWorld,
 * which switches Prefs to memory, so stored levels and brawns are written after it and before the
 * panel is shown. A test then acts through button events, panel methods or an injected pointer,
 * and reads the outcome from Prefs, the recorded scene loads, the live panels and the calls the
 * scripted host received. Frame and Settle advance the game loop between act and check, because
 * panels open and close over time.
 */
using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Meta.Levels;
using FireDash.Game.Meta.Rewards;

namespace FireDash.Tests.Levels;

public sealed class LevelPanelTests
{
    /// <summary>
    /// Needs both signs to agree: the button accepts clicks and the entry's second child is hidden.
    /// An entry showing just one of the two counts as closed. The entry must have a Button and at
    /// least two children.
    /// </summary>
    private static bool Open(GameObject entry) =>
        entry.GetComponent<Button>()!.Interactable && !entry.Transform.GetChild(1).GameObject.ActiveSelf;

    /// <summary>
    /// Turns array positions into level numbers: open buttons at 0 and 1 give [1, 2]. Comparing
    /// that with a full range also exposes gaps, not just a wrong count.
    /// </summary>
    private static int[] OpenLevels(LevelPanel panel) =>
        panel.levelButtons.Select((b, i) => (b, i)).Where(x => Open(x.b)).Select(x => x.i + 1).ToArray();

    [Fact]
    public void The_map_has_twenty_numbered_stops_on_two_pages_with_the_first_page_showing()
    {
        using var w = new MenuWorld();
        var panel = w.Show<LevelPanel>();

        Assert.Equal(20, panel.levelButtons.Length);
        // The names prove the array order, so position i holds level i + 1; the other tests index
        // by that rule.
        Assert.Equal(Enumerable.Range(1, 20).Select(i => i.ToString()), panel.levelButtons.Select(b => b.Name));
        Assert.Equal(2, panel.pages.Length);
        Assert.True(panel.pages[0].ActiveSelf);
        Assert.False(panel.pages[1].ActiveSelf);
        Assert.All(panel.levelButtons.Take(10), b => Assert.True(b.Transform.IsChildOf(panel.pages[0].Transform)));
        Assert.Equal(0, panel.pageIndex);
    }

    [Fact]
    public void The_energy_cost_line_starts_just_right_of_its_icon()
    {
        using var w = new MenuWorld();
        var panel = w.Show<LevelPanel>();
        var icon = panel.GameObject.Transform.FindDeep("costIcon")!.GameObject.RectTransform!;
        var cost = panel.GameObject.Transform.FindDeep("cost")!.GameObject;
        var rect = cost.RectTransform!;
        // left-aligned, so a short caption (the Chinese one) does not drift away from the icon
        Assert.Equal(TextAnchor.MiddleLeft, cost.GetComponent<Text>()!.Alignment);
        // Left edge of the caption minus right edge of the icon, taking each position as the
        // centre of its rectangle. A caption at 60, 80 wide, starts at 20; an icon at 0, 32 wide,
        // ends at 16; the gap is 4. A negative gap would mean they overlap.
        float gap = (rect.AnchoredPosition.X - rect.SizeDelta.X / 2f) - (icon.AnchoredPosition.X + icon.SizeDelta.X / 2f);
        Assert.InRange(gap, 0f, 24f);
    }

    /// <summary>
    /// The stored count is held to 1..20: -3 still opens level 1, and 35 stops at the last stop,
    /// 20.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(20, 20)]
    [InlineData(35, 20)]
    public void Init_opens_exactly_the_unlocked_levels_and_always_the_first(int stored, int open)
    {
        using var w = new MenuWorld();
        Prefs.SetInt("TestLevels", stored);
        var panel = w.Show<LevelPanel>();

        Assert.Equal(Enumerable.Range(1, open), OpenLevels(panel));
    }

    /// <summary>
    /// With two pages a step either way from page 0 lands on page 1, and a second "next" wraps back
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "next" }, 1)]
    [InlineData(new[] { "next", "next" }, 0)]
    [InlineData(new[] { "prev" }, 1)]
    [InlineData(new[] { "prev", "prev", "next" }, 1)]
    public void Paging_wraps_round_and_shows_one_page(string[] moves, int expected)
    {
        using var w = new MenuWorld();
        var panel = w.Show<LevelPanel>();
        // Counted after the panel is up, so calls made while showing it do not blur the check that
        // each page turn adds exactly one.
        int adsBefore = w.Host.CallsTo(HostVocabulary.ShowNative).Count(p => p == "101");

        foreach (var move in moves)
        {
            if (move == "next") panel.PageNext();
            else panel.PagePrev();
        }

        Assert.Equal(expected, panel.pageIndex);
        // Compares both pages at once: expected 1 demands [false, true], so two visible pages or
        // none would fail.
        Assert.Equal(Enumerable.Range(0, 2).Select(i => i == expected), panel.pages.Select(p => p.ActiveSelf));
        Assert.Equal(adsBefore + moves.Length, w.Host.CallsTo(HostVocabulary.ShowNative).Count(p => p == "101"));
    }

    [Fact]
    public void Paging_buttons_of_the_template_turn_the_pages()
    {
        using var w = new MenuWorld();
        var panel = w.Show<LevelPanel>();
        // Goes through OnClick and not PageNext, so a button left unwired in the template fails
        // here.
        panel.Transform.FindDeep("pageNextBtn")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(1, panel.pageIndex);
        panel.Transform.FindDeep("pagePrevBtn")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(0, panel.pageIndex);
    }

    [Fact]
    public void Touching_an_open_level_spends_one_brawn_and_loads_it_then_the_next_touch_offers_brawns()
    {
        using var w = new MenuWorld();
        Prefs.SetInt("TestLevels", 3);
        Prefs.SetInt("TestBrawns", 1);
        var panel = w.Show<LevelPanel>();

        // Index 2 is level 3, the highest one open with three stored levels.
        panel.levelButtons[2].GetComponent<Button>()!.OnClick.Invoke();
        w.Settle();

        Assert.Equal(0, Prefs.GetInt("TestBrawns"));
        Assert.Equal(3, MenuWorld.Profile.tempLevelId);
        Assert.Equal(["LoadScene"], w.Loaded);
        Assert.False(w.IsLive<LevelPanel>());

        var again = w.Show<LevelPanel>();
        // Level 1 is open, but the first touch used the last brawn. The load list therefore keeps
        // its single entry, the chosen level stays 3 and the map remains behind the offer.
        again.levelButtons[0].GetComponent<Button>()!.OnClick.Invoke();
        w.Settle();

        Assert.True(w.IsLive<BrawnPanel>());
        Assert.Equal(["LoadScene"], w.Loaded);
        Assert.Equal(3, MenuWorld.Profile.tempLevelId);
        Assert.True(w.IsLive<LevelPanel>());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void Without_brawns_a_level_only_opens_the_brawn_offer(int brawns)
    {
        using var w = new MenuWorld();
        Prefs.SetInt("TestBrawns", brawns);
        var panel = w.Show<LevelPanel>();

        panel.GetClickLevelID(1);
        w.Settle();

        // The balance is left as it was, so -2 is neither lowered further nor raised to zero.
        Assert.Equal(brawns, Prefs.GetInt("TestBrawns"));
        Assert.Empty(w.Loaded);
        Assert.True(w.IsLive<BrawnPanel>());
        Assert.True(w.IsLive<LevelPanel>());
    }

    [Theory]
    [InlineData(true, 2, false, "Congratulations on successfully unlocking the next level!")]
    [InlineData(false, 1, true, "Unlock level failed!")]
    public void The_unlock_video_opens_the_next_level_only_when_watched(bool watched, int levels, bool offerStays, string alert)
    {
        using var w = new MenuWorld();
        Prefs.SetInt("TestLevels", 1);
        // The outcome is scripted before the offer is clicked, since the host's answer is used
        // within the next frames.
        w.Host.VideosSucceed(watched);
        var map = w.Show<LevelPanel>();
        map.Transform.FindDeep("unLockedBtn")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        var offer = w.Show<UnlockPanel>();

        offer.unLockBtn!.OnClick.Invoke();
        w.Frame(2);

        Assert.Equal(["unLock"], w.Host.CallsTo("TestADShowVideo"));
        Assert.Equal(levels, Prefs.GetInt("TestLevels"));
        // Reads the map that was already showing, so a successful unlock has to refresh it in
        // place.
        Assert.Equal(Enumerable.Range(1, levels), OpenLevels(map));
        Assert.True(w.Alerted(alert));
        // The offer's closing motion needs time; checking it any earlier could still find it live
        // after a success.
        w.Settle();
        Assert.Equal(offerStays, w.IsLive<UnlockPanel>());
    }

    [Fact]
    public void Each_watched_video_opens_one_more_level_and_a_new_map_shows_the_new_count()
    {
        using var w = new MenuWorld();
        Prefs.SetInt("TestLevels", 1);
        w.Host.VideosSucceed();
        var offer = w.Show<UnlockPanel>();

        offer.UnLockLevel();
        w.Frame(2);
        offer = w.Show<UnlockPanel>();
        offer.UnLockLevel();
        w.Frame(2);

        Assert.Equal(3, Prefs.GetInt("TestLevels"));
        MenuWorld.UI.HidePanel<LevelPanel>();
        w.Settle();
        // One stored level plus two watched videos makes 3, and the map shown now has to take that
        // from the stored count.
        Assert.Equal([1, 2, 3], OpenLevels(w.Show<LevelPanel>()));
    }

    /// <summary>
    /// A pointer click on a locked level answers: the next one to open brings the unlock offer, one further on
    /// an alert; an open level starts as before and neither answer comes.
    /// </summary>
    [Theory]
    [InlineData(2, true, false)]
    [InlineData(5, false, true)]
    public void A_click_on_a_locked_level_is_answered(int level, bool offer, bool alert)
    {
        using var w = new MenuWorld();
        Prefs.SetInt("TestLevels", 1);
        Prefs.SetInt("Brawns", 10);
        var panel = w.Show<LevelPanel>();
        w.Settle();
        int brawns = MenuWorld.Profile.Brawns;
        var entry = panel.levelButtons[level - 1].RectTransform!;
        // Layout is brought up to date first, so that the centre computed next is where the entry
        // really lies on screen.
        UiTree.Rebuild();
        var at = UiTree.ScreenCenter(entry)!.Value;
        // Press and release each get a frame of their own. Set within one frame, the release would
        // overwrite the press before the loop saw it, and no click would arise.
        Input.Inject.SetPointer(at, true);
        w.Frame();
        Input.Inject.SetPointer(at, false);
        w.Frame();
        Input.Inject.ReleasePointer();
        w.Frame();

        Assert.Equal(offer, w.IsLive<UnlockPanel>());
        Assert.Equal(alert, w.Alerted("This level is locked: win the levels before it first."));
        Assert.Equal(brawns, MenuWorld.Profile.Brawns);
        Assert.False(w.Loaded.Count > 0, "a locked level started");
    }
}
