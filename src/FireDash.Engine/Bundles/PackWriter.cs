using System.IO.Compression;

namespace FireDash.Engine.Bundles;

/// <summary>
/// Makes a pack from a source folder: every file below it, under its path relative to the folder with
/// "/" between steps, in name order and with one fixed time stamp, so the same sources give the same zip.
/// The zip is written to a part file and renamed when complete.
/// </summary>
public static class PackWriter
{
    private static readonly DateTimeOffset Stamp = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static void Write(string sourceDir, string zipPath)
    {
        var root = Path.GetFullPath(sourceDir);
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .OrderBy(f => f, StringComparer.Ordinal).ToList();
        var dir = Path.GetDirectoryName(Path.GetFullPath(zipPath));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var part = zipPath + ".part";
        using (var stream = new FileStream(part, FileMode.Create, FileAccess.Write))
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create))
        {
            foreach (var name in files)
            {
                var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
                entry.LastWriteTime = Stamp;
                using var to = entry.Open();
                using var from = File.OpenRead(Path.Combine(root, name));
                from.CopyTo(to);
            }
        }
        File.Move(part, zipPath, overwrite: true);
    }
}
