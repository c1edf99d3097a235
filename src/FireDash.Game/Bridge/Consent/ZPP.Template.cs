/*
 * Builds the first scene in code and connects it to the behaviours that run it. BuildScene creates
 * the ZPP and ZPPDetails components first, then passes them to the view builders, which attach
 * their methods to buttons and store in their fields the objects to be shown, filled or moved
 * later. All three views start hidden: ZPP.Start chooses between the consent view and the health
 * advice, while the policy view waits for the host's text. Those methods mostly skip a null field
 * without an error, so a forgotten assignment shows up as a view or line that never appears.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.Boot;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Bridge.Consent;

public sealed partial class ZPP
{
    /// <summary>Age-rating badges, rating 1 first.</summary>
    public static readonly string[] AgeBadges = ["age_8", "age_12", "age_16", "age_18"];

    /// <summary>
    /// The pictures the consent screen shows in its first frame (its background and the veil over it), which a
    /// start-up draws ahead, while the window opens.
    /// </summary>
    public static readonly string[] FirstFramePictures = ["bg_start", "white"];

    /// <summary>The first scene: the run's objects, then the consent screen on its own canvas.</summary>
    public static void BuildScene()
    {
        RunObjects.Ensure();
        RunObjects.MenuCamera();
        var canvas = UiCanvas.Build();
        canvas.Name = "ConsentCanvas";
        var root = canvas.RectTransform!;

        var bg = Ui.Stretched("background", root);
        Ui.Picture(bg, FirstFramePictures[0]);
        bg.GameObject.AddComponent<CoverFit>();
        Ui.Picture(Ui.Stretched("veil", root), FirstFramePictures[1], Ui.Veil);

        var zpp = new GameObject("ZPP", rect: true).AddComponent<ZPP>();
        zpp.Transform.SetParent(root, false);
        zpp.GameObject.RectTransform!.Stretch();
        // ApplyChannel reads this list at rating minus one, so the order matters: rating 3 takes
        // index 2, "age_16". A rating beyond the list's length leaves the badge hidden.
        foreach (var badge in AgeBadges) zpp.AGEImgArr.Add(UiArt.Get(badge));

        // Joins the root after the ZPP object, so that the policy view, as the later sibling, is
        // drawn over the consent card it is opened from.
        var details = new GameObject("ZPPDetails", rect: true).AddComponent<ZPPDetails>();
        details.Transform.SetParent(root, false);
        details.GameObject.RectTransform!.Stretch();

        // Needs the details component to exist already, because the card's "show" button is bound
        // to its method here; the view behind that method is filled in two lines further down.
        zpp.ppView = ConsentView(zpp.Transform, zpp, details);
        zpp.hdView = HealthAdvice(zpp.Transform, zpp);
        DetailsView(details);
        // Start turns on ppView when no consent is stored; otherwise openGame leads to
        // showHealthAdvice, which turns on hdView.
        zpp.ppView.SetActive(false);
        zpp.hdView.SetActive(false);
    }

    private static GameObject ConsentView(Transform parent, ZPP zpp, ZPPDetails details)
    {
        var view = Ui.Stretched("ppView", parent);
        var card = Ui.Window(view, new Vector2(820, 560), "用户协议与隐私政策", "Privacy Policy");
        var body = DialogKit.Message(card, "message",
            "欢迎来到消防冲刺！我们非常重视您的个人信息和隐私保护。开始游戏前，请仔细阅读《隐私政策》，了解我们如何收集、使用和保护您的信息。点击“同意”即表示您已阅读并同意该政策。",
            "Welcome to Fire Dash! Your privacy matters to us. Before you play, please read our Privacy Policy to see how your information is collected, used and protected. Tap Agree to confirm that you have read and accept it.",
            y: 66, height: 220, size: 27);
        body.Alignment = TextAnchor.MiddleLeft;

        // The two buttons take different routes: this one asks the host to show its own policy,
        // whereas the next requests the text and opens the in-game view when the answer arrives.
        var read = Ui.Button("showPP", card, "btn_blue", Ui.Center, new Vector2(-135, -84), new Vector2(250, 62), "隐私政策", "Privacy Policy", "icon_privacy", 24);
        read.OnClick.AddListener(zpp.showPP);
        var full = Ui.Button("show", card, "btn_yellow", Ui.Center, new Vector2(135, -84), new Vector2(250, 62), "阅读全文", "Read in full", "icon_mail", 24);
        full.OnClick.AddListener(details.show);

        // The refusing button comes first in the returned pair, although its label is passed last;
        // swapping the two names would store consent on a refusal.
        var (no, yes) = DialogKit.Confirm(card, "onExit", "onEnter", "同意", "Agree", "btn_green", "不同意", "Decline");
        no.GameObject.GetComponent<Image>()!.Sprite = UiArt.Get("btn_grey");
        no.OnClick.AddListener(zpp.onExit);
        yes.OnClick.AddListener(zpp.onEnter);
        yes.IsMainButton = true;
        return view.GameObject;
    }

    private static GameObject HealthAdvice(Transform parent, ZPP zpp)
    {
        var view = Ui.Stretched("hdView", parent);
        Ui.Picture(view, "white", Palette.NavyDark.WithAlpha(0.9f), raycast: true);
        var title = Ui.Label("title", view, "健康游戏忠告", "Healthy Gaming Advice", 56, Ui.Top, new Vector2(0, -150), new Vector2(900, 80), Palette.Yellow);
        title.OutlineColor = Palette.FireRedDark;
        // ApplyChannel finds this node by the name "advice", as a direct child of hdView. If it is
        // renamed or nested deeper, a Chinese run keeps these sentences and leaves the channel's
        // lines at the foot.
        var advice = Ui.Label("advice", view,
            "抵制不良游戏，拒绝盗版游戏。*注意自我保护，谨防受骗上当。*适度游戏益脑，沉迷游戏伤身。*合理安排时间，享受健康生活。",
            "Say no to harmful and pirated games.*Protect yourself and beware of scams.*Play in moderation: too much gaming harms your health.*Plan your time and enjoy a healthy life.",
            32, Ui.Center, new Vector2(0, 10), new Vector2(1000, 260), Palette.TextWhite);
        advice.LineSpacing = 1.35f;

        var age = Ui.Placed("AGE", view, Ui.TopRight, new Vector2(-110, -100), new Vector2(130, 150));
        // An initial picture: showHealthAdvice hides the badge, and ApplyChannel replaces the
        // sprite after turning it on for a rating from 1 to 4.
        Ui.Picture(age, AgeBadges[0]);
        zpp.AGE = age.GameObject;

        var author = Ui.Placed("SCI_author", view, Ui.Bottom, new Vector2(0, 96), new Vector2(1100, 36));
        Ui.Caption(author, 24, Palette.TextWhite.WithAlpha(0.85f));
        zpp.SCI_author = author.GameObject;
        var number = Ui.Placed("SCI_number", view, Ui.Bottom, new Vector2(0, 56), new Vector2(1100, 36));
        Ui.Caption(number, 24, Palette.TextWhite.WithAlpha(0.85f));
        zpp.SCI_number = number.GameObject;
        return view.GameObject;
    }

    private static void DetailsView(ZPPDetails details)
    {
        // The toggled view is a child of the details object, which itself stays active, so Update
        // keeps running to catch Escape and the pending answer can still open the view.
        var view = Ui.Stretched("View", details.Transform);
        Ui.Picture(view, "white", Ui.Veil, raycast: true);
        var card = Ui.Window(view, new Vector2(980, 620), "隐私政策", "Privacy Policy");

        var scroll = Ui.Placed("scrollView", card, Ui.Center, new Vector2(0, -30), new Vector2(880, 470));
        Ui.Picture(scroll, "rounded_white", Palette.White.WithAlpha(0.6f), raycast: true);
        scroll.GameObject.AddComponent<RectMask>();
        var scrollRect = scroll.GameObject.AddComponent<ScrollRect>();
        var content = Ui.Node("content", scroll);
        // The pivot on the top edge makes the content grow downwards when FitContent changes its
        // height. The starting 470 equals the viewport's height, which is also FitContent's
        // minimum.
        content.Place(Ui.Top, Vector2.Zero, new Vector2(840, 470), new Vector2(0.5f, 1f));
        var text = Ui.Caption(Ui.Stretched("contetText", content), 24, Palette.TextDark, TextAnchor.UpperLeft, outline: false, bold: false);
        // The font size stays fixed and lines wrap, so a longer policy raises PreferredHeight,
        // from which FitContent sets the scroll length.
        text.BestFit = false;
        text.Wrap = true;
        text.LineSpacing = 1.25f;
        // Stays in place if the host answers "-1"; any other answer overwrites it, even an empty
        // one.
        text.Value = LocalPolicy;
        // The 16-unit insets take 32 from the content's height, within the 40 that FitContent
        // adds: a text 1000 high gets content of 1040 and a box of 1008.
        text.GameObject.RectTransform!.OffsetMin = new Vector2(16, 16);
        text.GameObject.RectTransform!.OffsetMax = new Vector2(-16, -16);
        scrollRect.Content = content;
        scrollRect.Viewport = scroll;

        details.contetText = text;
        details.scrollView = scrollRect;
        details.View = view.GameObject;
        var close = Ui.CloseButton("hide", card);
        close.OnClick.AddListener(details.hide);
        view.GameObject.SetActive(false);
    }

    /// <summary>The policy text shown when the host has none of its own.</summary>
    public const string LocalPolicy =
        "消防冲刺 隐私政策 / Fire Dash Privacy Policy\n\n" +
        "1. 本游戏的进度（金币、体力、关卡、设置）只保存在您的设备上。\n" +
        "Your progress (coins, brawns, levels, settings) is stored on your device only.\n\n" +
        "2. 游戏中的广告与奖励视频由发行方提供，其隐私规则以发行方的政策为准。\n" +
        "Adverts and reward videos come from the publisher, whose own policy applies to them.\n\n" +
        "3. 我们不收集您的姓名、位置或通讯录。\n" +
        "We do not collect your name, location or contacts.\n\n" +
        "4. 如有疑问，请通过设置中的客服邮箱联系我们。\n" +
        "Questions? Write to the e-mail address shown in the settings.";
}
