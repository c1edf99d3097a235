using System.Runtime.CompilerServices;

namespace FireDash.Game.Shell.Audio.Synth;

/// <summary>Settings of a <see cref="SubtractiveSynth"/> voice.</summary>
public sealed record SynthPatch
{
    public Waveform Osc1 { get; init; } = Waveform.Saw;
    public Waveform Osc2 { get; init; } = Waveform.Square;
    /// <summary>Level of the second oscillator against the first.</summary>
    public float Osc2Mix { get; init; } = 0.5f;
    /// <summary>Transposition of the second oscillator in semitones.</summary>
    public int Osc2Semitones { get; init; }
    public double DetuneCents { get; init; } = 6;
    /// <summary>Level of a sine one octave below the note.</summary>
    public float SubMix { get; init; }
    public double Cutoff { get; init; } = 1200;
    /// <summary>Extra cutoff in Hz at full filter envelope and full velocity.</summary>
    public double CutoffEnvelope { get; init; } = 2500;
    /// <summary>Cutoff added per Hz of note frequency, so high notes stay as bright as low ones.</summary>
    public double KeyTracking { get; init; } = 1.0;
    public double Resonance { get; init; } = 0.9;
    public Adsr FilterEnvelope { get; init; } = new(0.002, 0.25, 0.2, 0.2);
    public Adsr AmpEnvelope { get; init; } = new(0.005, 0.2, 0.7, 0.15);
    public double VibratoDepth { get; init; }
    public double VibratoRate { get; init; } = 5.5;
    public double VibratoDelay { get; init; } = 0.2;
    /// <summary>Saturation amount; 1 is clean, higher is warmer and grittier.</summary>
    public float Drive { get; init; } = 1f;
    public float Gain { get; init; } = 0.5f;
}

/// <summary>
/// Two oscillators (plus an optional sub), a resonant low-pass with its own envelope, an amp
/// envelope, delayed vibrato and pitch bend: leads, basses, pads and brass come from patches.
/// </summary>
public sealed class SubtractiveSynth(SynthPatch patch) : IInstrument
{
    private const int ControlRate = 32;

    public SynthPatch Patch { get; } = patch;

    public double TailSeconds => Math.Max(Patch.AmpEnvelope.Release, 0.001);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(in NoteContext note, Span<float> output)
    {
        SynthPatch p = Patch;
        int sr = note.SampleRate;
        int gate = Math.Max(1, note.GateSamples);
        double frequency = note.Frequency;
        double bend = note.BendSemitones;
        var amp = new EnvelopeGenerator(p.AmpEnvelope, sr, gate);
        // The filter envelope only moves the cutoff, so it runs at the control rate.
        var filterEnvelope = new EnvelopeGenerator(p.FilterEnvelope, Math.Max(1, sr / ControlRate), Math.Max(1, gate / ControlRate));
        int length = Math.Min(output.Length, amp.TotalSamples);
        var filter = new StateVariableFilter(p.Cutoff, p.Resonance, sr);
        var noise = new NoiseSource(note.Seed);

        // Free-running oscillators start at a random phase so stacked voices do not phase-lock.
        float phase1 = noise.NextUnit();
        float phase2 = noise.NextUnit();
        float phaseSub = 0f;
        float baseIncrement = (float)(frequency / sr);
        float ratio2 = (float)(Pitch.CentsToRatio(p.DetuneCents) * Math.Pow(2.0, p.Osc2Semitones / 12.0));
        float drive = Math.Max(1f, p.Drive);
        bool driven = drive > 1f;
        float gain = p.Gain * note.Velocity / (driven ? Osc.Saturate(drive) : 1f);
        double envelopeDepth = p.CutoffEnvelope * (0.5 + 0.5 * note.Velocity);
        Waveform wave1 = p.Osc1, wave2 = p.Osc2;
        float mix2 = p.Osc2Mix, subMix = p.SubMix;
        bool sub = subMix > 0f;
        double vibratoDepth = p.VibratoDepth, vibratoDelay = p.VibratoDelay, vibratoRate = p.VibratoRate;

        for (int blockStart = 0; blockStart < length; blockStart += ControlRate)
        {
            double t = blockStart / (double)sr;
            double semis = 0;
            if (vibratoDepth > 0 && t > vibratoDelay)
            {
                double fadeIn = Math.Min(1.0, (t - vibratoDelay) / 0.25);
                semis += vibratoDepth * fadeIn * Math.Sin(2 * Math.PI * vibratoRate * t);
            }
            if (bend != 0)
            {
                double x = Math.Min(1.0, blockStart / (double)gate);
                semis += bend * x * x;
            }
            float frequencyScale = semis == 0 ? 1f : (float)Math.Pow(2.0, semis / 12.0);
            double cutoff = p.Cutoff + p.KeyTracking * frequency * frequencyScale + envelopeDepth * filterEnvelope.Next();
            filter.Set(cutoff, p.Resonance, sr);

            float inc1 = baseIncrement * frequencyScale;
            float inc2 = inc1 * ratio2;
            float incSub = inc1 * 0.5f;
            int blockEnd = Math.Min(length, blockStart + ControlRate);
            for (int n = blockStart; n < blockEnd; n++)
            {
                float sample = Osc.Shape(wave1, phase1, inc1) + mix2 * Osc.Shape(wave2, phase2, inc2);
                if (sub)
                {
                    sample += subMix * Osc.Sine(phaseSub);
                    phaseSub = Osc.Advance(phaseSub, incSub);
                }
                phase1 = Osc.Advance(phase1, inc1);
                phase2 = Osc.Advance(phase2, inc2);

                float y = filter.Process(sample * 0.5f);
                if (driven) y = Osc.Saturate(y * drive);
                output[n] += y * amp.Next() * gain;
            }
        }
    }
}
