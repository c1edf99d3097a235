using System.Numerics;
using FireDash.Engine.UI;
using Canvas = FireDash.Game.Art.Canvas;
using FireDash.Game.Art;
using static FireDash.Game.Art.Palette;
using static FireDash.Game.Art.Shapes;

namespace FireDash.Game.Meta.Levels;

/// <summary>
/// The pictures of the level map: a bird's-eye town per page (parks, blocks of houses, a river) with the
/// road that links the level stops winding through it. Page 0 is a green spring town, page 1 an autumn one.
/// </summary>
public static class LevelMapArt
{
    /// <summary>Size of one page of the map in canvas units.</summary>
    public static readonly Vector2 PageSize = new(980, 420);

    /// <summary>Resource path of page <paramref name="page"/>'s picture.</summary>
    public static string PathOf(int page) => "Levels/Map" + page.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Number of page pictures there are (more pages reuse them in turn).</summary>
    public const int Themes = 2;

    private const float Px = 1.5f;

    /// <summary>The level stops on a page in page coordinates (origin at the centre, Y up): five along the
    /// bottom from left to right, then five along the top from right to left.</summary>
    public static Vector2 StopPosition(int slot)
    {
        float[] xs = [-380, -190, 0, 190, 380];
        return slot < 5 ? new Vector2(xs[slot], -92) : new Vector2(xs[9 - slot], 96);
    }

    /// <summary>The picture of a page (drawn on first use of its pixels).</summary>
    public static Sprite Build(int theme)
    {
        int w = (int)(PageSize.X * Px), h = (int)(PageSize.Y * Px);
        return new Sprite(PathOf(theme), w, h, () =>
        {
            var c = new Canvas(w, h, Px);
            Draw(c, theme % Themes);
            return c.ToRgba8();
        });
    }

    private static Vector2 ToCanvas(Vector2 p) => new(p.X + PageSize.X / 2f, PageSize.Y / 2f - p.Y);

    private static void Draw(Canvas c, int theme)
    {
        bool autumn = theme == 1;
        var grass = autumn ? Hex(0xB9C05A) : Hex(0x8ED25A);
        var grassDark = autumn ? Hex(0x93A043) : Hex(0x5FAE3A);
        float W = PageSize.X, H = PageSize.Y;
        c.Flood(Paint.Vertical(0, H, grass, grassDark));

        // Grass texture: soft darker and lighter patches.
        for (int i = 0; i < 40; i++)
        {
            float x = Hash(theme, i) * W, y = Hash(i, theme + 7) * H, r = 20 + Hash(i, 3) * 50;
            c.Fill(Ellipse(x, y, r, r * 0.6f), (Hash(i, 9) < 0.5f ? grassDark : grass.Lighten(0.12f)).WithAlpha(0.35f));
        }

        // A river across one corner with a bridge where the road meets it.
        var river = Polyline(46, V(W * 0.58f, -20), V(W * 0.62f, H * 0.3f), V(W * 0.55f, H * 0.62f), V(W * 0.6f, H + 20));
        c.Fill(river.Grow(6), Hex(0xE9DDB0));
        c.Fill(river, Paint.Vertical(0, H, WaterLight, Water));
        for (int i = 0; i < 6; i++)
        {
            float y = 30 + i * 70;
            c.Fill(Capsule(W * 0.585f - 8, y, W * 0.585f + 6, y + 4, 2), White.WithAlpha(0.45f));
        }

        // Blocks of houses in the spaces the road leaves free.
        var roofs = autumn
            ? new[] { Hex(0xB5432F), Hex(0x7E4A2E), Hex(0xD9703A), Hex(0x5B6C8F) }
            : new[] { FireRed, Hex(0x3D7FD9), Orange, Hex(0x8A5BD6) };
        int n = 0;
        foreach (var (bx, by) in new[] { (70f, 180f), (230f, 190f), (360f, 180f), (700f, 185f), (860f, 178f), (120f, 20f), (820f, 18f), (300f, 392f), (700f, 392f) })
        {
            House(c, bx, by, roofs[n % roofs.Length], n);
            n++;
        }

        // Trees dotted round the edges.
        for (int i = 0; i < 34; i++)
        {
            float x = Hash(i, theme + 20) * W, y = Hash(theme + 30, i) * H;
            if (NearRoad(new Vector2(x, y), 44) || MathF.Abs(x - W * 0.59f) < 50) continue;
            Tree(c, x, y, (autumn ? 10 : 12) + Hash(i, 5) * 8, autumn, i);
        }

        // The road through the stops.
        var road = RoadPoints();
        c.Shadow(Polyline(50, road), V(0, 5), 6, Black.WithAlpha(0.25f));
        c.Fill(Polyline(54, road), Hex(0xF3E7C9));
        c.Fill(Polyline(44, road), Hex(0x59606E));
        DashedLine(c, road, 4, 16, 14, Hex(0xFFE27A));

        // Pads under every stop so the buttons sit on a clear spot.
        for (int s = 0; s < 10; s++)
        {
            var p = ToCanvas(StopPosition(s));
            c.Fill(Ellipse(p.X, p.Y + 42, 48, 12), Black.WithAlpha(0.22f));
        }

        // Fire hydrants and a flag at the last stop.
        var end = ToCanvas(StopPosition(9));
        c.Fill(Box(end.X - 72, end.Y - 90, 4, 62), SteelDark);
        c.Fill(Polygon(V(end.X - 68, end.Y - 90), V(end.X - 30, end.Y - 78), V(end.X - 68, end.Y - 66)), FireRed);
        c.Fill(Box(0, 0, W, H).Outline(6), Black.WithAlpha(0.12f));
    }

    private static Vector2[] RoadPoints()
    {
        var pts = new List<Vector2> { ToCanvas(new Vector2(-520, -92)) };
        for (int s = 0; s < 5; s++) pts.Add(ToCanvas(StopPosition(s)));

        // The turn at the right end: a half circle joining the two rows.
        var centre = ToCanvas(new Vector2(380, 2));
        for (int k = 1; k < 12; k++)
        {
            float a = MathF.PI / 2f - MathF.PI * k / 12f;
            pts.Add(centre + new Vector2(MathF.Cos(a) * 94 * 0.9f + 10, MathF.Sin(a) * 94));
        }

        for (int s = 5; s < 10; s++) pts.Add(ToCanvas(StopPosition(s)));
        pts.Add(ToCanvas(new Vector2(-520, 96)));
        return pts.ToArray();
    }

    private static bool NearRoad(Vector2 p, float margin)
    {
        var pts = RoadPoints();
        for (int i = 1; i < pts.Length; i++)
        {
            var a = pts[i - 1];
            var ab = pts[i] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-3f), 0, 1);
            if (Vector2.Distance(p, a + ab * t) < margin) return true;
        }

        return false;
    }

    private static void DashedLine(Canvas c, Vector2[] pts, float width, float dash, float gap, Vector4 colour)
    {
        float carry = 0;
        bool on = true;
        for (int i = 1; i < pts.Length; i++)
        {
            var a = pts[i - 1];
            var d = pts[i] - a;
            float len = d.Length();
            if (len < 1e-3f) continue;
            var dir = d / len;
            float t = 0;
            while (t < len)
            {
                float step = MathF.Min((on ? dash : gap) - carry, len - t);
                if (on) c.Fill(Capsule(a.X + dir.X * t, a.Y + dir.Y * t, a.X + dir.X * (t + step), a.Y + dir.Y * (t + step), width / 2f), colour);
                t += step;
                carry += step;
                if (carry >= (on ? dash : gap) - 1e-3f)
                {
                    carry = 0;
                    on = !on;
                }
            }
        }
    }

    private static void House(Canvas c, float x, float y, Vector4 roof, int seed)
    {
        float w = 54 + Hash(seed, 1) * 22, h = 40 + Hash(seed, 2) * 14;
        c.Shadow(Box(x - w / 2, y - h / 2, w, h, 4), V(4, 6), 5, Black.WithAlpha(0.3f));
        c.Fill(Box(x - w / 2, y - h / 2, w, h, 4), Cream);
        var top = Box(x - w / 2 - 3, y - h / 2 - 3, w + 6, h * 0.62f, 5);
        c.Fill(top, Paint.Vertical(y - h / 2, y + h * 0.1f, roof.Lighten(0.15f), roof));
        c.Fill(Box(x - w / 2 - 3, y - h / 2 + h * 0.28f - 3, w + 6, 3), roof.Darken(0.25f));
        c.Fill(Box(x - 6, y + h * 0.12f, 12, h * 0.38f, 2), Hex(0x8A5A3A));
    }

    private static void Tree(Canvas c, float x, float y, float r, bool autumn, int seed)
    {
        var leaf = autumn
            ? (Hash(seed, 11) < 0.5f ? Hex(0xD2562A) : Hex(0xF0A030))
            : (Hash(seed, 11) < 0.5f ? Hex(0x3F9A3A) : Hex(0x2F7F33));
        c.Fill(Circle(x + 3, y + 5, r), Black.WithAlpha(0.22f));
        c.Fill(Circle(x, y, r), Paint.Radial(V(x - r * 0.35f, y - r * 0.35f), r * 1.4f, leaf.Lighten(0.25f), leaf));
    }

    private static float Hash(int a, int b)
    {
        unchecked
        {
            var h = (uint)(a * 374761393 + b * 668265263 + 12345);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    private static Vector4 Lighten(this Vector4 c, float by) =>
        new(c.X + (1 - c.X) * by, c.Y + (1 - c.Y) * by, c.Z + (1 - c.Z) * by, c.W);

    private static Vector4 Darken(this Vector4 c, float by) => new(c.X * (1 - by), c.Y * (1 - by), c.Z * (1 - by), c.W);
}
