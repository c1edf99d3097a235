using System.Numerics;
using FireDash.Engine;

namespace FireDash.Game.Meta.Garage;

/// <summary>Turns its object slowly about the vertical axis (the showroom's stage).</summary>
public sealed class Turntable : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 18f;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, (e.Y + speed * GameTime.DeltaTime) % 360f, e.Z);
    }
}
