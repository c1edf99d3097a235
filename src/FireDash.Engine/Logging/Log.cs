using System.Text;
using FireDash.Engine.Storage;

namespace FireDash.Engine.Logging;

/// <summary>
/// The engine's log: plain UTF-8 text lines to standard error and, once <see cref="Configure"/> has been
/// called, to <c>game.log</c> in the data directory.
/// </summary>
/// <remarks>
/// Lines are written verbatim: the game logs Chinese text and colour mark-up such as
/// <c>&lt;color=#00ff00&gt;…&lt;/color&gt;</c>, and nothing here rewrites them. <see cref="Info"/> adds no
/// prefix; <see cref="Warn"/> and <see cref="Error"/> prefix "warning: " and "error: ".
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
    /// <summary>Name of the log file inside the data directory.</summary>
    public const string FileName = "game.log";

    /// <summary>Number of rotated files kept beside game.log (game.log.1, game.log.2).</summary>
    public const int KeptOldFiles = 2;

    private static readonly object Gate = new();
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private static StreamWriter? _file;
    private static string? _filePath;
    private static long _fileBytes;
    private static bool _fileFailed;
    private static long _reopenAt;

    /// <summary>Seconds between tries to open game.log again after a failed write.</summary>
    public static double ReopenSeconds { get; set; } = 5.0;

    /// <summary>Size (bytes) past which game.log is rotated. Defaults to 2 MiB.</summary>
    public static long MaxFileBytes { get; set; } = 2L * 1024 * 1024;

    /// <summary>Whether lines go to standard error (on by default).</summary>
    public static bool StandardErrorEnabled { get; set; } = true;

    /// <summary>Full path of the open log file, or null while the file sink is off.</summary>
    public static string? FilePath
    {
        get { lock (Gate) return _file == null ? null : _filePath; }
    }

    /// <summary>
    /// Raised for every line written, after it went to the sinks. A multi-line entry (an exception with its
    /// stack trace) raises the event once per line. Listeners run on the logging thread.
    /// </summary>
    public static event Action<string>? LineWritten;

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
    public static void Info(string line) => Write(line ?? string.Empty);

    /// <summary>Writes "warning: " followed by the line.</summary>
    public static void Warn(string line) => Write("warning: " + line);

    /// <summary>Writes "error: " followed by the line.</summary>
    public static void Error(string line) => Write("error: " + line);

    private static long _exceptions;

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
        Write(text.ToString());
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
    private sealed record Listeners(Action<string> Source, Delegate[] Each);
    private static Listeners? _listeners;

    private static void Write(string text)
    {
        string[]? lines = null;
        lock (Gate)
        {
            if (StandardErrorEnabled)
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
            WriteFileLocked(text);
            if (text.Contains('\n')) lines = text.Split('\n');
        }

        var listeners = LineWritten;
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

    private static void WriteFileLocked(string text)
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
            _file!.Write(text);
            _file.Write('\n');
            _fileBytes += Utf8.GetByteCount(text) + 1;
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
            const string line = "warning: log file opened again after a write failure; lines in between went to standard error only";
            FaultLocked();
            _file!.Write(line);
            _file.Write('\n');
            _fileBytes += line.Length + 1;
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
    public static Func<Exception?>? FaultBeforeWrite { get; set; }

    private static void FaultLocked()
    {
        if (FaultBeforeWrite?.Invoke() is { } fault) throw fault;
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
            _file.Write(line);
            _file.Write('\n');
            _fileBytes += Utf8.GetByteCount(line) + 1;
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
