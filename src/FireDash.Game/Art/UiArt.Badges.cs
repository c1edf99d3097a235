/*
 * Registers four shield-shaped age badges in the UI picture table and draws them. AddBadges stores
 * a callback under each name; when it runs, AgeShield paints the shield from back to front and
 * then joins the age and a plus into one shape. Digit supplies the figures as strokes, so no font
 * is involved, and it only has outlines for the figures these ages use.
 */
using System.Numerics;
using static FireDash.Game.Art.Palette;

namespace FireDash.Game.Art;

public static partial class UiArt
{
    /// <summary>Age-rating badges of the health advice: a shield in the rating's colour with its age and a plus.</summary>
    private static void AddBadges(Dictionary<string, Entry> t)
    {
        void Shield(string name, string digits, Vector4 light, Vector4 mid, Vector4 dark) =>
            t.Add(name, new Entry(130, 150, Vector4.Zero, 1f, c => AgeShield(c, digits, light, mid, dark)));

        Shield("age_8", "8", GreenLight, Green, GreenDark);
        Shield("age_12", "12", WaterLight, Water, WaterDark);
        Shield("age_16", "16", OrangeLight, Orange, OrangeDark);
        Shield("age_18", "18", FireRedLight, FireRed, FireRedDark);
    }

    private static void AgeShield(Canvas c, string digits, Vector4 light, Vector4 mid, Vector4 dark)
    {
        var shield = Shapes.Box(12, 8, 106, 92, 22, 22, 8, 8) | Shapes.Polygon(V(12, 90), V(118, 90), V(65, 142));
        c.Shadow(shield, V(0, 4), 4, Black.WithAlpha(0.35f));
        c.Fill(shield.Grow(4f), White);
        c.Fill(shield, Paint.Vertical(8, 142, light, mid, dark));
        c.Fill(Shapes.Ellipse(65, 26, 40, 12), White.WithAlpha(0.25f));

        // The age in bold strokes, then a plus, centred on the shield's face.
        const float h = 52, w = 30, gap = 10, plus = 26;
        // Width of the whole row, used to centre it on x = 65. For "12" it is 60 + 10 + 10 + 26 =
        // 106, so the row runs from 12 to 118; for "8" it is 66, from 32 to 98.
        float total = digits.Length * w + (digits.Length - 1) * gap + gap + plus;
        float x = 65 - total / 2f, top = 38;
        Shape? glyphs = null;
        foreach (char d in digits)
        {
            var g = Digit(d, x, top, w, h);
            glyphs = glyphs == null ? g : glyphs | g;
            // After the last digit x already includes the gap, so the plus can start right there.
            x += w + gap;
        }

        float py = top + h / 2f;
        var cross = Shapes.Capsule(x, py, x + plus, py, 5) | Shapes.Capsule(x + plus / 2f, py - plus / 2f, x + plus / 2f, py + plus / 2f, 5);
        glyphs = glyphs == null ? cross : glyphs | cross;
        // Digits and plus are joined first, so the dark edge goes round them together and can't
        // cover a neighbouring glyph.
        c.Fill(glyphs.Grow(4.5f), NavyDark.WithAlpha(0.8f));
        c.Fill(glyphs, White);
    }

    /// <summary>A digit (1, 2, 6 or 8) drawn with round strokes in a box of w by h, y down.</summary>
    private static Shape Digit(char d, float x, float y, float w, float h)
    {
        const float sw = 9f;
        Vector2 P(float u, float v) => V(x + u * w, y + v * h);
        switch (d)
        {
            case '1':
                return Shapes.Polyline(sw, P(0.15f, 0.2f), P(0.6f, 0f), P(0.6f, 1f));
            case '2':
                return Shapes.Polyline(sw, P(0.05f, 0.22f), P(0.3f, 0.02f), P(0.7f, 0.02f), P(0.95f, 0.24f),
                    P(0.9f, 0.45f), P(0.05f, 1f), P(1f, 1f));
            case '6':
                return Shapes.Polyline(sw, P(0.9f, 0.05f), P(0.5f, 0f), P(0.12f, 0.25f), P(0f, 0.62f))
                    | Shapes.Ring(x + w * 0.5f, y + h * 0.7f, w * 0.5f, sw);
            default:
                // Any character without a case of its own is drawn as an 8, so an age with a new
                // figure needs a new case first.
                return Shapes.Ring(x + w * 0.5f, y + h * 0.24f, w * 0.42f, sw) | Shapes.Ring(x + w * 0.5f, y + h * 0.72f, w * 0.5f, sw);
        }
    }
}
