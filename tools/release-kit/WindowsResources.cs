/*
 * Builds a .res file in memory from the bytes of an .ico file and a version string. Build writes
 * an empty entry, one entry per icon picture, the group that refers to those pictures by number,
 * and last the version block. Entry frames each resource with a header and pads it; Node makes the
 * nested blocks of the version resource, children before parents, because a block's length covers
 * its children.
 */
using System.Buffers.Binary;
using System.Text;

namespace FireDash.ReleaseKit;

/// <summary>
/// A Windows resource file (.res) for the executable: the icon's pictures (RT_ICON), their group (RT_GROUP_ICON) and
/// the version resource (RT_VERSION) that Explorer's properties and Task Manager read.
/// </summary>
public static class WindowsResources
{
    public const string Product = "Fire Dash";
    public const string Description = "Fire Dash";
    public const string Company = "The Fire Dash developers";
    public const string Copyright = "Copyright (c) 2027 The Fire Dash developers";
    public const string FileName = "FireDash.exe";

    private const ushort RtIcon = 3, RtGroupIcon = 14, RtVersion = 16, English = 0x0409;

    public static byte[] Build(byte[] ico, string version)
    {
        using var res = new MemoryStream();
        Entry(res, 0, 0, 0, []); // the empty entry every .res file starts with
        var images = IconImages(ico);
        var group = new MemoryStream();
        var head = new byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(4), (ushort)images.Count);
        group.Write(head);
        for (int i = 0; i < images.Count; i++)
        {
            // Pictures are numbered from 1, and the group record below must carry the same number,
            // as that is how the group finds its picture.
            Entry(res, RtIcon, (ushort)(i + 1), English, images[i].Data);
            // A group record is an .ico directory entry with its last field changed: the 4-byte
            // file offset becomes a 2-byte picture number, so 16 bytes shrink to 14 and the first
            // 12 carry over as they are.
            var e = new byte[14];
            images[i].DirEntry.AsSpan(0, 12).CopyTo(e); // width, height, colours, reserved, planes, bits, size
            BinaryPrimitives.WriteUInt16LittleEndian(e.AsSpan(12), (ushort)(i + 1));
            group.Write(e);
        }
        Entry(res, RtGroupIcon, 1, English, group.ToArray());
        Entry(res, RtVersion, 1, English, VersionInfo(version));
        return res.ToArray();
    }

    /// <summary>The pictures of an .ico file with their 16-byte directory entries.</summary>
    private static List<(byte[] DirEntry, byte[] Data)> IconImages(byte[] ico)
    {
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var list = new List<(byte[], byte[])>();
        for (int i = 0; i < count; i++)
        {
            // Directory entries follow the 6-byte header, with the picture's size at byte 8 and
            // its offset from the start of the file at byte 12. A range outside the file makes
            // AsSpan throw.
            var entry = ico.AsSpan(6 + 16 * i, 16).ToArray();
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry.AsSpan(8));
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry.AsSpan(12));
            list.Add((entry, ico.AsSpan(offset, size).ToArray()));
        }
        return list;
    }

    /// <summary>
    /// Writes one resource. Type and name are both numbers, each marked by a leading 0xFFFF, which
    /// keeps the header at a fixed 32 bytes. The stored data length leaves out the zero padding
    /// that brings the next header to a 4-byte boundary.
    /// </summary>
    private static void Entry(Stream res, ushort type, ushort name, ushort language, byte[] data)
    {
        var h = new byte[32];
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(0), (uint)data.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(4), 32);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(8), 0xFFFF);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(10), type);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(12), 0xFFFF);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(14), name);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(20), (ushort)(type == 0 ? 0 : 0x1030)); // moveable, pure, discardable
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(22), language);
        res.Write(h);
        res.Write(data);
        while (res.Length % 4 != 0) res.WriteByte(0);
    }

    /// <summary>VS_VERSIONINFO with its fixed part, one string table (US English, Unicode) and the translation.</summary>
    private static byte[] VersionInfo(string version)
    {
        // Reduces the version to exactly four 16-bit numbers: "1.4.2-beta" is cut at the dash and
        // becomes 1, 4, 2, 0. A part that is not a number up to 65535 counts as 0, and parts after
        // the fourth are dropped. ProductVersion below still shows the text in full.
        var parts = version.Split('-', '+')[0].Split('.').Select(p => ushort.TryParse(p, out var n) ? n : (ushort)0).Concat([(ushort)0, (ushort)0, (ushort)0, (ushort)0]).Take(4).ToArray();
        var full = string.Join('.', parts);
        var fixedInfo = new byte[52];
        var f = fixedInfo.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(f[0..], 0xFEEF04BD);
        BinaryPrimitives.WriteUInt32LittleEndian(f[4..], 0x00010000);
        foreach (var at in new[] { 8, 16 })
        {
            BinaryPrimitives.WriteUInt32LittleEndian(f[at..], (uint)(parts[0] << 16 | parts[1]));
            BinaryPrimitives.WriteUInt32LittleEndian(f[(at + 4)..], (uint)(parts[2] << 16 | parts[3]));
        }
        BinaryPrimitives.WriteUInt32LittleEndian(f[24..], 0x3F);
        BinaryPrimitives.WriteUInt32LittleEndian(f[32..], 0x00040004); // VOS_NT_WINDOWS32
        BinaryPrimitives.WriteUInt32LittleEndian(f[36..], 1); // VFT_APP

        (string Key, string Value)[] strings =
        [
            ("CompanyName", Company), ("FileDescription", Description), ("FileVersion", full), ("InternalName", "FireDash"),
            ("LegalCopyright", Copyright), ("OriginalFilename", FileName), ("ProductName", Product), ("ProductVersion", version),
        ];
        // The key is the language and code page in hex, 0409 and 04b0 (1200). It must agree with
        // the translation pair below, from which readers work out the table's name.
        var table = Node("040904b0", null, true, strings.Select(s => Node(s.Key, Text(s.Value), true, [])).ToArray());
        var translation = new byte[4];
        BinaryPrimitives.WriteUInt16LittleEndian(translation, English);
        BinaryPrimitives.WriteUInt16LittleEndian(translation.AsSpan(2), 1200); // Unicode
        return Node("VS_VERSION_INFO", fixedInfo, false,
        [
            Node("StringFileInfo", null, true, [table]),
            Node("VarFileInfo", null, true, [Node("Translation", translation, false, [])]),
        ]);
    }

    /// <summary>
    /// The closing null is part of the value and of its stated length: "FireDash" takes 18 bytes
    /// and counts as 9 characters.
    /// </summary>
    private static byte[] Text(string s) => Encoding.Unicode.GetBytes(s + "\0");

    /// <summary>One block of the version resource: length, value length (in characters for text), type, key, value, children, each on a 4-byte boundary.</summary>
    private static byte[] Node(string key, byte[]? value, bool text, byte[][] children)
    {
        using var ms = new MemoryStream();
        // Room for the three 16-bit header fields, filled in at the end once the block's full size
        // is known.
        ms.Write(new byte[6]);
        ms.Write(Encoding.Unicode.GetBytes(key + "\0"));
        while (ms.Length % 4 != 0) ms.WriteByte(0);
        if (value != null) ms.Write(value);
        // Padding goes before a child, never after the last, so a block's length ends with its
        // content and the parent aligns whatever follows.
        foreach (var child in children)
        {
            while (ms.Length % 4 != 0) ms.WriteByte(0);
            ms.Write(child);
        }
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(0), (ushort)bytes.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(2), (ushort)(value == null ? 0 : text ? value.Length / 2 : value.Length));
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), (ushort)(text ? 1 : 0));
        return bytes;
    }
}
