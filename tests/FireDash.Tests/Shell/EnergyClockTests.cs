/*
 * Checks the energy refill rule at two levels. The first class calls EnergyClock.Step directly on
 * BrawnManager with an in-memory store and a clock function that reads the test's own now field.
 * The second opens MenuScene in a ShellWorld and reads the count and clock texts of MainPanel
 * after the same rule has run. In both, the count and the stamp must be in place before the first
 * step, because the age of the stamp decides the refill. The cases rest on a period of 300 seconds
 * and a ceiling of 10.
 */
using FireDash.Engine.Storage;
using FireDash.Engine.Time;
using FireDash.Game.Meta.Energy;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.Profile;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Shell;

/// <summary>The energy clock's rule on a profile in memory, with a clock the test moves.</summary>
public sealed class EnergyClockTests
{
    private static readonly DateTime Start = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Local);
    private DateTime now = Start;

    /// <summary>
    /// The store is switched to memory and the old singleton dropped before Instance is read, so no
    /// profile from an earlier test carries over. The clock gets a lambda, not a value, so a later
    /// assignment to now moves the same clock.
    /// </summary>
    private (EnergyClock Clock, BrawnManager Profile) Fresh(int brawns, string stamp)
    {
        Prefs.UseMemory();
        BrawnManager.ResetInstance();
        var p = BrawnManager.Instance;
        p.Brawns = brawns;
        p.GetBrawnsTime = stamp;
        return (new EnergyClock(p, () => now), p);
    }

    /// <summary>Brawns and a stamp <paramref name="age"/> seconds old, then one step.</summary>
    [Theory]
    [InlineData(9, 301, 10, true)]
    [InlineData(5, 3600, 5, true)]     // twelve periods do not fit under the ceiling: none is added
    [InlineData(5, 1200, 9, true)]
    [InlineData(5, 299, 5, false)]
    [InlineData(13, 400, 13, true)]    // above the ceiling after a reward: nothing added, the stamp restarts
    public void RefillsAllPeriodsThatFitUnderTheCeiling(int brawns, int age, int expected, bool stampReset)
    {
        // At 1200 seconds four periods have passed and 5 + 4 = 9 fits, so all four are added. At
        // 3600 seconds it would be 5 + 12 = 17, over 10, so the count stays 5.
        var old = ClockStamp.Write(Start.AddSeconds(-age));
        var (clock, p) = Fresh(brawns, old);
        // True means that more than one period had passed, not that points were added: the 3600
        // and 400 second rows return true with the count unchanged.
        Assert.Equal(stampReset, clock.Step());
        Assert.Equal(expected, p.Brawns);
        Assert.Equal(expected, Prefs.GetInt("TestBrawns"));
        Assert.Equal(stampReset ? ClockStamp.Write(Start) : old, p.GetBrawnsTime);
        // Elapsed keeps the age measured before the stamp was rewritten, so it still reads 301
        // after a reset.
        Assert.Equal(age, clock.Elapsed.TotalSeconds, 3);
    }

    [Fact]
    public void OnePointAfterAPeriodThenTheRemainderIsDropped()
    {
        // 247 seconds read as 4 minutes 7 and add nothing. 599 seconds hold one whole period, so
        // one point is added and the stamp moves to now; the other 299 seconds are lost, or the
        // next 300 would have brought a second point.
        var (clock, p) = Fresh(7, ClockStamp.Write(Start));
        now = Start.AddSeconds(247);
        Assert.False(clock.Step());
        Assert.Equal((4, 7), (clock.Elapsed.Minutes, clock.Elapsed.Seconds));
        now = Start.AddSeconds(599);
        Assert.True(clock.Step());
        Assert.Equal(8, p.Brawns);
        Assert.Equal(ClockStamp.Write(now), p.GetBrawnsTime);
        now = now.AddSeconds(300);
        Assert.False(clock.Step());   // exactly one period is not more than one
        Assert.Equal(8, p.Brawns);
    }

    [Fact]
    public void StampInTheFutureRefillsNothing()
    {
        // An age of -135 seconds splits into -2 minutes and -15 seconds, both negative. At 300
        // seconds the age is only 165, still short of a period, and the stamp has to stay as it
        // was.
        var future = ClockStamp.Write(Start.AddSeconds(135));
        var (clock, p) = Fresh(5, future);
        Assert.False(clock.Step());
        Assert.Equal((-2, -15), (clock.Elapsed.Minutes, clock.Elapsed.Seconds));
        now = Start.AddSeconds(300);
        Assert.False(clock.Step());
        Assert.Equal(5, p.Brawns);
        Assert.Equal(future, p.GetBrawnsTime);
    }

    [Theory]
    [InlineData("")]
    [InlineData("01/05/2024 12:00:00 PM garbage")]
    public void UnreadableStampIsLoggedAndTheClockRestartsFromNow(string stamp)
    {
        using var log = new LogCapture();
        var (clock, p) = Fresh(5, stamp);
        // The step reports no refill but stores the current time as the new stamp, so 301 seconds
        // later one period has passed and 5 becomes 6.
        Assert.False(clock.Step());
        Assert.Contains(log.Lines, l => l.Contains("从现在重新计时", StringComparison.Ordinal));
        Assert.Equal(ClockStamp.Write(Start), Prefs.GetString("TestBrawnsTime"));
        now = Start.AddSeconds(301);
        Assert.True(clock.Step());
        Assert.Equal(6, p.Brawns);
    }
}

/// <summary>What the home screen shows of the energy clock, and that it steps the clock while it is open.</summary>
public sealed class HomeEnergyClockTests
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

    /// <summary>Brawns and a stamp <paramref name="age"/> seconds old when the home panel opens.</summary>
    [Theory]
    [InlineData(9, 301, "10/10", false)]
    [InlineData(5, 1200, "9/10", true)]
    [InlineData(5, 3600, "5/10", true)]
    [InlineData(13, 400, "13/10", false)]
    public void ShowsTheRefillAndTheClockOnlyBelowTheCeiling(int brawns, int age, string shown, bool clockShown)
    {
        using var w = new ShellWorld();
        // Marks the profile as already initialised. Without it, opening the home panel would put
        // the starting values over the count and stamp set here.
        Prefs.SetInt("FirstTestValue", 1);
        BrawnManager.Instance.Brawns = brawns;
        BrawnManager.Instance.GetBrawnsTime = ClockStamp.Write(ShellWorld.Start.AddSeconds(-age));
        w.Load("MenuScene");
        var home = ShellWorld.Panel<MainPanel>();
        Assert.Equal(shown, home.brawns!.Value);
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
        // The extra 0.05 puts the age just past 247 whole seconds; the text does not pad the
        // seconds, hence "4:7". Another 55 seconds make 302.05, over one period, so 7 becomes 8.
        w.Seconds(247.05f);
        Assert.Equal("4:7", home.brawnsTime!.Value);
        Assert.Equal(7, BrawnManager.Instance.Brawns);
        w.Seconds(55f);
        Assert.Equal(8, BrawnManager.Instance.Brawns);
        Assert.Equal("8/10", home.brawns!.Value);
    }

    [Fact]
    public void StampInTheFutureShowsNegativeComponents()
    {
        using var w = new ShellWorld();
        Prefs.SetInt("FirstTestValue", 1);
        BrawnManager.Instance.Brawns = 5;
        BrawnManager.Instance.GetBrawnsTime = ClockStamp.Write(ShellWorld.Start.AddSeconds(135));
        w.Load("MenuScene");
        var home = ShellWorld.Panel<MainPanel>();
        // Only the start is compared because the age creeps towards zero while the scene runs:
        // anything from -2:-15 to -2:-10 passes.
        Assert.StartsWith("-2:-1", home.brawnsTime!.Value);
    }
}
