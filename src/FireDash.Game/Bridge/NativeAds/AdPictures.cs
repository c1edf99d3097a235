using FireDash.Engine.Net;
using FireDash.Engine.UI;

namespace FireDash.Game.Bridge.NativeAds;

/// <summary>
/// Advertisement pictures: downloaded over http or https (10 s, at most 8 MiB, at most 3 redirects), decoded
/// off the main thread by the picture checks (PNG or JPEG, sides up to 4096 px), and kept for the rest of the
/// run in a small cache (least recently used out first) so an advertisement shown again needs no download.
/// </summary>
public static class AdPictures
{
    /// <summary>Pixel bytes the cache keeps at most (RGBA8).</summary>
    public static long MaxCacheBytes { get; set; } = 48L * 1024 * 1024;

    /// <summary>Pictures the cache keeps at most.</summary>
    public static int MaxCacheEntries { get; set; } = 48;

    /// <summary>Download limits (tests shorten the timeout).</summary>
    public static HttpFetchOptions Options { get; set; } = NewOptions(TimeSpan.FromSeconds(10));

    public static HttpFetchOptions NewOptions(TimeSpan timeout) => new()
    {
        Timeout = timeout,
        MaxBytes = 8L * 1024 * 1024,
        MaxRedirects = 3,
        Process = Decode,
    };

    private static readonly LinkedList<(string Url, Sprite Sprite)> Order = new();
    private static readonly Dictionary<string, LinkedListNode<(string Url, Sprite Sprite)>> ByUrl = new(StringComparer.Ordinal);
    private static long _bytes;

    /// <summary>Pictures in the cache and their pixel bytes.</summary>
    public static (int Count, long Bytes) CacheSize => (ByUrl.Count, _bytes);

    public static bool TryGet(string url, out Sprite sprite)
    {
        if (ByUrl.TryGetValue(url, out var node))
        {
            Order.Remove(node);
            Order.AddFirst(node);
            sprite = node.Value.Sprite;
            return true;
        }
        sprite = null!;
        return false;
    }

    /// <summary>Starts the download of one picture; its result's value is the <see cref="DecodedPicture"/>.</summary>
    public static HttpFetch Fetch(string url) => HttpFetch.Get(url, Options, _ => { });

    /// <summary>Makes the sprite of a downloaded picture and keeps it for the next time.</summary>
    public static Sprite Store(string url, DecodedPicture picture)
    {
        if (ByUrl.TryGetValue(url, out var old)) return old.Value.Sprite;
        var pixels = picture.Rgba;
        var sprite = new Sprite("ad:" + Tail(url), picture.Width, picture.Height, () => pixels);
        long size = pixels.LongLength;
        if (size > MaxCacheBytes) return sprite;
        ByUrl[url] = Order.AddFirst((url, sprite));
        _bytes += size;
        while ((_bytes > MaxCacheBytes || ByUrl.Count > MaxCacheEntries) && Order.Last is { } last)
        {
            Order.RemoveLast();
            ByUrl.Remove(last.Value.Url);
            _bytes -= last.Value.Sprite.Pixels.LongLength;
        }
        return sprite;
    }

    public static void ClearCache()
    {
        Order.Clear();
        ByUrl.Clear();
        _bytes = 0;
    }

    private static object Decode(byte[] bytes) =>
        PictureDecoder.Decode(bytes, out var error) ?? throw new InvalidDataException("not a picture: " + error);

    private static string Tail(string url)
    {
        // the name shows in log lines: no query or user information of the address
        url = FireDash.Engine.Net.LogAddress.Of(url);
        int slash = url.LastIndexOf('/');
        var tail = slash >= 0 && slash < url.Length - 1 ? url[(slash + 1)..] : url;
        return tail.Length <= 48 ? tail : tail[..48];
    }
}
