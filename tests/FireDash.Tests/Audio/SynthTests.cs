/*
 * Pins down the synthesizer's building blocks from the bottom up: note names and pitches, phrase
 * text, envelope, limiter and oscillators, then whole arrangements rendered to samples. The
 * arrangement tests use a rate of 8000 to keep the arithmetic small, and read the result as
 * interleaved stereo.
 */
using FireDash.Game.Shell.Audio.Synth;

namespace FireDash.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// The number is 12 * (octave + 1) plus the semitone above C: F#3 is 48 + 6 = 54 and Bb2 is 36
    /// + 10 = 46. The last two rows are the ends of the range, 0 and 127.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb2", 46)]
    [InlineData("c5", 72)]
    [InlineData("C-1", 0)]
    [InlineData("G9", 127)]
    public void ParsesNoteNames(string name, int midi) => Assert.Equal(midi, Pitch.Parse(name));

    /// <summary>
    /// G#9 would be 128 and Cb-1 would be -1, each one step outside the range; the others are
    /// malformed text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("G#9")]
    [InlineData("Cb-1")]
    [InlineData("E4x")]
    public void RejectsBadNoteNames(string name)
    {
        Assert.False(Pitch.TryParse(name, out _));
        Assert.Throws<FormatException>(() => Pitch.Parse(name));
    }

    [Fact]
    public void FrequenciesFollowEqualTemperament()
    {
        Assert.Equal(440.0, Pitch.ToHz(69), 9);
        // Nine semitones below A4: 440 * 2^(-9/12) is about 261.6256.
        Assert.Equal(261.6256, Pitch.ToHz(60), 3);
        Assert.Equal(880.0, Pitch.ToHz(81), 9);
    }

    /// <summary>
    /// Steps count scale notes, not semitones: E5 down two passes D5 to C5. C#5 lies outside C
    /// major and gives the same result as C5.
    /// </summary>
    [Theory]
    [InlineData("E5", -2, "C5")]
    [InlineData("C5", -2, "A4")]
    [InlineData("F5", 2, "A5")]
    [InlineData("B4", 1, "C5")]
    [InlineData("C#5", -2, "A4")]
    public void DiatonicShiftStaysInTheKey(string from, int steps, string to) =>
        Assert.Equal(Pitch.Parse(to), Pitch.DiatonicShift(Pitch.Parse(from), steps, Pitch.Parse("C4"), Pitch.MajorScale));

    [Fact]
    public void PhrasesPlaceStepsOneAfterAnother()
    {
        var steps = Phrase.Parse("C4:.5 -:1 E4+G4:1.5! A4? B4");
        // Each offset is the sum of the lengths before it, rests included. A step without a
        // length, such as A4? or B4, lasts 1.
        Assert.Equal([0, 0.5, 1.5, 3.0, 4.0], steps.Select(s => s.Offset));
        Assert.Equal([0.5, 1, 1.5, 1, 1], steps.Select(s => s.Length));
        Assert.Empty(steps[1].Pitches);
        Assert.Equal([64, 67], steps[2].Pitches);
        Assert.True(steps[2].Accent > 1f && steps[3].Accent < 1f);
        Assert.Equal(5.0, Phrase.Length("C4:.5 -:1 E4+G4:1.5! A4? B4"));
    }

    [Theory]
    [InlineData("C4:x")]
    [InlineData("C4:0")]
    [InlineData("C4:-1")]
    [InlineData("Q4:1")]
    [InlineData("C4+:1")]
    public void BadPhrasesAreRefused(string phrase) =>
        Assert.Throws<FormatException>(() => Phrase.Parse(phrase));

    [Fact]
    public void EnvelopeStartsSilentPeaksAtOneAndEndsAtZero()
    {
        // At 1000 samples a second the attack takes 10 samples and the decay 100, the level holds
        // at 0.5 up to sample 300, and the release takes 200.
        var env = new EnvelopeGenerator(new Adsr(0.01, 0.1, 0.5, 0.2), 1000, 300);
        // Reads five samples past the end, so the level after the release is covered too.
        var levels = Enumerable.Range(0, env.TotalSamples + 5).Select(_ => env.Next()).ToArray();
        Assert.True(levels[0] <= 0.11f);
        Assert.Equal(1f, levels.Max(), 3);
        Assert.Equal(0.5f, levels[299], 2);
        Assert.Equal(0f, levels[env.TotalSamples]);
        Assert.True(levels.Skip(300).Zip(levels.Skip(301)).All(p => p.Second <= p.First), "release must fall steadily");
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.5f)]
    [InlineData(-40f)]
    [InlineData(1e6f)]
    public void LimiterKeepsEverySampleInsideFullScale(float level)
    {
        var limiter = new SoftLimiter(0.9f, 0.1, 44100);
        for (int i = 0; i < 2000; i++)
        {
            float l = level * MathF.Sin(i * 0.05f), r = -l;
            limiter.Process(ref l, ref r);
            Assert.True(MathF.Abs(l) < 1f && MathF.Abs(r) < 1f);
        }
        float quiet = 0.3f, other = 0.3f;
        // A new limiter, so the loud run above cannot affect the result; a level below the 0.9
        // threshold must pass unchanged.
        new SoftLimiter(0.9f, 0.1, 44100).Process(ref quiet, ref other);
        Assert.Equal(0.3f, quiet);
    }

    [Fact]
    public void BandLimitedOscillatorsStayInRange()
    {
        for (float phase = 0; phase < 1; phase += 0.001f)
        {
            // The limit of 1.3 leaves room for a band-limited shape to overshoot 1 a little.
            foreach (Waveform w in Enum.GetValues<Waveform>())
                Assert.InRange(Osc.Shape(w, phase, 0.05f), -1.3f, 1.3f);
            Assert.True(MathF.Abs(MathF.Sin(2 * MathF.PI * phase) - Osc.Sine(phase)) < 0.003f, $"sine is off at phase {phase}");
        }
    }

    [Fact]
    public void LoopWrapsTailsIntoTheStart()
    {
        // One long pad note starting just before the end of a one-bar loop.
        var loop = new Arrangement(120, 4) { Loop = true, TargetPeak = 0.5f };
        // Starts at beat 3.5 and lasts 1.5 beats, so it ends at beat 5, one beat past the
        // four-beat loop.
        loop.AddTrack(new Track("pad", new SubtractiveSynth(Patches.Pad)) { ReverbSend = 0.3f }).Add(3.5, 1.5, 60);
        float[] s = loop.Render(8000);

        // Four beats at 120 a minute are 2 seconds: 16000 frames of two samples. The overhanging
        // note must not lengthen the loop.
        Assert.Equal(2 * 16000, s.Length);
        // The first 2000 entries are 1000 frames, or 0.125 seconds. No note starts there, so the
        // energy can only come from the wrapped tail.
        double startEnergy = s.Take(2000).Sum(v => v * (double)v);
        Assert.True(startEnergy > 1.0, $"the note's tail is missing from the loop start ({startEnergy})");
        // Compares the left channel's last sample with its first.
        Assert.True(Math.Abs(s[^2] - s[0]) < 0.1, "the loop point jumps");
    }

    [Fact]
    public void OneShotLastsUntilItsTailsDieAndEndsInSilence()
    {
        var shot = new Arrangement(120, 1) { TargetPeak = 0.8f, TailSeconds = 1 };
        shot.AddTrack(new Track("kick", new KickDrum())).Add(0, 0.25, 0);
        float[] s = shot.Render(8000);

        double seconds = s.Length / 2 / 8000.0;
        // The upper bound is the 0.5 second beat plus the 1 second tail; a sound that dies sooner
        // may end earlier.
        Assert.InRange(seconds, 0.2, 1.5);
        Assert.Equal(0.8f, s.Max(MathF.Abs), 2);
        Assert.Equal(0f, s[^1]);
    }
}
