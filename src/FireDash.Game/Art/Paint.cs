/*
 * Supplies the colour at any point of a shape that Canvas paints. The factories on Paint build one
 * of three kinds: a solid colour, a linear gradient or a radial gradient. Both gradients reduce a
 * point to one number t and let the shared Sample look it up among the colour stops. Paints do not
 * change after construction, so Canvas can evaluate one from several bands in parallel.
 */
using System.Runtime.CompilerServices;
using System.Numerics;

namespace FireDash.Game.Art;

/// <summary>What fills a shape: a colour for every point, straight (not premultiplied) RGBA 0..1.</summary>
public abstract class Paint
{
    /// <summary>
    /// Canvas passes points in design units, not pixels, and multiplies the result by its alpha
    /// itself.
    /// </summary>
    public abstract Vector4 At(Vector2 p);

    /// <summary>
    /// Lets a plain colour stand wherever a Paint is asked for, as Canvas.Shadow does.
    /// </summary>
    public static implicit operator Paint(Vector4 colour) => new SolidPaint(colour);

    /// <summary>Gradient along the line from <paramref name="from"/> to <paramref name="to"/>, clamped at both ends.</summary>
    public static Paint Linear(Vector2 from, Vector2 to, params (float At, Vector4 Colour)[] stops) => new LinearPaint(from, to, stops);

    /// <summary>Vertical gradient from y0 (first colour) to y1 (last colour), stops spread evenly.</summary>
    public static Paint Vertical(float y0, float y1, params Vector4[] colours) => new LinearPaint(new(0, y0), new(0, y1), Even(colours));

    /// <summary>
    /// Stop positions are fractions of the radius, 0 at the centre and 1 at the rim; points further
    /// out keep the last colour.
    /// </summary>
    public static Paint Radial(Vector2 centre, float radius, params (float At, Vector4 Colour)[] stops) => new RadialPaint(centre, radius, stops);

    public static Paint Radial(Vector2 centre, float radius, params Vector4[] colours) => new RadialPaint(centre, radius, Even(colours));

    /// <summary>
    /// Three colours land at 0, 0.5 and 1. A single colour gets 0, since the division would be 0 /
    /// 0.
    /// </summary>
    private static (float, Vector4)[] Even(Vector4[] colours)
    {
        var stops = new (float, Vector4)[colours.Length];
        for (var i = 0; i < colours.Length; i++)
        {
            stops[i] = (colours.Length == 1 ? 0 : i / (float)(colours.Length - 1), colours[i]);
        }

        return stops;
    }

    /// <summary>
    /// Needs at least one stop and positions in ascending order; nothing sorts them. With stops at
    /// 0, 0.5 and 1, t = 0.25 gives k = 0.5, halfway between the first two colours. Two stops at
    /// one position make a hard edge.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Vector4 Sample(float[] at, Vector4[] colours, float t)
    {
        if (t <= at[0])
        {
            return colours[0];
        }

        for (var i = 1; i < at.Length; i++)
        {
            if (t <= at[i])
            {
                var a = at[i - 1];
                var b = at[i];
                var k = b > a ? (t - a) / (b - a) : 1f;
                return Vector4.Lerp(colours[i - 1], colours[i], k);
            }
        }

        return colours[^1];
    }
}

/// <summary>
/// Canvas checks for this type and reads Colour once per layer, which spares a call to At for each
/// pixel.
/// </summary>
internal sealed class SolidPaint(Vector4 colour) : Paint
{
    public Vector4 Colour { get; } = colour;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override Vector4 At(Vector2 p) => Colour;
}

internal sealed class LinearPaint : Paint
{
    private readonly Vector2 _from;
    private readonly Vector2 _dir;
    private readonly float[] _at;
    private readonly Vector4[] _colours;

    public LinearPaint(Vector2 from, Vector2 to, (float, Vector4)[] stops)
    {
        // Sample reads the first stop unconditionally, so an empty list is refused here.
        if (stops.Length == 0)
        {
            throw new ArgumentException("a gradient needs at least one colour", nameof(stops));
        }

        _from = from;
        var d = to - from;
        var len2 = Vector2.Dot(d, d);
        // Dividing by the squared length makes the dot product in At run from 0 to 1: from y = 0
        // to 400, y = 100 gives 0.25. When both ends coincide, t stays 0.
        _dir = len2 > 0 ? d / len2 : Vector2.Zero;
        // Also true for a zero-length gradient, whose colour is constant. Canvas relies on this to
        // evaluate one colour per row at x = 0.
        IsVertical = _dir.X == 0;
        _at = stops.Select(s => s.Item1).ToArray();
        _colours = stops.Select(s => s.Item2).ToArray();
    }

    /// <summary>True when the colour changes with y alone.</summary>
    public bool IsVertical { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Vector4 At(Vector2 p) => Sample(_at, _colours, Vector2.Dot(p - _from, _dir));
}

internal sealed class RadialPaint : Paint
{
    private readonly Vector2 _c;
    private readonly float _r;
    private readonly float[] _at;
    private readonly Vector4[] _colours;

    public RadialPaint(Vector2 c, float r, (float, Vector4)[] stops)
    {
        if (stops.Length == 0)
        {
            throw new ArgumentException("a gradient needs at least one colour", nameof(stops));
        }

        _c = c;
        // Keeps a zero or negative radius from breaking the division in At; practically all points
        // then take the last colour.
        _r = MathF.Max(r, 1e-6f);
        _at = stops.Select(s => s.Item1).ToArray();
        _colours = stops.Select(s => s.Item2).ToArray();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override Vector4 At(Vector2 p) => Sample(_at, _colours, Vector2.Distance(p, _c) / _r);
}
