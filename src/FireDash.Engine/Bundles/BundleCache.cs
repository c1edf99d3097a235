using System.Security.Cryptography;
using System.Text;
using FireDash.Engine.Logging;

namespace FireDash.Engine.Bundles;

/// <summary>
/// The versioned pack cache in the data directory ("bundles/"). A pack is kept under a name made from a
/// hash of its address and version, never from the address itself: "&lt;hash&gt;.pack". An address already
/// cached under a version is not fetched again. A fetch goes to "&lt;hash&gt;.&lt;random&gt;.part" and is
/// renamed to its cache name only once it is complete and checked, so a kill leaves at most a part file,
/// which never counts and is swept away when the cache next opens. A cached pack is checked again each
/// time it is read; a bad one is removed and fetched once more. All file and network work runs on worker
/// threads; a <see cref="BundleRequest"/> carries the result back for the main thread to pick up.
/// Packs that were opened stay loaded for the rest of the run.
/// </summary>
public sealed class BundleCache
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal BundleCache? shared;
    }

    private static State S => GameRuntime.Current.Slot<State>();

    public const string FolderName = "bundles";
    private const string PackSuffix = ".pack";
    private const string PartSuffix = ".part";

    private static ref BundleCache? shared => ref S.shared;
    private volatile bool ready;
    private readonly Dictionary<string, ContentPack> loaded = new(StringComparer.Ordinal);

    public string Directory { get; }

    /// <summary>True once the cache's folder exists and old part files are gone.</summary>
    public bool Ready => ready;

    private BundleCache(string directory)
    {
        Directory = directory;
        Task.Run(Open);
    }

    /// <summary>The run's cache, in the data directory (a temporary folder when there is none).</summary>
    public static BundleCache Shared => shared ??= new BundleCache(Path.Combine(
        string.IsNullOrEmpty(Application.PersistentDataPath) ? Path.Combine(Path.GetTempPath(), "fire-dash") : Application.PersistentDataPath,
        FolderName));

    /// <summary>Starts a cache in <paramref name="dataDir"/> (its "bundles" folder), for tests and tools.</summary>
    public static BundleCache Use(string dataDir) => shared = new BundleCache(Path.Combine(dataDir, FolderName));

    /// <summary>Forgets the run's cache and the packs it opened.</summary>
    public static void Reset() => shared = null;

    private void Open()
    {
        try
        {
            // the cache is a folder of its own: a link (or anything else) in its place is moved aside, so no sweep
            // or download ever lands where it points
            var kind = Storage.DataFile.KindOf(Directory);
            if (kind is not (Storage.DataFileKind.Missing or Storage.DataFileKind.Directory))
            {
                var aside = Storage.DataFile.MoveAside(Directory, "aside", out var why)
                            ?? throw new IOException($"it is {Storage.DataFile.Describe(kind)} and cannot be moved aside ({why})");
                var line = $"bundle cache: {Directory} was {Storage.DataFile.Describe(kind)}, not a folder; moved it aside to {Path.GetFileName(aside)}";
                MainThread.Post("bundle cache aside", () => Log.Warn(line));
            }
            System.IO.Directory.CreateDirectory(Directory);
            int swept = 0;
            foreach (var part in System.IO.Directory.EnumerateFiles(Directory, "*" + PartSuffix))
            {
                try { File.Delete(part); swept++; } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
            if (swept > 0) MainThread.Post("bundle cache sweep", () => Log.Info($"bundle cache: removed {swept} unfinished download(s) in {Directory}"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            var why = ex.Message;
            MainThread.Post("bundle cache open", () => Log.Error($"bundle cache: cannot use {Directory} ({why})"));
        }
        ready = true;
    }

    /// <summary>The cache file name of an address at a version: the first 32 hex digits of SHA-256 over both.</summary>
    public static string KeyOf(string address, int version)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(version.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n" + address));
        return Convert.ToHexStringLower(hash)[..32];
    }

    public string PathOf(string address, int version) => Path.Combine(Directory, KeyOf(address, version) + PackSuffix);

    /// <summary>The pack opened this run from that address, if any.</summary>
    public ContentPack? LoadedPack(string address) { lock (loaded) return loaded.GetValueOrDefault(address); }

    public IReadOnlyList<ContentPack> LoadedPacks { get { lock (loaded) return loaded.Values.ToList(); } }

    /// <summary>
    /// Reads the pack of <paramref name="address"/> from the cache, or fetches it into the cache, under
    /// <paramref name="version"/>. <paramref name="reserved"/>: scene names a pack may not take.
    /// </summary>
    public BundleRequest LoadFromCacheOrDownload(string address, int version, IReadOnlySet<string> reserved)
    {
        var request = new BundleRequest { Address = address, Version = version };
        if (LoadedPack(address) is { } open && open.Version == version) { request.Finish(open, "", true); return request; }
        Task.Run(async () =>
        {
            try { await Work(request, reserved).ConfigureAwait(false); }
            catch (Exception ex) { request.Finish(null, $"unexpected failure ({ex.GetType().Name}: {ex.Message})", false); }
        });
        return request;
    }

    /// <summary>
    /// Reads a pack without fetching anything over the network: the cached copy, or the file itself for a
    /// local path. For showing what a pack holds before it is loaded; nothing is stored or remembered.
    /// </summary>
    public BundleRequest Peek(string address, int version, IReadOnlySet<string> reserved)
    {
        var request = new BundleRequest { Address = address, Version = version };
        if (LoadedPack(address) is { } open && open.Version == version) { request.Finish(open, "", true); return request; }
        Task.Run(() =>
        {
            try
            {
                var final = PathOf(address, version);
                bool remote = Uri.TryCreate(address, UriKind.Absolute, out var u) && !u.IsFile;
                string? source = Storage.DataFile.KindOf(final) != Storage.DataFileKind.Missing ? final
                    : !remote && File.Exists(u?.LocalPath ?? address) ? u?.LocalPath ?? address : null;
                if (source == null) { request.Finish(null, "not downloaded yet", false); return; }
                var pack = PackReader.Read(source, address, version, reserved, out var why, followLinks: source != final);
                request.Finish(pack, why, source == final);
            }
            catch (Exception ex) { request.Finish(null, $"unexpected failure ({ex.GetType().Name}: {ex.Message})", false); }
        });
        return request;
    }

    private async Task Work(BundleRequest request, IReadOnlySet<string> reserved)
    {
        string address = request.Address, final = PathOf(address, request.Version);
        string note = "";
        // anything in the cached pack's place that is not a regular file of its own is refused below and removed
        if (Storage.DataFile.KindOf(final) is not (Storage.DataFileKind.Missing or Storage.DataFileKind.Directory))
        {
            var cached = PackReader.Read(final, address, request.Version, reserved, out var why);
            if (cached != null) { Remember(cached); request.Finish(cached, "", true); return; }
            TryDelete(final);
            note = $" (the cached copy was bad and is removed: {why})";
        }
        var part = Path.Combine(Directory, $"{KeyOf(address, request.Version)}.{Guid.NewGuid():N}{PartSuffix}");
        try
        {
            var error = await BundleFetcher.FetchAsync(address, part).ConfigureAwait(false);
            if (error != null) { request.Finish(null, $"pack {Describe(address)}: {error}{note}", false); return; }
            var pack = PackReader.Read(part, address, request.Version, reserved, out var fault);
            if (pack == null) { request.Finish(null, $"pack {Describe(address)} is refused: {fault}{note}", false); return; }
            File.Move(part, final, overwrite: true);
            Remember(pack);
            request.Finish(pack, "", false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            request.Finish(null, $"pack {Describe(address)}: cannot store it in the cache ({ex.Message})", false);
        }
        finally { TryDelete(part); }
    }

    private void Remember(ContentPack pack) { lock (loaded) loaded[pack.Address] = pack; }

    /// <summary>An address for a log line: no query or credentials of a URL.</summary>
    public static string Describe(string address) => Net.LogAddress.Of(address);

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
