using System.Buffers.Binary;
using StbImageSharp;

namespace FireDash.Game.Bridge;

/// <summary>
/// Decodes the pictures the host sends: PNG (any colour type and depth, interlaced or not) and JPEG
/// (baseline and progressive). The pixels come from StbImageSharp; before it runs, the container is
/// walked here so that a cut-off or damaged file is refused instead of drawn half grey: a PNG needs
/// intact chunk CRCs up to IEND, a JPEG needs its markers in order up to EOI. Each side is bounded
/// before any pixel memory is taken. Anything wrong gives null with a reason, never an exception.
/// </summary>
public static class PictureDecoder
{
    public const int MaxSide = 4096;

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static DecodedPicture? Decode(byte[] data, out string error)
    {
        if (data == null || data.Length == 0) { error = "no picture data"; return null; }
        string kind;
        if (data.Length >= 8 && data.AsSpan(0, 8).SequenceEqual(PngSignature))
        {
            kind = "PNG";
            error = CheckPng(data);
        }
        else if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF)
        {
            kind = "JPEG";
            error = CheckJpeg(data);
        }
        else
        {
            error = "the data is neither a PNG nor a JPEG picture";
            return null;
        }
        if (error.Length > 0) return null;

        try
        {
            ImageInfo? info;
            using (var stream = new MemoryStream(data, writable: false)) info = ImageInfo.FromStream(stream);
            if (info == null) { error = $"broken {kind}: its header cannot be read"; return null; }
            int w = info.Value.Width, h = info.Value.Height;
            if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide)
            {
                error = $"{kind} of {w}x{h} refused: each side must be 1 to {MaxSide} pixels";
                return null;
            }
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != w || image.Height != h || image.Data == null || image.Data.Length != (long)w * h * 4)
            {
                error = $"broken {kind}: the decoded pixels do not match its header";
                return null;
            }
            error = "";
            return new DecodedPicture(w, h, image.Data);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The decoder reports bad data by throwing; anything it throws is the picture's fault.
            error = $"broken {kind}: {ex.Message}";
            return null;
        }
    }

    /// <summary>Walks the chunks: each one whole with a matching CRC, IHDR first, IDAT present, IEND reached.</summary>
    private static string CheckPng(byte[] data)
    {
        int pos = 8;
        bool first = true, haveData = false;
        while (true)
        {
            if (data.Length - pos < 12) return "broken PNG: the data is cut off before IEND";
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            if (length > (uint)(data.Length - pos - 12)) return "broken PNG: a chunk is longer than the data (cut off?)";
            var type = data.AsSpan(pos + 4, 4);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + (int)length));
            if (Crc(data.AsSpan(pos + 4, 4 + (int)length)) != crc) return $"broken PNG: the CRC of chunk {Printable(type)} does not match";
            if (first && !type.SequenceEqual("IHDR"u8)) return "broken PNG: the first chunk is not IHDR";
            first = false;
            if (type.SequenceEqual("IDAT"u8)) haveData = true;
            if (type.SequenceEqual("IEND"u8)) return haveData ? "" : "broken PNG: no image data";
            pos += 12 + (int)length;
        }
    }

    /// <summary>
    /// Walks the markers: segments with their lengths, entropy-coded data after each scan (stuffed
    /// bytes and restart markers inside it), a frame header before the first scan, and EOI at the end.
    /// </summary>
    private static string CheckJpeg(byte[] data)
    {
        int pos = 2;
        bool haveFrame = false, haveScan = false;
        while (true)
        {
            if (pos >= data.Length) return "broken JPEG: the data is cut off before its end marker";
            if (data[pos] != 0xFF) return "broken JPEG: a marker was expected";
            while (pos < data.Length && data[pos] == 0xFF) pos++; // fill bytes
            if (pos >= data.Length) return "broken JPEG: the data is cut off before its end marker";
            byte marker = data[pos++];
            if (marker == 0xD9) return haveScan ? "" : "broken JPEG: no image data";
            if (marker is 0x00 or 0xD8 or (>= 0xD0 and <= 0xD7)) return "broken JPEG: a marker out of place";
            if (data.Length - pos < 2) return "broken JPEG: the data is cut off inside a segment";
            int length = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(pos));
            if (length < 2 || length > data.Length - pos) return "broken JPEG: a segment is longer than the data (cut off?)";
            bool isFrame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (isFrame) haveFrame = true;
            pos += length;
            if (marker != 0xDA) continue;
            if (!haveFrame) return "broken JPEG: a scan before the frame header";
            haveScan = true;
            // Entropy-coded data runs to the next marker that is neither a stuffed 0xFF00 nor a restart.
            while (true)
            {
                int ff = Array.IndexOf(data, (byte)0xFF, pos);
                if (ff < 0 || ff + 1 >= data.Length) return "broken JPEG: the data is cut off inside a scan";
                byte next = data[ff + 1];
                if (next == 0x00 || next is >= 0xD0 and <= 0xD7) { pos = ff + 2; continue; }
                if (next == 0xFF) { pos = ff + 1; continue; }
                pos = ff;
                break;
            }
        }
    }

    private static string Printable(ReadOnlySpan<byte> type)
    {
        foreach (var c in type) if (c < 0x20 || c > 0x7E) return "(unprintable)";
        return System.Text.Encoding.ASCII.GetString(type);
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
