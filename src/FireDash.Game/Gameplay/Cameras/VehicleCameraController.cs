using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Storage;
using FireDash.Game.Shell.Options;

namespace FireDash.Game.Gameplay.Cameras;

/// <summary>
/// The level camera. It finds the chosen vehicle in the vehicle container (the same stored key as the game
/// manager) and follows its child 3, or sits at its child 4. Three modes: fixed, a chase camera that swings
/// behind the direction of travel, and an orbit driven by the pointer and the scroll wheel.
/// </summary>
public sealed class VehicleCameraController : Behaviour
{
    public CameraMode mode = CameraMode.SmoothFollow;
    public Transform? target;
    public Transform? targetFixedPosition;
    public OrbitSettings orbitSettings = new();
    public FollowSettings smoothFollowSettings = new();
    public GameObject? _Limos;
    /// <summary>
    /// Keeps the drawn camera out of the buildings, off the truck and in sight of it, whatever the mode asks
    /// for (see <see cref="CameraClearance"/>). Each mode's maths carries on from the pose it computed, so the
    /// mend never feeds back into the follow or the orbit.
    /// </summary>
    public bool keepClearOfBuildings = true;
    /// <summary>Height of the truck's centre above its origin, the point the camera keeps in sight.</summary>
    public float truckCentreHeight = 1.4f;
    /// <summary>Bumps of the truck: a short shake of the drawn camera (laid over it with the speed's tremble, see <see cref="SpeedFeel"/>).</summary>
    public readonly CameraShake Shake = new();

    public Transform m_transform = null!;
    public CameraMode m_prevMode = CameraMode.SmoothFollow;
    public Vector3 m_smoothLastPos, m_smoothVelocity;
    public float m_smoothTargetAngle;
    public float m_orbitX, m_orbitY, m_orbitDistance;

    /// <summary>Seconds a change of mode takes to blend from the old view into the new one.</summary>
    public float modeBlendSeconds = 0.45f;

    // the pose the mode's own maths left; the drawn pose differs from it while pulled in or blending
    private Vector3 ownPosition;
    private Quaternion ownRotation = Quaternion.Identity;
    private bool altered, pulledIn;
    private readonly CameraClearance clearance = new();
    private SpeedFeel? feel;
    private Vector3 blendFromPosition;
    private Quaternion blendFromRotation = Quaternion.Identity;
    private float blend = 1f;
    private CameraMode? blendTo;

    /// <summary>Whether the drawn camera was moved off the mode's pose in the last frame to keep clear of the city or the truck.</summary>
    public bool PulledIn => pulledIn;

    /// <summary>The truck's centre, which the drawn camera keeps in sight and at a distance; null without a target.</summary>
    public Vector3? TruckCentre
    {
        get
        {
            if (target == null) return null;
            var root = target.Parent ?? target;
            return root.Position + Vector3.UnitY * truckCentreHeight;
        }
    }

    protected override void OnEnable()
    {
        m_transform = Transform;
        m_orbitDistance = orbitSettings.distance;
        var e = MathX.ToEuler(m_transform.Rotation);
        m_orbitX = e.Y;
        m_orbitY = e.X > 180f ? e.X - 360f : e.X;
        ResetCamera();
    }

    protected override void Start()
    {
        int chosen = Shell.Profile.PlayerProfile.Current.Get(Meta.Garage.GarageKeys.Current);
        if (_Limos == null || chosen < 0 || chosen >= _Limos.Transform.ChildCount) return;
        var vehicle = _Limos.Transform.GetChild(chosen);
        if (vehicle.ChildCount > 3) target = vehicle.GetChild(3);
        if (vehicle.ChildCount > 4) targetFixedPosition = vehicle.GetChild(4);
    }

    /// <summary>The next mode: fixed, then follow, then orbit, then fixed again.</summary>
    public void cameraaaaaaa()
    {
        mode = mode switch
        {
            CameraMode.Fixed => CameraMode.SmoothFollow,
            CameraMode.SmoothFollow => CameraMode.MouseOrbit,
            _ => CameraMode.Fixed,
        };
        // the player's switch glides from the old view into the new one
        blendTo = mode;
    }

    /// <summary>Starts the chase camera's state afresh from the target.</summary>
    public void ResetCamera()
    {
        if (target == null) return;
        m_smoothLastPos = target.Position;
        m_smoothVelocity = target.Forward * 2f;
        m_smoothTargetAngle = Yaw(target.Rotation);
    }

    protected override void LateUpdate()
    {
        var shownPosition = m_transform.Position;
        var shownRotation = m_transform.Rotation;
        // each mode carries on from its own pose, not from where a building or a blend put the drawn camera
        if (altered)
        {
            m_transform.Position = ownPosition;
            m_transform.Rotation = ownRotation;
            altered = false;
        }
        if (mode != m_prevMode)
        {
            ResetCamera();
            m_prevMode = mode;
            blendFromPosition = shownPosition;
            blendFromRotation = shownRotation;
            blend = blendTo == mode && modeBlendSeconds > 0f ? 0f : 1f;
            blendTo = null;
        }
        pulledIn = false;
        switch (mode)
        {
            case CameraMode.Fixed: DoFixed(); break;
            case CameraMode.SmoothFollow: DoSmoothFollow(GameTime.DeltaTime); break;
            case CameraMode.MouseOrbit: DoMouseOrbit(GameTime.DeltaTime); break;
        }
        ownPosition = m_transform.Position;
        ownRotation = m_transform.Rotation;
        if (blend < 1f)
        {
            blend = MathF.Min(1f, blend + GameTime.UnscaledDeltaTime / modeBlendSeconds);
            float k = blend * blend * (3f - 2f * blend);
            m_transform.Position = Vector3.Lerp(blendFromPosition, m_transform.Position, k);
            m_transform.Rotation = Quaternion.Slerp(blendFromRotation, m_transform.Rotation, k);
            altered = true;
        }
        KeepClear();
        Shaken();
    }

    /// <summary>
    /// The drawn pose's one offset layer: the bump of a hit and the tremble of speed, summed in the camera's own
    /// axes and laid over the settled pose, never nearer the truck than the set distance. The screen-shake
    /// option off, neither moves the camera.
    /// </summary>
    private void Shaken()
    {
        var offset = Shake.Offset(GameTime.UnscaledDeltaTime);
        if (feel == null || feel.IsDestroyed) feel = GetComponent<SpeedFeel>();
        if (feel != null) offset += feel.Offset;
        if (offset == Vector3.Zero || !GameOptions.ScreenShake) return;
        var p = m_transform.Position + Vector3.Transform(offset, m_transform.Rotation);
        if (TruckCentre is Vector3 c && Vector3.Distance(p, c) < CameraClearance.MinDistance)
            p = c + MathX.SafeNormalize(p - c) * CameraClearance.MinDistance;
        m_transform.Position = p;
        altered = true;
    }

    /// <summary>Moves the drawn camera out of the buildings, away from the truck and into sight of it, aimed where the mode aimed.</summary>
    private void KeepClear()
    {
        if (!keepClearOfBuildings || TruckCentre is not Vector3 centre) return;
        var wanted = m_transform.Position;
        var forward = m_transform.Forward;
        var root = target!.Parent ?? target;
        var p = clearance.Solve(wanted, centre, -root.Forward, GameTime.UnscaledDeltaTime);
        if (!clearance.Moved) return;
        pulledIn = true;
        altered = true;
        // aim at the point of the mode's view line nearest the truck, so the view looks where it looked
        var aim = wanted + forward * MathF.Max(Vector3.Dot(centre - wanted, forward), 1f);
        m_transform.Position = p;
        if ((aim - p).LengthSquared() > 1e-6f) m_transform.LookAt(aim, Vector3.UnitY);
    }

    private void DoFixed()
    {
        var point = targetFixedPosition ?? target;
        if (point == null) return;
        m_transform.Position = point.Position;
        m_transform.Rotation = point.Rotation;
    }

    private void DoSmoothFollow(float dt)
    {
        if (target == null) return;
        var s = smoothFollowSettings;
        var pos = target.Position;
        if (dt > 0f)
        {
            var v = (pos - m_smoothLastPos) / dt;
            v.Y = 0f;
            m_smoothLastPos = pos;
            if (v.Length() > 1f)
            {
                m_smoothVelocity = Vector3.Lerp(m_smoothVelocity, v, MathX.Clamp01(s.velocityDamping * dt));
                m_smoothTargetAngle = MathF.Atan2(m_smoothVelocity.X, m_smoothVelocity.Z) * MathX.Rad2Deg;
            }
        }
        if (!s.followVelocity) m_smoothTargetAngle = Yaw(target.Rotation);

        float wantedHeight = pos.Y + s.height;
        float yaw = MathX.LerpAngle(Yaw(m_transform.Rotation), m_smoothTargetAngle, s.rotationDamping * dt);
        float height = MathX.Lerp(m_transform.Position.Y, wantedHeight, s.heightDamping * dt);
        var back = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0f, yaw, 0f)) * s.distance;
        var camPos = pos - back;
        camPos.Y = height;
        m_transform.Position = camPos;
        var look = pos + Vector3.UnitY * (s.height * s.viewHeightRatio);
        if ((look - camPos).LengthSquared() > 1e-8f) m_transform.LookAt(look, Vector3.UnitY);
    }

    private void DoMouseOrbit(float dt)
    {
        if (target == null) return;
        var o = orbitSettings;
        m_orbitX += Input.GetAxis("Mouse X") * o.horizontalSpeed;
        m_orbitY -= Input.GetAxis("Mouse Y") * o.verticalSpeed;
        o.distance -= Input.GetAxis("Mouse ScrollWheel") * o.distanceSpeed;
        m_orbitY = Math.Clamp(m_orbitY, o.minVerticalAngle, o.maxVerticalAngle);
        o.distance = Math.Clamp(o.distance, o.minDistance, o.maxDistance);
        m_orbitDistance = MathX.Lerp(m_orbitDistance, o.distance, o.distanceDamping * dt);
        var wanted = MathX.Euler(m_orbitY, m_orbitX, 0f);
        m_transform.Rotation = Quaternion.Slerp(m_transform.Rotation, wanted, MathX.Clamp01(o.orbitDamping * dt));
        m_transform.Position = target.Position + Vector3.Transform(new Vector3(0f, 0f, -m_orbitDistance), m_transform.Rotation);
    }

    private static float Yaw(Quaternion q)
    {
        var f = MathX.Forward(q);
        return MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
    }
}
