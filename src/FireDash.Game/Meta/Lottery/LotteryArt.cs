/*
 * Paints the lottery pictures in code and hands them out as sprites. A name is resolved to a
 * drawing method, which a fresh canvas runs to give the pixels; sprites go through a shared,
 * locked cache, while previews render anew and bypass it. Registration only publishes getters that
 * lead back to that cache. Within a drawing, y grows downwards and later fills cover earlier ones,
 * so the order of calls is the stacking order: a vehicle lays its shadow and outline first, then
 * its parts from back to front.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using static FireDash.Game.Art.Palette;
using static FireDash.Game.Art.Shapes;
using ArtCanvas = FireDash.Game.Art.Canvas;

namespace FireDash.Game.Meta.Lottery;

/// <summary>
/// The pictures of the lucky draw and the nine-grid: the four yard vehicles a draw can win (side views,
/// facing right), the running highlight frame, the cover of a grid cell and the draw ticket. Drawn on a
/// 128-unit square at twice the resolution, on first use, and kept.
/// </summary>
public static class LotteryArt
{
    /// <summary>Sprite names, registered as "Lottery/" + name.</summary>
    public static readonly string[] Names = ["trailer3", "truck3", "trailer4", "trailer5", "frame", "cover", "ticket"];

    /// <summary>
    /// Keyed by the bare name, without the "Lottery/" prefix. Callers asking for the same name
    /// share one Sprite instance, so a change made to it shows wherever it is used.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>The sprite of that name (one of <see cref="Names"/>).</summary>
    public static Sprite Get(string name)
    {
        // The lock spans both lookup and insert, so two threads asking for the same new name get
        // the same sprite.
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var s)) return s;
            // Resolved before the sprite is built, so an unknown name throws here and leaves
            // nothing in the cache.
            var draw = Entry(name);
            // The 256 by 256 given here must match the canvas size in Render, whose bytes fill the
            // sprite.
            s = new Sprite("Lottery/" + name, 256, 256, () => Render(draw));
            Cache[name] = s;
            return s;
        }
    }

    /// <summary>Registers every picture under "Lottery/" + name.</summary>
    public static void Register()
    {
        foreach (var name in Names)
        {
            var n = name;
            // Registers a getter rather than a finished sprite, so lookups through Resources and
            // direct calls to Get share the cache.
            Resources.RegisterSprite("Lottery/" + n, () => Get(n));
        }
    }

    /// <summary>A fresh copy of a picture's pixels (RGBA8, rows from the top, 256 square), for previews.</summary>
    public static byte[] Produce(string name) => Render(Entry(name));

    /// <summary>
    /// The scale of 2 maps the 128-unit drawing square onto 256 pixels, so the centre (64, 64)
    /// lands on pixel (128, 128). Changing the size without the scale would crop the drawings or
    /// leave a margin.
    /// </summary>
    private static byte[] Render(Action<ArtCanvas> draw)
    {
        var c = new ArtCanvas(256, 256, 2f);
        draw(c);
        return c.ToRgba8();
    }

    /// <summary>
    /// These arms and Names must be kept in step: a name without an arm throws when it is fetched,
    /// and an arm without a name is never registered.
    /// </summary>
    private static Action<ArtCanvas> Entry(string name) => name switch
    {
        "trailer3" => CarCarrier,
        "truck3" => OrangeTruck,
        "trailer4" => CargoTrailer,
        "trailer5" => FoodTrailer,
        "frame" => Frame,
        "cover" => Cover,
        "ticket" => Ticket,
        _ => throw new KeyNotFoundException($"no lottery art named \"{name}\""),
    };

    private static Vector4 Ink(Vector4 c) => c.Shade(-0.55f);

    private static readonly Vector4 Tyre = Hex(0x22252E);

    /// <summary>Shadow and dark outline under a vehicle's silhouette.</summary>
    private static void Base(ArtCanvas c, Shape silhouette)
    {
        // The ground shadow spans y 104 to 116, and the vehicles' wheels reach down to between 108
        // and 111, so they appear to stand on it.
        c.Fill(Ellipse(64, 110, 56, 6), Black.WithAlpha(0.22f));
        c.Shadow(silhouette.Grow(4), V(0, 4), 4, Black.WithAlpha(0.3f));
        // The silhouette is filled whole, 4 units larger than the vehicle; the parts painted
        // afterwards leave that margin showing as the outline. A part missing from the silhouette
        // gets no outline.
        c.Fill(silhouette.Grow(4), Ink(NavyDark.Shade(0.2f)));
    }

    private static void Wheel(ArtCanvas c, float x, float y, float r)
    {
        c.Fill(Circle(x, y, r), Tyre);
        // The rim's light centre sits 2 units up and to the left of the axle, so the metal looks
        // lit from the upper left.
        c.Fill(Circle(x, y, r * 0.55f), Paint.Radial(V(x - 2, y - 2), r * 0.7f, GreyLight, Steel, SteelDark));
        c.Fill(Circle(x, y, r * 0.18f), SteelDark);
    }

    private static void Hitch(ArtCanvas c, float x0, float x1, float y) =>
        c.Fill(Capsule(x0, y, x1, y, 3f), Paint.Vertical(y - 3, y + 3, Steel, SteelDark));

    /// <summary>The car carrier: a two-deck steel frame with a red car below and a blue one above.</summary>
    private static void CarCarrier(ArtCanvas c)
    {
        // The posts leave a gap from x 32 to 70, exactly the lower car's 38 units. Moving a post
        // or that car means changing both.
        var frame = Box(20, 84, 102, 9, 3) | Box(26, 52, 96, 7, 3) | Box(26, 52, 6, 40) | Box(70, 52, 6, 40) | Box(114, 52, 6, 40)
                    | Capsule(6, 90, 22, 90, 4);
        var carLow = CarShape(32, 70, 38, 16);
        var carHigh = CarShape(74, 36, 38, 16);
        var wheels = Circle(88, 100, 10) | Circle(108, 100, 10);
        Base(c, frame | carLow | carHigh | wheels);
        // Both cars go down before the decks, which then hide the lower part of their wheels. The
        // lower car's wheels are centred on y 86 and its deck starts at 84, so it seems to rest on
        // the deck.
        Car(c, 32, 70, 38, 16, FireRed);
        Car(c, 74, 36, 38, 16, Water);
        c.Fill(Box(20, 84, 102, 9, 3), Paint.Vertical(84, 93, GreyLight, Steel, SteelDark));
        c.Fill(Box(26, 52, 96, 7, 3), Paint.Vertical(52, 59, GreyLight, SteelDark));
        foreach (float x in new[] { 26f, 70f, 114f }) c.Fill(Box(x, 52, 6, 40), Paint.Vertical(52, 92, Steel, SteelDark));
        for (int i = 0; i < 6; i++) c.Fill(Box(30 + i * 15, 86, 8, 3, 1), Yellow);
        Hitch(c, 6, 22, 90);
        Wheel(c, 88, 100, 10);
        Wheel(c, 108, 100, 10);
        c.Fill(Star(18, 30, 9, 2.6f, 4), White.WithAlpha(0.95f));
    }

    /// <summary>
    /// Body and cabin are fractions of the given size and must overlap to read as one car. At
    /// height 16 the cabin covers 0 to 9.6 and the body 5.6 to 16, a shared strip of 4 units.
    /// </summary>
    private static Shape CarShape(float x, float y, float w, float h) =>
        Box(x, y + h * 0.35f, w, h * 0.65f, 4) | Box(x + w * 0.2f, y, w * 0.55f, h * 0.6f, 5, 5, 0, 0);

    private static void Car(ArtCanvas c, float x, float y, float w, float h, Vector4 colour)
    {
        c.Fill(CarShape(x, y, w, h), Paint.Vertical(y, y + h, colour.Shade(0.25f), colour, colour.Shade(-0.2f)));
        c.Fill(Box(x + w * 0.27f, y + 2.5f, w * 0.42f, h * 0.3f, 3), WaterLight);
        c.Fill(Circle(x + w * 0.24f, y + h, 4.5f) | Circle(x + w * 0.78f, y + h, 4.5f), Tyre);
    }

    /// <summary>The orange truck: a box body with a white band and a cab with a big windscreen.</summary>
    private static void OrangeTruck(ArtCanvas c)
    {
        var body = Box(8, 34, 80, 58, 6);
        var cab = Box(88, 48, 32, 44, 12, 6, 4, 2) | Box(88, 78, 34, 14, 0, 4, 4, 0);
        var wheels = Circle(28, 96, 12) | Circle(54, 96, 12) | Circle(104, 96, 12);
        Base(c, body | cab | wheels | Box(8, 88, 114, 8));
        // Painted before body and cab, which end at y 92, so only the strip from 92 to 94 stays
        // visible as the chassis.
        c.Fill(Box(8, 86, 114, 8, 2), Paint.Vertical(86, 94, SteelDark, NavyDark));
        c.Fill(body, Paint.Vertical(34, 92, OrangeLight, Orange, OrangeDark));
        c.Fill(Box(8, 58, 80, 10), White.WithAlpha(0.9f));
        c.Fill(Box(8, 61, 80, 4), FireRed);
        // Four ribs at x 24, 40, 56 and 72 split the 80-unit body into five panels; they end at y
        // 56, just above the white band.
        for (int i = 1; i < 5; i++) c.Fill(Box(8 + i * 16, 36, 2, 20), OrangeDark.WithAlpha(0.55f));
        c.Fill(Box(12, 36, 72, 6, 4), White.WithAlpha(0.3f));
        c.Fill(cab, Paint.Vertical(48, 92, OrangeLight, Orange, OrangeDark));
        c.Fill(Box(98, 52, 20, 16, 8, 4, 2, 2), Paint.Vertical(52, 68, WaterLight, Water));
        c.Fill(Box(100, 54, 7, 5, 2), White.WithAlpha(0.6f));
        c.Fill(Box(116, 80, 6, 5, 2), YellowLight);
        c.Fill(Box(92, 70, 8, 3, 1), Ink(OrangeDark));
        Wheel(c, 28, 96, 12);
        Wheel(c, 54, 96, 12);
        Wheel(c, 104, 96, 12);
        c.Fill(Star(112, 30, 9, 2.6f, 4), White.WithAlpha(0.95f));
    }

    /// <summary>The cargo trailer: a flatbed carrying a ribbed yellow container.</summary>
    private static void CargoTrailer(ArtCanvas c)
    {
        var box = Box(22, 40, 94, 44, 4);
        var bed = Box(16, 84, 106, 8, 3);
        var wheels = Circle(86, 100, 10) | Circle(106, 100, 10);
        Base(c, box | bed | wheels | Capsule(4, 88, 18, 88, 4));
        c.Fill(box, Paint.Vertical(40, 84, YellowLight, Yellow, YellowDark));
        // Eight ribs, 10.4 units apart, split the 94-unit container into nine nearly equal panels.
        // The red plate is painted later and covers the ribs behind it.
        for (int i = 1; i < 9; i++) c.Fill(Box(22 + i * 10.4f, 43, 2.4f, 38, 1), YellowDark.WithAlpha(0.6f));
        c.Fill(Box(22, 40, 94, 5, 4, 4, 0, 0), White.WithAlpha(0.35f));
        c.Fill(Box(100, 46, 3, 32) | Box(106, 46, 3, 32), SteelDark);
        c.Fill(Box(34, 54, 40, 14, 3), FireRed);
        c.Fill(Box(38, 58, 32, 6, 2), White.WithAlpha(0.85f));
        c.Fill(bed, Paint.Vertical(84, 92, GreyLight, Steel, SteelDark));
        Hitch(c, 4, 18, 88);
        Wheel(c, 86, 100, 10);
        Wheel(c, 106, 100, 10);
        c.Fill(Star(16, 30, 9, 2.6f, 4), White.WithAlpha(0.95f));
    }

    /// <summary>The food trailer: a round-roofed cream cart with a striped awning over its serving window.</summary>
    private static void FoodTrailer(ArtCanvas c)
    {
        var body = Box(20, 36, 94, 58, 22, 22, 6, 6);
        var sign = Circle(66, 26, 12);
        var wheel = Circle(68, 100, 11);
        // The extra box ties the round sign to the roof in one silhouette; where no part covers
        // it, it shows as a dark backing.
        Base(c, body | sign | wheel | Capsule(4, 86, 22, 86, 4) | Box(42, 20, 48, 40));
        c.Fill(body, Paint.Vertical(36, 94, Cream, CreamDark));
        c.Fill(Box(20, 78, 94, 16, 0, 0, 6, 6), Paint.Vertical(78, 94, FireRedLight, FireRed));
        c.Fill(Box(38, 48, 56, 24, 3), Paint.Vertical(48, 72, NavyLight, Navy));
        c.Fill(Box(40, 66, 52, 6, 2), Palette.Hex(0xFFB25C));
        var awning = Polygon(V(34, 42), V(98, 42), V(104, 54), V(28, 54));
        // Eight stripes of 9.5 units make 76, the awning's lower width from x 28 to 104.
        // Intersecting each with the trapezoid trims the outer stripes to its slanted sides.
        for (int i = 0; i < 8; i++) c.Fill(awning & Box(28 + i * 9.5f, 40, 9.5f, 16), i % 2 == 0 ? FireRed : White);
        c.Fill(Box(98, 52, 10, 20, 3), Paint.Vertical(52, 72, WaterLight, Water));
        c.Fill(Box(46, 24, 40, 4, 2), SteelDark);
        c.Fill(sign.Grow(1.5f), Ink(GoldDark));
        c.Fill(sign, Paint.Radial(V(62, 22), 16, GoldLight, Gold, GoldDark));
        c.Fill(Ellipse(66, 24, 6, 4) | Box(60, 26, 12, 4, 2), FireRedDark);
        Hitch(c, 4, 22, 86);
        Wheel(c, 68, 100, 11);
        c.Fill(Star(112, 28, 9, 2.6f, 4), White.WithAlpha(0.95f));
    }

    /// <summary>The highlight that runs round the ring: a glowing gold frame with sparkles at two corners.</summary>
    private static void Frame(ArtCanvas c)
    {
        // Only strokes, glow and corner stars are painted, so the middle stays open and the prize
        // box beneath remains visible.
        var frame = Box(8, 8, 112, 112, 22);
        c.Glow(frame.Outline(8), 8, Yellow.WithAlpha(0.95f));
        c.Fill(frame.Outline(9), Paint.Vertical(4, 124, YellowLight, Gold, OrangeLight));
        c.Fill(frame.Outline(3), White.WithAlpha(0.8f));
        c.Fill(Star(112, 14, 12, 3, 4), White);
        c.Fill(Star(16, 114, 10, 2.6f, 4), White);
    }

    /// <summary>A cell's cover: a red tile with a gold rim, a question mark and a small flame.</summary>
    private static void Cover(ArtCanvas c)
    {
        var tile = Box(6, 6, 116, 116, 20);
        c.Shadow(tile, V(0, 4), 5, Black.WithAlpha(0.3f));
        c.Fill(tile, Ink(FireRedDark));
        c.Fill(Box(10, 10, 108, 108, 17), Paint.Vertical(10, 118, GoldLight, Gold, GoldDark));
        var face = Box(16, 16, 96, 96, 13);
        c.Fill(face, Paint.Radial(V(52, 40), 100, FireRedLight, FireRed, FireRedDark));
        for (int i = 0; i < 4; i++)
        {
            // Puts the studs on the diagonals, 52 units from the centre: the first, at 45 degrees,
            // lands near (100.8, 100.8), inside the red face that ends at 112.
            float a = (45 + 90 * i) * MathF.PI / 180f;
            c.Fill(Circle(64 + MathF.Cos(a) * 52, 64 + MathF.Sin(a) * 52, 3.5f), GoldLight);
        }

        // The sheen's upper corners use the face's own radius of 13, so it does not spill onto the
        // gold rim.
        c.Fill(Box(16, 16, 96, 30, 13, 13, 0, 0), White.WithAlpha(0.16f));
        // Hook, stem and dot are joined first, so one outline and one gradient run across the
        // whole mark.
        var mark = Arc(64, 50, 16, 11, 180, 250) | Capsule(67, 64, 64, 76, 5.5f) | Circle(64, 92, 7);
        c.Fill(mark.Grow(3.5f), Ink(FireRedDark));
        c.Fill(mark, Paint.Vertical(30, 100, White, YellowLight));
        c.Fill(Star(100, 26, 9, 2.5f, 4), White.WithAlpha(0.95f));
    }

    /// <summary>The draw ticket: a gold ticket with notched ends and a red star.</summary>
    private static void Ticket(ArtCanvas c)
    {
        // The notches are cut before the tilt, so they turn with the ticket. Its lines and star
        // use the same -12 degrees about (64, 64); a change to one angle or pivot must be made to
        // all.
        var ticket = Box(10, 34, 108, 60, 10) - Circle(10, 64, 11) - Circle(118, 64, 11);
        var tilted = ticket.Rotate(-12, V(64, 64));
        c.Shadow(tilted.Grow(4), V(0, 4), 4, Black.WithAlpha(0.3f));
        c.Fill(tilted.Grow(4), Ink(GoldDark));
        c.Fill(tilted, Paint.Vertical(30, 100, GoldLight, Gold, GoldDark));
        c.Fill((Box(30, 42, 2.5f, 44) | Box(96, 42, 2.5f, 44)).Rotate(-12, V(64, 64)), GoldDark.WithAlpha(0.7f));
        c.Fill(Star(64, 64, 20, 8.5f, 5, 1.5f).Rotate(-12, V(64, 64)), Paint.Vertical(44, 84, FireRedLight, FireRed));
        c.Fill(Star(108, 28, 9, 2.5f, 4), White.WithAlpha(0.95f));
    }
}
