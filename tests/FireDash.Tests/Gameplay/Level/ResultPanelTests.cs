using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Shell.I18n;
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
        p.tempLevelId = 3;
        UIManager.Instance.ShowPanel<WinPanel>();
        Assert.Equal(4, p.Levels);
        Assert.Contains("4", w.Shell.CallsTo("onReqOperate"));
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
        Assert.Equal(0f, GameTime.TimeScale);
        string? loaded = null;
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

        void OnLoaded(Scene s) { loaded ??= s.Name; }
    }

    [Theory]
    [InlineData("Crashed", "You left the city! Stay on the streets and try again!", "icon_exit")]
    [InlineData("", "Time's up! The fire got ahead of you, try again!", "icon_timer")]   // the countdown leaves the result empty
    public void TheLostPanelSaysWhyTheLevelWasLost(string gameOver, string message, string emblem)
    {
        using var w = new LevelWorld();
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
        BrawnManager.Instance.tempLevelId = 7;
        UIManager.Instance.ShowPanel<WinPanel>();
        Assert.StartsWith("Level 7 cleared", MessageOf(UIManager.Instance.GetPanel<WinPanel>()!));
    }

    private static string MessageOf(BasePanel panel) => panel.Transform.FindDeep("message")!.GameObject.GetComponent<Text>()!.Value;
}
