using System.Collections.ObjectModel;
using System.Numerics;
using static FireDash.Game.Art.Palette;
using static FireDash.Game.Art.Shapes;

namespace FireDash.Game.Art;

/// <summary>
/// Pictures of the house advertisements, which promote the game's own screens (the lucky-bag rain, the
/// wheel, the sign-in, the shops): a wide banner "SCREEN.png" (944 x 400), a square icon "SCREEN-icon.png"
/// (256 x 256) and three square tiles "SCREEN-1.png" to "SCREEN-3.png" (280 x 280), as PNG files.
/// </summary>
public static class HouseAdArt
{
    private sealed record Theme(Vector4 Top, Vector4 Bottom, Vector4 Glow, string Icon, string[] Tiles);

    private static readonly ReadOnlyDictionary<string, Theme> Themes = new Dictionary<string, Theme>(StringComparer.Ordinal)
    {
        ["bagRain"] = new(FireRed, FireRedDark, Gold, "icon_gift", ["icon_gift", "icon_coin", "icon_brawn"]),
        ["wheel"] = new(NavyLight, Navy, Orange, "icon_wheel", ["icon_wheel", "icon_star", "icon_coin"]),
        ["signIn"] = new(Green, GreenDark, YellowLight, "icon_calendar", ["icon_calendar", "icon_check", "icon_gift"]),
        ["shop"] = new(Water, WaterDark, OrangeLight, "icon_shop", ["icon_shop", "icon_garage", "icon_coin"]),
    }.AsReadOnly();

    /// <summary>The screens that have house advertisements.</summary>
    public static IReadOnlyCollection<string> Screens => Themes.Keys;

    /// <summary>The PNG file of that name, or null for a name that is not one of the pictures.</summary>
    public static byte[]? Png(string file)
    {
        if (!file.EndsWith(".png", StringComparison.Ordinal)) return null;
        var stem = file[..^4];
        int dash = stem.IndexOf('-');
        var screen = dash < 0 ? stem : stem[..dash];
        var kind = dash < 0 ? "" : stem[(dash + 1)..];
        if (!Themes.TryGetValue(screen, out var theme)) return null;
        return kind switch
        {
            "" => Draw(theme, 944, 400, theme.Icon, 260, 0.24f, true),
            "icon" => Draw(theme, 256, 256, theme.Icon, 190, 0.5f, false),
            "1" or "2" or "3" => Draw(theme, 280, 280, theme.Tiles[kind[0] - '1'], 200, 0.5f, false),
            _ => null,
        };
    }

    private static byte[] Draw(Theme t, int w, int h, string icon, int iconSize, float iconX, bool banner)
    {
        var c = new Canvas(w, h);
        c.Flood(Paint.Vertical(0, h, t.Top, t.Bottom));
        var centre = new Vector2(w * iconX, h * 0.5f);
        // rays behind the icon
        for (int i = 0; i < 12; i++)
            c.Fill(Sector(centre.X, centre.Y, MathF.Max(w, h), i * 30f, 14f), White, 0.08f);
        c.Fill(Circle(centre.X, centre.Y, iconSize * 0.62f), Paint.Radial(centre, iconSize * 0.62f, t.Glow.WithAlpha(0.9f), t.Glow.WithAlpha(0f)));
        // confetti
        for (int i = 0; i < (banner ? 26 : 10); i++)
        {
            float x = Noise(i, 1) * w, y = Noise(i, 2) * h, r = 4 + Noise(i, 3) * (banner ? 9 : 6);
            var colour = (i % 3) switch { 0 => Gold, 1 => White, _ => t.Glow };
            c.Fill(Star(x, y, r * 1.6f, r * 0.7f, 4), colour, 0.55f + 0.4f * Noise(i, 4));
        }
        if (banner)
        {
            // a row of coins on the right, so the banner reads as a prize at a glance
            for (int i = 0; i < 5; i++)
            {
                float x = w * 0.56f + i * 78, y = h * 0.36f + (i % 2) * 26;
                c.Shadow(Circle(x, y, 30), new Vector2(0, 5), 6, Black.WithAlpha(0.3f));
                c.Fill(Circle(x, y, 30), Paint.Vertical(y - 30, y + 30, GoldLight, Gold, GoldDark));
                c.Stroke(Circle(x, y, 30), 4, GoldDark);
                c.Fill(Star(x, y, 14, 6, 5), GoldLight);
            }
        }
        var rgba = c.ToRgba8();
        var art = UiArt.Produce(icon);
        Stamp(rgba, w, h, art, UiArt.IconSize, (int)(centre.X - iconSize / 2f), (int)(centre.Y - iconSize / 2f), iconSize);
        return PngEncoder.Encode(w, h, rgba);
    }

    /// <summary>Draws a square RGBA picture scaled to <paramref name="size"/> over the pixels at (x, y), bilinear, source over.</summary>
    private static void Stamp(byte[] dst, int w, int h, byte[] src, int srcSize, int x0, int y0, int size)
    {
        for (int y = 0; y < size; y++)
        {
            int dy = y0 + y;
            if (dy < 0 || dy >= h) continue;
            float sy = (y + 0.5f) * srcSize / size - 0.5f;
            for (int x = 0; x < size; x++)
            {
                int dx = x0 + x;
                if (dx < 0 || dx >= w) continue;
                float sx = (x + 0.5f) * srcSize / size - 0.5f;
                var p = Sample(src, srcSize, sx, sy);
                float a = p.W;
                if (a <= 0) continue;
                int o = (dy * w + dx) * 4;
                for (int k = 0; k < 3; k++)
                    dst[o + k] = (byte)Math.Clamp(MathF.Round(p[k] * 255 + dst[o + k] * (1 - a)), 0, 255);
                dst[o + 3] = (byte)Math.Clamp(MathF.Round(255 * (a + dst[o + 3] / 255f * (1 - a))), 0, 255);
            }
        }
    }

    /// <summary>Premultiplied colour at a point of the picture (colour in 0..1 times alpha, alpha in W).</summary>
    private static Vector4 Sample(byte[] src, int n, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        Vector4 Px(int px, int py)
        {
            px = Math.Clamp(px, 0, n - 1); py = Math.Clamp(py, 0, n - 1);
            int o = (py * n + px) * 4;
            float a = src[o + 3] / 255f;
            return new Vector4(src[o] / 255f * a, src[o + 1] / 255f * a, src[o + 2] / 255f * a, a);
        }
        var top = Vector4.Lerp(Px(x0, y0), Px(x0 + 1, y0), fx);
        var bottom = Vector4.Lerp(Px(x0, y0 + 1), Px(x0 + 1, y0 + 1), fx);
        return Vector4.Lerp(top, bottom, fy);
    }

    private static float Noise(int a, int b)
    {
        unchecked
        {
            var h = (uint)(a * 374761393 + b * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
        }
    }
}
