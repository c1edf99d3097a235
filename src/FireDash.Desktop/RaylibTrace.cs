using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using FireDash.Engine.Logging;
using Raylib_cs;

namespace FireDash.Desktop;

/// <summary>
/// The drawing library's own messages ("GLFW: Error: …", "GLX: Failed to create context") go to the game's log
/// (game.log and standard error), never to standard output, which the stdio host keeps for its messages. Lines
/// that come before the log file is open (the window opens while a worker opens the data directory) are held and
/// written once it is, by <see cref="Flush"/> or the next line.
/// </summary>
internal static unsafe class RaylibTrace
{
    private static readonly object Gate = new();
    private static readonly List<(int Level, string Line)> Held = [];

    // set on a thread whose messages are held back (the sound device's attempt)
    [ThreadStatic] private static bool t_quiet;
    private static bool _installed;
    private const int MaxHeld = 200;

    /// <summary>Routes the library's messages to the log; once per process.</summary>
    public static void Install()
    {
        lock (Gate)
        {
            if (_installed) return;
            _installed = true;
        }
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Whether the messages go through the log (once <see cref="Install"/> has run).</summary>
    public static bool Installed
    {
        get { lock (Gate) return _installed; }
    }

    /// <summary>
    /// Drops the library's messages raised on this thread until the scope ends, leaving every other thread's (a
    /// window opening meanwhile) to the log: the level the library filters by is the whole process's.
    /// </summary>
    public static QuietScope Quiet()
    {
        t_quiet = true;
        return default;
    }

    /// <summary>The end of <see cref="Quiet"/>.</summary>
    public readonly struct QuietScope : IDisposable
    {
        public void Dispose() => t_quiet = false;
    }

    /// <summary>Writes the lines held back while the log file was not open yet (to standard error only when it never opened).</summary>
    public static void Flush()
    {
        (int Level, string Line)[] lines;
        lock (Gate)
        {
            if (Held.Count == 0) return;
            lines = [.. Held];
            Held.Clear();
        }
        foreach (var (level, line) in lines) Write(level, line);
    }

    private static void Write(int level, string line)
    {
        if (level >= (int)TraceLogLevel.Error) Log.Error(line);
        else if (level == (int)TraceLogLevel.Warning) Log.Warn(line);
        else Log.Info(line);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args) => Deliver(level, text, args);

    /// <summary>One message of the library: its level, its printf-style format and the format's arguments (a va_list).</summary>
    internal static void Deliver(int level, nint text, nint args) => Deliver(level, (sbyte*)text, (sbyte*)args);

    private static void Deliver(int level, sbyte* text, sbyte* args)
    {
        if (t_quiet) return;
        try
        {
            var line = "raylib: " + Format(text, args);
            if (Log.FilePath == null)
            {
                // the log file is not open yet: the line waits for it (the first lines are the ones that say why)
                lock (Gate) if (Held.Count < MaxHeld) Held.Add((level, line));
                return;
            }
            Flush();
            Write(level, line);
        }
        catch
        {
            // nothing may escape into the library
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        if (format == null) return "";
        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        int n = -1;
        try
        {
            n = OperatingSystem.IsWindows() ? WindowsFormat(buffer, size, format, args) : UnixFormat(buffer, size, format, args);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        // without the C library's formatting, the format itself says most of it
        if (n < 0) return new string(format);
        return Encoding.UTF8.GetString(buffer, Math.Min(n, size - 1)).TrimEnd('\n');
    }

    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern int UnixFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("msvcrt", EntryPoint = "_vsnprintf")]
    private static extern int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
