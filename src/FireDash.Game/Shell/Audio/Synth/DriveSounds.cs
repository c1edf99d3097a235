namespace FireDash.Game.Shell.Audio.Synth;

/// <summary>The level's own effects: the time bonus chime, the water cannon's hiss, the fire's crackle, the thud of a bump, the win panel's star chime and the crowd's cheer.</summary>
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

    /// <summary>
    /// A small crowd cheering: a dozen voices shouting "yay" (a buzzy tone through a vowel filter, each
    /// starting a little apart, rising then falling in pitch), a whistle, and claps, over a breathy bed;
    /// 2.4 s, swelling in and dying away, mono.
    /// </summary>
    public static float[] Cheer(int sampleRate)
    {
        int length = (int)(2.4 * sampleRate);
        var output = new float[length];
        var noise = new NoiseSource(211);
        // the voices
        for (int v = 0; v < 12; v++)
        {
            float start = 0.02f + 0.25f * noise.NextUnit();
            float dur = 0.9f + 1.1f * noise.NextUnit();
            float basePitch = (v % 3 == 0 ? 330f : 210f) * (0.85f + 0.35f * noise.NextUnit());
            var vowel = new OnePoleLowPass(900 + 700 * noise.NextUnit(), sampleRate);
            var vowel2 = new OnePoleLowPass(1400, sampleRate);
            var chest = new OnePoleHighPass(180, sampleRate);
            float phase = noise.NextUnit(), vib = noise.NextUnit() * MathF.Tau;
            int s0 = (int)(start * sampleRate), s1 = Math.Min(length, s0 + (int)(dur * sampleRate));
            for (int n = s0; n < s1; n++)
            {
                float k = (n - s0) / (float)(s1 - s0);
                // "ye-ay": up a little, then down; a tremble of excitement
                float pitch = basePitch * (1f + 0.25f * MathF.Sin(k * MathF.PI) - 0.15f * k) * (1f + 0.02f * MathF.Sin(vib + n * 38f / sampleRate));
                float inc = pitch / sampleRate;
                float env = MathF.Min(1f, k * 8f) * MathF.Pow(1f - k, 1.5f);
                float x = Osc.Saw(phase, inc) + 0.3f * noise.Next();
                output[n] += chest.Process(vowel2.Process(vowel.Process(x))) * env * 0.5f;
                phase = Osc.Advance(phase, inc);
            }
        }
        // a two-note whistle from somebody at the back
        {
            float phase = 0f;
            int s0 = (int)(0.35f * sampleRate), s1 = (int)(1.15f * sampleRate);
            for (int n = s0; n < s1; n++)
            {
                float k = (n - s0) / (float)(s1 - s0);
                float hz = k < 0.45f ? 2100f + 900f * (k / 0.45f) : 2500f - 700f * ((k - 0.45f) / 0.55f);
                float env = MathF.Min(1f, k * 20f) * MathF.Min(1f, (1f - k) * 10f) * (k < 0.45f || k > 0.52f ? 1f : 0.2f);
                output[n] += Osc.Sine(phase) * env * 0.18f;
                phase = Osc.Advance(phase, hz / sampleRate);
            }
        }
        // claps: short bright bursts, ever more of them
        var clapFilter = new OnePoleHighPass(900, sampleRate);
        float clapEnv = 0f, clapK = Drums.DecayCoefficient(0.012, sampleRate);
        for (int n = 0; n < length; n++)
        {
            float t = n / (float)sampleRate;
            float rate = t < 0.3f ? 0f : 9f;
            if (noise.NextUnit() < rate / sampleRate) clapEnv = 0.5f + 0.5f * noise.NextUnit();
            float bed = 0.12f * MathF.Min(1f, t * 3f);
            output[n] += clapFilter.Process(noise.Next()) * (clapEnv * 0.7f + bed);
            clapEnv *= clapK;
        }
        Fades.RemoveDc(output);
        Fades.Normalize(output, 0.55f);
        for (int n = 0; n < sampleRate / 20; n++) output[n] *= n / (sampleRate / 20f);
        Fades.FadeOut(output, 1, (int)(0.6 * sampleRate));
        return output;
    }
}
