namespace FireDash.Game.Shell.Audio.Synth;

/// <summary>The nitro boost: a rising jet whoosh over a deep engine surge, ~0.9 s, mono.</summary>
public static class BoostSound
{
    public static float[] Render(int sampleRate)
    {
        int length = (int)(0.9 * sampleRate);
        var output = new float[length];
        var noise = new NoiseSource(29);
        var jet = new StateVariableFilter(600, 2.2, sampleRate);
        var rumbleSmooth = new OnePoleLowPass(900, sampleRate);
        float phase = 0f, sub = 0f;
        var edges = new Drums.Edges(sampleRate, length);
        for (int n = 0; n < length; n++)
        {
            float t = n / (float)length;
            // the jet's band sweeps up from 600 Hz to 4.5 kHz; its level swells, then fades
            float sweep = 600f + 3900f * t * t;
            if ((n & 31) == 0) jet.Set(sweep, 2.2, sampleRate);
            jet.Process(noise.Next());
            float swell = MathF.Min(1f, t * 6f) * (1f - t) * (1f - t);
            // the engine: a buzzing saw rising an octave, with a sine under it
            float hz = 70f + 80f * t;
            float engine = Osc.Saw(phase, hz / sampleRate) * 0.5f + Osc.Sine(sub) * 0.6f;
            float surge = MathF.Min(1f, t * 10f) * (1f - t);
            output[n] = (jet.Band * 0.9f * swell + rumbleSmooth.Process(engine) * surge) * edges.At(n);
            phase = Osc.Advance(phase, hz / sampleRate);
            sub = Osc.Advance(sub, hz * 0.5f / sampleRate);
        }
        Fades.RemoveDc(output);
        Fades.Normalize(output, 0.7f);
        Fades.FadeOut(output, 1, sampleRate / 20);
        return output;
    }
}
