using FireDash.Engine.Storage;
using FireDash.Engine.Time;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.Profile;

namespace FireDash.Tests.Shell;

[Collection("Engine")]
public sealed class EnergyClockTests
{
    [Fact]
    public void FirstShowInitialisesTheProfile()
    {
        using var w = new ShellWorld();
        w.Load("MenuScene");
        var home = ShellWorld.Panel<MainPanel>();
        w.Frames();
        var p = BrawnManager.Instance;
        Assert.Equal((10, 1, 0), (p.Brawns, p.Levels, p.Coins));
        Assert.Equal(1, Prefs.GetInt("FirstTestValue"));
        Assert.True(ClockStamp.TryRead(p.GetBrawnsTime, out var stamp));
        Assert.True(Math.Abs((WallClock.Now - stamp).TotalSeconds) < 2);
        Assert.Equal("10/10", home.brawns!.Value);
        Assert.False(home.brawnsTime!.GameObject.ActiveSelf);
    }

    /// <summary>Brawns and a stamp <paramref name="age"/> seconds old, then the home panel's clock runs.</summary>
    [Theory]
    [InlineData(9, 301, 10, true, false)]
    [InlineData(5, 3600, 5, true, true)]
    [InlineData(5, 1200, 9, true, true)]
    [InlineData(5, 299, 5, false, true)]
    [InlineData(13, 400, 13, true, false)]
    public void RefillsAllPeriodsThatFitUnderTheCeiling(int brawns, int age, int expected, bool stampReset, bool clockShown)
    {
        using var w = new ShellWorld();
        Prefs.SetInt("FirstTestValue", 1);
        var p = BrawnManager.Instance;
        p.Brawns = brawns;
        var old = ClockStamp.Write(ShellWorld.Start.AddSeconds(-age));
        p.GetBrawnsTime = old;
        w.Load("MenuScene");
        var home = ShellWorld.Panel<MainPanel>();
        Assert.Equal(expected, p.Brawns);
        Assert.Equal(stampReset, p.GetBrawnsTime != old);
        Assert.Equal($"{expected}/10", home.brawns!.Value);
        Assert.Equal(clockShown, home.brawnsTime!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ClockCountsUpAndRefillsWhileTheHomePanelStaysOpen()
    {
        using var w = new ShellWorld();
        Prefs.SetInt("FirstTestValue", 1);
        BrawnManager.Instance.Brawns = 7;
        BrawnManager.Instance.GetBrawnsTime = ClockStamp.Write(ShellWorld.Start);
        w.Load("MenuScene");
        var home = ShellWorld.Panel<MainPanel>();
        w.Seconds(247.05f);
        Assert.Equal("4:7", home.brawnsTime!.Value);
        Assert.Equal(7, BrawnManager.Instance.Brawns);
        w.Seconds(55f);
        Assert.Equal(8, BrawnManager.Instance.Brawns);
        Assert.Equal("8/10", home.brawns!.Value);
    }

    [Fact]
    public void StampInTheFutureShowsNegativeComponentsAndRefillsNothing()
    {
        using var w = new ShellWorld();
        Prefs.SetInt("FirstTestValue", 1);
        BrawnManager.Instance.Brawns = 5;
        var future = ClockStamp.Write(ShellWorld.Start.AddSeconds(135));
        BrawnManager.Instance.GetBrawnsTime = future;
        w.Load("MenuScene");
        var home = ShellWorld.Panel<MainPanel>();
        Assert.StartsWith("-2:-1", home.brawnsTime!.Value);
        w.Seconds(300f);
        Assert.Equal(5, BrawnManager.Instance.Brawns);
        Assert.Equal(future, BrawnManager.Instance.GetBrawnsTime);
    }

    [Theory]
    [InlineData("")]
    [InlineData("01/05/2024 12:00:00 PM garbage")]
    public void UnreadableStampIsLoggedAndTheClockRestartsFromNow(string stamp)
    {
        using var w = new ShellWorld();
        Prefs.SetInt("FirstTestValue", 1);
        BrawnManager.Instance.Brawns = 5;
        Prefs.SetString("TestBrawnsTime", stamp);
        w.Load("MenuScene");
        Assert.Contains(w.Log.Lines, l => l.Contains("从现在重新计时", StringComparison.Ordinal));
        Assert.True(ClockStamp.TryRead(BrawnManager.Instance.GetBrawnsTime, out _));
        w.Seconds(301f);
        Assert.Equal(6, BrawnManager.Instance.Brawns);
    }
}
