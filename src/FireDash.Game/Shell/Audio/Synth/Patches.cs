namespace FireDash.Game.Shell.Audio.Synth;

/// <summary>The game's instrument sounds.</summary>
public static class Patches
{
    /// <summary>Bright, friendly lead: square plus a slightly detuned saw, plucky filter, gentle vibrato.</summary>
    public static SynthPatch Lead { get; } = new()
    {
        Osc1 = Waveform.Square,
        Osc2 = Waveform.Saw,
        Osc2Mix = 0.55f,
        DetuneCents = 7,
        Cutoff = 900,
        CutoffEnvelope = 3800,
        KeyTracking = 1.5,
        Resonance = 1.1,
        FilterEnvelope = new(0.003, 0.22, 0.25, 0.15),
        AmpEnvelope = new(0.006, 0.25, 0.75, 0.12),
        VibratoDepth = 0.12,
        VibratoDelay = 0.22,
        VibratoRate = 5.6,
        Gain = 0.45f,
    };

    /// <summary>Round, bouncy bass with a sub octave and a quick filter snap.</summary>
    public static SynthPatch Bass { get; } = new()
    {
        Osc1 = Waveform.Saw,
        Osc2 = Waveform.Square,
        Osc2Mix = 0.35f,
        DetuneCents = -4,
        SubMix = 0.7f,
        Cutoff = 220,
        CutoffEnvelope = 1500,
        KeyTracking = 1.0,
        Resonance = 1.3,
        FilterEnvelope = new(0.002, 0.12, 0.15, 0.1),
        AmpEnvelope = new(0.003, 0.3, 0.65, 0.05),
        Drive = 1.6f,
        Gain = 0.7f,
    };

    /// <summary>Soft warm pad: two detuned saws and a low triangle behind a dark filter.</summary>
    public static SynthPatch Pad { get; } = new()
    {
        Osc1 = Waveform.Saw,
        Osc2 = Waveform.Saw,
        Osc2Mix = 0.9f,
        DetuneCents = 11,
        Cutoff = 700,
        CutoffEnvelope = 900,
        KeyTracking = 0.6,
        Resonance = 0.75,
        FilterEnvelope = new(0.35, 0.8, 0.5, 0.5),
        AmpEnvelope = new(0.25, 0.6, 0.85, 0.45),
        VibratoDepth = 0.04,
        VibratoRate = 4.2,
        VibratoDelay = 0.0,
        Gain = 0.28f,
    };

    /// <summary>Fanfare brass: saws whose filter opens a moment after the attack ("blat").</summary>
    public static SynthPatch Brass { get; } = new()
    {
        Osc1 = Waveform.Saw,
        Osc2 = Waveform.Saw,
        Osc2Mix = 0.85f,
        DetuneCents = 9,
        Cutoff = 600,
        CutoffEnvelope = 4200,
        KeyTracking = 1.2,
        Resonance = 0.9,
        FilterEnvelope = new(0.04, 0.35, 0.55, 0.25),
        AmpEnvelope = new(0.02, 0.3, 0.8, 0.3),
        VibratoDepth = 0.15,
        VibratoDelay = 0.3,
        VibratoRate = 5.2,
        Drive = 1.4f,
        Gain = 0.5f,
    };

    /// <summary>Muted comedy trombone for the losing "wah-wah".</summary>
    public static SynthPatch Trombone { get; } = new()
    {
        Osc1 = Waveform.Saw,
        Osc2 = Waveform.Square,
        Osc2Mix = 0.4f,
        DetuneCents = 5,
        Cutoff = 350,
        CutoffEnvelope = 1600,
        KeyTracking = 0.8,
        Resonance = 2.2,
        FilterEnvelope = new(0.07, 0.3, 0.35, 0.2),
        AmpEnvelope = new(0.03, 0.2, 0.85, 0.22),
        VibratoDepth = 0.35,
        VibratoDelay = 0.25,
        VibratoRate = 4.0,
        Drive = 1.3f,
        Gain = 0.55f,
    };
}
