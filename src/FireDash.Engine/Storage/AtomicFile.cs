using System.Globalization;
using System.Runtime.InteropServices;
using FireDash.Engine.Logging;

namespace FireDash.Engine.Storage;

/// <summary>
/// Writes whole files so that a kill at any moment leaves the old or the new file: a temporary file of this
/// writer's own beside the target, synced to disk, renamed over the target, then the directory synced.
/// </summary>
internal sealed class AtomicFile
{
    private const int EEXIST = 17;

    private long _tempCounter;
    private bool _directorySyncFailureLogged;

    /// <summary>
    /// Writes a temporary file beside PATH, syncs it, renames it over PATH and syncs the directory. On failure
    /// the temporary file is removed and the exception raised.
    /// </summary>
    public void Write(string path, byte[] bytes)
    {
        string? tmp = null;
        try
        {
            if (KeyValueStore.FaultFor(path) is { } fault)
                throw fault;
            using (var fs = CreateTemp(path, out tmp))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            if (tmp != null)
                TryDelete(tmp);
            throw;
        }
        SyncDirectory(Path.GetDirectoryName(path)!);
    }

    /// <summary>
    /// Creates PATH.tmp-PID-N, unique to this process and this write: a name some other writer (or a folder)
    /// already holds is passed over for the next number, and never touched.
    /// </summary>
    private FileStream CreateTemp(string path, out string tmp)
    {
        for (var attempt = 1; ; attempt++)
        {
            var candidate = $"{path}.tmp-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{(++_tempCounter).ToString(CultureInfo.InvariantCulture)}";
            try
            {
                var stream = new FileStream(candidate, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                tmp = candidate;
                return stream;
            }
            catch (IOException ex) when (attempt < 1000 && (ex.HResult == EEXIST || DataFile.KindOf(candidate) != DataFileKind.Missing))
            {
                // taken (or just renamed away by the writer that held it): try the next number
            }
        }
    }

    /// <summary>Removes leftover temporary files of PATH (from a run that was killed mid-write); directories are left alone.</summary>
    public static void RemoveLeftoverTemps(string path)
    {
        var dir = Path.GetDirectoryName(path)!;
        var prefix = Path.GetFileName(path) + ".tmp";
        try
        {
            foreach (var file in Directory.EnumerateFiles(dir, prefix + "*"))
            {
                var name = Path.GetFileName(file);
                if (name == prefix || name.StartsWith(prefix + "-", StringComparison.Ordinal))
                    TryDelete(file);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"prefs: could not look for leftover temporary files in {dir}: {ex.Message}");
        }
    }

    /// <summary>Syncs a directory's entries to disk (Linux); a failure is logged once per writer and saving goes on.</summary>
    public void SyncDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux())
            return;
        string? failure = null;
        try
        {
            var fd = NativeMethods.open(directory, NativeMethods.O_RDONLY | NativeMethods.O_CLOEXEC);
            if (fd < 0)
            {
                failure = $"open failed (errno {Marshal.GetLastPInvokeError()})";
            }
            else
            {
                if (NativeMethods.fsync(fd) != 0)
                    failure = $"fsync failed (errno {Marshal.GetLastPInvokeError()})";
                NativeMethods.close(fd);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            failure = ex.Message;
        }
        if (failure != null && !_directorySyncFailureLogged)
        {
            _directorySyncFailureLogged = true;
            Log.Warn($"prefs: cannot sync directory {directory} to disk ({failure}); saves still complete but may not survive a power loss");
        }
    }

    /// <summary>Removes a file; a link is removed itself (never what it names) and a folder is left alone.</summary>
    public static void TryDelete(string path)
    {
        try
        {
            if (DataFile.KindOf(path) is not (DataFileKind.Missing or DataFileKind.Directory))
                File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"prefs: could not remove {path}: {ex.Message}");
        }
    }

    private static class NativeMethods
    {
        public const int O_RDONLY = 0;
        public const int O_CLOEXEC = 0x80000;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
