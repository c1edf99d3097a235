namespace FireDash.Game.Shell.Audio.Synth;

/// <summary>The short interface sounds: the button click and the lucky-bag tap.</summary>
public static class SoundEffects
{
    /// <summary>A soft, rounded "pop" for every button: a falling sine with a woody overtone, ~110 ms, mono.</summary>
    public static float[] Button(int sampleRate)
    {
        int length = (int)(0.11 * sampleRate);
        var output = new float[length];
        var noise = new NoiseSource(7);
        var tick = new OnePoleHighPass(3000, sampleRate);
        var soften = new OnePoleLowPass(6000, sampleRate);
        float sweep = 1f, body = 1f, wood = 1f, click = 1f;
        float sweepK = Drums.DecayCoefficient(0.015, sampleRate);
        float bodyK = Drums.DecayCoefficient(0.028, sampleRate);
        float woodK = Drums.DecayCoefficient(0.008, sampleRate);
        float clickK = Drums.DecayCoefficient(0.002, sampleRate);
        float phase = 0f, woodPhase = 0f;
        var edges = new Drums.Edges(sampleRate, length);
        for (int n = 0; n < length; n++)
        {
            float frequency = 700f + 450f * sweep;
            float sample = Osc.Sine(phase) * body
                + Osc.Sine(woodPhase) * wood * 0.35f
                + tick.Process(noise.Next()) * click * 0.15f;
            output[n] = soften.Process(sample) * edges.At(n);
            phase = Osc.Advance(phase, frequency / sampleRate);
            woodPhase = Osc.Advance(woodPhase, frequency * 2.3f / sampleRate);
            sweep *= sweepK;
            body *= bodyK;
            wood *= woodK;
            click *= clickK;
        }
        Fades.RemoveDc(output);
        Fades.Normalize(output, 0.6f);
        Fades.FadeOut(output, 1, sampleRate / 100);
        return output;
    }

    /// <summary>
    /// A bubbly upward "bloop" with a little bell sparkle for each tap in the lucky-bag games,
    /// ~200 ms, mono. Cheerful enough to be heard many times in a row.
    /// </summary>
    public static float[] LuckyBagTap(int sampleRate)
    {
        int length = (int)(0.2 * sampleRate);
        var output = new float[length];
        float glide = 1f, body = 1f;
        float glideK = Drums.DecayCoefficient(0.025, sampleRate);
        float bodyK = Drums.DecayCoefficient(0.05, sampleRate);
        float phase = 0f;
        var edges = new Drums.Edges(sampleRate, length);
        for (int n = 0; n < length; n++)
        {
            // Rises from 420 Hz towards 940 Hz: the "bloop".
            float frequency = 940f - 520f * glide;
            float sample = Osc.Sine(phase) + 0.18f * Osc.Triangle(phase);
            output[n] = sample * body * edges.At(n);
            phase = Osc.Advance(phase, frequency / sampleRate);
            glide *= glideK;
            body *= bodyK;
        }

        // Sparkle: a soft glockenspiel ping on top, 35 ms in.
        var bell = new FmKeys(2.0, 0.9f, 0.04, 0.1, 0.05, 0.3f);
        int start = (int)(0.035 * sampleRate);
        var ping = new float[length - start];
        bell.Render(new NoteContext(Pitch.ToHz(Pitch.Parse("E6")), 0.9f, ping.Length - (int)(0.05 * sampleRate), sampleRate, 11), ping);
        for (int i = 0; i < ping.Length; i++) output[start + i] += ping[i];

        Fades.RemoveDc(output);
        Fades.Normalize(output, 0.7f);
        Fades.FadeOut(output, 1, sampleRate / 100);
        return output;
    }
}
