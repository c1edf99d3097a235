using System.Runtime.CompilerServices;

namespace FireDash.Game.Shell.Audio.Synth;

/// <summary>Shared pieces of the synthesised drum kit. Drums are one-shots: the note length does not matter.</summary>
public static class Drums
{
    /// <summary>Per-sample multiplier of an exponential decay with the given time constant.</summary>
    internal static float DecayCoefficient(double seconds, int sampleRate) =>
        (float)Math.Exp(-1.0 / Math.Max(1e-4, seconds) / sampleRate);

    /// <summary>
    /// The gain of a hit's edges: a short fade-in, then a smooth fade over the last quarter of
    /// the hit so its decay ends in silence.
    /// </summary>
    internal readonly struct Edges
    {
        private readonly int _attack;
        private readonly int _fadeStart;
        private readonly int _length;
        private readonly float _inverseAttack;
        private readonly float _inverseFade;

        public Edges(int sampleRate, int length)
        {
            _attack = Math.Max(1, sampleRate / 2000);
            int fade = Math.Max(1, length / 4);
            _fadeStart = length - fade;
            _length = length;
            _inverseAttack = 1f / _attack;
            _inverseFade = 1f / fade;
        }

        public float At(int n)
        {
            float g = n < _attack ? (n + 1) * _inverseAttack : 1f;
            if (n < _fadeStart) return g;
            float x = (_length - n) * _inverseFade;
            return g * x * x;
        }
    }
}

/// <summary>Kick: a sine that sweeps down from a punchy start to a deep body, plus a short click.</summary>
public sealed class KickDrum(float gain = 0.9f, double bodyHz = 50, double punchHz = 125, double decay = 0.2) : IInstrument
{
    public double TailSeconds => decay * 2.2;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(in NoteContext note, Span<float> output)
    {
        int sr = note.SampleRate;
        int length = Math.Min(output.Length, (int)(TailSeconds * sr));
        var noise = new NoiseSource(note.Seed);
        var click = new OnePoleHighPass(1500, sr);
        var edges = new Drums.Edges(sr, length);
        float pitchCoefficient = Drums.DecayCoefficient(0.03, sr);
        float bodyCoefficient = Drums.DecayCoefficient(decay, sr);
        float clickCoefficient = Drums.DecayCoefficient(0.004, sr);
        float sweep = 1f, body = 1f, clickLevel = 0.35f;
        float phase = 0f;
        float g = gain * note.Velocity;
        for (int n = 0; n < length; n++)
        {
            float f = (float)(bodyHz + punchHz * sweep);
            float tone = Osc.Sine(phase) * body;
            float sample = Osc.Saturate(tone * 1.4f) + click.Process(noise.Next()) * clickLevel;
            output[n] += sample * g * edges.At(n);
            phase = Osc.Advance(phase, f / sr);
            sweep *= pitchCoefficient;
            body *= bodyCoefficient;
            clickLevel *= clickCoefficient;
        }
    }
}

/// <summary>Snare: two tuned body tones and a bright burst of filtered noise.</summary>
public sealed class SnareDrum(float gain = 0.6f, double toneHz = 190, double decay = 0.14) : IInstrument
{
    public double TailSeconds => decay * 2.8;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(in NoteContext note, Span<float> output)
    {
        int sr = note.SampleRate;
        int length = Math.Min(output.Length, (int)(TailSeconds * sr));
        var noise = new NoiseSource(note.Seed);
        var high = new OnePoleHighPass(1800, sr);
        var low = new StateVariableFilter(6500, 0.7, sr);
        var edges = new Drums.Edges(sr, length);
        float toneCoefficient = Drums.DecayCoefficient(0.05, sr);
        float noiseCoefficient = Drums.DecayCoefficient(decay, sr);
        float toneEnv = 1f, noiseEnv = 1f;
        float g = gain * note.Velocity;
        float p1 = 0f, p2 = 0f;
        float inc1 = (float)(toneHz / sr), inc2 = (float)(toneHz * 1.77 / sr);
        for (int n = 0; n < length; n++)
        {
            float tone = (Osc.Sine(p1) * 0.8f + Osc.Sine(p2) * 0.35f) * toneEnv;
            float hiss = low.Process(high.Process(noise.Next())) * noiseEnv;
            // A little saturation rounds off the noise peaks so the snare sits in the mix.
            output[n] += Osc.Saturate(tone * 0.55f + hiss * 1.4f) * 0.8f * g * edges.At(n);
            p1 = Osc.Advance(p1, inc1);
            p2 = Osc.Advance(p2, inc2);
            toneEnv *= toneCoefficient;
            noiseEnv *= noiseCoefficient;
        }
    }
}

/// <summary>Hand clap: three quick noise bursts through a band-pass, then a short room tail.</summary>
public sealed class Clap(float gain = 0.5f) : IInstrument
{
    public double TailSeconds => 0.35;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(in NoteContext note, Span<float> output)
    {
        int sr = note.SampleRate;
        int length = Math.Min(output.Length, (int)(TailSeconds * sr));
        var noise = new NoiseSource(note.Seed);
        var band = new StateVariableFilter(1300, 1.4, sr);
        var edges = new Drums.Edges(sr, length);
        int burst = sr / 100;
        int bursts = 3 * burst;
        float burstCoefficient = Drums.DecayCoefficient(0.003, sr);
        float tailCoefficient = Drums.DecayCoefficient(0.09, sr);
        float env = 1f;
        float g = gain * note.Velocity;
        for (int n = 0; n < length; n++)
        {
            if (n < bursts && n % burst == 0) env = 1f;
            band.Process(noise.Next());
            output[n] += band.Band * 2.2f * env * g * edges.At(n);
            env *= n < bursts ? burstCoefficient : tailCoefficient;
        }
    }
}

/// <summary>
/// Hi-hat or cymbal: six detuned square waves (a metallic cluster) mixed with noise and
/// high-passed. The decay picks closed hat, open hat or crash.
/// </summary>
public sealed class Cymbal(float gain, double decay, double highPassHz = 7000, bool metallic = true) : IInstrument
{
    private static readonly double[] Partials = [205.3, 304.4, 369.6, 522.7, 540.0, 800.0];

    /// <summary>Closed hats are too short for the metallic cluster to be heard: noise only.</summary>
    public static Cymbal ClosedHat() => new(0.34f, 0.035, metallic: false);
    public static Cymbal OpenHat() => new(0.26f, 0.22);
    public static Cymbal Crash() => new(0.3f, 1.1, 4500);

    public double TailSeconds => decay * 3.5;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(in NoteContext note, Span<float> output)
    {
        int sr = note.SampleRate;
        int length = Math.Min(output.Length, (int)(TailSeconds * sr));
        var noise = new NoiseSource(note.Seed);
        var high1 = new StateVariableFilter(highPassHz, 0.7, sr);
        var high2 = new OnePoleHighPass(highPassHz * 0.8, sr);
        Span<float> phases = stackalloc float[Partials.Length];
        Span<float> increments = stackalloc float[Partials.Length];
        for (int i = 0; i < Partials.Length; i++)
        {
            increments[i] = (float)(Partials[i] * 1.7 / sr);
            phases[i] = noise.NextUnit();
        }
        var edges = new Drums.Edges(sr, length);
        float decayCoefficient = Drums.DecayCoefficient(decay, sr);
        float env = 1f;
        float g = gain * note.Velocity;
        for (int n = 0; n < length; n++)
        {
            float metal = 0f;
            if (metallic)
            {
                for (int i = 0; i < phases.Length; i++)
                {
                    metal += phases[i] < 0.5f ? 1f : -1f;
                    float next = phases[i] + increments[i];
                    phases[i] = next >= 1f ? next - 1f : next;
                }
            }
            float raw = metal * 0.12f + noise.Next() * 0.6f;
            high1.Process(raw);
            float y = high2.Process(high1.High);
            output[n] += y * env * g * edges.At(n);
            env *= decayCoefficient;
        }
    }
}
