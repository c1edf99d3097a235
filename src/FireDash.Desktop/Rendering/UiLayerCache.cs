using System.Runtime.CompilerServices;
using FireDash.Engine.UI;
using Raylib_cs;
using Image = FireDash.Engine.UI.Image;

namespace FireDash.Desktop.Rendering;

/// <summary>
/// Keeps the first layers of a full-window screen in a picture of the window's size while they stay unchanged,
/// so a menu whose only motion is a pulsing button or a ticking clock draws one quad for everything below the
/// motion. Every frame each node's look (its graphic, placement, clip, alpha, colours, picture or text) is
/// boiled down to a number and compared with the last frame's: the layers before the first node that changed
/// are still what the picture holds. The picture is drawn again when a node it holds changes (it then holds the
/// nodes before that one), and when more nodes have stayed unchanged for <see cref="SettleFrames"/> frames.
/// </summary>
internal sealed class UiLayerCache : IDisposable
{
    /// <summary>Unchanged frames before the kept picture takes in more layers.</summary>
    public const int SettleFrames = 20;
    /// <summary>Fewer unchanged layers than this are not worth a picture of their own.</summary>
    public const int MinLayers = 4;

    private int[] _last = new int[256], _now = new int[256];
    private object?[] _lastGraphic = new object?[256], _nowGraphic = new object?[256];
    private RectF[] _lastBounds = new RectF[256], _nowBounds = new RectF[256];
    private int _lastCount = -1;
    private RenderTexture2D _picture;
    private int _width, _height, _first = -1, _settled, _below;

    /// <summary>The kept picture holds nodes from the frame's first drawn node up to this one (excluded).</summary>
    public int CachedUpTo { get; private set; }

    public bool Valid { get; private set; }
    public int Hits { get; private set; }
    public int Rebuilds { get; private set; }

    /// <summary>
    /// Where this frame differs from the last one (window pixels, origin bottom-left): the places the changed
    /// nodes take now and took then. <see cref="WholeWindow"/> when the nodes cannot be matched one to one.
    /// </summary>
    public RectF Damage { get; private set; }
    public bool WholeWindow { get; private set; } = true;

    /// <summary>
    /// Boils this frame's nodes down and returns the index of the first node, from <paramref name="first"/> on,
    /// that differs from the last frame (the node count when none does). <paramref name="below"/> names what lies
    /// under the first node (0: nothing, the first node covers the window; else the kept 3D view's version): when
    /// it changes, everything does.
    /// </summary>
    public int Compare(IReadOnlyList<UiNode> nodes, int first, int width, int height, ReadOnlySpan<RectF> bounds, int below = 0)
    {
        int count = nodes.Count;
        if (_now.Length < count)
        {
            int size = Math.Max(count, _now.Length * 2);
            Array.Resize(ref _now, size); Array.Resize(ref _last, size);
            Array.Resize(ref _nowGraphic, size); Array.Resize(ref _lastGraphic, size);
            Array.Resize(ref _nowBounds, size); Array.Resize(ref _lastBounds, size);
        }
        int changed = count;
        bool same = width == _width && height == _height && first == _first && below == _below;
        WholeWindow = !same || _lastCount < 0;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < Math.Max(count, _lastCount); i++)
        {
            bool now = i < count;
            if (now)
            {
                var n = nodes[i];
                _now[i] = Look(n);
                _nowGraphic[i] = n.Graphic;
                _nowBounds[i] = bounds[i];
            }
            bool differs = !same || !now || i >= _lastCount || _now[i] != _last[i] || !ReferenceEquals(_nowGraphic[i], _lastGraphic[i]);
            if (i < first || !differs) continue;
            if (changed == count && now) changed = i;
            if (WholeWindow) continue;
            // a changed node is drawn again where it is now and where it was (a node that came or went, where it is or was)
            if (now) Grow(_nowBounds[i], ref x0, ref y0, ref x1, ref y1);
            if (i < _lastCount) Grow(_lastBounds[i], ref x0, ref y0, ref x1, ref y1);
        }
        Damage = x1 > x0 && y1 > y0 ? new RectF(x0, y0, x1 - x0, y1 - y0) : default;
        if (!same) Valid = false;
        (_last, _now) = (_now, _last);
        (_lastGraphic, _nowGraphic) = (_nowGraphic, _lastGraphic);
        (_lastBounds, _nowBounds) = (_nowBounds, _lastBounds);
        Array.Clear(_nowGraphic, 0, Math.Min(_nowGraphic.Length, Math.Max(count, _lastCount)));
        _lastCount = count;
        _first = first;
        _below = below;
        _width = width;
        _height = height;
        return changed;
    }

    private static void Grow(RectF b, ref float x0, ref float y0, ref float x1, ref float y1)
    {
        if (b.Width <= 0 || b.Height <= 0) return;
        x0 = MathF.Min(x0, b.XMin); y0 = MathF.Min(y0, b.YMin);
        x1 = MathF.Max(x1, b.XMax); y1 = MathF.Max(y1, b.YMax);
    }

    /// <summary>Whether the picture must be drawn again to hold nodes up to <paramref name="changed"/> (then call Begin/End).</summary>
    public bool WantsRebuild(int changed, int first)
    {
        if (Valid && changed >= CachedUpTo)
        {
            // what the picture holds is unchanged; take in more once the layers above it have settled
            _settled = changed > CachedUpTo ? _settled + 1 : 0;
            if (_settled < SettleFrames || changed - first < MinLayers) { Hits++; return false; }
        }
        _settled = 0;
        Valid = false;
        return changed - first >= MinLayers;
    }

    /// <summary>
    /// Draws the coming nodes into the picture instead of the window, over a copy of framebuffer
    /// <paramref name="below"/> (the kept 3D view) when one is given.
    /// </summary>
    public void Begin(int width, int height, uint below = 0)
    {
        if (_picture.Id == 0 || _picture.Texture.Width != width || _picture.Texture.Height != height)
        {
            if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
            _picture = Raylib.LoadRenderTexture(width, height);
        }
        Rlgl.DrawRenderBatchActive();
        if (below != 0) GlCalls.Copy(below, _picture.Id, width, height);
        Raylib.BeginTextureMode(_picture);
    }

    public void End(int upTo)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        // (the frame's own drawing goes on in window space with the projection the window had)
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rebuilds++;
        CachedUpTo = upTo;
        Valid = _picture.Id != 0;
    }

    /// <summary>
    /// The kept picture over the whole window, or over <paramref name="part"/> of it (window pixels, origin
    /// bottom-left), copied as it is (it is opaque).
    /// </summary>
    public void Blit(int width, int height, RectF? part = null)
    {
        Rlgl.DrawRenderBatchActive();
        var (x, y, w, h) = part is RectF p ? ((int)p.X, (int)p.Y, (int)p.Width, (int)p.Height) : (0, 0, width, height);
        if (GlCalls.CopyToWindow(_picture.Id, x, y, w, h)) return;
        Rlgl.DisableColorBlend();
        // render textures are stored bottom row first
        Raylib.DrawTextureRec(_picture.Texture, new Rectangle(0, 0, width, -height), System.Numerics.Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Drops what the picture holds (the 3D view shows, or nothing is drawn).</summary>
    public void Forget()
    {
        Valid = false;
        _lastCount = -1;
    }

    /// <summary>A number for everything that decides how a node looks.</summary>
    private static int Look(in UiNode n)
    {
        var h = new HashCode();
        h.Add(n.ToScreen);
        h.Add(n.Alpha);
        h.Add(n.Clip);
        h.Add(n.Rect.Rect);
        h.Add(n.Rect.Pivot);
        switch (n.Graphic)
        {
            case Image img:
                h.Add(img.Color); h.Add(img.StateTint);
                h.Add(img.Sprite is { } s ? s.Id : -1);
                h.Add(img.Type); h.Add(img.FillMethod); h.Add(img.FillOrigin); h.Add(img.FillClockwise);
                h.Add(img.FillAmount); h.Add(img.PreserveAspect); h.Add(img.PixelsPerUnitMultiplier);
                break;
            case Text t:
                // the text itself by identity: a new string of the same letters only costs one more drawing
                h.Add(RuntimeHelpers.GetHashCode(t.Value)); h.Add(t.Value.Length); h.Add(t.ShownLength);
                h.Add(t.Color); h.Add(t.StateTint); h.Add(t.FontSize); h.Add(t.Alignment); h.Add(t.Wrap);
                h.Add(t.LineSpacing); h.Add(t.Bold); h.Add(t.BestFit); h.Add(t.MinFontSize);
                h.Add(t.OutlineColor); h.Add(t.OutlineWidth); h.Add(t.ShadowColor); h.Add(t.ShadowOffset);
                break;
        }
        return h.ToHashCode();
    }

    public void Dispose()
    {
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        _picture = default;
        Valid = false;
    }
}
