using System.IO.Compression;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace FireDash.Engine.Bundles;

/// <summary>
/// Reads and checks a content pack: a zip archive with "pack.json" at its top. Nothing is written to
/// disk: every entry is read into memory through a counter, so the caps hold even when an entry's header
/// lies about its size. An entry whose path leaves the pack (a ".." step, an absolute or drive path, a
/// backslash) refuses the whole pack, as do too many entries, too many unpacked bytes, a bad pack.json
/// or a scene description the game's reader turns down. The first fault comes back as one line.
/// Pure and thread-safe (it runs on the bundle cache's worker thread).
/// </summary>
public static partial class PackReader
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    private sealed class State
    {
        internal int MaxEntries = 256;
        internal long MaxUnpackedBytes = 32L << 20;
        internal SceneReader? ReadScene;
    }

    private static State S => GameRuntime.Current.Slot<State>();

    public const string Manifest = "pack.json";
    public const string Format = "fire-dash-pack";
    public const int FormatVersion = 1;

    /// <summary>Most entries a pack may hold.</summary>
    public static int MaxEntries { get => S.MaxEntries; set => S.MaxEntries = value; }

    /// <summary>Most bytes all entries of a pack may unpack to.</summary>
    public static long MaxUnpackedBytes { get => S.MaxUnpackedBytes; set => S.MaxUnpackedBytes = value; }

    /// <summary>
    /// The game's check of a scene description: (scene name, description bytes, the pack's files by path)
    /// to the scene's content, or an error text. Without one, a scene only needs its file to be present.
    /// </summary>
    public delegate object? SceneReader(string sceneName, byte[] description, Func<string, byte[]?> file, out string error);

    public static SceneReader? ReadScene { get => S.ReadScene; set => S.ReadScene = value; }

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]{0,39}$")]
    private static partial Regex SceneNamePattern();

    /// <summary>
    /// Reads the pack in <paramref name="zipPath"/>; <paramref name="reserved"/> are scene names the game already has.
    /// Only a regular file is read, never through a link unless <paramref name="followLinks"/> (a pack the player
    /// names by its path), never more than <see cref="BundleFetcher.MaxBytes"/> and not past
    /// <see cref="BundleFetcher.Timeout"/>.
    /// </summary>
    public static ContentPack? Read(string zipPath, string address, int version, IReadOnlySet<string> reserved, out string error, bool followLinks = false)
    {
        try
        {
            using var deadline = new CancellationTokenSource(BundleFetcher.Timeout);
            var bytes = Storage.DataFile.ReadAll(zipPath, BundleFetcher.MaxBytes, followLinks, deadline.Token);
            using var stream = new MemoryStream(bytes, writable: false);
            return Read(stream, address, version, reserved, out error);
        }
        catch (Storage.UnsafeFileException ex) when (ex.Kind == Storage.DataFileKind.Regular) { error = $"the pack is larger than {BundleFetcher.MaxBytes} bytes"; }
        catch (Storage.UnsafeFileException ex) { error = $"the pack is {Storage.DataFile.Describe(ex.Kind)}, not a regular file"; }
        catch (OperationCanceledException) { error = $"the pack was not read within {BundleFetcher.Timeout.TotalSeconds:0.#} s"; }
        catch (IOException ex) { error = $"the pack cannot be read ({ex.Message})"; }
        catch (UnauthorizedAccessException ex) { error = $"the pack cannot be read ({ex.Message})"; }
        return null;
    }

    public static ContentPack? Read(Stream zip, string address, int version, IReadOnlySet<string> reserved, out string error)
    {
        error = "";
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        try
        {
            using var archive = new ZipArchive(zip, ZipArchiveMode.Read, leaveOpen: true);
            if (archive.Entries.Count > MaxEntries) { error = $"the pack has {archive.Entries.Count} entries, more than {MaxEntries}"; return null; }
            long total = 0;
            foreach (var entry in archive.Entries)
            {
                string name = entry.FullName;
                if (PathFault(name) is { } fault) { error = $"entry \"{name}\": {fault}"; return null; }
                if (name.EndsWith('/')) continue; // a folder
                if (files.ContainsKey(name)) { error = $"entry \"{name}\": the pack holds it twice"; return null; }
                if (total + entry.Length > MaxUnpackedBytes) { error = $"the pack unpacks to more than {MaxUnpackedBytes} bytes"; return null; }
                using var s = entry.Open();
                var buffer = new MemoryStream();
                var chunk = new byte[81920];
                int n;
                while ((n = s.Read(chunk, 0, chunk.Length)) > 0)
                {
                    total += n;
                    // the header's size may lie: count what really comes out
                    if (total > MaxUnpackedBytes) { error = $"the pack unpacks to more than {MaxUnpackedBytes} bytes"; return null; }
                    buffer.Write(chunk, 0, n);
                }
                files[name] = buffer.ToArray();
            }
        }
        catch (InvalidDataException ex) { error = $"not a valid zip archive ({ex.Message})"; return null; }
        catch (IOException ex) { error = $"the pack cannot be read ({ex.Message})"; return null; }

        if (!files.TryGetValue(Manifest, out var manifest)) { error = $"the pack has no {Manifest}"; return null; }
        return ReadManifest(manifest, files, address, version, reserved, out error);
    }

    /// <summary>Why an entry path is refused, or null when it stays inside the pack.</summary>
    public static string? PathFault(string name)
    {
        if (name.Length == 0) return "empty path";
        if (name.Contains('\\')) return "backslash in the path";
        if (name.Contains('\0')) return "NUL in the path";
        if (name.StartsWith('/') || (name.Length >= 2 && name[1] == ':') || Path.IsPathRooted(name)) return "absolute path";
        foreach (var part in name.TrimEnd('/').Split('/'))
            if (part is ".." or "." || part.Length == 0) return "path leaves the pack or has an empty step";
        return null;
    }

    private static ContentPack? ReadManifest(byte[] manifest, Dictionary<string, byte[]> files, string address, int version,
        IReadOnlySet<string> reserved, out string error)
    {
        error = "";
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(manifest, new JsonDocumentOptions { MaxDepth = 8 });
            root = doc.RootElement.Clone();
        }
        catch (JsonException ex) { error = $"{Manifest} is not valid JSON ({ex.Message})"; return null; }
        if (root.ValueKind != JsonValueKind.Object) { error = $"{Manifest} is not a JSON object"; return null; }
        if (JsonText.FirstUnreadable(root) is { } unreadable) { error = $"{Manifest}: {unreadable}: {JsonText.Unreadable}"; return null; }
        if (Text(root, "format") != Format) { error = $"{Manifest}: format: expected \"{Format}\""; return null; }
        if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int fv) || fv != FormatVersion)
        { error = $"{Manifest}: version: expected {FormatVersion}"; return null; }
        if (!Names(root, "name", out string en, out string zh, out error)) { error = $"{Manifest}: {error}"; return null; }
        if (!root.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array || scenes.GetArrayLength() == 0)
        { error = $"{Manifest}: scenes: expected an array of at least one scene"; return null; }
        if (scenes.GetArrayLength() > 16) { error = $"{Manifest}: scenes: more than 16"; return null; }

        var list = new List<PackScene>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int k = 0;
        foreach (var s in scenes.EnumerateArray())
        {
            string at = $"{Manifest}: scenes[{k++}]";
            if (s.ValueKind != JsonValueKind.Object) { error = $"{at}: expected an object"; return null; }
            string? name = Text(s, "name"), file = Text(s, "file");
            if (name == null || !SceneNamePattern().IsMatch(name)) { error = $"{at}.name: expected a letter and up to 39 letters, digits or _"; return null; }
            if (reserved.Contains(name)) { error = $"{at}.name: \"{name}\" is a scene of the game itself"; return null; }
            if (!seen.Add(name)) { error = $"{at}.name: \"{name}\" is listed twice"; return null; }
            if (file == null || !files.TryGetValue(file, out var data)) { error = $"{at}.file: the pack has no file \"{file}\""; return null; }
            string sen = en, szh = zh;
            if (s.TryGetProperty("title", out _) && !Names(s, "title", out sen, out szh, out error)) { error = $"{at}: {error}"; return null; }
            object? content = null;
            if (ReadScene is { } reader)
            {
                content = reader(name, data, path => files.TryGetValue(path, out var b) ? b : null, out var why);
                if (content == null) { error = $"scene {name} ({file}): {why}"; return null; }
            }
            list.Add(new PackScene(name, file, sen, szh, content));
        }
        return new ContentPack { Address = address, Version = version, NameEn = en, NameZh = zh, Scenes = list, Files = files };
    }

    private static string? Text(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static bool Names(JsonElement e, string key, out string en, out string zh, out string error)
    {
        en = zh = error = "";
        if (!e.TryGetProperty(key, out var n) || n.ValueKind != JsonValueKind.Object) { error = $"{key}: expected {{\"en\": ..., \"zh\": ...}}"; return false; }
        en = Text(n, "en")?.Trim() ?? "";
        zh = Text(n, "zh")?.Trim() ?? "";
        if (en.Length == 0 || en.Length > 40) { error = $"{key}.en: expected a text of 1 to 40 characters"; return false; }
        if (zh.Length == 0 || zh.Length > 40) { error = $"{key}.zh: expected a text of 1 to 40 characters"; return false; }
        return true;
    }
}
