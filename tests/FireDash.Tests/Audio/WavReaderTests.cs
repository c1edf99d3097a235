/*
 * Runs WavReader over files built in memory by WavFile, both well-formed and damaged. The
 * accepting tests compare rate, channels, frame count or samples with what was encoded. The
 * rejecting tests feed a table of faulty files and require an InvalidDataException whose message
 * names the fault. A path that does not exist is kept apart as an ordinary file error.
 */
using System.Buffers.Binary;
using FireDash.Game.Shell.Audio.Synth;

namespace FireDash.Tests.Audio;

public class WavReaderTests
{
    /// <summary>
    /// Eight values, so the array divides evenly into mono or stereo frames.
    /// </summary>
    private static readonly float[] Ramp = [0f, 0.25f, -0.25f, 0.5f, -0.5f, 0.999f, -1f, 0.125f];

    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void ReadsPcm16(int channels, int rate)
    {
        WavData wav = WavReader.Read(WavFile.Encode(Ramp, channels, rate));
        Assert.Equal(rate, wav.SampleRate);
        Assert.Equal(channels, wav.Channels);
        Assert.Equal(Ramp.Length / channels, wav.Frames);
        // Compared to three decimals, because storing a value in 16 bits rounds it by up to about
        // 0.00002.
        for (int i = 0; i < Ramp.Length; i++) Assert.Equal(Ramp[i], wav.Samples[i], 3);
    }

    [Fact]
    public void StereoFoldsToMono()
    {
        // Two stereo frames, each averaged: (0.5 - 0.5) / 2 is 0 and (0.5 + 0.25) / 2 is 0.375.
        WavData wav = WavReader.Read(WavFile.Encode([0.5f, -0.5f, 0.5f, 0.25f], 2, 8000));
        float[] mono = wav.ToMono();
        Assert.Equal(2, mono.Length);
        Assert.Equal(0f, mono[0], 3);
        Assert.Equal(0.375f, mono[1], 3);
    }

    [Fact]
    public void SkipsOtherChunksIncludingOddSizedOnes()
    {
        // The 3-byte and 7-byte bodies are each followed by a pad byte. A reader that skipped only
        // the recorded size would look for the next chunk one byte too early.
        byte[] file = WavFile.Riff(
            ("LIST", "odd"u8.ToArray()),
            ("fmt ", WavFile.Format(1, 16000)),
            ("junk", new byte[7]),
            ("data", WavFile.ToPcm16(Ramp)));
        WavData wav = WavReader.Read(file);
        Assert.Equal(Ramp.Length, wav.Frames);
        Assert.Equal(-0.5f, wav.Samples[4], 3);
    }

    [Fact]
    public void StreamedFileWithoutDataSizeReadsToTheEnd()
    {
        byte[] file = WavFile.Build(1, 16000, WavFile.ToPcm16(Ramp));
        // The file is 60 bytes with 16 of samples, so the data chunk's size field sits at offset
        // 40.
        int dataSize = file.Length - 4 - Ramp.Length * 2;
        // A writer that streams cannot know the final size, so the largest value must be taken as
        // "up to the end of the file" and not as truncation.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(dataSize), uint.MaxValue);
        Assert.Equal(Ramp.Length, WavReader.Read(file).Frames);
    }

    [Fact]
    public void ReadsExtensibleFormatWithPcmSubtype()
    {
        var fmt = new byte[40];
        WavFile.Format(1, 16000).CopyTo(fmt, 0);
        // 0xFFFE marks the extensible format, whose real encoding stands in the subtype at offset
        // 24, where 1 is PCM. The other extension fields stay zero, so this test also shows that
        // the reader accepts them unset.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, 0xFFFE);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), 1);
        WavData wav = WavReader.Read(WavFile.Riff(("fmt ", fmt), ("data", WavFile.ToPcm16(Ramp))));
        Assert.Equal(Ramp.Length, wav.Frames);
    }

    /// <summary>
    /// Each row holds a label, the file's bytes and a fragment that the error message must contain.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles
    {
        get
        {
            byte[] pcm = WavFile.ToPcm16(Ramp);
            // 60 bytes in all, so the cuts below fall at known places: dropping 5 ends inside the
            // samples, keeping 44 leaves the header alone, and keeping 24 leaves 4 of the 16
            // format bytes.
            byte[] good = WavFile.Build(1, 16000, pcm);
            // Most rows break one thing in an otherwise valid file. The block size row claims 3
            // bytes where two 16-bit channels need 4, and the last row has one data byte, less
            // than a single frame.
            return new()
            {
                { "empty", [], "too short" },
                { "text", "hello, this is not audio"u8.ToArray(), "not a RIFF/WAVE" },
                { "AVI", [.. "RIFF"u8, 0, 0, 0, 0, .. "AVI LIST"u8], "not a RIFF/WAVE" },
                { "truncated samples", good[..^5], "truncated" },
                { "header only", good[..44], "truncated" },
                { "truncated format", good[..24], "format chunk" },
                { "no format", WavFile.Riff(("data", pcm)), "no format" },
                { "no data", WavFile.Riff(("fmt ", WavFile.Format(1, 16000))), "no data" },
                { "float samples", WavFile.Riff(("fmt ", WavFile.Format(1, 16000, 32, 3)), ("data", pcm)), "encoding 3" },
                { "8-bit", WavFile.Riff(("fmt ", WavFile.Format(1, 16000, 8)), ("data", pcm)), "8 bits" },
                { "six channels", WavFile.Riff(("fmt ", WavFile.Format(6, 16000)), ("data", pcm)), "channel count 6" },
                { "zero rate", WavFile.Riff(("fmt ", WavFile.Format(1, 0)), ("data", pcm)), "sample rate" },
                { "bad block size", WavFile.Riff(("fmt ", WavFile.Format(2, 16000, blockAlign: 3)), ("data", pcm)), "block size" },
                { "short format chunk", WavFile.Riff(("fmt ", new byte[8]), ("data", pcm)), "format chunk" },
                { "no samples", WavFile.Riff(("fmt ", WavFile.Format(1, 16000)), ("data", [1])), "no samples" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void RejectsBadFilesWithTheReason(string what, byte[] file, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavReader.Read(file));
        // The label is put into the failure text, because the byte array alone would not show
        // which row failed.
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{what}: \"{e.Message}\" should mention \"{reason}\"");
    }

    [Fact]
    public void MissingFileIsAnIoError()
    {
        // The random part keeps the name from matching a real file, while the folder itself
        // exists, so the error concerns the file and not the directory.
        string path = Path.Combine(Path.GetTempPath(), "no-such-sound-" + Guid.NewGuid() + ".wav");
        Assert.Throws<FileNotFoundException>(() => WavReader.ReadFile(path));
    }
}
