using System.Globalization;
using FireDash.Engine.Logging;

namespace FireDash.Engine.Storage;

/// <summary>
/// The save's safety net: at open it reads prefs.json, keeps an unreadable file (or the file as read, when some
/// entries could not be read as stored) aside under a "…corrupt-YYYYMMDD-HHMMSS" name, starts from
/// prefs.json.bak when it has to, and refreshes that backup from a file read cleanly. When a bad file can be
/// neither read nor kept aside, <see cref="SavingBlockedReason"/> says why saving would destroy it.
/// </summary>
internal sealed class StoreBackup
{
    private readonly string _directory;
    private readonly string _path;
    private readonly AtomicFile _writer;
    private byte[]? _loadedBytes;
    private bool _loadedKeptAside;
    private string? _loadedAsidePath;

    public StoreBackup(string directory, string path, AtomicFile writer)
    {
        _directory = directory;
        _path = path;
        _writer = writer;
    }

    /// <summary>Path of the last good copy, prefs.json.bak.</summary>
    private string BackupPath => _path + ".bak";

    /// <summary>Why saving would destroy the only copy of something, or null while saving is safe.</summary>
    public string? SavingBlockedReason { get; private set; }

    private static Dictionary<string, StoredValue> Empty() => new(StringComparer.Ordinal);

    /// <summary>
    /// Reads the save at open, with the recovery rules of <see cref="KeyValueStore"/>: the values to start from,
    /// and whether prefs.json must be written again at once from them (it was unusable or missing).
    /// </summary>
    public Dictionary<string, StoredValue> Load(out bool rewriteAtOnce)
    {
        var path = _path;
        var backup = BackupPath;
        rewriteAtOnce = false;
        try
        {
            Directory.CreateDirectory(_directory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"prefs: cannot create data directory {_directory}: {ex.Message}");
        }
        // The data directory is locked for this run (DataDirectoryLock), so any temporary file is a leftover.
        AtomicFile.RemoveLeftoverTemps(path);
        AtomicFile.RemoveLeftoverTemps(backup);

        if (DataFile.KindOf(path) == DataFileKind.Directory)
        {
            // A folder where the save belongs: keep it (under an aside name) and go on as if the save were missing.
            var movedTo = MoveDirectoryAside(path);
            if (movedTo == null)
            {
                SavingBlockedReason = $"a folder named {KeyValueStore.FileName} is in the way and could not be moved aside";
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
            return DataFile.KindOf(backup) != DataFileKind.Missing
                ? StartFromBackupOfMissingSave(path, backup, out rewriteAtOnce)
                : Empty();
        }

        var main = StoreFormat.Read(path);
        if (main.Values != null)
        {
            _loadedBytes = main.Bytes;
            if (main.Problems.Count == 0)
            {
                RefreshBackup(backup, main.Bytes!);
                return main.Values;
            }
            // Not read cleanly: the backup stays as it is, and the file as read is kept before any save replaces it.
            var copy = KeepLoadedFileAside();
            foreach (var problem in main.Problems)
                Log.Warn($"prefs: {path}: entry {problem}");
            Log.Warn(copy != null
                ? $"prefs: {path} had {main.Problems.Count} entries that could not be read as stored; the file as read is kept as {Path.GetFileName(copy)}"
                : $"prefs: {path} had {main.Problems.Count} entries that could not be read as stored and could not be copied aside; it will not be overwritten in this run");
            return main.Values;
        }

        // The main file cannot be used: keep it for inspection, then start from the backup.
        var aside = PreserveAside(path, main.Bytes);
        if (aside == null)
        {
            SavingBlockedReason = $"{KeyValueStore.FileName} is unreadable and could not be moved aside";
            Log.Error($"prefs: {path} is unreadable ({main.Error}) and could not be moved aside; it will not be overwritten in this run");
        }
        else
        {
            Log.Error($"prefs: {path} is unreadable ({main.Error}); moved it aside to {Path.GetFileName(aside)}");
        }

        var values = Empty();
        if (DataFile.KindOf(backup) != DataFileKind.Missing)
        {
            var bak = StoreFormat.Read(backup);
            if (bak.Values != null)
            {
                values = bak.Values;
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
        rewriteAtOnce = true;
        return values;
    }

    /// <summary>No prefs.json but a backup: start from the backup (when it is good), say so, and write prefs.json from it.</summary>
    private Dictionary<string, StoredValue> StartFromBackupOfMissingSave(string path, string backup, out bool rewriteAtOnce)
    {
        rewriteAtOnce = false;
        var bak = StoreFormat.Read(backup);
        if (bak.Values == null)
        {
            var bakAside = PreserveAside(backup, bak.Bytes);
            Log.Error($"prefs: {path} is missing and {backup} is unreadable ({bak.Error})"
                      + (bakAside != null ? $"; moved it aside to {Path.GetFileName(bakAside)}" : "")
                      + "; starting with an empty store");
            return Empty();
        }
        foreach (var problem in bak.Problems)
            Log.Warn($"prefs: {backup}: entry {problem}");
        Log.Warn($"prefs: {path} is missing; started from the last good copy {backup} ({bak.Values.Count} values)");
        rewriteAtOnce = true;
        return bak.Values;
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

    private void RefreshBackup(string backup, byte[] bytes)
    {
        try
        {
            // the rename replaces whatever stands there (a link itself, not what it names)
            if (DataFile.KindOf(backup) == DataFileKind.Regular && new FileInfo(backup).Length == bytes.Length
                && DataFile.ReadAll(backup, KeyValueStore.MaxFileBytes).AsSpan().SequenceEqual(bytes))
                return;
            _writer.Write(backup, bytes);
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
    private string? PreserveAside(string path, byte[]? bytes, bool copyOnly = false)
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
                _writer.SyncDirectory(Path.GetDirectoryName(path)!);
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
                _writer.SyncDirectory(Path.GetDirectoryName(path)!);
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
                    AtomicFile.TryDelete(candidate);
                return null;
            }
        }
        return null;
    }

    /// <summary>Copies prefs.json as this run read it aside, once; the path of the copy, or null when there is none.</summary>
    public string? KeepLoadedFileAside()
    {
        if (_loadedBytes == null) return null;
        if (_loadedKeptAside) return _loadedAsidePath;
        _loadedKeptAside = true;
        _loadedAsidePath = PreserveAside(_path, _loadedBytes, copyOnly: true);
        if (_loadedAsidePath == null)
        {
            // without a copy, saving would destroy the only one
            SavingBlockedReason = $"{KeyValueStore.FileName} holds entries that could not be read and could not be copied aside";
        }
        return _loadedAsidePath;
    }
}
