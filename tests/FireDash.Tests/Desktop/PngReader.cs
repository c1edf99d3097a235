/*
 * Decodes a PNG file into raw pixel bytes so that tests can compare sizes and colours. Read walks
 * the chunks, takes the size and channel count from IHDR, joins the IDAT bodies and inflates them
 * as one zlib stream. It then undoes the row filters from the top down, because a row may refer to
 * the one above it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace FireDash.Tests.Desktop;

/// <summary>Just enough of PNG to check screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
internal static class PngReader
{
    public sealed record Picture(int Width, int Height, int Channels, byte[] Pixels)
    {
        /// <summary>
        /// Rows are packed without padding: with Width 10 and 4 channels, pixel (2, 1) starts at
        /// byte (1 * 10 + 2) * 4 = 48.
        /// </summary>
        public (byte r, byte g, byte b) At(int x, int y)
        {
            int i = (y * Width + x) * Channels;
            return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
        }
    }

    public static Picture Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[0] != 0x89 || data[1] != (byte)'P') throw new InvalidDataException("not a PNG");
        int pos = 8, width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {body[9]}") };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // Beyond its body a chunk has 4 length, 4 type and 4 checksum bytes, hence 12.
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = width * channels;
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            // One filter byte precedes each row, so rows lie stride + 1 bytes apart.
            int filter = bytes[y * (stride + 1)];
            var line = bytes.AsSpan(y * (stride + 1) + 1, stride);
            for (int x = 0; x < stride; x++)
            {
                // The same channel's byte to the left, above, and above left; outside the picture
                // they count as 0.
                int a = x >= channels ? pixels[y * stride + x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                int v = line[x] + filter switch
                {
                    0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // The cast keeps the low 8 bits, as the filters add modulo 256: 250 + 10 gives 4.
                pixels[y * stride + x] = (byte)v;
            }
        }
        return new Picture(width, height, channels, pixels);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b: for 10, 20, 12 the
    /// estimate is 18, so b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
