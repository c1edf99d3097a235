using System.Globalization;
using System.Security.Cryptography;
using FireDash.Engine;
using FireDash.Engine.Bundles;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;

namespace FireDash.Game.Gameplay.Replays;

/// <summary>
/// The replays folder of the data directory: every recorded run as a file of its own (the oldest removed
/// beyond <see cref="MaxFiles"/> files or <see cref="MaxBytes"/> bytes), the best run of each level in
/// "best/" and the last finished one in "last/", which the cap never touches. Files are written on a
/// worker, one after another, each aside and renamed into place with a sync, so a kill never leaves a torn one.
/// </summary>
public static class ReplayStore
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public int MaxFiles = 200;
        public long MaxBytes = 50L << 20;
        public string? folder;
        public Task pending = Task.CompletedTask;
        public readonly object Gate = new();
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    public const string FolderName = "replays";
    public const string Extension = ".fdr";
    /// <summary>Runs kept at most (the oldest go first), and their bytes at most.</summary>
    public static int MaxFiles { get => InRun.MaxFiles; set => InRun.MaxFiles = value; }
    public static long MaxBytes { get => InRun.MaxBytes; set => InRun.MaxBytes = value; }

    /// <summary>The replays folder: the one set with <see cref="Use"/>, else "replays" in the data directory (null: recording is off).</summary>
    public static string? Folder => InRun.folder ?? (Application.PersistentDataPath.Length > 0 ? Path.Combine(Application.PersistentDataPath, FolderName) : null);

    /// <summary>Puts the replays in <paramref name="path"/> (null: back to the data directory's).</summary>
    public static void Use(string? path) => InRun.folder = path;

    /// <summary>The name shared by the runs of one level in one city ("L03-GameScene").</summary>
    public static string KeyOf(RunKind kind, int level, string scene)
    {
        var clean = new string(scene.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_').Take(40).ToArray());
        return (kind == RunKind.Episode ? "E" : "L") + level.ToString("00", CultureInfo.InvariantCulture) + "-" + clean;
    }

    public static string KeyOf(Replay r) => KeyOf(r.Kind, r.Level, r.Scene);

    public static string? BestPath(string key) => Folder is { } f ? Path.Combine(f, "best", key + Extension) : null;
    public static string? LastPath(string key) => Folder is { } f ? Path.Combine(f, "last", key + Extension) : null;

    /// <summary>Hands a finished recording to the writer (never blocks the frame).</summary>
    public static void Save(Replay replay, byte[] frames, int frameCount, ContentPack? pack)
    {
        var dir = Folder;
        if (dir == null) return;
        lock (InRun.Gate) InRun.pending = InRun.pending.ContinueWith(_ => Write(dir, replay, frames, frameCount, pack), TaskScheduler.Default);
        // a run handed over just before the game quits still reaches the disk
        Application.Quitting -= OnQuitting;
        Application.Quitting += OnQuitting;
    }

    private static void OnQuitting()
    {
        if (!WaitForWrites(TimeSpan.FromSeconds(5))) Log.Warn("replays: the last run was still being written when the game quit");
    }

    /// <summary>Waits for the writes handed over so far (quitting, tests); false if they took longer.</summary>
    public static bool WaitForWrites(TimeSpan limit)
    {
        Task t;
        lock (InRun.Gate) t = InRun.pending;
        return t.Wait(limit);
    }

    private static void Write(string dir, Replay replay, byte[] frames, int frameCount, ContentPack? pack)
    {
        try
        {
            if (pack != null) replay.PackHash = HashOf(pack);
            var bytes = ReplayCodec.Write(replay, frames, frameCount);
            Directory.CreateDirectory(dir);
            string key = KeyOf(replay);
            var stamp = DateTimeOffset.FromUnixTimeMilliseconds(replay.RecordedAt).UtcDateTime.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var path = Path.Combine(dir, stamp + "-" + key + Extension);
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(dir, $"{stamp}-{key}-{n}{Extension}");
            KeyValueStore.WriteAtomically(path, bytes);
            if (replay.Outcome != RunOutcome.Unfinished)
            {
                Directory.CreateDirectory(Path.Combine(dir, "last"));
                KeyValueStore.WriteAtomically(Path.Combine(dir, "last", key + Extension), bytes);
                KeepIfBest(Path.Combine(dir, "best"), key, replay, bytes);
            }
            Prune(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"replays: the run could not be written to {dir} ({ex.Message})");
        }
    }

    /// <summary>Whether run <paramref name="a"/> beats <paramref name="b"/>: won, with more seconds left.</summary>
    public static bool Beats(Replay a, Replay? b) =>
        a.Outcome == RunOutcome.Won && (b == null || b.Outcome != RunOutcome.Won || a.SecondsLeft > b.SecondsLeft);

    private static void KeepIfBest(string bestDir, string key, Replay replay, byte[] bytes)
    {
        if (replay.Outcome != RunOutcome.Won) return;
        var path = Path.Combine(bestDir, key + Extension);
        Replay? old = null;
        if (File.Exists(path) && ReplayFiles.Read(path, ReplayCodec.MaxFileBytes, out _) is { } oldBytes)
            old = ReplayCodec.Read(oldBytes, out _);
        if (!Beats(replay, old)) return;
        Directory.CreateDirectory(bestDir);
        KeyValueStore.WriteAtomically(path, bytes);
    }

    /// <summary>Removes the oldest runs beyond the caps (the best and last runs live apart and stay).</summary>
    public static void Prune(string dir)
    {
        var files = new DirectoryInfo(dir).GetFiles("*" + Extension).Where(f => f.LinkTarget == null).OrderBy(f => f.Name, StringComparer.Ordinal).ToList();
        long total = files.Sum(f => f.Length);
        int i = 0;
        while (i < files.Count && (files.Count - i > MaxFiles || total > MaxBytes))
        {
            total -= files[i].Length;
            try { files[i].Delete(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warn($"replays: could not remove {files[i].Name} ({ex.Message})"); }
            i++;
        }
    }

    /// <summary>The content hash of a pack: SHA-256 over its files' paths and bytes in path order (hex, 32 digits).</summary>
    public static string HashOf(ContentPack pack)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var (name, data) in pack.Files.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            sha.AppendData(System.Text.Encoding.UTF8.GetBytes(name));
            sha.AppendData(BitConverter.GetBytes((long)data.Length));
            sha.AppendData(data);
        }
        return Convert.ToHexString(sha.GetHashAndReset(), 0, 16).ToLowerInvariant();
    }

    /// <summary>The pack whose city is <paramref name="city"/>, if it came from one.</summary>
    public static ContentPack? PackOf(object city)
    {
        foreach (var p in BundleCache.Shared.LoadedPacks)
            foreach (var s in p.Scenes)
                if (ReferenceEquals(s.Content, city)) return p;
        return null;
    }
}
