using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;

namespace FireDash.Game.Gameplay.Vehicles;

/// <summary>
/// The simpler, arcade vehicle library: no tyre model, the speed follows the pedals and the heading
/// follows the steering at a rate that grows with speed. Tilt inputs (yaw and pitch) lean the body.
/// Inputs are set every physics step by a reader such as <c>MobileInputGet</c>. A negative throttle
/// drives backwards, at up to 30 % of the top speed.
/// </summary>
public sealed class ArcadeVehicle : Behaviour, IDrivenVehicle
{
    public float MaxSpeed = 20f;
    public float Acceleration = 5f;
    public float BrakeDeceleration = 9f;
    public float EmergencyDeceleration = 16f;
    public float BoostFactor = 1.5f;
    /// <summary>Heading change at full lock and full speed, in degrees per second.</summary>
    public float TurnRate = 70f;
    /// <summary>Largest lean the tilt inputs give the body, in degrees.</summary>
    public float MaxLean = 6f;
    /// <summary>The drawn body that leans (optional).</summary>
    public Transform? Body;
    /// <summary>Distance between the axles in metres: sets how tight a full-lock turn is.</summary>
    public float WheelbaseLength = 4.5f;
    /// <summary>Drawn wheels (optional): they spin with the speed and the front ones turn with the steering.</summary>
    public List<WheelVisual> Wheels = new();
    public float WheelRadius = 0.55f;

    private float _wheelSpin;

    private Rigidbody? _rb;
    private float _speed;

    public float Steer { get; private set; }
    public float Throttle { get; private set; }
    public float Brake { get; private set; }
    public float EmergencyBrake { get; private set; }
    public float Boost { get; private set; }
    public float Yaw { get; private set; }
    public float Pitch { get; private set; }
    public float Speed => _speed;

    Rigidbody? IDrivenVehicle.Body => _rb ??= GetComponent<Rigidbody>();
    public float ForwardSpeed => _speed;
    public float Wheelbase => WheelbaseLength;

    /// <summary>The front-wheel angle that turns as tightly as full lock does here: the turn radius is the same at every speed.</summary>
    public float SteerLockAt(float speed)
    {
        float radius = MathF.Max(MaxSpeed, 0.1f) / MathF.Max(TurnRate * MathX.Deg2Rad, 1e-3f);
        return MathF.Atan(WheelbaseLength / radius) * MathX.Rad2Deg;
    }

    public float SteerAngle => Math.Clamp(Steer, -1f, 1f) * SteerLockAt(_speed);

    public void SetInputs(float steer, float throttle, float brake, float emergencyBrake, float boost, float yaw, float pitch)
    {
        Steer = Finite(steer);
        Throttle = Finite(throttle);
        Brake = Finite(brake);
        EmergencyBrake = Finite(emergencyBrake);
        Boost = Finite(boost);
        Yaw = Finite(yaw);
        Pitch = Finite(pitch);
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    protected override void Awake()
    {
        _rb = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        _rb.PlanarMotion = true;
    }

    protected override void FixedUpdate()
    {
        if (_rb == null || _rb.IsKinematic) { _speed = 0f; return; }
        float dt = GameTime.DeltaTime;
        if (dt <= 0f) return;
        var fwd = Transform.Forward;
        fwd.Y = 0f;
        fwd = fwd.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(fwd);
        _speed = Vector3.Dot(_rb.Velocity, fwd);

        float top = MaxSpeed * (Boost > 0.5f ? BoostFactor : 1f);
        float throttle = Math.Clamp(Throttle, -1f, 1f);
        _speed += throttle * Acceleration * (Boost > 0.5f ? BoostFactor : 1f) * dt;
        float stop = (Math.Clamp(Brake, 0f, 1f) * BrakeDeceleration + Math.Clamp(EmergencyBrake, 0f, 1f) * EmergencyDeceleration + 0.3f) * dt;
        _speed = MathF.Abs(_speed) <= stop ? 0f : _speed - MathF.Sign(_speed) * stop;
        _speed = Math.Clamp(_speed, -top * 0.3f, top);

        float share = Math.Clamp(_speed / MathF.Max(MaxSpeed, 0.1f), -1f, 1f);
        // the steering value is taken as it comes: a reader may hand over more than full lock
        float yawRate = Steer * TurnRate * share * MathX.Deg2Rad;
        _rb.Velocity = fwd * _speed;
        _rb.AngularVelocity = new Vector3(0f, yawRate, 0f);
    }

    protected override void Update()
    {
        if (Wheels.Count > 0)
        {
            _wheelSpin = (_wheelSpin + _speed * GameTime.DeltaTime / MathF.Max(WheelRadius, 0.05f) * MathX.Rad2Deg) % 360f;
            float steer = SteerAngle;
            foreach (var w in Wheels)
                if (w.Wheel != null && !w.Wheel.IsDestroyed) w.Wheel.LocalRotation = MathX.Euler(_wheelSpin, w.Steers ? steer : 0f, 0f);
        }
        if (Body == null) return;
        float lean = Math.Clamp(Yaw, -1f, 1f) * MaxLean;
        float pitch = Math.Clamp(Pitch, -1f, 1f) * MaxLean;
        Body.LocalRotation = MathX.Euler(pitch, 0f, -lean);
    }
}
