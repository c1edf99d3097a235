using System.Numerics;

namespace FireDash.Game.Art;

/// <summary>How a painted layer meets what is already on the canvas.</summary>
public enum Blend
{
    /// <summary>Source over destination.</summary>
    Normal,

    /// <summary>Adds light (glows, lit windows); alpha is kept as for <see cref="Normal"/>.</summary>
    Add,

    /// <summary>Removes what is under the shape, in proportion to the paint's alpha.</summary>
    Erase,
}

/// <summary>
/// A small anti-aliased 2D rasteriser. Shapes are given in design units; <see cref="Scale"/> pixels make one
/// unit. Pixels are kept as premultiplied float RGBA so layers compose without fringes; coverage comes from
/// the signed distance at each pixel centre (one pixel of smooth edge), which is exact for straight edges
/// and curves alike.
/// </summary>
public sealed class Canvas
{
    private const int ParallelPixels = 96 * 96 * 10000;
    private readonly float[] _px;

    public Canvas(int width, int height, float scale = 1f)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "a canvas needs a positive size");
        }

        Width = width;
        Height = height;
        Scale = scale;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels per design unit.</summary>
    public float Scale { get; }

    /// <summary>Size of the canvas in design units.</summary>
    public Vector2 Size => new(Width / Scale, Height / Scale);

    public void Fill(Shape shape, Paint paint, float opacity = 1f, Blend blend = Blend.Normal) =>
        Paint(shape, paint, opacity, 0f, Vector2.Zero, blend);

    public void Stroke(Shape shape, float width, Paint paint, float opacity = 1f) =>
        Paint(shape.Outline(width), paint, opacity, 0f, Vector2.Zero, Blend.Normal);

    /// <summary>A soft copy of the shape, moved by <paramref name="offset"/> and blurred by <paramref name="blur"/> units.</summary>
    public void Shadow(Shape shape, Vector2 offset, float blur, Vector4 colour) =>
        Paint(shape, colour, 1f, blur, offset, Blend.Normal);

    /// <summary>A soft light around the shape, added to what is below.</summary>
    public void Glow(Shape shape, float blur, Vector4 colour) => Paint(shape, colour, 1f, blur, Vector2.Zero, Blend.Add);

    /// <summary>Paints every pixel with the paint (no edge), e.g. a sky.</summary>
    public void Flood(Paint paint) => Fill(Shapes.Box(-1, -1, Size.X + 2, Size.Y + 2), paint);

    private void Paint(Shape shape, Paint paint, float opacity, float blur, Vector2 offset, Blend blend)
    {
        var b = shape.Bounds.Offset(offset).Inflate(blur + 1f / Scale);
        var x0 = Math.Max(0, (int)MathF.Floor(b.X0 * Scale));
        var y0 = Math.Max(0, (int)MathF.Floor(b.Y0 * Scale));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(b.X1 * Scale));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(b.Y1 * Scale));
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        var job = new Job(this, shape, paint, opacity, blur * Scale, offset, blend, x0, x1);
        if ((long)(x1 - x0) * (y1 - y0) >= ParallelPixels)
        {
            Parallel.For(y0, y1, job.Row);
        }
        else
        {
            for (var y = y0; y < y1; y++)
            {
                job.Row(y);
            }
        }
    }

    private sealed class Job(Canvas canvas, Shape shape, Paint paint, float opacity, float soft, Vector2 offset, Blend blend, int x0, int x1)
    {
        private readonly float[] _px = canvas._px;
        private readonly int _width = canvas.Width;
        private readonly float _scale = canvas.Scale;
        private readonly float _inv = 1f / canvas.Scale;
        private readonly bool _isSolid = paint is SolidPaint;
        private readonly Vector4 _solid = paint is SolidPaint sp ? sp.Colour : default;

        public void Row(int y)
        {
            var px = _px;
            var scale = _scale;
            var inv = _inv;
            var py = (y + 0.5f) * inv - offset.Y;
            var row = y * _width * 4;
            var twoSoft = 2 * soft;
            var isSoft = soft > 0.5f;
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2((x + 0.5f) * inv - offset.X, py);
                var d = shape.Distance(p) * scale;
                float cov;
                if (isSoft)
                {
                    var t = Math.Clamp((d + soft) / twoSoft, 0f, 1f);
                    cov = 1f - t * t * (3f - 2f * t);
                }
                else
                {
                    cov = Math.Clamp(0.5f - d, 0f, 1f);
                }

                if (cov <= 0f)
                {
                    continue;
                }

                var c = _isSolid ? _solid : paint.At(p + offset);
                var a = c.W * cov * opacity;
                if (a <= 0f)
                {
                    continue;
                }

                var i = row + x * 4;
                if (blend == Blend.Normal)
                {
                    var k = 1f - a;
                    px[i] = c.X * a + px[i] * k;
                    px[i + 1] = c.Y * a + px[i + 1] * k;
                    px[i + 2] = c.Z * a + px[i + 2] * k;
                    px[i + 3] = a + px[i + 3] * k;
                }
                else if (blend == Blend.Add)
                {
                    var r = MathF.Min(1f, px[i] + c.X * a);
                    var g = MathF.Min(1f, px[i + 1] + c.Y * a);
                    var bl = MathF.Min(1f, px[i + 2] + c.Z * a);
                    px[i] = r;
                    px[i + 1] = g;
                    px[i + 2] = bl;
                    px[i + 3] = MathF.Max(px[i + 3], MathF.Max(r, MathF.Max(g, bl)));
                }
                else
                {
                    var k = 1f - a;
                    px[i] *= k;
                    px[i + 1] *= k;
                    px[i + 2] *= k;
                    px[i + 3] *= k;
                }
            }
        }
    }

    /// <summary>
    /// The pixels as straight-alpha RGBA8, rows from the top. Fully transparent pixels take the colour of
    /// their painted neighbours so that texture filtering never bleeds black into the edges.
    /// </summary>
    public byte[] ToRgba8()
    {
        var n = Width * Height;
        var outp = new byte[n * 4];
        var anyClear = false;
        for (var i = 0; i < n; i++)
        {
            var a = Math.Clamp(_px[i * 4 + 3], 0f, 1f);
            var o = i * 4;
            if (a <= 0.5f / 255f)
            {
                anyClear = true;
                continue;
            }

            var inv = 1f / a;
            outp[o] = ToByte(_px[o] * inv);
            outp[o + 1] = ToByte(_px[o + 1] * inv);
            outp[o + 2] = ToByte(_px[o + 2] * inv);
            outp[o + 3] = ToByte(a);
        }

        if (anyClear)
        {
            Bleed(outp);
        }

        return outp;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private void Bleed(byte[] px)
    {
        var w = Width;
        var h = Height;
        var known = new bool[w * h];
        for (var i = 0; i < known.Length; i++)
        {
            known[i] = px[i * 4 + 3] > 0;
        }

        for (var pass = 0; pass < 3; pass++)
        {
            var next = (bool[])known.Clone();
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var i = y * w + x;
                    if (known[i])
                    {
                        continue;
                    }

                    int r = 0, g = 0, bl = 0, cnt = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        var yy = y + dy;
                        if (yy < 0 || yy >= h)
                        {
                            continue;
                        }

                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var xx = x + dx;
                            if (xx < 0 || xx >= w || !known[yy * w + xx])
                            {
                                continue;
                            }

                            var j = (yy * w + xx) * 4;
                            r += px[j];
                            g += px[j + 1];
                            bl += px[j + 2];
                            cnt++;
                        }
                    }

                    if (cnt > 0)
                    {
                        px[i * 4] = (byte)(r / cnt);
                        px[i * 4 + 1] = (byte)(g / cnt);
                        px[i * 4 + 2] = (byte)(bl / cnt);
                        next[i] = true;
                    }
                }
            }

            known = next;
        }
    }
}
