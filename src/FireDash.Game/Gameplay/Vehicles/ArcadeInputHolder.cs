using FireDash.Engine;

namespace FireDash.Game.Gameplay.Vehicles;

/// <summary>
/// The arcade vehicle library's on-screen input holder: its own pedal controls write these values
/// (0..1) and the library's input readers take them from here.
/// </summary>
public sealed class ArcadeInputHolder : Behaviour
{
    public float Throttle;
    public float Brake;
    public float EmergencyBrake;
    public float Boost;

    public void Clear() { Throttle = 0f; Brake = 0f; EmergencyBrake = 0f; Boost = 0f; }
}
