namespace FireDash.Game.Shell.Audio.Synth;

/// <summary>The level's own effects: the time bonus chime, the water cannon's hiss, the fire's crackle, the thud of a bump and the win panel's star chime.</summary>
public static class DriveSounds
{
    /// <summary>Two quick rising bell notes (G5, D6) for the time the pickup adds, ~450 ms, mono.</summary>
    public static float[] Bonus(int sampleRate)
    {
        int length = (int)(0.45 * sampleRate);
        var output = new float[length];
        var edges = new Drums.Edges(sampleRate, length);
        (float hz, float at)[] notes = [(784f, 0f), (1175f, 0.11f)];
        foreach (var (hz, at) in notes)
        {
            int start = (int)(at * sampleRate);
            float phase = 0f, env = 1f, k = Drums.DecayCoefficient(0.12, sampleRate);
            for (int n = start; n < length; n++)
            {
                output[n] += (Osc.Sine(phase) + 0.25f * Osc.Sine(phase * 3f)) * env;
                phase = Osc.Advance(phase, hz / sampleRate);
                env *= k;
            }
        }
        for (int n = 0; n < length; n++) output[n] *= edges.At(n);
        Fades.RemoveDc(output);
        Fades.Normalize(output, 0.6f);
        Fades.FadeOut(output, 1, sampleRate / 50);
        return output;
    }

    /// <summary>The water cannon: a steady filtered hiss with a slow surge, 4 s, faded at both ends, mono.</summary>
    public static float[] Spray(int sampleRate)
    {
        int length = 4 * sampleRate;
        var output = new float[length];
        var noise = new NoiseSource(41);
        var low = new OnePoleLowPass(4200, sampleRate);
        var high = new OnePoleHighPass(500, sampleRate);
        for (int n = 0; n < length; n++)
        {
            float t = n / (float)sampleRate;
            float surge = 0.8f + 0.2f * Osc.Sine(t * 1.3f);
            output[n] = high.Process(low.Process(noise.Next())) * surge;
        }
        Fades.Normalize(output, 0.45f);
        Fades.FadeOut(output, 1, sampleRate / 3);
        for (int n = 0; n < sampleRate / 8; n++) output[n] *= n / (sampleRate / 8f);
        return output;
    }

    /// <summary>A fire's crackle: a low rumble with random pops, 3 s, loops without a seam, mono.</summary>
    public static float[] Fire(int sampleRate)
    {
        int length = 3 * sampleRate;
        var output = new float[length];
        var noise = new NoiseSource(97);
        var rumble = new OnePoleLowPass(300, sampleRate);
        var pop = new OnePoleHighPass(1500, sampleRate);
        float popEnv = 0f, k = Drums.DecayCoefficient(0.01, sampleRate);
        for (int n = 0; n < length; n++)
        {
            if (noise.NextUnit() > 0.9996f) popEnv = 0.4f + 0.6f * noise.NextUnit();
            output[n] = rumble.Process(noise.Next()) * 1.6f + pop.Process(noise.Next()) * popEnv;
            popEnv *= k;
        }
        // cross-fade the ends so the loop has no click
        int fade = sampleRate / 10;
        for (int i = 0; i < fade; i++)
        {
            float w = i / (float)fade;
            output[i] = output[i] * w + output[length - fade + i] * (1f - w);
        }
        Array.Resize(ref output, length - fade);
        Fades.Normalize(output, 0.5f);
        return output;
    }

    /// <summary>A bump against a wall: a low body thump with a short scrape of grit on top, ~350 ms, mono. Played louder for harder hits.</summary>
    public static float[] Thud(int sampleRate)
    {
        int length = (int)(0.35 * sampleRate);
        var output = new float[length];
        var noise = new NoiseSource(53);
        var grit = new OnePoleHighPass(1800, sampleRate);
        var body = new OnePoleLowPass(900, sampleRate);
        float phase = 0f, env = 1f, k = Drums.DecayCoefficient(0.07, sampleRate);
        float scrape = 1f, ks = Drums.DecayCoefficient(0.035, sampleRate);
        for (int n = 0; n < length; n++)
        {
            float t = n / (float)sampleRate;
            // the thump falls in pitch from 110 Hz to 55 Hz
            float hz = 55f + 55f * MathF.Exp(-t * 30f);
            output[n] = (Osc.Sine(phase) + 0.3f * body.Process(noise.Next())) * env + grit.Process(noise.Next()) * scrape * 0.35f;
            phase = Osc.Advance(phase, hz / sampleRate);
            env *= k;
            scrape *= ks;
        }
        Fades.RemoveDc(output);
        Fades.Normalize(output, 0.8f);
        Fades.FadeOut(output, 1, sampleRate / 40);
        return output;
    }

    /// <summary>One star on the win panel: a bright bell note with a sparkle a fifth above, ~400 ms, mono.</summary>
    public static float[] Star(int sampleRate)
    {
        int length = (int)(0.4 * sampleRate);
        var output = new float[length];
        float phase = 0f, env = 1f, k = Drums.DecayCoefficient(0.13, sampleRate);
        for (int n = 0; n < length; n++)
        {
            output[n] = (Osc.Sine(phase) + 0.35f * Osc.Sine(phase * 1.5f) + 0.15f * Osc.Sine(phase * 4f)) * env;
            phase = Osc.Advance(phase, 1319f / sampleRate);
            env *= k;
        }
        Fades.RemoveDc(output);
        Fades.Normalize(output, 0.55f);
        Fades.FadeOut(output, 1, sampleRate / 50);
        return output;
    }
}
