using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;

namespace FireDash.Game.Gameplay.Vehicles;

/// <summary>
/// A rigid-body road vehicle on flat ground. Each physics step it reads its inputs (steer -1..1,
/// throttle -1..1 where negative drives backwards, brake 0..1, handbrake 0..1) and sets the body's
/// velocity and yaw rate; the physics world then moves it and pushes it out of whatever it hits.
/// The tyres turn the velocity toward the heading as far as their grip allows, so the truck corners
/// cleanly and slides when the handbrake takes the rear grip away. While the body is kinematic (held
/// still at a stop) the vehicle stands and forgets its motion.
/// </summary>
public sealed class VehicleController : Behaviour, IDrivenVehicle
{
    private const float Gravity = 9.81f;
    private const float RestSpeed = 0.05f;
    /// <summary>Below this speed (m/s) a wall does not turn the truck: pulling into a bay along the kerb stays the driver's.</summary>
    private const float MinSlideSpeed = 8f;
    /// <summary>A hit that takes away less speed than this (m/s) is a touch, not a bump.</summary>
    public const float MinBumpSpeed = 1.5f;
    /// <summary>Pressed against a wall, the wheels still turn the truck as if it rolled at this speed (m/s), so throttle and steering get it free.</summary>
    private const float PivotSpeed = 2.5f;

    public VehicleTuning Tuning = new();
    /// <summary>Drawn wheels; spun and steered every frame.</summary>
    public List<WheelVisual> Wheels = new();
    /// <summary>Height of the body's origin above the road, restored by a reset.</summary>
    public float RideHeight;

    private Rigidbody? _body;
    private float _steerAngle;
    private float _yawRate;
    private float _wheelSpin;
    // the velocity this vehicle asked for in the last step: what the physics took away from it is a wall's push
    private Vector3 _askedVelocity;
    private bool _asked;
    // a solid contact began in the last physics step: the next step measures what it cost
    private bool _hit;
    private Vector3 _hitNormal;
    // the last step lost speed to something solid: the truck is pressed against it
    private bool _pressed;

    /// <summary>
    /// A hit on something solid (a wall, a kerb, a car) that cost more than <see cref="MinBumpSpeed"/>: the speed
    /// it took away (m/s) and the world point on the truck's side where it landed.
    /// </summary>
    public event Action<float, Vector3>? Bumped;

    public float SteerInput { get; private set; }
    public float ThrottleInput { get; private set; }
    public float BrakeInput { get; private set; }
    public float HandbrakeInput { get; private set; }

    /// <summary>Steering angle of the front wheels right now, in degrees (positive to the right).</summary>
    public float SteerAngle => _steerAngle;
    public float YawRate => _yawRate;
    public Rigidbody? Body => _body ??= GetComponent<Rigidbody>();

    /// <summary>Signed speed along the vehicle's heading in m/s (negative while rolling backwards).</summary>
    public float ForwardSpeed
    {
        get
        {
            var b = Body;
            if (b == null) return 0f;
            return Vector3.Dot(b.Velocity, Heading());
        }
    }

    public float SpeedKmh => ForwardSpeed * 3.6f;

    public float Wheelbase => Tuning.Wheelbase;

    public float SteerLockAt(float speed) =>
        MathX.Lerp(Tuning.MaxSteerLow, Tuning.MaxSteerHigh, MathX.Clamp01(MathF.Abs(speed) / MathF.Max(Tuning.SteerHighSpeed, 0.1f)));

    public void SetInput(float steer, float throttle, float brake, float handbrake)
    {
        SteerInput = Clean(steer, -1f, 1f);
        ThrottleInput = Clean(throttle, -1f, 1f);
        BrakeInput = Clean(brake, 0f, 1f);
        HandbrakeInput = Clean(handbrake, 0f, 1f);
    }

    private static float Clean(float v, float lo, float hi) => float.IsFinite(v) ? Math.Clamp(v, lo, hi) : 0f;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        _body.Mass = Tuning.Mass;
        _body.Drag = 0f;
        _body.AngularDrag = 0f;
        _body.UseGravity = false;
        _body.PlanarMotion = true;
    }

    protected override void OnDisable()
    {
        SetInput(0, 0, 0, 0);
        _yawRate = 0f;
    }

    /// <summary>Puts the vehicle back on its wheels: upright on the road with its heading kept, standing still, and out of any wall it is stuck in.</summary>
    public void ResetVehicle()
    {
        var t = Transform;
        var heading = Heading();
        float yaw = MathF.Atan2(heading.X, heading.Z) * MathX.Rad2Deg;
        t.Rotation = MathX.Euler(0f, yaw, 0f);
        var p = t.Position;
        t.Position = new Vector3(p.X, RideHeight, p.Z);
        var b = Body;
        if (b != null) { b.Velocity = Vector3.Zero; b.AngularVelocity = Vector3.Zero; }
        _yawRate = 0f;
        _steerAngle = 0f;
        _asked = false;
        BackOutOfWalls(heading);
    }

    private void BackOutOfWalls(Vector3 heading)
    {
        var own = GetComponentsInChildren<BoxCollider>(true);
        var solid = own.FirstOrDefault(c => !c.IsTrigger);
        if (solid == null) return;
        var half = solid.Size * solid.Transform.LossyScale / 2f;
        for (int i = 0; i < 12; i++)
        {
            var centre = solid.Transform.TransformPoint(solid.Center);
            bool blocked = PhysicsWorld.OverlapBox(centre, half, solid.Transform.Rotation)
                .Any(c => c.AttachedRigidbody != Body && !own.Contains(c));
            if (!blocked) return;
            Transform.Position -= heading * 0.5f;
        }
    }

    private Vector3 Heading()
    {
        var f = Transform.Forward;
        f.Y = 0f;
        return f.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(f);
    }

    protected override void FixedUpdate()
    {
        var b = Body;
        if (b == null) return;
        if (b.IsKinematic)
        {
            _asked = false;
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
            _yawRate = 0f;
            return;
        }
        float dt = GameTime.DeltaTime;
        if (dt <= 0f) return;
        var tune = Tuning;
        var fwd = Heading();
        var right = new Vector3(fwd.Z, 0f, -fwd.X);

        var v = b.Velocity;
        v.Y = 0f;
        float align = _asked ? SlideAlong(v, fwd, dt) : 0f;
        _pressed = false;
        if (_asked)
        {
            var lost = _askedVelocity - v;
            lost.Y = 0f;
            _pressed = lost.LengthSquared() > 0.03f * 0.03f;
            if (_hit) Bump(lost.Length());
        }
        _hit = false;

        // tyres: turn the velocity toward the heading as far as the grip allows
        float hb = HandbrakeInput;
        float grip = tune.Grip * (1f - hb * (1f - tune.HandbrakeRearGrip));
        float speed = v.Length();
        if (speed > 1e-3f)
        {
            var along = Vector3.Dot(v, fwd) >= 0f ? fwd : -fwd;
            var dir = v / speed;
            float cos = Math.Clamp(Vector3.Dot(dir, along), -1f, 1f);
            float slip = MathF.Acos(cos);
            float turn = MathF.Min(slip, grip * Gravity * dt / speed);
            if (slip > 1e-5f)
            {
                float side = MathF.Sign(Vector3.Dot(Vector3.Cross(dir, along), Vector3.UnitY));
                var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * turn);
                v = Vector3.Transform(v, q);
                // a sliding tyre scrubs a little speed
                v *= 1f - 0.08f * turn;
            }
        }

        float vf = Vector3.Dot(v, fwd);
        float vl = Vector3.Dot(v, right);

        // engine
        float throttle = ThrottleInput;
        float accel = 0f;
        if (throttle > 0f && vf < tune.TopSpeed)
            accel = throttle * tune.DriveAccel * MathF.Min(1f, tune.PowerSpeed / MathF.Max(vf, 0.1f));
        else if (throttle < 0f && vf > -tune.ReverseTopSpeed)
            accel = throttle * tune.ReverseAccel;
        float vNew = vf + accel * dt;
        if (throttle > 0f && vNew > tune.TopSpeed) vNew = MathF.Max(vf, tune.TopSpeed);
        if (throttle < 0f && vNew < -tune.ReverseTopSpeed) vNew = MathF.Min(vf, -tune.ReverseTopSpeed);

        // brakes, rolling resistance and air drag oppose the motion and never reverse it
        float resist = tune.RollingDecel + tune.DragFactor * vf * vf + BrakeInput * tune.BrakeDecel + hb * tune.HandbrakeDecel;
        float drop = resist * dt;
        vNew = MathF.Abs(vNew) <= drop ? 0f : vNew - MathF.Sign(vNew) * drop;
        if (MathF.Abs(throttle) < 0.01f && MathF.Abs(vNew) < RestSpeed) vNew = 0f;
        float lateralDrop = grip * Gravity * dt;
        if (MathF.Abs(vNew) < 1f) vl = MathF.Abs(vl) <= lateralDrop ? 0f : vl - MathF.Sign(vl) * lateralDrop;

        // steering: the lock narrows with speed; the wheels turn at a limited rate
        float speedShare = MathX.Clamp01(MathF.Abs(vNew) / MathF.Max(tune.SteerHighSpeed, 0.1f));
        float steerLock = MathX.Lerp(tune.MaxSteerLow, tune.MaxSteerHigh, speedShare);
        float wanted = SteerInput * steerLock;
        bool returning = MathF.Abs(wanted) < MathF.Abs(_steerAngle) || MathF.Sign(wanted) != MathF.Sign(_steerAngle);
        _steerAngle = MathX.MoveTowards(_steerAngle, wanted, (returning ? tune.SteerReturnSpeed : tune.SteerSpeed) * dt);

        // yaw follows the steering geometry, limited by the grip (the front washes out); a truck pressed against
        // a wall with the pedal down scrubs its wheels round as if it rolled slowly
        float rolling = vNew;
        if (_pressed && MathF.Abs(throttle) > 0.1f && MathF.Abs(vNew) < PivotSpeed) rolling = MathF.Sign(throttle) * PivotSpeed;
        float yawWanted = rolling * MathF.Tan(_steerAngle * MathX.Deg2Rad) / MathF.Max(tune.Wheelbase, 0.5f);
        float absV = MathF.Abs(vNew);
        if (absV > 0.5f)
        {
            float below = MathF.Max(1f, tune.SteerCapSpeed / absV);
            // the sideways cap follows how hard the driver steers (the input, or the wheels still turned while
            // they come back), so half a turn of the wheel asks for half the cornering; keys and buttons ask
            // for full lock and keep the whole cap
            float ask = MathF.Max(0.15f, MathF.Max(MathX.Clamp01(MathF.Abs(SteerInput)), MathX.Clamp01(MathF.Abs(_steerAngle) / MathF.Max(steerLock, 0.1f))));
            float lateral = MathX.Lerp(MathF.Min(tune.Grip * Gravity, tune.SteerLateralAccel * below * below * ask), tune.Grip * Gravity, hb);
            float limit = lateral / absV * (1f + hb);
            yawWanted = Math.Clamp(yawWanted * (1f + 0.7f * hb), -limit, limit);
        }
        _yawRate += (yawWanted - _yawRate) * MathF.Min(1f, tune.YawResponse * dt);
        if (absV < RestSpeed && MathF.Abs(throttle) < 0.01f) _yawRate = 0f;

        if (vNew == 0f && vl == 0f && MathF.Abs(_yawRate) < 1e-4f)
        {
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
            _yawRate = 0f;
            _asked = false;
            return;
        }
        b.Velocity = fwd * vNew + right * vl;
        b.AngularVelocity = new Vector3(0f, _yawRate + align, 0f);
        _askedVelocity = b.Velocity;
        _asked = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Collider.IsTrigger || !_asked) return;
        _hit = true;
        _hitNormal = collision.Normal;
    }

    private void Bump(float impact)
    {
        if (impact < MinBumpSpeed) return;
        // the side of the truck's box that met the wall
        var n = _hitNormal;
        n.Y = 0f;
        var solid = GetComponentInChildren<BoxCollider>();
        var centre = Transform.Position;
        var point = centre;
        if (solid != null && n.LengthSquared() > 1e-6f)
        {
            var into = -Vector3.Normalize(n);
            var half = solid.Size * solid.Transform.LossyScale / 2f;
            var t = solid.Transform;
            float reach = MathF.Abs(Vector3.Dot(t.Right, into)) * half.X + MathF.Abs(Vector3.Dot(t.Forward, into)) * half.Z;
            point = t.TransformPoint(solid.Center) + into * reach;
            point.Y = centre.Y + 0.6f;
        }
        Bumped?.Invoke(impact, point);
    }

    /// <summary>
    /// A kerb or wall glanced at an angle turns the truck along it, so it slides on instead of grinding to a
    /// stop against it; one met square on still stops it (reverse gets it free). The wall's push shows as the
    /// part of the last step's velocity that the physics took away. Returns the extra yaw rate for this step.
    /// </summary>
    private float SlideAlong(Vector3 v, Vector3 fwd, float dt)
    {
        var lost = _askedVelocity - v;
        lost.Y = 0f;
        float pushed = lost.Length();
        if (pushed < 0.12f || v.LengthSquared() < MinSlideSpeed * MinSlideSpeed) return 0f;
        var into = lost / pushed;
        float vf = Vector3.Dot(v, fwd);
        var along = vf >= 0f ? fwd : -fwd;
        float facing = Vector3.Dot(along, into);
        // heading into the wall at a glance (within 40 degrees of running along it); a steeper hit stops the truck
        if (facing <= 0.02f || facing > 0.65f) return 0f;
        var tangent = along - into * facing;
        if (tangent.LengthSquared() < 1e-6f) return 0f;
        tangent = Vector3.Normalize(tangent);
        float angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(along, tangent), Vector3.UnitY), Vector3.Dot(along, tangent));
        float rate = Tuning.SlideAlignRate;
        // a driver steering into the wall (into a bay along the kerb, say) keeps the wheel
        if (SteerInput * angle < 0f) return 0f;
        return Math.Clamp(angle / dt, -rate, rate);
    }

    protected override void Update()
    {
        if (Wheels.Count == 0) return;
        float dt = GameTime.DeltaTime;
        float radius = MathF.Max(Tuning.WheelRadius, 0.05f);
        _wheelSpin = (_wheelSpin + ForwardSpeed * dt / radius * MathX.Rad2Deg) % 360f;
        foreach (var w in Wheels)
        {
            if (w.Wheel == null || w.Wheel.IsDestroyed) continue;
            w.Wheel.LocalRotation = MathX.Euler(_wheelSpin, w.Steers ? _steerAngle : 0f, 0f);
        }
    }
}
