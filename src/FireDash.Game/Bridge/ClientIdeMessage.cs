using System.Globalization;
using System.Text.Json;
using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Engine.Logging;
using FireDash.Engine.Rendering;
using FireDash.Engine.UI;

namespace FireDash.Game.Bridge;

/// <summary>
/// The receiving end of the host bridge: one scene object for the whole run. It answers the callbacks
/// that <see cref="ClientIdeSystem"/> left in its slots, keeps the channel configuration the host reports,
/// hands native-ad data, operate requests and privacy commands on, and adapts canvas scaling and the
/// orthographic camera to the screen after each scene load.
/// </summary>
public sealed class ClientIdeMessage : Behaviour
{
    public const string ImageSeparator = "_ZQV_";

    /// <summary>The one receiver of the process.</summary>
    public static ClientIdeMessage? Instance { get; private set; }

    /// <summary>Orthographic size of the main camera as the current scene was loaded.</summary>
    public static float OldorthographicSize;

    // Pending-callback slots.
    public Action<bool>? Action;
    public readonly List<Action<Sprite?>> ActionIMG = new();
    public readonly List<Action<ChannelObj>> ActionCh = new();
    public Action<string>? ActionString;
    public Action<string[]>? ActionAb;

    // Channel configuration as last reported.
    public Channel initChannel;
    public string mail = "";
    public int AGE;
    public string SCIauthor = "";
    public string SCInumber = "";
    public bool showMail, moreGames, ysclBtn, showAdIcon, showLogout, showExit, showSideCard;
    public List<bool> entranceArr = new();
    public Platform platform = Platform.Null;
    public int safeSize;

    /// <summary>Default pictures, index 1 first, used when the host has no custom picture (set with the scene).</summary>
    public List<Sprite?> customizeImgArr = new();

    /// <summary>Design resolution of the user interface in pixels (set with the scene).</summary>
    public int width = 1280;
    public int height = 720;

    private bool _subscribed;

    /// <summary>Name of the receiver's scene object.</summary>
    public const string ObjectName = "ClientIdeMessage";

    /// <summary>
    /// The run's receiver, made on first use: the first scene calls this so that the receiver exists before
    /// any request that waits for an answer. It is kept across scene loads; later calls return the same one.
    /// </summary>
    public static ClientIdeMessage EnsureCreated()
    {
        var current = Instance;
        if (current != null && !current.IsDestroyed) return current;
        var go = new GameObject(ObjectName);
        var receiver = go.AddComponent<ClientIdeMessage>();
        return Instance ?? receiver;
    }

    protected override void Awake()
    {
        var current = Instance;
        if (current != null && current != this && !current.IsDestroyed)
        {
            Log.Info("销毁自身");
            GameObject.Destroy(GameObject);
            return;
        }
        Log.Info("赋值自身instance");
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        ResetConfiguration();
        HostLink.Receiver = Receive;
        try
        {
            ClientIdeSystem.Control("onReady");
        }
        catch (Exception ex)
        {
            Log.Warn($"the host did not take onReady: {ex.Message}");
        }
    }

    protected override void Start()
    {
        if (Instance != this) return;
        SceneManager.SceneLoaded += OnSceneLoaded;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) { SceneManager.SceneLoaded -= OnSceneLoaded; _subscribed = false; }
        if (Instance == this)
        {
            Instance = null;
            if (HostLink.Receiver == (Action<string, string>)Receive) HostLink.Receiver = null;
        }
    }

    private void ResetConfiguration()
    {
        initChannel = Channel.Null;
        mail = "";
        showMail = moreGames = ysclBtn = showAdIcon = showLogout = showExit = showSideCard = false;
        platform = Platform.Null;
        safeSize = 0;
    }

    private void OnSceneLoaded(Scene scene)
    {
        var cam = Camera.Main;
        if (cam != null && cam.Orthographic) OldorthographicSize = cam.OrthographicSize;
        AdjustCanvasScalers("");
    }

    // ---- inbound messages ------------------------------------------------------------------------

    /// <summary>Dispatches one inbound message by operation name (main thread, between frames).</summary>
    public void Receive(string operation, string payload)
    {
        payload ??= "";
        try
        {
            switch (operation)
            {
                case "callMsg": callMsg(payload); break;
                case "callFail": callFail(payload); break;
                case "callChannel": callChannel(payload); break;
                case "callImgArr": callImgArr(payload); break;
                case "callYSVal": callYSVal(payload); break;
                case "callAbPath":
                    if (TryReadPaths(payload, out var paths)) callAbPath(paths);
                    break;
                case "abMask": abMask(payload); break;
                case "callAcceptOperate": callAcceptOperate(payload); break;
                case "callIconNaviteData": callIconNaviteData(payload); break;
                case "IconSetActive": IconSetActive(payload); break;
                case "hideIconNavite": hideIconNavite(); break;
                case "callNaviteData": callNaviteData(payload); break;
                case "hideNavite": hideNavite(); break;
                case "callSHowPP": callSHowPP(payload); break;
                case "OpenPrivacyPolicy": OpenPrivacyPolicy(payload); break;
                case "AdjustCanvasScalers": AdjustCanvasScalers(payload); break;
                default:
                    Log.Warn($"host message {Shorten(operation)} ignored: the receiver has no such operation");
                    break;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"host message {operation}");
        }
    }

    /// <summary>A rewarded video was watched: a non-empty text answers the waiting callback with true.</summary>
    public void callMsg(string text)
    {
        Log.Info("接收成功");
        if (string.IsNullOrEmpty(text)) return;
        AnswerVideo(true);
    }

    /// <summary>A rewarded video was not watched to the end: the waiting callback gets false.</summary>
    public void callFail(string text)
    {
        Log.Info("err：" + text);
        AnswerVideo(false);
    }

    private void AnswerVideo(bool result)
    {
        var cb = Action;
        if (cb == null) return;
        // The slot is free before the callback runs, so a callback that asks for another video keeps it.
        Action = null;
        Run(() => cb(result), "rewarded video callback");
    }

    /// <summary>The channel configuration: assigns the fields in table order and answers the oldest subscriber.</summary>
    public void callChannel(string info)
    {
        if (string.IsNullOrEmpty(info))
        {
            Log.Info("使用默认参数");
        }
        else if (!ApplyConfiguration(info))
        {
            return;
        }
        if (ActionCh.Count == 0) return;
        var cb = ActionCh[0];
        ActionCh.RemoveAt(0);
        var snapshot = Snapshot();
        Run(() => cb(snapshot), "channel callback");
    }

    /// <summary>A fresh record of the current configuration.</summary>
    public ChannelObj Snapshot() =>
        new(initChannel, platform, mail, moreGames, ysclBtn, showMail, showAdIcon, showLogout, showExit, showSideCard,
            safeSize, new List<bool>(entranceArr), SCIauthor, SCInumber, AGE);

    private bool ApplyConfiguration(string info)
    {
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(info);
            root = doc.RootElement.Clone();
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException)
        {
            Log.Warn($"channel configuration ignored: not JSON ({ex.Message})");
            return false;
        }
        if (root.ValueKind != JsonValueKind.Object)
        {
            Log.Warn($"channel configuration ignored: expected a JSON object, found {root.ValueKind}");
            return false;
        }

        var reader = new ConfigReader(root);
        if (!reader.Enum("channelName", Channel.Null, out var ch)) return reader.Fail();
        initChannel = ch;
        if (!reader.String("mail", out var m)) return reader.Fail();
        mail = m;
        if (!reader.Bool("moreGames", out var b)) return reader.Fail();
        moreGames = b;
        if (!reader.Bool("ysclBtn", out b)) return reader.Fail();
        ysclBtn = b;
        if (!reader.Bool("showMail", out b)) return reader.Fail();
        showMail = b;
        if (!reader.Bool("showAdIcon", out b)) return reader.Fail();
        showAdIcon = b;
        if (!reader.Bool("showExit", out b)) return reader.Fail();
        showExit = b;
        if (!reader.Bool("showLogout", out b)) return reader.Fail();
        showLogout = b;
        if (!reader.Enum("platform", Platform.Null, out var p)) return reader.Fail();
        platform = p;
        if (!reader.Bool("showSideCard", out b)) return reader.Fail();
        showSideCard = b;
        if (!reader.Int("safeSize", out var i)) return reader.Fail();
        safeSize = i;
        if (!reader.String("entrance", out var e)) return reader.Fail();
        entranceArr = StringToBoolList(e, '_');
        if (!reader.String("SCIauthor", out var s)) return reader.Fail();
        SCIauthor = s;
        if (!reader.String("SCInumber", out s)) return reader.Fail();
        SCInumber = s;
        if (!reader.Int("AGE", out i)) return reader.Fail();
        AGE = i;
        return true;
    }

    /// <summary>Reads one key at a time; a missing key gives the default, a value of the wrong kind stops.</summary>
    private struct ConfigReader(JsonElement root)
    {
        private string _problem = "";

        public readonly bool Fail()
        {
            Log.Warn($"channel configuration stopped at {_problem}; later keys keep their old values and no subscriber is answered");
            return false;
        }

        private bool Get(string key, out JsonElement value, out bool present)
        {
            present = root.TryGetProperty(key, out value);
            return present;
        }

        public bool String(string key, out string value)
        {
            value = "";
            if (!Get(key, out var v, out _)) return true;
            if (v.ValueKind == JsonValueKind.String) { value = v.GetString() ?? ""; return true; }
            _problem = $"\"{key}\": expected a string, found {v.ValueKind}";
            return false;
        }

        public bool Bool(string key, out bool value)
        {
            value = false;
            if (!Get(key, out var v, out _)) return true;
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = v.GetBoolean(); return true; }
            _problem = $"\"{key}\": expected true or false, found {v.ValueKind}";
            return false;
        }

        public bool Int(string key, out int value)
        {
            value = 0;
            if (!Get(key, out var v, out _)) return true;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value)) return true;
            value = 0;
            _problem = $"\"{key}\": expected a 32-bit whole number, found {Describe(v)}";
            return false;
        }

        public bool Enum<T>(string key, T fallback, out T value) where T : struct, System.Enum
        {
            value = fallback;
            if (!Get(key, out var v, out _)) return true;
            if (v.ValueKind == JsonValueKind.String)
            {
                var text = v.GetString() ?? "";
                foreach (var name in System.Enum.GetNames<T>())
                    if (string.Equals(name, text, StringComparison.Ordinal)) { value = System.Enum.Parse<T>(name); return true; }
                _problem = $"\"{key}\": '{Shorten(text)}' is not a {typeof(T).Name} name";
                return false;
            }
            _problem = $"\"{key}\": expected a string, found {v.ValueKind}";
            return false;
        }

        private static string Describe(JsonElement v) => v.ValueKind == JsonValueKind.Number ? Shorten(v.GetRawText()) : v.ValueKind.ToString();
    }

    /// <summary>
    /// Splits <paramref name="input"/> at every <paramref name="splitter"/> and reads each piece as a
    /// boolean ("True"/"False" in any case, spaces ignored); a piece that does not read gives false and an error line.
    /// </summary>
    public List<bool> StringToBoolList(string input, char splitter)
    {
        var list = new List<bool>();
        if (string.IsNullOrEmpty(input)) return list;
        foreach (var piece in input.Split(splitter))
        {
            if (bool.TryParse(piece.Trim(), out var v)) list.Add(v);
            else
            {
                list.Add(false);
                Log.Error("无法将字符串 '" + piece + "' 转换为布尔值");
            }
        }
        return list;
    }

    /// <summary>A custom picture: index, "_ZQV_" and Base64 image data, or no data for the default picture.</summary>
    public void callImgArr(string imgStr)
    {
        imgStr ??= "";
        if (ActionIMG.Count == 0)
        {
            Log.Warn("picture message ignored: no picture was asked for");
            return;
        }
        int cut = imgStr.IndexOf(ImageSeparator, StringComparison.Ordinal);
        if (cut < 0)
        {
            Log.Warn($"picture message ignored: no {ImageSeparator} separator in '{Shorten(imgStr)}'");
            return;
        }
        var indexText = imgStr[..cut];
        var data = imgStr[(cut + ImageSeparator.Length)..];
        if (!int.TryParse(indexText.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var index))
        {
            Log.Warn($"picture message ignored: the index '{Shorten(indexText)}' is not a number");
            return;
        }
        if (data.Length > 0)
        {
            if (!TryDecodeBase64(data, out var bytes))
            {
                Log.Warn($"picture message {index} ignored: the data is not Base64");
                return;
            }
            var sprite = SpriteFromBytes(bytes, $"customizeImg{index}");
            TakeImageCallback(sprite, "picture callback");
            return;
        }
        if (index < 1 || index > customizeImgArr.Count)
        {
            Log.Warn($"picture message ignored: there is no default picture {index} (there are {customizeImgArr.Count})");
            return;
        }
        TakeImageCallback(customizeImgArr[index - 1], "picture callback");
        Log.Info("没有自定义图片使用默认参数");
    }

    private void TakeImageCallback(Sprite? sprite, string what)
    {
        var cb = ActionIMG[0];
        ActionIMG.RemoveAt(0);
        Run(() => cb(sprite), what);
    }

    /// <summary>Decodes standard Base64 text holding a PNG or JPEG picture into a sprite; null (with a log line) for anything else.</summary>
    public static Sprite? ConvertFromBase64(string text)
    {
        if (!TryDecodeBase64(text, out var bytes))
        {
            Log.Warn("picture ignored: the data is not Base64");
            return null;
        }
        return SpriteFromBytes(bytes, "customizeImg");
    }

    internal static bool TryDecodeBase64(string text, out byte[] bytes)
    {
        bytes = [];
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            bytes = Convert.FromBase64String(text);
            return bytes.Length > 0;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private static Sprite? SpriteFromBytes(byte[] bytes, string name)
    {
        var image = PictureDecoder.Decode(bytes, out var error);
        if (image == null)
        {
            Log.Warn($"picture ignored: {error}");
            return null;
        }
        var pixels = image.Value.Rgba;
        // The sprite covers the whole picture; the UI draws it about its centre.
        return new Sprite(name, image.Value.Width, image.Value.Height, () => pixels);
    }

    /// <summary>The privacy-policy text for the waiting callback (empty or not).</summary>
    public void callYSVal(string text)
    {
        if (string.IsNullOrEmpty(text)) Log.Info("没有接收到参数");
        var cb = ActionString;
        if (cb == null) return;
        ActionString = null;
        Run(() => cb(text ?? ""), "privacy text callback");
    }

    /// <summary>The asset-bundle paths for the waiting callback.</summary>
    public void callAbPath(string[] paths)
    {
        var cb = ActionAb;
        if (cb == null) return;
        ActionAb = null;
        var copy = paths ?? [];
        Run(() => cb(copy), "asset-bundle path callback");
    }

    /// <summary>The path list travels as a JSON array of texts; empty means no paths.</summary>
    private static bool TryReadPaths(string payload, out string[] paths)
    {
        paths = [];
        if (string.IsNullOrWhiteSpace(payload)) return true;
        try
        {
            using var doc = JsonDocument.Parse(payload);
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                Log.Warn($"asset-bundle paths ignored: expected a JSON array of texts, found {doc.RootElement.ValueKind}");
                return false;
            }
            var list = new List<string>();
            foreach (var item in doc.RootElement.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String)
                {
                    Log.Warn($"asset-bundle paths ignored: an entry is {item.ValueKind}, not a text");
                    return false;
                }
                list.Add(item.GetString() ?? "");
            }
            paths = list.ToArray();
            return true;
        }
        catch (JsonException ex)
        {
            Log.Warn($"asset-bundle paths ignored: not JSON ({ex.Message})");
            return false;
        }
    }

    /// <summary>Hands the text to the advertisement mask view (which hides its mask whatever it says).</summary>
    public void abMask(string val)
    {
        if (GameObject.FindObjectOfType<IAdMaskView>() is { } view) { view.Show(val ?? ""); return; }
        var mask = BridgeTargets.Find(BridgeTargets.AdMask);
        if (mask != null) BridgeTargets.Call(mask, "Show", val ?? "");
    }

    /// <summary>Hands an operate request ("Random props", "Lucky bag rain") to the scene's operate function.</summary>
    public void callAcceptOperate(string type)
    {
        if (GameObject.FindObjectOfType<IOperateHandler>() is { } op) { op.AcceptOperate(type ?? ""); return; }
        var handler = BridgeTargets.Find(BridgeTargets.OperateFunction);
        if (handler != null) BridgeTargets.Call(handler, "AcceptOperate", type ?? "");
    }

    /// <summary>Native data for the floating icon advertisement.</summary>
    public void callIconNaviteData(string json)
    {
        var typed = GameObject.FindObjectOfType<IIconAdView>();
        var view = typed as Behaviour ?? BridgeTargets.Find(BridgeTargets.IconAdView);
        var record = NativeAdRecords.TryRead(json ?? "", typed == null ? view : null);
        if (record == null) { Log.Info("原生ICON加载失败"); return; }
        if (view == null) { Log.Info("请添加广告预制体"); return; }
        if (typed != null) typed.ShowNativeRecord(record);
        else BridgeTargets.Call(view, "showNativeAD", record);
    }

    /// <summary>Shows the icon view's whole group only for exactly "true"; anything else hides it.</summary>
    public void IconSetActive(string val)
    {
        bool show = val == "true";
        if (GameObject.FindObjectOfType<IIconAdView>() is { } typed) { typed.setIconShow(show); return; }
        var view = BridgeTargets.Find(BridgeTargets.IconAdView);
        if (view == null) return;
        if (BridgeTargets.Method(view, "setIconShow", 1) != null) { BridgeTargets.Call(view, "setIconShow", show); return; }
        var group = view.GetType().GetField("Icon_NativeGroup")?.GetValue(view) as GameObject;
        group?.SetActive(show);
    }

    public void hideIconNavite()
    {
        if (GameObject.FindObjectOfType<IIconAdView>() is { } typed) { typed.onCallNativeClose(); return; }
        var view = BridgeTargets.Find(BridgeTargets.IconAdView);
        if (view == null) { Log.Info("请添加ICON广告预制体"); return; }
        BridgeTargets.Call(view, "onCallNativeClose");
    }

    /// <summary>Native data for the full advertisement card.</summary>
    public void callNaviteData(string json)
    {
        Log.Info("接受到调用命令================>");
        var typed = GameObject.FindObjectOfType<INativeAdView>();
        var view = typed as Behaviour ?? BridgeTargets.Find(BridgeTargets.NativeAdView);
        var record = NativeAdRecords.TryRead(json ?? "", typed == null ? view : null);
        if (record == null) { Log.Info("原生加载失败"); return; }
        if (view == null) { Log.Info("请添加广告预制体"); return; }
        if (typed != null) typed.ShowNativeRecord(record);
        else BridgeTargets.Call(view, "showNativeAD", record);
    }

    public void hideNavite()
    {
        if (GameObject.FindObjectOfType<INativeAdView>() is { } typed) { typed.onCallNativeClose(); return; }
        var view = BridgeTargets.Find(BridgeTargets.NativeAdView);
        if (view == null) { Log.Info("请添加广告预制体"); return; }
        BridgeTargets.Call(view, "onCallNativeClose");
    }

    /// <summary>"jump" sends the privacy scene on into the game; anything else back to the policy.</summary>
    public void callSHowPP(string val)
    {
        if (GameObject.FindObjectOfType<IPrivacySceneController>() is { } controller)
        {
            if (val == "jump") controller.openGame();
            else controller.showPPScene();
            return;
        }
        var pp = BridgeTargets.Find(BridgeTargets.PrivacyController);
        if (pp != null) BridgeTargets.Call(pp, val == "jump" ? "openGame" : "showPPScene");
    }

    public void OpenPrivacyPolicy(string val) => SceneManager.LoadScene("ZPrivacyPolicy");

    /// <summary>
    /// Matches every canvas to width or height by the screen's aspect against the design aspect and widens
    /// an orthographic camera for narrow screens. <paramref name="info"/> is empty (the screen now) or "W_H".
    /// </summary>
    public void AdjustCanvasScalers(string info)
    {
        float w = Screen.Width, h = Screen.Height;
        if (!string.IsNullOrEmpty(info))
        {
            var parts = info.Split('_');
            if (parts.Length != 2
                || !int.TryParse(parts[0].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var iw)
                || !int.TryParse(parts[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var ih)
                || iw <= 0 || ih <= 0)
            {
                Log.Warn($"screen size '{Shorten(info)}' ignored: expected width_height in whole pixels");
                return;
            }
            w = iw; h = ih;
        }
        if (w <= 0 || h <= 0 || width <= 0 || height <= 0)
        {
            Log.Warn($"screen adaptation skipped: screen {w}x{h}, design {width}x{height}");
            return;
        }
        float a = w / h;
        float d = width / (float)height;
        float m = a < d ? 0f : 1f;
        var cam = Camera.Main;
        if (cam != null && cam.Orthographic)
        {
            // The first scene is loaded before the receiver listens for loads, so nothing recorded its
            // camera's size: take the size it has now rather than shrinking the view to nothing.
            if (OldorthographicSize <= 0) OldorthographicSize = cam.OrthographicSize;
            cam.OrthographicSize = MathF.Max(OldorthographicSize, OldorthographicSize * d / a);
        }
        foreach (var canvas in Canvas.AllCanvases.ToArray())
        {
            if (canvas.IsDestroyed || !canvas.GameObject.ActiveInHierarchy) continue;
            var scaler = canvas.GameObject.GetComponent<CanvasScaler>();
            if (scaler == null) continue;
            scaler.MatchWidthOrHeight = m;
            var r = scaler.ReferenceResolution;
            Log.Info("Canvas ReferenceResolution: " + string.Format(CultureInfo.InvariantCulture, "({0:F1}, {1:F1})", r.X, r.Y));
        }
        Canvas.AllCanvases.ToList().ForEach(c => { if (!c.IsDestroyed) c.Refresh(); });
    }

    private static void Run(System.Action call, string what)
    {
        try { call(); }
        catch (Exception ex) { Log.Exception(ex, what); }
    }

    internal static string Shorten(string s) => s.Length <= 80 ? s : s[..77] + "...";
}
