/*
 * Supplies the shared fixtures of the bridge tests: a resettable world with a scripted host, and a
 * PNG writer. BridgeWorld replaces process-wide state such as the host, the preferences and the
 * language, so tests using it must not overlap. Its Send method queues a message and runs the
 * frame that delivers it. TestPng packs samples into rows, filters and compresses them, and wraps
 * the result in checksummed chunks, with a hook for damaging any chunk.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Engine.Storage;
using FireDash.Game.Bridge;
using FireDash.Host;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Bridge;

/// <summary>A fresh world with a scripted host and (by default) the game's receiver.</summary>
internal sealed class BridgeWorld : IDisposable
{
    public readonly ScriptedHost Host = new();
    /// <summary>
    /// Field initializers run before the constructor body, so lines logged during the reset and the
    /// receiver's startup are captured too.
    /// </summary>
    public readonly LogCapture Log = new();
    /// <summary>
    /// Null when the world was made without a receiver, although the type does not say so.
    /// </summary>
    public ClientIdeMessage Receiver { get; }

    public BridgeWorld(bool withReceiver = true)
    {
        // The order matters: the reset comes first, and the host must be in place before the
        // receiver is created, because the receiver calls onReady as it comes up.
        TestRun.Fresh();
        Prefs.UseMemory();
        HostLink.Host = Host;
        BridgeLanguage.IsChinese = () => false;
        Receiver = withReceiver ? NewReceiver() : null!;
    }

    public static ClientIdeMessage NewReceiver(string name = "ClientIdeMessage") =>
        new GameObject(name).AddComponent<ClientIdeMessage>();

    public void Frame(int n = 1) => GameLoop.RunFrames(n);

    /// <summary>Queues a host message and runs the frame that delivers it.</summary>
    public void Send(string op, string payload)
    {
        // Deliver only queues the message; without the frame that follows, no handler would have
        // run when Send returns.
        HostLink.Deliver(op, payload);
        Frame();
    }

    /// <summary>
    /// Matches a whole line and not a part of one. Use Log.Matching to look for a fragment.
    /// </summary>
    public bool Logged(string line) => Log.Lines.Contains(line);

    /// <summary>(method, parameter) of every host call so far.</summary>
    public IReadOnlyList<(string Method, string Parameter)> Calls => Host.Calls;

    /// <summary>A standard Base64 PNG of the given size.</summary>
    public static string PngBase64(int w, int h) => Convert.ToBase64String(TestPng.Rgba(w, h, (x, y) => ((byte)x, (byte)y, 128, 255)));

    /// <summary>
    /// Only the log capture is released. The host, the language and the memory preferences stay set
    /// until the next world replaces them.
    /// </summary>
    public void Dispose()
    {
        Log.Dispose();
    }
}

/// <summary>Writes PNG files of any colour type and bit depth for the decoder's tests.</summary>
internal static class TestPng
{
    /// <summary>Packs samples (one int per channel per pixel, row by row) at the bit depth, filtering each row with <paramref name="filter"/>.</summary>
    public static byte[] Build(int w, int h, int colorType, int depth, int[] samples, byte[]? plte = null, byte[]? trns = null,
        int filter = 0, byte interlace = 0, Func<string, byte[], byte[]>? tamper = null, bool end = true)
    {
        // A palette picture (type 3) has one index per pixel. Unknown types count as one channel,
        // so files with an invalid colour type can be built as well.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 1 };
        // Rounds up to whole bytes: 3 grey pixels at 4 bits are 12 bits, which take 2 bytes.
        int stride = (w * channels * depth + 7) / 8;
        // The filters look back one whole pixel, but at least one byte when several pixels share a
        // byte.
        int bpp = Math.Max(1, channels * depth / 8);
        var raw = new MemoryStream();
        var prev = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            var row = new byte[stride];
            for (int i = 0; i < w * channels; i++)
            {
                int v = samples[y * w * channels + i];
                // 16-bit samples go high byte first. Below 8 bits the leftmost pixel takes the
                // high bits: at depth 2, sample 1 starts at bit 2 and is shifted left by 4. A
                // sample too large for its depth would spill into its left neighbour.
                if (depth == 16) { row[i * 2] = (byte)(v >> 8); row[i * 2 + 1] = (byte)v; }
                else if (depth == 8) row[i] = (byte)v;
                else { int bit = i * depth; row[bit >> 3] |= (byte)(v << (8 - depth - (bit & 7))); }
            }
            // The filter number is written even if it is not a valid one. Such a row is stored
            // unfiltered, which lets a test give the decoder an unknown filter.
            raw.WriteByte((byte)filter);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left, taken as 0 outside the picture. They come from the
                // unfiltered rows, since a decoder predicts from bytes it has already restored.
                int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                int pred = filter switch { 1 => a, 2 => b, 3 => (a + b) >> 1, 4 => Paeth(a, b, c), _ => 0 };
                // The cast wraps modulo 256: 5 minus a prediction of 10 is stored as 251, and the
                // decoder's addition wraps back to 5.
                raw.WriteByte((byte)(row[i] - pred));
            }
            prev = row;
        }
        var z = new MemoryStream();
        // The compressor must be closed before z is read, because closing writes the last block
        // and the checksum.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(raw.ToArray());

        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Bytes 10 and 11, the compression and filter methods, stay 0. The interlace value only
        // sets the header byte; the rows are still written from top to bottom.
        ihdr[8] = (byte)depth; ihdr[9] = (byte)colorType; ihdr[12] = interlace;
        Chunk(png, "IHDR", ihdr, tamper);
        if (plte != null) Chunk(png, "PLTE", plte, tamper);
        if (trns != null) Chunk(png, "tRNS", trns, tamper);
        Chunk(png, "IDAT", z.ToArray(), tamper);
        if (end) Chunk(png, "IEND", [], tamper);
        return png.ToArray();
    }

    /// <summary>An RGBA8 picture.</summary>
    public static byte[] Rgba(int w, int h, Func<int, int, (byte r, byte g, byte b, byte a)> pixel)
    {
        var s = new int[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                // Four samples per pixel, row by row: in a picture 7 wide, pixel (3, 2) starts at
                // (2 * 7 + 3) * 4 = 68.
                int o = (y * w + x) * 4;
                s[o] = r; s[o + 1] = g; s[o + 2] = b; s[o + 3] = a;
            }
        return Build(w, h, 6, 8, s, filter: 4);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // The order of the comparisons is part of the PNG format: on a tie left wins over above,
        // and above over above-left. With a = 10, b = 20 and c = 15 the estimate is 15, so c is
        // chosen.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] body, Func<string, byte[], byte[]>? tamper)
    {
        var t = Encoding.ASCII.GetBytes(type);
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
        var crc = new byte[4];
        // The checksum covers the type and the body but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc([.. t, .. body]));
        byte[] bytes = [.. len, .. t, .. body, .. crc];
        // The hook gets the finished chunk with its checksum, so a change it makes leaves the
        // checksum wrong unless it computes a new one with Crc.
        if (tamper != null) bytes = tamper(type, bytes);
        s.Write(bytes);
    }

    /// <summary>
    /// The bitwise CRC-32 that PNG uses, lowest bit first, inverted at the start and at the end.
    /// Empty input gives 0.
    /// </summary>
    public static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}
