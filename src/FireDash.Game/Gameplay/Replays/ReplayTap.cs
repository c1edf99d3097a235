namespace FireDash.Game.Gameplay.Replays;

/// <summary>
/// Where the driving inputs enter the simulation. Every reader of a player's input (the vehicle's input
/// adapter, the arcade pedals, the nitro, the reset key) passes the value it read through here, in the
/// order the frame reads them: while a run is recorded the value is noted and handed back unchanged; while
/// a run is played again the recorded value comes back instead, so the re-simulation sees exactly what the
/// first one saw, whoever wrote it then (keys, buttons, the steering wheel, the autopilot).
/// </summary>
public static class ReplayTap
{
    private static RunRecorder? recorder;
    private static ReplayPlayer? player;

    /// <summary>True while a recorded run is being played again.</summary>
    public static bool Playing => player != null;

    /// <summary>The player feeding the simulation, if any.</summary>
    public static ReplayPlayer? Player => player;

    internal static void Record(RunRecorder? r) => recorder = r;

    internal static void StopRecording(RunRecorder r)
    {
        if (recorder == r) recorder = null;
    }

    /// <summary>Feeds the simulation from <paramref name="p"/> (null: back to the live inputs).</summary>
    public static void Play(ReplayPlayer? p)
    {
        player = p;
        if (p != null) recorder = null;
    }

    public static float Float(float live)
    {
        if (player != null) return player.Next();
        recorder?.Note(live);
        return live;
    }

    public static int Int(int live)
    {
        if (player != null) return (int)player.Next();
        recorder?.Note(live);
        return live;
    }

    public static bool Flag(bool live)
    {
        if (player != null) return player.Next() != 0f;
        recorder?.Note(live ? 1f : 0f);
        return live;
    }
}
