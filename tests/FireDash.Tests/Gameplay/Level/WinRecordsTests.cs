using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Gameplay.Mission;
using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Meta.Levels;
using FireDash.Game.Shell.I18n;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;
using FireDash.Tests.Levels;
using FireDash.Tests.Reliability;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Gameplay.Level;

/// <summary>Stars and best times: the thresholds, what a win stores (in the same write as the win), what the win panel counts up to, and the stars on the level map.</summary>
public sealed class WinRecordsTests
{
    [Theory]
    // level, seconds left -> stars
    [InlineData(1, 0, 1)]
    [InlineData(1, 19, 1)]
    [InlineData(1, 20, 2)]
    [InlineData(1, 39, 2)]
    [InlineData(1, 40, 3)]
    [InlineData(5, 44, 2)]
    [InlineData(5, 45, 3)]
    [InlineData(20, 31, 1)]
    [InlineData(20, 32, 2)]
    [InlineData(20, 56, 3)]
    [InlineData(35, 56, 3)]   // past the table: its last row
    [InlineData(0, 40, 3)]    // a level number never set up: the first row
    public void StarsFollowEachLevelsThresholds(int level, int left, int stars)
    {
        Assert.Equal(stars, LevelRecords.StarsFor(level, left));
    }

    [Fact]
    public void LaterLevelsNeverAskForLessTime()
    {
        for (int i = 1; i < LevelRecords.Thresholds.Length; i++)
        {
            Assert.True(LevelRecords.Thresholds[i].Two >= LevelRecords.Thresholds[i - 1].Two);
            Assert.True(LevelRecords.Thresholds[i].Three > LevelRecords.Thresholds[i].Two);
        }
        Assert.Equal(LevelPanel.LevelCount, LevelRecords.Thresholds.Length);
    }

    [Theory]
    // stored stars and best before (null: none), seconds left -> stored stars and best after, "New best!" shown
    [InlineData(null, null, 30, 2, 30, false)]   // the first win: its time is the best, nothing beaten
    [InlineData(2, 30, 45, 3, 45, true)]         // beaten
    [InlineData(3, 45, 10, 3, 45, false)]        // a slower win keeps the better record
    [InlineData(1, 45, 45, 3, 45, false)]        // equalled: not a new best, but more stars
    [InlineData(9, -5, 25, 2, 25, false)]        // stored values out of range count as never won
    public void AWinStoresTheBestAndTheWinPanelCountsUpToIt(int? starsBefore, int? bestBefore, int left, int starsAfter, int bestAfter, bool newBest)
    {
        using var w = new LevelWorld();
        LanguageManager.mLanguage = Language.English;
        BrawnManager.Instance.tempLevelId = 3;
        if (starsBefore != null) Prefs.SetInt("LevelStars3", starsBefore.Value);
        if (bestBefore != null) Prefs.SetInt("LevelBest3", bestBefore.Value);
        w.Clock.time = left;
        UIManager.Instance.ShowPanel<WinPanel>();
        var panel = ShellWorld.Panel<WinPanel>();
        Assert.Equal(starsAfter, Prefs.GetInt("LevelStars3", 0));
        Assert.Equal(bestAfter, Prefs.GetInt("LevelBest3", -1));
        var tally = panel.tally!;
        GameLoop.RunFrames(3);
        Assert.False(tally.Finished, "the count ends at once");
        Assert.True(tally.Shown < left || left == 0);
        GameLoop.RunSeconds(WinTally.CountSeconds + 0.2f);
        Assert.True(tally.Finished);
        Assert.Equal(left, tally.Shown);
        Assert.Equal(LevelRecords.StarsFor(3, left), tally.Lit);
        Assert.Equal(newBest, tally.newBest!.ActiveSelf);
        Assert.Equal($"Best: {bestAfter} s left", tally.best!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void TheWinsRecordsReachTheDiskInTheSameWriteAsTheUnlockedLevel()
    {
        var dir = Path.Combine(Path.GetTempPath(), "fire-dash-records-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            using var w = new LevelWorld();
            Prefs.Open(KeyValueStore.Open(dir));
            var profile = BrawnManager.Instance;
            profile.tempLevelId = profile.Levels;
            int levels = profile.Levels;
            Prefs.Save();
            using var saves = new OneWritePerActionTests.WrittenSaves(dir);
            w.Clock.time = 47;
            UIManager.Instance.ShowPanel<WinPanel>();
            Assert.Single(saves.States);
            var written = saves.States[0];
            Assert.Equal(levels + 1, OneWritePerActionTests.Int(written, "TestLevels"));
            Assert.Equal(3, OneWritePerActionTests.Int(written, "LevelStars" + levels));
            Assert.Equal(47, OneWritePerActionTests.Int(written, "LevelBest" + levels));
        }
        finally
        {
            Prefs.UseMemory();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void TheLevelMapLightsTheStarsEachLevelWasWonWith()
    {
        using var w = new MenuWorld();
        Prefs.SetInt("LevelStars1", 3);
        Prefs.SetInt("LevelStars2", 1);
        Prefs.SetInt("LevelStars4", 7);   // out of range: none
        Prefs.SetInt("LevelStars6", 2);   // stored, but the level is locked: no stars show
        while (BrawnManager.Instance.Levels < 5) BrawnManager.Instance.NextLevel();
        var panel = w.Show<LevelPanel>();
        var rows = panel.levelButtons.Select(b => b.Transform.Find("stars")!).ToArray();
        int Lit(int level) => !rows[level - 1].GameObject.ActiveSelf ? -1
            : Enumerable.Range(0, 3).Count(i => rows[level - 1].GetChild(i).GameObject.GetComponent<Image>()!.Color.X > 0.9f);
        Assert.Equal([3, 1, 0, 0, 0, -1], new[] { Lit(1), Lit(2), Lit(3), Lit(4), Lit(5), Lit(6) });
    }
}
