using System.Numerics;
using FireDash.Engine;
using FireDash.Game.Gameplay.Cameras;
using FireDash.Game.Gameplay.City;
using FireDash.Game.Gameplay.Controls;
using FireDash.Game.Gameplay.Vehicles;

namespace FireDash.Game.Gameplay.Autopilot;

/// <summary>
/// Drives the active vehicle along the streets to the arrow's current stop and parks in its bay, through
/// <see cref="ControlSetting"/> exactly as the on-screen buttons do (presses and releases). Switched on and
/// off for the whole run with <see cref="Enabled"/> (the script command "autopilot on|off").
/// </summary>
public sealed class Autopilot : Behaviour
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public bool Enabled;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    /// <summary>Whether the autopilot drives.</summary>
    public static new bool Enabled { get => InRun.Enabled; set => InRun.Enabled = value; }

    public const float TopSpeed = 23f;
    public const float CornerSpeed = 7f;
    public const float PlanDecel = 4.5f;
    /// <summary>How far before a corner the turn begins (the truck turns gently at speed, so it slows before it).</summary>
    public const float TurnIn = 12f;
    /// <summary>Cosine of the heading error (20 degrees) under which a turn counts as done.</summary>
    private static readonly float TurnDoneCos = MathF.Cos(20f * MathX.Deg2Rad);
    /// <summary>Physics steps a steering press or release is kept at least (a player's quickest tap).</summary>
    public const int MinHoldSteps = 8;
    private const float PressDegrees = 2f, PressShare = 0.3f, ReleaseShare = 0.4f, OvershootShare = 0.6f;

    private IDrivenVehicle? car;
    private LookTar? arrow;
    private Transform? target;
    private readonly List<Vector3> path = new();
    private int segment;
    private int steerCmd, raceCmd;
    private int steerHold;
    private float stuckTime, reverseTime;
    private bool driving;

    /// <summary>The planned polyline (for tests and the debug view).</summary>
    public IReadOnlyList<Vector3> Path => path;

    protected override void FixedUpdate()
    {
        var control = ControlSetting.Instance;
        if (control == null) return;
        if (!Enabled)
        {
            if (driving) { Release(control, force: true); driving = false; }
            return;
        }
        driving = true;
        if (steerHold > 0) steerHold--;
        if (car == null || car.IsDestroyed || !car.GameObject.ActiveInHierarchy)
        {
            car = GameObject.FindObjectOfType<VehicleController>() ?? (IDrivenVehicle?)GameObject.FindObjectOfType<ArcadeVehicle>();
            arrow = null;
            if (car == null) return;
        }
        if (arrow == null || arrow.IsDestroyed) arrow = car.GameObject.GetComponentInChildren<LookTar>();
        var tar = arrow?._Tar;
        var body = car.Body;
        if (tar == null || body == null || body.IsKinematic)
        {
            Release(control, force: false);
            target = null;
            return;
        }
        if (tar != target || path.Count == 0) Replan(tar);
        Drive(control, GameTime.DeltaTime);
    }

    private void Replan(Transform tar)
    {
        target = tar;
        path.Clear();
        segment = 0;
        var site = SiteOf(tar.GameObject.Name);
        if (site == null) { path.Add(tar.Position); return; }
        path.AddRange(RoadRoute.Plan(car!.Transform.Position, car.Transform.Forward, site));
    }

    private static StopSite? SiteOf(string name)
    {
        foreach (var s in CityPlan.Pickups) if (s.Name == name) return s;
        foreach (var s in CityPlan.Drops) if (s.Name == name) return s;
        return null;
    }

    private void Drive(ControlSetting control, float dt)
    {
        var t = car!.Transform;
        var pos = t.Position with { Y = 0f };
        var fwd = t.Forward with { Y = 0f };
        fwd = fwd.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(fwd);
        float v = car.ForwardSpeed;

        // recovering from a wall: back up with the wheels the other way
        if (reverseTime > 0f)
        {
            reverseTime -= dt;
            SetRace(control, -1);
            SetSteer(control, -steerCmd == 0 ? 1 : -steerCmd, force: false);
            if (reverseTime <= 0f) { path.Clear(); SetRace(control, 0); }
            return;
        }

        // progress along the path
        while (segment < path.Count - 1)
        {
            var a = path[segment];
            var b = path[segment + 1];
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float u = len2 < 1e-6f ? 1f : Vector3.Dot(pos - a, ab) / len2;
            if (u >= 1f || Vector3.Distance(pos, b) < 2.5f) segment++;
            else break;
        }
        if (segment >= path.Count - 1) segment = Math.Max(0, path.Count - 2);
        if (path.Count >= 2 && DistanceToSegment(pos, path[segment], path[segment + 1]) > 14f) { target = null; path.Clear(); return; }

        // steering: pure pursuit toward a point ahead on the path
        float look = Math.Clamp(5f + 0.45f * MathF.Abs(v), 6f, 16f);
        var aim = PointAhead(pos, look);
        var to = aim - pos;
        float wanted = 0f;
        if (to.LengthSquared() > 1e-4f)
        {
            to = Vector3.Normalize(to);
            float alpha = MathF.Atan2(Vector3.Dot(Vector3.Cross(fwd, to), Vector3.UnitY), Vector3.Dot(fwd, to));
            wanted = MathF.Atan(2f * car.Wheelbase * MathF.Sin(alpha) / look) * MathX.Rad2Deg;
        }
        SteerToward(control, wanted, v);

        // speed: slow for the corners and the stop ahead
        float targetSpeed = TargetSpeed(pos);
        // a turn is over only once the truck points down the new street: until then it keeps to the corner's
        // speed, since faster the steering turns it too gently to come round in its lane
        var leg = path.Count >= 2 ? path[segment + 1] - path[segment] : Vector3.Zero;
        if (leg.LengthSquared() > 1e-4f && Vector3.Dot(fwd, Vector3.Normalize(leg)) < TurnDoneCos)
            targetSpeed = MathF.Min(targetSpeed, CornerSpeed);
        if (v < targetSpeed - 0.8f) SetRace(control, 1);
        else if (v > targetSpeed + 0.8f) SetRace(control, -1);
        else SetRace(control, v < 0.5f && targetSpeed > 0.5f ? 1 : 0);

        // stuck against something
        if (raceCmd == 1 && MathF.Abs(v) < 0.3f) stuckTime += dt; else stuckTime = 0f;
        if (stuckTime > 1.5f) { stuckTime = 0f; reverseTime = 1.4f; }
    }

    private float TargetSpeed(Vector3 pos)
    {
        float best = TopSpeed;
        float dist = Vector3.Distance(pos, path[Math.Min(segment + 1, path.Count - 1)]);
        for (int k = segment + 1; k < path.Count; k++)
        {
            float corner;
            if (k == path.Count - 1) corner = 2.5f;
            else
            {
                var din = Vector3.Normalize(path[k] - path[k - 1] + new Vector3(1e-5f, 0, 0));
                var dout = Vector3.Normalize(path[k + 1] - path[k] + new Vector3(1e-5f, 0, 0));
                float turn = MathF.Acos(Math.Clamp(Vector3.Dot(din, dout), -1f, 1f)) * MathX.Rad2Deg;
                corner = turn < 8f ? TopSpeed : turn < 30f ? 13f : CornerSpeed;
            }
            // be down to the corner's speed where the turn begins, a little before the corner itself
            float before = k == path.Count - 1 ? 0f : TurnIn;
            best = MathF.Min(best, MathF.Sqrt(corner * corner + 2f * PlanDecel * MathF.Max(0f, dist - before)));
            if (dist > 120f) break;
            if (k + 1 < path.Count) dist += Vector3.Distance(path[k], path[k + 1]);
        }
        return best;
    }

    private Vector3 PointAhead(Vector3 pos, float distance)
    {
        var a = path[segment];
        var b = path[Math.Min(segment + 1, path.Count - 1)];
        var ab = b - a;
        float len = ab.Length();
        float u = len < 1e-4f ? 1f : Math.Clamp(Vector3.Dot(pos - a, ab) / (len * len), 0f, 1f);
        var p = a + ab * u;
        float left = distance;
        int k = segment + 1;
        while (k < path.Count)
        {
            float d = Vector3.Distance(p, path[k]);
            if (d >= left) return p + (path[k] - p) / d * left;
            left -= d;
            p = path[k];
            k++;
        }
        // past the end: keep going along the last leg
        var last = path[^1] - path[Math.Max(0, path.Count - 2)];
        return last.LengthSquared() > 1e-6f ? p + Vector3.Normalize(last) * left : p;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float u = len2 < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector3.Distance(p, a + ab * u);
    }

    /// <summary>
    /// Turns the pursuit angle into presses the way a player steers: it holds a direction while the truck
    /// needs a real correction and lets go once the correction has become small (a hysteresis band scaled
    /// to the steering lock at the present speed), and it keeps each press or release for a short while.
    /// So it presses and releases when its intent changes, a few times per corner, not every frame.
    /// </summary>
    private void SteerToward(ControlSetting control, float wanted, float speed)
    {
        float steerLock = car!.SteerLockAt(speed);
        float on = MathF.Max(PressDegrees, PressShare * steerLock);
        float off = on * ReleaseShare;
        int intent = steerCmd;
        if (steerCmd == 0)
        {
            if (wanted > on) intent = 1;
            else if (wanted < -on) intent = -1;
        }
        else if (wanted * steerCmd < MathF.Max(off, OvershootShare * MathF.Abs(car!.SteerAngle)))
        {
            // the correction has become small, or the wheels have turned well past it: let go (or swap sides)
            intent = wanted * -steerCmd > on ? -steerCmd : 0;
        }
        SetSteer(control, intent, force: false);
    }

    private void SetSteer(ControlSetting control, int cmd, bool force)
    {
        if (cmd == steerCmd && control.steer == cmd) return;
        if (steerHold > 0 && !force) return;
        steerCmd = cmd;
        steerHold = MinHoldSteps;
        if (cmd > 0) control.Steer_R();
        else if (cmd < 0) control.Steer_L();
        else control.Steer_U();
    }

    private void SetRace(ControlSetting control, int cmd)
    {
        if (cmd == raceCmd && control.race == cmd) return;
        raceCmd = cmd;
        if (cmd > 0) control.Race_D();
        else if (cmd < 0) control.Reverse_D();
        else control.Race_U();
    }

    /// <summary>Lets go of everything: at once when switched off, else once the last steering press has been held its while.</summary>
    private void Release(ControlSetting control, bool force)
    {
        SetRace(control, 0);
        if (steerCmd != 0 || control.steer != 0) SetSteer(control, 0, force);
        stuckTime = 0f;
        reverseTime = 0f;
    }
}
