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

/// <summary>One font file: its metrics and a glyph atlas of the characters asked for so far.</summary>
internal sealed unsafe class FontFace : IDisposable
{
    /// <summary>Glyphs are rasterised at this pixel size and scaled when drawn.</summary>
    public const int BaseSize = 48;

    private readonly byte[] _data;
    private readonly HashSet<int> _wanted = new();
    private readonly Dictionary<int, int> _slot = new();
    private Font _font;
    private bool _loaded, _dirty;

    public TrueTypeInfo Info { get; }
    public string Path { get; }
    public int AtlasRebuilds { get; private set; }
    public Texture2D Atlas => _font.Texture;
    public int GlyphPadding => _font.GlyphPadding;

    public FontFace(string path, byte[] data, TrueTypeInfo info)
    {
        Path = path;
        _data = data;
        Info = info;
        for (int c = 0x20; c < 0x7F; c++) if (info.Has(c)) _wanted.Add(c);
        _dirty = true;
    }

    public void Want(int codepoint)
    {
        if (_wanted.Add(codepoint)) _dirty = true;
    }

    public void Commit()
    {
        if (!_dirty) return;
        _dirty = false;
        var codepoints = new int[_wanted.Count];
        _wanted.CopyTo(codepoints);
        Array.Sort(codepoints);
        var font = Raylib.LoadFontFromMemory(".ttf", _data, BaseSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Error($"font {System.IO.Path.GetFileName(Path)}: could not build a glyph atlas for {codepoints.Length} characters");
            return;
        }
        if (_loaded) Raylib.UnloadFont(_font);
        _font = font;
        _loaded = true;
        AtlasRebuilds++;
        Raylib.GenTextureMipmaps(ref _font.Texture);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        _slot.Clear();
        for (int i = 0; i < _font.GlyphCount; i++) _slot[_font.Glyphs[i].Value] = i;
    }

    /// <summary>The atlas rectangle (pixels) and offsets of a character at <see cref="BaseSize"/>, if it is loaded.</summary>
    public bool TryGlyph(int codepoint, out Rectangle rec, out Vector2 offset)
    {
        if (_loaded && _slot.TryGetValue(codepoint, out int i))
        {
            rec = _font.Recs[i];
            offset = new Vector2(_font.Glyphs[i].OffsetX, _font.Glyphs[i].OffsetY);
            return true;
        }
        rec = default;
        offset = default;
        return false;
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadFont(_font);
        _loaded = false;
    }
}
