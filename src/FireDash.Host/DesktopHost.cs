using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Engine.Logging;
using FireDash.Engine.UI;

namespace FireDash.Host;

/// <summary>
/// The host for desktop runs: it plays the publisher side for a desktop player. It answers the game's
/// requests from <see cref="HostConfig"/> and shows its own overlays above the game (rewarded break,
/// toasts, exit confirmation, privacy policy) on a top-most canvas. Headless it gives the same answers
/// and draws nothing; a video then answers after its length with the configured outcome.
/// <para>
/// Each feature is a class of its own (<see cref="RewardedVideos"/>, <see cref="ToastQueue"/>,
/// <see cref="ExitConfirmation"/>, <see cref="PrivacyPolicy"/>, <see cref="NativeAds"/>, <see cref="OperateRequests"/>,
/// <see cref="ConfiguredPictures"/>...); <see cref="Call"/> routes each method by one table.
/// </para>
/// </summary>
public sealed class DesktopHost : IHost
{
    private readonly DesktopOverlay? _overlay;
    private readonly Dictionary<string, Action<string, string>> _routes;
    private readonly RewardedVideos _videos;
    private readonly ExitConfirmation _exit;
    private readonly PrivacyPolicy _policy;
    private readonly ChannelAnswers _channel;
    private readonly ConfiguredPictures _configuredPictures;
    private readonly OperateRequests _operate;
    private readonly NativeAds _ads;
    private readonly CameraShake _shake;
    private readonly ModalInputGate _gate = new();
    private int _lastFrame = -1;

    public DesktopHost(HostConfig config, bool headless, Random? random = null)
    {
        Config = config;
        Headless = headless;
        Random = random ?? new Random();
        Session = new SessionEvents(this);
        ToastQueue = new ToastQueue(this);
        Promotions = new PromotionRules(this);
        _videos = new RewardedVideos(this);
        _exit = new ExitConfirmation(this);
        _policy = new PrivacyPolicy(this);
        _channel = new ChannelAnswers(this);
        _configuredPictures = new ConfiguredPictures(this);
        _operate = new OperateRequests(this);
        _ads = new NativeAds(this);
        _shake = new CameraShake(this);
        _routes = Routes();
        if (!headless) _overlay = new DesktopOverlay(this);
        GameLoop.FrameStarting += OnFrameStarting;
        GameLoop.FrameEnded += OnFrameEnded;
        Screen.Resized += OnResized;
    }

    /// <summary>Which feature answers each method (with the method's name and its parameter).</summary>
    private Dictionary<string, Action<string, string>> Routes() => new(StringComparer.Ordinal)
    {
        ["onReady"] = (method, _) => Session.Ready(method),
        ["onEnterGame"] = (method, _) => Session.EnterGame(method),
        ["onLogout"] = (_, _) => Session.Logout(),
        ["onChannelInfo"] = (_, _) => _channel.SendChannel(),
        ["onAbPath"] = (_, _) => _channel.SendAbPaths(),
        ["TestADShowVideo"] = (_, tag) => _videos.Start(tag),
        ["ADShowVideo"] = (_, tag) => _videos.Start(tag),
        ["ADShowAlert"] = (_, text) => ToastQueue.Show(text),
        ["ADShowMoreExciting"] = (_, _) => ToastQueue.NoMoreGames(),
        ["ADShowQuit"] = (_, _) => _exit.Request(),
        ["YinSiZhengCe"] = (_, _) => _policy.Show(),
        ["YinSiZhengCeVal"] = (_, _) => _policy.SendText(),
        ["CustomizeImg"] = (_, index) => _configuredPictures.Send(index),
        ["onReqOperate"] = (_, scene) => _operate.Answer(scene),
        ["ADShowNative"] = _ads.Answer,
        ["TestADShowNative"] = _ads.Answer,
        ["reportAdShow"] = _ads.OnReport,
        ["reportAdClick"] = _ads.OnReport,
        ["startDownload"] = _ads.OnReport,
        ["reportAdclose"] = _ads.OnReport,
        ["icon_reportAdShow"] = _ads.OnReport,
        ["icon_reportAdClick"] = _ads.OnReport,
        ["icon_startDownload"] = _ads.OnReport,
        ["icon_reportAdclose"] = _ads.OnReport,
        ["onVibrateShort"] = (_, _) => _shake.Shake(0.18f, 0.8f),
        ["onVibrateLong"] = (_, _) => _shake.Shake(0.45f, 1.2f),
    };

    public HostConfig Config { get; }
    public bool Headless { get; }

    /// <summary>The host's one random source (advertisements, operate requests, the shake), so its draws keep their order.</summary>
    internal Random Random { get; }

    internal SessionEvents Session { get; }
    internal ToastQueue ToastQueue { get; }
    internal PromotionRules Promotions { get; }
    internal bool IsShutDown { get; private set; }

    /// <summary>The rewarded break in progress, if any.</summary>
    public VideoBreak? Video => _videos.Current;

    /// <summary>Toasts on screen (oldest first).</summary>
    public IReadOnlyList<Toast> Toasts => ToastQueue.Items;
    public const int MaxToasts = 5;

    public bool ExitConfirmOpen => _exit.IsOpen;
    public bool PolicyOpen => _policy.IsOpen;

    /// <summary>Seconds of shake left.</summary>
    public float ShakeLeft => _shake.Left;

    /// <summary>The overlay's UI, or null headless (tests look inside).</summary>
    internal DesktopOverlay? Overlay => _overlay;
    public GameObject? OverlayRoot => _overlay?.Root;

    /// <summary>
    /// Whether a quit request opens the host's confirmation. A player confirms a quit once: after the consent
    /// screen the game asks in its own exit panel when the channel record's showExit is on, so the host then
    /// quits at once; it asks itself where the game does not (showExit off, or the consent screen's refusal).
    /// </summary>
    public bool AsksBeforeQuit => _exit.AsksBeforeQuit;

    /// <summary>True while a modal overlay (video, exit, policy) owns the pointer.</summary>
    public bool ModalOpen => Video != null || ExitConfirmOpen || PolicyOpen;

    public void Call(string method, string parameter)
    {
        if (IsShutDown) throw new InvalidOperationException("the desktop host has shut down");
        parameter ??= "";
        if (_routes.TryGetValue(method, out var route))
        {
            route(method, parameter);
            return;
        }
        if (!HostVocabulary.Methods.Contains(method))
            throw new MissingMethodException($"the desktop host has no method '{method}'");
        // Interstitials, side cards and more games: nothing to show here.
        Log.Info($"desktop host: {method} {parameter}");
    }

    /// <summary>The player closes the break: before the end the video counts as not watched.</summary>
    public void CloseVideo() => _videos.Close();

    /// <summary>The player takes the reward after the countdown.</summary>
    public void CollectVideo() => _videos.Collect();

    /// <summary>Answer of the exit confirmation.</summary>
    public void AnswerExit(bool quit) => _exit.Answer(quit);

    public void ClosePolicy() => _policy.Close();

    // ---- native advertisements ----------------------------------------------------------------------

    /// <summary>Draws a house advertisement's picture by file name (PNG bytes), or null; set by the executable.</summary>
    public Func<string, byte[]?>? HousePictures
    {
        get => _ads.HousePictures;
        set => _ads.HousePictures = value;
    }

    /// <summary>Opens one of the game's screens by name ("wheel", "signIn", "shop"), true when it opened; set by the executable.</summary>
    public Func<string, bool>? OpenScreen
    {
        get => _ads.OpenScreen;
        set => _ads.OpenScreen = value;
    }

    /// <summary>The advertisement each view shows now, as far as the host knows.</summary>
    public ShownAd? CardAd => _ads.CardAd;
    public ShownAd? IconAd => _ads.IconAd;

    /// <summary>The loopback server of the house pictures, started with the first house advertisement.</summary>
    public PictureServer? Pictures => _ads.Pictures;

    /// <summary>An advertisement on show and how long it has been.</summary>
    public sealed class ShownAd(string adId)
    {
        public string AdId { get; } = adId;
        public float Age { get; internal set; }
    }

    // ---- when a promotion may open --------------------------------------------------------------------

    /// <summary>What the game shows now, as far as promotions care.</summary>
    /// <param name="Calm">a home screen (home, garage) is on show with no dialog over it and no level running</param>
    /// <param name="HomeVisit">which arrival at the home screen of this run it is (1 the first)</param>
    public readonly record struct GameMoment(bool Calm, int HomeVisit);

    /// <summary>Tells the host what the game shows; set by the executable. Without it every promotion may open.</summary>
    public Func<GameMoment>? Moment
    {
        get => Promotions.Moment;
        set => Promotions.Moment = value;
    }

    public enum Promotion { Advertisement, LuckyBag }

    /// <summary>
    /// Whether a promotion may open now: never over one of the host's overlays, a dialog or a level, never on
    /// the first visit home of a run, at most one per visit home, and each kind on at most one visit in its
    /// "everyVisits".
    /// </summary>
    public bool MayPromote(Promotion kind, string what) => Promotions.MayPromote(kind, what);

    // ---- answers from the settings -------------------------------------------------------------------

    /// <summary>Largest picture file sent: its Base64 text must stay under the message limit.</summary>
    public const int MaxPictureBytes = (HostLink.MaxPayloadChars - 64) / 4 * 3;

    /// <summary>
    /// Base64 of the configured picture for an index, or empty (the game then uses its own). Only a regular
    /// file (or a link to one) of at most <see cref="MaxPictureBytes"/> is read, and never more than that many
    /// bytes: a device, a pipe or a folder named in host.json is refused with a log line.
    /// </summary>
    public string ReadPicture(string index) => _configuredPictures.Read(index);

    private void OnResized() => HostLink.Deliver(HostVocabulary.ScreenSize, $"{Screen.Width}_{Screen.Height}");

    // ---- per frame -------------------------------------------------------------------------------

    private void OnFrameStarting() => Update(GameTime.UnscaledDeltaTime);

    /// <summary>Advances timers and overlays; runs once per frame however often it is called.</summary>
    public void Update(float unscaledDelta)
    {
        if (IsShutDown || _lastFrame == GameTime.FrameCount) return;
        _lastFrame = GameTime.FrameCount;
        _shake.Restore();
        if (_gate.TakeEscape()) OnEscape();
        _gate.Set(ModalOpen && !Headless);
        _videos.Update(unscaledDelta);
        ToastQueue.Update(unscaledDelta);
        _shake.Update(unscaledDelta);
        _ads.Age(unscaledDelta);
        _ads.TakeBackWhenBusy();
        _overlay?.Update(unscaledDelta);
    }

    /// <summary>True while the host keeps keyboard and gamepad input from the game.</summary>
    public bool InputGated => _gate.On;

    private void OnEscape()
    {
        if (PolicyOpen) ClosePolicy();
        else if (ExitConfirmOpen) AnswerExit(false);
        else if (Video is { Ready: true }) CollectVideo();
        else if (Video != null) CloseVideo();
    }

    private void OnFrameEnded() => _shake.Apply();

    public void Shutdown()
    {
        if (IsShutDown) return;
        _shake.Restore();
        IsShutDown = true;
        _gate.Set(false);
        GameLoop.FrameStarting -= OnFrameStarting;
        GameLoop.FrameEnded -= OnFrameEnded;
        Screen.Resized -= OnResized;
        _ads.Shutdown();
        _overlay?.Destroy();
    }

    /// <summary>A rewarded break: the reward tag, its length and how far it is.</summary>
    public sealed class VideoBreak(string tag, float seconds)
    {
        public string Tag { get; } = tag;
        public float Seconds { get; } = seconds;
        public float Elapsed { get; internal set; }
        public bool Ready { get; internal set; }
        public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0, Seconds - Elapsed) - 1e-4f);
    }

    /// <summary>A message shown for a while.</summary>
    public sealed class Toast(string text, float seconds)
    {
        public string Text { get; } = text;
        public float Seconds { get; } = seconds;
        public float Age { get; internal set; }
    }
}
