namespace FireDash.Game.Gameplay.Replays;

/// <summary>
/// Hands a recorded run's inputs back to the simulation frame by frame, in the order they were read.
/// A frame that asks for more inputs than it recorded, or fewer, marks the play as out of step.
/// </summary>
public sealed class ReplayPlayer(Replay replay)
{
    private int at, end, frame = -1;

    public Replay Replay { get; } = replay;
    /// <summary>The frame being played (-1 before the first).</summary>
    public int Frame => frame;
    /// <summary>True once the simulation read inputs the recording does not have where it had them.</summary>
    public bool OutOfStep { get; private set; }

    public void BeginFrame(int i)
    {
        var f = Replay.Frames;
        frame = i;
        at = f.ValueStart[i];
        end = f.ValueStart[i + 1];
    }

    public void EndFrame()
    {
        if (frame >= 0 && at != end) OutOfStep = true;
    }

    internal float Next()
    {
        if (at < end) return Replay.Frames.Values[at++];
        if (frame >= 0) OutOfStep = true;
        return 0f;
    }
}
