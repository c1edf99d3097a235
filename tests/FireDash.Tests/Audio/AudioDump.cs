using FireDash.Game.Shell.Audio.Synth;

namespace FireDash.Tests.Audio;

/// <summary>
/// Listening aid: with FIREDASH_AUDIO_DUMP set to a folder, writes every game sound there as a
/// 16-bit WAV file (e.g. to check with "sox BGM.wav -n stat"). Does nothing otherwise.
/// </summary>
public class AudioDump
{
    public const string Variable = "FIREDASH_AUDIO_DUMP";

    [Fact]
    public void WritesEveryClipWhenAFolderIsGiven()
    {
        string? folder = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(folder)) return;

        Directory.CreateDirectory(folder);
        foreach (var (path, build) in GameSounds.Builders)
        {
            var clip = build();
            string file = Path.Combine(folder, path["Sounds/".Length..].Replace('/', '_') + ".wav");
            File.WriteAllBytes(file, WavFile.Encode(clip.Samples, clip.Channels, clip.SampleRate));
            Assert.True(File.Exists(file));
        }
    }
}
