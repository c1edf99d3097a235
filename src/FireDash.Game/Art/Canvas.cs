using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
/// unit. Coverage comes from the signed distance at each pixel centre (one pixel of smooth edge), which is
/// exact for straight edges and curves alike; layers compose in premultiplied float RGBA.
/// </summary>
/// <remarks>
/// Painting only records the layers. <see cref="ToRgba8"/> then renders the picture in bands of eight rows,
/// each band running through every layer that touches it while its pixels sit in the processor cache;
/// bands are independent, so a large picture renders them in parallel. The result is the same as painting
/// the layers one after another over the whole canvas.
/// </remarks>
public sealed class Canvas
{
    private const int Tile = 8;
    private const int ParallelPixels = 256 * 256;
    private readonly List<Layer> _layers = [];

    public Canvas(int width, int height, float scale = 1f)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "a canvas needs a positive size");
        }

        if (!(scale > 0) || float.IsInfinity(scale))
        {
            throw new ArgumentOutOfRangeException(nameof(scale), "the scale must be a positive number");
        }

        Width = width;
        Height = height;
        Scale = scale;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels per design unit.</summary>
    public float Scale { get; }

    /// <summary>Size of the canvas in design units.</summary>
    public Vector2 Size => new(Width / Scale, Height / Scale);

    public void Fill(Shape shape, Paint paint, float opacity = 1f, Blend blend = Blend.Normal) =>
        Add(shape, paint, opacity, 0f, Vector2.Zero, blend);

    public void Stroke(Shape shape, float width, Paint paint, float opacity = 1f) =>
        Add(shape.Outline(width), paint, opacity, 0f, Vector2.Zero, Blend.Normal);

    /// <summary>A soft copy of the shape, moved by <paramref name="offset"/> and blurred by <paramref name="blur"/> units.</summary>
    public void Shadow(Shape shape, Vector2 offset, float blur, Vector4 colour) =>
        Add(shape, colour, 1f, blur, offset, Blend.Normal);

    /// <summary>A soft light around the shape, added to what is below.</summary>
    public void Glow(Shape shape, float blur, Vector4 colour) => Add(shape, colour, 1f, blur, Vector2.Zero, Blend.Add);

    /// <summary>Paints every pixel with the paint (no edge), e.g. a sky.</summary>
    public void Flood(Paint paint) => Fill(Shapes.Box(-1, -1, Size.X + 2, Size.Y + 2), paint);

    private void Add(Shape shape, Paint paint, float opacity, float blur, Vector2 offset, Blend blend)
    {
        var b = shape.Bounds.Offset(offset).Inflate(blur + 1f / Scale);
        var x0 = (int)Math.Clamp(MathF.Floor(b.X0 * Scale), 0, Width);
        var y0 = (int)Math.Clamp(MathF.Floor(b.Y0 * Scale), 0, Height);
        var x1 = (int)Math.Clamp(MathF.Ceiling(b.X1 * Scale), 0, Width);
        var y1 = (int)Math.Clamp(MathF.Ceiling(b.Y1 * Scale), 0, Height);
        if (x1 <= x0 || y1 <= y0 || opacity <= 0f)
        {
            return;
        }

        _layers.Add(new Layer(shape, paint, opacity, blur * Scale, offset, blend, x0, x1, y0, y1, Scale));
    }

    /// <summary>
    /// The pixels as straight-alpha RGBA8, rows from the top. Fully transparent pixels take the colour of
    /// their painted neighbours so that texture filtering never bleeds black into the edges.
    /// </summary>
    public byte[] ToRgba8()
    {
        var outp = new byte[Width * Height * 4];
        var bands = (Height + Tile - 1) / Tile;
        var clear = 0;
        void RenderBand(int band)
        {
            var y0 = band * Tile;
            var y1 = Math.Min(Height, y0 + Tile);
            var len = Width * Tile * 4;
            var buf = ArrayPool<float>.Shared.Rent(len);
            Array.Clear(buf, 0, len);
            foreach (var layer in _layers)
            {
                if (layer.Y0 < y1 && layer.Y1 > y0)
                {
                    layer.Render(buf, Width, y0, y1);
                }
            }

            if (Resolve(buf, outp, y0, y1))
            {
                Interlocked.Increment(ref clear);
            }

            ArrayPool<float>.Shared.Return(buf);
        }

        if ((long)Width * Height >= ParallelPixels)
        {
            Parallel.For(0, bands, RenderBand);
        }
        else
        {
            for (var band = 0; band < bands; band++)
            {
                RenderBand(band);
            }
        }

        if (clear > 0)
        {
            Bleed(outp);
        }

        return outp;
    }

    /// <summary>Un-premultiplies one band into the output; true when it has fully transparent pixels.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Resolve(float[] buf, byte[] outp, int y0, int y1)
    {
        var any = false;
        var n = (y1 - y0) * Width * 4;
        var dst = y0 * Width * 4;
        for (var o = 0; o < n; o += 4)
        {
            var a = buf[o + 3];
            if (a <= 0.5f / 255f)
            {
                any = true;
                continue;
            }

            if (a > 1f)
            {
                a = 1f;
            }

            var k = 255f / a;
            outp[dst + o] = ToByte(buf[o] * k);
            outp[dst + o + 1] = ToByte(buf[o + 1] * k);
            outp[dst + o + 2] = ToByte(buf[o + 2] * k);
            outp[dst + o + 3] = ToByte(a * 255f);
        }

        return any;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte ToByte(float v) => v >= 254.5f ? (byte)255 : v <= 0f ? (byte)0 : (byte)(v + 0.5f);

    /// <summary>
    /// One painted layer. Pixels are visited in 8x8 tiles: the distance at a tile's centre tells, for
    /// distance functions that never overstate the distance, whether the whole tile lies inside or
    /// outside the shape's edge band, so only tiles on the edge need a distance per pixel.
    /// </summary>
    private sealed class Layer(Shape shape, Paint paint, float opacity, float soft, Vector2 offset, Blend blend, int x0, int x1, int y0, int y1, float scale)
    {
        private readonly float _inv = 1f / scale;
        private readonly bool _isSolid = paint is SolidPaint;
        private readonly Vector4 _solid = paint is SolidPaint sp ? sp.Colour : default;
        private readonly bool _rowConstant = paint is LinearPaint { IsVertical: true };
        private readonly float _edge = (soft > 0.5f ? soft : 0.5f) + Tile * 0.7072f + 0.5f;

        public int Y0 => y0;
        public int Y1 => y1;

        /// <summary>Paints the rows [by0, by1) of this layer into a band buffer that starts at row by0.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Render(float[] buf, int width, int by0, int by1)
        {
            var ty0 = Math.Max(y0, by0);
            var ty1 = Math.Min(y1, by1);
            for (var tx0 = x0; tx0 < x1; tx0 += Tile)
            {
                var tx1 = Math.Min(x1, tx0 + Tile);
                var centre = new Vector2((tx0 + tx1) * 0.5f * _inv - offset.X, (ty0 + ty1) * 0.5f * _inv - offset.Y);
                var d = shape.Distance(centre) * scale;
                if (d > _edge)
                {
                    continue;
                }

                var inside = d < -_edge;
                for (var y = ty0; y < ty1; y++)
                {
                    Span(buf, (y - by0) * width * 4, y, tx0, tx1, inside);
                }
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Span(float[] buf, int row, int y, int sx0, int sx1, bool inside)
        {
            var px = MemoryMarshal.Cast<float, Vector4>(buf.AsSpan(row, buf.Length - row));
            var inv = _inv;
            var py = (y + 0.5f) * inv - offset.Y;
            var isSolid = _isSolid;
            var colour = _solid;
            if (_rowConstant)
            {
                colour = paint.At(new Vector2(0, py + offset.Y));
                isSolid = true;
            }

            if (inside && isSolid && blend == Blend.Normal)
            {
                // The common case: a flat colour over a tile wholly inside the shape.
                var a = colour.W * opacity;
                var src = new Vector4(colour.X * a, colour.Y * a, colour.Z * a, a);
                var k = 1f - a;
                for (var x = sx0; x < sx1; x++)
                {
                    px[x] = src + px[x] * k;
                }

                return;
            }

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

                var c = isSolid ? colour : paint.At(p + offset);
                var a = c.W * cov * opacity;
                if (a <= 0f)
                {
                    continue;
                }

                var dst = px[x];
                if (blend == Blend.Normal)
                {
                    px[x] = new Vector4(c.X * a, c.Y * a, c.Z * a, a) + dst * (1f - a);
                }
                else if (blend == Blend.Add)
                {
                    var sum = Vector4.Min(Vector4.One, dst + new Vector4(c.X * a, c.Y * a, c.Z * a, 0));
                    sum.W = MathF.Max(dst.W, MathF.Max(sum.X, MathF.Max(sum.Y, sum.Z)));
                    px[x] = sum;
                }
                else
                {
                    px[x] = dst * (1f - a);
                }
            }
        }
    }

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
