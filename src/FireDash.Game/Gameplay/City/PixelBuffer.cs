/*
 * Paints pictures into one byte array: Fill goes through Rect, and Rect and Grain write through
 * Set, which rounds colours to bytes. Writes replace the old pixel, alpha included, without
 * blending, so call order decides the picture. Grain reads pixels back and roughens only what is
 * already painted.
 */
using System.Numerics;

namespace FireDash.Game.Gameplay.City;

/// <summary>A small RGBA8 picture (rows from the top) that the city's textures are painted into.</summary>
public sealed class PixelBuffer(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = new byte[width * height * 4];

    public void Set(int x, int y, Vector4 c)
    {
        // The cast turns a negative into a huge number, so one compare checks both ends; x equal
        // to Width would otherwise land in the next row.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = B(c.X); Pixels[i + 1] = B(c.Y); Pixels[i + 2] = B(c.Z); Pixels[i + 3] = B(c.W);
    }

    public Vector4 Get(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1); y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return new Vector4(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]) / 255f;
    }

    public void Fill(Vector4 c) => Rect(0, 0, Width, Height, c);

    public void Rect(int x, int y, int w, int h, Vector4 c)
    {
        for (int yy = Math.Max(0, y); yy < Math.Min(Height, y + h); yy++)
            for (int xx = Math.Max(0, x); xx < Math.Min(Width, x + w); xx++) Set(xx, yy, c);
    }

    /// <summary>Brightens or darkens every pixel by a small hashed amount (grain).</summary>
    public void Grain(float amount, int seed)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // Hash 0.75 with amount 0.04 gives 0.02, added alike to red, green and blue.
                float n = (Hash(x, y, seed) - 0.5f) * 2f * amount;
                var c = Get(x, y);
                Set(x, y, new Vector4(c.X + n, c.Y + n, c.Z + n, c.W));
            }
    }

    /// <summary>
    /// Clamps before the cast: 1.04 gives 265, which would wrap to 9.
    /// </summary>
    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Deterministic hash noise in 0..1.</summary>
    public static float Hash(int a, int b, int c = 0)
    {
        unchecked
        {
            var h = (uint)(a * 374761393 + b * 668265263 + c * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // Keeps 24 bits, which a float holds exactly, so the result stays below 1.
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
