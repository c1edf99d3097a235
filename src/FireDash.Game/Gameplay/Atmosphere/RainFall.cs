using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;

namespace FireDash.Game.Gameplay.Atmosphere;

/// <summary>
/// Rain: streaks driven slantwise by the wind through the space in front of the camera. One particle
/// system that keeps ahead of the camera but not its turn, so the wind blows one way over the whole city.
/// </summary>
public sealed class RainFall : Behaviour
{
    /// <summary>Where the wind drives the rain, and how hard (m/s, sideways).</summary>
    public static readonly Vector3 Wind = new(5.5f, 0f, 2.5f);
    public const float FallSpeed = 22f;

    public Transform? follow;

    public static ParticleSystem Build(Transform camera)
    {
        var go = new GameObject("Rain");
        var rain = go.AddComponent<RainFall>();
        rain.follow = camera;
        // falling along the wind's slant
        var dir = Vector3.Normalize(new Vector3(Wind.X, -FallSpeed, Wind.Z));
        go.Transform.Rotation = MathX.LookRotation(dir, Vector3.UnitZ);
        var ps = go.AddComponent<ParticleSystem>();
        ps.EmitBox = new Vector3(17f, 17f, 1f);
        ps.EmissionRate = 620f;
        ps.Lifetime = 0.7f;
        ps.Speed = FallSpeed + 2f;
        ps.SpreadDegrees = 1.5f;
        ps.SpeedJitter = 0.12f;
        ps.StartSize = 0.075f;
        ps.EndSize = 0.075f;
        ps.Stretch = 0.06f;
        ps.StartColor = new Vector4(0.82f, 0.88f, 0.96f, 0.8f);
        ps.EndColor = new Vector4(0.8f, 0.86f, 0.95f, 0.7f);
        ps.Additive = false;
        ps.MaxParticles = 480;
        rain.Follow();
        return ps;
    }

    protected override void LateUpdate() => Follow();

    /// <summary>The emitter sits above and ahead of the camera, up-wind, so the streaks fill the view.</summary>
    private void Follow()
    {
        if (follow == null || follow.IsDestroyed) return;
        var f = follow.Forward;
        f.Y = 0f;
        f = f.LengthSquared() > 1e-4f ? Vector3.Normalize(f) : Vector3.UnitZ;
        Transform.Position = follow.Position + f * 11f + new Vector3(0f, 10f, 0f) - Wind * 0.4f;
    }
}
