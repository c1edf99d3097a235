using FireDash.Engine;

namespace FireDash.Game.Gameplay.Mission;

/// <summary>
/// Keeps the physics step length in proportion to the time scale, so that slow motion stays smooth. At a
/// time scale of 0 the step length is left alone: no physics step runs then anyway (the scaled frame time is
/// 0), and a step length of 0 would stop the steps that have to bring it back. The step length is also
/// followed every frame, not only in physics steps, and is restored when the level goes.
/// </summary>
public sealed class TimeMaster : Behaviour
{
    /// <summary>The physics step length when the object was created.</summary>
    public float initialFixedTime;

    protected override void Awake() => initialFixedTime = GameTime.FixedDeltaTime > 0f ? GameTime.FixedDeltaTime : 0.02f;

    protected override void FixedUpdate() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        float scale = GameTime.TimeScale;
        if (scale <= 0f) return;
        GameTime.FixedDeltaTime = initialFixedTime * scale;
    }

    protected override void OnDestroy() => GameTime.FixedDeltaTime = initialFixedTime;
}
