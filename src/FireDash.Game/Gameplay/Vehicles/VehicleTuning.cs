namespace FireDash.Game.Gameplay.Vehicles;

/// <summary>
/// How one vehicle drives. Accelerations are in m/s², speeds in m/s unless the name says km/h.
/// The drive force is constant up to <see cref="PowerSpeed"/> and falls off as 1/v above it (a power
/// limit); rolling resistance and air drag oppose it; the engine cuts out at <see cref="TopSpeedKmh"/>.
/// </summary>
public sealed class VehicleTuning
{
    public float Mass = 9000f;
    /// <summary>Distance between the axles (sets the turning circle).</summary>
    public float Wheelbase = 4.6f;
    public float WheelRadius = 0.55f;

    public float TopSpeedKmh = 90f;
    /// <summary>Speed the drag curve alone would settle at; a little above the governed top speed.</summary>
    public float NaturalTopSpeedKmh = 100f;
    /// <summary>Drive acceleration at low speed.</summary>
    public float DriveAccel = 4.2f;
    /// <summary>Above this speed the drive falls off with the power limit.</summary>
    public float PowerSpeed = 9f;
    public float RollingDecel = 0.15f;

    public float ReverseTopSpeedKmh = 18f;
    public float ReverseAccel = 2.5f;

    public float BrakeDecel = 8f;
    public float HandbrakeDecel = 4.5f;

    /// <summary>Steering lock at walking pace and at high speed, in degrees.</summary>
    public float MaxSteerLow = 38f;
    public float MaxSteerHigh = 11f;
    /// <summary>Speed at which the lock has narrowed to <see cref="MaxSteerHigh"/>.</summary>
    public float SteerHighSpeed = 22f;
    /// <summary>How fast the wheels turn toward the wanted angle, and back to centre, in degrees per second.</summary>
    public float SteerSpeed = 140f;
    public float SteerReturnSpeed = 200f;

    /// <summary>Tyre grip in g: the most sideways acceleration the tyres give.</summary>
    public float Grip = 0.85f;
    /// <summary>Share of the grip left at the rear while the handbrake is held (the rear slides).</summary>
    public float HandbrakeRearGrip = 0.3f;
    /// <summary>
    /// Sideways acceleration (m/s²) that a held steering press asks of the tyres at most above
    /// <see cref="SteerCapSpeed"/>, below the grip, so the truck turns sharply at a crawl and gently at speed:
    /// at 40 km/h a full press turns about 20° per second, at 90 km/h about 10°. Below that speed the cap
    /// rises with 1/v² and the steering geometry rules. The handbrake lifts the cap up to the grip.
    /// </summary>
    public float SteerLateralAccel = 5.5f;
    public float SteerCapSpeed = 9f;
    /// <summary>How fast (rad/s) a glanced wall turns the truck to run along it.</summary>
    public float SlideAlignRate = 0.9f;
    /// <summary>Rate (1/s) at which the yaw rate follows the steering.</summary>
    public float YawResponse = 9f;

    public float TopSpeed => TopSpeedKmh / 3.6f;
    public float ReverseTopSpeed => ReverseTopSpeedKmh / 3.6f;

    /// <summary>Air drag factor (1/m) that balances the drive at the natural top speed.</summary>
    public float DragFactor
    {
        get
        {
            float vt = MathF.Max(NaturalTopSpeedKmh / 3.6f, 1f);
            float drive = DriveAccel * MathF.Min(1f, PowerSpeed / vt);
            return MathF.Max(0f, (drive - RollingDecel) / (vt * vt));
        }
    }

    public VehicleTuning Clone() => (VehicleTuning)MemberwiseClone();
}
