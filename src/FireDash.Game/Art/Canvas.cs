using System.Runtime.CompilerServices;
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
    private const int ParallelPixels = 256 * 256;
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

        var job = new Job(this, shape, paint, opacity, blur * Scale, offset, blend, x0, x1, y0, y1);
        var bands = (y1 - y0 + Tile - 1) / Tile;
        if ((long)(x1 - x0) * (y1 - y0) >= ParallelPixels && bands > 1)
        {
            Parallel.For(0, bands, job.Band);
        }
        else
        {
            for (var band = 0; band < bands; band++)
            {
                job.Band(band);
            }
        }
    }

    private const int Tile = 8;

    /// <summary>
    /// One painted layer. Pixels are visited in 8x8 tiles: the distance at a tile's centre tells, for
    /// distance functions that never overstate the distance, whether the whole tile lies inside or
    /// outside the shape's edge band, so only tiles on the edge need a distance per pixel.
    /// </summary>
    private sealed class Job(Canvas canvas, Shape shape, Paint paint, float opacity, float soft, Vector2 offset, Blend blend, int x0, int x1, int y0, int y1)
    {
        private readonly float[] _px = canvas._px;
        private readonly int _width = canvas.Width;
        private readonly float _scale = canvas.Scale;
        private readonly float _inv = 1f / canvas.Scale;
        private readonly bool _isSolid = paint is SolidPaint;
        private readonly Vector4 _solid = paint is SolidPaint sp ? sp.Colour : default;
        private readonly float _edge = (soft > 0.5f ? soft : 0.5f) + Tile * 0.7072f + 0.5f;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Band(int band)
        {
            var ty0 = y0 + band * Tile;
            var ty1 = Math.Min(y1, ty0 + Tile);
            for (var tx0 = x0; tx0 < x1; tx0 += Tile)
            {
                var tx1 = Math.Min(x1, tx0 + Tile);
                var centre = new Vector2((tx0 + tx1) * 0.5f * _inv - offset.X, (ty0 + ty1) * 0.5f * _inv - offset.Y);
                var d = shape.Distance(centre) * _scale;
                if (d > _edge)
                {
                    continue;
                }

                var inside = d < -_edge;
                for (var y = ty0; y < ty1; y++)
                {
                    Span(y, tx0, tx1, inside);
                }
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Span(int y, int sx0, int sx1, bool inside)
        {
            var px = _px;
            var scale = _scale;
            var inv = _inv;
            var py = (y + 0.5f) * inv - offset.Y;
            var row = y * _width * 4;
            var twoSoft = 2 * soft;
            var isSoft = soft > 0.5f;
            for (var x = sx0; x < sx1; x++)
            {
                var p = new Vector2((x + 0.5f) * inv - offset.X, py);
                float cov;
                if (inside)
                {
                    cov = 1f;
                }
                else
                {
                    var d = shape.Distance(p) * scale;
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Bleed(byte[] px)
    {
        // Two rounds of growing the painted area by one pixel (8-neighbourhood average); colour only.
        var w = Width;
        var h = Height;
        var state = new byte[w * h]; // 0 unknown, 1 painted or filled
        for (var i = 0; i < state.Length; i++)
        {
            state[i] = px[i * 4 + 3] > 0 ? (byte)1 : (byte)0;
        }

        for (var round = 1; round <= 2; round++)
        {
            var mark = (byte)(round + 1);
            for (var y = 0; y < h; y++)
            {
                var ya = Math.Max(0, y - 1);
                var yb = Math.Min(h - 1, y + 1);
                for (var x = 0; x < w; x++)
                {
                    var i = y * w + x;
                    if (state[i] != 0)
                    {
                        continue;
                    }

                    var xa = Math.Max(0, x - 1);
                    var xb = Math.Min(w - 1, x + 1);
                    int r = 0, g = 0, b = 0, n = 0;
                    for (var yy = ya; yy <= yb; yy++)
                    {
                        for (var xx = xa; xx <= xb; xx++)
                        {
                            var j = yy * w + xx;
                            var sj = state[j];
                            if (sj == 0 || sj == mark)
                            {
                                continue;
                            }

                            r += px[j * 4];
                            g += px[j * 4 + 1];
                            b += px[j * 4 + 2];
                            n++;
                        }
                    }

                    if (n > 0)
                    {
                        px[i * 4] = (byte)(r / n);
                        px[i * 4 + 1] = (byte)(g / n);
                        px[i * 4 + 2] = (byte)(b / n);
                        state[i] = mark;
                    }
                }
            }
        }
    }
}
