using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Shell.Options;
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

    /// <summary>After the window opened: its remembered position, then the stored mode and settings.</summary>
    public void Start()
    {
        if (_remember && GameOptions.StoredWindowPosition() is var (x, y))
        {
            if (OnSomeMonitor(x, y)) Raylib.SetWindowPosition(x, y);
            else Log.Info($"window: the remembered position {x},{y} is off every monitor; the window stays centred");
        }

        Apply();
    }

    /// <summary>Once a frame: applies whatever the options changed, and follows F11.</summary>
    public void Frame(bool f11)
    {
        if (f11)
        {
            var next = _mode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed;
            Display.SetMode(next);
            Prefs.SetInt(GameOptions.WindowModeKey, (int)next);
            Prefs.Save();
        }

        if (Display.Version != _version) Apply();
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
        }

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
        using (Prefs.BeginChange())
        {
            Prefs.SetInt(GameOptions.WindowModeKey, (int)_mode);
            if (_mode == WindowMode.Windowed)
            {
                var pos = Raylib.GetWindowPosition();
                Prefs.SetInt(GameOptions.WindowXKey, (int)pos.X);
                Prefs.SetInt(GameOptions.WindowYKey, (int)pos.Y);
                Prefs.SetInt(GameOptions.WindowWidthKey, Raylib.GetScreenWidth());
                Prefs.SetInt(GameOptions.WindowHeightKey, Raylib.GetScreenHeight());
            }

            Prefs.Save();
        }
    }

    private static bool OnSomeMonitor(int x, int y)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var p = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            if (x >= p.X - 100 && y >= p.Y - 50 && x < p.X + w - 100 && y < p.Y + h - 100) return true;
        }

        return false;
    }
}
