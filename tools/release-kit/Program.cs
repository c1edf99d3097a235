// Helpers of tools/release.sh that need no tool beyond .NET:
//   release-kit res OUT.res ICON.ico VERSION     the Windows resources of the executable: its icon and a version
//                                               resource naming Fire Dash (product, description, company, copyright)
//   release-kit macho FILE...                    per macOS binary: the oldest macOS it runs on and whether it is signed;
//                                               the last line is the newest of those minimums
//   release-kit archive OUT DIR EPOCH            a .tar.gz or .zip (by OUT's extension) of the folder DIR, named by its
//                                               own name inside, with every entry in name order, dated EPOCH (seconds
//                                               since 1970), owned by 0:0, modes 0755 (executables, folders) or 0644
using System.Formats.Tar;
using System.IO.Compression;
using System.Text;
using FireDash.ReleaseKit;

switch (args.Length > 0 ? args[0] : "")
{
    case "res" when args.Length == 4:
        File.WriteAllBytes(args[1], WindowsResources.Build(File.ReadAllBytes(args[2]), args[3]));
        return 0;
    case "macho" when args.Length > 1:
    {
        var newest = new Version(0, 0);
        foreach (var file in args.Skip(1))
            foreach (var (minimum, signed) in MachO.Read(File.ReadAllBytes(file)))
            {
                Console.WriteLine($"{file}: macOS {minimum}, {(signed ? "signed" : "not signed")}");
                if (minimum > newest) newest = minimum;
            }
        Console.WriteLine(newest);
        return 0;
    }
    case "archive" when args.Length == 4:
        Archive(args[1], args[2], DateTimeOffset.FromUnixTimeSeconds(long.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture)));
        return 0;
    default:
        Console.Error.WriteLine("usage: release-kit res OUT.res ICON.ico VERSION | archive OUT.tar.gz|OUT.zip DIR EPOCH");
        return 2;
}

static void Archive(string output, string dir, DateTimeOffset when)
{
    dir = Path.GetFullPath(dir);
    var root = Path.GetFileName(dir);
    var entries = new List<(string Name, string Path, bool IsDir)> { (root + "/", dir, true) };
    foreach (var path in Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories))
    {
        bool isDir = Directory.Exists(path);
        entries.Add((root + "/" + Path.GetRelativePath(dir, path).Replace('\\', '/') + (isDir ? "/" : ""), path, isDir));
    }
    entries.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));

    using var file = File.Create(output);
    if (output.EndsWith(".zip", StringComparison.Ordinal))
    {
        using var zip = new ZipArchive(file, ZipArchiveMode.Create, leaveOpen: false, Encoding.UTF8);
        foreach (var (name, path, isDir) in entries)
        {
            var entry = zip.CreateEntry(name, isDir ? CompressionLevel.NoCompression : CompressionLevel.Optimal);
            entry.LastWriteTime = when;
            // Unix modes in the upper half (unzip on Linux and macOS applies them), the folder flag below
            entry.ExternalAttributes = ((int)ModeOf(path, isDir) | (isDir ? 0x4000 : 0x8000)) << 16 | (isDir ? 0x10 : 0);
            if (isDir) continue;
            using var to = entry.Open();
            using var from = File.OpenRead(path);
            from.CopyTo(to);
        }
        return;
    }

    using var gz = new GZipStream(file, CompressionLevel.Optimal);
    // ustar: no extended headers, so nothing (such as an access time) varies from one run to the next
    using var tar = new TarWriter(gz, TarEntryFormat.Ustar, leaveOpen: false);
    foreach (var (name, path, isDir) in entries)
    {
        var entry = new UstarTarEntry(isDir ? TarEntryType.Directory : TarEntryType.RegularFile, name)
        {
            ModificationTime = when, Mode = ModeOf(path, isDir), Uid = 0, Gid = 0, UserName = "", GroupName = "",
        };
        if (!isDir) entry.DataStream = File.OpenRead(path);
        tar.WriteEntry(entry);
        entry.DataStream?.Dispose();
    }
}

static UnixFileMode ModeOf(string path, bool isDir)
{
    const UnixFileMode plain = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    const UnixFileMode exec = plain | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
    if (isDir) return exec;
    return !OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & UnixFileMode.UserExecute) != 0 ? exec : plain;
}
