using FireDash.Engine;

namespace FireDash.Game.Gameplay.Mission;

/// <summary>
/// A scene whose missions end somewhere other than the level's win and lost panels (the episodes of
/// Classic mode end in their own result scene). While one is alive in the scene, the mission rules hand
/// their result to it instead of opening a panel, and ask it whether the mission has ended.
/// </summary>
public abstract class ResultRoute : Behaviour
{
    private static ResultRoute? current;

    /// <summary>The live route of the scene, if any.</summary>
    public static ResultRoute? Current => current != null && !current.IsDestroyed ? current : null;

    /// <summary>True once a result has been handed over: the first result wins.</summary>
    public abstract bool Decided { get; }

    /// <summary>The vehicle parked at a drop stop.</summary>
    public abstract void Won(ParkingManager at);

    /// <summary>A limit volume or the countdown ended the mission.</summary>
    public abstract void Lost();

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }
}
