using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Game.Gameplay.Vehicles;
using FireDash.Game.Shell.Options;

namespace FireDash.Game.Gameplay.Cameras;

/// <summary>
/// The sense of speed on the level's camera: the view widens with the truck's speed and more while the nitro
/// acts, and near top speed it trembles faintly (not with the screen-shake setting off). It works out this
/// frame's widening and tremble before the camera controller runs; the controller lays the tremble over the
/// pose it draws together with its bumps (see <see cref="VehicleCameraController"/>), so neither the
/// controller's own maths nor the mission ever sees it.
/// </summary>
public sealed class SpeedFeel : Behaviour
{
    /// <summary>Degrees the view widens at top speed, and on top of that with the nitro.</summary>
    public const float SpeedWiden = 9f, NitroWiden = 7f;
    /// <summary>Share of top speed from which the tremble starts, and its size there at full (metres).</summary>
    public const float ShakeFrom = 0.82f, ShakeMetres = 0.05f;

    public float BaseFieldOfView = 60f;
    private Camera? cam;
    private VehicleController? car;
    private Vector3 offset;
    private float nitro, widen;

    /// <summary>The truck's speed as a share of its top speed, as the camera last saw it.</summary>
    public float SpeedShare { get; private set; }
    /// <summary>This frame's tremble, in the camera's own axes (right, up, forward): how far the drawn camera is shaken for speed.</summary>
    public Vector3 Offset => offset;

    /// <summary>Degrees the view widens at <paramref name="speedShare"/> of top speed with <paramref name="nitro"/> (0..1) of the nitro.</summary>
    public static float Widening(float speedShare, float nitro) =>
        SpeedWiden * Ease(MathX.Clamp01(speedShare)) + NitroWiden * MathX.Clamp01(nitro);

    /// <summary>How big the tremble is (metres) at <paramref name="speedShare"/> of top speed, with the shake setting on.</summary>
    public static float ShakeAt(float speedShare) => ShakeMetres * MathX.Clamp01((speedShare - ShakeFrom) / (1f - ShakeFrom));

    private static float Ease(float k) => k * k * (3f - 2f * k);

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        if (cam != null) BaseFieldOfView = cam.FieldOfView;
    }

    protected override void Update()
    {
        offset = Vector3.Zero;
        // a paused level holds its view as it was
        if (cam == null || GameTime.TimeScale <= 0f) return;
        if (car == null || car.IsDestroyed || !car.GameObject.ActiveInHierarchy) car = GameObject.FindObjectOfType<VehicleController>();
        float dt = GameTime.UnscaledDeltaTime;
        float share = 0f;
        var body = car?.Body;
        if (car != null && body != null && !body.IsKinematic)
        {
            var v = body.Velocity;
            float top = MathF.Max(1f, car.Tuning.TopSpeedKmh / 3.6f);
            share = new Vector3(v.X, 0f, v.Z).Length() / top;
        }
        SpeedShare = share;
        var n = VehicleNitro.Active;
        nitro = MathX.MoveTowards(nitro, n != null && n.IsActing ? 1f : 0f, dt * 3f);
        // eased, so the view breathes with the speed rather than flickering with it
        widen = MathX.Lerp(widen, Widening(share, nitro), MathX.Clamp01(dt * 4f));
        cam.FieldOfView = BaseFieldOfView + widen;

        float size = GameOptions.ScreenShake ? ShakeAt(share) + 0.02f * nitro * (share > 0.3f ? 1f : 0f) : 0f;
        if (size > 0f)
        {
            float t = GameTime.UnscaledTime;
            offset = new Vector3(MathF.Sin(t * 47f) + 0.5f * MathF.Sin(t * 83f), MathF.Sin(t * 59f + 1.3f) + 0.5f * MathF.Sin(t * 97f), 0f) * (size / 1.5f);
        }
    }
}
