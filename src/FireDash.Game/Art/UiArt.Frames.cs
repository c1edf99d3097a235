/*
 * Registers the stretchable frame pictures of the interface (buttons, panels, title ribbon, bar,
 * badge, focus ring) and draws them. AddFrames gives each one a pixel size, a nine-slice border
 * and a drawing callback; the six buttons share one routine and differ only in colours. Border and
 * drawing belong together: corners, tails and round ends have to stay inside the border, or they
 * distort when the picture is stretched. The routines paint from back to front, so a shadow or
 * outline comes before the faces that cover it.
 */
using System.Numerics;
using static FireDash.Game.Art.Palette;

namespace FireDash.Game.Art;

public static partial class UiArt
{
    // Nine-slice borders are (left, bottom, right, top) in pixels.
    private static void AddFrames(Dictionary<string, Entry> t)
    {
        void Nine(string name, int w, int h, Vector4 border, Action<Canvas> draw) => t.Add(name, new Entry(w, h, border, 1f, draw));

        // The buttons' stretchable middle is only 4 px each way: a button is drawn smaller than its picture,
        // and a wide stretchable band would be squeezed hard enough to sample blurred, smaller copies of the
        // picture (grey seams beside the button).
        var buttonBorder = new Vector4(ButtonW / 2 - 2, ButtonH - ButtonTopBorder - 4, ButtonW / 2 - 2, ButtonTopBorder);
        Nine("btn_red", ButtonW, ButtonH, buttonBorder, c => Button(c, FireRedLight, FireRed, FireRedDark));
        Nine("btn_orange", ButtonW, ButtonH, buttonBorder, c => Button(c, OrangeLight, Orange, OrangeDark));
        Nine("btn_green", ButtonW, ButtonH, buttonBorder, c => Button(c, GreenLight, Green, GreenDark));
        Nine("btn_blue", ButtonW, ButtonH, buttonBorder, c => Button(c, WaterLight, Water, WaterDark));
        Nine("btn_grey", ButtonW, ButtonH, buttonBorder, c => Button(c, GreyLight, Grey, GreyDark));
        Nine("btn_yellow", ButtonW, ButtonH, buttonBorder, c => Button(c, YellowLight, Yellow, YellowDark));

        // The 60 px border clears the widest corner: the inner face starts at 20 with radius 30,
        // so its curve ends at 50.
        Nine("panel", 160, 160, new Vector4(60, 60, 60, 60), PanelLight);
        Nine("panel_dark", 160, 160, new Vector4(56, 56, 56, 56), PanelDark);
        // Tails and folds end at x = 70, well within the 110 px sides, so a wider ribbon stretches
        // only the plain band.
        Nine("ribbon", 360, 120, new Vector4(110, 44, 110, 40), Ribbon);
        // The side border of 20 px is where the round ends stop: 3 + 17 here, 5 + 15 in the fill.
        Nine("bar_bg", 96, 40, new Vector4(20, 19, 20, 19), BarBackground);
        Nine("bar_fill", 96, 40, new Vector4(20, 19, 20, 19), BarFill);
        Nine("badge", 56, 56, new Vector4(27, 27, 27, 27), Badge);
        Nine("rounded_white", 64, 64, new Vector4(22, 22, 22, 22), c => c.Fill(Shapes.Box(2, 2, 60, 60, 18), White));
        Nine("white", 4, 4, Vector4.Zero, c => c.Flood(White));
        Nine("focus_ring", 64, 64, new Vector4(26, 26, 26, 26), FocusRing);
    }

    /// <summary>
    /// With these values the button border is 46 left and right, 52 below and 48 above, which
    /// leaves 4 by 4 px to stretch. Rows 48 to 52 lie between the top corners, which end at 36, and
    /// the face's bottom corners, which begin at 52. If the height or radius in Button changes, the
    /// border has to follow.
    /// </summary>
    private const int ButtonW = 96, ButtonH = 104, ButtonTopBorder = 48;

    /// <summary>The keyboard and gamepad focus: a warm yellow band with a dark edge either side, round-cornered like the buttons.</summary>
    private static void FocusRing(Canvas c)
    {
        // The boxes here share the corner centre (26, 26): 4 + 22, 14 + 12, 16 + 10, 6.5 + 19.5
        // and 9 + 17. That keeps the band even round the corners and matches the 26 px border.
        var outer = Shapes.Box(4, 4, 56, 56, 22);
        var hole = Shapes.Box(14, 14, 36, 36, 12);
        c.Shadow(outer - hole, V(0, 0), 2.5f, Black.WithAlpha(0.55f));
        // The dark shape spans 2 to 16 and the yellow one 4 to 14, so 2 px of dark stays visible
        // on either side.
        c.Fill(outer.Grow(2f) - Shapes.Box(16, 16, 32, 32, 10), FireRedDark.Shade(-0.45f));
        c.Fill(outer - hole, Paint.Vertical(4, 60, YellowLight, Yellow, Orange));
        c.Fill(Shapes.Box(6.5f, 6.5f, 51, 51, 19.5f) - Shapes.Box(9, 9, 46, 46, 17), White.WithAlpha(0.7f));
    }

    /// <summary>A chunky casual button: soft shadow, a darker lip below the face, a glossy top.</summary>
    private static void Button(Canvas c, Vector4 light, Vector4 mid, Vector4 dark)
    {
        const float x = 8, y = 6, w = ButtonW - 16, h = 76, r = 30, lip = 9;
        var outline = dark.Shade(-0.45f);
        var whole = Shapes.Box(x, y, w, h + lip, r);
        var face = Shapes.Box(x, y, w, h, r);

        c.Shadow(whole, V(0, 5), 5, Black.WithAlpha(0.35f));
        c.Fill(whole.Grow(2.5f), outline);
        // Only the strip below the face, from 82 to 91, and the slivers beside its lower corners
        // stay visible, so the gradient can start behind the face at 62.
        c.Fill(whole, Paint.Vertical(y + h - 20, y + h + lip, dark, dark.Shade(-0.2f)));
        c.Fill(face, Paint.Vertical(y, y + h, light, mid, mid.Shade(-0.06f)));
        // Inner rim light along the top edge and a soft gloss band.
        c.Fill(face - face.Translate(0, 3.5f), White.WithAlpha(0.45f));
        c.Fill(Shapes.Box(x + 10, y + 7, w - 20, 26, 14), Paint.Vertical(y + 7, y + 33, White.WithAlpha(0.42f), White.WithAlpha(0.08f)));
    }

    private static void PanelLight(Canvas c)
    {
        var outer = Shapes.Box(8, 6, 144, 144, 40);
        var inner = Shapes.Box(20, 18, 120, 118, 30);
        c.Shadow(outer, V(0, 6), 6, Black.WithAlpha(0.35f));
        c.Fill(outer.Grow(2.5f), FireRedDark.Shade(-0.45f));
        c.Fill(outer, Paint.Vertical(6, 150, OrangeLight, Orange, OrangeDark));
        // Subtracting a copy moved 3 px down leaves a thin crescent along the top edge; other
        // frames get their rim lights and shades the same way.
        c.Fill(outer - outer.Translate(0, 3), White.WithAlpha(0.35f));
        // Inner cream face sits a little sunken: a dark rim above and a light one below.
        c.Fill(inner.Grow(2f), OrangeDark.Shade(-0.25f));
        c.Fill(inner, Paint.Vertical(18, 136, Cream, Cream.Shade(-0.03f)));
        c.Fill(inner - inner.Translate(0, 5), CreamDark.WithAlpha(0.8f));
    }

    private static void PanelDark(Canvas c)
    {
        var outer = Shapes.Box(8, 6, 144, 144, 36);
        var inner = Shapes.Box(18, 16, 124, 124, 28);
        c.Shadow(outer, V(0, 6), 6, Black.WithAlpha(0.4f));
        c.Fill(outer.Grow(2.5f), NavyDark.Shade(-0.4f));
        c.Fill(outer, Paint.Vertical(6, 150, NavyLight.Shade(0.12f), NavyLight));
        c.Fill(outer - outer.Translate(0, 3), White.WithAlpha(0.25f));
        c.Fill(inner, Paint.Vertical(16, 140, Navy, NavyDark), 0.96f);
        c.Fill(inner - inner.Translate(0, 4), Black.WithAlpha(0.35f));
    }

    /// <summary>A title banner with folded tails at both ends.</summary>
    private static void Ribbon(Canvas c)
    {
        const float top = 22, bottom = 92, tailTop = 40, tailBottom = 108;
        var shade = FireRedDark.Shade(-0.45f);

        Shape Tail(bool left)
        {
            var s = Shapes.Polygon(V(6, tailTop), V(70, tailTop), V(70, tailBottom), V(6, tailBottom), V(26, (tailTop + tailBottom) / 2));
            // 180 is the middle of the 360 px picture, so the left tail's 6 to 70 becomes 290 to
            // 354.
            return left ? s : s.MirrorX(180);
        }

        Shape Fold(bool left)
        {
            var s = Shapes.Polygon(V(50, bottom), V(70, bottom), V(70, tailBottom));
            return left ? s : s.MirrorX(180);
        }

        var band = Shapes.Box(44, top, 272, bottom - top, 6);
        foreach (var left in new[] { true, false })
        {
            c.Shadow(Tail(left), V(0, 4), 4, Black.WithAlpha(0.3f));
            c.Fill(Tail(left).Grow(2.5f), shade);
            c.Fill(Tail(left), Paint.Vertical(tailTop, tailBottom, FireRed, FireRedDark));
            c.Fill(Fold(left), FireRedDark.Shade(-0.35f));
        }

        // The band comes after the tails so that it hides their inner ends, which reach 26 px
        // under it (44 to 70).
        c.Shadow(band, V(0, 5), 5, Black.WithAlpha(0.35f));
        c.Fill(band.Grow(2.5f), shade);
        c.Fill(band, Paint.Vertical(top, bottom, FireRedLight, FireRed, FireRed.Shade(-0.1f)));
        c.Fill(Shapes.Box(52, top + 6, 256, 16, 8), Paint.Vertical(top + 6, top + 22, White.WithAlpha(0.4f), White.WithAlpha(0.05f)));
        // Stitching lines along both edges.
        c.Fill(Shapes.Box(50, top + 4, 260, 2.5f), Yellow.WithAlpha(0.55f));
        c.Fill(Shapes.Box(50, bottom - 6.5f, 260, 2.5f), Yellow.WithAlpha(0.55f));
    }

    private static void BarBackground(Canvas c)
    {
        var bar = Shapes.Box(3, 3, 90, 34, 17);
        c.Fill(bar.Grow(1.5f), White.WithAlpha(0.5f));
        c.Fill(bar, NavyDark.WithAlpha(0.92f));
        c.Fill(bar - bar.Translate(0, 4), Black.WithAlpha(0.45f));
    }

    private static void BarFill(Canvas c)
    {
        // Inset 2 px more than the background's bar, so at equal size a rim of the background
        // shows around it.
        var bar = Shapes.Box(5, 5, 86, 30, 15);
        c.Fill(bar, Paint.Vertical(5, 35, YellowLight, Yellow, Orange));
        // Moved up instead of down, the copy leaves the crescent at the bottom edge.
        c.Fill(bar - bar.Translate(0, -3), OrangeDark.WithAlpha(0.55f));
        c.Fill(Shapes.Box(13, 9, 70, 8, 4), White.WithAlpha(0.5f));
    }

    private static void Badge(Canvas c)
    {
        var disc = Shapes.Circle(28, 27, 22);
        c.Shadow(disc, V(0, 2), 3, Black.WithAlpha(0.35f));
        c.Fill(disc.Grow(3.5f), White);
        c.Fill(disc, Paint.Vertical(5, 49, FireRedLight, FireRed, FireRedDark));
        c.Fill(Shapes.Ellipse(28, 15, 12, 6), White.WithAlpha(0.35f));
    }
}
