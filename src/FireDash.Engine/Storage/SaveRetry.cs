namespace FireDash.Engine.Storage;

/// <summary>
/// What happens after a save failed: the store remembers it, tries again every <see cref="RetrySeconds"/> and
/// names the trouble from the system's error (a full disk, a read-only folder, no permission).
/// </summary>
internal sealed class SaveRetry
{
    private const int ENOSPC = 28, EROFS = 30, EACCES = 13, EPERM = 1, EDQUOT = 122;

    private long _lastAttempt;

    /// <summary>Seconds between two tries while saving fails.</summary>
    public double RetrySeconds { get; set; } = 2.0;

    /// <summary>True from a failed save until the next one that succeeds.</summary>
    public bool Failing { get; private set; }

    /// <summary>A save is being tried now.</summary>
    public void Attempting() => _lastAttempt = Environment.TickCount64;

    /// <summary>Whether <see cref="RetrySeconds"/> have passed since the last try.</summary>
    public bool Due => Environment.TickCount64 - _lastAttempt >= RetrySeconds * 1000;

    /// <summary>The save worked; true when it failed before (the player is told it works again).</summary>
    public bool Succeeded()
    {
        var wasFailing = Failing;
        Failing = false;
        return wasFailing;
    }

    /// <summary>The save failed; retried from now on.</summary>
    public void Failed() => Failing = true;

    /// <summary>The trouble a failed write means for the player.</summary>
    public static SaveTrouble Classify(Exception ex)
    {
        if (ex is UnauthorizedAccessException) return SaveTrouble.NoPermission;
        var errno = ex.HResult;
        var msg = ex.Message;
        if (errno is ENOSPC or EDQUOT || msg.Contains("No space left", StringComparison.OrdinalIgnoreCase)
            || msg.Contains("quota", StringComparison.OrdinalIgnoreCase)) return SaveTrouble.DiskFull;
        if (errno == EROFS || msg.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase)) return SaveTrouble.ReadOnly;
        if (errno is EACCES or EPERM || msg.Contains("Permission denied", StringComparison.OrdinalIgnoreCase)) return SaveTrouble.NoPermission;
        return SaveTrouble.Other;
    }
}
