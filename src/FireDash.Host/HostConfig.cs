using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;

namespace FireDash.Host;

/// <summary>
/// How the desktop host behaves, read from host.json in the data directory. The file is written with the
/// defaults (and a comment on every setting) on first run; a file that cannot be read gives the defaults
/// and a log line and is left as it is. A single setting of the wrong kind falls back to its default.
/// </summary>
public sealed class HostConfig
{
    public const string FileName = "host.json";

    /// <summary>A host.json larger than this is not read (the defaults are used).</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    /// <summary>
    /// Channel record sent for every "onChannelInfo", as JSON text (keys as the game reads them). The desktop
    /// has no other games to offer, so the default switches the more-games button off.
    /// </summary>
    public string ChannelJson { get; set; } = DefaultChannelJson;

    /// <summary>Length of the rewarded break in seconds.</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>Headless runs: whether a video counts as watched ("success") or not ("fail").</summary>
    public bool HeadlessVideoSucceeds { get; set; } = true;

    /// <summary>How long a toast stays, in seconds.</summary>
    public float ToastSeconds { get; set; } = 2.5f;

    /// <summary>
    /// Whether "ADShowQuit" asks before quitting (window runs) where the game has not asked already: the
    /// game asks in its own exit panel when the channel record's showExit is on.
    /// </summary>
    public bool ConfirmExit { get; set; } = true;

    /// <summary>Toast shown for "onLogout"; empty shows nothing.</summary>
    public string LogoutText { get; set; } = "已退出登录 / Logged out";

    /// <summary>Privacy policy shown for "YinSiZhengCe" and sent for "YinSiZhengCeVal".</summary>
    public string PolicyText { get; set; } = DefaultPolicy;

    /// <summary>Picture files for "CustomizeImg" 1 (start), 2 (loading), 3 (home); empty = the game's default. Relative paths are in the data directory.</summary>
    public Dictionary<string, string> Pictures { get; set; } = new() { ["1"] = "", ["2"] = "", ["3"] = "" };

    /// <summary>
    /// Chance (0 to 1) that "onReqOperate" with a scene code (1 menu, 2 garage, 3 level, 4 win, 5 lose)
    /// answers with an operate request. Codes not listed never answer.
    /// </summary>
    public Dictionary<string, double> OperateChance { get; set; } = new() { ["1"] = 0.25, ["2"] = 0.25, ["3"] = 0, ["4"] = 0.35, ["5"] = 0.35 };

    /// <summary>Operate types the host takes turns with, so a player meets each of them.</summary>
    public List<string> OperateTypes { get; set; } = [RandomProps, LuckyBagRain];

    /// <summary>When set, every "onReqOperate" (any scene code) answers with this type.</summary>
    public string OperateForce { get; set; } = "";

    /// <summary>A lucky-bag game opens on at most one visit home in this many (1 to 100); never on the first visit of a run.</summary>
    public int OperateEveryVisits { get; set; } = 3;

    /// <summary>Largest setting of the visit counts.</summary>
    public const int MaxEveryVisits = 100;

    public const string RandomProps = "Random props";
    public const string LuckyBagRain = "Lucky bag rain";

    /// <summary>Native advertisements answered to the placements ("nativeAds").</summary>
    public NativeAdSettings NativeAds { get; set; } = new();

    /// <summary>
    /// Content packs sent for "onAbPath": http(s) addresses or file paths; a relative path is looked up in
    /// the data directory and then in the game's own folder. By default the city pack that ships with the game.
    /// </summary>
    public List<string> AbPaths { get; set; } = [ShippedPack];

    /// <summary>The pack built next to the executable (assets/packs/harbour).</summary>
    public const string ShippedPack = "packs/harbour.zip";

    /// <summary>The packs as answered to the game: relative paths made absolute (data directory first, then the game's folder); empty entries kept.</summary>
    public List<string> ResolvedAbPaths()
    {
        var list = new List<string>();
        foreach (var p in AbPaths)
        {
            if (string.IsNullOrEmpty(p) || Uri.TryCreate(p, UriKind.Absolute, out _) || Path.IsPathRooted(p)) { list.Add(p); continue; }
            var inData = Path.Combine(BaseDir, p);
            list.Add(Path.GetFullPath(BaseDir.Length > 0 && File.Exists(inData) ? inData : Path.Combine(FireDash.Engine.Application.ContentDirectory, p)));
        }
        return list;
    }

    /// <summary>The channel record's "showExit": the game then confirms a quit in its own exit panel.</summary>
    public bool GameConfirmsExit
    {
        get
        {
            try
            {
                using var doc = JsonDocument.Parse(ChannelJson);
                return doc.RootElement.ValueKind == JsonValueKind.Object
                    && doc.RootElement.TryGetProperty("showExit", out var v)
                    && v.ValueKind == JsonValueKind.True;
            }
            catch (JsonException)
            {
                return false;
            }
        }
    }

    /// <summary>Where relative picture paths are looked up (the data directory).</summary>
    public string BaseDir { get; set; } = "";

    public const string DefaultChannelJson =
        "{\"channelName\":\"test\",\"mail\":\"support@firedash.games\",\"moreGames\":false,\"ysclBtn\":true,\"showMail\":true," +
        "\"showAdIcon\":true,\"showExit\":true,\"showLogout\":false,\"platform\":\"Pc\",\"showSideCard\":true,\"safeSize\":0," +
        "\"entrance\":\"true_true_true\",\"SCIauthor\":\"抵制不良游戏，拒绝盗版游戏。注意自我保护，谨防受骗上当。\"," +
        "\"SCInumber\":\"适度游戏益脑，沉迷游戏伤身。合理安排时间，享受健康生活。\",\"AGE\":1}";

    public const string DefaultPolicy =
        "Fire Dash keeps your progress (coins, brawns, levels, vehicles) on this computer only. " +
        "The game has no account and sends no personal data anywhere. Pictures and settings come from files in the game's data folder.\n\n" +
        "《消防冲刺》仅在本机保存你的游戏进度（金币、体力、关卡、车辆）。游戏没有账号，也不会向任何地方发送个人信息。图片和设置来自游戏数据文件夹中的文件。";

    /// <summary>Loads host.json from <paramref name="dataDir"/>, writing the defaults first when there is none.</summary>
    public static HostConfig Load(string dataDir)
    {
        var config = new HostConfig { BaseDir = dataDir };
        var path = Path.Combine(dataDir, FileName);
        string text;
        try
        {
            // host.json is never followed through a link (a dangling one would be written through), and a pipe or a
            // device named host.json would hold the start for good: only a regular file of its own is read
            var kind = DataFile.KindOf(path);
            if (kind == DataFileKind.Missing)
            {
                Directory.CreateDirectory(dataDir);
                using (var created = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
                    created.Write(new UTF8Encoding(false).GetBytes(config.ToJson()));
                Log.Info($"host settings written with their defaults to {path}");
                return config;
            }
            if (kind != DataFileKind.Regular)
            {
                Log.Warn($"host settings {path} is {DataFile.Describe(kind)}, not a regular file; using the defaults");
                return config;
            }
            byte[] bytes;
            try { bytes = DataFile.ReadAll(path, MaxFileBytes); }
            catch (UnsafeFileException ex) when (ex.Kind == DataFileKind.Regular)
            {
                Log.Warn($"host settings {path} are larger than {MaxFileBytes} bytes; using the defaults and leaving the file as it is");
                return config;
            }
            using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"host settings {path} could not be read or written ({ex.Message}); using the defaults");
            return config;
        }
        return Parse(text, dataDir, path);
    }

    /// <summary>Reads settings from JSON text (comments and trailing commas allowed); problems are logged.</summary>
    public static HostConfig Parse(string text, string baseDir, string where = FileName)
    {
        var config = new HostConfig { BaseDir = baseDir };
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            root = doc.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            Log.Warn($"host settings {where} are not valid JSON ({ex.Message}); using the defaults and leaving the file as it is");
            return config;
        }
        if (root.ValueKind != JsonValueKind.Object)
        {
            Log.Warn($"host settings {where} are not a JSON object; using the defaults");
            return config;
        }
        if (FireDash.Engine.JsonText.FirstUnreadable(root) is { } unreadable)
        {
            Log.Warn($"host settings {where}: \"{unreadable}\" is {FireDash.Engine.JsonText.Unreadable}; using the defaults and leaving the file as it is");
            return config;
        }

        void Bad(string key, string why) => Log.Warn($"host setting \"{key}\" in {where} {why}; using its default");

        if (root.TryGetProperty("channel", out var ch))
        {
            if (ch.ValueKind == JsonValueKind.Object) config.ChannelJson = JsonSerializer.Serialize(ch, CompactOptions);
            else if (ch.ValueKind == JsonValueKind.String) config.ChannelJson = ch.GetString() ?? "";
            else Bad("channel", "is not an object");
        }
        config.VideoSeconds = Number(root, "videoSeconds", config.VideoSeconds, 0, 600, Bad);
        if (root.TryGetProperty("headlessVideoOutcome", out var outcome))
        {
            var o = outcome.ValueKind == JsonValueKind.String ? outcome.GetString() : null;
            if (o == "success") config.HeadlessVideoSucceeds = true;
            else if (o == "fail") config.HeadlessVideoSucceeds = false;
            else Bad("headlessVideoOutcome", "is neither \"success\" nor \"fail\"");
        }
        config.ToastSeconds = Number(root, "toastSeconds", config.ToastSeconds, 0.2f, 60, Bad);
        if (root.TryGetProperty("confirmExit", out var ce))
        {
            if (ce.ValueKind is JsonValueKind.True or JsonValueKind.False) config.ConfirmExit = ce.GetBoolean();
            else Bad("confirmExit", "is not true or false");
        }
        config.LogoutText = Str(root, "logoutText", config.LogoutText, Bad);
        config.PolicyText = Str(root, "policyText", config.PolicyText, Bad);
        if (root.TryGetProperty("pictures", out var pics))
        {
            if (pics.ValueKind != JsonValueKind.Object) Bad("pictures", "is not an object");
            else
            {
                var d = new Dictionary<string, string>();
                foreach (var p in pics.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String) d[p.Name] = p.Value.GetString() ?? "";
                    else Bad("pictures." + p.Name, "is not a text");
                }
                config.Pictures = d;
            }
        }
        if (root.TryGetProperty("operate", out var op))
        {
            if (op.ValueKind != JsonValueKind.Object) Bad("operate", "is not an object");
            else ParseOperate(op, config, Bad);
        }
        if (StrList(root, "abPaths", Bad) is { } paths) config.AbPaths = paths;
        if (root.TryGetProperty("nativeAds", out var na))
        {
            if (na.ValueKind != JsonValueKind.Object) Bad("nativeAds", "is not an object");
            else config.NativeAds = NativeAdSettings.Parse(na, Bad);
        }
        return config;
    }

    private static void ParseOperate(JsonElement op, HostConfig config, Action<string, string> bad)
    {
        if (op.TryGetProperty("chance", out var oc))
        {
            if (oc.ValueKind != JsonValueKind.Object) bad("operate.chance", "is not an object");
            else
            {
                var d = new Dictionary<string, double>();
                foreach (var p in oc.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out var v) && v >= 0 && v <= 1) d[p.Name] = v;
                    else bad("operate.chance." + p.Name, "is not a number from 0 to 1");
                }
                config.OperateChance = d;
            }
        }
        if (StrList(op, "types", (k, why) => bad("operate." + k, why)) is { } types)
        {
            var known = types.Where(IsOperateType).Distinct().ToList();
            if (known.Count != types.Count) bad("operate.types", $"may only hold \"{RandomProps}\" and \"{LuckyBagRain}\" (unknown ones dropped)");
            config.OperateTypes = known;
        }
        if (op.TryGetProperty("everyVisits", out var ev))
        {
            if (ev.ValueKind == JsonValueKind.Number && ev.TryGetInt32(out var n) && n is >= 1 and <= MaxEveryVisits) config.OperateEveryVisits = n;
            else bad("operate.everyVisits", $"is not a whole number from 1 to {MaxEveryVisits}");
        }
        var force = Str(op, "force", "", (k, why) => bad("operate." + k, why));
        if (force.Length > 0 && !IsOperateType(force)) bad("operate.force", $"is neither \"{RandomProps}\" nor \"{LuckyBagRain}\"");
        else config.OperateForce = force;
    }

    public static bool IsOperateType(string t) => t is RandomProps or LuckyBagRain;

    private static readonly JsonSerializerOptions CompactOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static float Number(JsonElement root, string key, float fallback, float min, float max, Action<string, string> bad)
    {
        if (!root.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && d >= min && d <= max) return (float)d;
        bad(key, $"is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }

    private static string Str(JsonElement root, string key, string fallback, Action<string, string> bad)
    {
        if (!root.TryGetProperty(key, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.String) return v.GetString() ?? "";
        bad(key, "is not a text");
        return fallback;
    }

    private static List<string>? StrList(JsonElement root, string key, Action<string, string> bad)
    {
        if (!root.TryGetProperty(key, out var v)) return null;
        if (v.ValueKind != JsonValueKind.Array) { bad(key, "is not a list of texts"); return null; }
        var list = new List<string>();
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) { bad(key, "is not a list of texts"); return null; }
            list.Add(item.GetString() ?? "");
        }
        return list;
    }

    /// <summary>The settings as host.json text, every setting with a comment.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteCommentValue(" Fire Dash desktop host settings. Delete this file to get the defaults back. ");
            w.WriteCommentValue(" Channel record answered to every onChannelInfo request (keys: channelName, mail, moreGames, ysclBtn, showMail, showAdIcon, showExit, showLogout, platform, showSideCard, safeSize, entrance, SCIauthor, SCInumber, AGE 1-4). ");
            w.WritePropertyName("channel");
            try
            {
                using var doc = JsonDocument.Parse(ChannelJson);
                doc.RootElement.WriteTo(w);
            }
            catch (JsonException)
            {
                w.WriteStringValue(ChannelJson);
            }
            w.WriteCommentValue(" Seconds of the rewarded break before the collect button appears. ");
            w.WriteNumber("videoSeconds", VideoSeconds);
            w.WriteCommentValue(" Headless runs: \"success\" (the video counts as watched) or \"fail\". ");
            w.WriteString("headlessVideoOutcome", HeadlessVideoSucceeds ? "success" : "fail");
            w.WriteCommentValue(" Seconds a toast (ADShowAlert, logout) stays on screen. ");
            w.WriteNumber("toastSeconds", ToastSeconds);
            w.WriteCommentValue(" Ask before quitting on ADShowQuit where the game has not asked in its own exit panel (the channel's showExit off, or the consent screen); false quits at once. ");
            w.WriteBoolean("confirmExit", ConfirmExit);
            w.WriteCommentValue(" Toast for onLogout; empty shows none. ");
            w.WriteString("logoutText", LogoutText);
            w.WriteCommentValue(" Privacy policy text (YinSiZhengCe overlay and the YinSiZhengCeVal answer). ");
            w.WriteString("policyText", PolicyText);
            w.WriteCommentValue(" PNG or JPEG files for CustomizeImg 1 start, 2 loading, 3 home panel; empty = the game's own picture. Relative to this folder. ");
            w.WriteStartObject("pictures");
            foreach (var (k, v) in Pictures) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteCommentValue(" Operate requests (lucky-bag games) answered to onReqOperate. chance: 0-1 by scene code (1 menu, 2 garage, 3 level, 4 win, 5 lose); types: taken in turn (\"Random props\", \"Lucky bag rain\"); force: one type answered to every request, empty = off (it also lifts the limits below); everyVisits: a game opens on at most one visit home in this many (1-100), never on the first one of a run, never over a dialog or in a level. ");
            w.WriteStartObject("operate");
            w.WriteStartObject("chance");
            foreach (var (k, v) in OperateChance) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartArray("types");
            foreach (var t in OperateTypes) w.WriteStringValue(t);
            w.WriteEndArray();
            w.WriteString("force", OperateForce);
            w.WriteNumber("everyVisits", OperateEveryVisits);
            w.WriteEndObject();
            w.WriteCommentValue(" Native advertisements answered to the placements (ADShowNative, TestADShowNative). enabled: false = none; chance: 0-1 that a placement answers; hideSeconds: the host takes a shown advertisement back after this many seconds (0 = never); placements: by code, view \"card\" or \"icon\" (icon form \"mini\" or \"card\") and record \"house\" (the house advertisements in turn) or a record object; houseAds: the game's screens promoted (bagRain, wheel, signIn, shop); everyVisits: advertisements open on at most one visit home in this many (1-100), never on the first one of a run. Whatever these say, no advertisement opens over a dialog or in a level, and a visit home shows at most one promotion (advertisement or lucky-bag game). ");
            NativeAds.Write(w);
            w.WriteCommentValue(" Content packs (city packs) answered to onAbPath: http(s) addresses or file paths; relative paths are looked up in the data directory, then in the game's folder. ");
            w.WriteStartArray("abPaths");
            foreach (var p in AbPaths) w.WriteStringValue(p);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }
}
