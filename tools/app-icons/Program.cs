// Writes the application icon for the release packages: PNG files at every package size
// (fire-dash-16.png ... fire-dash-512.png), a Windows icon (fire-dash.ico) and a macOS icon (fire-dash.icns),
// all from the game's own art code.
// Usage: dotnet run --project tools/app-icons -- OUTPUT_DIR
using System.Buffers.Binary;
using FireDash.Game.Art;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: app-icons OUTPUT_DIR");
    return 2;
}

var dir = args[0];
Directory.CreateDirectory(dir);
var pngs = new Dictionary<int, byte[]>();
foreach (var size in AppIcon.PackageSizes.Append(1024).Distinct())
{
    pngs[size] = AppIcon.Png(size);
    if (AppIcon.PackageSizes.Contains(size)) File.WriteAllBytes(Path.Combine(dir, $"fire-dash-{size}.png"), pngs[size]);
}

File.WriteAllBytes(Path.Combine(dir, "fire-dash.ico"), Ico(pngs, [16, 24, 32, 48, 64, 128, 256]));
File.WriteAllBytes(Path.Combine(dir, "fire-dash.icns"), Icns(pngs));
Console.WriteLine($"icons written to {dir}");
return 0;

// A Windows icon file whose images are PNG-compressed (read by every Windows since Vista).
static byte[] Ico(Dictionary<int, byte[]> pngs, int[] sizes)
{
    using var ms = new MemoryStream();
    var header = new byte[6];
    BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1);
    BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)sizes.Length);
    ms.Write(header);
    var offset = 6 + 16 * sizes.Length;
    foreach (var size in sizes)
    {
        var entry = new byte[16];
        entry[0] = (byte)(size >= 256 ? 0 : size);
        entry[1] = (byte)(size >= 256 ? 0 : size);
        BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(4), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(6), 32);
        BinaryPrimitives.WriteUInt32LittleEndian(entry.AsSpan(8), (uint)pngs[size].Length);
        BinaryPrimitives.WriteUInt32LittleEndian(entry.AsSpan(12), (uint)offset);
        ms.Write(entry);
        offset += pngs[size].Length;
    }

    foreach (var size in sizes) ms.Write(pngs[size]);
    return ms.ToArray();
}

// A macOS icon file with PNG entries (icp4 16, icp5 32, icp6 64, ic07 128, ic08 256, ic09 512, ic10 1024).
static byte[] Icns(Dictionary<int, byte[]> pngs)
{
    (string Type, int Size)[] entries = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];
    using var body = new MemoryStream();
    foreach (var (type, size) in entries)
    {
        var head = new byte[8];
        System.Text.Encoding.ASCII.GetBytes(type, head);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(4), (uint)(8 + pngs[size].Length));
        body.Write(head);
        body.Write(pngs[size]);
    }

    var file = new byte[8 + body.Length];
    System.Text.Encoding.ASCII.GetBytes("icns", file);
    BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), (uint)file.Length);
    body.ToArray().CopyTo(file, 8);
    return file;
}
