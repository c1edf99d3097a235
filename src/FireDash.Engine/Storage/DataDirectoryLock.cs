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
        /// <summary>The lock file cannot be made (a read-only folder, say): nothing to guard, nothing to fear.</summary>
        Unavailable,
    }

    /// <summary>
    /// Takes the directory for this run. Returns the lock, or null with <paramref name="outcome"/> saying
    /// whether another run holds it or no lock could be made at all (then <paramref name="why"/> says why).
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string dataDir, out Outcome outcome, out string? why)
    {
        var path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        why = null;
        try
        {
            // FileShare.None is an exclusive, non-blocking whole-file lock on every system .NET runs on.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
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
        catch (IOException ex) when (File.Exists(path))
        {
            outcome = Outcome.HeldByAnother;
            why = ex.Message;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            outcome = Outcome.Unavailable;
            why = ex.Message;
            return null;
        }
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
