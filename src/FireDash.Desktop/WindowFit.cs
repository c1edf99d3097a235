namespace FireDash.Desktop;

/// <summary>A monitor's place on the desktop and its size, in screen pixels.</summary>
internal readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>Where a window goes and how big it is (its drawing area; the title bar sits above it).</summary>
internal readonly record struct WindowPlace(int X, int Y, int Width, int Height, int Monitor);

/// <summary>
/// Fits a window to the monitors present: a window larger than its monitor shrinks (keeping its shape) until it
/// and its title bar fit, a remembered position is kept when the window is still on a monitor there (pulled fully
/// onto it, title bar included where there is room), and a window with no position, or one whose monitor has gone,
/// is centred on a monitor.
/// </summary>
internal static class WindowFit
{
    /// <summary>Room kept above the drawing area for the title bar.</summary>
    public const int TitleBar = 40;
    /// <summary>Room kept below, for a task bar or dock.</summary>
    public const int Bottom = 40;
    public const int MinWidth = 320, MinHeight = 180;

    /// <summary>The largest drawing area a window may have on a monitor.</summary>
    public static (int Width, int Height) Room(MonitorArea m) =>
        (Math.Max(MinWidth, m.Width), Math.Max(MinHeight, m.Height - TitleBar - Bottom));

    /// <summary>Whether a size fits on a monitor with its title bar.</summary>
    public static bool Fits(MonitorArea m, int width, int height)
    {
        var (w, h) = Room(m);
        return width <= w && height <= h;
    }

    /// <summary>
    /// The place for a window of <paramref name="width"/>×<paramref name="height"/> at a remembered position (null:
    /// none), given the monitors (the first one is the primary); <paramref name="preferred"/> is the monitor to centre
    /// on when the position does not say (the one the window is on now).
    /// </summary>
    public static WindowPlace Place(IReadOnlyList<MonitorArea> monitors, int width, int height, (int X, int Y)? position, int preferred = 0)
    {
        if (monitors.Count == 0) return new WindowPlace(position?.X ?? 0, position?.Y ?? 0, Math.Max(MinWidth, width), Math.Max(MinHeight, height), -1);
        int on = position is var (px, py) ? MonitorOf(monitors, px, py, width) : -1;
        bool keep = on >= 0;
        if (on < 0) on = preferred >= 0 && preferred < monitors.Count ? preferred : 0;
        var m = monitors[on];
        var (roomW, roomH) = Room(m);
        width = Math.Max(MinWidth, width);
        height = Math.Max(MinHeight, height);
        if (width > m.Width || height > m.Height)
        {
            double scale = Math.Min((double)roomW / width, (double)roomH / height);
            width = Math.Max(MinWidth, (int)Math.Floor(width * scale));
            height = Math.Max(MinHeight, (int)Math.Floor(height * scale));
        }
        int minX = m.X, maxX = m.X + m.Width - width;
        // the title bar's room above, and the task bar's below, as far as the monitor has room to spare
        int spareY = Math.Max(0, m.Height - height);
        int minY = m.Y + Math.Min(TitleBar, spareY);
        int maxY = Math.Max(minY, m.Y + spareY - Math.Min(Bottom, Math.Max(0, spareY - TitleBar)));
        int x, y;
        if (keep)
        {
            x = Math.Clamp(position!.Value.X, minX, Math.Max(minX, maxX));
            y = Math.Clamp(position.Value.Y, minY, maxY);
        }
        else
        {
            x = m.X + (m.Width - width) / 2;
            y = Math.Clamp(m.Y + spareY / 2, minY, maxY);
        }
        return new WindowPlace(x, y, width, height, on);
    }

    /// <summary>The monitor that holds the middle of the window's top edge (its title bar), or -1.</summary>
    private static int MonitorOf(IReadOnlyList<MonitorArea> monitors, int x, int y, int width)
    {
        int cx = x + width / 2, cy = y - TitleBar / 2;
        for (int i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            if (cx >= m.X && cx < m.X + m.Width && cy >= m.Y - TitleBar && cy < m.Y + m.Height) return i;
        }
        return -1;
    }
}
