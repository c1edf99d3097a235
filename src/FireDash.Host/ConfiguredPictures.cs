using FireDash.Engine.Hosting;
using FireDash.Engine.Logging;

namespace FireDash.Host;

/// <summary>The pictures host.json names for the game's picture slots, read with care and sent as Base64.</summary>
internal sealed class ConfiguredPictures(DesktopHost host)
{
    /// <summary>Sends the picture of slot <paramref name="index"/> (empty: the game uses its own).</summary>
    public void Send(string index) =>
        HostLink.Deliver(HostVocabulary.Picture, index + HostVocabulary.PictureSeparator + Read(index));

    /// <summary>
    /// Base64 of the configured picture for an index, or empty (the game then uses its own). Only a regular
    /// file (or a link to one) of at most <see cref="DesktopHost.MaxPictureBytes"/> is read, and never more than that many
    /// bytes: a device, a pipe or a folder named in host.json is refused with a log line, so the start can
    /// neither read without end nor wait for a writer that never comes.
    /// </summary>
    public string Read(string index)
    {
        if (!host.Config.Pictures.TryGetValue(index, out var file) || string.IsNullOrWhiteSpace(file)) return "";
        string path;
        try { path = Path.IsPathRooted(file) ? file : Path.Combine(host.Config.BaseDir, file); }
        catch (ArgumentException ex)
        {
            Log.Warn($"desktop host: picture {index} path \"{file}\" is not a path ({ex.Message}); the game uses its own");
            return "";
        }
        try
        {
            var kind = FileKinds.Of(path);
            if (kind == FileKind.Missing) { Log.Warn($"desktop host: picture {index} file {path} does not exist; the game uses its own"); return ""; }
            if (kind != FileKind.Regular) { Log.Warn($"desktop host: picture {index} file {path} is {FileKinds.Describe(kind)}, not a regular file; the game uses its own"); return ""; }
            var info = new FileInfo(path);
            if (info.Length > DesktopHost.MaxPictureBytes) { Log.Warn($"desktop host: picture {index} file {path} is larger than {DesktopHost.MaxPictureBytes} bytes; the game uses its own"); return ""; }
            var bytes = ReadAtMost(path, DesktopHost.MaxPictureBytes + 1);
            if (bytes.Length > DesktopHost.MaxPictureBytes) { Log.Warn($"desktop host: picture {index} file {path} is larger than {DesktopHost.MaxPictureBytes} bytes; the game uses its own"); return ""; }
            if (!LooksLikePicture(bytes))
            {
                Log.Warn($"desktop host: picture {index} file {path} is neither a PNG nor a JPEG; the game uses its own");
                return "";
            }
            return Convert.ToBase64String(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn($"desktop host: picture {index} file {path} could not be read ({ex.Message}); the game uses its own");
            return "";
        }
    }

    /// <summary>Reads up to <paramref name="limit"/> bytes from the start of a file, whatever its reported length.</summary>
    private static byte[] ReadAtMost(string path, int limit)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        var buffer = new byte[(int)Math.Min(limit, Math.Max(0, fs.Length) + 1)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length >= limit) break;
                Array.Resize(ref buffer, Math.Min(limit, buffer.Length * 2));
            }
            int n = fs.Read(buffer, total, buffer.Length - total);
            if (n <= 0) break;
            total += n;
        }
        return total == buffer.Length ? buffer : buffer[..total];
    }

    /// <summary>
    /// The file starts like a PNG or a JPEG. The game decodes and checks the picture itself; this only keeps
    /// a wrongly configured file (a text, another format) from replacing the game's own picture with nothing.
    /// </summary>
    private static bool LooksLikePicture(byte[] b) =>
        (b.Length >= 8 && b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G' && b[4] == 0x0D && b[5] == 0x0A && b[6] == 0x1A && b[7] == 0x0A)
        || (b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF);
}
