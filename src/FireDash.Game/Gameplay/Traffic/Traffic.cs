using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;

namespace FireDash.Game.Gameplay.Traffic;

/// <summary>
/// A background car on a closed loop of waypoints (objects tagged "way" with trigger volumes): it drives
/// straight ahead at a constant speed, turns toward its current waypoint at most 2 radians a second, and
/// switches to the next waypoint when it meets the current one's trigger. Its wheels spin with its speed. Three
/// seconds after a lap ends, every waypoint of the loop is switched on again.
/// </summary>
public sealed class Traffic : Behaviour
{
    public float speed;
    public Transform? waypoints;
    public int i;
    public float wheel_rotation_speed;
    public Transform?[] wheels = new Transform?[4];

    /// <summary>Seconds of scaled time after a lap's end before the loop's waypoints are all switched on again.</summary>
    public const float RearmSeconds = 3f;

    // the lap's end waits out its delay here rather than in a routine made for each lap (that made garbage on
    // every lap): from the frame after the lap ended, the first frame whose scaled time is three seconds on
    private float _rearmAt;
    private int _rearmFrom = -1;

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        if (_rearmFrom >= 0 && GameTime.FrameCount > _rearmFrom && GameTime.Time >= _rearmAt - 1e-6f)
        {
            _rearmFrom = -1;
            active();
        }
        var t = Transform;
        t.Position += t.Forward * (speed * dt);
        if (waypoints != null && i >= 0 && i < waypoints.ChildCount)
        {
            var d = waypoints.GetChild(i).Position - t.Position;
            var facing = RotateTowards(t.Forward, d, 2f * dt, 100f);
            if (facing.LengthSquared() > 1e-10f) t.Rotation = MathX.LookRotation(facing, Vector3.UnitY);
        }
        float spin = speed * wheel_rotation_speed * dt;
        if (spin == 0f) return;
        for (int k = 0; k < 4 && k < wheels.Length; k++)
        {
            var w = wheels[k];
            if (w != null && !w.IsDestroyed) w.Rotate(new Vector3(spin, 0f, 0f));
        }
    }

    /// <summary>Turns <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxRadians"/>, its length moving by at most <paramref name="maxLengthDelta"/>.</summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians, float maxLengthDelta)
    {
        float lc = current.Length(), lt = target.Length();
        if (lc < 1e-6f || lt < 1e-6f) return lt < 1e-6f ? current : target;
        var a = current / lc;
        var b = target / lt;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
        Vector3 dir;
        if (angle <= maxRadians || angle < 1e-6f) dir = b;
        else
        {
            var axis = Vector3.Cross(a, b);
            if (axis.LengthSquared() < 1e-12f) axis = Vector3.UnitY;
            dir = Vector3.Transform(a, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians));
        }
        float len = MathX.MoveTowards(lc, lt, maxLengthDelta);
        return dir * len;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "way" || waypoints == null) return;
        i++;
        if (i == waypoints.ChildCount)
        {
            i = 0;
            waypoints.GetChild(0).GameObject.SetActive(true);
            _rearmAt = GameTime.Time + RearmSeconds;
            _rearmFrom = GameTime.FrameCount;
        }
    }

    /// <summary>Switches every waypoint of the loop on.</summary>
    public void active()
    {
        if (waypoints == null) return;
        for (int k = 0; k < waypoints.ChildCount; k++) waypoints.GetChild(k).GameObject.SetActive(true);
    }
}
