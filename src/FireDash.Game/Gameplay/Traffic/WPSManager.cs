using FireDash.Engine;
using FireDash.Engine.Physics;

namespace FireDash.Game.Gameplay.Traffic;

/// <summary>A simple follower: faces its waypoint (tagged "WP") at once and moves at 8 units a second, cycling through the loop.</summary>
public sealed class WPSManager : Behaviour
{
    public const float Speed = 8f;

    public int i;
    public Transform? Target;
    public GameObject? WPSObj;

    protected override void Start()
    {
        if (WPSObj != null && i >= 0 && i < WPSObj.Transform.ChildCount) Target = WPSObj.Transform.GetChild(i);
    }

    protected override void Update()
    {
        if (Target != null && (Target.Position - Transform.Position).LengthSquared() > 1e-8f) Transform.LookAt(Target.Position);
        Transform.Position += Transform.Forward * (Speed * GameTime.DeltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "WP" || WPSObj == null) return;
        int count = WPSObj.Transform.ChildCount;
        i = i < count - 1 ? i + 1 : 0;
        if (count > 0) Target = WPSObj.Transform.GetChild(i);
    }
}
