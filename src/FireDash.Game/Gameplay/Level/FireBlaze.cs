using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Audio;
using FireDash.Engine.Rendering;
using FireDash.Game.Shell.Audio.Synth;
using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Gameplay.Level;

/// <summary>
/// The burning block's fire, on the object tagged "Fire" (its origin on the building's front, +X into the
/// building). Flames lick out of a few windows, embers rise, dark smoke rolls off the roof, all sized by
/// <see cref="Strength"/>. While the water cannon plays on it the fire shrinks in step with the hold (the
/// hold bar's fraction) and its smoke turns to white steam; when the mission puts it out (switches it off)
/// a burst of steam goes up and lingers a few seconds on its own, and <see cref="WentOut"/> is raised.
/// </summary>
public sealed class FireBlaze : Behaviour
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public Action<FireBlaze>? WentOut;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    /// <summary>Where the windows burn, in the fire's frame.</summary>
    public static readonly Vector3[] Windows =
    [
        new(0f, 2.6f, 2.2f), new(0f, 5.6f, -2.6f), new(0f, 5.6f, 3.2f), new(0f, 8.6f, 0.4f),
    ];

    /// <summary>Where the water cannon aims, in the fire's frame: the middle of the burning windows.</summary>
    public static readonly Vector3 AimLocal = new(-0.3f, 5f, 0.5f);

    /// <summary>How much of the fire is left (1 at full strength).</summary>
    public float Strength { get; private set; } = 1f;
    /// <summary>What is left of the fire at the end of a full hold, just before it goes out.</summary>
    public const float LeftAtHoldEnd = 0.05f;

    /// <summary>Raised when a fire that the water had worked on is put out.</summary>
    public static event Action<FireBlaze>? WentOut { add => InRun.WentOut += value; remove => InRun.WentOut -= value; }

    public Vector3 AimPoint => Transform.TransformPoint(AimLocal);

    private readonly List<(ParticleSystem ps, float rate, float start, float end)> flames = new();
    private ParticleSystem? embers, smoke;
    private float smokeRate;
    private AudioSource? crackle;
    private SteamAfterFire? steam;
    private float shown = -1f;
    private Decor.GlowColorAnimation? glow;
    private Vector4? glowA, glowB;
    private static readonly Vector4 Scorched = new(0.25f, 0.08f, 0.04f, 1f);

    private static readonly Vector4 DarkSmoke = new(0.2f, 0.19f, 0.19f, 0.8f), DarkSmokeEnd = new(0.45f, 0.44f, 0.46f, 0f);
    private static readonly Vector4 Steam = new(0.92f, 0.94f, 0.97f, 0.75f), SteamEnd = new(1f, 1f, 1f, 0f);

    /// <summary>Builds the fire's emitters under <paramref name="fire"/> and the steam that outlasts it under <paramref name="stop"/>.</summary>
    public static FireBlaze Build(GameObject fire, Transform stop)
    {
        var blaze = fire.AddComponent<FireBlaze>();
        foreach (var w in Windows)
        {
            var f = Effects.Flames(fire.Transform, w + new Vector3(-0.4f, -0.4f, 0f), new Vector3(0.3f, 0.5f, 1f), 60f);
            f.StartSize = 2.6f; f.EndSize = 0.7f; f.Speed = 3.2f; f.Lifetime = 1.1f; f.MaxParticles = 100;
            f.Gravity = new Vector3(-0.8f, 1.5f, 0f);
            blaze.flames.Add((f, f.EmissionRate, f.StartSize, f.EndSize));
        }
        var roof = Effects.Flames(fire.Transform, new Vector3(5f, 11f, 0f), new Vector3(3.5f, 0.3f, 6f), 50f);
        blaze.flames.Add((roof, roof.EmissionRate, roof.StartSize, roof.EndSize));
        blaze.embers = Effects.Embers(fire.Transform, new Vector3(1.5f, 6f, 0f), new Vector3(1.5f, 4f, 4f));
        blaze.smoke = Effects.Smoke(fire.Transform, new Vector3(4f, 11.5f, 0f), new Vector3(3f, 0.5f, 5f));
        blaze.smokeRate = blaze.smoke.EmissionRate;
        // out of the burnt windows, where the water was
        var steamPs = Effects.Smoke(stop, Vector3.Zero, new Vector3(1.5f, 2.5f, 4f));
        steamPs.Transform.Position = fire.Transform.TransformPoint(AimLocal + new Vector3(-0.8f, -1f, 0f));
        steamPs.StartColor = Steam;
        steamPs.EndColor = SteamEnd;
        steamPs.GameObject.Name = "Steam";
        // the burst as the fire dies: big, fast, billowing clouds
        steamPs.MaxParticles = 150;
        steamPs.Speed = 4.5f;
        steamPs.SpreadDegrees = 30f;
        steamPs.StartSize = 2.6f;
        steamPs.EndSize = 8f;
        steamPs.Lifetime = 3.2f;
        steamPs.Stop();
        blaze.steam = steamPs.GameObject.AddComponent<SteamAfterFire>();
        blaze.crackle = fire.AddComponent<AudioSource>();
        return blaze;
    }

    protected override void OnEnable()
    {
        if (crackle == null) return;
        crackle.Clip ??= Resources.LoadClip(GameSounds.Fire);
        crackle.Loop = true;
        crackle.Volume = 0f;
        crackle.Play();
    }

    protected override void OnDisable()
    {
        crackle?.Stop();
        // put out by the mission after the hold: a burst of steam that carries on for a moment
        if (Strength < 0.999f)
        {
            steam?.Begin();
            InRun.WentOut?.Invoke(this);
        }
    }

    /// <summary>
    /// The water has been on the fire for <paramref name="holdFraction"/> of the hold (0..1): what is left of
    /// it follows the hold bar down, and never grows back while the water plays.
    /// </summary>
    public void Quench(float holdFraction)
    {
        float left = StrengthAt(holdFraction);
        if (left < Strength) Strength = left;
    }

    /// <summary>The fire's strength after <paramref name="holdFraction"/> of the hold under the water.</summary>
    public static float StrengthAt(float holdFraction) =>
        1f - (1f - LeftAtHoldEnd) * MathX.Clamp01(float.IsFinite(holdFraction) ? holdFraction : 0f);

    /// <summary>How big the flames are drawn at strength <paramref name="strength"/>, against their size at full strength.</summary>
    public static float FlameScale(float strength) => 0.2f + 0.8f * MathX.Clamp01(strength);

    protected override void Update()
    {
        Apply();
        Listen();
    }

    private void Apply()
    {
        if (MathF.Abs(shown - Strength) < 0.01f) return;
        shown = Strength;
        float s = Strength, scale = FlameScale(s);
        // the windows' glow behind the flames dies with them, to a scorched dark red
        glow ??= GetComponentInChildren<Decor.GlowColorAnimation>();
        if (glow != null)
        {
            glowA ??= glow.colorA;
            glowB ??= glow.colorB;
            glow.colorA = Vector4.Lerp(Scorched, glowA.Value, s) with { W = 1f };
            glow.colorB = Vector4.Lerp(Scorched, glowB.Value, s) with { W = 1f };
        }
        foreach (var (ps, rate, start, end) in flames)
        {
            ps.EmissionRate = rate * (0.35f + 0.65f * s);
            ps.StartSize = start * scale;
            ps.EndSize = end * scale;
        }
        if (embers != null) embers.EmissionRate = 24f * s;
        if (smoke != null)
        {
            // the smoke whitens as the fire dies: steam, not soot
            float white = 1f - s;
            smoke.StartColor = Vector4.Lerp(DarkSmoke, Steam, white);
            smoke.EndColor = Vector4.Lerp(DarkSmokeEnd, SteamEnd, white);
            smoke.EmissionRate = smokeRate * (0.6f + 0.8f * white);
        }
    }

    /// <summary>The crackle is heard near the fire only, and falls with it.</summary>
    private void Listen()
    {
        if (crackle == null) return;
        var cam = Camera.Main;
        float d = cam == null ? 1000f : Vector3.Distance(cam.Transform.Position, Transform.Position);
        float near = MathX.Clamp01(1f - (d - 15f) / 90f);
        float v = BrawnManager.Instance.SoundValue * 0.7f * near * (0.3f + 0.7f * Strength);
        if (MathF.Abs(v - crackle.Volume) > 0.02f) crackle.Volume = v;
    }
}
