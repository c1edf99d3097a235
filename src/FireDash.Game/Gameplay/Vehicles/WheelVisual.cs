using FireDash.Engine;

namespace FireDash.Game.Gameplay.Vehicles;

/// <summary>One drawn wheel of a vehicle: it spins with the road speed and, at the front, turns with the steering.</summary>
public sealed class WheelVisual
{
    public Transform Wheel = null!;
    public bool Steers;
}
