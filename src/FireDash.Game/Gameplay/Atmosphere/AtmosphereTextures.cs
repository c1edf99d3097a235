using FireDash.Engine;
using System.Numerics;
using FireDash.Engine.UI;
using FireDash.Game.Gameplay.City;

namespace FireDash.Game.Gameplay.Atmosphere;

/// <summary>
/// The pictures the weather and the night paint over the city: wet versions of the road surfaces (darker,
/// with puddles that catch the sky), night versions of the facades (dark walls, warm lit windows), and the
/// soft light shapes of lamps and headlights. Each is made once, from the city's own picture where it has one.
/// </summary>
public static class AtmosphereTextures
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public readonly Dictionary<(int, string), Sprite> Cache = new();
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    private static Sprite Derived(Sprite from, string kind, Func<PixelBuffer, PixelBuffer> paint)
    {
        lock (InRun.Cache)
        {
            if (InRun.Cache.TryGetValue((from.Id, kind), out var s)) return s;
            s = new Sprite(from.Name + "-" + kind, from.Width, from.Height, () =>
            {
                var src = new PixelBuffer(from.Width, from.Height);
                from.Pixels.AsSpan(0, Math.Min(from.Pixels.Length, src.Pixels.Length)).CopyTo(src.Pixels);
                return paint(src).Pixels;
            });
            InRun.Cache[(from.Id, kind)] = s;
            return s;
        }
    }

    /// <summary>
    /// A rain-soaked surface: the dry picture darkened, with soft-edged puddles across it that mirror a pale
    /// sky and a glossy streak down the middle of each, so the road reads wet at a glance.
    /// </summary>
    public static Sprite Wet(Sprite dry) => Derived(dry, "wet", p =>
    {
        int w = p.Width, h = p.Height;
        var sky = new Vector4(0.62f, 0.68f, 0.76f, 1f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = p.Get(x, y);
                var dark = new Vector4(c.X * 0.62f, c.Y * 0.64f, c.Z * 0.7f, c.W);
                float puddle = Puddle(x / (float)w, y / (float)h);
                // a puddle shows the sky; its middle gleams
                float gleam = MathF.Pow(puddle, 4f) * 0.12f;
                var wet = Vector4.Lerp(dark, sky * 0.62f, 0.42f * puddle) + new Vector4(gleam, gleam, gleam * 1.1f, 0f);
                p.Set(x, y, wet with { W = c.W });
            }
        return p;
    });

    /// <summary>A rain-soaked pavement or pier: the dry picture darker and a touch bluer, no puddles.</summary>
    public static Sprite Damp(Sprite dry) => Derived(dry, "damp", p =>
    {
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
            {
                var c = p.Get(x, y);
                p.Set(x, y, new Vector4(c.X * 0.66f, c.Y * 0.68f, c.Z * 0.74f, c.W));
            }
        return p;
    });

    /// <summary>Soft blobs of standing water (0 dry, 1 the middle of a puddle), tiling with the picture.</summary>
    private static float Puddle(float u, float v)
    {
        float best = 0f;
        for (int k = 0; k < 4; k++)
        {
            float cx = PixelBuffer.Hash(k, 1, 77), cy = PixelBuffer.Hash(k, 2, 77);
            float rx = 0.12f + 0.14f * PixelBuffer.Hash(k, 3, 77), ry = rx * (1.8f + 1.8f * PixelBuffer.Hash(k, 4, 77));
            float dx = MathF.Abs(u - cx); dx = MathF.Min(dx, 1f - dx);
            float dy = MathF.Abs(v - cy); dy = MathF.Min(dy, 1f - dy);
            float d = MathF.Sqrt(dx * dx / (rx * rx) + dy * dy / (ry * ry));
            best = MathF.Max(best, MathX01(1f - d));
        }
        return best * best * (3f - 2f * best);
    }

    private static float MathX01(float v) => Math.Clamp(v, 0f, 1f);

    /// <summary>
    /// A facade by night: walls and unlit glass dark, and about half the window bays (a 4 x 4 grid over the
    /// picture) lit a warm yellow. Drawn with enough emission that the lit windows glow whatever the moonlight.
    /// </summary>
    public static Sprite Night(Sprite facade, int seed) => Derived(facade, "night", p =>
    {
        int w = p.Width, h = p.Height;
        var warm = new Vector4(1f, 0.86f, 0.52f, 1f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = p.Get(x, y);
                int cx = x * 4 / w, cy = y * 4 / h;
                bool glass = c.Z > c.X + 0.04f || (c.X > 0.9f && c.Y > 0.75f && c.Z < 0.85f && c.X - c.Z > 0.15f);
                bool lit = PixelBuffer.Hash(cx, cy, seed + 101) < 0.5f;
                Vector4 n;
                if (glass && lit)
                {
                    // brighter toward the bottom of the pane, where the room lamp shines
                    float fy = (y % (h / 4)) / (float)(h / 4);
                    n = warm * (0.85f + 0.2f * fy);
                }
                else if (glass) n = new Vector4(c.X * 0.25f, c.Y * 0.28f, c.Z * 0.4f, 1f);
                else n = new Vector4(c.X * 0.32f, c.Y * 0.32f, c.Z * 0.36f, 1f);
                p.Set(x, y, n with { W = c.W });
            }
        return p;
    });

    /// <summary>A soft round pool of light: brightest in the middle, fading smoothly to nothing at the rim.</summary>
    public static Sprite Pool { get; } = new("light-pool", 64, 64, () =>
    {
        var p = new PixelBuffer(64, 64);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float dx = (x + 0.5f) / 32f - 1f, dy = (y + 0.5f) / 32f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathX01(1f - d);
                a = a * a * (3f - 2f * a);
                p.Set(x, y, new Vector4(1f, 1f, 1f, a));
            }
        return p.Pixels;
    });

    /// <summary>
    /// A headlight's beam on the road, seen from above: narrow at the lamp (the bottom of the picture, v = 0)
    /// and widening ahead, brightest near the lamp and fading out at the far end and the edges.
    /// </summary>
    public static Sprite Beam { get; } = new("light-beam", 64, 128, () =>
    {
        var p = new PixelBuffer(64, 128);
        for (int y = 0; y < 128; y++)
            for (int x = 0; x < 64; x++)
            {
                // rows run from the top of the picture: the top row is the far end
                float along = 1f - (y + 0.5f) / 128f;
                float half = 0.18f + 0.32f * along;
                float across = MathF.Abs((x + 0.5f) / 64f - 0.5f) / half;
                float edge = MathX01(1f - across);
                edge = edge * edge * (3f - 2f * edge);
                float fade = MathX01(along * 6f) * MathF.Pow(1f - along, 1.3f);
                p.Set(x, y, new Vector4(1f, 1f, 1f, edge * fade));
            }
        return p.Pixels;
    });
}
