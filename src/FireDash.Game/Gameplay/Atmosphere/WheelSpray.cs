/*
 * Attach places an emitter near each rear corner of a truck, silent at first, and Update then
 * drives both rates from the truck's ground speed.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Rendering;
using FireDash.Game.Gameplay.Level;

namespace FireDash.Game.Gameplay.Atmosphere;

/// <summary>Spray thrown up behind a truck's rear wheels on a wet road: none standing still, a plume at speed.</summary>
public sealed class WheelSpray : Behaviour
{
    public const float FullAtSpeed = 20f, MaxRate = 70f;
    public Rigidbody? body;
    public readonly ParticleSystem?[] sprays = new ParticleSystem?[2];

    public static WheelSpray Attach(Transform truck)
    {
        var ws = truck.GameObject.AddComponent<WheelSpray>();
        ws.body = truck.GameObject.GetComponent<Rigidbody>();
        var box = truck.GetComponentInChildren<BoxCollider>();
        // Without a box collider the halves are 1.25 and 4, which puts the emitters at x = ±0.95,
        // z = -2.2.
        float halfW = box != null ? box.Size.X / 2f : 1.25f, halfL = box != null ? box.Size.Z / 2f : 4f;
        for (int i = 0; i < 2; i++)
        {
            var ps = Effects.Emitter(truck, "WheelSpray", new Vector3(i == 0 ? -halfW + 0.3f : halfW - 0.3f, 0.25f, -halfL * 0.55f), MathX.Euler(-25f, 180f, 0f));
            ps.EmitBox = new Vector3(0.3f, 0.1f, 0.3f);
            ps.EmissionRate = 0f;
            ps.Lifetime = 0.55f;
            ps.Speed = 3.5f;
            ps.SpreadDegrees = 28f;
            ps.StartSize = 0.35f;
            ps.EndSize = 1.3f;
            ps.StartColor = new Vector4(0.82f, 0.86f, 0.9f, 0.55f);
            ps.EndColor = new Vector4(0.85f, 0.88f, 0.92f, 0f);
            ps.Gravity = new Vector3(0f, -6f, 0f);
            ps.Additive = false;
            // At the full rate, 70 × 0.55 s keeps about 39 particles alive, under this cap.
            ps.MaxParticles = 48;
            ws.sprays[i] = ps;
        }
        return ws;
    }

    protected override void Update()
    {
        // Vertical velocity is dropped so a bounce or fall raises no spray; a missing or kinematic
        // body counts as standing still.
        float speed = body != null && !body.IsKinematic ? new Vector3(body.Velocity.X, 0f, body.Velocity.Z).Length() : 0f;
        // Zero up to speed 2, then linear to MaxRate at FullAtSpeed: at 11, 9 / 18 gives 35.
        float rate = MaxRate * MathX.Clamp01((speed - 2f) / (FullAtSpeed - 2f));
        foreach (var ps in sprays) if (ps != null) ps.EmissionRate = rate;
    }
}
