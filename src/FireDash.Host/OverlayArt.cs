/*
 * Supplies the colours and white sprites that the overlay builders draw with, without loading a
 * picture file. Each sprite gets a function that makes its pixel bytes: Shape walks the pixels and
 * asks Coverage how far the outline fills each one. The form lies in the alpha channel alone, so
 * one sprite can take any tint.
 */
using System.Numerics;
using FireDash.Engine.UI;

namespace FireDash.Host;

/// <summary>The host overlays' few pictures, made in code: white rounded shapes tinted by colour.</summary>
internal static class OverlayArt
{
    // The game's palette.
    public static readonly Vector4 Navy = Graphic.Hex("#1E2A4A");
    public static readonly Vector4 NavyDark = Graphic.Hex("#121A30");
    public static readonly Vector4 NavyLight = Graphic.Hex("#34477A");
    public static readonly Vector4 FireRed = Graphic.Hex("#E8412C");
    public static readonly Vector4 Orange = Graphic.Hex("#FF8A1F");
    public static readonly Vector4 Yellow = Graphic.Hex("#FFC928");
    public static readonly Vector4 Cream = Graphic.Hex("#FFF4DC");
    public static readonly Vector4 Water = Graphic.Hex("#2BB3E8");
    public static readonly Vector4 Green = Graphic.Hex("#5BC236");
    public static readonly Vector4 Grey = Graphic.Hex("#9AA3B2");
    public static readonly Vector4 TextDark = Graphic.Hex("#3B2A20");
    public static readonly Vector4 White = Vector4.One;

    /// <summary>A 64 px square with 24 px rounded corners, nine-sliced.</summary>
    public static readonly Sprite Rounded = RoundedRect("host_rounded", 64, 24);

    /// <summary>A smaller corner for buttons and toasts.</summary>
    public static readonly Sprite Soft = RoundedRect("host_soft", 48, 16);

    public static readonly Sprite Circle = new Sprite("host_circle", 128, 128, () => Shape(128, 128, 64, (x, y) => Coverage(x, y, 128, 128, 64)));

    /// <summary>
    /// The border equals the corner radius on all four sides, so slicing stretches the straight
    /// parts and keeps the corners round.
    /// </summary>
    private static Sprite RoundedRect(string name, int size, int radius) =>
        new(name, size, size, () => Shape(size, size, radius, (x, y) => Coverage(x, y, size, size, radius)), new Vector4(radius, radius, radius, radius));

    private static byte[] Shape(int w, int h, int radius, Func<float, float, float> coverage)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float a = coverage(x + 0.5f, y + 0.5f);
                int o = (y * w + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)MathF.Round(Math.Clamp(a, 0f, 1f) * 255f);
            }
        return px;
    }

    /// <summary>Anti-aliased coverage of a rounded rectangle at a pixel centre.</summary>
    private static float Coverage(float x, float y, int w, int h, float r)
    {
        // Nearest point of the rectangle inset by r; r may be at most half of w and h, or
        // Math.Clamp throws. At exactly half, as for Circle, this is the centre.
        float cx = Math.Clamp(x, r, w - r), cy = Math.Clamp(y, r, h - r);
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        // For size 64 and r 24, the edge pixel at (0.5, 32) has d = 23.5 and gives 1; the corner
        // pixel at (0.5, 0.5) has d near 33.2 and gives about -8.7, which Shape clamps to 0.
        return r - d + 0.5f;
    }
}
