using FireDash.Engine;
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
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public long MaxCacheBytes = 48L * 1024 * 1024;
        public int MaxCacheEntries = 48;
        public HttpFetchOptions Options = NewOptions(TimeSpan.FromSeconds(10));
        public readonly LinkedList<(string Url, Sprite Sprite)> Order = new();
        public readonly Dictionary<string, LinkedListNode<(string Url, Sprite Sprite)>> ByUrl = new(StringComparer.Ordinal);
        public long _bytes;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    /// <summary>Pixel bytes the cache keeps at most (RGBA8).</summary>
    public static long MaxCacheBytes { get => InRun.MaxCacheBytes; set => InRun.MaxCacheBytes = value; }

    /// <summary>Pictures the cache keeps at most.</summary>
    public static int MaxCacheEntries { get => InRun.MaxCacheEntries; set => InRun.MaxCacheEntries = value; }

    /// <summary>Download limits (tests shorten the timeout).</summary>
    public static HttpFetchOptions Options { get => InRun.Options; set => InRun.Options = value; }

    public static HttpFetchOptions NewOptions(TimeSpan timeout) => new()
    {
        Timeout = timeout,
        MaxBytes = 8L * 1024 * 1024,
        MaxRedirects = 3,
        Process = Decode,
    };

    /// <summary>Pictures in the cache and their pixel bytes.</summary>
    public static (int Count, long Bytes) CacheSize => (InRun.ByUrl.Count, InRun._bytes);

    public static bool TryGet(string url, out Sprite sprite)
    {
        if (InRun.ByUrl.TryGetValue(url, out var node))
        {
            InRun.Order.Remove(node);
            InRun.Order.AddFirst(node);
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
        if (InRun.ByUrl.TryGetValue(url, out var old)) return old.Value.Sprite;
        var pixels = picture.Rgba;
        var sprite = new Sprite("ad:" + Tail(url), picture.Width, picture.Height, () => pixels);
        long size = pixels.LongLength;
        if (size > MaxCacheBytes) return sprite;
        InRun.ByUrl[url] = InRun.Order.AddFirst((url, sprite));
        InRun._bytes += size;
        while ((InRun._bytes > MaxCacheBytes || InRun.ByUrl.Count > MaxCacheEntries) && InRun.Order.Last is { } last)
        {
            InRun.Order.RemoveLast();
            InRun.ByUrl.Remove(last.Value.Url);
            InRun._bytes -= last.Value.Sprite.Pixels.LongLength;
        }
        return sprite;
    }

    public static void ClearCache()
    {
        InRun.Order.Clear();
        InRun.ByUrl.Clear();
        InRun._bytes = 0;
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
