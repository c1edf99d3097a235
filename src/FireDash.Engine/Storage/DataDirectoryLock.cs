namespace FireDash.Engine.Storage;

/// <summary>
/// The claim of one run on its data directory: an OS lock on <c>fire-dash.lock</c> held until the run ends
/// (the system lets go of it when the process dies, however it dies). A second run on the same directory
/// finds the lock taken and must leave the directory alone: two runs would each rewrite the whole save from
/// their own memory and lose each other's progress.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    /// <summary>Name of the lock file inside the data directory.</summary>
    public const string FileName = "fire-dash.lock";

    private FileStream? _stream;

    private DataDirectoryLock(FileStream stream, string path)
    {
        _stream = stream;
        FilePath = path;
    }

    /// <summary>Full path of the lock file.</summary>
    public string FilePath { get; }

    /// <summary>How <see cref="TryAcquire"/> went.</summary>
    public enum Outcome
    {
        /// <summary>This run holds the directory.</summary>
        Acquired,
        /// <summary>Another run holds it.</summary>
        HeldByAnother,
        /// <summary>
        /// The lock file cannot be made, opened or locked (something other than a plain file in its place, another
        /// user's file, a read-only folder): the run must not start, since nothing would keep a second one out.
        /// </summary>
        Unavailable,
    }

    /// <summary>
    /// Takes the directory for this run. Returns the lock, or null with <paramref name="outcome"/> saying
    /// whether another run holds it or no lock could be had at all; then <paramref name="why"/> says why, with the
    /// fix where there is one. The lock file is never followed through a link and must be a regular file.
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string dataDir, out Outcome outcome, out string? why)
    {
        var path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        why = null;
        outcome = Outcome.Unavailable;
        FileStream stream;
        try
        {
            stream = DataFile.OpenReadWrite(path);
        }
        catch (UnsafeFileException ex)
        {
            why = $"{FileName} is {DataFile.Describe(ex.Kind)}, not a regular file; remove it and start again";
            return null;
        }
        catch (UnauthorizedAccessException ex)
        {
            why = OtherOwner(path) ?? (DataFile.KindOf(path) == DataFileKind.Missing
                ? $"{FileName} cannot be made: this user may not write in the folder ({ex.Message})"
                : $"{FileName} cannot be opened ({ex.Message})");
            return null;
        }
        catch (IOException ex) when (!Native.Usable && DataFile.KindOf(path) == DataFileKind.Regular && OtherOwner(path) == null)
        {
            // without the system's own lock call, the file classes lock the file as they open it
            outcome = Outcome.HeldByAnother;
            why = ex.Message;
            return null;
        }
        catch (Exception ex) when (ex is IOException or NotSupportedException)
        {
            why = OtherOwner(path) ?? $"{FileName} cannot be created or opened ({ex.Message})";
            return null;
        }

        if (Native.Usable)
        {
            // an exclusive, non-blocking whole-file lock (the same one the file classes take for FileShare.None)
            var error = Native.Lock(stream);
            if (error != 0)
            {
                stream.Dispose();
                if (error == Native.EWouldBlock)
                {
                    outcome = Outcome.HeldByAnother;
                    why = "the lock is held";
                }
                else why = $"{FileName} cannot be locked ({System.Runtime.InteropServices.Marshal.GetPInvokeErrorMessage(error)})";
                return null;
            }
        }

        try
        {
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            stream.Write(pid);
            stream.Flush();
        }
        catch (IOException)
        {
            // the process id is only a courtesy for whoever looks at the file
        }
        outcome = Outcome.Acquired;
        return new DataDirectoryLock(stream, path);
    }

    /// <summary>The reason when the lock file belongs to another user (left by a run as another user, say), with the fix.</summary>
    private static string? OtherOwner(string path)
    {
        if (DataFile.OwnerOf(path) is not int owner || DataFile.CurrentUser is not int me || owner == me) return null;
        return $"{FileName} belongs to another user (uid {owner}; this run is uid {me}); remove it, or run the game as that user";
    }

    private static class Native
    {
        public const int EWouldBlock = 11;
        private const int LockExclusive = 2, LockNonBlocking = 4, EIntr = 4;

        // a file the file classes opened is locked already (FileShare.None)
        public static bool Usable => DataFile.OpensNatively;

        /// <summary>0 when locked, else the system's error number.</summary>
        public static int Lock(FileStream stream)
        {
            var handle = stream.SafeFileHandle;
            bool added = false;
            try
            {
                handle.DangerousAddRef(ref added);
                while (true)
                {
                    if (flock((int)handle.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0) return 0;
                    var errno = System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
                    if (errno != EIntr) return errno;
                }
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                return 38; // ENOSYS
            }
            finally
            {
                if (added) handle.DangerousRelease();
            }
        }

        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        private static extern int flock(int fd, int operation);
    }

    /// <summary>Lets go of the directory.</summary>
    public void Dispose()
    {
        var s = _stream;
        _stream = null;
        try { s?.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // the system lets go of the lock with the handle whatever the last write did
        }
    }
}
