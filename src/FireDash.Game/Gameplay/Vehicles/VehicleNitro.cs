using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Rendering;
using FireDash.Game.Shell.Audio;

namespace FireDash.Game.Gameplay.Vehicles;

/// <summary>How the nitro pushes: a steady shove while held, or one kick per press.</summary>
public enum NitroMode { Acceleration = 0, Impulse = 1 }

/// <summary>
/// The nitro boost of a fire engine. In <see cref="NitroMode.Impulse"/> mode a press (the key, the
/// gamepad's left bumper or the level's nitro button) adds a velocity change of <see cref="value"/> along
/// the truck's forward axis while its speed is below <see cref="maxVelocity"/> (every press kicks: the
/// speed limit is what bounds it); in <see cref="NitroMode.Acceleration"/>
/// mode every physics step while held adds an acceleration of <see cref="value"/> instead. While it acts,
/// blue-white flames shoot from the exhausts and the boost sound plays. Nothing happens while the truck
/// stands held at a stop or the game is paused.
/// </summary>
public sealed class VehicleNitro : Behaviour
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public VehicleNitro? active;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    public const string Sound = "Sounds/Nitro";

    public NitroMode mode = NitroMode.Impulse;
    public float value = 10f;
    public float maxVelocity = 50f;
    public Key key = Key.N;
    /// <summary>Seconds after a kick before the next one (impulse mode); none unless a truck sets one.</summary>
    public float cooldown;
    /// <summary>Seconds the flames burn after a kick.</summary>
    public float flameTime = 0.7f;
    /// <summary>The exhaust flames (played while the nitro acts).</summary>
    public List<ParticleSystem> flames = new();

    private Rigidbody? body;
    private bool buttonHeld, wasHeld;
    private float cooldownLeft, flameLeft;
    private bool pushing;

    /// <summary>True while the flames show (a kick's short burn, or a held push).</summary>
    public bool IsActing => flameLeft > 0f || pushing;

    /// <summary>Share of the cool-down still to run: 1 just after a kick, 0 when the next press counts.</summary>
    public float CooldownFraction => cooldown > 0f ? Math.Clamp(cooldownLeft / cooldown, 0f, 1f) : 0f;

    /// <summary>The nitro of the player's truck: the active one in the level (null when there is none).</summary>
    public static VehicleNitro? Active => InRun.active != null && !InRun.active.IsDestroyed ? InRun.active : null;

    /// <summary>The on-screen button's press and release.</summary>
    public void Press() => buttonHeld = true;
    public void Release() => buttonHeld = false;

    /// <summary>Adds the nitro and its exhaust flames to a fire engine of the given size.</summary>
    public static VehicleNitro Attach(GameObject root, Vector3 size)
    {
        var nitro = root.AddComponent<VehicleNitro>();
        for (int side = -1; side <= 1; side += 2)
        {
            var ps = Level.Effects.Emitter(root.Transform, side < 0 ? "NitroFlameL" : "NitroFlameR",
                new Vector3(side * size.X * 0.3f, 0.55f, -size.Z / 2f - 0.25f), MathX.Euler(0f, 180f, 0f));
            ps.PlayOnAwake = false;
            ps.EmissionRate = 90f;
            ps.Lifetime = 0.4f;
            ps.Speed = 6f;
            ps.SpreadDegrees = 6f;
            ps.StartSize = 1.3f;
            ps.EndSize = 0.25f;
            ps.StartColor = new Vector4(0.75f, 0.9f, 1f, 1f);
            ps.EndColor = new Vector4(0.2f, 0.35f, 1f, 0f);
            ps.EmitBox = new Vector3(0.08f, 0.08f, 0.05f);
            ps.Additive = true;
            ps.MaxParticles = 60;
            nitro.flames.Add(ps);
        }
        return nitro;
    }

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void OnEnable() => InRun.active = this;

    protected override void OnDisable()
    {
        if (InRun.active == this) InRun.active = null;
        buttonHeld = wasHeld = pushing = false;
        flameLeft = 0f;
        ShowFlames(false);
    }

    // the nitro action's keys and button (N and the left bumper unless rebound), or this vehicle's own key
    private bool Held => Replays.ReplayTap.Flag(buttonHeld || Controls.DriveBindings.Held(Controls.DriveAction.Nitro) || (key != Key.N && Input.GetKey(key)));

    private bool CanPush => body != null && !body.IsKinematic && GameTime.TimeScale > 0f && body.Velocity.Length() < maxVelocity;

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        if (cooldownLeft > 0f) cooldownLeft = MathF.Max(0f, cooldownLeft - dt);
        if (flameLeft > 0f) flameLeft = MathF.Max(0f, flameLeft - dt);

        bool held = Held;
        bool down = held && !wasHeld;
        wasHeld = held;
        if (mode == NitroMode.Impulse)
        {
            pushing = false;
            if (down && cooldownLeft <= 0f && CanPush)
            {
                body!.AddForce(Forward() * value, ForceMode.VelocityChange);
                cooldownLeft = cooldown;
                flameLeft = flameTime;
                BKMusic.Play(Sound);
            }
        }
        else
        {
            if (down && CanPush) BKMusic.Play(Sound);
            if (!held) pushing = false;
        }
        ShowFlames(IsActing);
    }

    protected override void FixedUpdate()
    {
        if (mode != NitroMode.Acceleration) return;
        pushing = Held && CanPush;
        if (pushing) body!.Velocity += Forward() * (value * GameTime.FixedDeltaTime);
    }

    private Vector3 Forward()
    {
        var f = Transform.Forward;
        return f.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(f);
    }

    private void ShowFlames(bool on)
    {
        foreach (var ps in flames)
        {
            if (ps == null || ps.IsDestroyed) continue;
            if (on && !ps.Playing) ps.Play();
            else if (!on && ps.Playing) ps.Stop();
        }
    }
}
