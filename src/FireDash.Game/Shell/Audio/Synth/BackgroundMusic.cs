/*
 * Builds the looping theme as data first and sound second: Compose creates an Arrangement with its
 * mix settings, adds one track per instrument and fills the tracks with notes, and Render turns
 * that arrangement into samples. Melodies come from three phrase strings laid end to end, while
 * chords, bass and drums are generated bar by bar from the chord table. Positions are beats
 * counted from the start of the song, so bar index b begins at beat 4b. The parts agree only
 * because the phrases, the chord list and the bar constants describe the same 24 bars, so a change
 * to one needs matching changes in the others.
 */
using System.Collections.ObjectModel;

namespace FireDash.Game.Shell.Audio.Synth;

/// <summary>
/// The menu and driving theme: a bright C-major pop tune at 132 BPM with a light sixteenth
/// swing, 24 bars in three sections (A: verse, B: lift, A': the tune again with harmony and a
/// fuller band). The last bar is a drum fill that lands on the crash of bar 1, and the clip is
/// rendered as a seamless loop.
/// </summary>
public static class BackgroundMusic
{
    public const double Bpm = 132;
    public const int Bars = 24;
    public const int BeatsPerBar = 4;

    /// <summary>
    /// Root is the note the bass line is built on; Voicing holds the notes for keys and pad. A
    /// voicing needs at least three notes, because the pad reads indices 0 to 2 directly.
    /// </summary>
    private readonly record struct Chord(int Root, int[] Voicing);

    private static readonly ReadOnlyDictionary<string, Chord> ChordBook = new Dictionary<string, Chord>
    {
        ["C"] = new(Pitch.Parse("C2"), [Pitch.Parse("C4"), Pitch.Parse("E4"), Pitch.Parse("G4")]),
        ["G"] = new(Pitch.Parse("G2"), [Pitch.Parse("B3"), Pitch.Parse("D4"), Pitch.Parse("G4")]),
        ["Am"] = new(Pitch.Parse("A2"), [Pitch.Parse("C4"), Pitch.Parse("E4"), Pitch.Parse("A4")]),
        ["F"] = new(Pitch.Parse("F2"), [Pitch.Parse("C4"), Pitch.Parse("F4"), Pitch.Parse("A4")]),
        ["Em"] = new(Pitch.Parse("E2"), [Pitch.Parse("B3"), Pitch.Parse("E4"), Pitch.Parse("G4")]),
        ["Dm"] = new(Pitch.Parse("D2"), [Pitch.Parse("D4"), Pitch.Parse("F4"), Pitch.Parse("A4")]),
        ["G7"] = new(Pitch.Parse("G2"), [Pitch.Parse("B3"), Pitch.Parse("D4"), Pitch.Parse("F4"), Pitch.Parse("G4")]),
    }.AsReadOnly();

    /// <summary>One chord per bar.</summary>
    private static readonly string[] Progression =
    [
        "C", "G", "Am", "F", "C", "G", "F", "G",      // A
        "F", "G", "Em", "Am", "Dm", "G", "C", "G7",   // B
        "C", "G", "Am", "F", "C", "G", "F", "G",      // A'
    ];

    /// <summary>
    /// Entries are pitch:length in beats, with "-" for a rest. Each source line adds up to 4 beats,
    /// so the eight lines fill 32 beats; the later phrases start at fixed beats and would drift
    /// against the chords if a line ran long or short.
    /// </summary>
    private const string MelodyA =
        "E5:.5 G5:.5 C6:1 B5:.5 C6:.5 G5:1 " +
        "-:.5 D5:.5 G5:.5 A5:.5 B5:1 G5:1 " +
        "-:.5 E5:.5 A5:.5 B5:.5 C6:1 E6:1 " +
        "D6:.5 C6:.5 A5:1 F5:1 -:1 " +
        "E5:.5 G5:.5 C6:1 B5:.5 C6:.5 E6:1 " +
        "D6:.5 B5:.5 G5:1 A5:.5 B5:.5 D6:1 " +
        "C6:.5 A5:.5 F5:.5 A5:.5 C6:1 A5:1 " +
        "B5:1.5 A5:.5 G5:1 -:1";

    private const string MelodyB =
        "A5:.75! A5:.75 G5:.5 A5:1 C6:1 " +
        "B5:.75! B5:.75 A5:.5 B5:1 D6:1 " +
        "E6:.5 D6:.5 B5:.5 G5:.5 E5:1 G5:1 " +
        "A5:1.5 C6:.5 E6:1 -:1 " +
        "F6:.5 E6:.5 D6:.5 C6:.5 A5:1 D6:1 " +
        "B5:.5 C6:.5 D6:1 G5:1 B5:1 " +
        "C6:.5 G5:.5 E5:.5 G5:.5 C6:1 E6:1 " +
        "D6:1 F6:.5 E6:.5 D6:1 B5:1";

    /// <summary>
    /// Ends on a two-beat rest, which leaves the second half of the last bar to the drum fill.
    /// </summary>
    private const string MelodyA2 =
        "E5:.5 G5:.5 C6:1 B5:.5 C6:.5 G5:1 " +
        "-:.5 D5:.5 G5:.5 A5:.5 B5:1 G5:1 " +
        "-:.5 E5:.5 A5:.5 B5:.5 C6:1 E6:1 " +
        "F6:.5 E6:.5 C6:.5 A5:.5 C6:1 -:1 " +
        "G5:.5 C6:.5 E6:1 D6:.5 E6:.5 G6:1 " +
        "D6:.5 B5:.5 G5:.5 B5:.5 D6:1 B5:1 " +
        "A5:.5 C6:.5 F6:1 E6:.5 D6:.5 C6:1 " +
        "D6:1 B5:.5 G5:.5 -:2";

    public static double LengthBeats => Bars * BeatsPerBar;

    /// <summary>
    /// 96 beats at 132 BPM come to about 43.6 seconds.
    /// </summary>
    public static double LengthSeconds => LengthBeats * 60.0 / Bpm;

    public static Arrangement Compose()
    {
        // Times here are in beats, so they follow the tempo: a delay of 0.75 beats is about 0.34 s
        // at 132 BPM.
        var song = new Arrangement(Bpm, LengthBeats)
        {
            Loop = true,
            Swing = 0.16,
            SwingUnit = 0.25,
            ReverbRoom = 0.72f,
            ReverbDamping = 0.45f,
            DelayBeats = 0.75,
            DelayFeedback = 0.32f,
            TargetRms = 0.15f,
            LimiterThreshold = 0.88f,
        };

        var lead = song.AddTrack(new Track("lead", new SubtractiveSynth(Patches.Lead)) { Gain = 0.78f, Pan = 0.05f, ReverbSend = 0.3f, DelaySend = 0.18f, Legato = 0.9 });
        // Shares the lead's patch, so the lower gain and the opposite pan are what keep the two
        // lines apart.
        var harmony = song.AddTrack(new Track("harmony", new SubtractiveSynth(Patches.Lead)) { Gain = 0.33f, Pan = -0.45f, ReverbSend = 0.35f, Legato = 0.85 });
        var bell = song.AddTrack(new Track("bell", FmKeys.Bell()) { Gain = 0.42f, Pan = 0.4f, ReverbSend = 0.45f, DelaySend = 0.25f });
        var keys = song.AddTrack(new Track("keys", FmKeys.ElectricPiano()) { Gain = 0.35f, Pan = -0.25f, ReverbSend = 0.25f });
        var pad = song.AddTrack(new Track("pad", new SubtractiveSynth(Patches.Pad)) { Gain = 0.5f, Pan = 0.2f, ReverbSend = 0.5f, Swing = false, Legato = 1.0 });
        var bass = song.AddTrack(new Track("bass", new SubtractiveSynth(Patches.Bass)) { Gain = 0.49f, ReverbSend = 0.02f, Legato = 0.85 });
        var kick = song.AddTrack(new Track("kick", new KickDrum()) { Gain = 0.41f, ReverbSend = 0.02f });
        var snare = song.AddTrack(new Track("snare", new SnareDrum()) { Gain = 0.95f, Pan = 0.05f, ReverbSend = 0.22f });
        var clap = song.AddTrack(new Track("clap", new Clap()) { Gain = 0.75f, Pan = -0.1f, ReverbSend = 0.3f });
        var hat = song.AddTrack(new Track("hat", Cymbal.ClosedHat()) { Gain = 1.6f, Pan = 0.3f, ReverbSend = 0.05f });
        var openHat = song.AddTrack(new Track("open hat", Cymbal.OpenHat()) { Gain = 1.05f, Pan = 0.35f, ReverbSend = 0.08f });
        var crash = song.AddTrack(new Track("crash", Cymbal.Crash()) { Gain = 1.05f, Pan = -0.3f, ReverbSend = 0.15f });

        // Small, fixed variations in loudness make the parts breathe like played ones.
        var feel = new NoiseSource(2024);

        // Melody: A, B, A' (with a diatonic third below from bar 17).
        lead.AddPhrase(0, MelodyA, 0.78f);
        // Starts at beat 32, which is 8 bars of 4 beats; the third phrase follows at 64.
        lead.AddPhrase(32, MelodyB, 0.8f);
        lead.AddPhrase(64, MelodyA2, 0.82f);
        // The tune is parsed again so that each harmony note takes its onset and length from the
        // lead. The shift counts scale steps, not semitones: E5 drops four semitones to C5, but G5
        // drops only three to E5, so the line stays in C major.
        foreach (PhraseNote n in Phrase.Parse(MelodyA2))
        {
            foreach (int midi in n.Pitches)
                harmony.Add(64 + n.Offset, n.Length, Pitch.DiatonicShift(midi, -2, Pitch.Parse("C4"), Pitch.MajorScale), 0.7f);
        }

        // Bell: answers in the gaps of A, a two-tone siren call in B, doubles the tune in A'.
        bell.AddPhrase(3 * 4 + 3, "C6:.25 F6:.25 A6:.5", 0.7f);
        bell.AddPhrase(7 * 4 + 3, "B5:.25 D6:.25 G6:.5", 0.7f);
        // Beat 47 is the last beat of bar 12, where the lead rests.
        bell.AddPhrase(11 * 4 + 3, "A6:.25 E6:.25 A6:.25 E6:.25", 0.65f);
        bell.AddPhrase(15 * 4 + 3.5, "G6:.25 B6:.25", 0.6f);
        bell.AddPhrase(64, MelodyA2, 0.45f, 12);

        for (int bar = 0; bar < Bars; bar++)
        {
            double b0 = bar * BeatsPerBar;
            Chord chord = ChordBook[Progression[bar]];
            // The modulo keeps the lookup in range on the last bar, where index 24 wraps to 0.
            Chord next = ChordBook[Progression[(bar + 1) % Bars]];
            bool sectionB = bar is >= 8 and < 16;
            bool sectionA2 = bar >= 16;
            bool lastBar = bar == Bars - 1;

            // Keys: off-beat stabs in A and A', rolling eighth-note arpeggios in B.
            if (sectionB)
            {
                int[] order = [0, 1, 2, 1, 0, 1, 2, 1];
                for (int i = 0; i < 8; i++)
                {
                    // Steps 2 and 6 of the eight are raised an octave. For F (C4, F4, A4) the bar
                    // runs C4, F4, A5, F4, twice over.
                    int midi = chord.Voicing[order[i] % chord.Voicing.Length] + (i % 4 == 2 ? 12 : 0);
                    // All parts draw from the one feel sequence, so adding, removing or reordering
                    // a draw changes the loudness of every varied note after it.
                    keys.Add(b0 + i * 0.5, 0.45, midi, 0.5f + 0.12f * feel.NextUnit());
                }
            }
            else
            {
                double[] stabs = sectionA2 ? [0.5, 1.5, 2.5, 3.0, 3.5] : [0.5, 1.5, 2.5, 3.5];
                // Overrides the section's pattern so the keys stop before the fill begins at beat
                // offset 2.
                if (lastBar) stabs = [0.5, 1.5];
                foreach (double s in stabs)
                {
                    // Drawn once per stab, outside the note loop, so the notes of a chord are
                    // equally loud.
                    float v = 0.6f + 0.15f * feel.NextUnit();
                    foreach (int midi in chord.Voicing) keys.Add(b0 + s, 0.32, midi, v);
                }
            }

            // Pad: held triads in B and A', an octave below the keys.
            if (sectionB || sectionA2)
            {
                // Only the first three notes are held, so G7 sounds as B, D, F here and its G is
                // left to the bass.
                for (int i = 0; i < 3; i++) pad.Add(b0, 4.0, chord.Voicing[i] - 12, 0.7f);
            }

            // Bass: bouncing octaves in A and A', a walking line into the next chord in B.
            if (sectionB)
            {
                // A semitone below the next bar's root, played on the last eighth so that it leads
                // upwards into it: from F to G the approach note is F sharp.
                int approach = next.Root - 1;
                bass.Add(b0, 1, chord.Root, 0.85f);
                bass.Add(b0 + 1, 0.5, chord.Root, 0.7f);
                bass.Add(b0 + 1.5, 0.5, chord.Root + 12, 0.75f);
                bass.Add(b0 + 2, 1, chord.Root + 7, 0.8f);
                bass.Add(b0 + 3, 0.5, chord.Root, 0.7f);
                bass.Add(b0 + 3.5, 0.5, approach, 0.75f);
            }
            else if (lastBar)
            {
                bass.Add(b0, 1.5, chord.Root, 0.85f);
                bass.Add(b0 + 2, 0.5, chord.Root + 12, 0.8f);
                bass.Add(b0 + 3, 0.5, chord.Root, 0.8f);
                // A whole tone above the root, on the last eighth before the loop returns to C.
                bass.Add(b0 + 3.5, 0.5, chord.Root + 2, 0.8f);
            }
            else
            {
                (double at, double len, int interval, float vel)[] groove =
                [
                    (0, 0.5, 0, 0.9f), (0.75, 0.25, 0, 0.6f), (1, 0.5, 12, 0.75f), (1.5, 0.5, 0, 0.7f),
                    (2, 0.5, 7, 0.8f), (2.75, 0.25, 0, 0.6f), (3, 0.5, 12, 0.75f), (3.5, 0.5, 7, 0.7f),
                ];
                // Intervals are semitones above the root, so a C bar plays C2, C2, C3, C2, G2, C2,
                // C3, G2.
                foreach (var g in groove) bass.Add(b0 + g.at, g.len, chord.Root + g.interval, g.vel);
            }

            // Drums.
            if (bar % 8 == 0) crash.Add(b0, 1, 0, 0.9f);
            double[] kicks = sectionA2 ? [0, 1, 2, 3] : sectionB ? [0, 2, 2.5] : [0, 1.5, 2];
            if (lastBar) kicks = [0, 1.5, 2];
            // Drum notes pass pitch 0 because the drum instruments take only sample rate, seed and
            // velocity from the note.
            foreach (double k in kicks) kick.Add(b0 + k, 0.25, 0, k == 0 ? 1f : 0.88f);

            if (lastBar)
            {
                snare.Add(b0 + 1, 0.25, 0, 0.9f);
                double[] roll = [2, 2.5, 3, 3.25, 3.5, 3.75];
                // The hits tighten from eighths to sixteenths while velocity climbs from 0.55 to
                // 0.95, driving into the crash at the loop point.
                for (int i = 0; i < roll.Length; i++) snare.Add(b0 + roll[i], 0.25, 0, 0.55f + 0.08f * i);
            }
            else
            {
                snare.Add(b0 + 1, 0.25, 0, 0.88f + 0.08f * feel.NextUnit());
                snare.Add(b0 + 3, 0.25, 0, 0.9f + 0.08f * feel.NextUnit());
                if (bar == 7) { snare.Add(b0 + 3.5, 0.25, 0, 0.5f); snare.Add(b0 + 3.75, 0.25, 0, 0.65f); }
                if (bar == 15)
                {
                    // Starts at 1 because beat offset 3 already has its backbeat hit; the
                    // additions fall at 3.25, 3.5 and 3.75.
                    for (int i = 1; i < 4; i++) snare.Add(b0 + 3 + i * 0.25, 0.25, 0, 0.5f + 0.1f * i);
                }
                // In B the claps join on alternate bars only. The final bar never gets here, so
                // its fill stays free of claps.
                if (sectionA2 || (sectionB && bar % 2 == 1))
                {
                    clap.Add(b0 + 1, 0.25, 0, 0.8f);
                    clap.Add(b0 + 3, 0.25, 0, 0.85f);
                }
            }

            // Hats: eighths in A, sixteenths in B and A'; open hats on the off-beats of A'.
            double hatStep = sectionB || sectionA2 ? 0.25 : 0.5;
            // The last bar's hats stop at its midpoint, where the snare roll takes over.
            double hatEnd = lastBar ? 2 : BeatsPerBar;
            for (double h = 0; h < hatEnd - 1e-9; h += hatStep)
            {
                bool offBeat = Math.Abs(h % 1 - 0.5) < 1e-9;
                if (sectionA2 && offBeat)
                {
                    openHat.Add(b0 + h, 0.25, 0, 0.65f + 0.1f * feel.NextUnit());
                    // The open hat replaces the closed one at this step, so the off-beat accent
                    // below applies only in A and B.
                    continue;
                }
                bool onEighth = Math.Abs(h % 0.5) < 1e-9;
                float v = (onEighth ? 0.62f : 0.38f) + 0.12f * feel.NextUnit();
                if (offBeat) v += 0.12f;
                hat.Add(b0 + h, 0.2, 0, v);
            }
            // The eighth-note pattern in A stops at 3.5, so this extra sixteenth fills the gap
            // before the next bar.
            if (!sectionB && !sectionA2 && !lastBar && bar % 2 == 1) hat.Add(b0 + 3.75, 0.2, 0, 0.4f);
        }

        return song;
    }

    /// <summary>
    /// Composes afresh on each call; the fixed seed gives the same notes and velocities every time.
    /// </summary>
    public static float[] Render(int sampleRate) => Compose().Render(sampleRate);
}
