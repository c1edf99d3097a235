using System.Numerics;
using FireDash.Engine.UI;

namespace FireDash.Game.Gameplay.City;

/// <summary>
/// The city's pictures, painted once on first use: building facades (a 4 x 4 grid of window bays, some
/// lit), road surface with its markings, the intersection with zebra crossings, paving, grass and roofs.
/// </summary>
public static class CityTextures
{
    /// <summary>Metres of facade one window bay covers, across and up.</summary>
    public const float BayWidth = 4f;
    public const float FloorHeight = 3.5f;
    /// <summary>Metres of road one repeat of the road picture covers.</summary>
    public const float RoadRepeat = 12f;
    public const int FacadeCount = 7;

    private static readonly Dictionary<string, Sprite> Cache = new();

    private static Sprite Make(string name, int w, int h, Action<PixelBuffer> paint)
    {
        // a city from a pack may bring its own picture under the same name
        if (CityPlan.Current.Textures.TryGetValue(name, out var own)) return own;
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var s)) return s;
            s = new Sprite(name, w, h, () => { var p = new PixelBuffer(w, h); paint(p); return p.Pixels; });
            Cache[name] = s;
            return s;
        }
    }

    private static Vector4 Dim(Vector4 c, float k) => new(c.X * k, c.Y * k, c.Z * k, c.W);

    private static Vector4 C(uint rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, 1f);

    /// <summary>Wall colour, window frame colour and glass colours of each facade kind.</summary>
    private static readonly (uint Wall, uint Frame, uint Glass, uint Lit, float WindowW, float WindowH)[] Facades =
    [
        (0xFFFFFF, 0xE8E8E8, 0x4A6E8F, 0xFFE7A0, 0.62f, 0.55f), // painted render, tinted by the material
        (0xFFFFFF, 0xCFCFCF, 0x35506B, 0xFFF1C2, 0.84f, 0.78f), // glass tower
        (0xFFFFFF, 0xF2EDE4, 0x3E5A70, 0xFFD98A, 0.46f, 0.6f),  // brick-ish with small windows
        (0xFFFFFF, 0xDADADA, 0x516F86, 0xFFE9B0, 0.8f, 0.42f),  // office bands
        (0xFFFFFF, 0xFFFFFF, 0x5C7F99, 0xFFF0C8, 0.5f, 0.5f),   // apartments with balconies
        (0xFFFFFF, 0xD0D4D8, 0x46606F, 0xFFE2A0, 0.5f, 0.18f),  // corrugated shed with a strip of high windows
        (0xFFFFFF, 0xE6DED2, 0x3D5566, 0xFFD98A, 0.36f, 0.5f),  // brick warehouse with loading doors
    ];

    /// <summary>Every picture of the city, for painting them ahead of a level (see the loading step into a level).</summary>
    public static IReadOnlyList<Sprite> All()
    {
        var all = new List<Sprite>();
        for (int i = 0; i < FacadeCount; i++) all.Add(Facade(i));
        all.AddRange([Road, Crossing, Paving, Grass, Concrete, Water, Planks, ContainerSide, Roof, Bay]);
        return all;
    }

    /// <summary>A facade picture; its wall is white so the material colour tints it.</summary>
    public static Sprite Facade(int kind)
    {
        kind = Math.Clamp(kind, 0, FacadeCount - 1);
        return Make("facade" + kind, 256, 256, p => PaintFacade(p, kind));
    }

    private static void PaintFacade(PixelBuffer p, int kind)
    {
        var f = Facades[kind];
        var wall = C(f.Wall);
        p.Fill(wall);
        if (kind == 2)
        {
            // brick courses
            for (int y = 0; y < 256; y += 8)
            {
                p.Rect(0, y, 256, 1, Dim(wall, 0.82f));
                for (int x = (y / 8 % 2) * 8; x < 256; x += 16) p.Rect(x, y, 1, 8, Dim(wall, 0.86f));
            }
        }
        if (kind == 5)
        {
            // vertical ribs of the cladding
            for (int x = 0; x < 256; x += 8) { p.Rect(x, 0, 2, 256, Dim(wall, 0.8f)); p.Rect(x + 2, 0, 1, 256, Dim(wall, 0.9f)); }
        }
        if (kind == 6)
        {
            for (int y = 0; y < 256; y += 8)
            {
                p.Rect(0, y, 256, 1, Dim(wall, 0.8f));
                for (int x = (y / 8 % 2) * 8; x < 256; x += 16) p.Rect(x, y, 1, 8, Dim(wall, 0.85f));
            }
        }
        p.Grain(0.04f, kind);
        const int cell = 64;
        for (int cy = 0; cy < 4; cy++)
            for (int cx = 0; cx < 4; cx++)
            {
                int ww = (int)(cell * f.WindowW), wh = (int)(cell * f.WindowH);
                int x0 = cx * cell + (cell - ww) / 2, y0 = cy * cell + (cell - wh) / 2 + 2;
                bool lit = PixelBuffer.Hash(cx, cy, kind + 7) < 0.3f;
                var glass = lit ? C(f.Lit) : C(f.Glass);
                p.Rect(x0 - 3, y0 - 3, ww + 6, wh + 6, Dim(C(f.Frame), 0.8f));
                for (int y = 0; y < wh; y++)
                {
                    // sky reflection: lighter toward the top of each pane
                    float shade = lit ? 1f : 0.8f + 0.4f * (1f - y / (float)wh);
                    p.Rect(x0, y0 + y, ww, 1, Dim(glass, shade));
                }
                p.Rect(x0 + ww / 2 - 1, y0, 2, wh, Dim(C(f.Frame), 0.75f));
                if (kind == 3) p.Rect(cx * cell, cy * cell + cell - 8, cell, 8, C(0xBFC5CC));
                if (kind == 4) p.Rect(x0 - 6, y0 + wh + 2, ww + 12, 5, C(0x9AA0A8));
            }
        if (kind == 5)
        {
            // a roller door on the bottom row
            p.Rect(80, 196, 96, 60, C(0x9AA3AB));
            for (int y = 198; y < 256; y += 5) p.Rect(80, y, 96, 1, C(0x7D868E));
        }
        if (kind == 6)
        {
            // a loading door with a yellow-black sill
            p.Rect(96, 188, 64, 68, C(0x5A4634));
            for (int x = 96; x < 160; x += 8) p.Rect(x, 250, 4, 6, C(0xF2C12E));
        }
    }

    /// <summary>Asphalt along a street (V runs along it): a broken centre line, solid edge lines and the kerbside strip lines.</summary>
    public static Sprite Road => Make("road", 128, 256, p =>
    {
        p.Fill(C(0x4A4D52));
        p.Grain(0.05f, 11);
        // 18 m across 128 px: 7.1 px a metre
        float ppm = 128f / CityPlan.Street;
        int centre = 64;
        for (int y = 0; y < 256; y++)
        {
            bool dash = y % 128 < 64;
            if (dash) p.Rect(centre - 2, y, 4, 1, C(0xF2F2EE));
        }
        int strip = (int)MathF.Round((CityPlan.Street / 2f - CityPlan.BayWidth) * ppm);
        p.Rect(centre - strip - 1, 0, 2, 256, C(0xE8E8E0));
        p.Rect(centre + strip - 1, 0, 2, 256, C(0xE8E8E0));
        // kerbside strip: a touch darker, with parking ticks
        p.Rect(0, 0, centre - strip - 1, 256, C(0x45484D));
        p.Rect(centre + strip + 1, 0, 128 - centre - strip - 1, 256, C(0x45484D));
        p.Grain(0.04f, 12);
        for (int y = 0; y < 256; y += 64)
        {
            p.Rect(2, y, centre - strip - 3, 2, C(0xD8D8D0));
            p.Rect(centre + strip + 1, y, 128 - centre - strip - 3, 2, C(0xD8D8D0));
        }
    });

    /// <summary>An intersection: plain asphalt with zebra crossings on its four edges.</summary>
    public static Sprite Crossing => Make("crossing", 256, 256, p =>
    {
        p.Fill(C(0x4A4D52));
        p.Grain(0.05f, 21);
        var white = C(0xF0F0EC);
        for (int k = 0; k < 256; k += 24)
        {
            p.Rect(k + 6, 4, 12, 30, white);
            p.Rect(k + 6, 222, 12, 30, white);
            p.Rect(4, k + 6, 30, 12, white);
            p.Rect(222, k + 6, 30, 12, white);
        }
    });

    public static Sprite Paving => Make("paving", 64, 64, p =>
    {
        p.Fill(C(0xB9B4AA));
        for (int i = 0; i < 64; i += 16)
        {
            p.Rect(0, i, 64, 1, C(0x9C978E));
            p.Rect(i, 0, 1, 64, C(0x9C978E));
        }
        p.Grain(0.05f, 31);
    });

    public static Sprite Grass => Make("grass", 64, 64, p =>
    {
        p.Fill(C(0x5E9E3E));
        p.Grain(0.09f, 41);
    });

    /// <summary>Quayside concrete slabs.</summary>
    public static Sprite Concrete => Make("concrete", 64, 64, p =>
    {
        p.Fill(C(0xA9A59C));
        p.Rect(0, 0, 64, 1, C(0x8E8A82)); p.Rect(0, 32, 64, 1, C(0x8E8A82));
        p.Rect(0, 0, 1, 64, C(0x8E8A82)); p.Rect(32, 0, 1, 64, C(0x8E8A82));
        p.Grain(0.07f, 61);
    });

    /// <summary>Harbour water: deep blue with lighter ripples.</summary>
    public static Sprite Water => Make("water", 64, 64, p =>
    {
        p.Fill(C(0x2C6E93));
        for (int y = 3; y < 64; y += 8)
            for (int x = 0; x < 64; x++)
                if ((x + y * 3) % 16 < 6) p.Set(x, y + (x / 8 % 2), C(0x5E9CC0));
        p.Grain(0.05f, 71);
    });

    /// <summary>Weathered pier planks.</summary>
    public static Sprite Planks => Make("planks", 64, 64, p =>
    {
        p.Fill(C(0x8C6A47));
        for (int y = 0; y < 64; y += 8) p.Rect(0, y, 64, 1, C(0x5E4630));
        p.Grain(0.1f, 81);
    });

    /// <summary>The ribbed side of a shipping container; white, so the material paints it.</summary>
    public static Sprite ContainerSide => Make("container", 64, 64, p =>
    {
        p.Fill(C(0xFFFFFF));
        for (int x = 0; x < 64; x += 4) p.Rect(x, 0, 1, 64, C(0xBDBDBD));
        p.Rect(0, 0, 64, 3, C(0x9A9A9A)); p.Rect(0, 61, 64, 3, C(0x9A9A9A));
        p.Grain(0.05f, 91);
    });

    public static Sprite Roof => Make("roof", 64, 64, p =>
    {
        p.Fill(C(0x7B7D80));
        p.Grain(0.08f, 51);
    });

    /// <summary>Parking bay paint: a yellow frame with diagonal hatching on asphalt.</summary>
    public static Sprite Bay => Make("bay", 64, 128, p =>
    {
        p.Fill(C(0x4A4D52));
        var y = C(0xFFC928);
        for (int yy = 0; yy < 128; yy++)
            for (int xx = 0; xx < 64; xx++)
                if ((xx + yy) % 24 < 5) p.Set(xx, yy, Dim(y, 0.9f));
        p.Rect(0, 0, 64, 5, y); p.Rect(0, 123, 64, 5, y); p.Rect(0, 0, 5, 128, y); p.Rect(59, 0, 5, 128, y);
    });
}
