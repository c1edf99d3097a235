/*
 * Draws the showroom's textures in code instead of reading image files. Each public method pairs a
 * path constant with a drawing routine, and Make wraps both in a Sprite that runs the routine on a
 * fresh canvas when its pixels are asked for. Showroom asks for the pictures by the same constants
 * and repeats all but the badge through material tiling.
 */
using System.Numerics;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using static FireDash.Game.Art.Palette;
using static FireDash.Game.Art.Shapes;
using Canvas = FireDash.Game.Art.Canvas;

namespace FireDash.Game.Meta.Garage;

/// <summary>The showroom's textures: floor tiles, the brick wall, the roller door's slats and the station's badge.</summary>
public static class ShowroomArt
{
    public const string FloorPath = "Garage/Floor";
    public const string BrickPath = "Garage/Brick";
    public const string DoorPath = "Garage/Door";
    public const string BadgePath = "Garage/Badge";
    public const string HazardPath = "Garage/Hazard";

    public static Sprite Floor() => Make(FloorPath, 128, 128, c =>
    {
        c.Flood(Hex(0x4C5366));
        // The 3 pixels of dark ground left on each side join with the neighbouring repeat's into a
        // 6 pixel joint.
        c.Fill(Box(3, 3, 122, 122, 6), Paint.Linear(V(0, 0), V(128, 128), (0f, Hex(0x666E84)), (1f, Hex(0x565D71))));
        c.Fill(Box(10, 10, 50, 6, 3), White.WithAlpha(0.05f));
    });

    public static Sprite Brick() => Make(BrickPath, 128, 128, c =>
    {
        c.Flood(Hex(0x5A2A24));
        for (int row = 0; row < 8; row++)
        {
            // Odd rows shift by half a brick. The brick cut off at the right edge (98 to 158) goes
            // on at the left of the next repeat (-30 to 30), and eight rows, an even number, keep
            // the pattern alternating from repeat to repeat.
            float off = row % 2 == 0 ? 0 : -32;
            for (int k = 0; k < 3; k++)
            {
                float x = off + k * 64 + 2, y = row * 16 + 2;
                // A fixed variation, the same on each drawing: row 1, k 2 gives 13 % 5 = 3, so 0.6
                // of the way to the darker red.
                float shade = ((row * 7 + k * 3) % 5) / 5f;
                c.Fill(Box(x, y, 60, 12, 2), Vector4.Lerp(Hex(0xA4473A), Hex(0x8A3A30), shade));
                if (off < 0 && k == 2) c.Fill(Box(x + 64, y, 60, 12, 2), Vector4.Lerp(Hex(0xA4473A), Hex(0x8A3A30), shade));
            }
        }
    });

    public static Sprite Door() => Make(DoorPath, 128, 128, c =>
    {
        c.Flood(Hex(0xC9CFD9));
        for (int i = 0; i < 8; i++)
        {
            float y = i * 16;
            c.Fill(Box(0, y, 128, 16), Paint.Vertical(y, y + 16, Hex(0xDDE2EA), Hex(0xA9B1BF)));
            // Drawn after the slat's gradient, which would otherwise cover this seam.
            c.Fill(Box(0, y + 14, 128, 2), Hex(0x7E8797));
        }
    });

    public static Sprite Hazard() => Make(HazardPath, 128, 128, c =>
    {
        c.Flood(Yellow);
        for (int i = -2; i < 5; i++)
        {
            // Stripes lean right by the full height, so they start left of the canvas: i = -2
            // begins at x -96 at the bottom and reaches 32 at the top.
            float x = i * 48;
            c.Fill(Polygon(V(x, 128), V(x + 24, 128), V(x + 152, 0), V(x + 128, 0)), NavyDark);
        }
    });

    /// <summary>The station's round badge: a red shield with a flame and two crossed hoses.</summary>
    public static Sprite Badge() => Make(BadgePath, 256, 256, c =>
    {
        c.Fill(Circle(128, 128, 124), Paint.Vertical(4, 252, Gold, GoldDark));
        c.Fill(Circle(128, 128, 108), Paint.Vertical(20, 236, FireRedLight, FireRedDark));
        c.Stroke(Circle(128, 128, 96), 4, GoldLight.WithAlpha(0.8f));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            // Radius 114 keeps the studs within the gold rim, which spans 108 to 124.
            c.Fill(Circle(128 + MathF.Cos(a) * 114, 128 + MathF.Sin(a) * 114, 4), GoldLight);
        }

        var hose = Capsule(70, 190, 186, 74, 9) | Capsule(70, 74, 186, 190, 9);
        // Later fills cover earlier ones: the flame hides the point where the hoses cross.
        c.Fill(hose, Steel);
        var flame = Polygon(V(128, 46), V(160, 100), V(170, 150), V(150, 190), V(128, 200), V(106, 190), V(86, 150), V(96, 100))
            .SmoothUnion(Circle(128, 160, 38), 18);
        c.Glow(flame, 14, Yellow.WithAlpha(0.6f));
        c.Fill(flame, Paint.Vertical(46, 200, YellowLight, Orange));
        c.Fill(Polygon(V(128, 104), V(146, 140), V(146, 170), V(128, 184), V(110, 170), V(110, 140)), Paint.Vertical(104, 184, White, YellowLight));
    });

    /// <summary>
    /// Creating the sprite draws nothing yet. The canvas takes the sprite's own width and height,
    /// so the pixel data matches the declared size.
    /// </summary>
    private static Sprite Make(string name, int w, int h, Action<Canvas> draw) => new(name, w, h, () =>
    {
        var c = new Canvas(w, h);
        draw(c);
        return c.ToRgba8();
    });
}
