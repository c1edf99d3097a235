/*
 * Reads the minimum macOS version and the presence of a code signature from the bytes of a Mach-O
 * file. Read splits a universal file into its architectures, or takes a plain one whole, and gives
 * each to Thin, which walks the load commands and unpacks the version with Decode. A signature is
 * only noted as present, not verified.
 */
using System.Buffers.Binary;

namespace FireDash.ReleaseKit;

/// <summary>What the release needs to know of a macOS binary: the oldest macOS it runs on and whether it carries a code signature.</summary>
public static class MachO
{
    private const uint Magic64 = 0xFEEDFACF, FatMagic = 0xCAFEBABE;
    private const uint LcVersionMinMacOS = 0x24, LcBuildVersion = 0x32, LcCodeSignature = 0x1D;

    /// <summary>The minimum macOS version ("15.0") and signature of each architecture in the file.</summary>
    public static List<(Version Minimum, bool Signed)> Read(byte[] file)
    {
        var list = new List<(Version, bool)>();
        // The universal header is big-endian, whereas Thin reads its slice as little-endian.
        if (BinaryPrimitives.ReadUInt32BigEndian(file) == FatMagic)
        {
            int count = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4));
            for (int i = 0; i < count; i++)
            {
                // Records of 20 bytes follow the 8-byte header, each with its file offset 8 bytes
                // in: the second one's is at 8 + 20 + 8 = 36.
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(8 + 20 * i + 8));
                list.Add(Thin(file.AsSpan(offset)));
            }
        }
        else list.Add(Thin(file));
        return list;
    }

    private static (Version, bool) Thin(ReadOnlySpan<byte> m)
    {
        if (BinaryPrimitives.ReadUInt32LittleEndian(m) != Magic64) throw new InvalidDataException("not a 64-bit Mach-O file");
        int commands = (int)BinaryPrimitives.ReadUInt32LittleEndian(m[16..]);
        // Load commands start right after the 32-byte header. Each states its own size, which is
        // how unknown ones are stepped over; without a version command the minimum stays 0.0.
        int at = 32;
        Version minimum = new(0, 0);
        bool signed = false;
        for (int i = 0; i < commands; i++)
        {
            uint cmd = BinaryPrimitives.ReadUInt32LittleEndian(m[at..]);
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(m[(at + 4)..]);
            if (cmd == LcBuildVersion) minimum = Decode(BinaryPrimitives.ReadUInt32LittleEndian(m[(at + 12)..]));
            else if (cmd == LcVersionMinMacOS) minimum = Decode(BinaryPrimitives.ReadUInt32LittleEndian(m[(at + 8)..]));
            else if (cmd == LcCodeSignature) signed = true;
            at += size;
        }
        return (minimum, signed);
    }

    /// <summary>X.Y.Z packed as xxxx.yy.zz.</summary>
    private static Version Decode(uint v) => (v & 0xFF) == 0 ? new Version((int)(v >> 16), (int)((v >> 8) & 0xFF)) : new Version((int)(v >> 16), (int)((v >> 8) & 0xFF), (int)(v & 0xFF));
}
