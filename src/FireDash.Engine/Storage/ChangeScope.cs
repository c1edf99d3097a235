namespace FireDash.Engine.Storage;

/// <summary>
/// The store's open changes (<see cref="KeyValueStore.BeginChange"/>): how deep they nest, whether a flush was
/// asked for inside them, and what each key held before the outermost change first touched it, so its end
/// can tell which keys really changed.
/// </summary>
internal sealed class ChangeScope
{
    private int _depth;
    private bool _flushDeferred;
    private readonly List<string> _touched = [];
    private readonly Dictionary<string, StoredValue?> _before = new(StringComparer.Ordinal);

    /// <summary>True while a change is open.</summary>
    public bool IsOpen => _depth > 0;

    public void Begin() => _depth++;

    /// <summary>A flush asked for inside the change: done once, when the outermost change ends.</summary>
    public void DeferFlush() => _flushDeferred = true;

    /// <summary>Notes the value <paramref name="key"/> held before this change first wrote it (null: none).</summary>
    public void Touch(string key, StoredValue? before)
    {
        if (_before.TryAdd(key, before))
            _touched.Add(key);
    }

    /// <summary>
    /// Ends one change. True when it was the outermost: then <paramref name="flush"/> says whether a flush was
    /// held back and <paramref name="touched"/> lists the keys written inside it, in the order first written,
    /// with what they held before.
    /// </summary>
    public bool End(out bool flush, out List<(string Key, StoredValue? Before)> touched)
    {
        flush = false;
        touched = [];
        if (_depth == 0)
            return false;
        _depth--;
        if (_depth > 0)
            return false;
        flush = _flushDeferred;
        _flushDeferred = false;
        foreach (var key in _touched)
            touched.Add((key, _before[key]));
        _touched.Clear();
        _before.Clear();
        return true;
    }
}
