using System.Buffers.Binary;
using System.IO.Compression;

namespace FireDash.Game.Bridge;

/// <summary>
/// Decodes the pictures the host sends. PNG: grey, grey with alpha, RGB, RGBA (8 or 16 bits) and
/// palette pictures (1, 2, 4 or 8 bits, grey also at 1, 2 and 4 bits), with transparency chunks,
/// not interlaced. Every chunk's CRC is checked, sizes are bounded, and anything malformed gives null
/// with a reason, never an exception.
/// </summary>
public static class PictureDecoder
{
    public const int MaxSide = 4096;
    /// <summary>Upper bound of the inflated image data.</summary>
    public const int MaxInflatedBytes = 80 * 1024 * 1024;

    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static DecodedPicture? Decode(byte[] data, out string error)
    {
        try
        {
            if (data == null || data.Length == 0) { error = "no picture data"; return null; }
            if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF)
            {
                error = "JPEG pictures are not supported (send a PNG)";
                return null;
            }
            if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(Signature))
            {
                error = "the data is not a PNG picture";
                return null;
            }
            return DecodePng(data, out error);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or OverflowException or IndexOutOfRangeException or ArgumentException)
        {
            error = "broken PNG: " + ex.Message;
            return null;
        }
    }

    private static DecodedPicture? DecodePng(byte[] data, out string error)
    {
        int pos = 8;
        bool haveHeader = false, haveEnd = false;
        int width = 0, height = 0, depth = 0, colorType = 0;
        byte[]? palette = null;
        byte[]? trns = null;
        using var idat = new MemoryStream();
        while (pos < data.Length)
        {
            if (data.Length - pos < 12) { error = "broken PNG: a chunk is cut off"; return null; }
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            if (length > int.MaxValue || length > (uint)(data.Length - pos - 12)) { error = "broken PNG: a chunk is longer than the data"; return null; }
            var typeSpan = data.AsSpan(pos + 4, 4);
            var type = System.Text.Encoding.ASCII.GetString(typeSpan);
            var body = data.AsSpan(pos + 8, (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + (int)length));
            if (Crc(data.AsSpan(pos + 4, 4 + (int)length)) != crc) { error = $"broken PNG: the CRC of chunk {Printable(type)} does not match"; return null; }
            pos += 12 + (int)length;

            if (!haveHeader && type != "IHDR") { error = "broken PNG: the first chunk is not IHDR"; return null; }
            switch (type)
            {
                case "IHDR":
                    if (haveHeader) { error = "broken PNG: a second IHDR"; return null; }
                    if (length != 13) { error = "broken PNG: IHDR has the wrong size"; return null; }
                    haveHeader = true;
                    uint w = BinaryPrimitives.ReadUInt32BigEndian(body);
                    uint h = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                    depth = body[8]; colorType = body[9];
                    if (w == 0 || h == 0 || w > MaxSide || h > MaxSide) { error = $"PNG of {w}x{h} refused: each side must be 1 to {MaxSide} pixels"; return null; }
                    width = (int)w; height = (int)h;
                    if (!ValidDepth(colorType, depth)) { error = $"PNG colour type {colorType} with bit depth {depth} is not valid"; return null; }
                    if (body[10] != 0 || body[11] != 0) { error = "PNG with an unknown compression or filter method"; return null; }
                    if (body[12] == 1) { error = "interlaced PNG pictures are not supported"; return null; }
                    if (body[12] != 0) { error = "PNG with an unknown interlace method"; return null; }
                    break;
                case "PLTE":
                    if (length == 0 || length % 3 != 0 || length / 3 > 256) { error = "broken PNG: bad palette"; return null; }
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    trns = body.ToArray();
                    break;
                case "IDAT":
                    if (idat.Length + length > MaxInflatedBytes) { error = "PNG refused: too much image data"; return null; }
                    idat.Write(body);
                    break;
                case "IEND":
                    haveEnd = true;
                    break;
                default:
                    if (char.IsAsciiLetterUpper(type[0])) { error = $"PNG with an unknown critical chunk {Printable(type)}"; return null; }
                    break; // ancillary chunks are skipped
            }
            if (haveEnd) break;
        }
        if (!haveHeader) { error = "broken PNG: no IHDR"; return null; }
        if (!haveEnd) { error = "broken PNG: no IEND (the data is cut off)"; return null; }
        if (idat.Length == 0) { error = "broken PNG: no image data"; return null; }
        if (colorType == 3 && palette == null) { error = "broken PNG: a palette picture without a palette"; return null; }

        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        int bitsPerPixel = channels * depth;
        long stride = ((long)width * bitsPerPixel + 7) / 8;
        long expected = (stride + 1) * height;
        if (expected > MaxInflatedBytes) { error = "PNG refused: the picture is too large"; return null; }

        var raw = new byte[expected];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress, leaveOpen: true))
        {
            int got = 0;
            while (got < raw.Length)
            {
                int n = z.Read(raw, got, raw.Length - got);
                if (n == 0) break;
                got += n;
            }
            if (got < raw.Length) { error = "broken PNG: the image data is cut off"; return null; }
        }

        int bpp = Math.Max(1, bitsPerPixel / 8);
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[(long)width * height * 4];
        for (int y = 0; y < height; y++)
        {
            long rowStart = y * (stride + 1);
            byte filter = raw[rowStart];
            Array.Copy(raw, rowStart + 1, cur, 0, stride);
            if (!Unfilter(filter, cur, prev, bpp)) { error = $"broken PNG: unknown row filter {filter}"; return null; }
            ExpandRow(cur, rgba, y, width, colorType, depth, palette, trns);
            (prev, cur) = (cur, prev);
        }
        error = "";
        return new DecodedPicture(width, height, rgba);
    }

    private static bool ValidDepth(int colorType, int depth) => colorType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    private static bool Unfilter(byte filter, byte[] cur, byte[] prev, int bpp)
    {
        int n = cur.Length;
        switch (filter)
        {
            case 0: return true;
            case 1:
                for (int i = bpp; i < n; i++) cur[i] = (byte)(cur[i] + cur[i - bpp]);
                return true;
            case 2:
                for (int i = 0; i < n; i++) cur[i] = (byte)(cur[i] + prev[i]);
                return true;
            case 3:
                for (int i = 0; i < n; i++)
                {
                    int left = i >= bpp ? cur[i - bpp] : 0;
                    cur[i] = (byte)(cur[i] + ((left + prev[i]) >> 1));
                }
                return true;
            case 4:
                for (int i = 0; i < n; i++)
                {
                    int a = i >= bpp ? cur[i - bpp] : 0;
                    int b = prev[i];
                    int c = i >= bpp ? prev[i - bpp] : 0;
                    cur[i] = (byte)(cur[i] + Paeth(a, b, c));
                }
                return true;
            default: return false;
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static void ExpandRow(byte[] row, byte[] rgba, int y, int width, int colorType, int depth, byte[]? palette, byte[]? trns)
    {
        long o = (long)y * width * 4;
        for (int x = 0; x < width; x++, o += 4)
        {
            byte r, g, b, a = 255;
            switch (colorType)
            {
                case 0:
                {
                    int v = Sample(row, x, depth);
                    r = g = b = Scale(v, depth);
                    if (trns is { Length: >= 2 } && v == BinaryPrimitives.ReadUInt16BigEndian(trns)) a = 0;
                    break;
                }
                case 2:
                {
                    int rr = Sample(row, x * 3, depth), gg = Sample(row, x * 3 + 1, depth), bb = Sample(row, x * 3 + 2, depth);
                    r = Scale(rr, depth); g = Scale(gg, depth); b = Scale(bb, depth);
                    if (trns is { Length: >= 6 }
                        && rr == BinaryPrimitives.ReadUInt16BigEndian(trns)
                        && gg == BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(2))
                        && bb == BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(4))) a = 0;
                    break;
                }
                case 3:
                {
                    int i = Sample(row, x, depth);
                    if (palette != null && i * 3 + 2 < palette.Length) { r = palette[i * 3]; g = palette[i * 3 + 1]; b = palette[i * 3 + 2]; }
                    else { r = g = b = 0; } // an index past the palette draws black
                    if (trns != null && i < trns.Length) a = trns[i];
                    break;
                }
                case 4:
                    r = g = b = Scale(Sample(row, x * 2, depth), depth);
                    a = Scale(Sample(row, x * 2 + 1, depth), depth);
                    break;
                default:
                    r = Scale(Sample(row, x * 4, depth), depth);
                    g = Scale(Sample(row, x * 4 + 1, depth), depth);
                    b = Scale(Sample(row, x * 4 + 2, depth), depth);
                    a = Scale(Sample(row, x * 4 + 3, depth), depth);
                    break;
            }
            rgba[o] = r; rgba[o + 1] = g; rgba[o + 2] = b; rgba[o + 3] = a;
        }
    }

    /// <summary>The n-th sample of a row at the given bit depth.</summary>
    private static int Sample(byte[] row, int n, int depth)
    {
        switch (depth)
        {
            case 8: return row[n];
            case 16: return (row[n * 2] << 8) | row[n * 2 + 1];
            default:
            {
                int bit = n * depth;
                int shift = 8 - depth - (bit & 7);
                return (row[bit >> 3] >> shift) & ((1 << depth) - 1);
            }
        }
    }

    private static byte Scale(int v, int depth) => depth switch
    {
        8 => (byte)v,
        16 => (byte)(v >> 8),
        _ => (byte)(v * 255 / ((1 << depth) - 1)),
    };

    private static string Printable(string type)
    {
        foreach (var c in type) if (c < 0x20 || c > 0x7E) return "(unprintable)";
        return type;
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
