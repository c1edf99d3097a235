using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Audio.Synth;

namespace FireDash.Game.Gameplay.Level;

/// <summary>
/// The water cannon's jet (child 8 of the vehicle, switched on by the mission while the truck is held in a
/// bay). When it comes on it turns toward the nearest fire and throws its arc so the water lands on the
/// burning windows, with a splash and steam where it hits; it hisses while it runs. The fire dies down with
/// the hold (the same fraction the hold bar shows) and the steam at the hit thickens as the water wins.
/// With no fire in reach it sprays to the right, as it always did.
/// </summary>
public sealed class WaterCannon : Behaviour
{
    public const float Reach = 40f;
    public const float MuzzleSpeed = 17f;

    public ParticleSystem? jet, splash, hitSteam;
    private FireBlaze? fire;
    private Quaternion? restAim;
    private float onSince;

    /// <summary>How much of the hold the jet has been on (0..1).</summary>
    public float HoldFraction => MathX.Clamp01((GameTime.Time - onSince) / Mission.ParkingManager.HoldSeconds);

    /// <summary>Where the jet lands, while it is aimed at a fire.</summary>
    public Vector3? Landing { get; private set; }

    protected override void OnEnable()
    {
        jet ??= GetComponent<ParticleSystem>();
        restAim ??= Transform.LocalRotation;
        onSince = GameTime.Time;
        Transform.LocalRotation = restAim.Value;
        fire = Nearest();
        Landing = null;
        if (jet != null && fire != null) Aim(fire.AimPoint);
        if (splash != null) { splash.Clear(); if (Landing != null) splash.Play(); else splash.Stop(); }
        if (hitSteam != null) { hitSteam.Clear(); if (Landing != null) hitSteam.Play(); else hitSteam.Stop(); }
        BKMusic.Instance?.PlaySound(GameSounds.Spray, 4.2f);
    }

    protected override void Update()
    {
        if (fire != null && !fire.IsDestroyed && fire.GameObject.ActiveInHierarchy && Landing != null)
        {
            fire.Quench(HoldFraction);
            // more steam and less spray bouncing back as the fire loses
            if (hitSteam != null) hitSteam.EmissionRate = 14f + 46f * (1f - fire.Strength);
        }
        else if (hitSteam != null && hitSteam.Playing) hitSteam.Stop();
    }

    private FireBlaze? Nearest()
    {
        FireBlaze? best = null;
        float bestD = Reach;
        foreach (var f in GameObject.FindObjectsOfType<FireBlaze>())
        {
            float d = Vector3.Distance(f.AimPoint, Transform.Position);
            if (d < bestD) { bestD = d; best = f; }
        }
        return best;
    }

    /// <summary>Turns the jet and sets its speed and life so its arc meets <paramref name="target"/>.</summary>
    private void Aim(Vector3 target)
    {
        var from = Transform.Position;
        var d = target - from;
        var flat = new Vector3(d.X, 0f, d.Z);
        float x = flat.Length(), y = d.Y, g = 9.81f;
        if (x < 0.5f) return;
        // the lowest speed that reaches, or the muzzle speed if that is more; then the flatter of the two arcs
        float need = MathF.Sqrt(g * (y + MathF.Sqrt(x * x + y * y)));
        float v = MathF.Max(MuzzleSpeed, need * 1.02f);
        float v2 = v * v;
        float root = MathF.Sqrt(MathF.Max(0f, v2 * v2 - g * (g * x * x + 2f * y * v2)));
        float pitch = MathF.Atan((v2 - root) / (g * x));
        float yaw = MathF.Atan2(flat.X, flat.Z) * MathX.Rad2Deg;
        Transform.Rotation = MathX.Euler(-pitch * MathX.Rad2Deg, yaw, 0f);
        jet!.Speed = v;
        float flight = x / (v * MathF.Cos(pitch));
        jet.Lifetime = flight * 1.02f;
        Landing = target;
        if (splash != null)
        {
            splash.Transform.Position = target;
            // the water bursts back off the wall and up
            splash.Transform.Rotation = MathX.Euler(-45f, yaw + 180f, 0f);
        }
        if (hitSteam != null) hitSteam.Transform.Position = target + new Vector3(0f, 0.5f, 0f);
    }
}
