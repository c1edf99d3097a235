using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;

namespace FireDash.Desktop;

/// <summary>
/// What a crash leaves behind: one line on standard error, the stack in game.log and a report file beside it
/// (crash-YYYYMMDD-HHMMSS.txt: version, commit, system, thread and stack), a message box for a window run where the
/// system has one, and a note (last-crash.txt) that makes the next start say where the report is. One handler
/// serves the main thread's failure, any other thread's and a failure before the log exists (the drawing library
/// missing, say).
/// </summary>
internal static class CrashReport
{
    /// <summary>The note a crash leaves for the next start: the report's full path.</summary>
    public const string NoteName = "last-crash.txt";

    private static int _reported;
    private static bool _window;
    private static int _mainThread;
    private static string? _dataDir;

    /// <summary>Whether a message box may be shown (a window run, not an input script, not turned off by FIRE_DASH_NO_CRASH_DIALOG=1).</summary>
    private static bool DialogAllowed => _window && Options.Current.ScriptPath == null
        && Environment.GetEnvironmentVariable("FIRE_DASH_NO_CRASH_DIALOG") != "1";

    /// <summary>Hooks the process's handlers for failures nothing caught; a window run may show a message box.</summary>
    public static void Install(bool window)
    {
        _window = window;
        _mainThread = Environment.CurrentManagedThreadId;
        // the handlers run outside the run's flow (a dying thread, the finalizer): they report into the process's run
        var run = GameRuntime.Current;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            using var inRun = run.Enter();
            var ex = e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString() ?? "an unknown failure");
            Report(ex, $"unhandled on the thread '{ThreadName()}'");
            // the runtime would end the process with an abort of its own; the exit code says "crashed"
            Environment.Exit(1);
        };
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            using var inRun = run.Enter();
            Log.Exception(e.Exception, "a background task failed");
            e.SetObserved();
        };
    }

    /// <summary>
    /// FIRE_DASH_CRASH=main throws on the main thread as the run begins, =worker on a thread of its own: the way to
    /// see (and test) what a crash leaves behind.
    /// </summary>
    public static void RehearseIfAsked()
    {
        switch (Environment.GetEnvironmentVariable("FIRE_DASH_CRASH"))
        {
            case "main":
                throw new InvalidOperationException("a crash asked for by FIRE_DASH_CRASH=main");
            case "worker":
                new Thread(() => throw new InvalidOperationException("a crash asked for by FIRE_DASH_CRASH=worker"))
                    { IsBackground = true, Name = "crash rehearsal" }.Start();
                break;
        }
    }

    /// <summary>The data directory the run uses, once it is known (a crash before that works it out itself).</summary>
    public static void UseDataDirectory(string dir) => _dataDir = dir;

    /// <summary>
    /// Writes the failure to the log, the report file and standard error, then shows the message box. Only the first
    /// crash of a run is reported. Returns the report's path (null when it could not be written). Never throws.
    /// </summary>
    public static string? Report(Exception ex, string where)
    {
        if (Interlocked.Exchange(ref _reported, 1) != 0) return null;
        string? path = null;
        try { Log.Exception(ex, where); } catch { }
        try { path = WriteFile(ex, where); } catch { }
        try
        {
            // one line: a message of several lines (the loader's list of places it looked) is in the report
            var what = $"{ex.GetType().Name}: {ex.Message.Split('\n')[0].TrimEnd('\r', ' ', ':')}";
            Console.Error.WriteLine(path != null
                ? $"fire-dash: the game crashed ({what}); the report is {path}"
                : $"fire-dash: the game crashed ({what}); no report could be written");
        }
        catch { }
        if (DialogAllowed)
        {
            try { ShowMessage(path); } catch { }
        }
        return path;
    }

    /// <summary>The next start's notice: when the last run crashed, a warning with the report's path (the note is then removed).</summary>
    public static void TellLastCrash(string dataDir)
    {
        var note = Path.Combine(dataDir, NoteName);
        try
        {
            if (!File.Exists(note)) return;
            var report = File.ReadAllText(note, Encoding.UTF8).Trim();
            File.Delete(note);
            bool kept = report.Length > 0 && File.Exists(report);
            Log.Warn(kept ? $"the last run ended unexpectedly; its report is {report}" : "the last run ended unexpectedly; its report is gone");
            // the game's notice on screen
            if (kept) Application.LastRunCrashReport = report;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"the last run ended unexpectedly; its note {note} could not be read ({e.Message})");
        }
    }

    /// <summary>The report's text: what, where, on which system, and the whole stack with inner failures.</summary>
    public static string Describe(Exception ex, string where, DateTime at) =>
        new StringBuilder()
            .Append("Fire Dash crash report\n")
            .Append("time: ").Append(at.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)).Append('\n')
            .Append("version: ").Append(Application.Version).Append('\n')
            .Append("commit: ").Append(Application.Commit).Append('\n')
            .Append("system: ").Append(SystemLine()).Append('\n')
            .Append("where: ").Append(where).Append('\n')
            .Append('\n')
            .Append(ex.ToString().Replace("\r\n", "\n")).Append('\n')
            .ToString();

    /// <summary>"Ubuntu 24.04.1 LTS (Linux 6.8.0-45-generic), X64, .NET 10.0.0": the log header's and the report's system line.</summary>
    public static string SystemLine() =>
        $"{RuntimeInformation.OSDescription.Trim()}, {RuntimeInformation.OSArchitecture}, {RuntimeInformation.FrameworkDescription}";

    private static string WriteFile(Exception ex, string where)
    {
        var dir = _dataDir ?? DataPaths.Resolve(Options.Current.DataDir);
        var at = DateTime.Now;
        var path = Path.Combine(dir, $"crash-{at.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.txt");
        for (int n = 2; File.Exists(path); n++)
            path = Path.Combine(dir, $"crash-{at.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{n}.txt");
        File.WriteAllText(path, Describe(ex, where, at), new UTF8Encoding(false));
        File.WriteAllText(Path.Combine(dir, NoteName), path + "\n", new UTF8Encoding(false));
        return path;
    }

    private static string ThreadName() => Thread.CurrentThread.Name is { Length: > 0 } name ? name
        : Thread.CurrentThread.ManagedThreadId == 1 ? "main" : $"#{Thread.CurrentThread.ManagedThreadId}";

    /// <summary>The system's own message box: Windows' MessageBox, a macOS alert, or zenity/kdialog/xmessage on Linux when one is there.</summary>
    private static void ShowMessage(string? report)
    {
        const string title = "Fire Dash";
        string text = report != null
            ? $"Fire Dash stopped because of an error.\n\nA report was written to:\n{report}"
            : "Fire Dash stopped because of an error.";
        if (OperatingSystem.IsWindows())
        {
            MessageBoxW(IntPtr.Zero, text, title, 0x10 /* MB_ICONERROR */);
            return;
        }
        if (OperatingSystem.IsMacOS())
        {
            RunAndWait("osascript", "-e", $"display alert \"{title}\" message \"{text.Replace("\\", "\\\\").Replace("\"", "\\\"")}\" as critical");
            return;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return;
        if (OnPath("zenity")) RunAndWait("zenity", "--error", "--no-markup", "--title", title, "--text", text);
        else if (OnPath("kdialog")) RunAndWait("kdialog", "--title", title, "--error", text);
        else if (OnPath("xmessage")) RunAndWait("xmessage", "-center", text);
        // no message box on this system: the game's own card, in its window, from the thread that drew it
        else if (Environment.CurrentManagedThreadId == _mainThread)
            LastCard.Show(report != null
                ? ["Fire Dash stopped because of an error.", "A report was written to:", report, "Close the window or press a key."]
                : ["Fire Dash stopped because of an error.", "Close the window or press a key."]);
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(d => File.Exists(Path.Combine(d, name)));

    private static void RunAndWait(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start);
        p?.WaitForExit();
    }

    [DllImport("user32.dll", CharSet = CharSet.Unicode)]
    private static extern int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
