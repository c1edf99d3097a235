using System.Numerics;
using FireDash.Engine.Logging;
using FireDash.Engine.UI;
using Raylib_cs;

namespace FireDash.Desktop.Rendering;

/// <summary>
/// The game's fonts in order of preference (the Latin face first, the face that covers Chinese after it):
/// each character is drawn from the first face that has it. Layout metrics come straight from the font
/// files, so text can be measured before its glyphs are rasterised; the glyph atlases grow on demand
/// (at most one rebuild per face per frame) as new characters appear.
/// </summary>
internal sealed class FontStack : TextMetrics.IMeasurer
{
    /// <summary>Line box height as a multiple of the font size (the same as the headless approximation).</summary>
    public const float LineHeightFactor = 1.25f;

    private readonly List<FontFace> _faces = new();
    private readonly Dictionary<int, int> _faceOf = new();
    private readonly HashSet<int> _reportedMissing = new();

    public IReadOnlyList<FontFace> Faces => _faces;

    /// <summary>The first face: its baseline is the line's baseline.</summary>
    public FontFace? Primary => _faces.Count > 0 ? _faces[0] : null;

    public void Add(FontFace face) => _faces.Add(face);

    /// <summary>
    /// Rasterises the characters every face starts with (no GPU work, so a worker can do it while the window
    /// opens); the first draw then only packs and uploads the atlases.
    /// </summary>
    public void Prepare()
    {
        foreach (var face in _faces) face.Prepare();
    }

    /// <summary>Index of the face that draws a character, or -1 when none has it.</summary>
    public int FaceIndexOf(int codepoint)
    {
        if (_faceOf.TryGetValue(codepoint, out int f)) return f;
        f = -1;
        for (int i = 0; i < _faces.Count; i++)
            if (_faces[i].Info.Has(codepoint)) { f = i; break; }
        _faceOf[codepoint] = f;
        if (f < 0 && codepoint > 0x20 && _reportedMissing.Add(codepoint) && _reportedMissing.Count <= 64)
            Log.Warn($"no font has the character U+{codepoint:X4}");
        return f;
    }

    public float CharWidth(int codepoint, float fontSize)
    {
        if (codepoint == '\t') return 4 * CharWidth(' ', fontSize);
        if (codepoint < 0x20) return 0f;
        int f = FaceIndexOf(codepoint);
        if (f < 0) return fontSize * 0.5f;
        var info = _faces[f].Info;
        return info.AdvanceUnits(codepoint) * info.PixelScale(fontSize);
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;

    /// <summary>Makes sure every character of <paramref name="text"/> will be in its face's atlas after <see cref="Commit"/>.</summary>
    public void Require(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp <= 0x20) continue;
            int f = FaceIndexOf(cp);
            if (f >= 0) _faces[f].Want(cp);
        }
    }

    /// <summary>Rebuilds the atlases that gained characters since the last call.</summary>
    public void Commit()
    {
        foreach (var f in _faces) f.Commit();
    }

    public void Dispose()
    {
        foreach (var f in _faces) f.Dispose();
        _faces.Clear();
    }
}

/// <summary>
/// One font file: its metrics and a glyph atlas of the characters asked for so far. Glyphs are rasterised
/// once each (only the new ones when the set grows) and packed here into rows of a grey-and-alpha atlas.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    /// <summary>Glyphs are rasterised at this pixel size and scaled when drawn.</summary>
    public const int BaseSize = 48;

    /// <summary>Empty pixels around each glyph in the atlas, so filtering never bleeds between glyphs.</summary>
    public const int Padding = 2;

    /// <summary>The widest atlas made; a set that does not fit is cut short with a log line.</summary>
    public const int MaxAtlasSize = 8192;

    private readonly struct Bitmap(int width, int height, int offsetX, int offsetY, byte[] alpha)
    {
        public readonly int Width = width, Height = height, OffsetX = offsetX, OffsetY = offsetY;
        public readonly byte[] Alpha = alpha;
    }

    private readonly byte[] _data;
    private readonly HashSet<int> _wanted = new();
    private readonly Dictionary<int, Bitmap> _bitmaps = new();
    private readonly Dictionary<int, (Rectangle rec, Vector2 offset)> _placed = new();
    private readonly List<int> _fresh = new();
    private Texture2D _atlas;
    private bool _loaded, _dirty;

    public TrueTypeInfo Info { get; }
    public string Path { get; }
    public int AtlasRebuilds { get; private set; }
    public Texture2D Atlas => _atlas;
    public int GlyphPadding => 0;

    public FontFace(string path, byte[] data, TrueTypeInfo info)
    {
        Path = path;
        _data = data;
        Info = info;
        for (int c = 0x21; c < 0x7F; c++) if (info.Has(c)) _wanted.Add(c);
        _dirty = true;
    }

    public void Want(int codepoint)
    {
        if (_wanted.Add(codepoint)) _dirty = true;
    }

    /// <summary>Rasterises the wanted characters that have no bitmap yet, without touching the GPU.</summary>
    public void Prepare()
    {
        var todo = new List<int>();
        foreach (int cp in _wanted) if (!_bitmaps.ContainsKey(cp)) todo.Add(cp);
        if (todo.Count > 0) Rasterise(todo);
    }

    public void Commit()
    {
        if (!_dirty) return;
        _dirty = false;
        _fresh.Clear();
        foreach (int cp in _wanted) if (!_bitmaps.ContainsKey(cp)) _fresh.Add(cp);
        if (_fresh.Count > 0) Rasterise(_fresh);
        Pack();
    }

    private void Rasterise(List<int> codepoints)
    {
        var cps = codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* d = _data)
        fixed (int* c = cps)
            glyphs = Raylib.LoadFontData(d, _data.Length, BaseSize, c, cps.Length, FontType.Default);
        if (glyphs == null)
        {
            Log.Error($"font {System.IO.Path.GetFileName(Path)}: could not rasterise {cps.Length} characters");
            foreach (int cp in cps) _bitmaps[cp] = new Bitmap(0, 0, 0, 0, []);
            return;
        }
        for (int i = 0; i < cps.Length; i++)
        {
            var g = glyphs[i];
            int w = g.Image.Width, h = g.Image.Height;
            var alpha = new byte[Math.Max(0, w * h)];
            if (w > 0 && h > 0 && g.Image.Data != null && g.Image.Format == PixelFormat.UncompressedGrayscale)
                new ReadOnlySpan<byte>(g.Image.Data, w * h).CopyTo(alpha);
            else { w = h = 0; alpha = []; }
            _bitmaps[cps[i]] = new Bitmap(w, h, g.OffsetX, g.OffsetY, alpha);
        }
        Raylib.UnloadFontData(glyphs, cps.Length);
    }

    /// <summary>Packs every wanted glyph into shelves of a fresh atlas and uploads it.</summary>
    private void Pack()
    {
        var order = new List<int>(_wanted.Count);
        long area = 0;
        foreach (int cp in _wanted)
        {
            if (!_bitmaps.TryGetValue(cp, out var b) || b.Width == 0) continue;
            order.Add(cp);
            area += (long)(b.Width + 2 * Padding) * (b.Height + 2 * Padding);
        }
        order.Sort((a, b) => _bitmaps[b].Height.CompareTo(_bitmaps[a].Height));
        int width = 256;
        while (width < MaxAtlasSize && (long)width * width < area * 1.3) width *= 2;

        // shelves: rows as tall as their tallest glyph
        var spots = new (int x, int y)[order.Count];
        int x = 0, y = 0, row = 0, placed = 0;
        for (int i = 0; i < order.Count; i++)
        {
            var b = _bitmaps[order[i]];
            int w = b.Width + 2 * Padding, h = b.Height + 2 * Padding;
            if (x + w > width) { x = 0; y += row; row = 0; }
            if (y + h > MaxAtlasSize) break;
            spots[i] = (x, y);
            x += w;
            row = Math.Max(row, h);
            placed++;
        }
        if (placed < order.Count)
            Log.Error($"font {System.IO.Path.GetFileName(Path)}: {order.Count - placed} characters do not fit the glyph atlas");
        int height = 64;
        while (height < y + row) height *= 2;

        var pixels = new byte[width * height * 2];
        for (int i = 0; i < pixels.Length; i += 2) pixels[i] = 255;
        _placed.Clear();
        for (int i = 0; i < placed; i++)
        {
            var b = _bitmaps[order[i]];
            int ox = spots[i].x + Padding, oy = spots[i].y + Padding;
            for (int r = 0; r < b.Height; r++)
            {
                int dst = ((oy + r) * width + ox) * 2 + 1, src = r * b.Width;
                for (int c = 0; c < b.Width; c++) pixels[dst + c * 2] = b.Alpha[src + c];
            }
            _placed[order[i]] = (new Rectangle(ox, oy, b.Width, b.Height), new Vector2(b.OffsetX, b.OffsetY));
        }

        Texture2D tex;
        fixed (byte* p = pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            tex = Raylib.LoadTextureFromImage(img);
        }
        if (tex.Id == 0)
        {
            Log.Error($"font {System.IO.Path.GetFileName(Path)}: the GPU refused a {width}x{height} glyph atlas");
            return;
        }
        if (_loaded) Raylib.UnloadTexture(_atlas);
        _atlas = tex;
        _loaded = true;
        AtlasRebuilds++;
        Raylib.GenTextureMipmaps(ref _atlas);
        // blending two mip levels doubles the texture reads, which a software rasteriser feels
        Raylib.SetTextureFilter(_atlas, GpuInfo.Software ? TextureFilter.Bilinear : TextureFilter.Trilinear);
    }

    /// <summary>The atlas rectangle (pixels) and offsets of a character at <see cref="BaseSize"/>, if it is loaded.</summary>
    public bool TryGlyph(int codepoint, out Rectangle rec, out Vector2 offset)
    {
        if (_loaded && _placed.TryGetValue(codepoint, out var g))
        {
            rec = g.rec;
            offset = g.offset;
            return true;
        }
        rec = default;
        offset = default;
        return false;
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadTexture(_atlas);
        _loaded = false;
    }
}
