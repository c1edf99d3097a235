/*
 * Encodes float samples as PCM16 and wraps them in RIFF chunks, all in memory. Encode goes through
 * ToPcm16 and Build, and Build joins a Format body and the data with Riff. Tests that need a
 * damaged or unusual file call Riff and Format directly, since neither checks its arguments.
 */
using System.Buffers.Binary;

namespace FireDash.Tests.Audio;

/// <summary>Builds PCM16 WAV files in memory, for test fixtures and for dumping clips to listen to.</summary>
internal static class WavFile
{
    /// <summary>
    /// Samples of several channels must already be interleaved, as left, right, left, right.
    /// </summary>
    public static byte[] Encode(float[] samples, int channels, int sampleRate) =>
        Build(channels, sampleRate, ToPcm16(samples));

    public static byte[] ToPcm16(float[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping before the cast makes values beyond full scale saturate instead of
            // wrapping: 1.5 becomes 32767, and 0.5 becomes 16384.
            short v = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768, 32767);
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), v);
        }
        return bytes;
    }

    /// <summary>A RIFF file from chunks given as (id, body); odd bodies get their pad byte.</summary>
    public static byte[] Riff(params (string Id, byte[] Body)[] chunks)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // Holds the place of the RIFF size, which is known only once the chunks are written and is
        // filled in at offset 4 below.
        w.Write(0);
        w.Write("WAVE"u8);
        foreach (var (id, body) in chunks)
        {
            w.Write(System.Text.Encoding.ASCII.GetBytes(id));
            // The size field leaves out the pad byte: a 3-byte body is recorded as 3 but takes 4
            // bytes.
            w.Write(body.Length);
            w.Write(body);
            if (body.Length % 2 == 1) w.Write((byte)0);
        }
        byte[] file = stream.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), file.Length - 8);
        return file;
    }

    public static byte[] Format(int channels, int sampleRate, int bits = 16, int format = 1, int? blockAlign = null)
    {
        var fmt = new byte[16];
        // An explicit blockAlign can contradict the other fields, which lets a test build an
        // inconsistent header. Otherwise 2 channels of 16 bits give 4 bytes per frame.
        int align = blockAlign ?? channels * bits / 8;
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, (ushort)format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), sampleRate * align);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)align);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        return fmt;
    }

    /// <summary>
    /// The sample data starts at byte 44: 12 for the RIFF header, 24 for the format chunk and 8 for
    /// the data chunk's header.
    /// </summary>
    public static byte[] Build(int channels, int sampleRate, byte[] pcm) =>
        Riff(("fmt ", Format(channels, sampleRate)), ("data", pcm));
}
