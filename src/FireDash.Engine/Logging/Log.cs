using System.Text;
using FireDash.Engine.Storage;

namespace FireDash.Engine.Logging;

/// <summary>
/// The engine's log: plain UTF-8 text lines to standard error and, once <see cref="Configure"/> has been
/// called, to <c>game.log</c> in the data directory.
/// </summary>
/// <remarks>
/// Lines are written verbatim: the game logs Chinese text and colour mark-up such as
/// <c>&lt;color=#00ff00&gt;…&lt;/color&gt;</c>, and nothing here rewrites them. In game.log every entry starts
/// with the local time and its level ("2027-01-05 14:03:07.125 INFO  显示", "… WARN  low disk"); the lines of a
/// stack trace that follow it have no prefix. Standard error and the <see cref="LineWritten"/> listeners get
/// the text without time: <see cref="Info"/> and <see cref="Debug"/> as they are, <see cref="Warn"/> and
/// <see cref="Error"/> after "warning: " and "error: ".
/// <para>
/// Standard error shows warnings and errors only, unless <see cref="Verbose"/> is set; debug lines reach
/// game.log and standard error only when it is. Listeners get every line.
/// </para>
/// <para>
/// When game.log grows past <see cref="MaxFileBytes"/> it is renamed game.log.1 (the older game.log.1
/// becomes game.log.2, and the oldest is dropped), so at most three files exist.
/// </para>
/// <para>
/// Logging never throws. A failed file write (a full disk, say) closes the file sink after one line on
/// standard error; the file is opened again, appending, on a later line once <see cref="ReopenSeconds"/> have
/// passed, until a line reaches it. game.log is never opened through a link; a link, a pipe or a device in its
/// place is moved aside (game.log.aside-YYYYMMDD-HHMMSS) and a new log started. A failing
/// <see cref="LineWritten"/> listener is reported on standard error and the line is still written.
/// Calls are serialised by a lock, so a background thread may log too.
/// </para>
/// </remarks>
public static class Log
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal readonly object Gate = new();
        internal StreamWriter? _file;
        internal string? _filePath;
        internal long _fileBytes;
        internal bool _fileFailed;
        internal long _reopenAt;
        internal double ReopenSeconds = 5.0;
        internal long MaxFileBytes = 2L * 1024 * 1024;
        internal bool StandardErrorEnabled = true;
        internal bool Verbose;
        internal Action<string>? LineWritten;
        internal long _exceptions;
        internal Listeners? _listeners;
        internal Func<Exception?>? FaultBeforeWrite;
    }

    private static State S => GameRuntime.Current.Log;

    /// <summary>Name of the log file inside the data directory.</summary>
    public const string FileName = "game.log";

    /// <summary>Number of rotated files kept beside game.log (game.log.1, game.log.2).</summary>
    public const int KeptOldFiles = 2;

    private static object Gate => S.Gate;
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private static ref StreamWriter? _file => ref S._file;
    private static ref string? _filePath => ref S._filePath;
    private static ref long _fileBytes => ref S._fileBytes;
    private static ref bool _fileFailed => ref S._fileFailed;
    private static ref long _reopenAt => ref S._reopenAt;

    /// <summary>Seconds between tries to open game.log again after a failed write.</summary>
    public static double ReopenSeconds { get => S.ReopenSeconds; set => S.ReopenSeconds = value; }

    /// <summary>Size (bytes) past which game.log is rotated. Defaults to 2 MiB.</summary>
    public static long MaxFileBytes { get => S.MaxFileBytes; set => S.MaxFileBytes = value; }

    /// <summary>Whether lines go to standard error (on by default).</summary>
    public static bool StandardErrorEnabled { get => S.StandardErrorEnabled; set => S.StandardErrorEnabled = value; }

    /// <summary>Debug lines into game.log, and every line onto standard error (off by default).</summary>
    public static bool Verbose { get => S.Verbose; set => S.Verbose = value; }

    /// <summary>Length of the "yyyy-MM-dd HH:mm:ss.fff LEVEL " prefix of an entry in game.log.</summary>
    public const int FilePrefixLength = 30;

    /// <summary>Full path of the open log file, or null while the file sink is off.</summary>
    public static string? FilePath
    {
        get { lock (Gate) return _file == null ? null : _filePath; }
    }

    /// <summary>
    /// Raised for every line written, after it went to the sinks. A multi-line entry (an exception with its
    /// stack trace) raises the event once per line. Listeners run on the logging thread.
    /// </summary>
    public static event Action<string>? LineWritten { add => S.LineWritten += value; remove => S.LineWritten -= value; }

    /// <summary>Opens (appending) <c>game.log</c> in <paramref name="dataDir"/>, closing any earlier log file.</summary>
    public static void Configure(string dataDir)
    {
        lock (Gate)
        {
            CloseFileLocked();
            _fileFailed = false;
            try
            {
                Directory.CreateDirectory(dataDir);
                _filePath = Path.Combine(Path.GetFullPath(dataDir), FileName);
                OpenFileLocked();
            }
            catch (Exception ex)
            {
                DisableFileLocked($"cannot open log file in {dataDir}: {ex.Message}");
            }
        }
    }

    /// <summary>Writes a plain line.</summary>
    public static void Info(string line) => Write(LogLevel.Info, line ?? string.Empty);

    /// <summary>Writes a line for the developer: kept only with <see cref="Verbose"/> (listeners always get it).</summary>
    public static void Debug(string line) => Write(LogLevel.Debug, line ?? string.Empty);

    /// <summary>Writes "warning: " followed by the line.</summary>
    public static void Warn(string line) => Write(LogLevel.Warning, "warning: " + line);

    /// <summary>Writes "error: " followed by the line.</summary>
    public static void Error(string line) => Write(LogLevel.Error, "error: " + line);

    /// <summary>
    /// Starts a run's part of game.log: an empty line after an earlier run's lines, then each header line as an
    /// entry of its own (the version first).
    /// </summary>
    public static void Header(params string[] lines)
    {
        lock (Gate)
        {
            if (_file != null && _fileBytes > 0)
            {
                try
                {
                    _file.Write('\n');
                    _fileBytes++;
                }
                catch
                {
                    // the first entry's write meets the same fault and reports it
                }
            }
        }
        foreach (var line in lines) Info(line);
    }

    private static ref long _exceptions => ref S._exceptions;

    /// <summary>How many exceptions have been logged through <see cref="Exception"/> in this process.</summary>
    public static long ExceptionCount => Interlocked.Read(ref _exceptions);

    /// <summary>
    /// Writes "error: CONTEXT: TYPE: MESSAGE", then the stack trace, then the same for each inner exception.
    /// </summary>
    public static void Exception(Exception ex, string context)
    {
        Interlocked.Increment(ref _exceptions);
        var text = new StringBuilder();
        try
        {
            text.Append("error: ").Append(context).Append(": ").Append(Describe(ex));
            AppendStack(text, ex);
            var inner = ex.InnerException;
            for (var depth = 0; inner != null && depth < 8; depth++, inner = inner.InnerException)
            {
                text.Append('\n').Append("  caused by: ").Append(Describe(inner));
                AppendStack(text, inner);
            }
        }
        catch (Exception describeFailure)
        {
            // A broken Message or StackTrace override must not escape the logger.
            text.Append(" (exception could not be described: ").Append(describeFailure.GetType().Name).Append(')');
        }
        Write(LogLevel.Error, text.ToString());
    }

    /// <summary>Flushes and closes the log file; standard error stays on. A later Configure reopens it.</summary>
    public static void Shutdown()
    {
        lock (Gate)
        {
            CloseFileLocked();
            _fileFailed = false;
        }
    }

    private static string Describe(Exception ex) => $"{ex.GetType().FullName}: {ex.Message}";

    private static void AppendStack(StringBuilder text, Exception ex)
    {
        var stack = ex.StackTrace;
        if (string.IsNullOrEmpty(stack))
            return;
        foreach (var line in stack.Split('\n'))
            text.Append('\n').Append(line.TrimEnd('\r'));
    }

    /// <summary>The listeners of <see cref="LineWritten"/> one by one, kept until the event changes (a line then makes no garbage).</summary>
    internal sealed record Listeners(Action<string> Source, Delegate[] Each);
    private static ref Listeners? _listeners => ref S._listeners;

    private static void Write(LogLevel level, string text)
    {
        string[]? lines = null;
        lock (Gate)
        {
            bool kept = level != LogLevel.Debug || Verbose;
            if (StandardErrorEnabled && (Verbose || level >= LogLevel.Warning))
            {
                try
                {
                    Console.Error.WriteLine(text);
                }
                catch
                {
                    // Nowhere left to report a broken standard error.
                }
            }
            if (kept) WriteFileLocked(level, text);
            if (text.Contains('\n')) lines = text.Split('\n');
        }

        var listeners = S.LineWritten;
        if (listeners == null)
            return;
        var each = _listeners;
        if (each == null || !ReferenceEquals(each.Source, listeners))
            _listeners = each = new Listeners(listeners, listeners.GetInvocationList());
        if (lines == null) Notify(each.Each, text);
        else foreach (var line in lines) Notify(each.Each, line);
    }

    private static void Notify(Delegate[] listeners, string line)
    {
        foreach (var listener in listeners)
        {
            try
            {
                ((Action<string>)listener)(line);
            }
            catch (Exception ex)
            {
                TryStandardError($"log listener failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    private static void WriteFileLocked(LogLevel level, string text)
    {
        if (_file == null && _fileFailed && Environment.TickCount64 >= _reopenAt)
            TryReopenLocked();
        if (_file == null)
            return;
        try
        {
            if (_fileBytes > 0 && _fileBytes >= MaxFileBytes)
                RotateLocked();
            FaultLocked();
            WriteEntryLocked(level, text);
        }
        catch (Exception ex)
        {
            DropFileLocked();
            TryStandardError($"error: log file write failed, file logging is off until it can be opened again: {ex.Message}");
            _fileFailed = true;
            _reopenAt = Environment.TickCount64 + (long)(ReopenSeconds * 1000);
        }
    }

    private static void TryReopenLocked()
    {
        try
        {
            OpenFileLocked();
            FaultLocked();
            WriteEntryLocked(LogLevel.Warning, "warning: log file opened again after a write failure; lines in between went to standard error only");
            // only a line that reached the file ends the failure: a disk still full is tried again later
            _fileFailed = false;
        }
        catch (Exception)
        {
            DropFileLocked();
            _reopenAt = Environment.TickCount64 + (long)(ReopenSeconds * 1000);
        }
    }

    /// <summary>
    /// Test hook, null unless a test sets it: asked before every write to the log file; an exception it returns is
    /// raised as if the write itself had failed (a full disk).
    /// </summary>
    public static Func<Exception?>? FaultBeforeWrite { get => S.FaultBeforeWrite; set => S.FaultBeforeWrite = value; }

    private static void FaultLocked()
    {
        if (FaultBeforeWrite?.Invoke() is { } fault) throw fault;
    }

    /// <summary>The entry's time and level, then its text without the "warning: " or "error: " the level stands for.</summary>
    private static void WriteEntryLocked(LogLevel level, string text)
    {
        var (name, marker) = level switch
        {
            LogLevel.Debug => ("DEBUG", ""),
            LogLevel.Warning => ("WARN ", "warning: "),
            LogLevel.Error => ("ERROR", "error: "),
            _ => ("INFO ", ""),
        };
        var body = marker.Length > 0 && text.StartsWith(marker, StringComparison.Ordinal) ? text.AsSpan(marker.Length) : text.AsSpan();
        Span<char> prefix = stackalloc char[FilePrefixLength];
        DateTime.Now.TryFormat(prefix, out int n, "yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        prefix[n++] = ' ';
        name.AsSpan().CopyTo(prefix[n..]);
        n += name.Length;
        prefix[n++] = ' ';
        _file!.Write(prefix[..n]);
        _file.Write(body);
        _file.Write('\n');
        _fileBytes += n + Utf8.GetByteCount(body) + 1;
    }

    private static void OpenFileLocked()
    {
        // never through a link and only a regular file: a link, a pipe or a device at game.log is moved aside first
        // (a folder is left as it is, and the file sink stays off)
        var path = _filePath!;
        var kind = DataFile.KindOf(path);
        string? movedAside = null;
        if (kind is not (DataFileKind.Missing or DataFileKind.Regular
            or DataFileKind.Directory))
        {
            movedAside = DataFile.MoveAside(path, "aside", out var why)
                         ?? throw new IOException($"{path} is {DataFile.Describe(kind)}, not a regular file, and cannot be moved aside ({why})");
        }
        var stream = DataFile.OpenAppend(path);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream, Utf8) { AutoFlush = true, NewLine = "\n" };
        if (movedAside != null)
        {
            var line = $"warning: {path} was {DataFile.Describe(kind)}, not a regular file; moved it aside to {Path.GetFileName(movedAside)} and started a new log";
            TryStandardError(line);
            WriteEntryLocked(LogLevel.Warning, line);
        }
    }

    /// <summary>Lets go of a file whose writes fail, dropping what its writer still holds (that would fail again).</summary>
    private static void DropFileLocked()
    {
        var file = _file;
        _file = null;
        if (file == null) return;
        try { file.BaseStream.Dispose(); }
        catch
        {
            // the handle goes with the stream whatever the last write did
        }
        try { file.Dispose(); }
        catch
        {
            // the writer's buffer cannot be written anywhere
        }
    }

    private static void RotateLocked()
    {
        _file!.Dispose();
        _file = null;
        var path = _filePath!;
        for (var n = KeptOldFiles; n >= 1; n--)
        {
            var from = n == 1 ? path : $"{path}.{n - 1}";
            var to = $"{path}.{n}";
            if (File.Exists(from))
                File.Move(from, to, overwrite: true);
        }
        OpenFileLocked();
    }

    private static void CloseFileLocked()
    {
        if (_file == null)
            return;
        try
        {
            _file.Flush();
            _file.Dispose();
        }
        catch
        {
            // Closing is best effort.
        }
        _file = null;
    }

    private static void DisableFileLocked(string reason)
    {
        CloseFileLocked();
        TryStandardError("error: " + reason);
    }

    private static void TryStandardError(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch
        {
            // Nothing else to do.
        }
    }
}
