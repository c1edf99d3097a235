using FireDash.Desktop.Rendering;
using FireDash.Desktop.Showcase;
using FireDash.Engine;
using FireDash.Engine.Audio;
using FireDash.Engine.Hosting;
using FireDash.Engine.Logging;
using FireDash.Engine.Scripting;
using FireDash.Engine.Storage;
using FireDash.Engine.Time;
using FireDash.Engine.UI;

namespace FireDash.Desktop;

/// <summary>
/// Brings the game up for one run: data directory, log, store, clock, language, host, script and scenes,
/// then hands over to the window or the headless frame loop, and on the way out flushes the store and
/// closes the log whatever happened.
/// </summary>
internal static class DesktopApp
{
    /// <summary>Exit code of a window run started without a display.</summary>
    public const int ExitNoDisplay = 2;

    /// <summary>Exit code of a run whose data directory cannot be used (a file, a device, not creatable).</summary>
    public const int ExitBadDataDirectory = 2;

    /// <summary>Exit code of a run whose data directory another run holds, or whose lock cannot be taken.</summary>
    public const int ExitAlreadyRunning = 4;

    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static int Run(Options o)
    {
        // a window run without a display would end in the drawing library's crash: say so before any graphics call
        if (!o.Headless && DisplayCheck.Missing() is { } noDisplay)
        {
            var line = $"no display to open the window on ({noDisplay}); use --headless, or run under a display or xvfb-run -a";
            Console.Error.WriteLine("fire-dash: " + line);
            NoteInLog(o, "the window cannot be opened: " + line);
            return ExitNoDisplay;
        }

        // A window run opens its window (hidden) while a worker makes the data directory, the log, the store and the
        // options ready and starts the rest of the start-up's workers, another opens the sound device and a third
        // draws the pictures: the window system's start-up is the longest wait of a start (its compose table, which
        // only typed text needs, is skipped). The threads start before the graphics driver is loaded on its own,
        // since no thread can start while a library is being loaded.
        Begun begun;
        if (o.Headless) begun = BeginData(o);
        else
        {
            ComposeTable.SkipForWindow();
            // the drawing library's messages go to the log from its first one
            RaylibTrace.Install();
            var audio = WindowLoop.OpenAudio(o);
            // the window's icon and the first frame's pictures need nothing from the data directory
            var art = o.Host == HostKind.Desktop ? OnOwnThread("start-up: pictures", () => DrawArt(o.Scene)) : null;
            var data = OnOwnThread("start-up: data", () => BeginData(o, art));
            WindowLoop.ReadStartTime();
            WindowLoop.PreloadGl();
            WindowLoop.Open(o, o.Width ?? DefaultWidth, o.Height ?? DefaultHeight, audio);
            begun = data.GetAwaiter().GetResult();
        }

        using var dirLock = begun.Lock;
        if (begun.Exit is int exit)
        {
            // a window start brings the running game's window forward; when nobody answers (or the lock itself is
            // unusable), it says why it stops
            if (begun.AlreadyRunning && !o.Headless
                && (begun.LockProblem != null || !RaiseSignal.Ask(begun.DataDir!, TimeSpan.FromSeconds(2))))
                ShowAlreadyRunning(o, begun.DataDir!, begun.LockProblem);
            WindowLoop.Abandon();
            RaylibTrace.Flush();
            return exit;
        }

        KeyValueStore? store = begun.Store;
        IHost? host = null;
        int code = 1;
        try
        {
            if (begun.Failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(begun.Failure);
            CrashReport.RehearseIfAsked();
            // a step left to this thread runs now, in the order a start has always had: the host, the script, then the
            // game's registration and the scene it checks (a named scene that does not exist stops the run here)
            if (!begun.Host!.Started)
            {
                try { host = begun.Host.Result(); }
                catch (ArgumentException ex)
                {
                    Log.Error(ex.Message);
                    return 2;
                }
            }
            // the script listens to the log from here on, the registration's lines included
            var script = o.ScriptPath != null ? ScriptRunner.FromFile(o.ScriptPath) : null;
            if (!begun.Registration!.Started && begun.Registration.Result().Start is null) return 2;

            // the game begins once its registration and its host are there (in a window run, while its window shows)
            (IHost? Host, byte[][]? Icon) Ready()
            {
                var registered = begun.Registration.Result();
                Begin(registered.Line, registered.Start!.Scene);
                host = begun.Host.Result();
                return (host, begun.Art?.GetAwaiter().GetResult());
            }

            code = o.Headless ? HeadlessLoop.Run(o, script, Ready().Host) : WindowLoop.Run(o, script, Ready);
        }
        catch (Exception ex)
        {
            CrashReport.Report(ex, "the game stopped");
            code = 1;
        }
        finally
        {
            // a run that ended before its window loop closes the window and the sound device it opened
            WindowLoop.Abandon();
            // a run that ended before its window opened lets the registration finish before the store goes, and
            // still shuts down the host the worker made
            if (begun.Registration is { Started: true } registration)
            {
                try { registration.Result(); }
                catch (Exception ex) { Log.Exception(ex, "start-up"); }
            }
            if (host == null && begun.Host is { Started: true } made)
            {
                try { host = made.Result(); }
                catch (Exception ex) { Log.Exception(ex, "start-up"); }
            }
            try { Application.Quit(); }
            catch (Exception ex) { Log.Exception(ex, "quit"); }
            try { host?.Shutdown(); }
            catch (Exception ex) { Log.Exception(ex, "host shutdown"); }
            if (store != null)
            {
                if (!Prefs.Save()) Log.Error("the store could not be written on quit");
                store.Dispose();
            }
            RaylibTrace.Flush();
            Log.Info(FrameStats.Summary());
            Log.Shutdown();
        }
        return code;
    }

    /// <summary>
    /// What a run has made ready before its window loop: the data directory and its lock, the log, the store, the
    /// clock, the language, the start size and, for a window run with the desktop host, the start-up's workers (host
    /// and fonts, pictures, and for a plain start the scenes). <see cref="Exit"/> is set when the run cannot go on
    /// (the data directory cannot be used, or another run holds it); <see cref="Failure"/> when making the store
    /// ready failed, with the log open.
    /// </summary>
    private sealed class Begun
    {
        public string? DataDir;
        public DataDirectoryLock? Lock;
        public int? Exit;
        public bool AlreadyRunning;
        public string? LockProblem;
        public KeyValueStore? Store;
        public Exception? Failure;
        public Step<IHost>? Host;
        public Task<byte[][]>? Art;
        public Step<Registered>? Registration;
    }

    /// <summary>
    /// A piece of the start-up: started at once on a thread of its own (a window run's pieces that need no window,
    /// done while the window opens), or run in place by the first thread that needs its result (the same piece,
    /// in a headless run or where the start has to check it first).
    /// </summary>
    private sealed class Step<T>
    {
        private Func<T>? _work;
        private Task<T>? _done;

        public static Step<T> Ahead(string name, Func<T> work) => new() { _done = OnOwnThread(name, work) };

        public static Step<T> InPlace(Func<T> work) => new() { _work = work };

        /// <summary>Whether it runs or has run (a step in place starts when its result is first asked for).</summary>
        public bool Started => _done != null;

        public T Result()
        {
            if (_done == null)
            {
                var work = _work!;
                _work = null;
                try { _done = Task.FromResult(work()); }
                catch (Exception ex) { _done = Task.FromException<T>(ex); }
            }
            return _done.GetAwaiter().GetResult();
        }
    }

    /// <summary>Makes a run's data ready (see <see cref="Begun"/>), with the pictures being drawn for a window run; never throws.</summary>
    private static Begun BeginData(Options o, Task<byte[][]>? art = null)
    {
        var b = new Begun();
        string? moved;
        try { b.DataDir = DataPaths.Resolve(o.DataDir, out moved); }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"fire-dash: cannot use the data directory {DataPaths.Choose(o.DataDir)}: {ex.Message}");
            b.Exit = ExitBadDataDirectory;
            return b;
        }

        // one run per data directory: a second one would overwrite the first one's progress with its own, so a lock
        // that cannot be taken at all stops the run as surely as one another run holds
        b.Lock = DataDirectoryLock.TryAcquire(b.DataDir, out var lockOutcome, out var lockWhy);
        if (lockOutcome != DataDirectoryLock.Outcome.Acquired)
        {
            Console.Error.WriteLine(lockOutcome == DataDirectoryLock.Outcome.HeldByAnother
                ? $"fire-dash: the game is already running with the data directory {b.DataDir}; close it first, or use another --data-dir"
                : $"fire-dash: the data directory {b.DataDir} cannot be locked for this run, so the game does not start: {lockWhy}");
            b.Exit = ExitAlreadyRunning;
            b.AlreadyRunning = true;
            if (lockOutcome != DataDirectoryLock.Outcome.HeldByAnother) b.LockProblem = lockWhy;
            return b;
        }

        Application.IsHeadless = o.Headless;
        Application.PersistentDataPath = b.DataDir;
        CrashReport.UseDataDirectory(b.DataDir);
        Log.Configure(b.DataDir);
        // the run's header; a window run's GPU and size follow in its "window:" line once the window is open
        Log.Header(Program.VersionLine, "system: " + CrashReport.SystemLine(),
            o.Headless ? $"display: none (headless), screen {o.Width ?? DefaultWidth}x{o.Height ?? DefaultHeight}" : $"display: a window of {(o.Width is int w ? $"{w}x{o.Height}" : "the remembered size")}");
        if (moved != null) Log.Info(moved);
        CrashReport.TellLastCrash(b.DataDir);

        try
        {
            b.Store = KeyValueStore.Open(b.DataDir);
            Prefs.Open(b.Store);

            if (o.Headless)
            {
                WallClock.UseGameTime(o.Now);
                GameLoop.DriveWallClock = true;
            }
            else WallClock.UseRealTime(o.Now);

            // --lang wins; else the language chosen in the options (kept for the next start); else the system's
            string? language = o.Language ?? (FireDash.Game.Shell.Options.GameOptions.Language is { Length: > 0 } chosen ? chosen : null);
            if (language != null)
                Application.SystemLanguage = language == "zh" ? SystemLanguage.ChineseSimplified : SystemLanguage.English;

            Screen.SetSize(o.Width ?? DefaultWidth, o.Height ?? DefaultHeight);

            // A window run with the desktop host reads the fonts and makes the host on one worker while the main
            // thread opens the window (the icon and the first frame's pictures are being drawn on another since the
            // start). A plain start (no --scene to check, no script to read) registers the game's scenes on a third
            // worker as well: only the options that give the window its size (when the command line does not) are
            // read before. Every other start runs the same steps in place, on the main thread.
            string dataDir = b.DataDir;
            bool ahead = !o.Headless && o.Host == HostKind.Desktop;
            bool plain = o.Scene == null && o.ScriptPath == null;
            b.Host = ahead ? Step<IHost>.Ahead("start-up: host", () => Prepare(o, dataDir)) : Step<IHost>.InPlace(() => Prepare(o, dataDir));
            if (ahead) b.Art = art;
            if (ahead && plain && o.Width == null && o.Height == null) FireDash.Game.GameBootstrap.LoadOptions();
            b.Registration = ahead && plain
                ? Step<Registered>.Ahead("start-up: scenes", () => Register(o, dataDir))
                : Step<Registered>.InPlace(() => Register(o, dataDir));
        }
        catch (Exception ex)
        {
            b.Failure = ex;
        }
        return b;
    }

    /// <summary>
    /// Writes why a run stops before it begins into the data directory's game.log (the line is on standard error
    /// already), when the directory can be used and no other run holds it; nothing else is touched.
    /// </summary>
    private static void NoteInLog(Options o, string line)
    {
        try
        {
            var dir = DataPaths.Resolve(o.DataDir);
            using var held = DataDirectoryLock.TryAcquire(dir, out var outcome, out _);
            if (outcome != DataDirectoryLock.Outcome.Acquired) return;
            var toStandardError = Log.StandardErrorEnabled;
            Log.StandardErrorEnabled = false;
            try
            {
                Log.Configure(dir);
                Log.Info(Program.VersionLine);
                Log.Error(line);
            }
            finally
            {
                Log.Shutdown();
                Log.StandardErrorEnabled = toStandardError;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // the line on standard error is all there is then
        }
    }

    /// <summary>
    /// Runs a piece of the start-up on a thread of its own. (The first task of the thread pool would start the pool
    /// on the main thread first, some milliseconds of the start.)
    /// </summary>
    internal static Task<T> OnOwnThread<T>(string name, Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try { done.SetResult(work()); }
            catch (Exception ex) { done.SetException(ex); }
        })
        { IsBackground = true, Name = name };
        thread.Start();
        return done.Task;
    }

    /// <summary>The game's registration (its script commands and scenes): the scene to start in, none when --scene names no scene.</summary>
    private static Registered Register(Options o, string dataDir)
    {
        FireDash.Game.ScriptCommands.Register();
        bool known = RegisterScenes(o, out var start);
        return new Registered(known ? new StartScene(start) : null, StartLine(o, dataDir, start));
    }

    /// <summary>What the registration hands back: the scene to start in (none when refused) and the run's line for the log.</summary>
    private sealed record Registered(StartScene? Start, string Line);

    /// <summary>The scene a run starts in; null for the game's own first scene.</summary>
    private sealed record StartScene(string? Scene);

    /// <summary>
    /// Registers the game's scenes and the showcase and picks the scene to start in; false (after a log line) when
    /// --scene names no scene.
    /// </summary>
    private static bool RegisterScenes(Options o, out string? start)
    {
        FireDash.Game.GameBootstrap.Register();
        ShowcaseScene.Register();
        start = o.Scene;
        if (start != null && SceneManager.IndexOf(start) < 0)
        {
            var names = new List<string>();
            for (int i = 0; i < SceneManager.SceneCount; i++) names.Add(SceneManager.NameOf(i)!);
            Log.Error($"no scene is called '{start}'; the scenes are: {string.Join(", ", names)}");
            return false;
        }
        // while the game registers no scene of its own, the showcase is what there is to see
        if (start == null && SceneManager.SceneCount == 1) start = ShowcaseScene.Name;
        return true;
    }

    /// <summary>The run's line in the log.</summary>
    private static string StartLine(Options o, string dataDir, string? start) =>
        $"fire-dash {Application.Version}: {(o.Headless ? "headless" : "window")}, data in {dataDir}, language {Application.SystemLanguage}, start scene {start ?? SceneManager.NameOf(0)}";

    /// <summary>The run's line in the log, then the first scene's load (on the main thread).</summary>
    private static void Begin(string line, string? start)
    {
        Log.Info(line);
        FireDash.Game.GameBootstrap.Start(start);
    }

    /// <summary>The fonts and the host (with the game's hooks) of a run: no window or GPU needed.</summary>
    private static IHost Prepare(Options o, string dataDir)
    {
        var fonts = FontFiles.LoadStack();
        TextMetrics.Measurer = fonts;
        if (!o.Headless) fonts.Prepare();
        var host = FireDash.Host.HostFactory.Create(o.Host == HostKind.Stdio ? "stdio" : "desktop", dataDir, o.Headless);
        HostLink.Host = host;
        if (host is FireDash.Host.DesktopHost desktopHost)
        {
            // the house advertisements: pictures drawn by the game's art, clicks that open the game's screens
            desktopHost.HousePictures = FireDash.Game.Art.HouseAdArt.Png;
            desktopHost.OpenScreen = FireDash.Game.Bridge.HostScreens.Open;
            // promotions wait for a calm home screen: never over a dialog or in a level
            desktopHost.Moment = () =>
            {
                var (calm, visit) = FireDash.Game.Bridge.HostScreens.Moment();
                return new FireDash.Host.DesktopHost.GameMoment(calm, visit);
            };
        }
        return host;
    }

    /// <summary>
    /// Draws the window's icon and the pictures the first frame shows, so that the main thread only has to upload
    /// them. A picture that cannot be drawn is left alone here: the first frame meets the same fault and reports it.
    /// </summary>
    private static byte[][] DrawArt(string? startScene)
    {
        var icon = WindowIcon.Draw();
        try { FireDash.Game.GameBootstrap.DrawFirstFramePictures(startScene); }
        catch (Exception) { }
        return icon;
    }

    /// <summary>
    /// A window run on a data directory another run holds: a small window in the game's look says so until the
    /// player closes it. The store stays in memory and the log goes to standard error only: nothing is written.
    /// </summary>
    private static void ShowAlreadyRunning(Options o, string dataDir, string? lockProblem)
    {
        try
        {
            Prefs.UseMemory();
            Application.IsHeadless = false;
            bool zh = o.Language != null ? o.Language == "zh" : Application.SystemLanguage is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional;
            Screen.SetSize(o.Width ?? 960, o.Height ?? 540);
            TextMetrics.Measurer = FontFiles.LoadStack();
            FireDash.Game.Shell.Dialogs.AlreadyRunningNotice.Build(dataDir, zh, lockProblem);
            WindowLoop.Run(o, null, (IHost?)null);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "the already-running window");
        }
    }

    /// <summary>What a run does once per frame after the game's tick, in both loops.</summary>
    public static void AfterTick(IHost? host, float dt)
    {
        try { host?.Update(dt); }
        catch (Exception ex) { Log.Exception(ex, "host update"); }
        // a save that failed (full disk, read-only folder) is tried again every few seconds until it works
        try { Prefs.Store.RetryFailedSave(); }
        catch (Exception ex) { Log.Exception(ex, "save retry"); }
    }

    /// <summary>Whether the run has reached its frame or time limit.</summary>
    public static bool LimitReached(Options o, long frames, double seconds) =>
        (o.Frames is int n && frames >= n) || (o.Seconds is double s && seconds >= s - 1e-9);
}
