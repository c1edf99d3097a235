/*
 * Feeds PNG and JPEG bytes to PictureDecoder and checks that it either yields RGBA pixels or
 * refuses with a telling error. The Cases table pairs each input with null or a piece of the
 * refusal, and one theory walks it. The bytes come from the game's encoder, TestPng or
 * PictureFixtures, and the helpers here cut, resize or garble them. Two further tests compare
 * pixel values, exactly for PNG and within a tolerance for JPEG.
 */
using FireDash.Game.Art;
using FireDash.Game.Bridge;

namespace FireDash.Tests.Bridge;

public class PictureDecoderTests
{
    /// <summary>A 3x2 picture from the game's own encoder, every pixel different, with alpha.</summary>
    private static readonly byte[] GoodPngPixels =
        [10, 20, 30, 255, 40, 50, 60, 200, 70, 80, 90, 0, 100, 110, 120, 255, 130, 140, 150, 128, 160, 170, 180, 1];
    private static byte[] GoodPng => PngEncoder.Encode(3, 2, GoodPngPixels);

    /// <summary>The JPEG with its frame header's height and width replaced.</summary>
    private static byte[] JpegSized(int w, int h)
    {
        // The property decodes its base64 anew on each read, so writing into this array leaves the
        // JPEG of the other cases alone.
        var d = PictureFixtures.JpegBaseline;
        // The search starts behind the two-byte start marker and stops at FF C0 (baseline) or FF
        // C2 (progressive).
        int sof = 2;
        while (!(d[sof] == 0xFF && d[sof + 1] is 0xC0 or 0xC2)) sof++;
        // Counted from the marker: two bytes of marker, two of length, one of precision, then
        // height at +5 and width at +7, high byte first. A width of 8000 is 0x1F40, stored as 1F
        // 40.
        d[sof + 5] = (byte)(h >> 8); d[sof + 6] = (byte)h;
        d[sof + 7] = (byte)(w >> 8); d[sof + 8] = (byte)w;
        return d;
    }

    private static byte[] Cut(byte[] d, int keep) => d[..keep];

    /// <summary>
    /// The data are functions, so a picture is built when its case runs and not when the table is
    /// made.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string?> Cases => new()
    {
        // name, data, null = decodes / else a piece of the refusal
        { "png from the game's encoder", () => GoodPng, null },
        { "png grey 16 bit", () => TestPng.Build(2, 1, 0, 16, [0x1234, 0xFFFF]), null },
        { "jpeg baseline", () => PictureFixtures.JpegBaseline, null },
        { "jpeg progressive", () => PictureFixtures.JpegProgressive, null },
        { "empty", () => [], "no picture data" },
        { "garbage", () => "GIF89a not what we take"u8.ToArray(), "neither a PNG nor a JPEG" },
        { "png signature only", () => GoodPng[..8], "cut off" },
        { "png cut in its image data", () => Cut(GoodPng, GoodPng.Length - 20), "cut off" },
        { "png without IEND", () => TestPng.Build(1, 1, 6, 8, [1, 2, 3, 4], end: false), "cut off" },
        { "png with a bad CRC", () => TestPng.Build(1, 1, 6, 8, [1, 2, 3, 4], tamper: (t, b) => { if (t == "IDAT") b[^1] ^= 1; return b; }), "CRC of chunk IDAT" },
        { "png with a broken zlib stream", () => TestPng.Build(1, 1, 6, 8, [1, 2, 3, 4], tamper: Garble("IDAT")), "broken PNG" },
        { "png 0x0", () => TestPng.Build(0, 0, 6, 8, []), "broken PNG" },
        { "png 5000x1", () => TestPng.Build(5000, 1, 0, 1, new int[5000]), "5000x1 refused" },
        { "png 1x4097", () => TestPng.Build(1, 4097, 0, 1, new int[4097]), "1x4097 refused" },
        { "jpeg cut in its scan", () => Cut(PictureFixtures.JpegBaseline, 320), "cut off inside a scan" },
        { "jpeg cut before EOI", () => Cut(PictureFixtures.JpegProgressive, PictureFixtures.JpegProgressive.Length - 2), "cut off" },
        { "jpeg cut in its tables", () => Cut(PictureFixtures.JpegBaseline, 60), "cut off" },
        { "jpeg start marker only", () => [0xFF, 0xD8, 0xFF], "cut off" },
        { "jpeg 0 high", () => JpegSized(16, 0), "broken JPEG" },
        { "jpeg 8000x16", () => JpegSized(8000, 16), "8000x16 refused" },
    };

    /// <summary>Replaces a chunk's body with noise and fixes its CRC, so only the decoder can notice.</summary>
    private static Func<string, byte[], byte[]> Garble(string chunk) => (type, bytes) =>
    {
        if (type != chunk) return bytes;
        // Bytes 0-7 hold the chunk's length and type and the last four its CRC, so the noise
        // covers just the body. The first body byte becomes 8 * 37 + 11 = 307, cut to 51 (0x33);
        // its low four bits are 3, where a zlib header needs 8 for deflate.
        for (int i = 8; i < bytes.Length - 4; i++) bytes[i] = (byte)(i * 37 + 11);
        // A PNG CRC covers type and body but not the length, hence the start at 4. Without the new
        // CRC the case would stop at the checksum and never reach the zlib stream.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(bytes.Length - 4), TestPng.Crc(bytes[4..^4]));
        return bytes;
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pictures_decode_or_are_refused_with_a_reason(string name, Func<byte[]> data, string? refusal)
    {
        var picture = PictureDecoder.Decode(data(), out var error);
        if (refusal == null)
        {
            Assert.True(picture.HasValue, $"{name}: {error}");
            Assert.Equal("", error);
            // Four bytes a pixel without row padding: 3x2 gives 24.
            Assert.Equal(picture.Value.Width * picture.Value.Height * 4, picture.Value.Rgba.Length);
        }
        else
        {
            Assert.Null(picture);
            Assert.Contains(refusal, error);
        }
    }

    [Fact]
    public void Png_pixels_come_out_exactly_and_palette_alpha_is_kept()
    {
        var png = PictureDecoder.Decode(GoodPng, out _)!.Value;
        Assert.Equal((3, 2), (png.Width, png.Height));
        Assert.Equal(GoodPngPixels, png.Rgba);

        // The indexes [1, 0] pick entry 1 first, so the pixels come out as 9,8,7 with alpha 77,
        // then black with alpha 255.
        var palette = PictureDecoder.Decode(TestPng.Build(2, 1, 3, 4, [1, 0], plte: [0, 0, 0, 9, 8, 7], trns: [255, 77]), out _)!.Value;
        Assert.Equal(new byte[] { 9, 8, 7, 77, 0, 0, 0, 255 }, palette.Rgba);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Jpeg_pixels_land_in_the_right_quadrants(bool progressive)
    {
        var jpeg = PictureDecoder.Decode(progressive ? PictureFixtures.JpegProgressive : PictureFixtures.JpegBaseline, out var error);
        Assert.True(jpeg.HasValue, error);
        Assert.Equal((16, 16), (jpeg.Value.Width, jpeg.Value.Height));
        foreach (var (x, y, r, g, b) in PictureFixtures.Quadrants)
        {
            // Rows lie top down, four bytes a pixel: point (12, 3) starts at (3 * 16 + 12) * 4 =
            // 240.
            int o = (y * 16 + x) * 4;
            var px = jpeg.Value.Rgba;
            // JPEG is lossy, so a channel may be off by up to 12. The byte differences are
            // computed as int and cannot wrap below zero.
            Assert.True(Math.Abs(px[o] - r) <= 12 && Math.Abs(px[o + 1] - g) <= 12 && Math.Abs(px[o + 2] - b) <= 12,
                $"({x},{y}) is {px[o]},{px[o + 1]},{px[o + 2]}, expected about {r},{g},{b}");
            Assert.Equal(255, px[o + 3]);
        }
    }
}
