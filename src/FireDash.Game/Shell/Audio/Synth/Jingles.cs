/*
 * Scores two short pieces as note data and leaves the sound-making to the caller, which calls
 * Render on the returned Arrangement. Each method sets the mix, adds tracks that pair an
 * instrument with its levels, then places notes by start beat and length. Every call builds new
 * tracks, but the Patches objects are shared with other users, so a patch edit changes them too.
 */
namespace FireDash.Game.Shell.Audio.Synth;

/// <summary>
/// The result-panel jingles. Both put their main moment inside the first second, so they still
/// make sense when a short effect player cuts them there.
/// </summary>
public static class Jingles
{
    /// <summary>Bright brass fanfare: a drum roll and "ta-ta-ta TAAA, ta-TAAA" on C major, with bells (~2.5 s, stereo).</summary>
    public static Arrangement Win()
    {
        // At 150 beats per minute a beat lasts 0.4 s, so the big chord on beat 2 lands at 0.8 s.
        // The longest parts end exactly on beat 4.5, so lengthening a phrase means raising this
        // length as well.
        var song = new Arrangement(150, 4.5)
        {
            TargetPeak = 0.85f,
            ReverbRoom = 0.75f,
            ReverbDamping = 0.35f,
            DelayBeats = 0.5,
            DelayFeedback = 0.25f,
            TailSeconds = 0.6,
        };
        var brass = song.AddTrack(new Track("brass", new SubtractiveSynth(Patches.Brass)) { Gain = 0.8f, Pan = 0.1f, ReverbSend = 0.35f, Legato = 0.95 });
        var brassLow = song.AddTrack(new Track("brass low", new SubtractiveSynth(Patches.Brass)) { Gain = 0.5f, Pan = -0.3f, ReverbSend = 0.35f, Legato = 0.95 });
        var bass = song.AddTrack(new Track("bass", new SubtractiveSynth(Patches.Bass)) { Gain = 0.55f, ReverbSend = 0.1f });
        var pad = song.AddTrack(new Track("pad", new SubtractiveSynth(Patches.Pad)) { Gain = 0.5f, ReverbSend = 0.5f, Legato = 1.0 });
        var bell = song.AddTrack(new Track("bell", FmKeys.Bell()) { Gain = 0.45f, Pan = 0.4f, ReverbSend = 0.5f, DelaySend = 0.3f });
        var snare = song.AddTrack(new Track("snare", new SnareDrum()) { Gain = 0.5f, ReverbSend = 0.25f });
        var kick = song.AddTrack(new Track("kick", new KickDrum()) { Gain = 0.5f });
        var crash = song.AddTrack(new Track("crash", new Cymbal(0.3f, 0.45, 4500)) { Gain = 0.9f, Pan = -0.2f, ReverbSend = 0.2f });

        // The three pickup notes add up to exactly one beat (.333 + .333 + .334), which puts C6 on
        // beat 1 with the low brass, bass and kick.
        brass.AddPhrase(0, "C5:.333 E5:.333 G5:.334 C6:.75! G5:.25 C6:2.5!", 0.85f);
        brassLow.AddPhrase(1, "E5+G5:.75 E5:.25 E5+G5:2.5", 0.7f);
        bass.AddPhrase(1, "C3:.75 G2:.25 C3:2.5", 0.8f);
        pad.AddPhrase(2, "C4+E4+G4:2.5", 0.7f);
        bell.AddPhrase(2, "C6:.25 E6:.25 G6:.25 C7:.25 E7:.25 G7:.5", 0.75f);
        // Four hits fill the pickup beat at 0, 0.25, 0.5 and 0.75, rising in velocity from 0.35 to
        // 0.8.
        for (int i = 0; i < 4; i++) snare.Add(i * 0.25, 0.25, 0, 0.35f + 0.15f * i);
        kick.Add(1, 0.5, 0, 0.9f);
        kick.Add(2, 0.5, 0, 1f);
        snare.Add(2, 0.25, 0, 0.9f);
        crash.Add(2, 1, 0, 1f);
        return song;
    }

    /// <summary>Comedy trombone "wah, wah, wah, waaah" sliding down, with a soft tuba under it (~2 s, stereo).</summary>
    public static Arrangement Lost()
    {
        var song = new Arrangement(110, 3.0)
        {
            TargetPeak = 0.8f,
            ReverbRoom = 0.6f,
            ReverbDamping = 0.5f,
            TailSeconds = 0.3,
        };
        var trombone = song.AddTrack(new Track("trombone", new SubtractiveSynth(Patches.Trombone)) { Gain = 0.8f, Pan = 0.1f, ReverbSend = 0.3f, Legato = 0.88 });
        var tuba = song.AddTrack(new Track("tuba", new SubtractiveSynth(Patches.Bass)) { Gain = 0.35f, Pan = -0.1f, ReverbSend = 0.15f, Legato = 0.88 });

        trombone.Add(0, 0.5, Pitch.Parse("G4"), 0.8f);
        trombone.Add(0.5, 0.5, Pitch.Parse("F#4"), 0.75f);
        trombone.Add(1.0, 0.5, Pitch.Parse("F4"), 0.75f);
        // The last step starts at beat 1.5, about 0.82 s in, and glides down one more semitone.
        // The tuba plays two octaves below with the same bend, so change both together.
        trombone.Add(1.5, 1.5, Pitch.Parse("E4"), 0.85f, bend: -1.0);
        tuba.Add(0, 0.5, Pitch.Parse("G2"), 0.7f);
        tuba.Add(0.5, 0.5, Pitch.Parse("F#2"), 0.7f);
        tuba.Add(1.0, 0.5, Pitch.Parse("F2"), 0.7f);
        tuba.Add(1.5, 1.5, Pitch.Parse("E2"), 0.75f, bend: -1.0);
        return song;
    }
}
