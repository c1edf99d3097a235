using System.Numerics;
using FireDash.Engine;

namespace FireDash.Game.Meta.Daily.Sign;

/// <summary>Gently pulses an object's scale in real time, so today's "sign" tag invites a tap.</summary>
public sealed class DayPulse : Behaviour
{
    public float speed = 5f;
    public float amount = 0.08f;

    protected override void Update()
    {
        float s = 1f + amount * MathF.Sin(GameTime.UnscaledTime * speed);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
