namespace FireDash.Game.Gameplay.Replays;

/// <summary>
/// Opens a replay file the careful way: no links followed, only a regular file with some content and
/// at most a given size (devices, pipes and empty files report no size), read whole within that cap.
/// </summary>
public static class ReplayFiles
{
    public static byte[]? Read(string path, int maxBytes, out string error)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { error = Directory.Exists(path) ? "it is a folder, not a replay file" : "no such file"; return null; }
            if (info.LinkTarget != null) { error = "it is a link; replay files are read only as plain files"; return null; }
            if (info.Length == 0) { error = "it is empty or not a plain file"; return null; }
            if (info.Length > maxBytes) { error = $"it is {info.Length} bytes, more than {maxBytes}"; return null; }
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var bytes = new byte[info.Length];
            int read = 0, n;
            while (read < bytes.Length && (n = fs.Read(bytes, read, bytes.Length - read)) > 0) read += n;
            if (read != bytes.Length || fs.ReadByte() >= 0) { error = "it changed while it was read"; return null; }
            error = "";
            return bytes;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"it cannot be read ({ex.Message})";
            return null;
        }
    }
}
