using FireDash.Engine;
using FireDash.Engine.Physics;

namespace FireDash.Game.Gameplay.Vehicles;

/// <summary>
/// What the autopilot needs to know of a drivable vehicle, whichever library moves it: where it is, how
/// fast it goes, how long it is between the axles and how far its steering turns.
/// </summary>
public interface IDrivenVehicle
{
    Transform Transform { get; }
    GameObject GameObject { get; }
    bool IsDestroyed { get; }
    Rigidbody? Body { get; }
    /// <summary>Signed speed along the heading in m/s.</summary>
    float ForwardSpeed { get; }
    float Wheelbase { get; }
    /// <summary>Steering angle of the front wheels right now, in degrees (positive to the right).</summary>
    float SteerAngle { get; }
    /// <summary>Largest steering angle at a speed, in degrees.</summary>
    float SteerLockAt(float speed);
}
