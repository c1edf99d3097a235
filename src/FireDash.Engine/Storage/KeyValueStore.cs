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
using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using FireDash.Engine.Logging;

namespace FireDash.Engine.Storage;

/// <summary>Why the store cannot save at the moment.</summary>
public enum SaveTrouble
{
    /// <summary>Saving works.</summary>
    None,
    /// <summary>The disk (or the user's quota) is full.</summary>
    DiskFull,
    /// <summary>The data folder is on a read-only file system.</summary>
    ReadOnly,
    /// <summary>The data folder or the save may not be written by this user.</summary>
    NoPermission,
    /// <summary>The save could not be read and could not be kept aside, so it is not overwritten.</summary>
    Blocked,
    /// <summary>Another failure; <see cref="KeyValueStore.TroubleMessage"/> has the system's words.</summary>
    Other,
}

/// <summary>The type a stored value has. A key holds exactly one type at a time.</summary>
public enum PrefKind
{
    Int,
    Float,
    String,
}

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
/// <para>Get and Set are dictionary operations; only Flush touches the disk. Main thread only.</para>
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

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static bool s_directorySyncFailureLogged;

    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private bool _dirty;
    private bool _saveFailing;
    private string? _savingBlockedReason;
    private bool _savingBlockedLogged;
    private int _changeDepth;
    private bool _flushDeferred;
    private byte[]? _loadedBytes;
    private bool _loadedKeptAside;
    private HashSet<string>? _kindMismatchLogged;
    private static long s_tempCounter;

    /// <summary>
    /// Test hook, empty unless a test subscribes: called before every write of a store file with the file's
    /// path; an exception a listener returns is raised as if the write itself had failed (a full disk, a
    /// read-only folder). Listeners filter by path, so tests in parallel do not meet.
    /// </summary>
    public static event Func<string, Exception?>? FaultBeforeWrite;

    /// <summary>
    /// Test hook, empty unless a test subscribes: called after every completed write of prefs.json (renamed
    /// into place) with its path and bytes. A test child can stop its process here to play a kill that lands
    /// between two writes.
    /// </summary>
    public static event Action<string, byte[]>? AfterFileWritten;

    private static Exception? FaultFor(string path)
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
        store.Load();
        return store;
    }

    // ----- values -------------------------------------------------------------------------------------

    /// <summary>The integer stored under <paramref name="key"/>, or the default when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        var k = CleanKey(key);
        if (!_values.TryGetValue(k, out var v)) return defaultValue;
        if (v.Kind == PrefKind.Int) return v.Int;
        KindMismatch(k, v.Kind, PrefKind.Int);
        return defaultValue;
    }

    /// <summary>The float stored under <paramref name="key"/>, or the default when absent or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        var k = CleanKey(key);
        if (!_values.TryGetValue(k, out var v)) return defaultValue;
        if (v.Kind == PrefKind.Float) return v.Float;
        KindMismatch(k, v.Kind, PrefKind.Float);
        return defaultValue;
    }

    /// <summary>The text stored under <paramref name="key"/>, or the default when absent or of another type.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        var k = CleanKey(key);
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
        var aside = KeepLoadedFileAside();
        Log.Warn($"prefs: \"{key}\" holds {Name(held)} where {Name(wanted)} is read; reading the default"
                 + (aside != null ? $" (the file as read is kept as {Path.GetFileName(aside)})" : ""));
        static string Name(PrefKind k) => k switch { PrefKind.Int => "an int", PrefKind.Float => "a float", _ => "a string" };
    }

    /// <summary>Copies prefs.json as this run read it aside, once; the path of the copy, or null when there is none.</summary>
    private string? KeepLoadedFileAside()
    {
        if (_loadedBytes == null || FilePath == null) return null;
        if (_loadedKeptAside) return _loadedAsidePath;
        _loadedKeptAside = true;
        _loadedAsidePath = PreserveAside(FilePath, _loadedBytes, copyOnly: true);
        if (_loadedAsidePath == null)
        {
            // without a copy, saving would destroy the only one
            _savingBlockedReason = $"{FileName} holds entries that could not be read and could not be copied aside";
        }
        return _loadedAsidePath;
    }

    private string? _loadedAsidePath;

    /// <summary>Stores an integer, replacing any value of any type under the key.</summary>
    public void SetInt(string key, int value) => Put(CleanKey(key), PrefValue.OfInt(value));

    /// <summary>Stores a float, replacing any value of any type under the key.</summary>
    public void SetFloat(string key, float value) => Put(CleanKey(key), PrefValue.OfFloat(value));

    /// <summary>Stores a text (null is stored as the empty text), replacing any value under the key.</summary>
    public void SetString(string key, string? value) => Put(CleanKey(key), PrefValue.OfText(CleanText(value ?? string.Empty)));

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key) => _values.ContainsKey(CleanKey(key));

    /// <summary>The type of the value under the key, or null when absent.</summary>
    public PrefKind? KindOf(string key) => _values.TryGetValue(CleanKey(key), out var v) ? v.Kind : null;

    /// <summary>Removes the key and its value.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(CleanKey(key)))
            _dirty = true;
    }

    /// <summary>Removes every key. The next flush writes an empty store.</summary>
    public void DeleteAll()
    {
        if (_values.Count == 0)
            return;
        _values.Clear();
        _dirty = true;
    }

    private void Put(string key, PrefValue value)
    {
        if (_values.TryGetValue(key, out var old) && old.SameAs(value))
            return;
        _values[key] = value;
        _dirty = true;
    }

    // ----- flushing -----------------------------------------------------------------------------------

    /// <summary>
    /// Writes the whole store to prefs.json if anything changed, and returns once the data is on disk.
    /// Returns false (after a log line) when the write failed; the values stay in memory and dirty.
    /// </summary>
    public bool Flush()
    {
        if (_changeDepth > 0)
        {
            // Inside a change: the flush happens once, when the outermost change ends.
            _flushDeferred = true;
            return true;
        }
        if (!_dirty)
            return true;
        if (FilePath == null)
        {
            _dirty = false;
            return true;
        }
        if (_savingBlockedReason != null)
        {
            if (!_savingBlockedLogged)
            {
                _savingBlockedLogged = true;
                Log.Error($"prefs: not saving to {FilePath}: {_savingBlockedReason}; changes are kept in memory only");
                SetTrouble(SaveTrouble.Blocked, _savingBlockedReason);
            }
            return false;
        }

        _lastAttempt = Environment.TickCount64;
        try
        {
            Directory.CreateDirectory(DataDirectory!);
            var bytes = Serialize();
            WriteAtomically(FilePath, bytes);
            _dirty = false;
            if (_saveFailing)
            {
                _saveFailing = false;
                Log.Info($"prefs: saved {FilePath} again");
            }
            SetTrouble(SaveTrouble.None, null);
            AfterFileWritten?.Invoke(FilePath, bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            var trouble = Classify(ex);
            if (!_saveFailing || trouble != Trouble)
            {
                Log.Error($"prefs: could not save {FilePath}: {ex.Message}; the values are kept in memory and saving is retried");
            }
            _saveFailing = true;
            SetTrouble(trouble, ex.Message);
            return false;
        }
    }

    private long _lastAttempt;

    /// <summary>Seconds between two tries of <see cref="RetryFailedSave"/> (2 by default).</summary>
    public double RetrySeconds { get; set; } = 2.0;

    /// <summary>
    /// Called once per frame by the run: while the last save failed, tries again every <see cref="RetrySeconds"/>
    /// (the player may have freed the disk or fixed the folder's rights). Does nothing otherwise.
    /// </summary>
    public void RetryFailedSave()
    {
        if (!_saveFailing || !_dirty || _changeDepth > 0) return;
        if (Environment.TickCount64 - _lastAttempt < RetrySeconds * 1000) return;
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

    private const int ENOSPC = 28, EROFS = 30, EACCES = 13, EPERM = 1, EDQUOT = 122;

    private static SaveTrouble Classify(Exception ex)
    {
        if (ex is UnauthorizedAccessException) return SaveTrouble.NoPermission;
        var errno = ex.HResult;
        var msg = ex.Message;
        if (errno is ENOSPC or EDQUOT || msg.Contains("No space left", StringComparison.OrdinalIgnoreCase)
            || msg.Contains("quota", StringComparison.OrdinalIgnoreCase)) return SaveTrouble.DiskFull;
        if (errno == EROFS || msg.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase)) return SaveTrouble.ReadOnly;
        if (errno is EACCES or EPERM || msg.Contains("Permission denied", StringComparison.OrdinalIgnoreCase)) return SaveTrouble.NoPermission;
        return SaveTrouble.Other;
    }

    /// <summary>True while a <see cref="BeginChange"/> scope is open.</summary>
    public bool InChange => _changeDepth > 0;

    /// <summary>
    /// Opens a change: one player action that writes several values. Flushes asked for inside it are held
    /// back, and disposing the outermost change writes everything at once, so a kill leaves the action either
    /// wholly on disk or not at all. Changes nest; only the outermost one flushes.
    /// </summary>
    public StoreChange BeginChange()
    {
        _changeDepth++;
        return new StoreChange(this);
    }

    internal void EndChange()
    {
        if (_changeDepth == 0)
            return;
        _changeDepth--;
        if (_changeDepth > 0 || !_flushDeferred)
            return;
        _flushDeferred = false;
        Flush();
    }

    /// <summary>Flushes. The store stays usable afterwards.</summary>
    public void Close() => Flush();

    /// <summary>Flushes (same as <see cref="Close"/>).</summary>
    public void Dispose() => Close();

    /// <summary>The exact bytes <see cref="Flush"/> would write now.</summary>
    public byte[] Serialize()
    {
        var output = new ArrayBufferWriter<byte>(256 + _values.Count * 48);
        Ascii(output, "{\n  \"format\": ");
        Quoted(output, FormatMarker);
        Ascii(output, ",\n  \"version\": " + FormatVersion.ToString(CultureInfo.InvariantCulture) + ",\n  \"values\": {");
        var first = true;
        foreach (var key in Keys)
        {
            var v = _values[key];
            Ascii(output, first ? "\n    " : ",\n    ");
            first = false;
            Quoted(output, key);
            switch (v.Kind)
            {
                case PrefKind.Int:
                    Ascii(output, ": {\"int\": " + v.Int.ToString(CultureInfo.InvariantCulture));
                    break;
                case PrefKind.Float:
                    Ascii(output, ": {\"float\": " + FormatFloat(v.Float));
                    break;
                default:
                    Ascii(output, ": {\"string\": ");
                    Quoted(output, v.Text!);
                    break;
            }
            Ascii(output, "}");
        }
        Ascii(output, first ? "}\n}\n" : "\n  }\n}\n");
        return output.WrittenSpan.ToArray();
    }

    private static void Ascii(ArrayBufferWriter<byte> output, string text)
    {
        var span = output.GetSpan(text.Length);
        var count = Encoding.ASCII.GetBytes(text, span);
        output.Advance(count);
    }

    /// <summary>Writes a JSON string literal; non-ASCII text stays readable, control characters are escaped.</summary>
    private static void Quoted(ArrayBufferWriter<byte> output, string text)
    {
        Ascii(output, "\"");
        output.Write(JsonEncodedText.Encode(text, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).EncodedUtf8Bytes);
        Ascii(output, "\"");
    }

    private static string FormatFloat(float f)
    {
        if (float.IsNaN(f))
            return "\"NaN\"";
        if (float.IsPositiveInfinity(f))
            return "\"Infinity\"";
        if (float.IsNegativeInfinity(f))
            return "\"-Infinity\"";
        var s = f.ToString("R", CultureInfo.InvariantCulture);
        return s.AsSpan().IndexOfAny('.', 'E') < 0 ? s + ".0" : s;
    }

    // ----- loading ------------------------------------------------------------------------------------

    private void Load()
    {
        var path = FilePath!;
        var backup = path + ".bak";
        try
        {
            Directory.CreateDirectory(DataDirectory!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"prefs: cannot create data directory {DataDirectory}: {ex.Message}");
        }
        // The data directory is locked for this run (DataDirectoryLock), so any temporary file is a leftover.
        RemoveLeftoverTemps(path);
        RemoveLeftoverTemps(backup);

        if (DataFile.KindOf(path) == DataFileKind.Directory)
        {
            // A folder where the save belongs: keep it (under an aside name) and go on as if the save were missing.
            var movedTo = MoveDirectoryAside(path);
            if (movedTo == null)
            {
                _savingBlockedReason = $"a folder named {FileName} is in the way and could not be moved aside";
                Log.Error($"prefs: {path} is a folder and could not be moved aside; nothing can be saved in this run");
            }
            else
            {
                Log.Error($"prefs: {path} is a folder, not a save; moved it aside to {Path.GetFileName(movedTo)}");
            }
        }

        // a link, a pipe or a device in the save's place is read as unreadable below and moved aside (the entry
        // itself: what a link names is never read or written)
        if (DataFile.KindOf(path) == DataFileKind.Missing)
        {
            if (DataFile.KindOf(backup) != DataFileKind.Missing)
                StartFromBackupOfMissingSave(path, backup);
            return;
        }

        var main = ReadStoreFile(path);
        if (main.Values != null)
        {
            Apply(main.Values);
            _loadedBytes = main.Bytes;
            if (main.Problems.Count == 0)
            {
                RefreshBackup(backup, main.Bytes!);
                return;
            }
            // Not read cleanly: the backup stays as it is, and the file as read is kept before any save replaces it.
            var copy = KeepLoadedFileAside();
            foreach (var problem in main.Problems)
                Log.Warn($"prefs: {path}: entry {problem}");
            Log.Warn(copy != null
                ? $"prefs: {path} had {main.Problems.Count} entries that could not be read as stored; the file as read is kept as {Path.GetFileName(copy)}"
                : $"prefs: {path} had {main.Problems.Count} entries that could not be read as stored and could not be copied aside; it will not be overwritten in this run");
            return;
        }

        // The main file cannot be used: keep it for inspection, then start from the backup.
        var aside = PreserveAside(path, main.Bytes);
        if (aside == null)
        {
            _savingBlockedReason = $"{FileName} is unreadable and could not be moved aside";
            Log.Error($"prefs: {path} is unreadable ({main.Error}) and could not be moved aside; it will not be overwritten in this run");
        }
        else
        {
            Log.Error($"prefs: {path} is unreadable ({main.Error}); moved it aside to {Path.GetFileName(aside)}");
        }

        if (DataFile.KindOf(backup) != DataFileKind.Missing)
        {
            var bak = ReadStoreFile(backup);
            if (bak.Values != null)
            {
                Apply(bak.Values);
                foreach (var problem in bak.Problems)
                    Log.Warn($"prefs: {backup}: skipped entry {problem}");
                Log.Warn($"prefs: restored {bak.Values.Count} values from {backup}");
            }
            else
            {
                var bakAside = PreserveAside(backup, bak.Bytes);
                Log.Error($"prefs: {backup} is unreadable too ({bak.Error})"
                          + (bakAside != null ? $"; moved it aside to {Path.GetFileName(bakAside)}" : "")
                          + "; starting with an empty store");
            }
        }
        else
        {
            Log.Error($"prefs: no {backup} to restore from; starting with an empty store");
        }

        // Replace the bad file at once with what was recovered.
        _dirty = true;
        Flush();
    }

    /// <summary>No prefs.json but a backup: start from the backup (when it is good), say so, and write prefs.json from it.</summary>
    private void StartFromBackupOfMissingSave(string path, string backup)
    {
        var bak = ReadStoreFile(backup);
        if (bak.Values == null)
        {
            var bakAside = PreserveAside(backup, bak.Bytes);
            Log.Error($"prefs: {path} is missing and {backup} is unreadable ({bak.Error})"
                      + (bakAside != null ? $"; moved it aside to {Path.GetFileName(bakAside)}" : "")
                      + "; starting with an empty store");
            return;
        }
        Apply(bak.Values);
        foreach (var problem in bak.Problems)
            Log.Warn($"prefs: {backup}: entry {problem}");
        Log.Warn($"prefs: {path} is missing; started from the last good copy {backup} ({bak.Values.Count} values)");
        _dirty = true;
        Flush();
    }

    /// <summary>Renames a folder that stands where a store file belongs; returns the new path or null.</summary>
    private static string? MoveDirectoryAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 1; n < 1000; n++)
        {
            var candidate = n == 1 ? $"{path}.corrupt-{stamp}" : $"{path}.corrupt-{stamp}-{n}";
            if (File.Exists(candidate) || Directory.Exists(candidate))
                continue;
            try
            {
                Directory.Move(path, candidate);
                return candidate;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"prefs: could not move the folder {path} aside: {ex.Message}");
                return null;
            }
        }
        return null;
    }

    private void Apply(Dictionary<string, PrefValue> values)
    {
        foreach (var (key, value) in values)
            _values[key] = value;
    }

    private static void RefreshBackup(string backup, byte[] bytes)
    {
        try
        {
            // the rename replaces whatever stands there (a link itself, not what it names)
            if (DataFile.KindOf(backup) == DataFileKind.Regular && new FileInfo(backup).Length == bytes.Length
                && DataFile.ReadAll(backup, MaxFileBytes).AsSpan().SequenceEqual(bytes))
                return;
            WriteAtomically(backup, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"prefs: could not refresh {backup}: {ex.Message}");
        }
    }

    /// <summary>
    /// Keeps a bad file under a unique "…corrupt-YYYYMMDD-HHMMSS" name. When its bytes could be read they
    /// are copied (so the original stays in place until it is atomically replaced), else it is renamed.
    /// Returns the new path, or null when nothing could be preserved.
    /// </summary>
    private static string? PreserveAside(string path, byte[]? bytes, bool copyOnly = false)
    {
        if (copyOnly && bytes == null)
            return null;
        if (bytes == null)
        {
            // the entry itself is renamed: a link, a pipe or a device is moved aside without being opened
            var moved = DataFile.MoveAside(path, "corrupt", out var why);
            if (moved == null)
                Log.Error($"prefs: could not move {path} aside: {why}");
            else
                SyncDirectory(Path.GetDirectoryName(path)!);
            return moved;
        }
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 1; n < 1000; n++)
        {
            var candidate = n == 1 ? $"{path}.corrupt-{stamp}" : $"{path}.corrupt-{stamp}-{n}";
            if (File.Exists(candidate))
                continue;
            var created = false;
            try
            {
                if (bytes != null)
                {
                    using var fs = new FileStream(candidate, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                    created = true;
                    fs.Write(bytes);
                    fs.Flush(flushToDisk: true);
                }
                else
                {
                    File.Move(path, candidate, overwrite: false);
                }
                SyncDirectory(Path.GetDirectoryName(path)!);
                return candidate;
            }
            catch (IOException) when (!created && File.Exists(candidate))
            {
                // The name was taken in the meantime; try the next one.
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"prefs: could not preserve {path} as {Path.GetFileName(candidate)}: {ex.Message}");
                if (created)
                    TryDelete(candidate);
                return null;
            }
        }
        return null;
    }

    private sealed class StoreFile
    {
        public byte[]? Bytes;
        public Dictionary<string, PrefValue>? Values;
        public string? Error;
        public readonly List<string> Problems = [];
    }

    private static StoreFile ReadStoreFile(string path)
    {
        var result = new StoreFile();
        try
        {
            // never through a link, never a pipe or a device, never more than the cap whatever the file says
            result.Bytes = DataFile.ReadAll(path, MaxFileBytes);
        }
        catch (UnsafeFileException ex)
        {
            result.Error = ex.Kind == DataFileKind.Regular
                ? $"the file is larger than {MaxFileBytes} bytes"
                : $"it is {DataFile.Describe(ex.Kind)}, not a regular file";
            return result;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            result.Error = "cannot read the file: " + ex.Message;
            return result;
        }

        result.Values = ParseStore(result.Bytes, result.Problems, out result.Error);
        return result;
    }

    /// <summary>
    /// Reads a store file's bytes. Returns null with <paramref name="error"/> set when the file as a whole
    /// is unusable; otherwise the values, with any skipped entries described in <paramref name="problems"/>.
    /// </summary>
    internal static Dictionary<string, PrefValue>? ParseStore(ReadOnlySpan<byte> bytes, List<string> problems, out string? error)
    {
        error = null;
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            bytes = bytes[3..];

        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            error = "not valid UTF-8 text";
            return null;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException ex)
        {
            error = "not valid JSON: " + ex.Message;
            return null;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the top level is not a JSON object";
                return null;
            }
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
                || !format.ValueEquals(FormatMarker))
            {
                error = $"\"format\" is not \"{FormatMarker}\"";
                return null;
            }
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out var v) || v != FormatVersion)
            {
                error = $"\"version\" is not {FormatVersion}";
                return null;
            }
            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            {
                error = "\"values\" is not a JSON object";
                return null;
            }

            var result = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            var index = 0;
            foreach (var entry in values.EnumerateObject())
            {
                index++;
                string key;
                try
                {
                    key = entry.Name;
                }
                catch (InvalidOperationException)
                {
                    problems.Add($"#{index}: the key is not valid text");
                    continue;
                }
                if (TryReadEntry(entry.Value, out var value, out var why))
                {
                    result[key] = value;
                    if (why.Length > 0)
                        problems.Add($"\"{key}\": {why}");
                }
                else
                {
                    problems.Add($"\"{key}\": {why}; left out");
                }
            }
            return result;
        }
    }

    private static bool TryReadEntry(JsonElement entry, out PrefValue value, out string why)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object)
        {
            why = "expected an object with one type tag";
            return false;
        }
        JsonProperty tag = default;
        var count = 0;
        foreach (var p in entry.EnumerateObject())
        {
            tag = p;
            count++;
        }
        if (count != 1)
        {
            why = $"expected exactly one type tag, found {count}";
            return false;
        }

        var data = tag.Value;
        switch (tag.Name)
        {
            case "int":
                if (data.ValueKind == JsonValueKind.Number && data.TryGetInt32(out var i))
                {
                    value = PrefValue.OfInt(i);
                    why = "";
                    return true;
                }
                if (data.ValueKind == JsonValueKind.Number && data.TryGetDouble(out var d) && double.IsFinite(d) && Math.Floor(d) == d)
                {
                    // a whole number, written as 2000.0 or beyond the 32-bit range: clamped into it
                    var clamped = (int)Math.Clamp(d, int.MinValue, int.MaxValue);
                    value = PrefValue.OfInt(clamped);
                    why = clamped == d ? "" : $"{data.GetRawText()} is outside the 32-bit range; clamped to {clamped.ToString(CultureInfo.InvariantCulture)}";
                    return true;
                }
                why = "\"int\" needs a whole number";
                return false;
            case "float":
                if (data.ValueKind == JsonValueKind.Number && data.TryGetSingle(out var f) && float.IsFinite(f))
                {
                    value = PrefValue.OfFloat(f);
                    why = "";
                    return true;
                }
                if (data.ValueKind == JsonValueKind.String)
                {
                    float? special = data.ValueEquals("NaN") ? float.NaN
                        : data.ValueEquals("Infinity") ? float.PositiveInfinity
                        : data.ValueEquals("-Infinity") ? float.NegativeInfinity
                        : null;
                    if (special is { } s)
                    {
                        value = PrefValue.OfFloat(s);
                        why = "";
                        return true;
                    }
                }
                why = "\"float\" needs a number in the 32-bit float range, \"NaN\", \"Infinity\" or \"-Infinity\"";
                return false;
            case "string":
                if (data.ValueKind == JsonValueKind.String)
                {
                    try
                    {
                        value = PrefValue.OfText(data.GetString()!);
                        why = "";
                        return true;
                    }
                    catch (InvalidOperationException)
                    {
                        why = "\"string\" holds invalid text";
                        return false;
                    }
                }
                why = "\"string\" needs a JSON string";
                return false;
            default:
                why = $"unknown type tag \"{tag.Name}\"";
                return false;
        }
    }

    // ----- disk helpers -------------------------------------------------------------------------------

    /// <summary>
    /// Writes a temporary file of this process's own beside PATH, syncs it, renames it over PATH and syncs the
    /// directory. On failure the temporary file is removed and the exception raised.
    /// </summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        var tmp = TempName(path);
        try
        {
            if (FaultFor(path) is { } fault)
                throw fault;
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        SyncDirectory(Path.GetDirectoryName(path)!);
    }

    /// <summary>PATH.tmp-PID-N: unique to this process and this write, so no two writers ever share one.</summary>
    private static string TempName(string path) =>
        $"{path}.tmp-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{Interlocked.Increment(ref s_tempCounter).ToString(CultureInfo.InvariantCulture)}";

    /// <summary>Removes leftover temporary files of PATH (from a run that was killed mid-write); directories are left alone.</summary>
    private static void RemoveLeftoverTemps(string path)
    {
        var dir = Path.GetDirectoryName(path)!;
        var prefix = Path.GetFileName(path) + ".tmp";
        try
        {
            foreach (var file in Directory.EnumerateFiles(dir, prefix + "*"))
            {
                var name = Path.GetFileName(file);
                if (name == prefix || name.StartsWith(prefix + "-", StringComparison.Ordinal))
                    TryDelete(file);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"prefs: could not look for leftover temporary files in {dir}: {ex.Message}");
        }
    }

    private static void SyncDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux())
            return;
        string? failure = null;
        try
        {
            var fd = NativeMethods.open(directory, NativeMethods.O_RDONLY | NativeMethods.O_CLOEXEC);
            if (fd < 0)
            {
                failure = $"open failed (errno {Marshal.GetLastPInvokeError()})";
            }
            else
            {
                if (NativeMethods.fsync(fd) != 0)
                    failure = $"fsync failed (errno {Marshal.GetLastPInvokeError()})";
                NativeMethods.close(fd);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            failure = ex.Message;
        }
        if (failure != null && !s_directorySyncFailureLogged)
        {
            s_directorySyncFailureLogged = true;
            Log.Warn($"prefs: cannot sync directory {directory} to disk ({failure}); saves still complete but may not survive a power loss");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            // a link is removed itself (never what it names); a folder is left alone
            if (DataFile.KindOf(path) is not (DataFileKind.Missing or DataFileKind.Directory))
                File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"prefs: could not remove {path}: {ex.Message}");
        }
    }

    // ----- text cleaning ------------------------------------------------------------------------------

    private static string CleanKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return CleanText(key);
    }

    /// <summary>Replaces unpaired UTF-16 surrogates (which UTF-8 cannot hold) with U+FFFD.</summary>
    private static string CleanText(string s)
    {
        var i = 0;
        for (; i < s.Length; i++)
        {
            if (char.IsSurrogate(s[i]))
                break;
        }
        if (i == s.Length)
            return s;

        var chars = s.ToCharArray();
        for (; i < chars.Length; i++)
        {
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
                i++;
            else if (char.IsSurrogate(chars[i]))
                chars[i] = '\uFFFD';
        }
        return new string(chars);
    }

    private static class NativeMethods
    {
        public const int O_RDONLY = 0;
        public const int O_CLOEXEC = 0x80000;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}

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

/// <summary>One stored value: its type and the payload of that type.</summary>
internal readonly struct PrefValue
{
    public readonly PrefKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Text;

    private PrefValue(PrefKind kind, int i, float f, string? text)
    {
        Kind = kind;
        Int = i;
        Float = f;
        Text = text;
    }

    public static PrefValue OfInt(int value) => new(PrefKind.Int, value, 0f, null);
    public static PrefValue OfFloat(float value) => new(PrefKind.Float, 0, value, null);
    public static PrefValue OfText(string value) => new(PrefKind.String, 0, 0f, value);

    /// <summary>Same type and same payload (floats compared bit for bit, so -0 differs from 0).</summary>
    public bool SameAs(PrefValue other) =>
        Kind == other.Kind && Kind switch
        {
            PrefKind.Int => Int == other.Int,
            PrefKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
        };
}
