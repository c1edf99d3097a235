// The save file.
// Name and place: prefs.json in the data directory: --data-dir DIR when given, else $XDG_DATA_HOME/fire-dash
// (an absolute XDG_DATA_HOME only), else ~/.local/share/fire-dash. Beside it: prefs.json.bak (the last good
// copy), prefs.json.corrupt-YYYYMMDD-HHMMSS (an unreadable file moved aside) and game.log.
// Format: UTF-8 JSON, human-readable, one key per line, keys sorted:
//   { "format": "fire-dash-prefs", "version": 1,
//     "values": { "Coins": {"int": 2000}, "GameMusicValue": {"float": 1.0}, "SignDate": {"string": "2026-12-23"} } }
// Every value carries its type tag ("int", "float" or "string"). A flush writes a temporary file with a name of
// its own (prefs.json.tmp-PID-N), fsyncs it, renames it over prefs.json and fsyncs the directory, so a kill at
// any moment leaves the old or the new file.
using FireDash.Engine.Logging;

namespace FireDash.Engine.Storage;

/// <summary>
/// The durable key-value store behind <see cref="Prefs"/>: 32-bit integers, 32-bit floats and texts
/// under text keys, kept in memory and written as a whole to <c>prefs.json</c> by <see cref="Flush"/>.
/// </summary>
/// <remarks>
/// <para>File form (UTF-8, no byte-order mark, keys sorted ordinally, one entry per line):</para>
/// <code>
/// {
///   "format": "fire-dash-prefs",
///   "version": 1,
///   "values": {
///     "Coins": {"int": 2000},
///     "GameMusicValue": {"float": 1.0},
///     "SignDate": {"string": "2026-12-23"}
///   }
/// }
/// </code>
/// <para>
/// Each entry is an object with exactly one type tag: "int" (a JSON integer in the 32-bit range), "float"
/// (a JSON number written in shortest round-trip form, so it reads back bit for bit; the non-numbers are
/// the strings "NaN", "Infinity" and "-Infinity") or "string" (any Unicode text; control characters are
/// escaped). Texts and keys with unpaired UTF-16 surrogates are stored with U+FFFD in their place, in
/// memory as on disk, so what is read back always equals what was read before the restart.
/// </para>
/// <para>
/// <see cref="Flush"/> writes a temporary file of its own (<c>prefs.json.tmp-PID-N</c>), syncs it to disk,
/// renames it over prefs.json and syncs the directory, so prefs.json is always either the old or the new
/// complete file, even if the process is killed mid-write. It does nothing when no value changed since the
/// last successful flush. A failed write is logged once, the values stay in memory and dirty (the next flush,
/// or <see cref="RetryFailedSave"/>, tries again) and <see cref="Trouble"/> says why until a save succeeds.
/// </para>
/// <para>
/// <see cref="Open"/> never throws for a bad file. An unreadable prefs.json (not UTF-8, not JSON, wrong
/// "format" or "version", no "values" object) is preserved as <c>prefs.json.corrupt-YYYYMMDD-HHMMSS</c>
/// and the store starts from <c>prefs.json.bak</c>, the copy of the last good prefs.json that every
/// successful open refreshes; when the backup is bad too (it is then moved aside likewise) or missing,
/// the store starts empty. Either way prefs.json is rewritten at once with what was recovered. A missing
/// prefs.json (or a directory in its place, which is moved aside) with a good backup starts from the backup
/// and says so. The backup is refreshed only from a prefs.json that was read cleanly.
/// </para>
/// <para>
/// A single bad entry (unknown type tag, value of the wrong JSON type) is left out with a log line naming its
/// key, and an integer out of the 32-bit range is clamped to it with a log line; either way the file as it was
/// read is first copied aside (<c>prefs.json.corrupt-…</c>), so the next flush destroys nothing. Reading a key
/// as another type than the one it holds gives the default, logs the key once and keeps the file as read aside
/// in the same way before the first flush that could replace the value.
/// </para>
/// <para>
/// <see cref="Changed"/> names each key whose value really changed, once the change is in memory.
/// </para>
/// <para>
/// Get and Set are dictionary operations; only Flush touches the disk. Main thread only. The jobs live apart:
/// <see cref="StoreFormat"/> (the JSON form), <see cref="AtomicFile"/> (the kill-safe write),
/// <see cref="StoreBackup"/> (recovery at open, the backup, bad files kept aside), <see cref="SaveRetry"/>
/// (failed saves) and <see cref="ChangeScope"/> (one action, one flush); this class composes them.
/// </para>
/// </remarks>
public sealed class KeyValueStore : IDisposable
{
    /// <summary>Name of the store file inside the data directory.</summary>
    public const string FileName = "prefs.json";

    /// <summary>Value of the "format" member that marks a store file.</summary>
    public const string FormatMarker = "fire-dash-prefs";

    /// <summary>Value of the "version" member this code writes and reads.</summary>
    public const int FormatVersion = 1;

    /// <summary>A prefs.json larger than this is treated as unreadable rather than loaded.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly AtomicFile _writer = new();
    private readonly StoreBackup? _backup;
    private readonly SaveRetry _retry = new();
    private readonly ChangeScope _scope = new();
    private bool _dirty;
    private bool _savingBlockedLogged;
    private HashSet<string>? _kindMismatchLogged;

    /// <summary>
    /// Test hook, empty unless a test subscribes: called before every write of a store file with the file's
    /// path; an exception a listener returns is raised as if the write itself had failed (a full disk, a
    /// read-only folder). Listeners filter by path, so tests in parallel do not meet. Process-wide on purpose:
    /// it reaches the stores a game opens inside itself.
    /// </summary>
    public static event Func<string, Exception?>? FaultBeforeWrite;

    /// <summary>
    /// Test hook, empty unless a test subscribes: called after every completed write of prefs.json (renamed
    /// into place) with its path and bytes. A test child can stop its process here to play a kill that lands
    /// between two writes.
    /// </summary>
    public static event Action<string, byte[]>? AfterFileWritten;

    internal static Exception? FaultFor(string path)
    {
        var listeners = FaultBeforeWrite;
        if (listeners == null) return null;
        foreach (var d in listeners.GetInvocationList())
            if (((Func<string, Exception?>)d)(path) is { } fault)
                return fault;
        return null;
    }

    private KeyValueStore(string? directory)
    {
        DataDirectory = directory;
        FilePath = directory == null ? null : Path.Combine(directory, FileName);
        if (directory != null)
            _backup = new StoreBackup(directory, FilePath!, _writer);
    }

    /// <summary>Directory holding prefs.json, or null for an in-memory store.</summary>
    public string? DataDirectory { get; }

    /// <summary>Full path of prefs.json, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when a value changed since the last successful <see cref="Flush"/>.</summary>
    public bool IsDirty => _dirty;

    /// <summary>Number of stored keys.</summary>
    public int Count => _values.Count;

    /// <summary>The stored keys in ordinal order.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            var keys = _values.Keys.ToList();
            keys.Sort(StringComparer.Ordinal);
            return keys;
        }
    }

    /// <summary>A store that lives in memory only; <see cref="Flush"/> just clears the dirty flag.</summary>
    public static KeyValueStore CreateInMemory() => new(null);

    /// <summary>
    /// Opens the store kept in <paramref name="dataDir"/> (created if missing). Never throws for a missing,
    /// unreadable or corrupt file; see the class remarks for the recovery rules.
    /// </summary>
    public static KeyValueStore Open(string dataDir)
    {
        var store = new KeyValueStore(Path.GetFullPath(dataDir));
        var values = store._backup!.Load(out var rewriteAtOnce);
        // read before anyone can listen: opening raises no Changed
        foreach (var (key, value) in values)
            store._values[key] = value;
        if (rewriteAtOnce)
        {
            store._dirty = true;
            store.Flush();
        }
        return store;
    }

    // ----- values -------------------------------------------------------------------------------------

    /// <summary>
    /// Raised with a key once its stored value really changed: set to another value or type, deleted (one
    /// call per key for <see cref="DeleteAll"/>). Outside a change it is raised as soon as the value is in
    /// memory; inside <see cref="BeginChange"/> it is raised once per key when the outermost change ends (after
    /// its flush), and only for keys that then differ from what they held before it. On the caller's thread;
    /// a listener that throws is logged and the others still hear of the change.
    /// </summary>
    public event Action<string>? Changed;

    /// <summary>The integer stored under <paramref name="key"/>, or the default when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        var k = StoreText.CleanKey(key);
        if (!_values.TryGetValue(k, out var v)) return defaultValue;
        if (v.Kind == PrefKind.Int) return v.Int;
        KindMismatch(k, v.Kind, PrefKind.Int);
        return defaultValue;
    }

    /// <summary>The float stored under <paramref name="key"/>, or the default when absent or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        var k = StoreText.CleanKey(key);
        if (!_values.TryGetValue(k, out var v)) return defaultValue;
        if (v.Kind == PrefKind.Float) return v.Float;
        KindMismatch(k, v.Kind, PrefKind.Float);
        return defaultValue;
    }

    /// <summary>The text stored under <paramref name="key"/>, or the default when absent or of another type.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        var k = StoreText.CleanKey(key);
        if (!_values.TryGetValue(k, out var v)) return defaultValue;
        if (v.Kind == PrefKind.String) return v.Text!;
        KindMismatch(k, v.Kind, PrefKind.String);
        return defaultValue;
    }

    /// <summary>
    /// A key read as another type than it holds: logged once per key, and the file as read is kept aside before
    /// anything can replace the value, so a hand-edited or damaged entry is never lost unseen.
    /// </summary>
    private void KindMismatch(string key, PrefKind held, PrefKind wanted)
    {
        _kindMismatchLogged ??= new HashSet<string>(StringComparer.Ordinal);
        if (!_kindMismatchLogged.Add(key)) return;
        var aside = _backup?.KeepLoadedFileAside();
        Log.Warn($"prefs: \"{key}\" holds {Name(held)} where {Name(wanted)} is read; reading the default"
                 + (aside != null ? $" (the file as read is kept as {Path.GetFileName(aside)})" : ""));
        static string Name(PrefKind k) => k switch { PrefKind.Int => "an int", PrefKind.Float => "a float", _ => "a string" };
    }

    /// <summary>Stores an integer, replacing any value of any type under the key.</summary>
    public void SetInt(string key, int value) => Put(StoreText.CleanKey(key), StoredValue.OfInt(value));

    /// <summary>Stores a float, replacing any value of any type under the key.</summary>
    public void SetFloat(string key, float value) => Put(StoreText.CleanKey(key), StoredValue.OfFloat(value));

    /// <summary>Stores a text (null is stored as the empty text), replacing any value under the key.</summary>
    public void SetString(string key, string? value) => Put(StoreText.CleanKey(key), StoredValue.OfText(StoreText.CleanText(value ?? string.Empty)));

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key) => _values.ContainsKey(StoreText.CleanKey(key));

    /// <summary>The type of the value under the key, or null when absent.</summary>
    public PrefKind? KindOf(string key) => _values.TryGetValue(StoreText.CleanKey(key), out var v) ? v.Kind : null;

    /// <summary>Removes the key and its value.</summary>
    public void DeleteKey(string key)
    {
        var k = StoreText.CleanKey(key);
        if (!_values.Remove(k, out var old))
            return;
        _dirty = true;
        Touched(k, old);
    }

    /// <summary>Removes every key. The next flush writes an empty store.</summary>
    public void DeleteAll()
    {
        if (_values.Count == 0)
            return;
        var removed = Keys;
        var old = _scope.IsOpen ? new Dictionary<string, StoredValue>(_values, StringComparer.Ordinal) : null;
        _values.Clear();
        _dirty = true;
        foreach (var key in removed)
            Touched(key, old?[key]);
    }

    private void Put(string key, StoredValue value)
    {
        var had = _values.TryGetValue(key, out var old);
        if (had && old.SameAs(value))
            return;
        _values[key] = value;
        _dirty = true;
        Touched(key, had ? old : null);
    }

    /// <summary>A key's value changed in memory: told at once, or noted for the end of the open change.</summary>
    private void Touched(string key, StoredValue? before)
    {
        if (_scope.IsOpen)
            _scope.Touch(key, before);
        else
            RaiseChanged(key);
    }

    private void RaiseChanged(string key)
    {
        var listeners = Changed;
        if (listeners == null) return;
        foreach (var d in listeners.GetInvocationList())
        {
            try { ((Action<string>)d)(key); }
            catch (Exception ex) { Log.Exception(ex, $"prefs: change listener for \"{key}\""); }
        }
    }

    // ----- flushing -----------------------------------------------------------------------------------

    /// <summary>
    /// Writes the whole store to prefs.json if anything changed, and returns once the data is on disk.
    /// Returns false (after a log line) when the write failed; the values stay in memory and dirty.
    /// </summary>
    public bool Flush()
    {
        if (_scope.IsOpen)
        {
            // Inside a change: the flush happens once, when the outermost change ends.
            _scope.DeferFlush();
            return true;
        }
        if (!_dirty)
            return true;
        if (FilePath == null)
        {
            _dirty = false;
            return true;
        }
        if (_backup!.SavingBlockedReason is { } blocked)
        {
            if (!_savingBlockedLogged)
            {
                _savingBlockedLogged = true;
                Log.Error($"prefs: not saving to {FilePath}: {blocked}; changes are kept in memory only");
                SetTrouble(SaveTrouble.Blocked, blocked);
            }
            return false;
        }

        _retry.Attempting();
        try
        {
            Directory.CreateDirectory(DataDirectory!);
            var bytes = Serialize();
            _writer.Write(FilePath, bytes);
            _dirty = false;
            if (_retry.Succeeded())
                Log.Info($"prefs: saved {FilePath} again");
            SetTrouble(SaveTrouble.None, null);
            AfterFileWritten?.Invoke(FilePath, bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            var trouble = SaveRetry.Classify(ex);
            if (!_retry.Failing || trouble != Trouble)
            {
                Log.Error($"prefs: could not save {FilePath}: {ex.Message}; the values are kept in memory and saving is retried");
            }
            _retry.Failed();
            SetTrouble(trouble, ex.Message);
            return false;
        }
    }

    /// <summary>Seconds between two tries of <see cref="RetryFailedSave"/> (2 by default).</summary>
    public double RetrySeconds
    {
        get => _retry.RetrySeconds;
        set => _retry.RetrySeconds = value;
    }

    /// <summary>
    /// Called once per frame by the run: while the last save failed, tries again every <see cref="RetrySeconds"/>
    /// (the player may have freed the disk or fixed the folder's rights). Does nothing otherwise.
    /// </summary>
    public void RetryFailedSave()
    {
        if (!_retry.Failing || !_dirty || _scope.IsOpen) return;
        if (!_retry.Due) return;
        Flush();
    }

    /// <summary>Why saving does not work at the moment, or <see cref="SaveTrouble.None"/>.</summary>
    public SaveTrouble Trouble { get; private set; }

    /// <summary>The system's message for <see cref="Trouble"/>, or null.</summary>
    public string? TroubleMessage { get; private set; }

    /// <summary>Raised on the main thread when <see cref="Trouble"/> changes (the game tells the player).</summary>
    public event Action<KeyValueStore>? TroubleChanged;

    private void SetTrouble(SaveTrouble trouble, string? message)
    {
        if (Trouble == trouble && TroubleMessage == message) return;
        var changed = Trouble != trouble;
        Trouble = trouble;
        TroubleMessage = message;
        if (!changed) return;
        try { TroubleChanged?.Invoke(this); }
        catch (Exception ex) { Log.Exception(ex, "prefs: save trouble listener"); }
    }

    /// <summary>True while a <see cref="BeginChange"/> scope is open.</summary>
    public bool InChange => _scope.IsOpen;

    /// <summary>
    /// Opens a change: one player action that writes several values. Flushes asked for inside it are held
    /// back, and disposing the outermost change writes everything at once, so a kill leaves the action either
    /// wholly on disk or not at all. Changes nest; only the outermost one flushes.
    /// </summary>
    public StoreChange BeginChange()
    {
        _scope.Begin();
        return new StoreChange(this);
    }

    internal void EndChange()
    {
        if (!_scope.End(out var flush, out var touched))
            return;
        if (flush)
            Flush();
        foreach (var (key, before) in touched)
        {
            StoredValue? now = _values.TryGetValue(key, out var v) ? v : null;
            if (!StoredValue.Same(before, now))
                RaiseChanged(key);
        }
    }

    /// <summary>Flushes. The store stays usable afterwards.</summary>
    public void Close() => Flush();

    /// <summary>Flushes (same as <see cref="Close"/>).</summary>
    public void Dispose() => Close();

    /// <summary>The exact bytes <see cref="Flush"/> would write now.</summary>
    public byte[] Serialize() => StoreFormat.Write(_values);

    /// <summary>
    /// Writes a temporary file of this process's own beside PATH, syncs it, renames it over PATH and syncs the
    /// directory. On failure the temporary file is removed and the exception raised.
    /// </summary>
    public static void WriteAtomically(string path, byte[] bytes) => new AtomicFile().Write(path, bytes);
}
