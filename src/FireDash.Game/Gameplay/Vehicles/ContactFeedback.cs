using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Audio;
using FireDash.Engine.Rendering;
using FireDash.Game.Gameplay.Cameras;
using FireDash.Game.Gameplay.Level;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Audio.Synth;

namespace FireDash.Game.Gameplay.Vehicles;

/// <summary>
/// What a bump of the truck feels like: the level camera shakes, sparks fly from a hard hit (dust from a soft
/// one) where the truck met the wall, and a thud plays, all three sized by the speed the hit took away.
/// </summary>
public sealed class ContactFeedback : Behaviour
{
    /// <summary>A hit that takes away this much speed (m/s) or more is a full bump.</summary>
    public const float HardHit = 14f;
    /// <summary>From this impact on (m/s) metal sparks fly; below it, dust.</summary>
    public const float SparkHit = 6f;
    private const float BurstSeconds = 0.12f;

    private VehicleController? car;
    private ParticleSystem? burst;
    private AudioSource? thud;
    private float burstLeft;

    /// <summary>The size (0..1) of the last bump, for whoever watches.</summary>
    public float LastBump { get; private set; }

    protected override void Awake()
    {
        car = GetComponent<VehicleController>();
        if (car != null) car.Bumped += OnBump;
        burst = Effects.Emitter(Transform, "BumpBurst", Vector3.Zero, Quaternion.Identity);
        burst.PlayOnAwake = false;
        burst.Stop();
        burst.Lifetime = 0.45f;
        burst.SpreadDegrees = 70f;
        burst.Gravity = new Vector3(0f, -9.81f, 0f);
        burst.MaxParticles = 60;
        thud = GameObject.AddComponent<AudioSource>();
    }

    protected override void OnDestroy()
    {
        if (car != null) car.Bumped -= OnBump;
    }

    private void OnBump(float impact, Vector3 point)
    {
        float size = MathX.Clamp01((impact - VehicleController.MinBumpSpeed) / (HardHit - VehicleController.MinBumpSpeed));
        size = 0.15f + 0.85f * size;
        LastBump = size;
        Camera.Main?.GameObject.GetComponent<VehicleCameraController>()?.Shake.Kick(size);
        if (burst != null)
        {
            bool sparks = impact >= SparkHit;
            burst.Transform.Position = point;
            // thrown back off the wall and upwards
            var away = Transform.Position - point;
            away.Y = 0f;
            var dir = MathX.SafeNormalize(away) + Vector3.UnitY * 0.8f;
            burst.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(dir));
            burst.Additive = sparks;
            burst.StartColor = sparks ? new Vector4(1f, 0.86f, 0.4f, 1f) : new Vector4(0.62f, 0.56f, 0.48f, 0.8f);
            burst.EndColor = sparks ? new Vector4(1f, 0.35f, 0.05f, 0f) : new Vector4(0.7f, 0.66f, 0.6f, 0f);
            burst.StartSize = sparks ? 0.16f : 0.7f;
            burst.EndSize = sparks ? 0.04f : 1.6f;
            burst.Speed = sparks ? 6f + 4f * size : 1.5f;
            burst.EmissionRate = 150f + 250f * size;
            burst.Play();
            burstLeft = BurstSeconds;
        }
        if (thud != null)
        {
            thud.Clip = Resources.LoadClip(GameSounds.Thud);
            thud.Volume = BKMusic.EffectVolume * (0.35f + 0.65f * size);
            thud.Play();
        }
    }

    protected override void Update()
    {
        if (burstLeft <= 0f) return;
        burstLeft -= GameTime.DeltaTime;
        if (burstLeft <= 0f) burst?.Stop();
    }
}
