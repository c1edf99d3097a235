/*
 * Paints the daily screens' sprites in code from filled shapes. A name goes to Entry, which pairs
 * it with a square size and a painting method; Get wraps that pair in a cached Sprite whose pixels
 * come from a callback, Register makes Get reachable through resource paths, and Produce paints
 * straight into a byte array. The painting methods keep no state and work back to front, usually
 * shadow, dark outline, fill, then highlight, so reordering their calls changes what covers what.
 * The sprite cache is the state that calls share.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using static FireDash.Game.Art.Palette;
using static FireDash.Game.Art.Shapes;
using ArtCanvas = FireDash.Game.Art.Canvas;

namespace FireDash.Game.Meta.Daily.Art;

/// <summary>
/// The pictures of the sign-in calendar, the prize wheel and the lucky-bag games, drawn on first use and
/// kept. Everything is drawn on a 128-unit square (the wheel on 256 units) at twice the resolution.
/// </summary>
public static class DailyArt
{
    /// <summary>Sprite paths registered with the resources ("Daily/" + name).</summary>
    public static readonly string[] Names =
    [
        "wheel", "wheel_rim", "rays", "bag", "chest", "balloon", "mystery", "day_glow", "day_card", "day_card_big",
    ];

    /// <summary>
    /// Read and written under its own lock in Get, so callers asking for one name share a single
    /// Sprite.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>The sprite of that name (one of <see cref="Names"/>).</summary>
    public static Sprite Get(string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var s)) return s;
            // Entry throws for an unknown name before anything is stored, so a failed request
            // leaves no cache entry.
            var (size, draw) = Entry(name);
            // Pixels per side are twice the drawing units: 256 units give 512, 128 give 256 and 64
            // give 128. The factor must agree with the 2f scale passed to the canvas, here and in
            // Produce.
            int px = (int)(size * 2);
            // The painting is handed over as a callback, not run by this method. Only "day_card"
            // and "day_card_big" match the prefix test below and pass 40 in all four components;
            // "day_glow" passes zero.
            s = new Sprite("Daily/" + name, px, px, () =>
            {
                var c = new ArtCanvas(px, px, 2f);
                draw(c);
                return c.ToRgba8();
            }, name.StartsWith("day_card", StringComparison.Ordinal) ? new Vector4(40, 40, 40, 40) : Vector4.Zero);
            Cache[name] = s;
            return s;
        }
    }

    /// <summary>Registers every picture under "Daily/" + name.</summary>
    public static void Register()
    {
        foreach (var name in Names)
        {
            var n = name;
            // Registers a callback instead of a sprite, so this loop builds none, and lookups by
            // path share the cache with direct calls to Get. A name listed in Names without a case
            // in Entry would throw only when its callback runs.
            Resources.RegisterSprite("Daily/" + n, () => Get(n));
        }
    }

    /// <summary>A fresh copy of a picture's pixels (RGBA8, rows from the top), for previews.</summary>
    public static byte[] Produce(string name, out int width, out int height)
    {
        // Bypasses the cache and repaints on each call, so the caller may alter the returned bytes
        // without touching the sprite. Size and scale match those in Get.
        var (size, draw) = Entry(name);
        width = height = (int)(size * 2);
        var c = new ArtCanvas(width, height, 2f);
        draw(c);
        return c.ToRgba8();
    }

    /// <summary>
    /// The size is in drawing units, not pixels. The two day cards use 64 units and share one
    /// painter with different face colours. A new picture needs a case here and an entry in Names
    /// to be registered.
    /// </summary>
    private static (float size, Action<ArtCanvas> draw) Entry(string name) => name switch
    {
        "wheel" => (256, Wheel),
        "wheel_rim" => (256, WheelRim),
        "rays" => (128, Rays),
        "bag" => (128, Bag),
        "chest" => (128, Chest),
        "balloon" => (128, Balloon),
        "mystery" => (128, Mystery),
        "day_glow" => (128, DayGlow),
        "day_card" => (64, c => DayCard(c, Cream, CreamDark, OrangeDark)),
        "day_card_big" => (64, c => DayCard(c, GoldLight, Gold, OrangeDark)),
        _ => throw new KeyNotFoundException($"no daily art named \"{name}\""),
    };

    /// <summary>Colour of segment k (1 to 8) of the wheel, shared with the segment labels.</summary>
    public static Vector4 SegmentColour(int k) => (k % 4) switch
    {
        1 => FireRed,
        2 => Cream,
        3 => Orange,
        _ => YellowLight,
    };

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Derives an outline colour from the fill it surrounds, so a palette change carries over to
    /// the outline.
    /// </summary>
    private static Vector4 Ink(Vector4 c) => c.Shade(-0.55f);

    private static void Wheel(ArtCanvas c)
    {
        // WheelRim repeats this centre and radius; change them together or the rim no longer fits
        // the disc.
        const float cx = 128, cy = 128, r = 112;
        c.Shadow(Circle(cx, cy, r + 10), V(0, 6), 8, Black.WithAlpha(0.35f));
        // Segment k (1..8) is centred at 45*(k-1) degrees clockwise from the top.
        for (int k = 1; k <= 8; k++)
        {
            // Angles are in degrees, with -90 at the top and growing clockwise because y points
            // down. Segment 1 runs from -112.5 to -67.5, and segment 3 from -22.5 to 22.5, centred
            // on the right.
            float start = -90f + 45f * (k - 1) - 22.5f;
            var sector = Sector(cx, cy, r, start, 45f);
            var colour = SegmentColour(k);
            c.Fill(sector, Paint.Radial(V(cx, cy), r, colour.Shade(0.18f), colour, colour.Shade(-0.12f)));
        }

        for (int k = 0; k < 8; k++)
        {
            // Half a segment past each centre lies a boundary: k = 0 gives -67.5 degrees, between
            // segments 1 and 2. Cos and Sin need radians, unlike Sector. A separate loop draws the
            // dividers after all the sectors, so no sector covers half of a line.
            float a = (-90f + 45f * k + 22.5f) * MathF.PI / 180f;
            c.Fill(Polyline(3, V(cx, cy), V(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a))), GoldDark.WithAlpha(0.9f));
        }

        c.Fill(Ring(cx, cy, r - 10, 3), White.WithAlpha(0.35f));
    }

    private static void WheelRim(ArtCanvas c)
    {
        const float cx = 128, cy = 128, r = 112;
        // The band is 16 wide around radius 118, so it spans 110 to 126, which is where the two
        // dark rings below fall. The gradient's 10 to 246 is 128 minus and plus 118.
        c.Fill(Ring(cx, cy, r + 6, 16), Paint.Vertical(10, 246, GoldLight, Gold, GoldDark));
        c.Fill(Ring(cx, cy, r + 14, 3), Ink(GoldDark));
        c.Fill(Ring(cx, cy, r - 2, 3), Ink(GoldDark).WithAlpha(0.7f));
        for (int i = 0; i < 16; i++)
        {
            // Sixteen bulbs stand 22.5 degrees apart, starting at the right. On an unturned wheel
            // the even, white ones line up with segment centres and the odd, yellow ones with
            // dividers; the even count keeps the colours alternating all the way round.
            float a = i * MathF.PI / 8f;
            var p = V(cx + (r + 6) * MathF.Cos(a), cy + (r + 6) * MathF.Sin(a));
            c.Glow(Circle(p.X, p.Y, 5), 5, YellowLight.WithAlpha(0.7f));
            c.Fill(Circle(p.X, p.Y, 4.5f), i % 2 == 0 ? White : YellowLight);
        }

        var hub = Circle(cx, cy, 24);
        c.Shadow(hub, V(0, 3), 4, Black.WithAlpha(0.4f));
        c.Fill(hub.Grow(3), Ink(GoldDark));
        c.Fill(hub, Paint.Radial(V(cx - 8, cy - 8), 34, GoldLight, Gold, GoldDark));
        c.Fill(Star(cx, cy + 1, 14, 6, 5, 1.5f), FireRed);
    }

    private static void Rays(ArtCanvas c)
    {
        Shape rays = Sector(64, 64, 64, -96, 12);
        // Twelve wedges of 12 degrees, one every 30, leave gaps of 18; the first is centred on the
        // top. Joining them before one fill keeps the translucent paint from building up where
        // they meet.
        for (int i = 1; i < 12; i++) rays |= Sector(64, 64, 64, -96 + 30 * i, 12);
        // Alpha reaches 0 at radius 64, the edge of the square, so the rays fade out without a
        // visible cut.
        c.Fill(rays, Paint.Radial(V(64, 64), 64, (0f, YellowLight.WithAlpha(0.95f)), (0.55f, Yellow.WithAlpha(0.55f)), (1f, Yellow.WithAlpha(0f))));
        c.Glow(Circle(64, 64, 20), 18, YellowLight.WithAlpha(0.8f));
    }

    private static void Bag(ArtCanvas c)
    {
        // A red lucky sack with a gold tie and a coin emblem.
        var body = Ellipse(64, 80, 44, 38) | Box(30, 58, 68, 30, 14);
        var neck = Polygon(V(46, 46), V(82, 46), V(74, 58), V(54, 58));
        var top = Ellipse(48, 30, 16, 14).Rotate(-20, V(48, 30)) | Ellipse(80, 30, 16, 14).Rotate(20, V(80, 30)) | Circle(64, 36, 12);
        var all = body | neck | top;
        c.Shadow(all.Grow(4), V(0, 5), 5, Black.WithAlpha(0.3f));
        // The whole silhouette, grown by 4, is filled dark first; the parts painted over it leave
        // that margin showing as one continuous outline with no lines between the parts.
        c.Fill(all.Grow(4), Ink(FireRedDark));
        c.Fill(top | neck, Paint.Vertical(14, 58, FireRedLight, FireRed));
        c.Fill(body, Paint.Radial(V(50, 66), 70, FireRedLight, FireRed, FireRedDark));
        c.Fill(Capsule(42, 54, 86, 54, 6), Paint.Vertical(48, 60, YellowLight, YellowDark));
        c.Fill(Capsule(60, 56, 52, 72, 3.5f) | Capsule(68, 56, 76, 72, 3.5f), Gold);
        var coin = Circle(64, 86, 20);
        c.Fill(coin.Grow(2.5f), Ink(GoldDark));
        c.Fill(coin, Paint.Radial(V(58, 80), 26, GoldLight, Gold, GoldDark));
        c.Fill(Box(59, 81, 10, 10, 1.5f), FireRedDark);
        // Intersecting with the body keeps the highlight from spilling outside the sack.
        c.Fill(Ellipse(44, 72, 9, 16).Rotate(20, V(44, 72)) & body, White.WithAlpha(0.28f));
        c.Fill(Star(100, 30, 10, 2.8f, 4), White.WithAlpha(0.95f));
    }

    private static void Chest(ArtCanvas c)
    {
        var lid = Box(18, 34, 92, 36, 18, 18, 4, 4);
        // Starts at 66 while the lid ends at 70, so the two overlap and no gap opens; the cross
        // band from 64 to 72 hides the join.
        var body = Box(18, 66, 92, 46, 6);
        c.Shadow((lid | body).Grow(4), V(0, 5), 5, Black.WithAlpha(0.3f));
        c.Fill((lid | body).Grow(4), Ink(OrangeDark));
        c.Fill(lid, Paint.Vertical(34, 70, Hex(0xC46A2A), Hex(0x8E4416)));
        c.Fill(body, Paint.Vertical(66, 112, Hex(0xB35E22), Hex(0x7A3A12)));
        var bands = Box(30, 34, 12, 78) | Box(86, 34, 12, 78) | Box(18, 64, 92, 8);
        // The upright bands are plain rectangles over the full height, so the intersection trims
        // them to the chest's silhouette.
        c.Fill(bands & (lid | body), Paint.Vertical(34, 112, GoldLight, Gold, GoldDark));
        var latch = Box(54, 58, 20, 26, 4);
        c.Fill(latch.Grow(2), Ink(GoldDark));
        c.Fill(latch, Paint.Vertical(58, 84, GoldLight, Gold));
        c.Fill(Circle(64, 72, 4), Ink(GoldDark));
        c.Glow(Box(26, 60, 76, 6, 3), 10, YellowLight.WithAlpha(0.9f));
        c.Fill(Star(104, 26, 11, 3, 4), White.WithAlpha(0.95f));
        c.Fill(Star(22, 30, 7, 2, 4), White.WithAlpha(0.85f));
    }

    private static void Balloon(ArtCanvas c)
    {
        var ball = Ellipse(64, 52, 38, 44);
        var knot = Triangle(V(58, 100), V(70, 100), V(64, 92)).Grow(2);
        c.Shadow((ball | knot).Grow(3), V(0, 5), 5, Black.WithAlpha(0.3f));
        c.Fill((ball | knot).Grow(3), Ink(WaterDark));
        c.Fill(ball | knot, Paint.Radial(V(50, 36), 70, WaterLight, Water, WaterDark));
        c.Fill(Ellipse(48, 34, 10, 16).Rotate(25, V(48, 34)), White.WithAlpha(0.55f));
        // Added after the shadow and outline, so the string has neither; it ends at 128, the
        // bottom edge of the square.
        c.Fill(Polyline(2.5f, V(64, 102), V(58, 112), V(68, 120), V(62, 128)), GreyDark);
        c.Fill(Star(64, 54, 16, 7, 5, 1.5f), YellowLight.WithAlpha(0.9f));
    }

    private static void Mystery(ArtCanvas c)
    {
        // A purple box with a question mark, for the shake-to-win variant.
        var purple = Hex(0x8A4FD8);
        var body = Box(22, 44, 84, 70, 12);
        c.Shadow(body.Grow(4), V(0, 5), 5, Black.WithAlpha(0.3f));
        c.Fill(body.Grow(4), Ink(purple));
        c.Fill(body, Paint.Vertical(44, 114, purple.Shade(0.3f), purple, purple.Shade(-0.25f)));
        c.Fill(Box(22, 44, 84, 8, 12, 12, 0, 0), White.WithAlpha(0.3f));
        // Hook, stem and dot form one shape, so the grown copy below outlines the whole mark
        // evenly.
        var mark = Arc(64, 66, 13, 9, 180, 250) | Capsule(66, 78, 64, 86, 4.5f) | Circle(64, 99, 5.5f);
        c.Fill(mark.Grow(3), Ink(purple));
        c.Fill(mark, YellowLight);
        c.Fill(Star(104, 36, 10, 2.8f, 4), White.WithAlpha(0.95f));
        c.Fill(Star(24, 34, 7, 2, 4), White.WithAlpha(0.85f));
        c.Fill(Star(100, 104, 6, 1.8f, 4), White.WithAlpha(0.85f));
    }

    private static void DayGlow(ArtCanvas c)
    {
        var frame = Box(10, 10, 108, 108, 24);
        // Only the frame's outline is glowed and filled, which leaves the middle unpainted.
        c.Glow(frame.Outline(6), 10, Yellow.WithAlpha(0.9f));
        c.Fill(frame.Outline(6), YellowLight);
    }

    private static void DayCard(ArtCanvas c, Vector4 face, Vector4 low, Vector4 rim)
    {
        var card = Box(3, 3, 58, 58, 14);
        c.Fill(card, rim);
        // The face is inset by 3 units on each side, and its corner radius drops from 14 to 11 to
        // match, so the rim keeps an even width around the corners.
        c.Fill(Box(6, 6, 52, 52, 11), Paint.Vertical(6, 58, face, low));
        c.Fill(Box(6, 6, 52, 20, 11, 11, 0, 0), White.WithAlpha(0.35f));
    }
}
