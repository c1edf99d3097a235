namespace FireDash.Engine;

/// <summary>How the game's window sits on the desktop.</summary>
public enum WindowMode
{
    Windowed,

    /// <summary>A window without borders that covers the whole monitor (switches instantly).</summary>
    Borderless,

    /// <summary>Exclusive full screen at the monitor's resolution.</summary>
    Fullscreen,
}

/// <summary>
/// The display settings the game asks for: window mode, window size, vertical sync and the frame cap.
/// The game sets them; the window applies them between two frames and reports the mode it is in (F11
/// switches it too). Headless runs keep the values and apply nothing. Main thread only.
/// </summary>
public static class Display
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal (int Width, int Height)? MonitorRoom;
        internal WindowMode Mode = WindowMode.Windowed;
        internal (int Width, int Height) WindowSize = (1280, 720);
        internal bool VSync = true;
        internal int FrameCap = 60;
        internal int Version;
    }

    private static State S => GameRuntime.Current.Display;

    /// <summary>The window sizes offered to players.</summary>
    public static readonly (int Width, int Height)[] SizePresets = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (900, 1000)];

    /// <summary>
    /// The largest window the monitor the window is on can show with its title bar (set by the window; none
    /// headless, where every preset is offered).
    /// </summary>
    public static (int Width, int Height)? MonitorRoom { get => S.MonitorRoom; set => S.MonitorRoom = value; }

    /// <summary>The presets that fit on the window's monitor; the one that comes nearest when none does (it is shrunk to fit).</summary>
    public static (int Width, int Height)[] OfferedSizes => Offered(SizePresets, MonitorRoom);

    /// <summary>
    /// The sizes that fit in <paramref name="room"/>; when none does, the one that needs shrinking least; all of them
    /// without a room.
    /// </summary>
    public static (int Width, int Height)[] Offered((int Width, int Height)[] sizes, (int Width, int Height)? room)
    {
        if (room is not var (w, h)) return sizes;
        var fit = Array.FindAll(sizes, s => s.Width <= w && s.Height <= h);
        return fit.Length > 0 ? fit : [sizes.MaxBy(s => Math.Min((double)w / s.Width, (double)h / s.Height))];
    }

    /// <summary>The frame caps offered to players; 0 means no cap.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    public static WindowMode Mode { get => S.Mode; private set => S.Mode = value; }
    public static (int Width, int Height) WindowSize { get => S.WindowSize; private set => S.WindowSize = value; }
    public static bool VSync { get => S.VSync; private set => S.VSync = value; }

    /// <summary>Frames per second at most; 0 for no cap.</summary>
    public static int FrameCap { get => S.FrameCap; private set => S.FrameCap = value; }

    /// <summary>Grows with every request, so the window knows when there is something to apply.</summary>
    public static int Version { get => S.Version; private set => S.Version = value; }

    public static void SetMode(WindowMode mode)
    {
        if (!Enum.IsDefined(mode)) mode = WindowMode.Windowed;
        Mode = mode;
        Version++;
    }

    public static void SetWindowSize(int width, int height)
    {
        WindowSize = (Math.Clamp(width, 320, 7680), Math.Clamp(height, 180, 4320));
        Version++;
    }

    public static void SetVSync(bool on)
    {
        VSync = on;
        Version++;
    }

    public static void SetFrameCap(int fps)
    {
        FrameCap = fps <= 0 ? 0 : Math.Clamp(fps, 10, 480);
        Application.TargetFrameRate = FrameCap == 0 ? 60 : FrameCap;
        Version++;
    }

    /// <summary>The window tells the mode it is really in (after F11, or when a mode could not be had).</summary>
    public static void ReportMode(WindowMode mode) => Mode = mode;

    /// <summary>Back to the defaults (tests).</summary>
    public static void Reset()
    {
        Mode = WindowMode.Windowed;
        WindowSize = (1280, 720);
        MonitorRoom = null;
        VSync = true;
        FrameCap = 60;
        Application.TargetFrameRate = 60;
        Version++;
    }
}
