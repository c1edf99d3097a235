using System.Globalization;

namespace FireDash.Game.Shell.Audio.Synth;

/// <summary>One note of a track; times in beats.</summary>
/// <param name="Bend">pitch glide in semitones reached at the end of the note</param>
public readonly record struct NoteEvent(double Beat, double Length, int Midi, float Velocity = 0.8f, double Bend = 0);

/// <summary>One instrument's part of an arrangement with its mixer settings.</summary>
public sealed class Track(string name, IInstrument instrument)
{
    public string Name { get; } = name;
    public IInstrument Instrument { get; } = instrument;
    public float Gain { get; init; } = 1f;
    /// <summary>-1 left .. 1 right.</summary>
    public float Pan { get; init; }
    public float ReverbSend { get; init; }
    public float DelaySend { get; init; }
    /// <summary>Whether the arrangement's swing moves this track's off-beats.</summary>
    public bool Swing { get; init; } = true;
    /// <summary>Fraction of each written length that the key is held.</summary>
    public double Legato { get; init; } = 0.92;
    public List<NoteEvent> Notes { get; } = [];

    public Track Add(double beat, double length, int midi, float velocity = 0.8f, double bend = 0)
    {
        Notes.Add(new NoteEvent(beat, length, midi, velocity, bend));
        return this;
    }

    /// <summary>Adds a phrase written in <see cref="Phrase"/> notation, starting at <paramref name="beat"/>.</summary>
    /// <returns>the phrase's length in beats</returns>
    public double AddPhrase(double beat, string phrase, float velocity = 0.8f, int transpose = 0)
    {
        double end = 0;
        foreach (PhraseNote n in Phrase.Parse(phrase))
        {
            foreach (int midi in n.Pitches)
                Add(beat + n.Offset, n.Length, midi + transpose, Math.Clamp(velocity * n.Accent, 0f, 1f));
            end = n.Offset + n.Length;
        }
        return end;
    }
}

/// <summary>A step of a written phrase: offset and length in beats, the pitches sounding (none for a rest).</summary>
public readonly record struct PhraseNote(double Offset, double Length, IReadOnlyList<int> Pitches, float Accent);

/// <summary>
/// A compact way to write melodies: whitespace-separated steps "NOTE:LENGTH", played one after
/// another. "-:1" is a one-beat rest, "C4+E4+G4:2" a two-beat chord, a trailing "!" accents a
/// step and a trailing "?" plays it softly. The length defaults to one beat.
/// </summary>
public static class Phrase
{
    public static List<PhraseNote> Parse(string text)
    {
        var steps = new List<PhraseNote>();
        double offset = 0;
        foreach (string raw in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            string token = raw;
            float accent = 1f;
            if (token.EndsWith('!')) { accent = 1.2f; token = token[..^1]; }
            else if (token.EndsWith('?')) { accent = 0.6f; token = token[..^1]; }

            string pitchPart = token;
            double length = 1;
            int colon = token.IndexOf(':');
            if (colon >= 0)
            {
                pitchPart = token[..colon];
                if (!double.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out length) || length <= 0)
                    throw new FormatException($"bad length in phrase step '{raw}'");
            }
            var pitches = new List<int>();
            if (pitchPart != "-")
            {
                foreach (string name in pitchPart.Split('+'))
                    pitches.Add(Pitch.Parse(name));
            }
            steps.Add(new PhraseNote(offset, length, pitches, accent));
            offset += length;
        }
        return steps;
    }

    /// <summary>Total length in beats of a written phrase.</summary>
    public static double Length(string text) => Parse(text).Sum(s => s.Length);
}
