/*
 * Decodes 16-bit PCM WAVE data into floating-point samples. ReadFile checks existence and size,
 * then hands the bytes to Read, which walks the chunks up to the first data chunk, validates the
 * format fields and only then converts the samples. The resulting WavData can fold itself to mono.
 * The reader keeps no state between calls.
 */
using System.Buffers.Binary;

namespace FireDash.Game.Shell.Audio.Synth;

/// <summary>Decoded PCM audio: interleaved samples in [-1, 1].</summary>
public sealed record WavData(int SampleRate, int Channels, float[] Samples)
{
    /// <summary>
    /// A frame is one sample for each channel, so 6 stereo samples make 3 frames.
    /// </summary>
    public int Frames => Samples.Length / Channels;
    public double Seconds => Frames / (double)SampleRate;

    /// <summary>The sound folded to one channel.</summary>
    public float[] ToMono()
    {
        // Cloned so that a caller can edit the result without changing Samples.
        if (Channels == 1) return (float[])Samples.Clone();
        var mono = new float[Frames];
        for (int f = 0; f < mono.Length; f++)
        {
            float sum = 0f;
            for (int c = 0; c < Channels; c++) sum += Samples[f * Channels + c];
            // Averaging instead of summing keeps the result within [-1, 1].
            mono[f] = sum / Channels;
        }
        return mono;
    }
}

/// <summary>
/// Reads RIFF/WAVE files with 16-bit PCM in one or two channels. Anything else (not a WAVE
/// file, another encoding, a truncated or inconsistent file) raises
/// <see cref="InvalidDataException"/> with the reason; the caller decides what to log.
/// </summary>
public static class WavReader
{
    /// <summary>Files above this size are refused rather than read into memory.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    private const int FormatPcm = 1;
    private const int FormatExtensible = 0xFFFE;

    public static WavData ReadFile(string path)
    {
        var info = new FileInfo(path);
        // This is an IOException, not an InvalidDataException, so callers have to handle both
        // kinds.
        if (!info.Exists) throw new FileNotFoundException("sound file not found", path);
        if (info.Length > MaxFileBytes) throw new InvalidDataException($"file is too large ({info.Length} bytes)");
        return Read(File.ReadAllBytes(path));
    }

    public static WavData Read(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) throw new InvalidDataException($"too short for a WAVE file ({data.Length} bytes)");
        if (!data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");

        int channels = 0, sampleRate = 0, bitsPerSample = 0, blockAlign = 0;
        bool haveFormat = false;
        ReadOnlySpan<byte> samples = default;
        bool haveData = false;

        int position = 12;
        // A chunk header takes 8 bytes; fewer left over at the end are ignored.
        while (position + 8 <= data.Length)
        {
            ReadOnlySpan<byte> id = data.Slice(position, 4);
            uint declared = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(position + 4, 4));
            int bodyStart = position + 8;
            long available = data.Length - bodyStart;

            if (id.SequenceEqual("fmt "u8))
            {
                // The fields read below need 16 bytes. Checking against the available bytes first
                // also guarantees that the cast to int fits.
                if (declared < 16 || declared > available)
                    throw new InvalidDataException($"format chunk has a bad size ({declared})");
                ReadOnlySpan<byte> fmt = data.Slice(bodyStart, (int)declared);
                int format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bitsPerSample = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The extensible format keeps its real encoding in the first two bytes of the
                // sub-format at offset 24. A chunk too short to hold it keeps the extensible tag
                // and is rejected below.
                if (format == FormatExtensible && declared >= 40)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                if (format != FormatPcm)
                    throw new InvalidDataException($"unsupported encoding {format} (only PCM is read)");
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Streamed files may leave the size unset (0 or all ones): take the rest of the file.
                long size = declared is 0 or uint.MaxValue ? available : declared;
                if (size > available)
                    throw new InvalidDataException($"data chunk is truncated ({available} of {size} bytes present)");
                samples = data.Slice(bodyStart, (int)size);
                haveData = true;
                // Later chunks are not looked at, so the format chunk has to come before the data.
                break;
            }

            // Chunks are padded to an even size: a body of 5 bytes at offset 20 puts the next
            // header at 26. The sum is a long because a declared size can exceed the int range.
            long next = bodyStart + (long)declared + (declared & 1);
            // Running past the end is not reported here; the checks after the loop name whichever
            // chunk was not found.
            if (next > data.Length) break;
            position = (int)next;
        }

        if (!haveFormat) throw new InvalidDataException("no format chunk before the samples");
        if (!haveData) throw new InvalidDataException("no data chunk");
        if (bitsPerSample != 16) throw new InvalidDataException($"unsupported sample size {bitsPerSample} bits (only 16-bit is read)");
        if (channels is < 1 or > 2) throw new InvalidDataException($"unsupported channel count {channels}");
        if (sampleRate is < 4000 or > 192000) throw new InvalidDataException($"implausible sample rate {sampleRate}");
        // With one or two channels this leaves a block size of 2 or 4, so the division below
        // cannot be by zero.
        if (blockAlign != channels * 2) throw new InvalidDataException($"block size {blockAlign} does not match {channels} channel(s) of 16 bits");

        // Integer division drops an incomplete last frame: 10 bytes of stereo give 2 frames.
        int frames = samples.Length / blockAlign;
        if (frames == 0) throw new InvalidDataException("the file holds no samples");
        var output = new float[frames * channels];
        // Dividing by 32768 maps -32768 to exactly -1 and 32767 to just under 1.
        for (int i = 0; i < output.Length; i++)
            output[i] = BinaryPrimitives.ReadInt16LittleEndian(samples.Slice(i * 2, 2)) / 32768f;
        return new WavData(sampleRate, channels, output);
    }
}
