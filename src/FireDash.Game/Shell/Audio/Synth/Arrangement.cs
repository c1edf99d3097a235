using System.Runtime.CompilerServices;

namespace FireDash.Game.Shell.Audio.Synth;

/// <summary>
/// A multi-track piece at a fixed tempo, rendered to interleaved stereo samples: every note is
/// synthesised by its track's instrument, panned and mixed, sent to a shared reverb and echo,
/// brought to a target loudness and passed through a limiter.
/// When <see cref="Loop"/> is set, the piece is exactly <see cref="LengthBeats"/> long and every
/// tail (release, reverb, echo) wraps round into the start, so the clip repeats without a seam.
/// </summary>
public sealed class Arrangement(double bpm, double lengthBeats)
{
    public double Bpm { get; } = bpm;
    public double LengthBeats { get; } = lengthBeats;
    public bool Loop { get; init; }
    /// <summary>How far the off-beat of each swing pair is pushed late, as a fraction of the unit (0 = straight).</summary>
    public double Swing { get; init; }
    /// <summary>Swing unit in beats: 0.5 swings eighths, 0.25 sixteenths.</summary>
    public double SwingUnit { get; init; } = 0.5;
    public float ReverbRoom { get; init; } = 0.7f;
    public float ReverbDamping { get; init; } = 0.4f;
    public float ReverbReturn { get; init; } = 1f;
    /// <summary>Echo time in beats (0.75 is a dotted eighth).</summary>
    public double DelayBeats { get; init; } = 0.75;
    public float DelayFeedback { get; init; } = 0.35f;
    /// <summary>RMS level the mix is scaled to before limiting (0 leaves the level alone).</summary>
    public float TargetRms { get; init; }
    /// <summary>Peak level the mix is scaled to before limiting, used when no RMS target is set.</summary>
    public float TargetPeak { get; init; } = 0.85f;
    public float LimiterThreshold { get; init; } = 0.89f;
    /// <summary>Extra time after the last note for tails when not looping.</summary>
    public double TailSeconds { get; init; } = 0.8;
    public List<Track> Tracks { get; } = [];

    /// <summary>How much of a loop's end is run through the effects first (longer than any echo or reverb tail).</summary>
    private const double EffectWarmUpSeconds = 6.0;

    public double SecondsPerBeat => 60.0 / Bpm;

    public Track AddTrack(Track track)
    {
        Tracks.Add(track);
        return track;
    }

    /// <summary>Seconds from the start to a beat, with swing applied.</summary>
    public double BeatToSeconds(double beat, bool swing = true) => (swing ? SwingBeat(beat) : beat) * SecondsPerBeat;

    private double SwingBeat(double beat)
    {
        if (Swing <= 0 || SwingUnit <= 0) return beat;
        double pair = 2 * SwingUnit;
        double k = Math.Floor(beat / pair + 1e-9);
        double p = beat - k * pair;
        double middle = SwingUnit * (1 + Math.Clamp(Swing, 0, 0.9));
        double shifted = p < SwingUnit
            ? p * middle / SwingUnit
            : middle + (p - SwingUnit) * (pair - middle) / SwingUnit;
        return k * pair + shifted;
    }

    public float[] Render(int sampleRate)
    {
        int loopFrames = (int)Math.Round(LengthBeats * SecondsPerBeat * sampleRate);
        var placed = PlaceNotes(sampleRate);
        int frames = loopFrames;
        if (!Loop)
        {
            int lastEnd = placed.Count == 0 ? 0 : placed.Max(p => p.Start + p.Samples);
            frames = Math.Max(loopFrames, lastEnd) + (int)(TailSeconds * sampleRate);
        }
        if (frames <= 0) return [];

        var dryL = new float[frames];
        var dryR = new float[frames];
        var reverbBus = new float[frames];
        var delayBus = new float[frames];
        float[] scratch = [];

        for (int t = 0; t < Tracks.Count; t++)
        {
            Track track = Tracks[t];
            double angle = (Math.Clamp(track.Pan, -1f, 1f) + 1) * Math.PI / 4;
            float gl = (float)Math.Cos(angle) * track.Gain * 1.41421356f;
            float gr = (float)Math.Sin(angle) * track.Gain * 1.41421356f;
            float reverb = track.ReverbSend * track.Gain;
            float delay = track.DelaySend * track.Gain;
            foreach (PlacedNote p in placed)
            {
                if (p.Track != t) continue;
                if (scratch.Length < p.Samples) scratch = new float[p.Samples];
                Span<float> voice = scratch.AsSpan(0, p.Samples);
                voice.Clear();
                track.Instrument.Render(p.Context, voice);
                int index = Loop ? Mod(p.Start, frames) : p.Start;
                MixVoice(voice, index, Loop, gl, gr, reverb, delay, dryL, dryR, reverbBus, delayBus);
            }
        }

        ApplyEffects(dryL, dryR, reverbBus, delayBus, sampleRate);
        return Master(dryL, dryR, sampleRate);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MixVoice(
        ReadOnlySpan<float> voice, int index, bool wrap, float gl, float gr, float reverb, float delay,
        float[] dryL, float[] dryR, float[] reverbBus, float[] delayBus)
    {
        int frames = dryL.Length;
        int done = 0;
        while (done < voice.Length && index < frames)
        {
            int count = Math.Min(voice.Length - done, frames - index);
            ReadOnlySpan<float> part = voice.Slice(done, count);
            Span<float> l = dryL.AsSpan(index, count);
            Span<float> r = dryR.AsSpan(index, count);
            for (int i = 0; i < part.Length; i++)
            {
                l[i] += part[i] * gl;
                r[i] += part[i] * gr;
            }
            if (reverb != 0f)
            {
                Span<float> bus = reverbBus.AsSpan(index, count);
                for (int i = 0; i < part.Length; i++) bus[i] += part[i] * reverb;
            }
            if (delay != 0f)
            {
                Span<float> bus = delayBus.AsSpan(index, count);
                for (int i = 0; i < part.Length; i++) bus[i] += part[i] * delay;
            }
            done += count;
            if (!wrap) break;
            index = 0;
        }
    }

    private readonly record struct PlacedNote(int Track, int Start, int Samples, NoteContext Context);

    private List<PlacedNote> PlaceNotes(int sampleRate)
    {
        var placed = new List<PlacedNote>();
        for (int t = 0; t < Tracks.Count; t++)
        {
            Track track = Tracks[t];
            int tail = (int)Math.Ceiling(track.Instrument.TailSeconds * sampleRate);
            for (int i = 0; i < track.Notes.Count; i++)
            {
                NoteEvent note = track.Notes[i];
                double startSeconds = BeatToSeconds(note.Beat, track.Swing);
                double endSeconds = BeatToSeconds(note.Beat + note.Length * track.Legato, track.Swing);
                int start = (int)Math.Round(startSeconds * sampleRate);
                int gate = Math.Max(1, (int)Math.Round((endSeconds - startSeconds) * sampleRate));
                var context = new NoteContext(
                    Pitch.ToHz(note.Midi),
                    Math.Clamp(note.Velocity, 0f, 1f),
                    gate,
                    sampleRate,
                    NoiseSource.Hash((uint)t, (uint)i, (uint)note.Midi),
                    note.Bend);
                placed.Add(new PlacedNote(t, start, gate + tail, context));
            }
        }
        return placed;
    }

    private void ApplyEffects(float[] left, float[] right, float[] reverbBus, float[] delayBus, int sampleRate)
    {
        int frames = left.Length;
        var reverb = new StereoReverb(sampleRate, ReverbRoom, ReverbDamping);
        StereoDelay? delay = Tracks.Any(t => t.DelaySend > 0f)
            ? new StereoDelay(DelayBeats * SecondsPerBeat, DelayFeedback, sampleRate)
            : null;
        const int block = 4096;
        var wetL = new float[block];
        var wetR = new float[block];

        // A loop first runs the effects over its last seconds, so the tails that ring past the
        // end are already sounding at the start.
        int warmUp = Loop ? Math.Min(frames, (int)(EffectWarmUpSeconds * sampleRate)) : 0;
        for (int start = frames - warmUp; start < frames; start += block)
        {
            int count = Math.Min(block, frames - start);
            reverb.Process(reverbBus.AsSpan(start, count), wetL.AsSpan(0, count), wetR.AsSpan(0, count));
            delay?.Process(delayBus.AsSpan(start, count), wetL.AsSpan(0, count), wetR.AsSpan(0, count));
        }
        for (int start = 0; start < frames; start += block)
        {
            int count = Math.Min(block, frames - start);
            Span<float> l = wetL.AsSpan(0, count), r = wetR.AsSpan(0, count);
            reverb.Process(reverbBus.AsSpan(start, count), l, r);
            Span<float> outL = left.AsSpan(start, count), outR = right.AsSpan(start, count);
            for (int i = 0; i < count; i++)
            {
                outL[i] += l[i] * ReverbReturn;
                outR[i] += r[i] * ReverbReturn;
            }
            if (delay is null) continue;
            delay.Process(delayBus.AsSpan(start, count), l, r);
            for (int i = 0; i < count; i++)
            {
                outL[i] += l[i];
                outR[i] += r[i];
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float[] Master(float[] left, float[] right, int sampleRate)
    {
        int frames = left.Length;
        int warmUp = Loop ? Math.Min(frames, sampleRate) : 0;

        // DC and sub-sonic rumble off first, so the level is measured on what is heard.
        var dcL = new OnePoleHighPass(12, sampleRate);
        var dcR = new OnePoleHighPass(12, sampleRate);
        for (int n = -warmUp; n < frames; n++)
        {
            int i = n < 0 ? n + frames : n;
            float l = dcL.Process(left[i]);
            float r = dcR.Process(right[i]);
            if (n < 0) continue;
            left[i] = l;
            right[i] = r;
        }

        float gain = 1f;
        if (TargetRms > 0)
        {
            double sum = 0;
            for (int i = 0; i < frames; i++) sum += left[i] * left[i] + right[i] * right[i];
            double rms = Math.Sqrt(sum / (2.0 * frames));
            if (rms > 1e-9) gain = (float)(TargetRms / rms);
        }
        else if (TargetPeak > 0)
        {
            float peak = 0f;
            for (int i = 0; i < frames; i++) peak = MathF.Max(peak, MathF.Max(MathF.Abs(left[i]), MathF.Abs(right[i])));
            if (peak > 1e-9f) gain = TargetPeak / peak;
        }

        // The limiter, also warmed over the end of a loop.
        var limiter = new SoftLimiter(LimiterThreshold, 0.12, sampleRate);
        var output = new float[frames * 2];
        for (int n = -warmUp; n < frames; n++)
        {
            int i = n < 0 ? n + frames : n;
            float l = left[i] * gain;
            float r = right[i] * gain;
            limiter.Process(ref l, ref r);
            if (n < 0) continue;
            output[2 * i] = l;
            output[2 * i + 1] = r;
        }
        if (Loop) return output;

        // A one-shot ends where its tails have died away (below -60 dB), with a short fade.
        int last = frames - 1;
        while (last > 0 && MathF.Abs(output[2 * last]) < 0.001f && MathF.Abs(output[2 * last + 1]) < 0.001f) last--;
        int keep = Math.Min(frames, last + 1 + sampleRate / 50);
        if (keep < frames) output = output[..(keep * 2)];
        Fades.FadeOut(output, 2, Math.Min(keep, sampleRate / 50));
        return output;
    }

    private static int Mod(int a, int m) => ((a % m) + m) % m;
}
