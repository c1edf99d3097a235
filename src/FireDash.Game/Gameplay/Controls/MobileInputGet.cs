using FireDash.Engine;
using FireDash.Game.Gameplay.Vehicles;

namespace FireDash.Game.Gameplay.Controls;

/// <summary>
/// The input reader of vehicles built on the arcade library: steering straight from
/// <see cref="ControlSetting.steer"/> (no clamp, no scaling), the pedals and boost from that library's
/// on-screen input holder, yaw and pitch from the device's accelerometer. Without a holder in the scene it
/// does nothing.
/// </summary>
public sealed class MobileInputGet : Behaviour
{
    /// <summary>Sign applied to the tilt readings (1 or -1).</summary>
    public float flip = 1f;

    private ArcadeVehicle? vehicle;
    private ArcadeInputHolder? holder;

    protected override void Start()
    {
        vehicle = GetComponent<ArcadeVehicle>();
        holder = GameObject.FindObjectOfType<ArcadeInputHolder>();
    }

    protected override void FixedUpdate()
    {
        if (vehicle == null || holder == null) return;
        float steer = Replays.ReplayTap.Float(ControlSetting.Instance?.steer ?? 0f);
        var tilt = Input.Acceleration;
        float boost = Replays.ReplayTap.Float(holder.Boost), tiltX = Replays.ReplayTap.Float(tilt.X), tiltZ = Replays.ReplayTap.Float(tilt.Z);
        vehicle.SetInputs(steer, holder.Throttle, holder.Brake, holder.EmergencyBrake, boost, tiltX * flip, -tiltZ * flip);
    }
}
