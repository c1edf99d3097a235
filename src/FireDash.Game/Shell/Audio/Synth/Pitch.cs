using System.Globalization;

namespace FireDash.Game.Shell.Audio.Synth;

/// <summary>Note names, MIDI numbers and frequencies (equal temperament, A4 = 440 Hz = MIDI 69).</summary>
public static class Pitch
{
    public const int A4 = 69;

    /// <summary>Semitone offsets of the major scale from its tonic.</summary>
    public static IReadOnlyList<int> MajorScale { get; } = [0, 2, 4, 5, 7, 9, 11];

    public static double ToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - A4) / 12.0);

    /// <summary>Frequency ratio of an interval given in cents.</summary>
    public static double CentsToRatio(double cents) => Math.Pow(2.0, cents / 1200.0);

    /// <summary>
    /// Parses a note name such as "C4", "F#3", "Bb2" or "C-1" into its MIDI number (C4 = 60).
    /// </summary>
    public static int Parse(string name)
    {
        if (!TryParse(name, out int midi))
            throw new FormatException($"'{name}' is not a note name (expected e.g. C4, F#3, Bb2)");
        return midi;
    }

    public static bool TryParse(string? name, out int midi)
    {
        midi = 0;
        if (string.IsNullOrWhiteSpace(name)) return false;
        string s = name.Trim();
        int semitone = char.ToUpperInvariant(s[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => -1,
        };
        if (semitone < 0) return false;
        int i = 1;
        while (i < s.Length && (s[i] == '#' || s[i] == 'b'))
        {
            semitone += s[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(s.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
            return false;
        int value = (octave + 1) * 12 + semitone;
        if (value < 0 || value > 127) return false;
        midi = value;
        return true;
    }

    /// <summary>
    /// Moves a note by a number of scale steps inside a key (for a harmony a third below, steps = -2).
    /// A note outside the scale is first snapped down to the nearest scale tone.
    /// </summary>
    public static int DiatonicShift(int midi, int steps, int tonic, IReadOnlyList<int> scale)
    {
        int relative = midi - tonic;
        int octave = FloorDiv(relative, 12);
        int within = relative - octave * 12;
        int degree = scale.Count - 1;
        for (int d = 0; d < scale.Count; d++)
        {
            if (scale[d] <= within) degree = d;
        }
        int target = degree + steps;
        int octaveShift = FloorDiv(target, scale.Count);
        int targetDegree = target - octaveShift * scale.Count;
        return tonic + (octave + octaveShift) * 12 + scale[targetDegree];
    }

    private static int FloorDiv(int a, int b) => (int)Math.Floor(a / (double)b);
}
