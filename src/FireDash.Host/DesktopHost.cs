using System.Globalization;
using System.Numerics;
using System.Text.Json;
using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Engine.Logging;
using FireDash.Engine.Rendering;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;

namespace FireDash.Host;

/// <summary>
/// The host for desktop runs: it plays the publisher side for a desktop player. It answers the game's
/// requests from <see cref="HostConfig"/> and shows its own overlays above the game (rewarded break,
/// toasts, exit confirmation, privacy policy) on a top-most canvas. Headless it gives the same answers
/// and draws nothing; a video then answers after its length with the configured outcome.
/// </summary>
public sealed class DesktopHost : IHost
{
    private readonly Random _random;
    private readonly DesktopOverlay? _overlay;
    private int _lastFrame = -1;
    private bool _shutDown;

    public DesktopHost(HostConfig config, bool headless, Random? random = null)
    {
        Config = config;
        Headless = headless;
        _random = random ?? new Random();
        if (!headless) _overlay = new DesktopOverlay(this);
        GameLoop.FrameStarting += OnFrameStarting;
        GameLoop.FrameEnded += OnFrameEnded;
        Screen.Resized += OnResized;
    }

    public HostConfig Config { get; }
    public bool Headless { get; }

    /// <summary>The rewarded break in progress, if any.</summary>
    public VideoBreak? Video { get; private set; }

    /// <summary>Toasts on screen (oldest first).</summary>
    public IReadOnlyList<Toast> Toasts => _toasts;
    private readonly List<Toast> _toasts = new();
    public const int MaxToasts = 5;

    public bool ExitConfirmOpen { get; private set; }
    public bool PolicyOpen { get; private set; }

    /// <summary>Seconds of shake left and its strength in degrees.</summary>
    public float ShakeLeft { get; private set; }
    private float _shakeStrength;

    /// <summary>The overlay's UI, or null headless (tests look inside).</summary>
    internal DesktopOverlay? Overlay => _overlay;
    public GameObject? OverlayRoot => _overlay?.Root;

    // the game has passed its consent screen (it said "onEnterGame")
    private bool _entered;

    /// <summary>
    /// Whether a quit request opens the host's confirmation. A player confirms a quit once: after the consent
    /// screen the game asks in its own exit panel when the channel record's showExit is on, so the host then
    /// quits at once; it asks itself where the game does not (showExit off, or the consent screen's refusal).
    /// </summary>
    public bool AsksBeforeQuit => Config.ConfirmExit && !Headless && !(_entered && Config.GameConfirmsExit);

    private static bool Chinese => Application.IsChinese(Application.SystemLanguage);

    /// <summary>True while a modal overlay (video, exit, policy) owns the pointer.</summary>
    public bool ModalOpen => Video != null || ExitConfirmOpen || PolicyOpen;

    public void Call(string method, string parameter)
    {
        if (_shutDown) throw new InvalidOperationException("the desktop host has shut down");
        parameter ??= "";
        switch (method)
        {
            case HostVocabulary.Ready:
                Log.Info($"desktop host: {method}");
                break;
            case HostVocabulary.EnterGame:
                _entered = true;
                Log.Info($"desktop host: {method}");
                break;
            case HostVocabulary.ChannelInfo:
                HostLink.Deliver(HostVocabulary.Channel, Config.ChannelJson);
                break;
            case HostVocabulary.TestShowVideo:
            case HostVocabulary.ShowVideo:
                StartVideo(parameter);
                break;
            case HostVocabulary.Alert:
                ShowToast(parameter);
                break;
            case HostVocabulary.Quit:
                if (AsksBeforeQuit) { ExitConfirmOpen = true; _overlay?.Sync(); }
                else QuitNow();
                break;
            case HostVocabulary.MoreGames:
                // there are no other games on the desktop: say so rather than do nothing
                ShowToast(Chinese ? "暂无更多游戏，敬请期待！" : "No more games yet: stay tuned!");
                break;
            case HostVocabulary.Logout:
                Log.Info("desktop host: logout");
                if (Config.LogoutText.Length > 0) ShowToast(Config.LogoutText);
                break;
            case HostVocabulary.PrivacyPolicy:
                if (Headless) Log.Info("desktop host: privacy policy shown (headless, nothing drawn)");
                else { PolicyOpen = true; _overlay?.Sync(); }
                break;
            case HostVocabulary.PrivacyPolicyText:
                HostLink.Deliver(HostVocabulary.PolicyText, Config.PolicyText);
                break;
            case HostVocabulary.CustomPicture:
                HostLink.Deliver(HostVocabulary.Picture, parameter + HostVocabulary.PictureSeparator + ReadPicture(parameter));
                break;
            case HostVocabulary.RequestOperate:
                AnswerOperate(parameter);
                break;
            case HostVocabulary.PackPaths:
                HostLink.Deliver(HostVocabulary.AbPaths, JsonSerializer.Serialize(Config.ResolvedAbPaths()));
                break;
            case HostVocabulary.ShowNative:
            case HostVocabulary.TestShowNative:
                Log.Info($"desktop host: {method} {parameter}");
                AnswerNative(parameter);
                break;
            case HostVocabulary.ReportAdShow:
            case HostVocabulary.ReportAdClick:
            case HostVocabulary.StartDownload:
            case HostVocabulary.ReportAdClose:
            case HostVocabulary.IconReportAdShow:
            case HostVocabulary.IconReportAdClick:
            case HostVocabulary.IconStartDownload:
            case HostVocabulary.IconReportAdClose:
                OnAdReport(method, parameter);
                break;
            case HostVocabulary.VibrateShort:
                Shake(0.18f, 0.8f);
                break;
            case HostVocabulary.VibrateLong:
                Shake(0.45f, 1.2f);
                break;
            default:
                if (!HostVocabulary.Methods.Contains(method))
                    throw new MissingMethodException($"the desktop host has no method '{method}'");
                // Interstitials, side cards and more games: nothing to show here.
                Log.Info($"desktop host: {method} {parameter}");
                break;
        }
    }

    // ---- rewarded break -------------------------------------------------------------------------

    private void StartVideo(string tag)
    {
        if (Video != null)
            Log.Info($"desktop host: a new rewarded break for {tag} replaces the one for {Video.Tag}");
        else
            Log.Info($"desktop host: rewarded break for {tag}");
        // Only the newest request is answered: the game keeps only the newest video callback.
        Video = new VideoBreak(tag, Config.VideoSeconds);
        _overlay?.VideoChanged();
    }

    /// <summary>The player closes the break: before the end the video counts as not watched.</summary>
    public void CloseVideo()
    {
        var v = Video;
        if (v == null) return;
        Video = null;
        if (v.Ready) HostLink.Deliver(HostVocabulary.VideoDone, RewardText(v));
        else HostLink.Deliver(HostVocabulary.VideoFailed, "closed before the end");
        _overlay?.VideoChanged();
    }

    /// <summary>The player takes the reward after the countdown.</summary>
    public void CollectVideo()
    {
        var v = Video;
        if (v == null || !v.Ready) return;
        Video = null;
        HostLink.Deliver(HostVocabulary.VideoDone, RewardText(v));
        _overlay?.VideoChanged();
    }

    private static string RewardText(VideoBreak v) => v.Tag.Length > 0 ? "watched " + v.Tag : "watched";

    // ---- toasts, exit, policy, shake ------------------------------------------------------------------

    private void ShowToast(string text)
    {
        Log.Info($"desktop host toast: {text}");
        if (Headless || text.Length == 0) return;
        var toast = new Toast(text, Config.ToastSeconds);
        _toasts.Add(toast);
        while (_toasts.Count > MaxToasts) { _overlay?.ToastRemoved(_toasts[0]); _toasts.RemoveAt(0); }
        _overlay?.ToastAdded(toast);
    }

    /// <summary>Answer of the exit confirmation.</summary>
    public void AnswerExit(bool quit)
    {
        if (!ExitConfirmOpen) return;
        ExitConfirmOpen = false;
        _overlay?.Sync();
        if (quit) QuitNow();
        else Log.Info("desktop host: quit cancelled");
    }

    private static void QuitNow()
    {
        Log.Info("desktop host: quitting");
        Prefs.Save();
        Application.Quit();
    }

    public void ClosePolicy()
    {
        if (!PolicyOpen) return;
        PolicyOpen = false;
        _overlay?.Sync();
    }

    private void Shake(float seconds, float degrees)
    {
        Log.Info($"desktop host: vibrate {seconds.ToString("0.##", CultureInfo.InvariantCulture)} s");
        if (Headless) return;
        ShakeLeft = MathF.Max(ShakeLeft, seconds);
        _shakeStrength = MathF.Max(degrees, ShakeLeft > seconds ? _shakeStrength : 0);
    }

    // ---- native advertisements ----------------------------------------------------------------------

    /// <summary>Draws a house advertisement's picture by file name (PNG bytes), or null; set by the executable.</summary>
    public Func<string, byte[]?>? HousePictures { get; set; }

    /// <summary>Opens one of the game's screens by name ("wheel", "signIn", "shop"), true when it opened; set by the executable.</summary>
    public Func<string, bool>? OpenScreen { get; set; }

    /// <summary>The advertisement each view shows now, as far as the host knows.</summary>
    public ShownAd? CardAd { get; private set; }
    public ShownAd? IconAd { get; private set; }

    private PictureServer? _pictures;
    private int _houseTurn = -1, _adSerial;

    /// <summary>The loopback server of the house pictures, started with the first house advertisement.</summary>
    public PictureServer? Pictures => _pictures;

    private void AnswerNative(string code)
    {
        var ads = Config.NativeAds;
        if (!ads.Enabled || !ads.Placements.TryGetValue(code, out var placement)) return;
        if (!MayPromote(Promotion.Advertisement, "placement " + code)) return;
        if (ads.Chance < 1 && _random.NextDouble() >= ads.Chance) return;
        string record;
        if (placement.RecordJson != null) record = placement.RecordJson;
        else
        {
            if (ads.HouseAds.Count == 0) return;
            if (_houseTurn < 0) _houseTurn = _random.Next(ads.HouseAds.Count);
            var ad = HouseAdCatalog.Find(ads.HouseAds[_houseTurn++ % ads.HouseAds.Count]);
            var server = EnsurePictureServer();
            if (ad == null || server == null) return;
            record = HouseAdCatalog.Record(ad, placement.View, placement.Form, server.BaseUrl, ++_adSerial, Application.IsChinese(Application.SystemLanguage));
        }
        bool card = placement.View == NativeAdSettings.Card;
        Promoted(Promotion.Advertisement);
        Log.Info($"desktop host: native advertisement for placement {code} in the {(card ? "card" : "icon")} view");
        HostLink.Deliver(card ? HostVocabulary.CardAdData : HostVocabulary.IconAdData, record);
    }

    private PictureServer? EnsurePictureServer()
    {
        if (_pictures != null) return _pictures;
        try { _pictures = new PictureServer(name => HousePictures?.Invoke(name)); }
        catch (System.Net.Sockets.SocketException ex)
        {
            Log.Warn($"desktop host: the picture server could not start ({ex.Message}); no house advertisements");
        }
        return _pictures;
    }

    private void OnAdReport(string method, string adId)
    {
        bool icon = method.StartsWith(HostVocabulary.IconPrefix, StringComparison.Ordinal);
        var what = icon ? method[HostVocabulary.IconPrefix.Length..] : method;
        Log.Info($"desktop host: {method} {adId}");
        switch (what)
        {
            case HostVocabulary.ReportAdShow:
                if (icon) IconAd = new ShownAd(adId); else CardAd = new ShownAd(adId);
                break;
            case HostVocabulary.ReportAdClose:
                if (icon) IconAd = null; else CardAd = null;
                break;
            case HostVocabulary.ReportAdClick:
            case HostVocabulary.StartDownload:
                if (HouseAdCatalog.ScreenOf(adId) is { } screen)
                    // the click arrives inside the game's own call: act on it at the start of the next frame
                    MainThread.Post("house advertisement " + adId, () => OpenHouseAd(screen, icon));
                break;
        }
    }

    /// <summary>A click on a house advertisement: open the screen it promotes (or say where it is), then take the advertisement back.</summary>
    private void OpenHouseAd(string screen, bool icon)
    {
        if (_shutDown) return;
        var ad = HouseAdCatalog.Find(screen);
        bool opened;
        if (screen == HouseAdCatalog.BagRain)
        {
            Log.Info($"desktop host: operate request {HostConfig.LuckyBagRain} for a house advertisement");
            HostLink.Deliver(HostVocabulary.Operate, HostConfig.LuckyBagRain);
            opened = true;
        }
        else
        {
            opened = false;
            try { opened = OpenScreen?.Invoke(screen) ?? false; }
            catch (Exception ex) { Log.Exception(ex, "desktop host: opening " + screen); }
        }
        if (!opened && ad != null) ShowToast(Application.IsChinese(Application.SystemLanguage) ? ad.HintZh : ad.HintEn);
        TakeBack(icon);
    }

    private void TakeBack(bool icon)
    {
        if (icon) { IconAd = null; HostLink.Deliver(HostVocabulary.IconAdHide, ""); }
        else { CardAd = null; HostLink.Deliver(HostVocabulary.CardAdHide, ""); }
    }

    private void AgeAds(float dt)
    {
        float limit = Config.NativeAds.HideSeconds;
        if (limit <= 0) return;
        if (CardAd != null && (CardAd.Age += dt) >= limit) { Log.Info($"desktop host: card advertisement {CardAd.AdId} taken back after {limit:0.#} s"); TakeBack(false); }
        if (IconAd != null && (IconAd.Age += dt) >= limit) { Log.Info($"desktop host: icon advertisement {IconAd.AdId} taken back after {limit:0.#} s"); TakeBack(true); }
    }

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
    public Func<GameMoment>? Moment { get; set; }

    public enum Promotion { Advertisement, LuckyBag }

    // the visit home that had its promotion, and the last visits with an advertisement and a lucky bag
    private int _promotedVisit, _adVisit, _bagVisit;

    /// <summary>
    /// Whether a promotion may open now: never over one of the host's overlays, a dialog or a level, never on
    /// the first visit home of a run, at most one per visit home, and each kind on at most one visit in its
    /// "everyVisits".
    /// </summary>
    public bool MayPromote(Promotion kind, string what)
    {
        if (Moment == null) return true;
        string? why = null;
        var m = Moment();
        int every = kind == Promotion.LuckyBag ? Config.OperateEveryVisits : Config.NativeAds.EveryVisits;
        int last = kind == Promotion.LuckyBag ? _bagVisit : _adVisit;
        if (ModalOpen) why = "an overlay of the host is open";
        else if (!m.Calm) why = "a dialog or a level is on screen";
        else if (m.HomeVisit <= 1) why = "the player has just arrived";
        else if (m.HomeVisit == _promotedVisit) why = "this visit home had its promotion";
        else if (last > 0 && m.HomeVisit - last < every) why = $"one visit home in {every} has one";
        if (why == null) return true;
        Log.Info($"desktop host: no {(kind == Promotion.LuckyBag ? "lucky-bag game" : "advertisement")} for {what}: {why}");
        return false;
    }

    private void Promoted(Promotion kind)
    {
        if (Moment == null) return;
        int visit = Moment().HomeVisit;
        _promotedVisit = visit;
        if (kind == Promotion.LuckyBag) _bagVisit = visit; else _adVisit = visit;
    }

    /// <summary>An advertisement on show goes as soon as a dialog opens over it or a level starts.</summary>
    private void TakeBackWhenBusy()
    {
        if ((CardAd == null && IconAd == null) || Moment == null || Moment().Calm) return;
        Log.Info("desktop host: advertisements taken back: a dialog or a level is on screen");
        if (CardAd != null) TakeBack(false);
        if (IconAd != null) TakeBack(true);
    }

    // ---- answers from the settings -------------------------------------------------------------------

    private int _operateTurn = -1;

    private void AnswerOperate(string sceneCode)
    {
        string type;
        if (Config.OperateForce.Length > 0) type = Config.OperateForce;
        else
        {
            if (!Config.OperateChance.TryGetValue(sceneCode, out var chance) || chance <= 0 || Config.OperateTypes.Count == 0) return;
            if (!MayPromote(Promotion.LuckyBag, "scene " + sceneCode)) return;
            if (_random.NextDouble() >= chance) return;
            Promoted(Promotion.LuckyBag);
            // The types take turns (from a random first one), so a player meets each of them.
            if (_operateTurn < 0) _operateTurn = _random.Next(Config.OperateTypes.Count);
            type = Config.OperateTypes[_operateTurn++ % Config.OperateTypes.Count];
        }
        Log.Info($"desktop host: operate request {type} for scene {sceneCode}");
        HostLink.Deliver(HostVocabulary.Operate, type);
    }

    /// <summary>Largest picture file sent: its Base64 text must stay under the message limit.</summary>
    public const int MaxPictureBytes = (HostLink.MaxPayloadChars - 64) / 4 * 3;

    /// <summary>
    /// Base64 of the configured picture for an index, or empty (the game then uses its own). Only a regular
    /// file (or a link to one) of at most <see cref="MaxPictureBytes"/> is read, and never more than that many
    /// bytes: a device, a pipe or a folder named in host.json is refused with a log line, so the start can
    /// neither read without end nor wait for a writer that never comes.
    /// </summary>
    public string ReadPicture(string index)
    {
        if (!Config.Pictures.TryGetValue(index, out var file) || string.IsNullOrWhiteSpace(file)) return "";
        string path;
        try { path = Path.IsPathRooted(file) ? file : Path.Combine(Config.BaseDir, file); }
        catch (ArgumentException ex)
        {
            Log.Warn($"desktop host: picture {index} path \"{file}\" is not a path ({ex.Message}); the game uses its own");
            return "";
        }
        try
        {
            var kind = FileKinds.Of(path);
            if (kind == FileKind.Missing) { Log.Warn($"desktop host: picture {index} file {path} does not exist; the game uses its own"); return ""; }
            if (kind != FileKind.Regular) { Log.Warn($"desktop host: picture {index} file {path} is {FileKinds.Describe(kind)}, not a regular file; the game uses its own"); return ""; }
            var info = new FileInfo(path);
            if (info.Length > MaxPictureBytes) { Log.Warn($"desktop host: picture {index} file {path} is larger than {MaxPictureBytes} bytes; the game uses its own"); return ""; }
            var bytes = ReadAtMost(path, MaxPictureBytes + 1);
            if (bytes.Length > MaxPictureBytes) { Log.Warn($"desktop host: picture {index} file {path} is larger than {MaxPictureBytes} bytes; the game uses its own"); return ""; }
            if (!LooksLikePicture(bytes))
            {
                Log.Warn($"desktop host: picture {index} file {path} is neither a PNG nor a JPEG; the game uses its own");
                return "";
            }
            return Convert.ToBase64String(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn($"desktop host: picture {index} file {path} could not be read ({ex.Message}); the game uses its own");
            return "";
        }
    }

    /// <summary>Reads up to <paramref name="limit"/> bytes from the start of a file, whatever its reported length.</summary>
    private static byte[] ReadAtMost(string path, int limit)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        var buffer = new byte[(int)Math.Min(limit, Math.Max(0, fs.Length) + 1)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length >= limit) break;
                Array.Resize(ref buffer, Math.Min(limit, buffer.Length * 2));
            }
            int n = fs.Read(buffer, total, buffer.Length - total);
            if (n <= 0) break;
            total += n;
        }
        return total == buffer.Length ? buffer : buffer[..total];
    }

    /// <summary>
    /// The file starts like a PNG or a JPEG. The game decodes and checks the picture itself; this only keeps
    /// a wrongly configured file (a text, another format) from replacing the game's own picture with nothing.
    /// </summary>
    private static bool LooksLikePicture(byte[] b) =>
        (b.Length >= 8 && b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G' && b[4] == 0x0D && b[5] == 0x0A && b[6] == 0x1A && b[7] == 0x0A)
        || (b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF);

    private void OnResized() => HostLink.Deliver(HostVocabulary.ScreenSize, $"{Screen.Width}_{Screen.Height}");

    // ---- per frame -------------------------------------------------------------------------------

    private void OnFrameStarting() => Update(GameTime.UnscaledDeltaTime);

    /// <summary>Advances timers and overlays; runs once per frame however often it is called.</summary>
    public void Update(float unscaledDelta)
    {
        if (_shutDown || _lastFrame == GameTime.FrameCount) return;
        _lastFrame = GameTime.FrameCount;
        RestoreCamera();
        if (_escapePressed) { _escapePressed = false; OnEscape(); }
        GateInput(ModalOpen && !Headless);
        var v = Video;
        if (v != null && !v.Ready)
        {
            v.Elapsed = MathF.Min(v.Seconds, v.Elapsed + unscaledDelta);
            if (v.Elapsed >= v.Seconds - 1e-4f)
            {
                v.Ready = true;
                if (Headless)
                {
                    Video = null;
                    if (Config.HeadlessVideoSucceeds) HostLink.Deliver(HostVocabulary.VideoDone, RewardText(v));
                    else HostLink.Deliver(HostVocabulary.VideoFailed, "not watched");
                }
            }
        }
        for (int i = _toasts.Count - 1; i >= 0; i--)
        {
            var t = _toasts[i];
            t.Age += unscaledDelta;
            if (t.Age >= t.Seconds) { _overlay?.ToastRemoved(t); _toasts.RemoveAt(i); }
        }
        if (ShakeLeft > 0) ShakeLeft = MathF.Max(0, ShakeLeft - unscaledDelta);
        AgeAds(unscaledDelta);
        TakeBackWhenBusy();
        _overlay?.Update(unscaledDelta);
    }

    // ---- input while a modal overlay is open --------------------------------------------------------

    // While the break, the exit question or the policy is open, the keyboard and the gamepad do not reach
    // the game (the pointer is taken by the overlay's blocker). Escape closes the overlay instead.
    private Action<InputSnapshot>? _gate;
    private bool _escapeHeld, _escapePressed;

    /// <summary>True while the host keeps keyboard and gamepad input from the game.</summary>
    public bool InputGated => _gate != null;

    private void GateInput(bool on)
    {
        if (on && _gate == null)
        {
            // the filter sees the keyboard and what scripts inject alike, so a scripted Escape closes the
            // overlay as the keyboard's does and no other key reaches the game
            _gate = snap =>
            {
                // the gamepad's East is its Escape
                bool esc = snap.Keys[(int)Key.Escape] || snap.GamepadButtons[(int)GamepadButton.East];
                if (esc && !_escapeHeld) _escapePressed = true;
                _escapeHeld = esc;
                Array.Clear(snap.Keys);
                Array.Clear(snap.GamepadButtons);
                Array.Clear(snap.GamepadAxes);
            };
            Input.Filter = _gate;
        }
        else if (!on && _gate != null)
        {
            if (Input.Filter == _gate) Input.Filter = null;
            _gate = null;
            _escapeHeld = false;
        }
    }

    private void OnEscape()
    {
        if (PolicyOpen) ClosePolicy();
        else if (ExitConfirmOpen) AnswerExit(false);
        else if (Video is { Ready: true }) CollectVideo();
        else if (Video != null) CloseVideo();
    }

    // The shake turns the main camera a little after the frame is simulated and turns it back before the
    // next one, so nothing in the game sees the offset.
    private Camera? _shaken;
    private Quaternion _shakeBase;

    private void OnFrameEnded()
    {
        if (ShakeLeft <= 0 || Headless) return;
        var cam = Camera.Main;
        if (cam == null) return;
        _shaken = cam;
        _shakeBase = cam.Transform.LocalRotation;
        float s = _shakeStrength * MathF.Min(1f, ShakeLeft * 8f);
        float yaw = ((float)_random.NextDouble() * 2 - 1) * s, pitch = ((float)_random.NextDouble() * 2 - 1) * s;
        cam.Transform.LocalRotation = Quaternion.Concatenate(MathX.Euler(new Vector3(pitch, yaw, 0)), _shakeBase);
    }

    private void RestoreCamera()
    {
        if (_shaken == null) return;
        if (!_shaken.IsDestroyed) _shaken.Transform.LocalRotation = _shakeBase;
        _shaken = null;
    }

    public void Shutdown()
    {
        if (_shutDown) return;
        RestoreCamera();
        _shutDown = true;
        GateInput(false);
        GameLoop.FrameStarting -= OnFrameStarting;
        GameLoop.FrameEnded -= OnFrameEnded;
        Screen.Resized -= OnResized;
        _pictures?.Dispose();
        _pictures = null;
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
