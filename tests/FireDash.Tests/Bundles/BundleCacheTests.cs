/*
 * Drives BundleCache against a local PackServer and a temporary directory, one pair for each test.
 * Cache() points the cache at the directory and waits for it, and Load() requests a pack and
 * blocks until the request is done. The tests then look at the request's result, the server's hit
 * counts and the files left in the cache folder. Cache and fetch timeout are static state, so
 * Dispose puts them back.
 */
using System.Text;
using FireDash.Engine.Bundles;
using FireDash.Game.Bridge;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Bundles;

/// <summary>
/// The versioned pack cache: packs are kept under a hash of address and version, fetched once, checked
/// before they count; a bad pack, a failed or cut-off download leaves nothing behind in the cache.
/// </summary>
public sealed class BundleCacheTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly PackServer server = new();

    public BundleCacheTests() => PackScenes.Register();

    public void Dispose()
    {
        BundleCache.Reset();
        // One bad-pack case lowers this static timeout to 0.5 s, which would otherwise carry over
        // into later tests.
        BundleFetcher.Timeout = TimeSpan.FromSeconds(30);
        server.Dispose();
        dir.Dispose();
    }

    /// <summary>
    /// Calling this again on the same directory plays the part of a new run of the game: the files
    /// stay, and the cache is set up once more.
    /// </summary>
    private BundleCache Cache()
    {
        var cache = BundleCache.Use(dir.Path);
        SpinWait.SpinUntil(() => cache.Ready, 5000);
        return cache;
    }

    private static BundleRequest Load(BundleCache cache, string address, int version = 1)
    {
        var r = cache.LoadFromCacheOrDownload(address, version, PackScenes.Reserved);
        // The 20 s lie above the 10 s timeout of the bad-pack cases, so a stalled download there
        // should end as a request error before this wait gives up.
        Assert.True(SpinWait.SpinUntil(() => r.IsDone, 20000), "the request never finished");
        return r;
    }

    /// <summary>
    /// Lists whatever lies in the folder, ".pack" and ".part" alike, so an empty result also rules
    /// out leftovers of a download.
    /// </summary>
    private string[] CacheFiles() => Directory.GetFiles(Path.Combine(dir.Path, BundleCache.FolderName)).Select(Path.GetFileName).ToArray()!;

    [Fact]
    public void A_pack_is_stored_under_a_hash_of_address_and_version_and_fetched_once()
    {
        // The query is part of the address that gets hashed, but the server counts hits by path,
        // so Hits is asked without it.
        var url = server.Serve("packs/harbour.zip?user=x", PackFiles.ShippedZip());
        var first = Load(Cache(), url);
        Assert.Equal("", first.Error);
        Assert.False(first.FromCache);
        Assert.Equal("HarbourScene", first.Pack!.Scenes.Single().Name);
        var file = Assert.Single(CacheFiles());
        Assert.Equal(BundleCache.KeyOf(url, 1) + ".pack", file);
        Assert.DoesNotContain("harbour", file);

        // a new run: the cached copy is read, no second download; another version is a different entry
        var again = Load(Cache(), url);
        Assert.True(again.FromCache);
        Assert.Equal(1, server.Hits("packs/harbour.zip"));
        Assert.NotEqual(BundleCache.KeyOf(url, 1), BundleCache.KeyOf(url, 2));
        Load(Cache(), url, version: 2);
        Assert.Equal(2, server.Hits("packs/harbour.zip"));
        // The new version gets its own file beside the old one, which stays.
        Assert.Equal(2, CacheFiles().Length);
    }

    /// <summary>
    /// Pairs a kind, which the test's switch turns into an address, with a piece of the error it
    /// must produce.
    /// </summary>
    public static TheoryData<string, string> BadPacks => new()
    {
        { "not-a-zip", "not a valid zip" },
        { "dot-dot", "entry \"../escape.txt\": path leaves the pack" },
        { "absolute", "entry \"/etc/escape.txt\": absolute path" },
        { "bomb", "unpacks to more than" },
        { "crowd", "entries, more than 256" },
        { "no-manifest", "the pack has no pack.json" },
        { "bad-manifest", "pack.json: name.zh" },
        { "scene-missing-field", "scene HarbourScene (harbour.city.json): spawn: missing" },
        { "scene-wrong-field", "scene HarbourScene (harbour.city.json): pickups[3].side: expected north, east, south or west, found \"up\"" },
        { "scene-bad-picture", "textures.roof: \"textures/roof.png\" cannot be read" },
        { "404", "HTTP 404 Not Found from http://127.0.0.1" },
        { "slow", "no complete answer within 0.5 s" },
        { "cut-off", "" },
        { "redirect-loop", "more than 3 redirects" },
    };

    [Theory]
    [MemberData(nameof(BadPacks))]
    public void A_bad_pack_or_download_is_reported_and_leaves_the_cache_clean(string kind, string fault)
    {
        // only the slow server is meant to run out of time (a busy machine may take a while over the others)
        BundleFetcher.Timeout = TimeSpan.FromSeconds(kind == "slow" ? 0.5 : 10);
        // The shipped files are the base that several kinds below change in one spot.
        var files = PackFiles.Shipped();
        // Each arm breaks one thing. "crowd" adds 300 entries to pass the limit of 256,
        // "bad-manifest" gives a name without "zh", and "redirect-loop" takes four hops where
        // three are allowed. The scene edits search for exact text, spaces included; if the city
        // file is laid out differently, the pack stays valid and the case fails.
        string url = kind switch
        {
            "not-a-zip" => server.Serve("p", Encoding.UTF8.GetBytes("this is not a zip archive at all")),
            "dot-dot" => server.Serve("p", PackFiles.WithEntry("../escape.txt", [1])),
            "absolute" => server.Serve("p", PackFiles.WithEntry("/etc/escape.txt", [1])),
            // 40 MiB of zeros packs into a few dozen kilobytes
            "bomb" => server.Serve("p", PackFiles.WithEntry("zeros.bin", new byte[40 << 20])),
            "crowd" => server.Serve("p", PackFiles.Zip(files.Concat(Enumerable.Range(0, 300).Select(i => new KeyValuePair<string, byte[]>($"extra/{i}.txt", [1]))).ToDictionary())),
            "no-manifest" => server.Serve("p", PackFiles.Zip(files.Where(f => f.Key != "pack.json").ToDictionary())),
            "bad-manifest" => server.Serve("p", PackFiles.WithEntry("pack.json", Encoding.UTF8.GetBytes(
                "{\"format\":\"fire-dash-pack\",\"version\":1,\"name\":{\"en\":\"Harbour\"},\"scenes\":[{\"name\":\"HarbourScene\",\"file\":\"harbour.city.json\"}]}"))),
            "scene-missing-field" => server.Serve("p", PackFiles.WithCity(t => t.Replace("\"spawn\":", "\"spawnPoint\":"))),
            "scene-wrong-field" => server.Serve("p", PackFiles.WithCity(t => t.Replace("{ \"name\": \"Pickup3\", \"x\": 6, \"z\": 0, \"side\": \"west\" }",
                "{ \"name\": \"Pickup3\", \"x\": 6, \"z\": 0, \"side\": \"up\" }"))),
            "scene-bad-picture" => server.Serve("p", PackFiles.WithEntry("textures/roof.png", files["textures/roof.png"][..40])),
            "404" => server.Root.Replace("http://", "http://user:secret@") + "missing.zip?token=secret",
            "slow" => server.Slow("p", PackFiles.ShippedZip()),
            "cut-off" => server.CutOff("p", PackFiles.ShippedZip()),
            "redirect-loop" => Redirects(server, 4),
            _ => throw new ArgumentException(kind),
        };
        var r = Load(Cache(), url);
        Assert.Null(r.Pack);
        Assert.Contains(fault, r.Error);
        Assert.StartsWith("pack ", r.Error);
        // The "404" address carries "secret" both as password and in its query; neither may show
        // up in the message.
        Assert.DoesNotContain("secret", r.Error);
        // Neither a finished pack nor a part may remain after a refusal.
        Assert.Empty(CacheFiles());
    }

    private static string Redirects(PackServer server, int hops)
    {
        var end = server.Serve("end", PackFiles.ShippedZip());
        // The chain is built from its end. With three hops, r3 leads to the pack, r2 to r3 and r1
        // to r2, and the address of r1 is returned.
        for (int k = hops; k >= 1; k--) end = server.Redirect("r" + k, end);
        return end;
    }

    [Fact]
    public void Up_to_three_redirects_are_followed()
    {
        // Three hops are the most that pass; the "redirect-loop" case covers four.
        var r = Load(Cache(), Redirects(server, 3));
        Assert.Equal("", r.Error);
        Assert.Equal(1, server.Hits("end"));
    }

    [Fact]
    public void A_part_left_by_a_killed_download_is_swept_and_a_bad_cached_copy_is_fetched_again()
    {
        var url = server.Serve("p.zip", PackFiles.ShippedZip());
        var folder = Path.Combine(dir.Path, BundleCache.FolderName);
        // The folder is made by hand because the leftovers must lie there before the cache starts.
        Directory.CreateDirectory(folder);
        var key = BundleCache.KeyOf(url, 1);
        File.WriteAllBytes(Path.Combine(folder, key + ".0123.part"), PackFiles.ShippedZip()[..500]);
        // Three bytes under the right key are no zip, so the copy fails its check and the pack
        // must come from the server.
        File.WriteAllBytes(Path.Combine(folder, key + ".pack"), [1, 2, 3]);

        var r = Load(Cache(), url);
        Assert.Equal("", r.Error);
        Assert.False(r.FromCache);
        // The download took the bad copy's name, and the ".part" file is gone.
        Assert.Equal([key + ".pack"], CacheFiles());
        Assert.Equal(1, server.Hits("p.zip"));
    }

    [Fact]
    public void A_local_file_is_copied_into_the_cache_and_a_missing_one_is_an_error()
    {
        var cache = Cache();
        var path = ShippedPack.ZipPath(dir.File("harbour.zip"));
        Assert.Equal("", Load(cache, path).Error);
        // With the source deleted, a second load can succeed solely from the stored copy.
        File.Delete(path);
        Assert.True(Load(Cache(), path).FromCache); // the cache keeps its copy

        var missing = Load(cache, dir.File("nowhere.zip"));
        Assert.Contains("no file at", missing.Error);
        var ftp = Load(cache, "ftp://example.test/p.zip");
        Assert.Contains("unsupported address scheme \"ftp\"", ftp.Error);
    }

    /// <summary>
    /// Null means the path is accepted. "a/../../b" goes one step down and two up, so it ends
    /// outside. A closing slash, as in "textures/", is allowed, though an empty step in the middle
    /// is not.
    /// </summary>
    [Theory]
    [InlineData("../a", "path leaves the pack")]
    [InlineData("a/../../b", "path leaves the pack")]
    [InlineData("/a", "absolute path")]
    [InlineData("C:/a", "absolute path")]
    [InlineData("a\\b", "backslash")]
    [InlineData("a//b", "empty step")]
    [InlineData("textures/roof.png", null)]
    [InlineData("textures/", null)]
    public void Entry_paths_must_stay_inside_the_pack(string path, string? fault)
    {
        var why = PackReader.PathFault(path);
        if (fault == null) Assert.Null(why);
        else Assert.Contains(fault, why);
    }
}
