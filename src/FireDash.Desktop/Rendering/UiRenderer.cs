using System.Numerics;
using FireDash.Engine.UI;
using Raylib_cs;
using Image = FireDash.Engine.UI.Image;

namespace FireDash.Desktop.Rendering;

/// <summary>
/// Draws <see cref="UiTree.Current"/> over the 3D view: images (simple, nine-sliced, filled) and texts, each
/// through its element's full screen matrix so rotated and scaled elements draw right, with the clip
/// rectangles of masks as scissor boxes. Engine screen coordinates have their origin at the bottom-left;
/// the window's at the top-left, so every vertex is flipped on the way out.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private readonly TextureCache _textures;
    private readonly FontStack _fonts;
    private readonly TextLayoutCache _layouts = new();
    private readonly uint _white;
    private float _screenH;
    private RectF? _clip;
    private BlendMode _blend;

    // FIRE_DASH_UICACHE=0 draws every layer of every frame (to compare pictures and costs)
    private static readonly bool Caching = Environment.GetEnvironmentVariable("FIRE_DASH_UICACHE") != "0";
    private readonly UiLayerCache _cache = new();
    // FIRE_DASH_KEEPTEXT=0 draws kept texts letter by letter every frame (to compare pictures and costs)
    private static readonly bool KeepingText = Environment.GetEnvironmentVariable("FIRE_DASH_KEEPTEXT") != "0";
    private readonly KeptTextPicture _keptText = new();
    // drawing into the kept text's picture: blending keeps the letters premultiplied by their cover
    private bool _intoPicture;
    // FIRE_DASH_DAMAGE=0 draws every frame whole even where the back buffer keeps the last one
    private static readonly bool Damaging = Environment.GetEnvironmentVariable("FIRE_DASH_DAMAGE") != "0";
    private readonly KeptBackBuffer _kept = new();
    private RectF[] _bounds = new RectF[256];
    // the part of the window this frame draws (window pixels, origin bottom-left), or null for all of it
    private RectF? _frameClip;
    private bool _markedLastFrame;
    // this frame's canvases start from a kept picture (a covering one, or the still 3D view)
    private bool _keptPath;

    /// <summary>Set while a screenshot is taken: the frame is drawn whole and leaves no mark.</summary>
    public bool DrawWhole { get; set; }

    /// <summary>Frames that drew only the part of the window that changed.</summary>
    public int PartFrames { get; private set; }

    /// <summary>Frames drawn from the kept picture of the unchanged first layers, and times it was drawn again.</summary>
    public int CachedFrames => _cache.Hits;
    public int CacheRebuilds => _cache.Rebuilds;

    public UiRenderer(TextureCache textures, FontStack fonts)
    {
        _textures = textures;
        _fonts = fonts;
        _white = Rlgl.GetTextureIdDefault();
    }

    public int LayoutCount => _layouts.Layouts;

    /// <summary>Textures made so far and glyph atlas rebuilds (for the statistics: both should settle).</summary>
    public int TextureCount => _textures.Count;
    public int AtlasRebuilds
    {
        get { int n = 0; foreach (var f in _fonts.Faces) n += f.AtlasRebuilds; return n; }
    }

    /// <summary>Whether the last <see cref="Prepare"/> found a picture that hides the whole window (and so the 3D view).</summary>
    public bool CoversScreen => _first > 0 || (_first == 0 && _coverAtZero);

    public bool CoveredLastFrame { get; private set; }

    /// <summary>Texture, blend or clip changes in the last frame: each one is a separate GPU draw.</summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>Pixels covered by pictures and by glyphs in the last frame, in whole windows (overdraw).</summary>
    public float ImageFillLastFrame { get; private set; }
    public float TextFillLastFrame { get; private set; }
    private float _imageFill, _textFill;

    // the first node drawn: everything before the last opaque picture that fills the window is hidden
    private int _first;
    private bool _coverAtZero;
    private uint _boundTexture;
    private int _batches;
    private float _screenW;

    /// <summary>
    /// Gets a frame ready before anything is drawn: lays out every text (so the glyph atlases grow once) and
    /// finds the last opaque picture that covers the whole window, below which nothing needs drawing.
    /// </summary>
    public void Prepare(int screenWidth, int screenHeight)
    {
        // before anything of this frame is drawn: is the last frame still in the back buffer?
        _markedLastFrame = _kept.Marked;
        if (Damaging && GpuInfo.Software) _kept.BeginFrame();
        _screenW = screenWidth;
        _screenH = screenHeight;
        var nodes = UiTree.Current;
        bool grew = false;
        _first = 0;
        _coverAtZero = false;
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (n.Graphic is Text t)
            {
                if (t.Value.Length == 0) continue;
                var lay = _layouts.Get(t, n.Rect.Rect.Size, out bool fresh);
                // (every line is a piece of the text: its glyphs are the text's)
                if (fresh) { _fonts.Require(t.Value); grew = true; }
            }
            else if (n.Graphic is Image img && CoversWindow(n, img))
            {
                _first = i;
                _coverAtZero = true;
            }
        }
        if (grew) _fonts.Commit();
        CoveredLastFrame = CoversScreen;
    }

    /// <summary>An opaque, unrotated picture drawn whole over at least the whole window.</summary>
    private bool CoversWindow(in UiNode n, Image img)
    {
        if (!IsSolid(n, img) || img.PreserveAspect) return false;
        if (img.Type == ImageType.Filled ? img.FillAmount < 1f : img.Type != ImageType.Simple && img.Type != ImageType.Sliced) return false;
        var m = n.ToScreen;
        if (MathF.Abs(m.M12) > 1e-6f || MathF.Abs(m.M21) > 1e-6f) return false;
        if (n.Clip is RectF c && (c.XMin > 0 || c.YMin > 0 || c.XMax < _screenW || c.YMax < _screenH)) return false;
        var b = UiTree.ScreenBounds(n.Rect.Rect, m);
        return b.XMin <= 0 && b.YMin <= 0 && b.XMax >= _screenW && b.YMax >= _screenH;
    }

    /// <summary>Fully opaque wherever it draws: an opaque sprite (or none) at full alpha.</summary>
    private bool IsSolid(in UiNode n, Image img)
    {
        var c = img.Color * img.StateTint;
        if (c.W * n.Alpha < 0.999f) return false;
        if (img.Sprite is not Sprite sprite) return true;
        // the texture is made on first use, which is also when its opacity becomes known
        return _textures.Ui(sprite) != 0 && _textures.IsOpaque(sprite);
    }

    /// <summary>Draws the canvases.</summary>
    /// <param name="preparing">The frame getting a new scene ready: what lies under a covering screen is drawn as well
    /// (its pictures and glyphs are made there, not in the first frame on show).</param>
    /// <param name="drawnOver">Something else was drawn into the back buffer this frame (a warm-up behind the covering
    /// picture), so the last frame is no longer there and the frame is drawn whole.</param>
    /// <param name="below">The 3D view under the canvases, kept in a picture because it stands still (not drawn into
    /// the window this frame): the canvases' kept layers start from it, as they do from a covering picture.</param>
    public void Draw(int screenWidth, int screenHeight, bool preparing = false, bool drawnOver = false, KeptSceneView? below = null)
    {
        _screenW = screenWidth;
        _screenH = screenHeight;
        var nodes = UiTree.Current;
        _batches = 0;
        _imageFill = _textFill = 0;
        if (nodes.Count == 0)
        {
            DrawCallsLastFrame = 0;
            _cache.Forget();
            if (below is { Valid: true }) GlCalls.Copy(below.Framebuffer, 0, screenWidth, screenHeight);
            return;
        }
        below = below is { Valid: true } && !CoversScreen ? below : null;
        int first = Math.Min(_first, nodes.Count - 1);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // a screen that hides the 3D view keeps its unchanged first layers in a picture of their own
        int live = first;
        if (preparing)
        {
            if (first > 0) DrawNodes(nodes, 0, first);
            // panels close by shrinking away: the covering picture's smaller sizes are made now, not as it leaves
            if (CoversScreen && nodes[first].Graphic is Image { Sprite: { } cover })
            {
                _textures.ShrunkUi(cover);
                // and it fades as it goes: drawn blended here, as it is and from its smaller sizes, so both ways
                // of drawing it are compiled ahead (the opaque draw below covers them again)
                _blendAlways = true;
                DrawNodes(nodes, first, first + 1);
                _drawShrunk = true;
                DrawNodes(nodes, first, first + 1);
                _drawShrunk = false;
                _blendAlways = false;
            }
        }
        bool whole = true;
        _frameClip = null;
        _keptPath = Caching && (CoversScreen || below != null);
        if (_keptPath)
        {
            if (_bounds.Length < nodes.Count) _bounds = new RectF[Math.Max(nodes.Count, _bounds.Length * 2)];
            for (int i = 0; i < nodes.Count; i++) _bounds[i] = Bounds(nodes[i]);
            int k = _cache.Compare(nodes, first, screenWidth, screenHeight, _bounds.AsSpan(0, nodes.Count), below?.Version ?? 0);
            bool rebuilt = _cache.WantsRebuild(k, first);
            if (rebuilt)
            {
                _cache.Begin(screenWidth, screenHeight, below?.Framebuffer ?? 0);
                DrawNodes(nodes, first, k);
                _cache.End(k);
            }
            if (_cache.Valid)
            {
                live = _cache.CachedUpTo;
                // the back buffer still holds the last frame, and this one differs from it only above the kept
                // picture: only the changed part is drawn again (the picture, then the layers above, clipped to it)
                whole = rebuilt || _cache.WholeWindow || !Damaging || !_kept.Kept || _markedLastFrame || DrawWhole || preparing || drawnOver;
                if (!whole)
                {
                    var d = _cache.Damage;
                    // nothing changed: the back buffer already holds this frame
                    if (d.Width <= 0 || d.Height <= 0) { FinishFrame(false); return; }
                    _frameClip = Snap(d);
                    PartFrames++;
                }
                if (_frameClip is RectF part)
                {
                    Rlgl.EnableScissorTest();
                    Rlgl.Scissor((int)part.X, (int)part.Y, (int)part.Width, (int)part.Height);
                    _cache.Blit(screenWidth, screenHeight, part);
                    Rlgl.DisableScissorTest();
                }
                else _cache.Blit(screenWidth, screenHeight);
            }
            // too few still layers for a picture of their own: the kept 3D view, then every layer
            else if (below != null) GlCalls.Copy(below.Framebuffer, 0, screenWidth, screenHeight);
        }
        else
        {
            _cache.Forget();
            if (below != null) GlCalls.Copy(below.Framebuffer, 0, screenWidth, screenHeight);
        }
        DrawNodes(nodes, live, nodes.Count);
        _frameClip = null;
        SetClip(null);
        FinishFrame(whole);
    }

    /// <summary>A changed part grown to whole pixels (and a pixel more round it, for the filtering at edges), inside the window.</summary>
    private RectF Snap(RectF d)
    {
        float x0 = MathF.Max(0, MathF.Floor(d.XMin) - 1), y0 = MathF.Max(0, MathF.Floor(d.YMin) - 1);
        float x1 = MathF.Min(_screenW, MathF.Ceiling(d.XMax) + 1), y1 = MathF.Min(_screenH, MathF.Ceiling(d.YMax) + 1);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>
    /// Where a node can draw (window pixels, origin bottom-left, inside its clip): its box, and for a text the
    /// lines as laid out (they may run past the box) with room for the outline, shadow and bold strokes and for
    /// glyphs that reach out of their letter's cell.
    /// </summary>
    private RectF Bounds(in UiNode n, bool lettersOnly = false)
    {
        if (n.Graphic == null || n.Alpha <= 0.001f) return default;
        var r = n.Rect.Rect;
        if (n.Graphic is Text t)
        {
            if (t.ShownLength == 0) return default;
            var lay = _layouts.Get(t, r.Size, out _);
            // (a text's letters only, for its kept picture; with its box, for telling what changed)
            float x0 = lettersOnly ? float.MaxValue : 0, x1 = lettersOnly ? float.MinValue : r.Width;
            float y0 = lettersOnly ? lay.Top : 0, y1 = lettersOnly ? lay.Top : r.Height;
            for (int i = 0; i < lay.Count; i++)
            {
                x0 = MathF.Min(x0, lay.LineX[i]);
                x1 = MathF.Max(x1, lay.LineX[i] + lay.LineWidth[i]);
            }
            y1 = MathF.Max(y1, lay.Top);
            y0 = MathF.Min(y0, lay.Top - lay.Count * lay.LineHeight);
            float pad = lay.FontSize * 0.5f + MathF.Max(0, t.OutlineWidth) + MathF.Max(MathF.Abs(t.ShadowOffset.X), MathF.Abs(t.ShadowOffset.Y)) + 2f;
            r = new RectF(r.X + x0 - pad, r.Y + y0 - pad, x1 - x0 + 2 * pad, y1 - y0 + 2 * pad);
        }
        var b = UiTree.ScreenBounds(r, n.ToScreen);
        return n.Clip is RectF c ? b.Intersect(c) : b;
    }

    /// <summary>The frame's last steps: a frame drawn whole may leave the back buffer's mark; the statistics.</summary>
    private void FinishFrame(bool whole)
    {
        if (whole && Damaging && GpuInfo.Software && !DrawWhole && _keptPath && _cache.Valid) _kept.Mark();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        DrawCallsLastFrame = _batches;
        float screen = MathF.Max(1f, _screenW * _screenH);
        ImageFillLastFrame = _imageFill / screen;
        TextFillLastFrame = _textFill / screen;
    }

    /// <summary>Draws nodes <paramref name="from"/> to <paramref name="to"/> (excluded), leaving blending and clipping as they were.</summary>
    private void DrawNodes(IReadOnlyList<UiNode> nodes, int from, int to)
    {
        _clip = null;
        _blend = BlendMode.Alpha;
        _blendOn = true;
        _boundTexture = uint.MaxValue;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        for (int i = from; i < to; i++)
        {
            var n = nodes[i];
            if (n.Graphic == null || n.Alpha <= 0.001f) continue;
            SetClip(n.Clip);
            if (n.Clip is RectF c && (c.Width <= 0 || c.Height <= 0)) continue;
            if (n.Graphic is Image img) DrawImage(n, img);
            else if (n.Graphic is Text txt && txt.ShownLength > 0) DrawText(n, txt);
        }
        Rlgl.DrawRenderBatchActive();
        SetClip(null);
        SetBlendOn(true);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>Binds a texture (the batch starts a new draw only when it changes; counted for the statistics).</summary>
    private void BindTexture(uint id)
    {
        if (id != _boundTexture) { _boundTexture = id; _batches++; }
        Rlgl.SetTexture(id);
    }

    private bool _blendOn = true;
    // pictures are drawn blended even where they are opaque, and from their mipmapped textures whatever their
    // size (to have those ways of drawing compiled ahead)
    private bool _blendAlways, _drawShrunk;

    /// <summary>Blending on or off; opaque pictures skip it, since reading back what lies under them costs fill time.</summary>
    private void SetBlendOn(bool on)
    {
        if (on == _blendOn) return;
        Rlgl.DrawRenderBatchActive();
        _batches++;
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _blendOn = on;
    }

    private void SetClip(RectF? clip)
    {
        // a frame that draws only part of the window clips everything to that part
        if (_frameClip is RectF part) clip = clip is RectF c0 ? c0.Intersect(part) : part;
        if (clip == _clip) return;
        Rlgl.DrawRenderBatchActive();
        _batches++;
        if (clip is RectF c)
        {
            int x0 = (int)MathF.Floor(c.X), y0 = (int)MathF.Floor(c.Y);
            int x1 = (int)MathF.Ceiling(c.XMax), y1 = (int)MathF.Ceiling(c.YMax);
            Rlgl.EnableScissorTest();
            // GL scissor boxes have their origin at the bottom-left, as engine screen coordinates do
            Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        else Rlgl.DisableScissorTest();
        _clip = clip;
    }

    private void SetBlend(BlendMode mode)
    {
        if (_intoPicture && mode == BlendMode.Alpha) mode = BlendMode.CustomSeparate;
        if (mode == _blend) return;
        _batches++;
        Rlgl.SetBlendMode(mode);
        _blend = mode;
    }

    // ---- images ----

    private void DrawImage(in UiNode n, Image img)
    {
        var c = img.Color * img.StateTint;
        float a = Math.Clamp(c.W * n.Alpha, 0f, 1f);
        if (a <= 0.001f) return;
        // UI textures hold premultiplied alpha, so the tint is premultiplied too
        var col = new Color(ToByte(c.X * a), ToByte(c.Y * a), ToByte(c.Z * a), ToByte(a));
        uint tex = _white;
        var sprite = img.Sprite;
        var r = n.Rect.Rect;
        var m = n.ToScreen;
        if (sprite != null)
        {
            // on a software rasteriser a picture is sampled as the size it is drawn at needs (see UiSampled)
            bool shrunk = false;
            if (GpuInfo.Software && img.Type != ImageType.Sliced)
            {
                float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12) * r.Width / sprite.Width;
                float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22) * r.Height / sprite.Height;
                shrunk = MathF.Min(sx, sy) < TextureCache.MipmapBelow || _drawShrunk;
            }
            tex = _textures.UiSampled(sprite, shrunk);
            if (tex == 0) return;
        }
        // a big opaque picture is written without blending; small ones are not worth breaking the batch for
        bool solid = a >= 0.999f && (sprite == null || _textures.IsOpaque(sprite))
            && (img.Type != ImageType.Filled || img.FillAmount >= 0.9995f)
            && UiTree.ScreenBounds(r, m) is var b && b.Width * b.Height >= _screenW * _screenH / 16f;
        SetBlendOn(!solid || _blendAlways);
        SetBlend(BlendMode.AlphaPremultiply);
        BindTexture(tex);

        switch (img.Type)
        {
            case ImageType.Sliced when sprite != null && sprite.Border != Vector4.Zero:
                Sliced(m, r, sprite, img.PixelsPerUnitMultiplier, col);
                break;
            case ImageType.Filled:
                if (img.PreserveAspect && sprite != null) r = Fit(r, sprite, n.Rect.Pivot);
                Filled(m, r, img, col);
                break;
            default:
                if (img.PreserveAspect && sprite != null) r = Fit(r, sprite, n.Rect.Pivot);
                Quad(m, r.XMin, r.YMin, r.XMax, r.YMax, 0, 0, 1, 1, col);
                break;
        }
    }

    /// <summary>The largest box of the sprite's proportions inside <paramref name="r"/>, placed by the pivot.</summary>
    internal static RectF Fit(RectF r, Sprite s, Vector2 pivot)
    {
        if (s.Width <= 0 || s.Height <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float spriteAspect = s.Width / (float)s.Height, boxAspect = r.Width / r.Height;
        if (spriteAspect > boxAspect)
        {
            float h = r.Width / spriteAspect;
            return new RectF(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        float w = r.Height * spriteAspect;
        return new RectF(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    private void Sliced(in Matrix3x2 m, RectF r, Sprite s, float ppu, Color col)
    {
        var b = s.Border; // left, bottom, right, top in sprite pixels
        float k = ppu > 0 && float.IsFinite(ppu) ? ppu : 1f;
        float l = b.X * k, bo = b.Y * k, ri = b.Z * k, t = b.W * k;
        // borders wider than the box shrink together
        if (l + ri > r.Width && l + ri > 0) { float f = r.Width / (l + ri); l *= f; ri *= f; }
        if (bo + t > r.Height && bo + t > 0) { float f = r.Height / (bo + t); bo *= f; t *= f; }
        Span<float> xs = [r.XMin, r.XMin + l, r.XMax - ri, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + bo, r.YMax - t, r.YMax];
        Span<float> us = [0, b.X / s.Width, 1 - b.Z / s.Width, 1];
        Span<float> vs = [0, b.Y / s.Height, 1 - b.W / s.Height, 1];
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                if (xs[xi + 1] - xs[xi] <= 0.001f || ys[yi + 1] - ys[yi] <= 0.001f) continue;
                Quad(m, xs[xi], ys[yi], xs[xi + 1], ys[yi + 1], us[xi], vs[yi], us[xi + 1], vs[yi + 1], col);
            }
    }

    private void Filled(in Matrix3x2 m, RectF r, Image img, Color col)
    {
        float f = img.FillAmount;
        if (f <= 0.0005f) return;
        switch (img.FillMethod)
        {
            case FillMethod.Horizontal:
                if (img.FillOrigin == 1) Quad(m, r.XMax - r.Width * f, r.YMin, r.XMax, r.YMax, 1 - f, 0, 1, 1, col);
                else Quad(m, r.XMin, r.YMin, r.XMin + r.Width * f, r.YMax, 0, 0, f, 1, col);
                return;
            case FillMethod.Vertical:
                if (img.FillOrigin == 1) Quad(m, r.XMin, r.YMax - r.Height * f, r.XMax, r.YMax, 0, 1 - f, 1, 1, col);
                else Quad(m, r.XMin, r.YMin, r.XMax, r.YMin + r.Height * f, 0, 0, 1, f, col);
                return;
            default:
                if (f >= 0.9995f) { Quad(m, r.XMin, r.YMin, r.XMax, r.YMax, 0, 0, 1, 1, col); return; }
                Radial(m, r, f, img.FillOrigin, img.FillClockwise, col);
                return;
        }
    }

    private readonly float[] _angles = new float[8];

    /// <summary>
    /// A pie of the box: from the origin side (0 top, 1 right, 2 bottom, 3 left) around the centre through
    /// <paramref name="fill"/> of a turn, as a fan of triangles that meets the box's edges exactly.
    /// </summary>
    private void Radial(in Matrix3x2 m, RectF r, float fill, int origin, bool clockwise, Color col)
    {
        float hw = r.Width / 2, hh = r.Height / 2;
        if (hw <= 0 || hh <= 0) return;
        var centre = r.Center;
        float start = (origin & 3) switch { 0 => MathF.PI / 2, 1 => 0f, 2 => -MathF.PI / 2, _ => MathF.PI };
        float sweep = fill * 2 * MathF.PI;
        float dir = clockwise ? -1f : 1f;
        // the sweep bends at every corner it passes: list those by distance along the sweep
        int count = 0;
        _angles[count++] = 0f;
        Span<float> corners = [MathF.Atan2(hh, hw), MathF.Atan2(hh, -hw), MathF.Atan2(-hh, -hw), MathF.Atan2(-hh, hw)];
        foreach (float c in corners)
        {
            float d = (c - start) * dir;
            d %= 2 * MathF.PI;
            if (d < 0) d += 2 * MathF.PI;
            if (d > 1e-5f && d < sweep - 1e-5f) _angles[count++] = d;
        }
        _angles[count++] = sweep;
        Array.Sort(_angles, 0, count);

        Rlgl.CheckRenderBatchLimit(3 * count);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int i = 0; i + 1 < count; i++)
        {
            var p0 = Edge(centre, hw, hh, start + dir * _angles[i]);
            var p1 = Edge(centre, hw, hh, start + dir * _angles[i + 1]);
            Vertex(m, centre.X, centre.Y, 0.5f, 0.5f);
            Vertex(m, p0.X, p0.Y, (p0.X - r.X) / r.Width, 1 - (p0.Y - r.Y) / r.Height);
            Vertex(m, p1.X, p1.Y, (p1.X - r.X) / r.Width, 1 - (p1.Y - r.Y) / r.Height);
        }
        Rlgl.End();
    }

    private static Vector2 Edge(Vector2 c, float hw, float hh, float angle)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.PositiveInfinity;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.PositiveInfinity;
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }

    /// <summary>
    /// A quad of the element's frame (Y up) with texture coordinates in picture terms (v = 0 at the bottom).
    /// </summary>
    private void Quad(in Matrix3x2 m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color col)
    {
        _imageFill += MathF.Abs((x1 - x0) * (y1 - y0) * (m.M11 * m.M22 - m.M12 * m.M21));
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        // texture rows run from the top of the picture
        Vertex(m, x0, y1, u0, 1 - v1);
        Vertex(m, x0, y0, u0, 1 - v0);
        Vertex(m, x1, y0, u1, 1 - v0);
        Vertex(m, x1, y1, u1, 1 - v1);
        Rlgl.End();
    }

    private void Vertex(in Matrix3x2 m, float x, float y, float u, float t)
    {
        float sx = x * m.M11 + y * m.M21 + m.M31;
        float sy = x * m.M12 + y * m.M22 + m.M32;
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex2f(sx, _screenH - sy);
    }

    // ---- texts ----

    private static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private void DrawText(in UiNode n, Text t)
    {
        var lay = _layouts.Get(t, n.Rect.Rect.Size, out bool fresh);
        if (fresh)
        {
            // a rebuilt atlas must not strand glyphs already queued from the old one
            Rlgl.DrawRenderBatchActive();
            _fonts.Require(t.Value);
            _fonts.Commit();
        }
        var c = t.Color * t.StateTint;
        float a = Math.Clamp(c.W * n.Alpha, 0f, 1f);
        if (a <= 0.001f) return;
        // a text kept as a picture, drawn whole (not fading): from its picture, drawn again only when it changes
        if (t.KeptAsPicture && KeepingText && n.Alpha >= 0.999f && !_intoPicture && DrawKept(n, t, lay)) return;
        DrawLetters(n, t, lay, c, a, n.Alpha);
    }

    /// <summary>The text's shadow, outline and letters, <paramref name="a"/> the cover of the shadow and outline and <paramref name="alpha"/> the node's.</summary>
    private void DrawLetters(in UiNode n, Text t, LaidOutText lay, Vector4 c, float a, float alpha)
    {
        SetBlendOn(true);
        SetBlend(BlendMode.Alpha);
        var r = n.Rect.Rect;
        var m = n.ToScreen;
        // a text being typed: the whole text's layout, drawn up to the last shown character
        int shown = t.ShownLength;

        if (t.ShadowColor.W > 0.001f)
        {
            var sc = ToColor(t.ShadowColor, a);
            var o = t.ShadowOffset;
            TextPass(m, lay, r, o.X, o.Y, sc, t.Bold, shown);
        }
        if (t.OutlineColor.W > 0.001f && t.OutlineWidth > 0)
        {
            var oc = ToColor(t.OutlineColor, a);
            foreach (var d in OutlineDirections)
                TextPass(m, lay, r, d.X * t.OutlineWidth, d.Y * t.OutlineWidth, oc, t.Bold, shown);
        }
        TextPass(m, lay, r, 0, 0, ToColor(c, alpha), t.Bold, shown);
    }

    // GL blend factors and equation: colour blended as usual, cover added up, so the picture holds premultiplied letters
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>Shows a kept text from its picture (drawing the picture first where the text changed); false if it cannot.</summary>
    private bool DrawKept(in UiNode n, Text t, LaidOutText lay)
    {
        var b = Bounds(n, lettersOnly: true).Intersect(new RectF(0, 0, _screenW, _screenH));
        float x0 = MathF.Floor(b.X), y0 = MathF.Floor(b.Y), x1 = MathF.Ceiling(b.XMax), y1 = MathF.Ceiling(b.YMax);
        if (x1 <= x0 || y1 <= y0) return false;
        int look = KeptTextPicture.Look(n, t, lay, _screenW, _screenH);
        if (!_keptText.Holds(t, look))
        {
            var clip = _clip;
            Rlgl.DrawRenderBatchActive();
            if (!_keptText.Begin((int)_screenW, (int)_screenH)) return false;
            // the whole text, unclipped: the clip applies when the picture is shown
            Rlgl.DisableScissorTest();
            _clip = null;
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            _intoPicture = true;
            _blend = BlendMode.Additive;
            var c = t.Color * t.StateTint;
            DrawLetters(n, t, lay, c, Math.Clamp(c.W, 0f, 1f), 1f);
            Rlgl.DrawRenderBatchActive();
            _intoPicture = false;
            _keptText.End(t, look);
            // (the window's own drawing goes on with the projection and states it had)
            Rlgl.DisableDepthTest();
            Rlgl.DisableBackfaceCulling();
            _boundTexture = uint.MaxValue;
            Rlgl.SetBlendMode(BlendMode.Alpha);
            _blend = BlendMode.Alpha;
            SetClip(clip);
        }
        SetBlendOn(true);
        SetBlend(BlendMode.AlphaPremultiply);
        BindTexture(_keptText.TextureId);
        float w = _keptText.Width, h = _keptText.Height;
        // (render textures are stored bottom row first, as window rows count from the bottom)
        float u0 = x0 / w, u1 = x1 / w, v0 = y0 / h, v1 = y1 / h;
        Rlgl.CheckRenderBatchLimit(4);
        _imageFill += (x1 - x0) * (y1 - y0);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, _screenH - y1);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, _screenH - y0);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, _screenH - y0);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, _screenH - y1);
        Rlgl.End();
        return true;
    }

    private void TextPass(in Matrix3x2 m, LaidOutText lay, RectF r, float dx, float dy, Color col, bool bold, int shown)
    {
        Glyphs(m, lay, r, dx, dy, col, shown);
        // bold: the same glyphs again, nudged sideways by a small part of the size
        if (bold) Glyphs(m, lay, r, dx + MathF.Max(0.5f, lay.FontSize * 0.04f), dy, col, shown);
    }

    private void Glyphs(in Matrix3x2 m, LaidOutText lay, RectF r, float dx, float dy, Color col, int shown)
    {
        var primary = _fonts.Primary;
        if (primary == null) return;
        float size = lay.FontSize, lh = lay.LineHeight;
        float k = size / FontFace.BaseSize;
        var faces = _fonts.Faces;
        for (int li = 0; li < lay.Count; li++)
        {
            var line = lay.Line(li);
            int count = lay.ShownOn(li, shown);
            // (the lines run through the text in order: past the last shown character nothing more is drawn)
            if (count == 0) { if (lay.LineStart[li] >= shown) return; continue; }
            float lineTop = r.Y + lay.Top - li * lh + dy;
            float emTop = lineTop - (lh - size) / 2f;
            float baseline = emTop - primary.Info.AscentRatio * size;
            float pen = r.X + lay.LineX[li] + dx;
            for (int i = 0; i < count; i++)
            {
                int cp = line[i];
                if (char.IsHighSurrogate(line[i]) && i + 1 < count && char.IsLowSurrogate(line[i + 1]))
                    cp = char.ConvertToUtf32(line[i], line[++i]);
                float advance = _fonts.CharWidth(cp, size);
                if (cp > 0x20)
                {
                    int fi = _fonts.FaceIndexOf(cp);
                    if (fi >= 0)
                    {
                        var face = faces[fi];
                        if (face.TryGlyph(cp, out var rec, out var off) && rec.Width > 0 && rec.Height > 0)
                        {
                            float pad = face.GlyphPadding;
                            float faceTop = baseline + face.Info.AscentRatio * size;
                            float x0 = pen + (off.X - pad) * k;
                            float y1 = faceTop - (off.Y - pad) * k;
                            float x1 = x0 + (rec.Width + 2 * pad) * k;
                            float y0 = y1 - (rec.Height + 2 * pad) * k;
                            var atlas = face.Atlas;
                            float u0 = (rec.X - pad) / atlas.Width, u1 = (rec.X + rec.Width + pad) / atlas.Width;
                            float t0 = (rec.Y - pad) / atlas.Height, t1 = (rec.Y + rec.Height + pad) / atlas.Height;
                            BindTexture(atlas.Id);
                            Rlgl.CheckRenderBatchLimit(4);
                            _textFill += MathF.Abs((x1 - x0) * (y1 - y0) * (m.M11 * m.M22 - m.M12 * m.M21));
                            Rlgl.Begin(DrawMode.Quads);
                            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                            Vertex(m, x0, y1, u0, t0);
                            Vertex(m, x0, y0, u0, t1);
                            Vertex(m, x1, y0, u1, t1);
                            Vertex(m, x1, y1, u1, t0);
                            Rlgl.End();
                        }
                    }
                }
                pen += advance;
            }
        }
    }

    private static Color ToColor(Vector4 c, float alpha) =>
        new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W * alpha));

    private static byte ToByte(float v) => (byte)(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        _cache.Dispose();
        _keptText.Dispose();
    }
}
