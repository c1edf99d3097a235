using System.Diagnostics;
using FireDash.Desktop.Audio;
using FireDash.Desktop.Rendering;
using FireDash.Engine;
using FireDash.Engine.Audio;
using FireDash.Engine.Hosting;
using FireDash.Engine.Logging;
using FireDash.Engine.Scripting;
using FireDash.Engine.UI;
using Raylib_cs;

namespace FireDash.Desktop;

/// <summary>
/// The window run: a resizable "Fire Dash" window at 60 frames a second with vsync. Every frame: the
/// script's inputs, the game's tick (which polls the input backend), the host's update, the 3D view and
/// the canvases, then the script's checks. F11 toggles full screen; closing the window quits.
/// </summary>
internal static class WindowLoop
{
    public const string Title = "Fire Dash";
    /// <summary>A longer stall (dragging the window, a debugger) counts as this much game time.</summary>
    public const float MaxFrameSeconds = 0.25f;
    /// <summary>The log's closing allocation figure covers this many last frames.</summary>
    public const int SteadyFrames = 600;

    public static int Run(Options o, ScriptRunner? script, IHost? host) => Run(o, script, () => (host, null));

    /// <summary>The trace level of the drawing library's messages for a run (the stdio host keeps standard output to itself).</summary>
    public static TraceLogLevel TraceLevel(Options o) => o.Host == HostKind.Stdio ? TraceLogLevel.None : TraceLogLevel.Warning;

    /// <summary>A sound device opened on a worker, and the warning it has for the log (written once the log is open).</summary>
    public sealed record OpenedSound(RaylibAudioDevice? Device, string? Problem);

    // FIRE_DASH_UNCAPPED=1 drops vsync and the frame cap, so the frame statistics show what a frame costs
    private static bool Uncapped => Environment.GetEnvironmentVariable("FIRE_DASH_UNCAPPED") == "1";

    // whether Open has been called (its window, if it opened, is hidden until the loop starts); the sound device it
    // waited for, until the loop takes it
    private static bool _tried;
    private static OpenedSound? _sound;

    /// <summary>
    /// Opens the window, hidden, at the given size: the window system's start-up is the longest wait of a start, so
    /// a run opens its window while a worker reads the data directory, the store and the options (the loop gives it
    /// the size those name before it shows). <paramref name="audio"/>, when given, is the sound device being opened
    /// on a worker (see <see cref="OpenAudio"/>): it is waited for once the window is open. Writes nothing to the log
    /// (it may not be open yet); false when the window could not be opened, which the loop then reports.
    /// </summary>
    public static bool Open(Options o, int width, int height, Task<OpenedSound>? audio)
    {
        if (_tried) return Raylib.IsWindowReady();
        _tried = true;
        RaylibTrace.Install();
        // the drawing library goes on without a context when the driver cannot make one, and crashes: it is asked first
        var glMissing = _glCheck != null ? _glCheck.GetAwaiter().GetResult() : DisplayCheck.GlMissing();
        if (glMissing != null) DisplayCheck.ReleaseProbe();
        if (glMissing is string missing)
        {
            OpenProblem = missing;
            if (audio != null)
            {
                try { _sound = audio.GetAwaiter().GetResult(); }
                catch (Exception) { }
            }
            return false;
        }
        // a sound device being opened sets the level itself (OpenAudio set it before)
        if (audio == null) Raylib.SetTraceLogLevel(TraceLevel(o));
        // The drawing library can only add window flags, never take one back, so the first window opens without
        // multisampling; it stays hidden while its size, and its multisampling, may still change (see Run).
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (!Uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        DisplayCheck.ReleaseProbe();
        if (audio != null)
        {
            try { _sound = audio.GetAwaiter().GetResult(); }
            catch (Exception ex) { _sound = new OpenedSound(null, $"audio: no sound device could be opened ({ex.GetType().Name}: {ex.Message}); the game plays silently"); }
        }
        bool open = Raylib.IsWindowReady();
        if (open) GpuInfo.Detect();
        else OpenProblem = "the drawing library could not open it (its lines in the log say why)";
        return open;
    }

    /// <summary>Why <see cref="Open"/> could not open the window, or null.</summary>
    public static string? OpenProblem { get; private set; }

    // the GL libraries loaded and the driver asked for a context, on a worker (see PreloadGl)
    private static Task<string?>? _glCheck;

    /// <summary>
    /// Starts reading the process's start time on a worker (for the first frame's line), before threads that load
    /// libraries do: a thread cannot start while another loads one.
    /// </summary>
    public static void ReadStartTime() => _processStart ??= DesktopApp.OnOwnThread("start-up: clock", ProcessStartTime);

    /// <summary>
    /// For a run that ends before its loop: closes the window <see cref="Open"/> opened (also when the loop stopped
    /// before it began) and the sound device it waited for. Does nothing once the loop has run.
    /// </summary>
    public static void Abandon()
    {
        try { TakeSound(report: false)?.Dispose(); }
        catch (Exception ex) { Log.Exception(ex, "start-up"); }
        if (_tried && Raylib.IsWindowReady()) Raylib.CloseWindow();
        _tried = false;
    }

    /// <summary>The sound device Open waited for, now the caller's to close; its warning goes to the log when reported.</summary>
    private static RaylibAudioDevice? TakeSound(bool report = true)
    {
        var sound = _sound;
        _sound = null;
        if (report && sound?.Problem != null) Log.Warn(sound.Problem);
        return sound?.Device;
    }

    /// <summary>
    /// The window run with part of the start-up still under way on a worker: <paramref name="ready"/> is called once
    /// the window is open and gives the host and the icon's pictures. The window and the sound device are the ones
    /// <see cref="Open"/> opened and waited for; without it, the window is opened here and the sound device after it.
    /// </summary>
    public static int Run(Options o, ScriptRunner? script, Func<(IHost? Host, byte[][]? Icon)> ready)
    {
        var traceLevel = TraceLevel(o);
        bool opened = Open(o, Screen.Width, Screen.Height, audio: null);
        bool hadSound = _sound != null;
        var sound = TakeSound();
        if (!opened)
        {
            RaylibTrace.Flush();
            Log.Error($"the window cannot be opened: {OpenProblem ?? "the drawing library could not open it"}");
            sound?.Dispose();
            return DesktopApp.ExitNoDisplay;
        }
        // FIRE_DASH_MSAA=0 turns multisampling off (software GL pays for every sample): on a software rasteriser the
        // first window stays as it is; on a GPU it is opened again with multisampling
        bool wantMsaa = Environment.GetEnvironmentVariable("FIRE_DASH_MSAA") != "0";
        // the window opened before the options were read: it takes the size they name before it shows
        WindowDisplay.ChooseStartSize(o);
        if (Raylib.GetScreenWidth() != Screen.Width || Raylib.GetScreenHeight() != Screen.Height)
            Raylib.SetWindowSize(Screen.Width, Screen.Height);
        // FIRE_DASH_HEAP=0 leaves the C heap as it is (to compare costs)
        if (GpuInfo.Software && Environment.GetEnvironmentVariable("FIRE_DASH_HEAP") != "0") MallocTuning.Apply();
        if (wantMsaa && !GpuInfo.Software)
        {
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            // a display that was just let go of can refuse the next connection for a moment: try a few times
            for (int attempt = 0; attempt < 4; attempt++)
            {
                if (attempt > 0) Thread.Sleep(250 * attempt);
                Raylib.InitWindow(Screen.Width, Screen.Height, Title);
                if (Raylib.IsWindowReady()) break;
            }
            if (!Raylib.IsWindowReady())
            {
                Log.Error("the window could not be opened again with multisampling");
                sound?.Dispose();
                return 1;
            }
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Log.Info($"window: {Screen.Width}x{Screen.Height} on {(GpuInfo.Renderer.Length > 0 ? GpuInfo.Renderer : "an unknown renderer")}{(GpuInfo.Software ? " (software: no multisampling)" : "")}, {GpuInfo.Samples()} samples per pixel");
        Raylib.SetExitKey(KeyboardKey.Null);
        // the frame cap is the loop's own (FramePacer): the drawing library's would spin away part of every wait
        Raylib.SetTargetFPS(0);
        Raylib.SetWindowMinSize(320, 180);
        var (host, icon) = ready();
        WindowIcon.Apply(icon);
        var display = new WindowDisplay(o, Uncapped);
        var pacer = new FramePacer();
        display.Start();

        var device = hadSound ? sound : RaylibAudioDevice.TryOpen(traceLevel);
        AudioSystem.Device = device != null ? device : new SilentAudioDevice();

        var input = new RaylibInput();
        var focus = new WindowFocus();
        Input.Source = input.Fill;
        ClickEvents.Install();
        var fonts = FontFiles.Current ?? FontFiles.LoadStack();
        var textures = new TextureCache();
        var scene = new SceneRenderer(textures);
        var ui = new UiRenderer(textures, fonts);
        var frame = new FrameDrawer(scene, ui);
        FrameStats.WatchSceneLoads();

        if (script != null) script.TakeScreenshot = path => Capture(frame, ui, path);

        // a second start on this data directory asks for the window to come to the front
        // (the already-running notice's own window has no data directory of its own)
        using var raise = Application.PersistentDataPath.Length == 0 ? null : RaiseSignal.Watch(Application.PersistentDataPath);

        int code = 0;
        long frames = 0;
        // bytes allocated on this thread at the end of each of the last frames (update and drawing both count)
        var allocated = new long[SteadyFrames + 1];
        double seconds = 0;
        var clock = Stopwatch.StartNew();
        long last = clock.ElapsedTicks;
        try
        {
            while (true)
            {
                if (Raylib.WindowShouldClose()) { Log.Info("window closed"); break; }
                display.Frame(Raylib.IsKeyPressed(KeyboardKey.F11));
                if (raise != null && raise.TakeRequest())
                {
                    if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
                    Raylib.SetWindowFocused();
                    Log.Info("window: brought to the front for a second start");
                }
                focus.Frame(input);
                Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

                float dt = Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
                if (frames == 0) dt = 1f / 60f;
                long t0 = clock.ElapsedTicks;
                script?.BeforeFrame();
                // a watched replay plays its own recorded frames in place of the game's tick
                if (FireDash.Game.Gameplay.Replays.ReplayWatch.Active) WatchKeys(dt);
                else GameLoop.Tick(dt);
                DesktopApp.AfterTick(host, dt);
                long t1 = clock.ElapsedTicks;
                frame.Draw();
                pacer.Wait(display.FrameCap);
                long t2 = clock.ElapsedTicks;
                script?.AfterFrame();
                frames++;
                if (frames == 1) FirstFrameShown();
                seconds += GameTime.UnscaledDeltaTime;
                FrameStats.Record(Ms(t1 - t0), Ms(t2 - t1), Ms(t0 - last));
                allocated[frames % allocated.Length] = GC.GetAllocatedBytesForCurrentThread();
                last = t0;
                if ((frames & 255) == 0) textures.Sweep();

                if (script is { Finished: true })
                {
                    Log.Info($"script {script.Name} finished with exit code {script.ExitCode} after {frames} frames");
                    code = script.ExitCode;
                    break;
                }
                if (Application.QuitRequested) break;
                if (DesktopApp.LimitReached(o, frames, seconds)) break;
            }
            if (frames > SteadyFrames)
                Log.Info($"window: {allocated[frames % allocated.Length] - allocated[(frames + 1) % allocated.Length]} B allocated on the main thread over the last {SteadyFrames} frames");
            if (o.ScreenshotPath != null && !Capture(frame, ui, o.ScreenshotPath)) code = code == 0 ? 1 : code;
            display.Remember();
        }
        finally
        {
            if (script != null) script.TakeScreenshot = null;
            Input.Source = null;
            ClickEvents.Uninstall();
            AudioSystem.Device = new SilentAudioDevice();
            device?.Dispose();
            frame.Dispose();
            ui.Dispose();
            fonts.Dispose();
            scene.Dispose();
            textures.Dispose();
            Raylib.CloseWindow();
            _tried = false;
        }
        return code;
    }

    /// <summary>A screenshot of the whole frame drawn anew (not only the part that changed since the last frame).</summary>
    private static bool Capture(FrameDrawer frame, UiRenderer ui, string path)
    {
        ui.DrawWhole = true;
        try { return frame.Capture(path); }
        finally { ui.DrawWhole = false; }
    }

    /// <summary>
    /// Loads the GL libraries on a thread of its own, ahead of the window: the driver is the biggest library a start
    /// loads (with its compiler, some 20 ms), and the window's opening would otherwise load it on the main thread.
    /// Only the common Mesa driver is loaded this way, and only where no other vendor's GL is installed; a machine
    /// without it loads whatever the window needs when it opens, as before. The same worker then asks the driver for
    /// the context the window needs (<see cref="DisplayCheck.GlMissing"/>), which <see cref="Open"/> waits for before
    /// it opens the window.
    /// </summary>
    public static void PreloadGl()
    {
        if (!OperatingSystem.IsLinux()) return;
        var libs = new List<string> { "libGL.so.1" };
        bool otherVendor = false;
        foreach (var dir in LibraryDirectories())
        {
            if (File.Exists(Path.Combine(dir, "libGLX_nvidia.so.0"))) { otherVendor = true; break; }
            var driver = Path.Combine(dir, "dri", "swrast_dri.so");
            if (File.Exists(driver) && File.Exists(Path.Combine(dir, "libGLX_mesa.so.0")))
            {
                libs.Add(Path.Combine(dir, "libGLX_mesa.so.0"));
                libs.Add(driver);
                break;
            }
        }
        bool preload = !otherVendor && libs.Count > 1;
        _glCheck = DesktopApp.OnOwnThread("start-up: GL", () =>
        {
            // a library that cannot be loaded here is reported by the check
            if (preload)
                foreach (var lib in libs) System.Runtime.InteropServices.NativeLibrary.TryLoad(lib, out _);
            return DisplayCheck.GlMissing();
        });
    }

    private static IEnumerable<string> LibraryDirectories()
    {
        string triplet = System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture switch
        {
            System.Runtime.InteropServices.Architecture.X64 => "x86_64-linux-gnu",
            System.Runtime.InteropServices.Architecture.Arm64 => "aarch64-linux-gnu",
            _ => "",
        };
        if (triplet.Length > 0)
        {
            yield return "/usr/lib/" + triplet;
            yield return "/lib/" + triplet;
        }
        yield return "/usr/lib64";
        yield return "/usr/lib";
    }

    /// <summary>
    /// Opens the sound device on a thread of its own, while the main thread opens the window: the sound library
    /// needs no window. The drawing library's messages are held back while it tries (see
    /// <see cref="RaylibAudioDevice.TryOpen(TraceLogLevel, out string?)"/>), so a warning the window's opening
    /// gives in those few milliseconds is held back too; a window that does not open is reported by the game's own
    /// line all the same. Its warning waits for the log, which may not be open yet.
    /// </summary>
    public static Task<OpenedSound> OpenAudio(Options o)
    {
        Raylib.SetTraceLogLevel(TraceLevel(o));
        return DesktopApp.OnOwnThread("start-up: sound", () => new OpenedSound(RaylibAudioDevice.TryOpen(TraceLevel(o), out var problem), problem));
    }

    /// <summary>One line when the first frame has been handed to the display, with the time since the process started.</summary>
    private static void FirstFrameShown()
    {
        var start = _processStart != null ? _processStart.GetAwaiter().GetResult() : ProcessStartTime();
        if (start is DateTime at)
        {
            var since = DateTime.Now - at;
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"first frame shown {since.TotalMilliseconds:0} ms after start"));
        }
        else Log.Info("first frame shown");
    }

    // the process's start time, read on a worker while the window opens: reading it (and the local time zone) the
    // first time costs a few milliseconds that the first frame's line should not wait for
    private static Task<DateTime?>? _processStart;

    private static DateTime? ProcessStartTime()
    {
        try
        {
            DateTime started = Process.GetCurrentProcess().StartTime;
            _ = DateTime.Now;
            return started;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>The watch keys of a replay (Space or P pause, 1/2/4 speed, C camera, Left/Right 5 s, Esc leave), then its frames.</summary>
    private static void WatchKeys(float dt)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsKeyPressed(KeyboardKey.P)) FireDash.Game.Gameplay.Replays.ReplayWatch.TogglePause();
        if (Raylib.IsKeyPressed(KeyboardKey.One)) FireDash.Game.Gameplay.Replays.ReplayWatch.SetSpeed(1f);
        if (Raylib.IsKeyPressed(KeyboardKey.Two)) FireDash.Game.Gameplay.Replays.ReplayWatch.SetSpeed(2f);
        if (Raylib.IsKeyPressed(KeyboardKey.Four)) FireDash.Game.Gameplay.Replays.ReplayWatch.SetSpeed(4f);
        if (Raylib.IsKeyPressed(KeyboardKey.C)) FireDash.Game.Gameplay.Replays.ReplayWatch.SwitchCamera();
        if (Raylib.IsKeyPressed(KeyboardKey.Left)) FireDash.Game.Gameplay.Replays.ReplayWatch.Seek(-5);
        if (Raylib.IsKeyPressed(KeyboardKey.Right)) FireDash.Game.Gameplay.Replays.ReplayWatch.Seek(5);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) { FireDash.Game.Gameplay.Replays.ReplayWatch.Stop(leave: true); GameLoop.Tick(dt); return; }
        FireDash.Game.Gameplay.Replays.ReplayWatch.Advance(dt);
    }
}
