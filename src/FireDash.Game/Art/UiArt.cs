using System.Collections.ObjectModel;
using System.Numerics;
using FireDash.Engine.UI;

namespace FireDash.Game.Art;

/// <summary>
/// The game's procedural UI pictures: nine-slice buttons and frames, 128 px icons and the 1280x720 screen
/// backgrounds. Each sprite is made once, on first use of its pixels, and the same <see cref="Sprite"/> is
/// returned for a name every time.
/// </summary>
/// <remarks>
/// Icons named in <see cref="TintableIcons"/> are white on transparent (with a soft dark shadow) so a
/// renderer can tint them; the others are full colour. Every icon leaves its corners transparent.
/// </remarks>
public static partial class UiArt
{
    public const int IconSize = 128;
    public const int BackgroundWidth = 1280;
    public const int BackgroundHeight = 720;

    private sealed record Entry(int Width, int Height, Vector4 Border, float Scale, Action<Canvas> Draw);

    private static readonly ReadOnlyDictionary<string, Entry> Entries = BuildTable().AsReadOnly();
    private static readonly Dictionary<string, Sprite> Cache = new();

    /// <summary>Every sprite name that <see cref="Get"/> knows.</summary>
    public static IReadOnlyCollection<string> Names => Entries.Keys;

    /// <summary>Icons drawn white so that they take a tint.</summary>
    public static IReadOnlyCollection<string> TintableIcons { get; } = new HashSet<string>
    {
        "icon_settings", "icon_close", "icon_back", "icon_play", "icon_pause", "icon_camera", "icon_left",
        "icon_right", "icon_check", "icon_more", "icon_music", "icon_sound", "icon_home", "icon_restart",
        "icon_next", "icon_exit", "icon_arrow_up",
    };

    /// <summary>True when <paramref name="name"/> is one of the art's sprites.</summary>
    public static bool Has(string name) => Entries.ContainsKey(name);

    /// <summary>The sprite of that name; an unknown name throws <see cref="KeyNotFoundException"/> naming it.</summary>
    public static Sprite Get(string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var s))
            {
                return s;
            }

            if (!Entries.TryGetValue(name, out var e))
            {
                throw new KeyNotFoundException($"no UI art named \"{name}\"");
            }

            s = new Sprite(name, e.Width, e.Height, () => Render(e), e.Border);
            Cache[name] = s;
            return s;
        }
    }

    /// <summary>Draws a fresh copy of the named picture (not cached): RGBA8, rows from the top.</summary>
    public static byte[] Produce(string name)
    {
        if (!Entries.TryGetValue(name, out var e))
        {
            throw new KeyNotFoundException($"no UI art named \"{name}\"");
        }

        return Render(e);
    }

    private static byte[] Render(Entry e)
    {
        var c = new Canvas(e.Width, e.Height, e.Scale);
        e.Draw(c);
        return c.ToRgba8();
    }

    private static Dictionary<string, Entry> BuildTable()
    {
        var t = new Dictionary<string, Entry>(StringComparer.Ordinal);
        AddFrames(t);
        AddIcons(t);
        AddWeatherIcons(t);
        AddBackgrounds(t);
        AddBadges(t);
        AddShopIcons(t);
        AddDriving(t);
        return t;
    }

    private static void Icon(Dictionary<string, Entry> t, string name, Action<Canvas> draw) =>
        t.Add(name, new Entry(IconSize, IconSize, Vector4.Zero, IconSize / 128f, draw));

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Small deterministic hash noise in 0..1 for scenery variation.</summary>
    private static float Hash(int a, int b = 0)
    {
        unchecked
        {
            var h = (uint)(a * 374761393 + b * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
