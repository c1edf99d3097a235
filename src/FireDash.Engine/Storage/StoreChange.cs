namespace FireDash.Engine.Storage;

/// <summary>
/// A scope of writes that reach the disk in one flush (see <see cref="KeyValueStore.BeginChange"/>).
/// Dispose it with <c>using</c>; disposing twice ends it once.
/// </summary>
public sealed class StoreChange : IDisposable
{
    private KeyValueStore? _store;

    internal StoreChange(KeyValueStore store) => _store = store;

    public void Dispose()
    {
        var store = _store;
        _store = null;
        store?.EndChange();
    }
}
