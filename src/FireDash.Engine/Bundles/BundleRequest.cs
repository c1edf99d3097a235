namespace FireDash.Engine.Bundles;

/// <summary>
/// One pack being loaded from the cache or downloaded into it. The worker fills it in and then sets
/// <see cref="IsDone"/>; the main thread polls that (a routine waits on it) and reads the result after.
/// </summary>
public sealed class BundleRequest
{
    private volatile bool done;

    public required string Address { get; init; }
    public required int Version { get; init; }

    public bool IsDone => done;

    /// <summary>Why the pack is not there (empty when it is).</summary>
    public string Error { get; private set; } = "";

    public ContentPack? Pack { get; private set; }

    /// <summary>Whether the pack came from the cache without a download.</summary>
    public bool FromCache { get; private set; }

    internal void Finish(ContentPack? pack, string error, bool fromCache)
    {
        Pack = pack;
        Error = pack == null ? (error.Length > 0 ? error : "unknown failure") : "";
        FromCache = fromCache;
        done = true;
    }
}
