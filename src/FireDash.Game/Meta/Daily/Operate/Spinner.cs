using System.Numerics;
using FireDash.Engine;

namespace FireDash.Game.Meta.Daily.Operate;

/// <summary>Turns an object slowly and endlessly in real time (the rays behind a prize).</summary>
public sealed class Spinner : Behaviour
{
    public float degreesPerSecond = 30f;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(0, 0, e.Z - degreesPerSecond * GameTime.UnscaledDeltaTime);
    }
}
