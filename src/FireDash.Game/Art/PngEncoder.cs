/*
 * Builds a complete PNG in memory from tightly packed RGBA bytes. Encode checks the size, then
 * writes the signature and the IHDR, IDAT and IEND chunks in the order the format demands.
 * WriteChunk frames each one with a length and a checksum taken from a table that is computed
 * once. Write only adds saving to disk.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace FireDash.Game.Art;

/// <summary>Writes RGBA8 pixels (rows from the top) as a PNG file: one IDAT, filter "up" on every row.</summary>
public static class PngEncoder
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "a PNG needs a positive size");
        }

        // Rows carry no padding: a 2x3 image needs exactly 24 bytes.
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"expected {width * height * 4} bytes of RGBA for {width}x{height}, got {rgba.Length}", nameof(rgba));
        }

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // colour type RGBA
        // The last three zeros select deflate compression, the standard filter set and no
        // interlacing.
        ihdr[10] = 0;
        ihdr[11] = 0;
        ihdr[12] = 0;
        WriteChunk(png, "IHDR", ihdr);

        var stride = width * 4;
        using (var raw = new MemoryStream())
        {
            // Must be disposed before raw is read, because closing it writes the final compressed
            // data and the zlib checksum. leaveOpen keeps raw usable afterwards.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                var line = new byte[stride + 1];
                for (var y = 0; y < height; y++)
                {
                    var row = rgba.Slice(y * stride, stride);
                    // Each row starts with its filter byte: 0 stores the first row as is, 2 stores
                    // differences from the row above.
                    line[0] = y == 0 ? (byte)0 : (byte)2;
                    if (y == 0)
                    {
                        row.CopyTo(line.AsSpan(1));
                    }
                    else
                    {
                        var prev = rgba.Slice((y - 1) * stride, stride);
                        for (var i = 0; i < stride; i++)
                        {
                            // The difference wraps modulo 256: 10 below 250 is stored as 16, and
                            // 250 + 16 wraps back to 10.
                            line[i + 1] = (byte)(row[i] - prev[i]);
                        }
                    }

                    z.Write(line);
                }
            }

            // GetBuffer may return more than was written, so it is cut to Length.
            WriteChunk(png, "IDAT", raw.GetBuffer().AsSpan(0, (int)raw.Length));
        }

        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    public static void Write(string path, int width, int height, ReadOnlySpan<byte> rgba) =>
        File.WriteAllBytes(path, Encode(width, height, rgba));

    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (var i = 0; i < 4; i++)
        {
            head[4 + i] = (byte)type[i];
        }

        s.Write(head);
        s.Write(data);
        // The checksum covers type and data but not the length. Crc returns its running state, so
        // the two calls act as one pass, inverted at the end.
        var crc = Crc(0xFFFFFFFFu, head[4..]);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // Entry 128 shifts down to 1 in seven steps, and the eighth yields 0xEDB88320
                // itself.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            t[n] = c;
        }

        return t;
    }
}
