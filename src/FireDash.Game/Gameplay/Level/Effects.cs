using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;

namespace FireDash.Game.Gameplay.Level;

/// <summary>The particle effects of the level: flames, smoke and the water cannon's jet.</summary>
public static class Effects
{
    public static ParticleSystem Flames(Transform parent, Vector3 at, Vector3 box, float rate)
    {
        var ps = Emitter(parent, "Flames", at, MathX.Euler(-90f, 0, 0));
        ps.EmitBox = box;
        ps.EmissionRate = rate;
        ps.Lifetime = 1.3f;
        ps.Speed = 3.6f;
        ps.SpreadDegrees = 16f;
        ps.StartSize = 2.3f;
        ps.EndSize = 0.6f;
        ps.StartColor = new Vector4(1f, 0.85f, 0.3f, 1f);
        ps.EndColor = new Vector4(0.9f, 0.15f, 0.02f, 0f);
        ps.Additive = true;
        ps.MaxParticles = 220;
        return ps;
    }

    public static ParticleSystem Smoke(Transform parent, Vector3 at, Vector3 box)
    {
        var ps = Emitter(parent, "Smoke", at, MathX.Euler(-90f, 0, 0));
        ps.EmitBox = box;
        ps.EmissionRate = 14f;
        ps.Lifetime = 4f;
        ps.Speed = 3f;
        ps.SpreadDegrees = 12f;
        ps.StartSize = 2f;
        ps.EndSize = 6f;
        ps.StartColor = new Vector4(0.25f, 0.24f, 0.24f, 0.75f);
        ps.EndColor = new Vector4(0.55f, 0.55f, 0.57f, 0f);
        ps.Gravity = new Vector3(0.4f, 0.3f, 0f);
        ps.Additive = false;
        ps.MaxParticles = 80;
        return ps;
    }

    public static ParticleSystem WaterJet(Transform parent, Vector3 at, Quaternion aim)
    {
        // a thick, bright jet that stays readable against pale facades: big overlapping drops with a bluer
        // core near the nozzle, opening into mist at the far end
        var ps = Emitter(parent, "WaterSpray", at, aim);
        ps.EmissionRate = 240f;
        ps.Lifetime = 1f;
        ps.Speed = 16f;
        ps.SpreadDegrees = 2f;
        // a hose throws a tight stream: little spread in speed, so the arc holds together
        ps.SpeedJitter = 0.035f;
        ps.LifeJitter = 0.05f;
        ps.StartSize = 1.05f;
        ps.EndSize = 2.4f;
        // each drop drawn out along its flight, so the drops run together into one rope of water
        ps.Stretch = 0.05f;
        ps.StartColor = new Vector4(0.42f, 0.74f, 1f, 1f);
        ps.EndColor = new Vector4(0.85f, 0.95f, 1f, 0.35f);
        ps.Gravity = new Vector3(0, -9.81f, 0);
        ps.Additive = false;
        ps.MaxParticles = 360;
        return ps;
    }

    /// <summary>Sparks drifting up off a fire.</summary>
    public static ParticleSystem Embers(Transform parent, Vector3 at, Vector3 box)
    {
        var ps = Emitter(parent, "Embers", at, MathX.Euler(-90f, 0, 0));
        ps.EmitBox = box;
        ps.EmissionRate = 24f;
        ps.Lifetime = 2.2f;
        ps.Speed = 2.4f;
        ps.SpreadDegrees = 35f;
        ps.StartSize = 0.28f;
        ps.EndSize = 0.08f;
        ps.StartColor = new Vector4(1f, 0.8f, 0.35f, 1f);
        ps.EndColor = new Vector4(1f, 0.3f, 0.05f, 0f);
        ps.Gravity = new Vector3(-0.6f, 0.8f, 0.3f);
        ps.Additive = true;
        ps.MaxParticles = 70;
        return ps;
    }

    /// <summary>Water bursting off a wall where the jet lands.</summary>
    public static ParticleSystem Splash(Transform parent)
    {
        var ps = Emitter(parent, "Splash", Vector3.Zero, MathX.Euler(-60f, 0, 0));
        ps.EmitBox = new Vector3(0.6f, 0.6f, 0.6f);
        ps.EmissionRate = 110f;
        ps.Lifetime = 0.7f;
        ps.Speed = 5.5f;
        ps.SpreadDegrees = 70f;
        ps.StartSize = 0.6f;
        ps.EndSize = 1.9f;
        ps.StartColor = new Vector4(0.85f, 0.95f, 1f, 0.95f);
        ps.EndColor = new Vector4(1f, 1f, 1f, 0f);
        ps.Gravity = new Vector3(0, -9.81f, 0);
        ps.Additive = false;
        ps.MaxParticles = 100;
        return ps;
    }

    /// <summary>Steam hissing up where water meets the flames.</summary>
    public static ParticleSystem HitSteam(Transform parent)
    {
        var ps = Emitter(parent, "HitSteam", Vector3.Zero, MathX.Euler(-90f, 0, 0));
        ps.EmitBox = new Vector3(1f, 0.5f, 1.5f);
        ps.EmissionRate = 16f;
        ps.Lifetime = 1.8f;
        ps.Speed = 2.2f;
        ps.SpreadDegrees = 25f;
        ps.StartSize = 1.4f;
        ps.EndSize = 4.2f;
        ps.StartColor = new Vector4(0.95f, 0.96f, 0.98f, 0.75f);
        ps.EndColor = new Vector4(1f, 1f, 1f, 0f);
        ps.Gravity = new Vector3(0f, 0.6f, 0f);
        ps.Additive = false;
        ps.MaxParticles = 110;
        return ps;
    }

    /// <summary>A particle system on its own child object, placed and turned in the parent's space.</summary>
    public static ParticleSystem Emitter(Transform parent, string name, Vector3 at, Quaternion rot)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = rot;
        return go.AddComponent<ParticleSystem>();
    }
}
