/*
 * Turns the host's state (running break, open dialogs, toasts) into UI objects and keeps the two
 * in step. A state change only sets a dirty flag; the next per-frame Update then compares the host
 * with the views, builds what is missing and removes what has closed. After that the same Update
 * animates what is on show: countdown, trailer, toast positions and fades. Buttons act on the host
 * and never on the views, so a click closes a view by way of the host's state. The canvas is made
 * on first need and made again, with its views, if it has been destroyed.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.UI;
using static FireDash.Host.OverlayKit;

namespace FireDash.Host;

/// <summary>
/// The desktop host's drawing: its own canvas above everything the game draws (sorting order 1000, kept
/// across scene loads). Modal views put a full-screen blocker under their card, so the game beneath gets
/// no pointer input while they are open. The views follow the host's state; UI objects are made and
/// removed at the start of a frame, never inside a game call.
/// </summary>
internal sealed class DesktopOverlay
{
    public const int SortingOrder = 1000;
    private readonly DesktopHost _host;
    private GameObject? _root;
    private RectTransform? _video, _exit, _policy, _toastLayer;
    /// <summary>
    /// The break that _video was built for, compared by reference, so a second break with the same
    /// tag and length still gets a view of its own.
    /// </summary>
    private DesktopHost.VideoBreak? _videoShown;
    private Text? _countdown, _videoStatus, _rewardLine;
    private BreakTrailer? _trailer;
    private Image? _progressFill, _ring;
    private GameObject? _collect;
    private readonly Dictionary<DesktopHost.Toast, ToastView> _toastViews = new();
    /// <summary>
    /// Starts true so the first Update looks at the host's state once, even if something was opened
    /// before it.
    /// </summary>
    private bool _dirty = true;

    public DesktopOverlay(DesktopHost host) => _host = host;

    /// <summary>
    /// A destroyed canvas is reported as null, so callers need no check of their own.
    /// </summary>
    public GameObject? Root => _root is { IsDestroyed: false } ? _root : null;

    private static bool Chinese => Application.IsChinese(Application.SystemLanguage);
    private static string L(string zh, string en) => Chinese ? zh : en;

    /// <summary>
    /// The break's reward line. The tag the game sends names the reward for the host's bookkeeping; the
    /// player sees a friendly name for the known ones and nothing for the others.
    /// </summary>
    public static string RewardLine(string tag)
    {
        // In English "Coins" gives "Watch to the end for your reward: coins"; a tag without a name
        // gives the sentence alone, with no dangling colon.
        var line = L("看完即可领取奖励", "Watch to the end for your reward");
        var name = RewardName(tag);
        return name.Length > 0 ? line + L("：", ": ") + name : line;
    }

    /// <summary>
    /// Tags match exactly, case included. The empty string for the rest is what RewardLine tests to
    /// leave the name out.
    /// </summary>
    private static string RewardName(string tag) => tag switch
    {
        "Coins" => L("金币", "coins"),
        "Brawns" => L("体力", "brawns"),
        "GetPackItem" => L("超值礼包", "the gift pack"),
        "sign" => L("补签一天", "a make-up sign-in"),
        "Draws" => L("一次转盘抽奖", "a wheel spin"),
        "unLock" => L("解锁关卡", "a level unlock"),
        "Random props" or "Lucky bag rain" => L("福袋奖励", "a lucky-bag prize"),
        _ => "",
    };

    /// <summary>
    /// Several changes before the next Update cost one Rebuild, since each only sets the same flag.
    /// </summary>
    public void VideoChanged() => _dirty = true;
    public void Sync() => _dirty = true;
    public void ToastAdded(DesktopHost.Toast t) => _dirty = true;

    /// <summary>
    /// Rebuild only adds toast views, so a toast's view goes away here. A toast that comes and goes
    /// before a Rebuild has no entry in the map, and nothing happens.
    /// </summary>
    public void ToastRemoved(DesktopHost.Toast t)
    {
        if (_toastViews.Remove(t, out var view) && !view.Root.GameObject.IsDestroyed) GameObject.Destroy(view.Root.GameObject);
    }

    /// <summary>
    /// Returns the live canvas or makes a new one. Views are children of the canvas, so references
    /// left from a destroyed one are dropped before anything new is built.
    /// </summary>
    private RectTransform EnsureRoot()
    {
        if (_root is { IsDestroyed: false }) return _root.RectTransform!;
        // A fresh world (or a destroyed canvas): start the views over.
        _video = _exit = _policy = _toastLayer = null;
        // Forgetting the shown break makes Rebuild see a difference and build the view again for a
        // break still running.
        _videoShown = null;
        _trailer = null;
        _toastViews.Clear();
        _root = new GameObject("HostOverlay", rect: true);
        var canvas = _root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var scaler = _root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 0.5f;
        GameObject.DontDestroyOnLoad(_root);
        // Made together with the canvas, so BuildToast can count on it once EnsureRoot has run.
        _toastLayer = Node("Toasts", _root.Transform);
        _toastLayer.Stretch();
        return _root.RectTransform!;
    }

    public void Update(float dt)
    {
        // Losing the canvas changes nothing in the host, so no one else would ask for the rebuild.
        // A canvas that was never made is null and does not count as lost.
        if (_root != null && _root.IsDestroyed) _dirty = true;
        if (_dirty)
        {
            // Cleared before the work: if Rebuild throws, the error is logged once and the next
            // try waits for the next change, instead of failing again in each frame.
            _dirty = false;
            try { Rebuild(); }
            catch (Exception ex) { Log.Exception(ex, "desktop host overlay"); }
        }
        // Runs after Rebuild, so a new toast gets its place and opacity in the frame it is built.
        Animate(dt);
    }

    private bool Alive(RectTransform? rt) => rt != null && !rt.GameObject.IsDestroyed;

    /// <summary>
    /// Safe to run again with unchanged state: a view that is alive and still wanted is left as it
    /// is.
    /// </summary>
    private void Rebuild()
    {
        bool anything = _host.Video != null || _host.ExitConfirmOpen || _host.PolicyOpen || _host.Toasts.Count > 0;
        // With nothing to show, no canvas is made. If one is alive the method goes on, because
        // views that have just closed must still be removed.
        if (!anything && !Alive(_root?.RectTransform)) return;
        var root = EnsureRoot();

        // Rewarded break.
        if (_host.Video != _videoShown || (_host.Video != null && !Alive(_video)))
        {
            // The old view goes first, whether the break ended, was replaced by another or lost
            // its view; only a break still present gets a new one.
            Remove(ref _video);
            _videoShown = _host.Video;
            if (_host.Video != null) _video = BuildVideo(root, _host.Video);
        }
        if (_host.ExitConfirmOpen && !Alive(_exit)) _exit = BuildExit(root);
        if (!_host.ExitConfirmOpen) Remove(ref _exit);
        if (_host.PolicyOpen && !Alive(_policy)) _policy = BuildPolicy(root);
        if (!_host.PolicyOpen) Remove(ref _policy);

        foreach (var t in _host.Toasts)
            if (!_toastViews.ContainsKey(t)) _toastViews[t] = BuildToast(t);
        // Toasts above everything else on the overlay.
        _toastLayer?.SetAsLastSibling();
    }

    /// <summary>
    /// Clears the caller's field as well, so the next opening builds a fresh view. A null or
    /// already destroyed view is accepted.
    /// </summary>
    private static void Remove(ref RectTransform? rt)
    {
        if (rt != null && !rt.GameObject.IsDestroyed) GameObject.Destroy(rt.GameObject);
        rt = null;
    }

    // ---- rewarded break ---------------------------------------------------------------------------

    private RectTransform BuildVideo(RectTransform root, DesktopHost.VideoBreak v)
    {
        var view = Node("RewardedBreak", root);
        view.Stretch();
        Blocker(view, 0.86f);
        var card = Card("Card", view, new Vector2(720, 480), OverlayArt.Navy, OverlayArt.Orange);

        var badge = Panel("Badge", card.Transform, OverlayArt.Yellow, OverlayArt.Soft);
        badge.RectTransform.Place(new Vector2(0, 1), new Vector2(30, -34), new Vector2(190, 40), new Vector2(0, 0.5f));
        var badgeText = Label("Text", badge.Transform, L("赞助广告", "SPONSORED"), 22, OverlayArt.TextDark, bold: true);
        badgeText.RectTransform.Stretch();
        var title = Label("Title", card.Transform, L("消防冲刺", "Fire Dash"), 30, OverlayArt.White, TextAnchor.MiddleLeft, bold: true);
        title.RectTransform.Place(new Vector2(0, 1), new Vector2(236, -34), new Vector2(300, 44), new Vector2(0, 0.5f));
        title.ShadowColor = new Vector4(0, 0, 0, 0.4f);

        // The sponsor's film: a fire engine puts a fire out (see BreakTrailer).
        var stageSize = new Vector2(660, 250);
        var stage = Panel("Stage", card.Transform, OverlayArt.NavyDark, OverlayArt.Rounded);
        stage.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -70), stageSize, new Vector2(0.5f, 1));
        // Clips the trailer to the stage, so what moves past its edge does not show over the card.
        stage.GameObject.AddComponent<RectMask>();
        _trailer = new BreakTrailer(stage.RectTransform, stageSize, L("火灭了！", "Fire out!"));

        // Countdown ring, top right.
        _ring = Panel("Ring", card.Transform, OverlayArt.FireRed, OverlayArt.Circle);
        // Spans 124 to 68 units from the card's right edge; the close button spans 58 to 10, which
        // leaves a gap of 10 between them.
        _ring.RectTransform.Place(new Vector2(1, 1), new Vector2(-96, -40), new Vector2(56, 56));
        _countdown = Label("Count", _ring.Transform, v.SecondsLeft.ToString(), 28, OverlayArt.White, bold: true);
        _countdown.RectTransform.Stretch();

        // Close button, top right corner.
        var close = Button("Close", card.Transform, "X", OverlayArt.Grey, OverlayArt.White, new Vector2(48, 48), Vector2.Zero, _host.CloseVideo, 26);
        var closeRt = (RectTransform)close.Transform;
        closeRt.Place(new Vector2(1, 1), new Vector2(-34, -40), new Vector2(48, 48));
        // The shadow is a sibling of the button, not its child, so it has to be moved separately,
        // to 5 units below the button. It is found by name: renaming the button means changing
        // this lookup and those in UpdateVideo.
        var closeShadow = card.Transform.Find("CloseShadow") as RectTransform;
        closeShadow?.Place(new Vector2(1, 1), new Vector2(-34, -45), new Vector2(48, 48));

        // Progress bar and status line, with room under the status line for the Collect button (top at 80).
        var track = Panel("Track", card.Transform, OverlayArt.NavyDark, OverlayArt.Soft);
        track.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 132), new Vector2(660, 18));
        _progressFill = Panel("Fill", track.Transform, OverlayArt.Orange, null);
        _progressFill.RectTransform.Stretch();
        _progressFill.Type = ImageType.Filled;
        _progressFill.FillMethod = FillMethod.Horizontal;
        _progressFill.FillAmount = 0;
        _videoStatus = Label("Status", card.Transform, "", 22, OverlayArt.Cream);
        // Centred at 101 and 30 high, it covers 86 to 116: between the track's foot at 123 and the
        // button's top at 80.
        _videoStatus.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 101), new Vector2(580, 30));
        // Until the reward is ready, the line that names it stands where the collect button will appear.
        _rewardLine = Label("Reward", card.Transform, RewardLine(v.Tag), 24, OverlayArt.Yellow, bold: true);
        _rewardLine.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 48), new Vector2(620, 60));

        var collect = Button("Collect", card.Transform, L("领取奖励", "Collect reward"), OverlayArt.Green, OverlayArt.White, new Vector2(280, 64), Vector2.Zero, _host.CollectVideo, 30);
        ((RectTransform)collect.Transform).Place(new Vector2(0.5f, 0), new Vector2(0, 48), new Vector2(280, 64));
        (card.Transform.Find("CollectShadow") as RectTransform)?.Place(new Vector2(0.5f, 0), new Vector2(0, 43), new Vector2(280, 64));
        _collect = collect.GameObject;
        // Must come before UpdateVideo, which takes a hidden button as the sign that the switch to
        // the ready look is still to be made. A view rebuilt for a break that is already ready
        // then switches at once.
        SetCollectVisible(false, card.Transform);
        UpdateVideo(v);
        return view;
    }

    /// <summary>
    /// The reward line and the button share one spot, so exactly one of them is on. The shadow is
    /// switched by name because it does not follow the button.
    /// </summary>
    private void SetCollectVisible(bool on, Transform card)
    {
        _collect?.SetActive(on);
        _rewardLine?.GameObject.SetActive(!on);
        card.Find("CollectShadow")?.GameObject.SetActive(on);
    }

    private void UpdateVideo(DesktopHost.VideoBreak v)
    {
        if (_countdown == null || _progressFill == null || _videoStatus == null) return;
        // A break without length shows a full bar and avoids dividing by zero; 12 of 30 seconds
        // gives 0.4.
        _progressFill.FillAmount = v.Seconds <= 0 ? 1 : v.Elapsed / v.Seconds;
        if (v.Ready)
        {
            _countdown.Value = "OK";
            _countdown.FontSize = 22;
            if (_ring != null) _ring.Color = OverlayArt.Green;
            _videoStatus.Value = L("奖励已就绪！", "Your reward is ready!");
            // The button is inactive only until the first ready frame, so the objects are switched
            // once while the texts above are set each frame.
            if (_collect != null && !_collect.ActiveSelf)
            {
                var card = _collect.Transform.Parent!;
                SetCollectVisible(true, card);
                // Once the reward is ready the only way out is to collect it.
                card.Find("Close")?.GameObject.SetActive(false);
                card.Find("CloseShadow")?.GameObject.SetActive(false);
            }
        }
        else
        {
            // SecondsLeft rounds up: with 0.2 seconds to go it still shows 1.
            _countdown.Value = v.SecondsLeft.ToString();
            _videoStatus.Value = L($"{v.SecondsLeft} 秒后可领取奖励 · 现在关闭将没有奖励", $"Reward in {v.SecondsLeft} s · closing now gives no reward");
        }
    }

    // ---- exit confirmation and policy -----------------------------------------------------------------

    private RectTransform BuildExit(RectTransform root)
    {
        var view = Node("ExitConfirm", root);
        view.Stretch();
        Blocker(view, 0.7f);
        var card = Card("Card", view, new Vector2(540, 300), OverlayArt.Cream, OverlayArt.FireRed);
        var title = Label("Title", card.Transform, L("退出游戏？", "Quit the game?"), 38, OverlayArt.TextDark, bold: true);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(480, 60));
        var body = Label("Body", card.Transform, L("你的进度已保存。", "Your progress is saved."), 24, OverlayArt.TextDark);
        body.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(480, 50));
        // Both buttons only answer the host, which closes the confirmation and calls Sync; the
        // view disappears in the following Rebuild. Escape gives the same answer as Cancel.
        Button("Cancel", card.Transform, L("取消", "Cancel"), OverlayArt.Grey, OverlayArt.White, new Vector2(200, 64), new Vector2(-115, -90), () => _host.AnswerExit(false));
        Button("Quit", card.Transform, L("退出", "Quit"), OverlayArt.FireRed, OverlayArt.White, new Vector2(200, 64), new Vector2(115, -90), () => _host.AnswerExit(true));
        return view;
    }

    private RectTransform BuildPolicy(RectTransform root)
    {
        var view = Node("PrivacyPolicy", root);
        view.Stretch();
        Blocker(view, 0.75f);
        var card = Card("Card", view, new Vector2(900, 600), OverlayArt.Cream, OverlayArt.Water);
        var title = Label("Title", card.Transform, L("隐私政策", "Privacy Policy"), 38, OverlayArt.TextDark, bold: true);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -52), new Vector2(800, 60));

        // Takes raycasts so that the ScrollRect added to it below can receive the pointer.
        var viewport = Panel("Viewport", card.Transform, new Vector4(1, 1, 1, 0.6f), OverlayArt.Soft, raycast: true);
        viewport.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(820, 390));
        viewport.GameObject.AddComponent<RectMask>();
        var content = Node("Content", viewport.Transform);
        // Hung from the viewport's top edge with its pivot there, so extra height grows downwards
        // and position zero shows the start of the text.
        content.AnchorMin = new Vector2(0, 1); content.AnchorMax = new Vector2(1, 1); content.Pivot = new Vector2(0.5f, 1);
        var text = Label("Text", content, _host.Config.PolicyText, 24, OverlayArt.TextDark, TextAnchor.UpperLeft);
        text.RectTransform.AnchorMin = new Vector2(0, 0); text.RectTransform.AnchorMax = new Vector2(1, 1);
        text.RectTransform.OffsetMin = new Vector2(24, 0); text.RectTransform.OffsetMax = new Vector2(-24, -18);
        content.SizeDelta = new Vector2(0, 390);
        // Measured at the width the label really has, 820 less its two side margins of 24; change
        // them together or the height will be wrong. The 36 covers the 18 margin above the text
        // and as much below.
        float needed = TextMetrics.Measure(text.Value, text.FontSize, 820 - 48, text.LineSpacing).Y + 36;
        // Never lower than the viewport: text 200 high needs 236 and gets 390, text 1000 high gets
        // 1036 and scrolls.
        content.SizeDelta = new Vector2(0, MathF.Max(390, needed));
        content.AnchoredPosition = Vector2.Zero;
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport.RectTransform;

        Button("Close", card.Transform, L("关闭", "Close"), OverlayArt.Water, OverlayArt.White, new Vector2(220, 64), new Vector2(0, -245), _host.ClosePolicy);
        return view;
    }

    // ---- toasts -----------------------------------------------------------------------------------

    private sealed class ToastView(RectTransform root, CanvasGroup group)
    {
        public RectTransform Root { get; } = root;
        public CanvasGroup Group { get; } = group;
        public float Height { get; set; }
        /// <summary>
        /// False until Animate first positions the toast, which then appears in its slot; later
        /// moves are eased.
        /// </summary>
        public bool Placed { get; set; }
    }

    /// <summary>
    /// Height of the lowest toast's foot above the window's bottom edge: low, under the game's dialogs and the
    /// lucky draw's running highlight, between the driving pedals.
    /// </summary>
    public const float ToastFloor = 26f;

    private ToastView BuildToast(DesktopHost.Toast t)
    {
        var layer = _toastLayer!;
        var rt = Node("Toast", layer);
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        // The toast layer lies above all other views, so without this a toast could swallow clicks
        // meant for a button beneath it.
        group.BlocksRaycasts = false;
        // Invisible until Animate sets the fade from the toast's age.
        group.Alpha = 0;
        const float maxText = 760;
        // Measured first without wrapping to find the natural width, capped at 760, then wrapped
        // at 760 to find the height.
        float textW = MathF.Min(maxText, TextMetrics.Measure(t.Text, 26, float.PositiveInfinity).X);
        float textH = TextMetrics.Measure(t.Text, 26, maxText).Y;
        var size = new Vector2(textW + 64, MathF.Max(64, textH + 30));
        rt.Place(new Vector2(0.5f, 0), new Vector2(0, ToastFloor), size);
        var shadow = Panel("Shadow", rt, new Vector4(0, 0, 0, 0.35f), OverlayArt.Soft);
        shadow.RectTransform.Stretch();
        shadow.RectTransform.OffsetMin = new Vector2(-2, -6); shadow.RectTransform.OffsetMax = new Vector2(2, -2);
        var face = Panel("Face", rt, new Vector4(OverlayArt.Navy.X, OverlayArt.Navy.Y, OverlayArt.Navy.Z, 0.94f), OverlayArt.Soft);
        face.RectTransform.Stretch();
        var stripe = Panel("Stripe", rt, OverlayArt.Orange, OverlayArt.Soft);
        stripe.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(8, size.Y - 20), new Vector2(0, 0.5f));
        var label = Label("Text", rt, t.Text, 26, OverlayArt.White);
        label.RectTransform.Stretch();
        label.RectTransform.OffsetMin = new Vector2(28, 8); label.RectTransform.OffsetMax = new Vector2(-24, -8);
        return new ToastView(rt, group) { Height = size.Y };
    }

    private void Animate(float dt)
    {
        // Skipped while the view belongs to another break, as after a failed Rebuild, so one
        // break's progress is not drawn on another's card.
        if (_host.Video is { } v && _videoShown == v)
        {
            UpdateVideo(v);
            _trailer?.Update(dt);
        }

        // Toasts stack upwards from the bottom, the newest lowest; each fades in and out.
        float y = ToastFloor;
        var toasts = _host.Toasts;
        // The host lists toasts oldest first, so going backwards starts with the newest at the
        // floor. A toast without a live view takes no room in the stack.
        for (int i = toasts.Count - 1; i >= 0; i--)
        {
            if (!_toastViews.TryGetValue(toasts[i], out var view) || view.Root.GameObject.IsDestroyed) continue;
            var t = toasts[i];
            // Positions are centres, hence half the height. Two toasts 64 high: the first is
            // centred at 26 + 32 = 58, the next starts at 26 + 64 + 12 = 102 and is centred at
            // 134.
            float target = y + view.Height / 2;
            var p = view.Root.AnchoredPosition;
            // Covers a share of the remaining distance each frame, a fifth at 60 frames per
            // second. The cap at 1 keeps a long frame from overshooting the target.
            float ny = view.Placed ? p.Y + (target - p.Y) * MathF.Min(1, dt * 12) : target;
            view.Placed = true;
            view.Root.AnchoredPosition = new Vector2(0, ny);
            float fadeIn = MathX.Clamp01(t.Age / 0.15f), fadeOut = MathX.Clamp01((t.Seconds - t.Age) / 0.35f);
            // The lower of the two wins, so a toast too short for both fades never jumps in
            // opacity. One of 2 seconds is at half opacity at age 0.075 and again at 1.825.
            view.Group.Alpha = MathF.Min(fadeIn, fadeOut);
            y += view.Height + 12;
        }
    }

    /// <summary>
    /// Toast views are children of the canvas and go with it, so the map only needs clearing. The
    /// host calls this in its shutdown, after which its Update returns early and no longer drives
    /// the overlay.
    /// </summary>
    public void Destroy()
    {
        if (_root is { IsDestroyed: false }) GameObject.Destroy(_root);
        _root = null;
        _toastViews.Clear();
    }
}
