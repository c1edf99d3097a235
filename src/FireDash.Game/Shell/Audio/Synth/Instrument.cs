namespace FireDash.Game.Shell.Audio.Synth;

/// <summary>Everything an instrument needs to play one note.</summary>
/// <param name="Frequency">pitch in Hz (drums may ignore it)</param>
/// <param name="Velocity">loudness, 0..1</param>
/// <param name="GateSamples">how long the key is held</param>
/// <param name="Seed">seed for any noise the note uses</param>
/// <param name="BendSemitones">pitch glide reached at the end of the gate</param>
public readonly record struct NoteContext(
    double Frequency,
    float Velocity,
    int GateSamples,
    int SampleRate,
    uint Seed,
    double BendSemitones = 0);

public interface IInstrument
{
    /// <summary>Longest time, in seconds, that a note keeps sounding after its gate closes.</summary>
    double TailSeconds { get; }

    /// <summary>
    /// Adds one note into <paramref name="output"/>, which starts at the note's start and holds
    /// the gate plus <see cref="TailSeconds"/>. The first sample must be (near) zero so notes
    /// never click in.
    /// </summary>
    void Render(in NoteContext note, Span<float> output);
}
