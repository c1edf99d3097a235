/*
 * Checks the voice recordings and the loader that turns them into playable samples. The first test
 * reads the real files through the folder search, while the others make their own input in
 * temporary folders or in memory. Folders made by a test are deleted in a finally block, so a
 * failed assertion leaves none behind.
 */
using FireDash.Game.Shell.Audio.Synth;

namespace FireDash.Tests.Audio;

public class VoiceLinesTests
{
    [Fact]
    public void RecordingsAreFoundFromTheBuildFolderAndAllDecode()
    {
        string? folder = VoiceLines.FindFolder(AppContext.BaseDirectory);
        Assert.NotNull(folder);
        foreach (string name in GameSounds.EnglishVoiceLines.Concat(GameSounds.ChineseVoiceLines))
        {
            // Sound names carry a "Voice/" prefix that the files lack, so "Voice/Go" becomes
            // "Go.wav" in the folder.
            string file = Path.Combine(folder, name["Voice/".Length..] + ".wav");
            WavData wav = WavReader.ReadFile(file);
            Assert.InRange(wav.Seconds, 0.3, 3.0);
        }
    }

    [Fact]
    public void FolderSearchWalksUpToTheNearestAssetsFolder()
    {
        string root = Directory.CreateTempSubdirectory("voice-search").FullName;
        try
        {
            string voice = Directory.CreateDirectory(Path.Combine(root, "assets", "sounds", "voice")).FullName;
            // Three levels below root, so the search has to climb past net10.0, Debug and bin
            // before it meets assets. The second assertion covers a start folder that holds assets
            // itself.
            string deep = Directory.CreateDirectory(Path.Combine(root, "bin", "Debug", "net10.0")).FullName;
            Assert.Equal(voice, VoiceLines.FindFolder(deep));
            Assert.Equal(voice, VoiceLines.FindFolder(root));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("missing")]
    [InlineData("no folder")]
    public void BadRecordingIsLoggedAndPlaysSilence(string fault)
    {
        string folder = Directory.CreateTempSubdirectory("voice-bad").FullName;
        try
        {
            string file = Path.Combine(folder, "Go.wav");
            // 2000 samples make a 4044-byte file with its 44-byte header. The truncated case keeps
            // 2022 bytes: a whole header that promises more data than follows. The "missing" case
            // writes nothing.
            byte[] good = WavFile.Build(1, 22050, WavFile.ToPcm16(Enumerable.Repeat(0.5f, 2000).ToArray()));
            if (fault == "garbage") File.WriteAllBytes(file, "this is not a sound file at all"u8.ToArray());
            if (fault == "truncated") File.WriteAllBytes(file, good[..(good.Length / 2)]);

            var log = new List<string>();
            float[] samples = VoiceLines.Load(fault == "no folder" ? null : folder, "Go.wav", 44100, log.Add);

            // The fallback is one second of zeros at the requested rate, so callers get a playable
            // buffer instead of an exception or null.
            Assert.Equal(44100, samples.Length);
            Assert.All(samples, v => Assert.Equal(0f, v));
            string line = Assert.Single(log);
            Assert.Contains("Go.wav", line);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ProcessingTrimsSilenceAndResamples()
    {
        // 0.5 s of silence, 0.2 s of a 440 Hz tone, 0.5 s of silence at 22.05 kHz.
        var source = new float[(int)(1.2 * 22050)];
        // The tone fills samples 11025 to 15434 of 26460, which leaves 11025 zeros on either side.
        for (int i = 0; i < (int)(0.2 * 22050); i++)
            source[11025 + i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / 22050f);
        float[] output = VoiceLines.Process(new WavData(22050, 1, source), 44100);

        double seconds = output.Length / 44100.0;
        // squelch + tone (a little shorter when sped up) + squelch + pause, without the leading and trailing silence
        Assert.InRange(seconds, VoiceLines.PauseSeconds + 0.3, VoiceLines.PauseSeconds + 0.45);
        // The peak must stay strictly below full scale, and NaN or infinity from the filtering
        // would fail here too.
        Assert.All(output, v => Assert.True(float.IsFinite(v) && Math.Abs(v) < 1f));
    }
}
