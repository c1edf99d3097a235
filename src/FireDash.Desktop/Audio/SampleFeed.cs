namespace FireDash.Desktop.Audio;

/// <summary>
/// Cuts a clip's interleaved samples into the fixed-size chunks a sound stream is fed with, from any start
/// frame: a looping clip runs on from its first frame inside the same chunk (so the loop has no gap), a
/// clip that ends is padded with silence.
/// </summary>
internal static class SampleFeed
{
    /// <summary>
    /// Fills <paramref name="chunk"/> (whole frames of <paramref name="channels"/> samples) from
    /// <paramref name="cursor"/> on and moves the cursor past what was copied. Returns the frames of sound
    /// in the chunk (less than its length only when a clip that does not loop ran out).
    /// </summary>
    public static int Fill(ReadOnlySpan<float> samples, int channels, ref long cursor, bool loop, Span<float> chunk)
    {
        int frames = samples.Length / channels;
        int want = chunk.Length / channels;
        int written = 0;
        if (frames <= 0) { chunk.Clear(); return 0; }
        if (loop) cursor %= frames;
        while (written < want)
        {
            if (cursor >= frames)
            {
                if (!loop) break;
                cursor = 0;
            }
            int n = (int)Math.Min(want - written, frames - cursor);
            samples.Slice((int)cursor * channels, n * channels).CopyTo(chunk.Slice(written * channels));
            written += n;
            cursor += n;
        }
        chunk.Slice(written * channels).Clear();
        return written;
    }

    /// <summary>The frame a start time falls on, kept inside the clip.</summary>
    public static long StartFrame(float seconds, int sampleRate, long frames)
    {
        if (!float.IsFinite(seconds) || seconds <= 0 || frames <= 0) return 0;
        return Math.Clamp((long)Math.Round(seconds * (double)sampleRate), 0, frames);
    }
}
