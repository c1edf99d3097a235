/*
 * Checks window placement and the choice of size presets against hand-worked numbers. Monitors are
 * written as compact strings, parsed into areas and passed to WindowFit.Place with a wanted size
 * and an optional position. The result is compared with the row's exact numbers first, then with
 * edge rules that hold on whichever monitor was picked. The preset test chains WindowFit.Room into
 * Display.Offered, so both must agree on how much of a monitor is usable.
 */
using FireDash.Desktop;
using FireDash.Engine;

namespace FireDash.Tests.Desktop;

/// <summary>A window's size and position fitted to the monitors present, and the size presets offered on a monitor.</summary>
public sealed class WindowFitTests
{
    // monitors as "x,y,width,height" separated by ";", the primary first
    private const string Hd = "0,0,1920,1080";
    private const string HdAndRight = "0,0,1920,1080;1920,0,1280,1024";

    /// <summary>
    /// Dropping empty entries lets "" give an empty array, the no-monitor case; without it
    /// int.Parse would throw on the empty piece.
    /// </summary>
    private static MonitorArea[] Monitors(string list) =>
        list.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(m => m.Split(',').Select(int.Parse).ToArray())
            .Select(v => new MonitorArea(v[0], v[1], v[2], v[3])).ToArray();

    // the monitors, the stored size and position (no position: -1), then the window's place and its monitor
    [Theory]
    [InlineData("a size that fits, no position: centred", Hd, 1280, 720, -1, -1, 320, 180, 1280, 720, 0)]
    [InlineData("the monitor's own size is kept, filling it", Hd, 1920, 1080, 500, 500, 0, 0, 1920, 1080, 0)]
    [InlineData("2560x1440 on 1920x1080 shrinks keeping its shape, with room for the title bar and task bar", Hd, 2560, 1440, -1, -1, 71, 40, 1777, 1000, 0)]
    [InlineData("a little taller than the monitor's room: kept, the title bar where it fits", Hd, 1600, 1040, -1, -1, 160, 40, 1600, 1040, 0)]
    [InlineData("a remembered position on the monitor is kept", Hd, 1280, 720, 100, 200, 100, 200, 1280, 720, 0)]
    [InlineData("a position running past the right and bottom edges is pulled in", Hd, 1280, 720, 900, 600, 640, 320, 1280, 720, 0)]
    [InlineData("a title bar above the top is brought down", Hd, 1280, 720, 300, 0, 300, 40, 1280, 720, 0)]
    [InlineData("a position on a monitor that has gone: centred on the primary", Hd, 1280, 720, 2500, 300, 320, 180, 1280, 720, 0)]
    [InlineData("a position on the second monitor stays there, shrunk to it", HdAndRight, 1600, 900, 2000, 100, 1920, 100, 1280, 720, 1)]
    [InlineData("a position off every monitor: centred on the primary", HdAndRight, 900, 600, -5000, -5000, 510, 240, 900, 600, 0)]
    [InlineData("a tall window on a laptop screen", "0,0,1366,768", 900, 1000, -1, -1, 373, 40, 619, 688, 0)]
    [InlineData("wider than a second monitor on its left", "0,0,1920,1080;-1280,0,1280,1024", 1600, 900, -1200, 200, -1280, 200, 1280, 720, 1)]
    [InlineData("never below the smallest window", Hd, 100, 50, -1, -1, 800, 450, 320, 180, 0)]
    [InlineData("no monitor known: as asked", "", 1280, 720, 10, 20, 10, 20, 1280, 720, -1)]
    public void A_window_is_fitted_to_the_monitors(string name, string monitors, int w, int h, int x, int y, int ex, int ey, int ew, int eh, int em)
    {
        // Only -1 for both x and y means no position; a single -1 is still passed on as a real
        // coordinate.
        var list = Monitors(monitors);
        (int, int)? position = x == -1 && y == -1 ? null : (x, y);
        // For 2560x1440 on 1920x1080 the height comes down to 1000, the width follows as 2560 *
        // 1000 / 1440 = 1777, and centring gives x = (1920 - 1777) / 2 = 71.
        var got = WindowFit.Place(list, w, h, position);
        Assert.True((ex, ey, ew, eh, em) == (got.X, got.Y, got.Width, got.Height, got.Monitor), $"{name}: {got}");
        // With no monitors the index is -1, so the lookup below would throw.
        if (list.Length == 0) return;
        var m = list[got.Monitor];
        Assert.True(got.X >= m.X && got.X + got.Width <= m.X + m.Width, $"{name}: runs past the monitor's sides");
        // The top gap shrinks to what the height leaves: a 1080 high window on a 1080 high monitor
        // leaves 0, so y = 0 passes.
        Assert.True(got.Y >= m.Y + Math.Min(WindowFit.TitleBar, m.Height - got.Height) && got.Y + got.Height <= m.Y + m.Height, $"{name}: runs past the monitor's top or bottom");
    }

    /// <summary>
    /// 1920x1080 is not offered on a monitor of just that size, while 1280x720 stays on offer even
    /// at 1024x600, so the list is not empty there.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, "1280x720 1600x900 900x1000")]
    [InlineData(2560, 1440, "1280x720 1600x900 1920x1080 900x1000")]
    [InlineData(3840, 2160, "1280x720 1600x900 1920x1080 2560x1440 900x1000")]
    [InlineData(1366, 768, "1280x720")]
    [InlineData(1024, 600, "1280x720")]
    public void Presets_larger_than_the_monitor_are_not_offered(int monitorW, int monitorH, string offered)
    {
        var room = WindowFit.Room(new MonitorArea(0, 0, monitorW, monitorH));
        var got = Display.Offered(Display.SizePresets, room);
        Assert.Equal(offered, string.Join(" ", got.Select(s => $"{s.Width}x{s.Height}")));
        // A null room filters nothing: the presets come back complete and in order.
        Assert.Equal(Display.SizePresets, Display.Offered(Display.SizePresets, null));
    }
}
