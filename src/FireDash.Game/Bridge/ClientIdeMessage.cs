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
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public ClientIdeMessage? Instance;
        public float OldorthographicSize;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    /// <summary>The one receiver of the process.</summary>
    public static ClientIdeMessage? Instance { get => InRun.Instance; private set => InRun.Instance = value; }

    /// <summary>Orthographic size of the main camera as the current scene was loaded.</summary>
    public static float OldorthographicSize { get => InRun.OldorthographicSize; set => InRun.OldorthographicSize = value; }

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
            ClientIdeSystem.Control(HostVocabulary.Ready);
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

    private void OnSceneLoaded(Scene scene) => CanvasAdaptation.SceneLoaded(width, height);

    // ---- inbound messages ------------------------------------------------------------------------

    /// <summary>Every inbound operation and the handler it goes to.</summary>
    private static readonly IReadOnlyDictionary<string, Action<ClientIdeMessage, string>> Operations =
        new Dictionary<string, Action<ClientIdeMessage, string>>(StringComparer.Ordinal)
        {
            [HostVocabulary.VideoDone] = (r, p) => r.callMsg(p),
            [HostVocabulary.VideoFailed] = (r, p) => r.callFail(p),
            [HostVocabulary.Channel] = (r, p) => r.callChannel(p),
            [HostVocabulary.Picture] = (r, p) => r.callImgArr(p),
            [HostVocabulary.PolicyText] = (r, p) => r.callYSVal(p),
            [HostVocabulary.AbPaths] = (r, p) => { if (TryReadPaths(p, out var paths)) r.callAbPath(paths); },
            [HostVocabulary.PackMask] = (r, p) => r.abMask(p),
            [HostVocabulary.Operate] = (r, p) => r.callAcceptOperate(p),
            [HostVocabulary.IconAdData] = (r, p) => r.callIconNaviteData(p),
            [HostVocabulary.IconAdActive] = (r, p) => r.IconSetActive(p),
            [HostVocabulary.IconAdHide] = (r, _) => r.hideIconNavite(),
            [HostVocabulary.CardAdData] = (r, p) => r.callNaviteData(p),
            [HostVocabulary.CardAdHide] = (r, _) => r.hideNavite(),
            [HostVocabulary.ShowPolicyScene] = (r, p) => r.callSHowPP(p),
            [HostVocabulary.OpenPrivacyPolicy] = (r, p) => r.OpenPrivacyPolicy(p),
            [HostVocabulary.ScreenSize] = (r, p) => r.AdjustCanvasScalers(p),
        };

    /// <summary>The operations the receiver takes.</summary>
    public static IEnumerable<string> OperationNames => Operations.Keys;

    /// <summary>Dispatches one inbound message by operation name (main thread, between frames).</summary>
    public void Receive(string operation, string payload)
    {
        payload ??= "";
        if (!Operations.TryGetValue(operation ?? "", out var handler))
        {
            Log.Warn($"host message {Shorten(operation ?? "")} ignored: the receiver has no such operation");
            return;
        }
        try
        {
            handler(this, payload);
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
        else if (!ChannelConfigReader.Apply(this, info))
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

    /// <summary>
    /// Splits <paramref name="input"/> at every <paramref name="splitter"/> and reads each piece as a
    /// boolean ("True"/"False" in any case, spaces ignored); a piece that does not read gives false and an error line.
    /// </summary>
    public List<bool> StringToBoolList(string input, char splitter) => ChannelConfigReader.StringToBoolList(input, splitter);

    /// <summary>A custom picture: index, "_ZQV_" and Base64 image data, or no data for the default picture.</summary>
    public void callImgArr(string imgStr)
    {
        imgStr ??= "";
        if (ActionIMG.Count == 0)
        {
            Log.Warn("picture message ignored: no picture was asked for");
            return;
        }
        int cut = imgStr.IndexOf(HostVocabulary.PictureSeparator, StringComparison.Ordinal);
        if (cut < 0)
        {
            Log.Warn($"picture message ignored: no {HostVocabulary.PictureSeparator} separator in '{Shorten(imgStr)}'");
            return;
        }
        var indexText = imgStr[..cut];
        var data = imgStr[(cut + HostVocabulary.PictureSeparator.Length)..];
        if (!int.TryParse(indexText.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var index))
        {
            Log.Warn($"picture message ignored: the index '{Shorten(indexText)}' is not a number");
            return;
        }
        if (data.Length > 0)
        {
            if (!CustomPictures.TryDecodeBase64(data, out var bytes))
            {
                Log.Warn($"picture message {index} ignored: the data is not Base64");
                return;
            }
            var sprite = CustomPictures.FromBytes(bytes, $"customizeImg{index}");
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
    public static Sprite? ConvertFromBase64(string text) => CustomPictures.FromBase64(text);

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
                if (!JsonText.TryGet(item, out var path))
                {
                    Log.Warn($"asset-bundle paths ignored: an entry is {(item.ValueKind == JsonValueKind.String ? JsonText.Unreadable : item.ValueKind + ", not a text")}");
                    return false;
                }
                list.Add(path);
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
    public void abMask(string val) => NativeAdHandoff.Mask(val ?? "");

    /// <summary>Hands an operate request ("Random props", "Lucky bag rain") to the scene's operate function.</summary>
    public void callAcceptOperate(string type) => GameObject.FindObjectOfType<IOperateHandler>()?.AcceptOperate(type ?? "");

    /// <summary>Native data for the floating icon advertisement.</summary>
    public void callIconNaviteData(string json) => NativeAdHandoff.ShowIcon(json ?? "");

    /// <summary>Shows the icon view's whole group only for exactly "true"; anything else hides it.</summary>
    public void IconSetActive(string val) => NativeAdHandoff.IconSetActive(val ?? "");

    public void hideIconNavite() => NativeAdHandoff.HideIcon();

    /// <summary>Native data for the full advertisement card.</summary>
    public void callNaviteData(string json) => NativeAdHandoff.ShowCard(json ?? "");

    public void hideNavite() => NativeAdHandoff.HideCard();

    /// <summary>"jump" sends the privacy scene on into the game; anything else back to the policy.</summary>
    public void callSHowPP(string val)
    {
        if (GameObject.FindObjectOfType<IPrivacySceneController>() is not { } controller) return;
        if (val == "jump") controller.openGame();
        else controller.showPPScene();
    }

    public void OpenPrivacyPolicy(string val) => SceneManager.LoadScene(SceneNames.PrivacyPolicy);

    /// <summary>
    /// Matches every canvas to width or height by the screen's aspect against the design aspect and widens
    /// an orthographic camera for narrow screens. <paramref name="info"/> is empty (the screen now) or "W_H".
    /// </summary>
    public void AdjustCanvasScalers(string info) => CanvasAdaptation.Adjust(info ?? "", width, height);

    private static void Run(System.Action call, string what)
    {
        try { call(); }
        catch (Exception ex) { Log.Exception(ex, what); }
    }

    internal static string Shorten(string s) => s.Length <= 80 ? s : s[..77] + "...";
}
