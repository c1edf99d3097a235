using FireDash.Engine;
using FireDash.Game.Gameplay.Vehicles;

namespace FireDash.Game.Gameplay.Controls;

/// <summary>
/// The input adapter on the player's vehicle: every physics step it turns <see cref="ControlSetting"/>'s
/// values into the steering, throttle, brake and handbrake of the vehicle controller. With
/// <see cref="continuousForwardAndReverse"/> one control brakes while moving forward and reverses once
/// nearly stopped; the accelerate control first stops a backward roll.
/// </summary>
public sealed class VehicleStandardInput : Behaviour
{
    private const float Threshold = 0.1f;

    public VehicleController? target;
    public bool continuousForwardAndReverse = true;
    public Key resetVehicleKey = Key.Return;
    public bool m_doReset;

    public float steerInput, forwardInput, reverseInput, handbrakeInput;
    /// <summary>What was handed to the vehicle in the last step.</summary>
    public float throttleOutput, brakeOutput;

    protected override void OnEnable()
    {
        if (target == null) target = GetComponent<VehicleController>();
    }

    protected override void Update()
    {
        if (target != null && Input.GetKeyDown(resetVehicleKey)) m_doReset = true;
    }

    protected override void FixedUpdate()
    {
        if (target == null) return;
        var control = ControlSetting.Instance;
        // (every input read goes through the replay tap, so a recorded run is played again exactly)
        float steer = Replays.ReplayTap.Float(control?.steer ?? 0f);
        int race = Replays.ReplayTap.Int(control?.race ?? 0), brake = Replays.ReplayTap.Int(control?.brake ?? 0);
        steerInput = float.IsFinite(steer) ? Math.Clamp(steer, -1f, 1f) : 0f;
        forwardInput = Math.Clamp(race, 0, 1);
        reverseInput = Math.Clamp(-race, 0, 1);
        handbrakeInput = Math.Clamp(brake, 0, 1);
        (throttleOutput, brakeOutput) = Pedals(target.ForwardSpeed, forwardInput, reverseInput, continuousForwardAndReverse,
            Replays.ReplayTap.Flag(Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl)));
        target.SetInput(steerInput, throttleOutput, brakeOutput, handbrakeInput);
        if (Replays.ReplayTap.Flag(m_doReset))
        {
            target.ResetVehicle();
            m_doReset = false;
        }
    }

    /// <summary>Throttle (negative drives backwards) and brake from the two pedals and the signed forward speed.</summary>
    public static (float throttle, float brake) Pedals(float speed, float forward, float reverse, bool continuous, bool controlHeld)
    {
        if (!continuous)
            return controlHeld ? (-reverse, 0f) : (forward, reverse);
        if (speed > Threshold) return (forward, reverse);
        if (reverse > Threshold) return (-reverse, 0f);
        if (forward > Threshold) return speed < -Threshold ? (0f, forward) : (forward, 0f);
        return (0f, 0f);
    }
}
