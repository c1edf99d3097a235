namespace FireDash.Desktop;

/// <summary>
/// A second window start on a data directory another run holds asks that run's window to come to the front: it
/// leaves <c>fire-dash.raise</c> in the directory and waits for the running game to take it away (the answer). A
/// window run looks for the file four times a second on a thread of its own; the window loop raises the window.
/// A run that never answers (headless, or an older version) leaves the file to the asker, who removes it again.
/// </summary>
internal sealed class RaiseSignal : IDisposable
{
    /// <summary>Name of the request file inside the data directory.</summary>
    public const string FileName = "fire-dash.raise";

    private readonly string _path;
    private readonly Thread _thread;
    private volatile bool _stop;
    private int _requested;

    private RaiseSignal(string dataDir, int pollMs)
    {
        _path = Path.Combine(dataDir, FileName);
        Delete(_path); // one left over from a run that ended while asking
        _thread = new Thread(() =>
        {
            while (!_stop)
            {
                Thread.Sleep(pollMs);
                if (File.Exists(_path) && Delete(_path)) Interlocked.Exchange(ref _requested, 1);
            }
        }) { IsBackground = true, Name = "raise signal" };
        _thread.Start();
    }

    /// <summary>Starts watching <paramref name="dataDir"/> for requests.</summary>
    public static RaiseSignal Watch(string dataDir, int pollMs = 250) => new(dataDir, pollMs);

    /// <summary>Whether a request came since the last call (then it is taken).</summary>
    public bool TakeRequest() => Interlocked.Exchange(ref _requested, 0) == 1;

    /// <summary>
    /// Asks the run that holds <paramref name="dataDir"/> to raise its window; true when it answered within
    /// <paramref name="wait"/>. Never throws, and leaves nothing behind.
    /// </summary>
    public static bool Ask(string dataDir, TimeSpan wait)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            File.WriteAllBytes(path, []);
            var until = DateTime.UtcNow + wait;
            while (DateTime.UtcNow < until)
            {
                Thread.Sleep(50);
                if (!File.Exists(path)) return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        Delete(path);
        return false;
    }

    private static bool Delete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        _stop = true;
    }
}
