/*
 * Checks what a finished level stores, tells the host and shows, and what the buttons on its
 * panels cost. Some tests open a panel directly through UIManager, while WinAtTheDrop parks the
 * truck and lets the level open it. The profile in BrawnManager and the values in Prefs are shared
 * state, so they are set before the panel opens or the action runs.
 */
using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Shell.I18n;
using FireDash.Game.Gameplay.Mission;
using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Gameplay.Level;

public sealed class ResultPanelTests
{
    [Fact]
    public void TheWinPanelRecordsTheWinAndTellsTheHost()
    {
        using var w = new LevelWorld();
        var p = BrawnManager.Instance;
        while (p.Levels < 3) p.NextLevel();
        // Level 3 is the last open one, so winning it must open the fourth.
        p.tempLevelId = 3;
        UIManager.Instance.ShowPanel<WinPanel>();
        Assert.Equal(4, p.Levels);
        // This "4" is an argument of the host call and not the level: the drop test expects the
        // same value after winning level 2.
        Assert.Contains("4", w.Shell.CallsTo("onReqOperate"));
    }

    [Fact]
    public void TheDropStoresTheWinAtOnceAndItsPanelOpensABeatLaterWithTheSameValuesAndHostCalls()
    {
        // The run without a beat is the reference that the delayed run must match in everything
        // but timing.
        var instant = WinAtTheDrop(beat: 0f);
        var beat = WinAtTheDrop(beat: WinBeat.Seconds);
        // stored at the drop, before the panel: the same values as a panel opened at once, and the panel changes none
        Assert.Equal(instant.AfterPanel, beat.AtDrop);
        Assert.Equal(beat.AtDrop, beat.AfterPanel);
        Assert.Equal(instant.Win, beat.Win);
        Assert.Equal(instant.Calls, beat.Calls);
        Assert.Contains(("onReqOperate", "4"), beat.Calls);
        Assert.False(beat.ShownAtDrop, "the win panel waits for the beat");
        Assert.True(instant.ShownAtDrop);
        // The slack covers the whole frames in which the time is measured.
        Assert.InRange(beat.SecondsToPanel, WinBeat.Seconds - 0.05f, WinBeat.Seconds + 0.1f);
    }

    /// <summary>
    /// What one run left behind: the stored values as text at the drop and again five seconds
    /// later, plus the calls and the delay. The records are compared member by member, because
    /// record equality would compare the two lists by reference.
    /// </summary>
    private sealed record DropRun(string AtDrop, string AfterPanel, LevelRecords.Win? Win, List<(string, string)> Calls, bool ShownAtDrop, float SecondsToPanel);

    private static DropRun WinAtTheDrop(float beat)
    {
        using var w = new LevelWorld();
        var p = BrawnManager.Instance;
        while (p.Levels < 2) p.NextLevel();
        p.tempLevelId = 2;
        // Passing true includes inactive objects, so bays that are still switched off get the beat
        // as well. It has to be set before the truck parks.
        foreach (var bay in GameObject.FindObjectsOfType<ParkingManager>(true)) bay.winBeatSeconds = beat;
        w.Choose(w.Manager._Pickup_Stops!, 0);
        var drop = w.Choose(w.Manager._Drop_Stops!, 1);
        GameLoop.RunFrames(1);
        w.Clock.time = 61.2f;
        // Drops the calls made while the level loaded, so the comparison starts at the drop.
        w.Shell.Host.ClearCalls();
        w.ParkAt(drop);
        // The clock is part of the text, so the two snapshots only match if the countdown stopped
        // at the win.
        string Stored() => $"{Prefs.GetString("GameOver", "")} levels {p.Levels} stars {LevelRecords.Stars(2)} best {LevelRecords.Best(2)} clock {w.Clock.time}";
        bool Shown() => ShellWorld.IsLive<WinPanel>() && ShellWorld.Panel<WinPanel>().GameObject.ActiveSelf;
        string atDrop = Stored();
        bool shownAtDrop = Shown();
        float seconds = w.RunUntil(Shown, 5f);
        // the same frames go by after the drop either way
        w.RunUntil(() => false, 5f - seconds);
        // Sorted, so the runs must make the same calls equally often, but not in the same order.
        var calls = w.Shell.Host.Calls.Select(c => (c.Method, c.Parameter)).Order().ToList();
        // RunUntil starts counting only once ParkAt has returned, so two frames of 1/60 s are
        // added for the time since the drop.
        return new DropRun(atDrop, Stored(), ShellWorld.Panel<WinPanel>().LastWin, calls, shownAtDrop, seconds + 2 / 60f);
    }

    [Theory]
    // button, brawns, levels, level played -> brawns after, level after, scene loaded
    [InlineData("next", 1, 5, 3, 0, 4, true)]
    [InlineData("next", 3, 10, 7, 2, 1, true)]    // ten levels open: back to level 1
    [InlineData("next", 0, 5, 3, 0, 3, false)]    // no brawns: the brawn offer, nothing loads
    [InlineData("restart", 1, 5, 3, 0, 3, true)]
    [InlineData("restart", 0, 5, 3, 0, 3, false)]
    [InlineData("home", 0, 5, 3, 0, 3, true)]     // home is free
    public void NextRestartAndHomeCostWhatTheyShould(string button, int brawns, int levels, int level, int brawnsAfter, int levelAfter, bool loads)
    {
        using var w = new LevelWorld();
        var p = BrawnManager.Instance;
        while (p.Levels < levels) p.NextLevel();
        p.Brawns = brawns;
        p.tempLevelId = level;
        UIManager.Instance.ShowPanel<PausePanel>();
        // Starting from a frozen game means the later check for 1 proves the action itself
        // restored the time scale, before any frame ran.
        Assert.Equal(0f, GameTime.TimeScale);
        string? loaded = null;
        // A static event, so the handler comes off in the finally block even when an assert
        // throws.
        SceneManager.SceneLoaded += OnLoaded;
        try
        {
            switch (button)
            {
                case "next": ResultActions.Next(); break;
                case "restart": ResultActions.Restart(); break;
                default: ResultActions.GoHome(); break;
            }
            Assert.Equal(1f, GameTime.TimeScale);
            GameLoop.RunFrames(2);
        }
        finally { SceneManager.SceneLoaded -= OnLoaded; }
        Assert.Equal(brawnsAfter, p.Brawns);
        Assert.Equal(levelAfter, p.tempLevelId);
        Assert.Equal(loads, loaded != null);
        if (!loads) Assert.True(ShellWorld.IsLive<BrawnPanel>());
        else Assert.Equal(button == "home" ? "LoadHomeScene" : "LoadScene", loaded);

        // Keeps only the first scene loaded, since a loading scene may be followed by another
        // within the frames run.
        void OnLoaded(Scene s) { loaded ??= s.Name; }
    }

    [Theory]
    [InlineData("Crashed", "You left the city! Stay on the streets and try again!", "icon_exit")]
    [InlineData("", "Time's up! The fire got ahead of you, try again!", "icon_timer")]   // the countdown leaves the result empty
    public void TheLostPanelSaysWhyTheLevelWasLost(string gameOver, string message, string emblem)
    {
        using var w = new LevelWorld();
        // Set before the panel opens, because the expected texts are the English ones.
        LanguageManager.mLanguage = Language.English;
        Prefs.SetString("GameOver", gameOver);
        UIManager.Instance.ShowPanel<LostPanel>();
        Assert.Equal(message, MessageOf(UIManager.Instance.GetPanel<LostPanel>()!));
        Assert.Equal(emblem, UIManager.Instance.GetPanel<LostPanel>()!.Transform.FindDeep("emblem")!.GameObject.GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void TheWinPanelNamesTheLevelCleared()
    {
        using var w = new LevelWorld();
        LanguageManager.mLanguage = Language.English;
        // The message must name the level played, which is tempLevelId and not the number of open
        // levels. Only the start is compared, so the rest of the text may vary.
        BrawnManager.Instance.tempLevelId = 7;
        UIManager.Instance.ShowPanel<WinPanel>();
        Assert.StartsWith("Level 7 cleared", MessageOf(UIManager.Instance.GetPanel<WinPanel>()!));
    }

    /// <summary>
    /// Searches by name below the panel; a missing child or Text component fails the test with a
    /// null reference.
    /// </summary>
    private static string MessageOf(BasePanel panel) => panel.Transform.FindDeep("message")!.GameObject.GetComponent<Text>()!.Value;
}
