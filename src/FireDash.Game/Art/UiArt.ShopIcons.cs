/*
 * Paints five shop icons from geometric shapes and registers each painter under a sprite name.
 * BuildTable calls AddShopIcons while the sprite table is being built, but a painter runs only
 * when Render hands it a fresh canvas. The painters share no state and work in coordinates of a
 * 128-unit square with y growing downwards. Each joins its main parts with | and gives that
 * silhouette to Base, then fills the parts from back to front, so the order of the Fill calls
 * decides what covers what.
 */
using System.Numerics;
using static FireDash.Game.Art.Palette;
using static FireDash.Game.Art.Shapes;

namespace FireDash.Game.Art;

// The shops' icons: the crew helmet, the outfit coat, the livery spray can and the nozzle.
public static partial class UiArt
{
    /// <summary>
    /// Icon stores entries with Dictionary.Add, so a name already taken by another group throws
    /// while the table is built.
    /// </summary>
    private static void AddShopIcons(Dictionary<string, Entry> t)
    {
        Icon(t, "icon_helmet", Helmet);
        Icon(t, "icon_outfit", Coat);
        Icon(t, "icon_paint", PaintCan);
        Icon(t, "icon_nozzle", NozzleIcon);
        Icon(t, "icon_beacon", Beacon);
    }

    private static void Helmet(Canvas c)
    {
        // The box ends at y 72, which keeps only the upper part of an ellipse reaching from y 30
        // to 110.
        var dome = Ellipse(64, 70, 44, 40) & Box(10, 20, 108, 52);
        var brim = Ellipse(64, 74, 58, 12) | Box(86, 66, 36, 14, 7);
        var ridge = Box(58, 28, 12, 44, 6);
        Base(c, dome | brim, Ink(FireRedDark));
        c.Fill(brim, TopLit(62, 86, FireRed, FireRedDark));
        c.Fill(dome, TopLit(28, 72, FireRedLight, FireRed, FireRedDark));
        // The ridge starts at y 28, above the dome's top at 30; the intersection trims what sticks
        // out.
        c.Fill(ridge & dome, FireRedDark.WithAlpha(0.6f));
        var badge = Box(48, 40, 32, 30, 6, 6, 15, 15);
        // Painted before the badge itself, so only the 3 units added by Grow stay visible as a
        // rim.
        c.Fill(badge.Grow(3), Ink(GoldDark));
        c.Fill(badge, TopLit(40, 70, GoldLight, Gold));
        c.Fill(FlameShapeSmall(64, 64, 9, 18), FireRed);
        Gloss(c, dome, Ellipse(44, 42, 18, 8).Rotate(-25, V(44, 42)), 0.4f);
    }

    /// <summary>
    /// The shape rises from baseY: for (64, 64, 9, 18) the tip is at y 46 and the widest points are
    /// at y 58.6, x 55 and 73.
    /// </summary>
    private static Shape FlameShapeSmall(float cx, float baseY, float w, float h) =>
        Polygon(V(cx, baseY - h), V(cx + w, baseY - h * 0.3f), V(cx + w * 0.7f, baseY), V(cx - w * 0.7f, baseY), V(cx - w, baseY - h * 0.3f));

    private static void Coat(Canvas c)
    {
        var body = Box(34, 26, 60, 84, 10);
        // The sleeves mirror each other about x 64, so paired x values sum to 128, as 36 and 92
        // do; move both together.
        var sleeves = Polygon(V(36, 28), V(10, 92), V(26, 100), V(44, 58)) | Polygon(V(92, 28), V(118, 92), V(102, 100), V(84, 58));
        var coat = body | sleeves;
        var tan = Hex(0xC8A96A);
        Base(c, coat, Ink(tan));
        c.Fill(coat, TopLit(24, 110, tan.Shade(0.25f), tan, tan.Shade(-0.2f)));
        var band = Hex(0xE9F27A);
        c.Fill((Box(34, 70, 60, 8) | Box(34, 92, 60, 8)) & coat, band);
        // These bands are longer than a sleeve is wide, and the intersection cuts them to its
        // edges.
        c.Fill((Box(6, 80, 44, 7).Rotate(-28, V(26, 84)) | Box(78, 80, 44, 7).Rotate(28, V(102, 84))) & sleeves, band);
        c.Fill(Box(62, 30, 4, 78), tan.Shade(-0.35f));
        // Follows the seam fill so that the collar's point, at y 40, covers the seam's top, which
        // starts at y 30.
        c.Fill(Polygon(V(46, 24), V(64, 40), V(82, 24), V(72, 18), V(56, 18)), tan.Shade(-0.3f));
        Gloss(c, coat, Ellipse(46, 40, 12, 6).Rotate(-30, V(46, 40)), 0.35f);
    }

    private static void PaintCan(Canvas c)
    {
        var can = Box(30, 40, 52, 76, 10);
        var cap = Box(38, 24, 36, 20, 6);
        var head = Box(46, 10, 20, 18, 4);
        Base(c, can | cap | head, Ink(WaterDark));
        // Both points share y 0, so the colour changes only across the can, from its left edge at
        // 30 to its right edge at 82.
        c.Fill(can, Paint.Linear(V(30, 0), V(82, 0), (0f, WaterLight), (0.45f, Water), (1f, WaterDark)));
        c.Fill(Box(30, 62, 52, 24) & can, TopLit(62, 86, FireRedLight, FireRed));
        c.Fill(Box(30, 70, 52, 6) & can, White.WithAlpha(0.8f));
        c.Fill(cap, TopLit(24, 44, GreyLight, Steel));
        c.Fill(head, TopLit(10, 28, FireRedLight, FireRedDark));
        // the spray leaving the nozzle in a fan of dots
        foreach (var (x, y, r) in new[] { (84f, 16f, 5f), (98f, 10f, 4.5f), (96f, 26f, 4.5f), (110f, 18f, 4f), (112f, 4f, 3f), (108f, 34f, 3.5f), (120f, 28f, 3f) })
            c.Fill(Circle(x, y, r), V4(x > 100 ? Yellow : FireRedLight));
        Gloss(c, can, Box(36, 44, 10, 64, 5), 0.35f);
    }

    private static Vector4 V4(Vector4 v) => v;

    private static void NozzleIcon(Canvas c)
    {
        var hose = Capsule(14, 104, 48, 76, 11);
        // The pivot is the middle of the pipe's left end, which therefore stays by the hose while
        // the rest swings.
        var pipe = Box(40, 56, 50, 24, 8).Rotate(-35, V(40, 68));
        var tip = Polygon(V(80, 30), V(96, 14), V(110, 28), V(94, 44)).Grow(3);
        var grip = Box(46, 74, 14, 28, 5).Rotate(-35, V(52, 74));
        Base(c, hose | pipe | tip | grip, Ink(FireRedDark));
        c.Fill(hose, TopLit(66, 114, CreamDark, Hex(0xC9A86A)));
        c.Fill(pipe | grip, TopLit(40, 100, FireRedLight, FireRed, FireRedDark));
        c.Fill(tip, TopLit(14, 44, GoldLight, Gold, GoldDark));
        c.Fill(Capsule(104, 18, 122, 6, 6), WaterLight);
        foreach (var (x, y, r) in new[] { (118f, 20f, 4f), (112f, 4f, 3f), (124f, 14f, 3f) })
            c.Fill(Circle(x, y, r), WaterLight.WithAlpha(0.9f));
        Gloss(c, pipe, Ellipse(56, 56, 12, 5).Rotate(-35, V(56, 56)), 0.4f);
    }

    private static void Beacon(Canvas c)
    {
        var baseBar = Box(14, 74, 100, 22, 8);
        var red = Box(18, 46, 44, 34, 16, 16, 4, 4);
        var blue = Box(66, 46, 44, 34, 16, 16, 4, 4);
        Base(c, baseBar | red | blue, Ink(NavyDark));
        c.Glow(red, 10, FireRedLight.WithAlpha(0.7f));
        c.Glow(blue, 10, WaterLight.WithAlpha(0.7f));
        c.Fill(baseBar, TopLit(74, 96, GreyLight, SteelDark));
        // The lamps reach y 80 and the bar starts at 74, so filling them after the bar lets them
        // overlap its top.
        c.Fill(red, TopLit(46, 80, FireRedLight, FireRed, FireRedDark));
        c.Fill(blue, TopLit(46, 80, WaterLight, Water, WaterDark));
        c.Fill(Box(26, 52, 18, 8, 4) | Box(74, 52, 18, 8, 4), White.WithAlpha(0.55f));
        // Degrees; negative angles point up because y grows downwards.
        foreach (float a in new[] { -60f, -90f, -120f })
        {
            float r = a * MathF.PI / 180f;
            // Each ray joins an inner ellipse (44 by 30) to an outer one (58 by 40): at -90 it
            // runs from (64, 20) to (64, 10).
            c.Fill(Capsule(64 + MathF.Cos(r) * 44, 50 + MathF.Sin(r) * 30, 64 + MathF.Cos(r) * 58, 50 + MathF.Sin(r) * 40, 4), Yellow);
        }

        c.Fill(Box(30, 100, 68, 10, 4), Ink(NavyDark));
    }
}
