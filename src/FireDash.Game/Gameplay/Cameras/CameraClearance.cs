using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Game.Gameplay.City;

namespace FireDash.Game.Gameplay.Cameras;

/// <summary>
/// Keeps the drawn camera clear of the city: outside every building and solid block (with a margin for the
/// near plane), at least <see cref="MinDistance"/> from the truck's centre, and with a clear line to that
/// centre. When the pose a camera mode asks for breaks a rule, the camera swings up round the truck (and,
/// failing that, comes in a little, never closer than the set distance) rather than being pulled down onto
/// the roof. The correction comes in at once and eases out again, so the view never pops back into a wall.
/// </summary>
public sealed class CameraClearance
{
    /// <summary>The camera never comes closer than this to the truck's centre, in metres.</summary>
    public const float MinDistance = 7f;
    /// <summary>How far the camera keeps from any wall, so the near plane never cuts into it.</summary>
    public const float WallMargin = 0.45f;
    /// <summary>The lowest the camera goes, above the road.</summary>
    public const float MinHeight = 0.8f;
    private const float MaxElevation = 84f;
    /// <summary>The wider berth the camera eases toward near a wall, so it rises before it has to.</summary>
    public const float SoftMargin = 2f;
    private const float LiftRise = 60f, LiftRelax = 40f, ShareRelax = 0.5f;

    // (extra elevation in degrees, share of the asked distance), cheapest first: a swing up is preferred,
    // coming in a little costs about as much as a swing of 9 degrees per 15% of the distance
    private static readonly (float Lift, float Share)[] Tries = Candidates();

    private readonly List<Aabb> all = new();
    private readonly List<Aabb> near = new();
    private BuildingVolumes? volumes;
    private int colliderCount = -1;
    private float lift, share = 1f;

    /// <summary>Whether the last pose was moved off the one the mode asked for.</summary>
    public bool Moved { get; private set; }

    /// <summary>Extra elevation (degrees) and share of the distance of the last correction.</summary>
    public (float Lift, float Share) Correction => (lift, share);

    /// <summary>Forgets the correction (a new level, a new target).</summary>
    public void Reset() { lift = 0f; share = 1f; Moved = false; }

    /// <summary>
    /// The pose to draw for a camera the mode put at <paramref name="wanted"/>, watching a truck whose centre is
    /// <paramref name="focus"/> and whose back points along <paramref name="behind"/>.
    /// </summary>
    public Vector3 Solve(Vector3 wanted, Vector3 focus, Vector3 behind, float dt)
    {
        Gather(focus, MathF.Max(Vector3.Distance(wanted, focus), MinDistance) + 2f);
        var offset = wanted - focus;
        var flat = new Vector3(offset.X, 0f, offset.Z);
        if (flat.LengthSquared() < 1e-4f) flat = new Vector3(behind.X, 0f, behind.Z);
        if (flat.LengthSquared() < 1e-6f) flat = -Vector3.UnitZ;
        flat = Vector3.Normalize(flat);
        float across = MathF.Sqrt(offset.X * offset.X + offset.Z * offset.Z);
        float elevation = MathF.Atan2(offset.Y, across) * MathX.Rad2Deg;
        float distance = MathF.Max(offset.Length(), MinDistance);

        // the least correction that works, and the one that keeps a wider berth: the camera moves at once when
        // it must, and eases toward the wider berth (and back out of it) while it may
        var (needLift, needShare, found) = Least(focus, flat, elevation, distance, WallMargin);
        var (softLift, softShare, softFound) = found ? Least(focus, flat, elevation, distance, SoftMargin) : (needLift, needShare, false);
        if (!softFound) { softLift = needLift; softShare = needShare; }
        if (!Clear(At(focus, flat, elevation + lift, distance * share), focus, WallMargin)) { lift = needLift; share = needShare; }
        float nextLift = MathX.MoveTowards(lift, softLift, (softLift > lift ? LiftRise : LiftRelax) * dt);
        float nextShare = MathX.MoveTowards(share, softShare, ShareRelax * dt);
        if (Clear(At(focus, flat, elevation + nextLift, distance * nextShare), focus, WallMargin)) { lift = nextLift; share = nextShare; }
        Moved = lift > 1e-3f || share < 0.999f || distance > offset.Length() + 1e-3f;
        return Moved ? At(focus, flat, elevation + lift, distance * share) : wanted;
    }

    /// <summary>The cheapest correction whose pose keeps <paramref name="margin"/> from every box and sees the truck; the steepest one when none does.</summary>
    private (float Lift, float Share, bool Found) Least(Vector3 focus, Vector3 flat, float elevation, float distance, float margin)
    {
        foreach (var (l, s) in Tries)
            if (Clear(At(focus, flat, elevation + l, distance * s), focus, margin)) return (l, s, true);
        return (MathF.Max(0f, MaxElevation - elevation), MinDistance / distance, false);
    }

    private static Vector3 At(Vector3 focus, Vector3 flat, float elevation, float distance)
    {
        float e = MathF.Min(elevation, MaxElevation) * MathX.Deg2Rad;
        distance = MathF.Max(distance, MinDistance);
        var p = focus + (flat * MathF.Cos(e) + Vector3.UnitY * MathF.Sin(e)) * distance;
        if (p.Y < MinHeight) p.Y = MinHeight;
        return p;
    }

    private static float Cost(float l, float s) => l + (1f - s) * 60f;

    /// <summary>Whether a camera at <paramref name="p"/> is out of every box and sees <paramref name="focus"/>.</summary>
    public bool Clear(Vector3 p, Vector3 focus) => Clear(p, focus, WallMargin);

    private bool Clear(Vector3 p, Vector3 focus, float margin)
    {
        var d = focus - p;
        float len = d.Length();
        var dir = len > 1e-5f ? d / len : Vector3.UnitY;
        foreach (var b in near)
        {
            if (p.X > b.Min.X - margin && p.X < b.Max.X + margin && p.Y > b.Min.Y - margin && p.Y < b.Max.Y + margin
                && p.Z > b.Min.Z - margin && p.Z < b.Max.Z + margin) return false;
            if (Hits(b, p, dir, len)) return false;
        }
        return true;
    }

    /// <summary>Every box the camera keeps out of, for whoever checks it.</summary>
    public IReadOnlyList<Aabb> Obstacles => all;

    /// <summary>Slab test of a segment against a box.</summary>
    private static bool Hits(in Aabb b, Vector3 o, Vector3 dir, float len)
    {
        float t0 = 0f, t1 = len;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z, di = i == 0 ? dir.X : i == 1 ? dir.Y : dir.Z;
            float lo = i == 0 ? b.Min.X : i == 1 ? b.Min.Y : b.Min.Z, hi = i == 0 ? b.Max.X : i == 1 ? b.Max.Y : b.Max.Z;
            if (MathF.Abs(di) < 1e-8f) { if (oi < lo || oi > hi) return false; continue; }
            float a = (lo - oi) / di, c = (hi - oi) / di;
            if (a > c) (a, c) = (c, a);
            t0 = MathF.Max(t0, a); t1 = MathF.Min(t1, c);
            if (t0 > t1) return false;
        }
        return true;
    }

    private void Gather(Vector3 focus, float radius)
    {
        if (volumes != null && volumes.IsDestroyed) { volumes = null; colliderCount = -1; }
        if (colliderCount != PhysicsWorld.ColliderCount)
        {
            colliderCount = PhysicsWorld.ColliderCount;
            volumes = GameObject.FindObjectOfType<BuildingVolumes>(true);
            all.Clear();
            if (volumes != null) all.AddRange(volumes.Boxes);
            PhysicsWorld.StaticSolidBounds(all);
            // room for every box at once, so the frames that follow allocate nothing
            if (near.Capacity < all.Count) near.Capacity = all.Count;
        }
        near.Clear();
        foreach (var b in all)
            if (b.Max.X > focus.X - radius && b.Min.X < focus.X + radius && b.Max.Z > focus.Z - radius && b.Min.Z < focus.Z + radius) near.Add(b);
    }

    private static (float, float)[] Candidates()
    {
        var list = new List<(float l, float s)>();
        for (float l = 0f; l <= 80f; l += 4f)
            foreach (float s in new[] { 1f, 0.85f, 0.7f, 0.55f })
                list.Add((l, s));
        return list.OrderBy(c => Cost(c.l, c.s)).ThenBy(c => c.l).ToArray();
    }
}
