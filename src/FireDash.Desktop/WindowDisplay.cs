using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Shell.Options;
using FireDash.Game.Shell.Profile;
using Raylib_cs;

namespace FireDash.Desktop;

/// <summary>
/// Puts the game's display options on the real window: the window mode, the windowed size, vertical sync
/// and the frame cap, applied between frames whenever they change, and the window's size, position and
/// mode remembered between runs (not for scripted runs or runs given a size on the command line, which
/// are not the player's window).
/// </summary>
internal sealed class WindowDisplay
{
    private readonly bool _remember;
    private readonly bool _uncapped;
    private int _version = -1;
    private WindowMode _mode = WindowMode.Windowed;
    private (int Width, int Height) _size;
    private bool? _vsync;
    private int _cap = -1;

    /// <summary>Frames a second the loop keeps to; 0 runs as fast as it can.</summary>
    public int FrameCap => _uncapped ? 0 : Math.Max(0, _cap);

    public WindowDisplay(Options o, bool uncapped)
    {
        _remember = o.ScriptPath == null && o.Width == null && o.Height == null;
        _uncapped = uncapped;
        _size = (Screen.Width, Screen.Height);
        // a size from the command line (or a script's default size) is this run's, whatever the save says
        if (!_remember) Display.SetWindowSize(Screen.Width, Screen.Height);
    }

    /// <summary>The size the window should open with: the remembered one unless the command line names one.</summary>
    public static void ChooseStartSize(Options o)
    {
        if (o.Width != null || o.Height != null || o.ScriptPath != null) return;
        Screen.SetSize(Display.WindowSize.Width, Display.WindowSize.Height);
    }

    /// <summary>
    /// After the window opened: fitted to the monitors present, at its remembered position when that is still on
    /// one (else centred on its monitor); a remembered size too big for the monitor shrinks to fit (a size from the
    /// command line is kept). Then the stored mode and settings.
    /// </summary>
    public void Start()
    {
        // (a stored position out of range reads as none)
        var remembered = _remember ? GameOptions.StoredWindowPosition() : null;
        var monitors = Monitors();
        var place = WindowFit.Place(monitors, Screen.Width, Screen.Height, remembered, Raylib.GetCurrentMonitor());
        if (remembered is var (rx, ry) && (place.X, place.Y) != (rx, ry))
            Log.Info($"window: the remembered position {rx},{ry} does not fit the monitors present; the window goes to {place.X},{place.Y}");
        if (_remember && (place.Width, place.Height) != (Screen.Width, Screen.Height))
        {
            Log.Info($"window: {Screen.Width}x{Screen.Height} is larger than the monitor; {place.Width}x{place.Height}");
            Raylib.SetWindowSize(place.Width, place.Height);
            Screen.SetSize(place.Width, place.Height);
            Display.SetWindowSize(place.Width, place.Height);
            _size = (place.Width, place.Height);
        }
        if (monitors.Count > 0) Raylib.SetWindowPosition(place.X, place.Y);
        FollowMonitor();

        Apply();
    }

    private int _monitorCheck;

    /// <summary>Keeps <see cref="Display.MonitorRoom"/> to the monitor the window is on (looked at twice a second).</summary>
    private void FollowMonitor()
    {
        var monitors = Monitors();
        int current = Raylib.GetCurrentMonitor();
        Display.MonitorRoom = current >= 0 && current < monitors.Count ? WindowFit.Room(monitors[current]) : null;
    }

    private readonly List<MonitorArea> _monitors = new();

    /// <summary>The monitors present, the primary first (one list, filled again each time: nothing is allocated).</summary>
    private List<MonitorArea> Monitors()
    {
        var list = _monitors;
        list.Clear();
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var p = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            if (w > 0 && h > 0) list.Add(new MonitorArea((int)p.X, (int)p.Y, w, h));
        }
        return list;
    }

    /// <summary>Once a frame: applies whatever the options changed, and follows F11.</summary>
    public void Frame(bool f11)
    {
        if (f11)
        {
            var next = _mode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed;
            Display.SetMode(next);
            var saved = PlayerProfile.Current;
            saved.Set(GameOptions.WindowModeKey, (int)next);
            saved.Save();
        }

        if (Display.Version != _version) Apply();
        if (++_monitorCheck >= 30)
        {
            _monitorCheck = 0;
            FollowMonitor();
        }
    }

    private void Apply()
    {
        _version = Display.Version;
        if (Display.Mode != _mode) SwitchMode(Display.Mode);
        if (Display.WindowSize != _size)
        {
            _size = Display.WindowSize;
            if (_mode == WindowMode.Windowed)
            {
                Raylib.SetWindowSize(_size.Width, _size.Height);
                Centre();
                Log.Info($"window: {_size.Width}x{_size.Height}");
            }
        }

        if (Display.VSync != _vsync && !_uncapped)
        {
            _vsync = Display.VSync;
            if (Display.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }

        // (the window loop's pacer keeps to it)
        if (Display.FrameCap != _cap && !_uncapped) _cap = Display.FrameCap;
    }

    private void SwitchMode(WindowMode mode)
    {
        // Every change passes through the window: the two full-screen kinds do not switch into each other.
        if (_mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        else if (_mode == WindowMode.Fullscreen)
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_size.Width, _size.Height);
            Centre();
        }

        // full screen takes the monitor's own mode: the window is given the monitor's size before it switches
        if (mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        else if (mode == WindowMode.Fullscreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }

        _mode = mode;
        Screen.FullScreen = mode != WindowMode.Windowed;
        Display.ReportMode(mode);
        Log.Info(mode switch { WindowMode.Borderless => "full screen (borderless)", WindowMode.Fullscreen => "full screen", _ => "windowed" });
    }

    /// <summary>Before the window closes: its mode, windowed size and position, for the next run.</summary>
    public void Remember()
    {
        if (!_remember) return;
        var saved = PlayerProfile.Current;
        using (saved.BeginChange())
        {
            saved.Set(GameOptions.WindowModeKey, (int)_mode);
            if (_mode == WindowMode.Windowed)
            {
                var pos = Raylib.GetWindowPosition();
                saved.Set(GameOptions.WindowXKey, (int)pos.X);
                saved.Set(GameOptions.WindowYKey, (int)pos.Y);
                saved.Set(GameOptions.WindowWidthKey, Raylib.GetScreenWidth());
                saved.Set(GameOptions.WindowHeightKey, Raylib.GetScreenHeight());
            }

            saved.Save();
        }
    }

    /// <summary>The window in the middle of the monitor it is on, at its size (shrunk to fit).</summary>
    private void Centre()
    {
        var monitors = Monitors();
        if (monitors.Count == 0) return;
        var place = WindowFit.Place(monitors, _size.Width, _size.Height, null, Raylib.GetCurrentMonitor());
        if ((place.Width, place.Height) != _size) Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
    }
}
