using FireDash.Engine.Storage;

namespace FireDash.Game.Gameplay.Replays;

/// <summary>
/// Opens a replay file the careful way of the data directory's files (<see cref="DataFile"/>): no link followed,
/// only a regular file with some content and at most a given size, read whole within that cap.
/// </summary>
public static class ReplayFiles
{
    public static byte[]? Read(string path, int maxBytes, out string error)
    {
        try
        {
            var kind = DataFile.KindOf(path);
            switch (kind)
            {
                case DataFileKind.Missing: error = "no such file"; return null;
                case DataFileKind.Directory: error = "it is a folder, not a replay file"; return null;
                case DataFileKind.Link: error = "it is a link; replay files are read only as plain files"; return null;
                case DataFileKind.Regular: break;
                default: error = $"it is {DataFile.Describe(kind)}, not a plain file"; return null;
            }
            var bytes = DataFile.ReadAll(path, maxBytes);
            error = bytes.Length == 0 ? "it is empty" : "";
            return bytes.Length == 0 ? null : bytes;
        }
        catch (UnsafeFileException ex) when (ex.Kind == DataFileKind.Regular)
        {
            error = $"it is more than {maxBytes} bytes";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"it cannot be read ({ex.Message})";
            return null;
        }
    }
}
