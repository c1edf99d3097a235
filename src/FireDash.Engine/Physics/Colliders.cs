using System.Numerics;

namespace FireDash.Engine.Physics;

/// <summary>A volume that collides (solid) or reports overlaps (trigger).</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public bool Enabled { get; set; } = true;
    internal bool _live;
    internal int _movingIndex = -1;
    internal Obb _obb;
    internal Aabb _aabb;

    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>(true);
    internal Rigidbody? _body;

    internal override void OnAttached() => PhysicsWorld.Add(this);
    internal override void OnDetached() => PhysicsWorld.Remove(this);

    internal bool IsLive => Enabled && !IsDestroyed && _gameObject != null && _gameObject._inWorld && _gameObject.ActiveInHierarchy;

    internal abstract Obb ComputeObb();

    /// <summary>World-space bounds as of the last physics step.</summary>
    public Aabb Bounds => ComputeObb().Bounds;
}

/// <summary>A box: centre and size in the object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    internal override Obb ComputeObb()
    {
        var t = Transform;
        var rot = t.Rotation;
        var s = t.LossyScale;
        return new Obb(t.TransformPoint(Center), rot, Vector3.Abs(Size * s) / 2f);
    }
}

public readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    public bool Overlaps(in Aabb o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
    public Vector3 Center => (Min + Max) / 2f;
    public Vector3 Size => Max - Min;
}

/// <summary>An oriented box in world space.</summary>
public readonly struct Obb
{
    public readonly Vector3 Center;
    public readonly Vector3 AxisX, AxisY, AxisZ;
    public readonly Vector3 Half;

    public Obb(Vector3 center, Quaternion rotation, Vector3 half)
    {
        Center = center;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        Half = half;
    }

    public Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
    public float HalfOf(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;

    public Aabb Bounds
    {
        get
        {
            var e = new Vector3(
                MathF.Abs(AxisX.X) * Half.X + MathF.Abs(AxisY.X) * Half.Y + MathF.Abs(AxisZ.X) * Half.Z,
                MathF.Abs(AxisX.Y) * Half.X + MathF.Abs(AxisY.Y) * Half.Y + MathF.Abs(AxisZ.Y) * Half.Z,
                MathF.Abs(AxisX.Z) * Half.X + MathF.Abs(AxisY.Z) * Half.Y + MathF.Abs(AxisZ.Z) * Half.Z);
            return new Aabb(Center - e, Center + e);
        }
    }

    private float Project(Vector3 axis) =>
        MathF.Abs(Vector3.Dot(AxisX, axis)) * Half.X + MathF.Abs(Vector3.Dot(AxisY, axis)) * Half.Y + MathF.Abs(Vector3.Dot(AxisZ, axis)) * Half.Z;

    /// <summary>
    /// Separating-axis test. On overlap returns true with the smallest push (normal pointing from
    /// <paramref name="b"/> toward this box, and the depth) that separates them.
    /// </summary>
    public bool Intersects(in Obb b, out Vector3 normal, out float depth)
    {
        normal = Vector3.Zero;
        depth = float.MaxValue;
        var d = Center - b.Center;
        Span<Vector3> axes = stackalloc Vector3[15];
        int n = 0;
        for (int i = 0; i < 3; i++) axes[n++] = Axis(i);
        for (int i = 0; i < 3; i++) axes[n++] = b.Axis(i);
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(Axis(i), b.Axis(j));
                if (c.LengthSquared() > 1e-6f) axes[n++] = Vector3.Normalize(c);
            }
        for (int k = 0; k < n; k++)
        {
            var ax = axes[k];
            float dist = Vector3.Dot(d, ax);
            float overlap = Project(ax) + b.Project(ax) - MathF.Abs(dist);
            if (overlap <= 0f) return false;
            // prefer face axes slightly so resting contacts push straight out
            float score = k < 6 ? overlap : overlap * 1.05f + 1e-4f;
            if (score < depth)
            {
                depth = score;
                normal = dist < 0 ? -ax : ax;
            }
        }
        // recompute the real depth along the chosen normal
        depth = Project(normal) + b.Project(normal) - MathF.Abs(Vector3.Dot(d, normal));
        return true;
    }

    public bool Contains(Vector3 p)
    {
        var d = p - Center;
        return MathF.Abs(Vector3.Dot(d, AxisX)) <= Half.X && MathF.Abs(Vector3.Dot(d, AxisY)) <= Half.Y && MathF.Abs(Vector3.Dot(d, AxisZ)) <= Half.Z;
    }

    /// <summary>Ray against the box; distance along the (normalised) direction to the entry point.</summary>
    public bool Raycast(Vector3 origin, Vector3 dir, out float t, out Vector3 hitNormal)
    {
        float tMin = 0f, tMax = float.MaxValue;
        hitNormal = Vector3.Zero;
        var p = Center - origin;
        for (int i = 0; i < 3; i++)
        {
            var a = Axis(i);
            float e = Vector3.Dot(a, p), f = Vector3.Dot(a, dir), h = HalfOf(i);
            if (MathF.Abs(f) > 1e-8f)
            {
                float t1 = (e + h) / f, t2 = (e - h) / f;
                var n = -a * MathF.Sign(f);
                if (t1 > t2) (t1, t2) = (t2, t1);
                if (t1 > tMin) { tMin = t1; hitNormal = n; }
                if (t2 < tMax) tMax = t2;
                if (tMin > tMax || tMax < 0) { t = 0; return false; }
            }
            else if (-e - h > 0 || -e + h < 0) { t = 0; return false; }
        }
        t = tMin;
        return true;
    }
}

/// <summary>
/// What a collision callback receives: the other collider and how they met. It is lent for the call: the physics
/// tells later collisions with the same object, so a behaviour that wants to keep something keeps its values.
/// </summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider._body;
    public Vector3 Normal { get; internal set; }
    public Vector3 RelativeVelocity { get; internal set; }
    public Vector3 Point { get; internal set; }
}

public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public readonly Transform Transform => Collider.Transform;
}
