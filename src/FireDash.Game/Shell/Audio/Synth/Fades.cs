namespace FireDash.Game.Shell.Audio.Synth;

/// <summary>Small helpers shared by the one-shot sounds.</summary>
public static class Fades
{
    /// <summary>Fades the last <paramref name="frames"/> frames to exact silence.</summary>
    public static void FadeOut(float[] samples, int channels, int frames)
    {
        int total = samples.Length / channels;
        frames = Math.Min(frames, total);
        for (int f = 0; f < frames; f++)
        {
            float g = f / (float)frames;
            int frame = total - 1 - f;
            for (int c = 0; c < channels; c++) samples[frame * channels + c] *= g * g;
        }
    }

    /// <summary>Fades the first <paramref name="frames"/> frames in from silence.</summary>
    public static void FadeIn(float[] samples, int channels, int frames)
    {
        int total = samples.Length / channels;
        frames = Math.Min(frames, total);
        for (int f = 0; f < frames; f++)
        {
            float g = f / (float)frames;
            for (int c = 0; c < channels; c++) samples[f * channels + c] *= g;
        }
    }

    /// <summary>Scales samples so the loudest one reaches <paramref name="peak"/>.</summary>
    public static void Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-9f) return;
        float gain = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>Removes the average, so the sound has no DC offset.</summary>
    public static void RemoveDc(float[] samples)
    {
        if (samples.Length == 0) return;
        double mean = 0;
        foreach (float s in samples) mean += s;
        mean /= samples.Length;
        for (int i = 0; i < samples.Length; i++) samples[i] -= (float)mean;
    }
}
