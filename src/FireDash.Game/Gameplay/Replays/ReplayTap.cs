using FireDash.Engine;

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
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public RunRecorder? recorder;
        public ReplayPlayer? player;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    /// <summary>True while a recorded run is being played again.</summary>
    public static bool Playing => InRun.player != null;

    /// <summary>The player feeding the simulation, if any.</summary>
    public static ReplayPlayer? Player => InRun.player;

    internal static void Record(RunRecorder? r) => InRun.recorder = r;

    internal static void StopRecording(RunRecorder r)
    {
        if (InRun.recorder == r) InRun.recorder = null;
    }

    /// <summary>Feeds the simulation from <paramref name="p"/> (null: back to the live inputs).</summary>
    public static void Play(ReplayPlayer? p)
    {
        InRun.player = p;
        if (p != null) InRun.recorder = null;
    }

    public static float Float(float live)
    {
        if (InRun.player != null) return InRun.player.Next();
        InRun.recorder?.Note(live);
        return live;
    }

    public static int Int(int live)
    {
        if (InRun.player != null) return (int)InRun.player.Next();
        InRun.recorder?.Note(live);
        return live;
    }

    public static bool Flag(bool live)
    {
        if (InRun.player != null) return InRun.player.Next() != 0f;
        InRun.recorder?.Note(live ? 1f : 0f);
        return live;
    }
}
