using FireDash.Engine;
using FireDash.Game.Gameplay.Controls;
using FireDash.Game.Gameplay.Vehicles;

namespace FireDash.Game.Gameplay.Episodes;

/// <summary>
/// The arcade library's pedal controls in an episode: every physics step the accelerate, brake and
/// handbrake state of <see cref="ControlSetting"/> (written by the on-screen pedals, the keyboard and the
/// autopilot alike) goes into the scene's arcade input holder. With the automatic transmission the brake
/// pedal reverses once the vehicle has stopped.
/// </summary>
public sealed class ArcadePedals : Behaviour
{
    public ArcadeInputHolder? holder;
    public bool automatic = true;

    private ArcadeVehicle? vehicle;

    protected override void FixedUpdate()
    {
        if (holder == null) return;
        var control = ControlSetting.Instance;
        if (vehicle == null || vehicle.IsDestroyed) vehicle = GameObject.FindObjectOfType<ArcadeVehicle>();
        int race = Replays.ReplayTap.Int(control?.race ?? 0);
        float forward = race > 0 ? 1f : 0f, reverse = race < 0 ? 1f : 0f;
        var (throttle, brake) = VehicleStandardInput.Pedals(vehicle?.ForwardSpeed ?? 0f, forward, reverse, automatic, false);
        holder.Throttle = throttle;
        holder.Brake = brake;
        holder.EmergencyBrake = Replays.ReplayTap.Int(control?.brake ?? 0) > 0 ? 1f : 0f;
    }
}
