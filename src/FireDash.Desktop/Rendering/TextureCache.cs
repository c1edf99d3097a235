using FireDash.Engine.Logging;
using FireDash.Engine.UI;
using Raylib_cs;

namespace FireDash.Desktop.Rendering;

/// <summary>
/// GPU textures for sprites, made once per sprite and kind of use: UI pictures are stored with premultiplied
/// alpha and clamped edges, material pictures as they are and repeating. A texture is freed (on the main
/// thread, during <see cref="Sweep"/>) once its sprite has been collected.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry(WeakReference<Sprite> owner, Texture2D texture)
    {
        public readonly WeakReference<Sprite> Owner = owner;
        public Texture2D Texture = texture;
        // a mipmapped UI texture sampled for now without its mipmaps
        public bool SampledPlain;
        // its mipmaps have been asked for (a texture too small for them is not asked again every frame)
        public bool MipmapsMade;
    }

    private static long Key(Sprite sprite, bool ui) => ((long)sprite.Id << 1) | (ui ? 1L : 0L);

    private readonly Dictionary<long, Entry> _entries = new();
    // sprites whose every pixel is fully opaque: drawn without blending, and they can hide what lies under them
    private readonly HashSet<int> _opaque = new();
    private readonly HashSet<int> _broken = new();
    private readonly List<long> _dead = new();

    public int Count => _entries.Count;

    /// <summary>GL id of the sprite's texture for UI drawing (premultiplied), 0 when it cannot be made.</summary>
    public uint Ui(Sprite sprite) => Get(sprite, ui: true).Id;

    /// <summary>The sprite as a repeating material texture.</summary>
    public Texture2D Material(Sprite sprite) => Get(sprite, ui: false);

    /// <summary>
    /// Tells the cache that a UI picture is drawn at less than <see cref="MipmapBelow"/> of its size: from then
    /// on it has mipmaps, so it does not sparkle. (Without a software rasteriser every texture has them.)
    /// </summary>
    public void ShrunkUi(Sprite sprite)
    {
        if (_entries.TryGetValue(Key(sprite, ui: true), out var e)) Mipmap(sprite, e);
    }

    private void Mipmap(Sprite sprite, Entry e)
    {
        if (e.Texture.Mipmaps > 1 || e.MipmapsMade) return;
        e.MipmapsMade = true;
        Raylib.GenTextureMipmaps(ref e.Texture);
        Raylib.SetTextureFilter(e.Texture, TextureFilter.Bilinear);
        e.SampledPlain = false;
    }

    /// <summary>UI pictures drawn smaller than this share of their size get mipmaps.</summary>
    public const float MipmapBelow = 0.6f;

    // GL's names for the shrinking filter and its two settings here
    private const int MinFilter = 0x2801, Linear = 0x2601, LinearMipNearest = 0x2701;

    /// <summary>
    /// GL id of the sprite's UI texture, set up for a picture drawn at less than <see cref="MipmapBelow"/> of
    /// its size (<paramref name="shrunk"/>) or not. On a software rasteriser a picture once shrunk keeps its
    /// mipmaps but is sampled through them only while it is drawn shrunk: sampled plain, it draws on a much
    /// faster path at its larger sizes (a loading picture closing over the level, a button after its pop-in).
    /// A change of sampling first draws what the batch holds, with the sampling it was queued for. 0 for a picture
    /// that cannot be made.
    /// </summary>
    public uint UiSampled(Sprite sprite, bool shrunk)
    {
        var e = GetEntry(sprite, ui: true);
        if (e == null) return 0;
        uint id = e.Texture.Id;
        if (!GpuInfo.Software) return id;
        if (shrunk) Mipmap(sprite, e);
        // already sampled as this size needs (or no mipmaps to choose from)
        if (e.Texture.Mipmaps <= 1 || e.SampledPlain != shrunk) return id;
        Rlgl.DrawRenderBatchActive();
        Rlgl.TextureParameters(id, MinFilter, shrunk ? LinearMipNearest : Linear);
        e.SampledPlain = !shrunk;
        return id;
    }

    /// <summary>Whether every pixel of the sprite is fully opaque (known once its texture has been made).</summary>
    public bool IsOpaque(Sprite sprite) => _opaque.Contains(sprite.Id);

    private Texture2D Get(Sprite sprite, bool ui) => GetEntry(sprite, ui)?.Texture ?? default;

    /// <summary>The sprite's texture of that kind, uploaded on first use; null for a picture that cannot be made.</summary>
    private Entry? GetEntry(Sprite sprite, bool ui)
    {
        long key = Key(sprite, ui);
        if (_entries.TryGetValue(key, out var e)) return e;
        if (_broken.Contains(sprite.Id)) return null;
        var tex = Upload(sprite, ui, out bool opaque);
        if (tex.Id == 0) { _broken.Add(sprite.Id); return null; }
        if (opaque) _opaque.Add(sprite.Id);
        return _entries[key] = new Entry(new WeakReference<Sprite>(sprite), tex);
    }

    private static Texture2D Upload(Sprite sprite, bool ui, out bool opaque)
    {
        opaque = false;
        byte[] px;
        try { px = sprite.Pixels; }
        catch (Exception ex)
        {
            Log.Exception(ex, $"sprite {sprite.Name}: making its pixels");
            return default;
        }
        if (sprite.Width <= 0 || sprite.Height <= 0 || px == null || px.Length != sprite.Width * sprite.Height * 4)
        {
            Log.Error($"sprite {sprite.Name}: {px?.Length ?? 0} bytes do not make a {sprite.Width}x{sprite.Height} RGBA picture; drawn blank");
            return default;
        }
        byte[] data = px;
        opaque = true;
        for (int i = 3; i < px.Length; i += 4)
            if (px[i] != 255) { opaque = false; break; }
        if (ui && !opaque)
        {
            data = new byte[px.Length];
            for (int i = 0; i < px.Length; i += 4)
            {
                int a = px[i + 3];
                data[i] = (byte)((px[i] * a + 127) / 255);
                data[i + 1] = (byte)((px[i + 1] * a + 127) / 255);
                data[i + 2] = (byte)((px[i + 2] * a + 127) / 255);
                data[i + 3] = (byte)a;
            }
        }
        Texture2D tex;
        fixed (byte* p = data)
        {
            var img = new Raylib_cs.Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        if (tex.Id == 0) { Log.Error($"sprite {sprite.Name}: the GPU refused its texture"); return default; }
        if (ui && GpuInfo.Software)
        {
            // a software rasteriser draws plain bilinear pictures on a much faster path than mipmapped ones;
            // mipmaps are made only for pictures that turn out to be shrunk a lot (see ShrunkUi)
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
        Mipmapped(ref tex, ui ? TextureWrap.Clamp : TextureWrap.Repeat);
        return tex;
    }

    /// <summary>
    /// Mipmaps and filtering as every material picture gets them (the 3D view's shader warm-up samples a picture
    /// made the same way, so it compiles what the real pictures need).
    /// </summary>
    public static void Mipmapped(ref Texture2D tex, TextureWrap wrap)
    {
        Raylib.GenTextureMipmaps(ref tex);
        // blending two mip levels doubles the texture reads, which a software rasteriser feels
        // (with mipmaps, bilinear still picks the nearest level, so shrunk pictures do not shimmer)
        Raylib.SetTextureFilter(tex, GpuInfo.Software ? TextureFilter.Bilinear : TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, wrap);
    }

    /// <summary>Frees the textures of sprites that no longer exist.</summary>
    public void Sweep()
    {
        foreach (var (key, e) in _entries)
            if (!e.Owner.TryGetTarget(out _)) _dead.Add(key);
        foreach (var key in _dead)
        {
            Raylib.UnloadTexture(_entries[key].Texture);
            _entries.Remove(key);
            if (!_entries.ContainsKey(key ^ 1)) _opaque.Remove((int)(key >> 1));
        }
        _dead.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }
}
