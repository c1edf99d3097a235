/*
 * Inspects the synthesized game sounds as raw samples: shape, level, repeatability, the music's
 * loop point and the voice lines. Clips come from GameSounds.Builders by path, and the shared
 * fixture keeps rendered ones so that several tests can read the same samples. Tests about
 * building or repeatability call the builders directly, because a cached clip would prove nothing
 * there. Samples are interleaved, so a stereo frame takes two array entries.
 */
using FireDash.Engine.Audio;
using FireDash.Game.Shell.Audio.Synth;

namespace FireDash.Tests.Audio;

/// <summary>Renders every game sound once for the tests that only inspect the samples.</summary>
public sealed class RenderedSounds
{
    /// <summary>
    /// Needs no lock: xUnit shares the fixture within one test class and runs that class's tests
    /// one after another. Callers share the sample arrays and must not write to them.
    /// </summary>
    private readonly Dictionary<string, AudioClip> _clips = new();

    public AudioClip Get(string path)
    {
        if (!_clips.TryGetValue(path, out var clip))
        {
            clip = GameSounds.Builders[path]();
            // Reading the samples forces the render now, so the cached clip is already produced.
            _ = clip.Samples;
            _clips[path] = clip;
        }
        return clip;
    }
}

public class GameSoundsTests(RenderedSounds sounds) : IClassFixture<RenderedSounds>
{
    /// <summary>Every path the game plays, with its channel count and length range in seconds.</summary>
    public static TheoryData<string, int, double, double> Expected => new()
    {
        { "Sounds/BGM", 2, 30, 60 },
        { "Sounds/Button", 1, 0.08, 0.15 },
        { "Sounds/Win", 2, 2, 3.5 },
        { "Sounds/Lost", 2, 1.5, 2.8 },
        { "Sounds/FDBtn", 1, 0.1, 0.3 },
        { "Sounds/Nitro", 1, 0.8, 1.0 },
        { "Sounds/Bonus", 1, 0.3, 0.6 },
        { "Sounds/Spray", 1, 3.5, 4.5 },
        { "Sounds/Fire", 1, 2.5, 3.5 },
        { "Sounds/Thud", 1, 0.25, 0.45 },
        { "Sounds/Star", 1, 0.3, 0.5 },
        { "Sounds/Cheer", 1, 2, 3 },
        { "Sounds/Voice/Go", 1, 1.6, 4 },
        { "Sounds/Voice/Hurry", 1, 1.6, 4 },
        { "Sounds/Voice/FireOut", 1, 1.6, 4 },
        { "Sounds/Voice/GreatJob", 1, 1.6, 4 },
        { "Sounds/Voice/Go_zh", 1, 1.6, 4 },
        { "Sounds/Voice/Hurry_zh", 1, 1.6, 4 },
        { "Sounds/Voice/FireOut_zh", 1, 1.6, 4 },
        { "Sounds/Voice/GreatJob_zh", 1, 1.6, 4 },
    };

    [Fact]
    public void BuildersCoverExactlyTheGamesPaths()
    {
        // Sorting both sides by ordinal makes the comparison independent of dictionary order and
        // culture. A missing, extra or repeated path fails, so a new sound needs a row in the
        // table too.
        var expected = Expected.Select(row => (string)row[0]).OrderBy(p => p, StringComparer.Ordinal);
        Assert.Equal(expected, GameSounds.Builders.Keys.OrderBy(p => p, StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Expected))]
    public void ClipIsCleanAudibleAndOfTheRightShape(string path, int channels, double minSeconds, double maxSeconds)
    {
        AudioClip clip = sounds.Get(path);
        float[] s = clip.Samples;

        Assert.Equal(GameSounds.SampleRate, clip.SampleRate);
        Assert.Equal(channels, clip.Channels);
        // A remainder would mean a broken last frame, with a sample for one channel and none for
        // the other.
        Assert.Equal(0, s.Length % channels);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        double sum = 0, squares = 0;
        float peak = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float v = s[i];
            // NaN fails both range comparisons silently, so finiteness is tested on its own. The
            // plain condition also avoids an assertion call per sample.
            if (!float.IsFinite(v) || v < -1f || v > 1f) Assert.Fail($"{path}: sample {i} is {v}");
            sum += v;
            squares += v * (double)v;
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        // Taken over the samples of all channels together, in double so that long clips add up
        // without much rounding loss.
        double rms = Math.Sqrt(squares / s.Length);
        Assert.True(rms > 0.02, $"{path} is (nearly) silent: RMS {rms:F4}");
        // The mean should sit near zero: a constant shift of 0.01 would fail even if the sound
        // were otherwise fine.
        Assert.True(Math.Abs(sum / s.Length) < 0.005, $"{path} has a DC offset of {sum / s.Length:F4}");
        // Stricter than the range check above, which lets a sample of exactly 1 through.
        Assert.True(peak < 0.999f, $"{path} reaches full scale (clipping)");
    }

    [Fact]
    public void BuildersMakeFreshClipsThatRenderOnlyWhenUsed()
    {
        var first = GameSounds.Builders["Sounds/Button"]();
        var second = GameSounds.Builders["Sounds/Button"]();
        Assert.NotSame(first, second);
        // Checked before anything reads samples from this clip, since reading them would produce
        // it.
        Assert.False(first.IsProduced);
        Assert.Equal("Button", first.Name);
        Assert.Equal("BGM", GameSounds.Builders["Sounds/BGM"]().Name);
    }

    [Fact]
    public void RenderingIsDeterministic()
    {
        // Everything but the music is rendered again; the music shares the same renderer, so
        // for it the composition (with its seeded variations) is compared instead.
        foreach (string path in GameSounds.Builders.Keys.Where(p => p != GameSounds.Bgm))
        {
            float[] again = GameSounds.Builders[path]().Samples;
            // Compares sample by sample with no tolerance, so any unseeded randomness in a builder
            // shows up here.
            Assert.True(again.AsSpan().SequenceEqual(sounds.Get(path).Samples), $"{path} differs between renderings");
        }
        var first = BackgroundMusic.Compose().Tracks;
        var second = BackgroundMusic.Compose().Tracks;
        // Equal counts are needed before the loop below, which indexes both lists by the first
        // one's count.
        Assert.Equal(first.Count, second.Count);
        for (int t = 0; t < first.Count; t++) Assert.Equal(first[t].Notes, second[t].Notes);
    }

    [Fact]
    public void MusicLoopsWithoutASeam()
    {
        AudioClip clip = sounds.Get("Sounds/BGM");
        float[] s = clip.Samples;
        int frames = s.Length / 2;
        double squares = 0;
        for (int i = 0; i < s.Length; i++) squares += s[i] * (double)s[i];
        double rms = Math.Sqrt(squares / s.Length);

        // The loop point falls on the downbeat (kick and crash) with the snare fill's tail ringing into it, so
        // the waveform is busy there: the step across the join must be no rougher than the music on either side.
        int near = clip.SampleRate / 500; // 2 ms
        for (int c = 0; c < 2; c++)
        {
            // Change from the previous frame to this one in channel c. The frame must be at least
            // 1, which is why k starts at 1 below.
            double Step(int frame) => Math.Abs(s[2 * frame + c] - s[2 * (frame - 1) + c]);
            // The step a looping player makes, from the last frame back to the first.
            double jump = Math.Abs(s[c] - s[2 * (frames - 1) + c]);
            double around = 0;
            // Step(k) looks just after the loop point and Step(frames - k) just before it; the
            // largest of them is the limit for the jump.
            for (int k = 1; k < near; k++) around = Math.Max(around, Math.Max(Step(k), Step(frames - k)));
            Assert.True(jump <= around, $"channel {c}: jump {jump:F4} at the loop point, steps nearby up to {around:F4}");
        }

        // The music is as busy across the loop point as elsewhere: no fade-out and fade-in.
        int window = clip.SampleRate / 20;
        // Level of a 50 ms window over both channels. The start may be at most frames - window, or
        // the index runs off the array.
        double Rms(int startFrame)
        {
            double q = 0;
            for (int i = 0; i < window * 2; i++) q += s[startFrame * 2 + i] * (double)s[startFrame * 2 + i];
            return Math.Sqrt(q / (window * 2));
        }
        // Relative to the whole piece: if that has an RMS of 0.1, the first and last windows must
        // each exceed 0.03.
        Assert.True(Rms(0) > 0.3 * rms, "the loop starts quietly");
        Assert.True(Rms(frames - window) > 0.3 * rms, "the loop ends quietly");
    }

    [Fact]
    public void MusicLengthIsWholeBars()
    {
        AudioClip clip = sounds.Get("Sounds/BGM");
        // Seconds divided by seconds per bar. At 120 beats a minute and 4 beats a bar, a bar is 2
        // seconds and a 40 second clip gives 20.
        double bars = clip.Length / (60.0 / BackgroundMusic.Bpm * BackgroundMusic.BeatsPerBar);
        Assert.Equal(BackgroundMusic.Bars, bars, 3);
    }

    [Fact]
    public void VoiceListsNameFourLinesPerLanguageThatAllExist()
    {
        foreach (var list in new[] { GameSounds.EnglishVoiceLines, GameSounds.ChineseVoiceLines })
        {
            Assert.True(list.Count >= 4);
            Assert.All(list, name =>
            {
                // The lists hold names without the "Sounds/" prefix, and the same short name is
                // the key for the spoken words.
                Assert.Contains("Sounds/" + name, GameSounds.Builders.Keys);
                Assert.True(GameSounds.VoiceLineWords.ContainsKey(name));
            });
        }
        Assert.Empty(GameSounds.EnglishVoiceLines.Intersect(GameSounds.ChineseVoiceLines));
    }

    [Theory]
    [InlineData("Sounds/Voice/Go")]
    [InlineData("Sounds/Voice/GreatJob_zh")]
    public void VoiceLineIsSpeechFollowedByAPause(string path)
    {
        AudioClip clip = sounds.Get(path);
        float[] s = clip.Samples;
        // Seconds times rate counts frames, which equals array entries because the voice clips are
        // mono.
        int pause = (int)(VoiceLines.PauseSeconds * clip.SampleRate);
        float speechPeak = s.AsSpan(0, s.Length - pause).ToArray().Max(MathF.Abs);
        Assert.True(speechPeak > 0.5f, $"speech peak {speechPeak}");
        // The pause must be exactly zero, so no tail or noise may ring into it.
        Assert.All(s[^pause..], v => Assert.Equal(0f, v));
    }
}
