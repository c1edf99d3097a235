using System.Numerics;
using static FireDash.Game.Art.Palette;
using static FireDash.Game.Art.Shapes;

namespace FireDash.Game.Art;

/// <summary>
/// The game's application icon: a navy rounded tile with a red fire engine under a flame, drawn on a 128-unit
/// square at any pixel size (the window icon, the desktop entry's PNGs, the Windows and macOS icon files).
/// </summary>
public static class AppIcon
{
    /// <summary>The pixel sizes the release packages carry.</summary>
    public static readonly int[] PackageSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The icon as RGBA bytes (row by row from the top), <paramref name="size"/> pixels square.</summary>
    public static byte[] Rgba(int size)
    {
        var c = new Canvas(size, size, size / 128f);
        Draw(c, detailed: size >= 32);
        return c.ToRgba8();
    }

    /// <summary>The icon as a PNG file's bytes.</summary>
    public static byte[] Png(int size) => PngEncoder.Encode(size, size, Rgba(size));

    private static void Draw(Canvas c, bool detailed)
    {
        var tile = Box(6, 6, 116, 116, 26);
        c.Shadow(tile, V(0, 3), 3, Black.WithAlpha(0.35f));
        c.Fill(tile, Paint.Vertical(6, 122, NavyLight, Navy, NavyDark));
        c.Fill(tile - tile.Translate(0, 5), White.WithAlpha(0.22f));

        // The flame over the engine.
        var flame = UiArt.FlameShape(64, 66, 22, 58);
        c.Fill(flame.Grow(3), FireRedDark.Shade(-0.35f));
        c.Fill(flame, Paint.Vertical(8, 66, Orange, FireRed.Shade(0.1f)));
        c.Fill(UiArt.FlameShape(64, 64, 14, 38), Paint.Vertical(26, 64, Yellow, Orange));
        if (detailed) c.Fill(UiArt.FlameShape(64, 62, 8, 22), Paint.Vertical(40, 62, White, YellowLight));

        // The fire engine, side on: cab on the left, body with a ladder on top, two wheels.
        var cab = Box(18, 66, 30, 34, 9, 4, 0, 0);
        var body = Box(44, 72, 66, 28, 0, 6, 0, 0);
        var truck = cab | body;
        c.Fill(truck.Grow(3.5f), NavyDark);
        c.Fill(truck, Paint.Vertical(66, 100, FireRedLight, FireRed, FireRedDark));
        c.Fill(Box(18, 88, 92, 6), Cream);
        if (detailed)
        {
            c.Fill(Box(24, 71, 18, 12, 4), Paint.Vertical(71, 83, WaterLight, Water));
            c.Fill(Box(50, 64, 56, 5, 2), SteelDark);
            for (var x = 56; x <= 100; x += 11) c.Fill(Box(x, 62, 3, 9, 1), SteelDark);
            c.Fill(Box(30, 61, 10, 5, 2), Water);
        }

        foreach (var x in new[] { 36f, 92f })
        {
            c.Fill(Circle(x, 102, 12), NavyDark);
            c.Fill(Circle(x, 102, 5.5f), Steel);
        }
    }
}
