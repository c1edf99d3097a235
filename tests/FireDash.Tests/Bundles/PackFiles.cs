/*
 * Builds pack zips in memory from the shipped pack's source directory. Shipped() reads the files
 * into a new dictionary on each call, the With methods change one entry, and Zip() writes the
 * result, so edits never reach another test.
 */
using System.IO.Compression;
using System.Text;

namespace FireDash.Tests.Bundles;

/// <summary>Zips for the pack checks: the shipped pack's files, with one thing changed.</summary>
internal static class PackFiles
{
    /// <summary>
    /// Keys are relative paths with forward slashes on any platform, since the pack reader refuses
    /// backslashes.
    /// </summary>
    public static Dictionary<string, byte[]> Shipped() =>
        Directory.EnumerateFiles(ShippedPack.SourceDir, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(ShippedPack.SourceDir, f).Replace('\\', '/'), File.ReadAllBytes);

    public static byte[] Zip(IReadOnlyDictionary<string, byte[]> files)
    {
        var ms = new MemoryStream();
        // The zip's directory is written when the archive is disposed, so ToArray must come after
        // this block.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, data) in files)
            {
                // In Create mode an entry's stream has to be closed before the next entry is
                // opened.
                using var s = zip.CreateEntry(name, CompressionLevel.Fastest).Open();
                s.Write(data);
            }
        return ms.ToArray();
    }

    public static byte[] ShippedZip() => Zip(Shipped());

    /// <summary>The shipped pack with the city description's text edited.</summary>
    public static byte[] WithCity(Func<string, string> edit)
    {
        var files = Shipped();
        files["harbour.city.json"] = Encoding.UTF8.GetBytes(edit(Encoding.UTF8.GetString(files["harbour.city.json"])));
        return Zip(files);
    }

    public static byte[] WithEntry(string name, byte[] data)
    {
        var files = Shipped();
        // Replaces an entry or adds one; the name goes in unchecked, which allows paths like
        // "../escape.txt".
        files[name] = data;
        return Zip(files);
    }
}
