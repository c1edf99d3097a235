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
    private readonly struct Entry(WeakReference<Sprite> owner, Texture2D texture)
    {
        public readonly WeakReference<Sprite> Owner = owner;
        public readonly Texture2D Texture = texture;
    }

    private readonly Dictionary<long, Entry> _entries = new();
    // sprites whose every pixel is fully opaque: drawn without blending, and they can hide what lies under them
    private readonly HashSet<int> _opaque = new();
    private readonly HashSet<int> _broken = new();
    private readonly List<long> _dead = new();

    public int Count => _entries.Count;

    // what a sprite's texture is made for: a repeating material, a UI picture, a UI picture drawn shrunk
    private const long MaterialKind = 0, UiKind = 1, ShrunkKind = 2;

    private static long Key(Sprite sprite, long kind) => ((long)sprite.Id << 2) | kind;

    /// <summary>GL id of the sprite's texture for UI drawing (premultiplied), 0 when it cannot be made.</summary>
    public uint Ui(Sprite sprite) => Get(sprite, UiKind).Id;

    /// <summary>The sprite as a repeating material texture.</summary>
    public Texture2D Material(Sprite sprite) => Get(sprite, MaterialKind);

    /// <summary>
    /// GL id of the sprite's UI texture for drawing it at less than <see cref="MipmapBelow"/> of its size: one
    /// with mipmaps, so it does not sparkle. On a software rasteriser that is a second texture, made on first
    /// use, and the plain one stays for the larger sizes: a picture sampled through mipmaps draws on a much
    /// slower path there, even where it is shown at full size. (Elsewhere every UI texture has mipmaps.)
    /// </summary>
    public uint ShrunkUi(Sprite sprite) => GpuInfo.Software ? Get(sprite, ShrunkKind).Id : Ui(sprite);

    /// <summary>UI pictures drawn smaller than this share of their size are drawn from their mipmapped texture.</summary>
    public const float MipmapBelow = 0.6f;

    /// <summary>Whether every pixel of the sprite is fully opaque (known once its texture has been made).</summary>
    public bool IsOpaque(Sprite sprite) => _opaque.Contains(sprite.Id);

    private Texture2D Get(Sprite sprite, long kind)
    {
        long key = Key(sprite, kind);
        if (_entries.TryGetValue(key, out var e)) return e.Texture;
        if (_broken.Contains(sprite.Id)) return default;
        var tex = Upload(sprite, kind != MaterialKind, out bool opaque);
        if (tex.Id == 0) { _broken.Add(sprite.Id); return default; }
        if (kind == ShrunkKind && tex.Mipmaps <= 1)
        {
            Raylib.GenTextureMipmaps(ref tex);
            // bilinear within the nearest level: blending two levels would double the texture reads
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        }
        if (opaque) _opaque.Add(sprite.Id);
        _entries[key] = new Entry(new WeakReference<Sprite>(sprite), tex);
        return tex;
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
            // a mipmapped copy is made only for pictures that turn out to be shrunk a lot (see ShrunkUi)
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
            long id = key >> 2;
            if (!_entries.ContainsKey(id << 2 | MaterialKind) && !_entries.ContainsKey(id << 2 | UiKind) && !_entries.ContainsKey(id << 2 | ShrunkKind))
                _opaque.Remove((int)id);
        }
        _dead.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }
}
