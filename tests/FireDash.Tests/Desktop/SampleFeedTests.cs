using FireDash.Desktop.Audio;
using Xunit;

namespace FireDash.Tests.Desktop;

public class SampleFeedTests
{
    // a stereo clip of 5 frames: frame i holds (i, -i)
    private static readonly float[] Clip = [0, 0, 1, -1, 2, -2, 3, -3, 4, -4];

    [Theory]
    // start, loop, chunk frames -> frames of sound, cursor after, left channel of the chunk
    [InlineData(0, false, 3, 3, 3, new float[] { 0, 1, 2 })]
    [InlineData(3, false, 4, 2, 5, new float[] { 3, 4, 0, 0 })]      // the end is padded with silence
    [InlineData(3, true, 4, 4, 2, new float[] { 3, 4, 0, 1 })]       // a loop runs on inside the chunk
    [InlineData(4, true, 12, 12, 1, new float[] { 4, 0, 1, 2, 3, 4, 0, 1, 2, 3, 4, 0 })] // chunk longer than the clip
    [InlineData(5, false, 2, 0, 5, new float[] { 0, 0 })]            // already at the end
    [InlineData(7, true, 2, 2, 4, new float[] { 2, 3 })]             // a cursor past the end wraps
    public void Chunks_start_where_asked_and_loop_without_a_gap(long start, bool loop, int frames, int sound, long after, float[] left)
    {
        var chunk = new float[frames * 2];
        chunk.AsSpan().Fill(99);
        long cursor = start;
        int got = SampleFeed.Fill(Clip, 2, ref cursor, loop, chunk);
        Assert.Equal(sound, got);
        Assert.Equal(after, cursor);
        for (int i = 0; i < frames; i++)
        {
            Assert.Equal(left[i], chunk[i * 2]);
            Assert.Equal(-left[i] + 0f, chunk[i * 2 + 1] + 0f);
        }
    }

    [Theory]
    [InlineData(0f, 0L)]
    [InlineData(1.5f, 66150L)]
    [InlineData(-2f, 0L)]
    [InlineData(float.NaN, 0L)]
    [InlineData(100f, 88200L)] // past the end: the clip's last frame
    public void Start_times_fall_on_frames_inside_the_clip(float seconds, long frame) =>
        Assert.Equal(frame, SampleFeed.StartFrame(seconds, 44100, 88200));

    [Fact]
    public void An_empty_clip_gives_silence()
    {
        var chunk = new float[] { 5, 5 };
        long cursor = 0;
        Assert.Equal(0, SampleFeed.Fill([], 1, ref cursor, loop: true, chunk));
        Assert.Equal(new float[] { 0, 0 }, chunk);
    }
}
