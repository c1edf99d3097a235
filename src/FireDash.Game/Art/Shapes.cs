/*
 * Describes 2D shapes as trees of signed distance functions for a painter to sample. Factories in
 * Shapes build the leaves, and the operators and methods on Shape wrap existing nodes in new ones,
 * so a part can be reused in several trees. A call to Distance on the root passes the point down,
 * transformed where needed, and combines the distances coming back up. Bounds are computed once,
 * at construction, from the children's bounds. Union and subtraction rely on a shape's distance
 * being no smaller than the distance to its bounds, so a new shape must keep to that.
 */
using System.Runtime.CompilerServices;
using System.Numerics;

namespace FireDash.Game.Art;

/// <summary>An axis-aligned rectangle in design units (x to the right, y downwards).</summary>
public readonly record struct Box2(float X0, float Y0, float X1, float Y1)
{
    /// <summary>
    /// Inverted infinities make this the neutral start for Union: the first point or box merged in
    /// replaces all four edges.
    /// </summary>
    public static readonly Box2 Empty = new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
    public static readonly Box2 Everything = new(-1e9f, -1e9f, 1e9f, 1e9f);

    public bool IsEmpty => X1 < X0 || Y1 < Y0;

    /// <summary>
    /// An inverted box, such as Intersect gives for two boxes that do not meet, must stay empty.
    /// Without the check, X from 5 to 3 inflated by 2 would turn into a real box from 3 to 5.
    /// </summary>
    public Box2 Inflate(float by) => IsEmpty ? this : new(X0 - by, Y0 - by, X1 + by, Y1 + by);

    public Box2 Union(Box2 o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));

    /// <summary>
    /// Boxes that do not meet give X1 &lt; X0 or Y1 &lt; Y0, which IsEmpty reports.
    /// </summary>
    public Box2 Intersect(Box2 o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));

    public Box2 Offset(Vector2 v) => new(X0 + v.X, Y0 + v.Y, X1 + v.X, Y1 + v.Y);

    /// <summary>Distance from <paramref name="p"/> to the rectangle; 0 inside. A lower bound for any shape within it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float DistanceTo(Vector2 p)
    {
        // At most one of the two differences per axis is positive, and both are negative inside.
        // For a box from (0,0) to (10,10), the point (13,14) gives dx 3, dy 4 and distance 5.
        var dx = MathF.Max(MathF.Max(X0 - p.X, p.X - X1), 0f);
        var dy = MathF.Max(MathF.Max(Y0 - p.Y, p.Y - Y1), 0f);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    public static Box2 Around(Vector2 c, float rx, float ry) => new(c.X - rx, c.Y - ry, c.X + rx, c.Y + ry);

    public static Box2 Of(ReadOnlySpan<Vector2> points)
    {
        // Each point is merged as a box of zero size, so an empty span returns Empty and a single
        // point returns a box that is not empty.
        var b = Empty;
        foreach (var p in points)
        {
            b = b.Union(new Box2(p.X, p.Y, p.X, p.Y));
        }

        return b;
    }
}

/// <summary>
/// A 2D shape described by its signed distance: negative inside, positive outside, in design units.
/// <see cref="Bounds"/> encloses every point whose distance is at most zero; painting only visits it.
/// </summary>
public abstract class Shape
{
    /// <summary>
    /// Painting and the composite shapes both depend on the sign and on the size of this value, so
    /// an override may understate the distance outside but must not overstate it.
    /// </summary>
    public abstract float Distance(Vector2 p);

    public abstract Box2 Bounds { get; }

    /// <summary>
    /// C# ranks - above &amp; and &amp; above |, so a | b - c cuts c from b only. Use brackets to
    /// cut from the whole union.
    /// </summary>
    public static Shape operator |(Shape a, Shape b) => new UnionShape(a, b);

    public static Shape operator -(Shape a, Shape b) => new SubtractShape(a, b);

    public static Shape operator &(Shape a, Shape b) => new IntersectShape(a, b);

    /// <summary>Union that melts the two shapes together over a blend distance <paramref name="k"/>.</summary>
    public Shape SmoothUnion(Shape other, float k) => new SmoothUnionShape(this, other, k);

    /// <summary>A band of the given width centred on the edge.</summary>
    public Shape Outline(float width) => new OutlineShape(this, width * 0.5f);

    /// <summary>The shape grown outwards by <paramref name="by"/> (rounding every corner), or shrunk when negative.</summary>
    public Shape Grow(float by) => new GrowShape(this, by);

    /// <summary>
    /// A zero angle and a scale of one leave only the offset, so the distance passes through
    /// unscaled.
    /// </summary>
    public Shape Translate(float dx, float dy) => new TransformShape(this, new Vector2(dx, dy), 0, Vector2.Zero, Vector2.One);

    /// <summary>Turns the shape clockwise on screen by <paramref name="degrees"/> around <paramref name="pivot"/>.</summary>
    public Shape Rotate(float degrees, Vector2 pivot) => new TransformShape(this, Vector2.Zero, degrees * MathF.PI / 180f, pivot, Vector2.One);

    /// <summary>Scales around <paramref name="pivot"/>; distances stay conservative for uneven scales.</summary>
    public Shape Scale(float sx, float sy, Vector2 pivot) => new TransformShape(this, Vector2.Zero, 0, pivot, new Vector2(sx, sy));

    /// <summary>Mirror image across the vertical line x = <paramref name="axisX"/>.</summary>
    public Shape MirrorX(float axisX) => new MirrorShape(this, axisX);
}

/// <summary>Factories for the primitive shapes. Angles are in degrees, 0 pointing right, growing clockwise on screen.</summary>
public static class Shapes
{
    public static Shape Circle(float cx, float cy, float r) => new CircleShape(new Vector2(cx, cy), r);

    /// <summary>Axis-aligned box from its top-left corner and size with one corner radius.</summary>
    public static Shape Box(float x, float y, float w, float h, float radius = 0) =>
        new RoundBoxShape(new Vector2(x + w * 0.5f, y + h * 0.5f), new Vector2(w * 0.5f, h * 0.5f), new Vector4(radius));

    /// <summary>Box with radii for the top-left, top-right, bottom-right and bottom-left corners.</summary>
    public static Shape Box(float x, float y, float w, float h, float tl, float tr, float br, float bl) =>
        new RoundBoxShape(new Vector2(x + w * 0.5f, y + h * 0.5f), new Vector2(w * 0.5f, h * 0.5f), new Vector4(tl, tr, br, bl));

    public static Shape Capsule(float ax, float ay, float bx, float by, float radius) =>
        new CapsuleShape(new Vector2(ax, ay), new Vector2(bx, by), radius);

    /// <summary>A poly-line of round-capped segments of the given stroke width.</summary>
    public static Shape Polyline(float width, params Vector2[] points)
    {
        // Needs at least two points, as the first segment is read without a check. N points give N
        // - 1 capsules, whose round ends overlap to form the joints.
        Shape s = new CapsuleShape(points[0], points[1], width * 0.5f);
        for (var i = 2; i < points.Length; i++)
        {
            s |= new CapsuleShape(points[i - 1], points[i], width * 0.5f);
        }

        return s;
    }

    /// <summary>
    /// The array is kept, not copied, so a caller must not change it afterwards.
    /// </summary>
    public static Shape Polygon(params Vector2[] points) => new PolygonShape(points);

    public static Shape Triangle(Vector2 a, Vector2 b, Vector2 c) => new PolygonShape([a, b, c]);

    public static Shape Ring(float cx, float cy, float r, float thickness) => Circle(cx, cy, r).Outline(thickness);

    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new EllipseShape(new Vector2(cx, cy), new Vector2(rx, ry));

    /// <summary>A star with <paramref name="points"/> tips; the first tip points up, corners rounded by <paramref name="rounding"/>.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points, float rounding = 0)
    {
        // Corners alternate between outer and inner radius, starting with an outer one at -90
        // degrees, which is up because y grows downwards. Four tips give eight corners, 45 degrees
        // apart.
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / points;
            // The radius is reduced first because Grow adds the same amount back, so a rounded tip
            // still ends at the outer radius.
            var r = (i % 2 == 0 ? outer : inner) - rounding;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }

        var s = Polygon(pts);
        return rounding > 0 ? s.Grow(rounding) : s;
    }

    /// <summary>Regular polygon with the first corner at <paramref name="startDeg"/>.</summary>
    public static Shape Regular(float cx, float cy, float r, int sides, float startDeg = -90)
    {
        var pts = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = (startDeg + i * 360f / sides) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }

        return Polygon(pts);
    }

    /// <summary>A round-capped arc of a circle, starting at <paramref name="startDeg"/> and sweeping clockwise.</summary>
    public static Shape Arc(float cx, float cy, float r, float thickness, float startDeg, float sweepDeg) =>
        new ArcShape(new Vector2(cx, cy), r, thickness * 0.5f, startDeg * MathF.PI / 180f, sweepDeg * MathF.PI / 180f);

    /// <summary>A pie slice of a disc, from <paramref name="startDeg"/> sweeping clockwise.</summary>
    public static Shape Sector(float cx, float cy, float r, float startDeg, float sweepDeg)
    {
        // Each chord spans at most 6 degrees, so a 90 degree slice uses 15 chords and 17 points
        // including the centre. A chord of 6 degrees strays from the true arc by about 0.14
        // percent of the radius.
        var n = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweepDeg) / 6f));
        var pts = new Vector2[n + 2];
        pts[0] = new Vector2(cx, cy);
        for (var i = 0; i <= n; i++)
        {
            var a = (startDeg + sweepDeg * i / n) * MathF.PI / 180f;
            pts[i + 1] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }

        return Polygon(pts) & Circle(cx, cy, r);
    }

    public static Vector2 V(float x, float y) => new(x, y);
}

internal sealed class CircleShape(Vector2 c, float r) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => Vector2.Distance(p, c) - r;

    public override Box2 Bounds { get; } = Box2.Around(c, r, r);
}

internal sealed class EllipseShape(Vector2 c, Vector2 radii) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        // First-order distance estimate: exact on the axes, close elsewhere, plenty for anti-aliasing.
        var q = (p - c) / radii;
        // Below 1 the point is inside, at 1 on the edge and above 1 outside, whatever the radii.
        var k0 = q.Length();
        // At the centre k1 is also zero and the division below would give NaN, so the smaller
        // radius stands in as the depth.
        if (k0 < 1e-6f)
        {
            return -MathF.Min(radii.X, radii.Y);
        }

        // Turns the unitless k0 back into design units. With radii 10 and 5, a point 20 to the
        // right has k0 = 2 and k1 = 0.2, giving 2 * 1 / 0.2 = 10.
        var k1 = (q / radii).Length();
        return k0 * (k0 - 1f) / k1;
    }

    public override Box2 Bounds { get; } = Box2.Around(c, radii.X, radii.Y);
}

internal sealed class RoundBoxShape(Vector2 c, Vector2 half, Vector4 radii) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var d = p - c;
        // radii: top-left, top-right, bottom-right, bottom-left (y grows downwards).
        var r = d.X < 0 ? (d.Y < 0 ? radii.X : radii.W) : (d.Y < 0 ? radii.Y : radii.Z);
        // A corner radius is limited to the shorter half side, so an oversized one gives a fully
        // rounded end.
        r = MathF.Min(r, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(d) - half + new Vector2(r);
        // The first term measures outside the inner box, the second is the negative depth within
        // it. With half size (50,20), radius 10 and an offset of (60,0), q is (20,-10) and the
        // result is 20 + 0 - 10 = 10.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    public override Box2 Bounds { get; } = Box2.Around(c, half.X, half.Y);
}

internal sealed class CapsuleShape(Vector2 a, Vector2 b, float r) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var pa = p - a;
        var ba = b - a;
        var len2 = Vector2.Dot(ba, ba);
        // h is the position of the nearest point along the segment, clamped so that the ends
        // become round caps. If both ends coincide it stays 0 and the shape is a circle.
        var h = len2 > 0 ? Math.Clamp(Vector2.Dot(pa, ba) / len2, 0f, 1f) : 0f;
        return (pa - ba * h).Length() - r;
    }

    public override Box2 Bounds { get; } = new Box2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)).Inflate(r);
}

internal sealed class PolygonShape : Shape
{
    private readonly Vector2[] _v;

    public PolygonShape(Vector2[] v)
    {
        if (v.Length < 3)
        {
            throw new ArgumentException("a polygon needs at least three corners", nameof(v));
        }

        _v = v;
        Bounds = Box2.Of(v);
    }

    public override Box2 Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(Vector2 p)
    {
        var v = _v;
        // Squared distances are compared throughout the loop, so only one square root is needed at
        // the end.
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        // j trails i and starts at the last corner, which closes the outline without repeating the
        // first one.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            // Nearest position on the edge, clamped to its ends. Neighbouring corners must differ,
            // since an edge of zero length would divide zero by zero.
            var t = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            var b = w - e * t;
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            // Flips the sign for each edge crossed by a ray from the point, so an odd count means
            // inside for either corner order. Using >= at one end and < at the other counts a
            // shared corner once.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }

        return s * MathF.Sqrt(d);
    }
}

internal sealed class ArcShape(Vector2 c, float r, float halfWidth, float start, float sweep) : Shape
{
    /// <summary>
    /// Centres of the two end caps, computed once because they do not depend on the sampled point.
    /// </summary>
    private readonly Vector2 _a = c + r * new Vector2(MathF.Cos(start), MathF.Sin(start));
    private readonly Vector2 _b = c + r * new Vector2(MathF.Cos(start + sweep), MathF.Sin(start + sweep));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(Vector2 p)
    {
        var d = p - c;
        var ang = MathF.Atan2(d.Y, d.X);
        float rel;
        if (sweep >= 0)
        {
            rel = ang - start;
        }
        else
        {
            rel = start - ang;
        }

        // Folds the angle into 0 to one full turn, measured in the sweep direction. For an arc
        // from 350 degrees sweeping 20, a point at 5 degrees gives -345, then 15, which lies
        // within the sweep.
        rel %= 2 * MathF.PI;
        if (rel < 0)
        {
            rel += 2 * MathF.PI;
        }

        if (rel <= MathF.Abs(sweep))
        {
            return MathF.Abs(d.Length() - r) - halfWidth;
        }

        // Beyond the sweep, the nearer end centre decides, which makes the caps round.
        return MathF.Min(Vector2.Distance(p, _a), Vector2.Distance(p, _b)) - halfWidth;
    }

    /// <summary>
    /// Covers the full circle whatever the sweep, so a short arc has roomy but valid bounds.
    /// </summary>
    public override Box2 Bounds { get; } = Box2.Around(c, r + halfWidth, r + halfWidth);
}

// Composite shapes keep their bounds and skip a part whose bounds are already farther away than
// the distance found so far: the result is the same, and most pixels touch only one part.
internal sealed class UnionShape(Shape a, Shape b) : Shape
{
    private readonly Box2 _bb = b.Bounds;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var da = a.Distance(p);
        // If a is 3 away and b's box is 5 away, b cannot be nearer and is skipped. The da > 0 test
        // matters inside a, where b may hold the deeper value. As a is evaluated on every call,
        // only b can be skipped.
        return da > 0 && _bb.DistanceTo(p) >= da ? da : MathF.Min(da, b.Distance(p));
    }

    public override Box2 Bounds { get; } = a.Bounds.Union(b.Bounds);
}

internal sealed class SmoothUnionShape(Shape a, Shape b, float k) : Shape
{
    private readonly Box2 _bb = b.Bounds;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var da = a.Distance(p);
        // The margin k is needed because b still bends the result while the two distances differ
        // by less than k.
        if (da > 0 && _bb.DistanceTo(p) >= da + k)
        {
            return da;
        }

        var db = b.Distance(p);
        var h = MathF.Max(k - MathF.Abs(da - db), 0f) / k;
        // The blend is strongest where both distances are equal and pulls the edge out by k / 4,
        // the amount added to Bounds. With k = 8 and both at 3 the result is 1. k must be above
        // zero.
        return MathF.Min(da, db) - h * h * k * 0.25f;
    }

    public override Box2 Bounds { get; } = a.Bounds.Union(b.Bounds).Inflate(k * 0.25f);
}

internal sealed class SubtractShape(Shape a, Shape b) : Shape
{
    private readonly Box2 _bb = b.Bounds;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var da = a.Distance(p);
        var box = _bb.DistanceTo(p);
        // Outside b's box, -b is at most -box, so it cannot exceed da once box >= -da. With da =
        // -5 and box = 8 the answer stays -5. When box is 0 the point may lie inside b, so b must
        // be evaluated.
        return box > 0 && box >= -da ? da : MathF.Max(da, -b.Distance(p));
    }

    public override Box2 Bounds { get; } = a.Bounds;
}

internal sealed class IntersectShape(Shape a, Shape b) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => MathF.Max(a.Distance(p), b.Distance(p));

    public override Box2 Bounds { get; } = a.Bounds.Intersect(b.Bounds);
}

internal sealed class OutlineShape(Shape s, float half) : Shape
{
    /// <summary>
    /// Folding the sign makes both sides of the edge positive, so the band reaches half a width
    /// inwards as well as outwards.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => MathF.Abs(s.Distance(p)) - half;

    public override Box2 Bounds { get; } = s.Bounds.Inflate(half);
}

internal sealed class GrowShape(Shape s, float by) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => s.Distance(p) - by;

    /// <summary>
    /// Shrinking keeps the child's box, which is larger than needed but still encloses the shape.
    /// </summary>
    public override Box2 Bounds { get; } = by > 0 ? s.Bounds.Inflate(by) : s.Bounds;
}

internal sealed class MirrorShape(Shape s, float axis) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => s.Distance(new Vector2(2 * axis - p.X, p.Y));

    /// <summary>
    /// The X edges swap roles so that X0 stays the smaller: a box from 10 to 30 mirrored at 100
    /// becomes 170 to 190.
    /// </summary>
    public override Box2 Bounds { get; } = new(2 * axis - s.Bounds.X1, s.Bounds.Y0, 2 * axis - s.Bounds.X0, s.Bounds.Y1);
}

internal sealed class TransformShape : Shape
{
    private readonly Shape _s;
    private readonly Vector2 _offset;
    private readonly Vector2 _pivot;
    private readonly Vector2 _scale;
    private readonly float _cos;
    private readonly float _sin;
    private readonly float _minScale;

    public TransformShape(Shape s, Vector2 offset, float radians, Vector2 pivot, Vector2 scale)
    {
        _s = s;
        _offset = offset;
        _pivot = pivot;
        _scale = scale;
        _cos = MathF.Cos(radians);
        _sin = MathF.Sin(radians);
        _minScale = MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));

        var b = s.Bounds;
        // All four corners are needed, because after a rotation any of them can be the extreme
        // one.
        Span<Vector2> corners = [Forward(new(b.X0, b.Y0)), Forward(new(b.X1, b.Y0)), Forward(new(b.X1, b.Y1)), Forward(new(b.X0, b.Y1))];
        Bounds = Box2.Of(corners);
    }

    public override Box2 Bounds { get; }

    /// <summary>
    /// Scales and rotates around the pivot, then applies the offset. Distance must undo exactly
    /// these steps in reverse order, so change both together.
    /// </summary>
    private Vector2 Forward(Vector2 p)
    {
        var q = (p - _pivot) * _scale;
        q = new Vector2(q.X * _cos - q.Y * _sin, q.X * _sin + q.Y * _cos);
        return q + _pivot + _offset;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(Vector2 p)
    {
        var q = p - _offset - _pivot;
        q = new Vector2(q.X * _cos + q.Y * _sin, -q.X * _sin + q.Y * _cos);
        q = q / _scale + _pivot;
        // The child's distance is in unscaled units. Multiplying by the smaller scale keeps it
        // from overstating the distance when the axes differ, at the cost of understating it along
        // the longer one. Neither scale may be zero, as the point is divided by them above.
        return _s.Distance(q) * _minScale;
    }
}
