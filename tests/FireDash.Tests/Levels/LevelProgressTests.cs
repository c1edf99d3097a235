using FireDash.Engine.Storage;
using FireDash.Game.Meta.Levels;
using FireDash.Game.Shell.Profile;

namespace FireDash.Tests.Levels;

/// <summary>Level progress on a profile in memory: which win opens the next level.</summary>
public sealed class LevelProgressTests
{
    private static BrawnManager Fresh(int levels, int played)
    {
        Prefs.UseMemory();
        BrawnManager.ResetInstance();
        var p = BrawnManager.Instance;
        while (p.Levels < levels) p.NextLevel();
        p.tempLevelId = played;
        return p;
    }

    [Theory]
    // level played, levels open, seconds left -> levels open after, level reported opened
    [InlineData(3, 3, 30, 4, 4)]   // winning the highest open level unlocks the next
    [InlineData(2, 3, 30, 3, 0)]   // replaying an older level unlocks nothing
    [InlineData(5, 3, 30, 4, 0)]   // a level past the open ones opens one more, but not past the one played
    [InlineData(3, 3, -1, 4, 4)]   // no countdown: the level still opens, no records
    [InlineData(1, 0, 30, 1, 0)]   // a profile never set up reads 0 levels: the first opens, reported as nothing new
    public void WinningUnlocksOnlyFromTheHighestLevel(int level, int levels, int left, int after, int opened)
    {
        var p = Fresh(levels, level);
        var result = new LevelProgress(p).Win(left);
        Assert.Equal(after, p.Levels);
        Assert.Equal(after, Prefs.GetInt("TestLevels"));
        Assert.Equal(opened, result.Opened);
        Assert.Equal(left >= 0, result.Records != null);
        Assert.Equal(left >= 0, Prefs.HasKey("LevelBest" + level));
    }

    [Fact]
    public void TheUnlockOfferOpensOneMoreLevel()
    {
        var p = Fresh(4, 1);
        new LevelProgress(p).UnlockNext();
        Assert.Equal(5, Prefs.GetInt("TestLevels"));
    }
}
