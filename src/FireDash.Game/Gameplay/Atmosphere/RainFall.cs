using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;

namespace FireDash.Game.Gameplay.Atmosphere;

/// <summary>Rain: fine drops falling through the space in front of the camera (one particle system that moves with it).</summary>
public static class RainFall
{
    public static ParticleSystem Build(Transform camera)
    {
        var go = new GameObject("Rain");
        go.Transform.SetParent(camera, false);
        go.Transform.LocalPosition = new Vector3(0f, 9f, 12f);
        go.Transform.Rotation = MathX.Euler(90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.EmitBox = new Vector3(16f, 14f, 0.5f);
        ps.EmissionRate = 600f;
        ps.Lifetime = 0.75f;
        ps.Speed = 20f;
        ps.SpreadDegrees = 3f;
        ps.SpeedJitter = 0.1f;
        ps.StartSize = 0.16f;
        ps.EndSize = 0.13f;
        ps.StartColor = new Vector4(0.85f, 0.9f, 1f, 0.8f);
        ps.EndColor = new Vector4(0.8f, 0.86f, 0.97f, 0.6f);
        ps.Gravity = new Vector3(0f, -6f, 0f);
        ps.Additive = false;
        ps.MaxParticles = 500;
        return ps;
    }
}
