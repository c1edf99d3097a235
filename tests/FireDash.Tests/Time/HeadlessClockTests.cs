using FireDash.Engine;
using FireDash.Engine.Time;

namespace FireDash.Tests.Time;

/// <summary>The wall clock of a headless run, driven by the frame loop.</summary>
public sealed class HeadlessClockTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Local);

    public void Dispose()
    {
    }

    [Fact]
    public void A_driven_clock_advances_with_unscaled_frame_time_even_while_the_game_is_paused()
    {
        TestRun.Fresh();
        WallClock.UseGameTime(Start);
        GameLoop.DriveWallClock = true;
        GameTime.TimeScale = 0f;
        GameLoop.RunSeconds(301f);
        Assert.InRange((WallClock.Now - Start).TotalSeconds, 300.999, 301.001);

        WallClock.Shift(TimeSpan.FromDays(2)); // what "clock +2d" does
        GameLoop.RunSeconds(1f);
        Assert.InRange((WallClock.Now - Start.AddDays(2)).TotalSeconds, 301.999, 302.001);

        // without the drive (a window run, or a fresh engine) frames do not move a game-time clock
        TestRun.Fresh();
        Assert.False(GameLoop.DriveWallClock);
        WallClock.UseGameTime(Start);
        var before = WallClock.Now;
        GameLoop.RunFrames(60);
        Assert.Equal(before, WallClock.Now);
    }
}
