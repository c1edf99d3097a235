using FireDash.Engine;

namespace FireDash.Game.Gameplay.Mission;

/// <summary>
/// A scene whose missions end somewhere other than the level's win and lost panels (the episodes of
/// Classic mode end in their own result scene). While one is alive in the scene, the mission rules hand
/// their result to it instead of opening a panel, and ask it whether the mission has ended.
/// </summary>
public abstract class ResultRoute : Behaviour
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public ResultRoute? current;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    /// <summary>The live route of the scene, if any.</summary>
    public static ResultRoute? Current => InRun.current != null && !InRun.current.IsDestroyed ? InRun.current : null;

    /// <summary>True once a result has been handed over: the first result wins.</summary>
    public abstract bool Decided { get; }

    /// <summary>The vehicle parked at a drop stop.</summary>
    public abstract void Won(ParkingManager at);

    /// <summary>A limit volume or the countdown ended the mission.</summary>
    public abstract void Lost();

    protected override void Awake() => InRun.current = this;

    protected override void OnDestroy()
    {
        if (InRun.current == this) InRun.current = null;
    }
}
