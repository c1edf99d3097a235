using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Engine.UI;

namespace FireDash.Game.Bridge.NativeAds;

/// <summary>
/// The floating icon advertisement at a screen edge: a mini icon (icon type 2) or a small card. The host hands
/// it a record (callIconNaviteData); its reports carry the prefix "icon_".
/// </summary>
public sealed partial class ADCanvasIconInfo : NativeAdView
{
    public GameObject? Icon_NativeGroup;
    public GameObject? Icon_miniAD;
    public Image? Icon_miniAdImage;
    public Image? Icon_miniAdCloseBtn;
    public GameObject? Icon_miniAdCloseIcon;
    public GameObject? Icon_NativeAd;
    public GameObject? Icon_AdImageGroup;
    public Image? Icon_AdImage;
    public GameObject? Icon_AdTextGroup;
    public GameObject? Icon_AdSmallGroup;
    public Image? Icon_AdSmallImage;
    public GameObject? Icon_AdThreeGroup;
    public List<Image> Icon_AdThreeImages = new();
    public GameObject? Icon_AdVideoGroup;
    public Image? Icon_Advideo;
    public Image? Icon_AdCloseBtn;
    public GameObject? Icon_AdCloseIcon;
    public Text? Icon_AdSourceText;
    public Text? Icon_AdTitle;

    protected override string ReportPrefix => HostVocabulary.IconPrefix;

    public override void infoNative()
    {
        StopDownloads();
        Toggle(Icon_AdImageGroup, false);
        Toggle(Icon_AdSmallGroup, false);
        Toggle(Icon_AdThreeGroup, false);
        Toggle(Icon_AdVideoGroup, false);
        Toggle(Icon_miniAD, false);
        Toggle(Icon_NativeAd, false);
        AdTextGroupBtn = false;
        AdCloseIconBtn = false;
        if (Icon_AdSourceText != null) Icon_AdSourceText.Value = "";
        if (Icon_AdTitle != null) Icon_AdTitle.Value = "";
        Clear(Icon_Advideo);
        Clear(Icon_AdImage);
        Clear(Icon_AdSmallImage);
        Clear(Icon_miniAdImage);
        foreach (var image in Icon_AdThreeImages) Clear(image);
        Icon_Advideo?.GameObject.GetComponent<AdVideoPlayer>()?.Stop();
    }

    public override void showNativeAD(ZQVNaviteAdData record)
    {
        infoNative();
        if (record.code != ZQVNaviteAdData.ShownCode) return;
        if (record.adList.Count == 0 || record.adList[0] is not { } item) return;
        var config = record.config;
        if (Icon_AdSourceText != null) Icon_AdSourceText.Value = item.source;
        if (Icon_AdTitle != null) Icon_AdTitle.Value = item.title;
        if (Icon_NativeAd?.RectTransform is { } card) positionAssay(card, record.icon);
        if (Icon_miniAD?.RectTransform is { } mini) positionAssay(mini, record.icon);
        AdTextGroupBtn = config.isTextBtn;
        AdCloseIconBtn = config.closeBgBtn;

        if (record.icon.type == ZQVIconAd.MiniType)
        {
            // the mini icon is its picture: without an address there is nothing to show or report
            var address = item.icon.Length > 0 ? item.icon : item.imgUrlList.Count > 0 ? item.imgUrlList[0] : "";
            if (address.Length == 0) return;
            PrepareCloseArea(Icon_miniAdCloseBtn, config);
            Download(address, Icon_miniAdImage);
            Toggle(Icon_miniAD, true);
        }
        else
        {
            PrepareCloseArea(Icon_AdCloseBtn, config);
            // the small card has room for the first of the three images only
            void Three(string first)
            {
                if (Icon_AdThreeImages.Count > 0) Download(first, Icon_AdThreeImages[0]);
            }

            if (!ShowMedia(item, Icon_AdImageGroup, Icon_AdImage, Icon_AdVideoGroup, Icon_Advideo, Icon_AdSmallGroup, Icon_AdSmallImage, Icon_AdThreeGroup, Three)) return;
            Toggle(Icon_NativeAd, true);
        }
        Toggle(Icon_NativeGroup, true);
        adId = item.adId;
        Report(HostVocabulary.ReportAdShow, adId);
    }

    /// <summary>
    /// Places <paramref name="rect"/> (pivot at its centre) at the screen edge the record asks for, with its
    /// margins, and keeps it from leaving the screen: anchors at the chosen corner or middle, then the offset
    /// clamped to the screen's size in pixels less half the rectangle.
    /// </summary>
    public static void positionAssay(RectTransform rect, ZQVIconAd icon)
    {
        float hw = rect.SizeDelta.X / 2f, hh = rect.SizeDelta.Y / 2f;
        float ax, ay, x, y;
        switch (icon.horizontal)
        {
            case "left": ax = 0; x = hw + icon.horizontal_num; break;
            case "right": ax = 1; x = -(hw + icon.horizontal_num); break;
            default: ax = 0.5f; x = icon.horizontal_num; break;
        }
        switch (icon.vertical)
        {
            case "top": ay = 1; y = -(hh + icon.vertical_num); break;
            case "bottom": ay = 0; y = hh + icon.vertical_num; break;
            default: ay = 0.5f; y = icon.vertical_num; break;
        }
        rect.AnchorMin = rect.AnchorMax = new Vector2(ax, ay);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        float w = Screen.Width, h = Screen.Height;
        if (x > 0 && x > w - hw) x = w - hw;
        if (x <= 0 && -x > w - hw) x = -(w - hw);
        if (y > 0 && y > h - hh) y = h - hh;
        if (y <= 0 && -y > h - hh) y = -(h - hh);
        rect.AnchoredPosition = new Vector2(x, y);
    }

    protected override GameObject? Shown => Icon_NativeGroup;

    /// <summary>How near (pixels) the view may come to the close button of the dialog on top before it stands aside.</summary>
    public const float CloseClearance = 24f;

    /// <summary>
    /// True while the view stands aside (drawn clear and letting taps through) because it would cover or crowd
    /// the close button of the dialog on top: the dialog's way out stays the only thing in that corner.
    /// </summary>
    public bool StandingAside { get; private set; }

    protected override void LateUpdate()
    {
        bool aside = Icon_NativeGroup is { ActiveSelf: true } && CrowdsTopClose();
        if (aside == StandingAside) return;
        StandingAside = aside;
        var group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        group.Alpha = aside ? 0f : 1f;
        group.Interactable = !aside;
        group.BlocksRaycasts = !aside;
    }

    private bool CrowdsTopClose()
    {
        var shown = Icon_miniAD is { ActiveSelf: true } ? Icon_miniAD : Icon_NativeAd is { ActiveSelf: true } ? Icon_NativeAd : null;
        if (shown?.RectTransform is not { } own) return false;
        var top = Shell.UI.UIManager.Instance.TopMostOpen();
        var close = top != null ? Shell.UI.Dialogs.CloseButtonOf(top) : null;
        if (close == null || close.IsDestroyed || !close.GameObject.ActiveInHierarchy || close.GameObject.RectTransform is not { } theirs) return false;
        var a = ScreenBox(own);
        var b = ScreenBox(theirs);
        return a.XMin - CloseClearance < b.XMax && b.XMin < a.XMax + CloseClearance
            && a.YMin - CloseClearance < b.YMax && b.YMin < a.YMax + CloseClearance;
    }

    /// <summary>A box in pixels from the middle of the screen (both canvases are laid out from there).</summary>
    private static RectF ScreenBox(RectTransform rt)
    {
        var canvas = rt.GameObject.GetComponentInParent<Canvas>(true);
        float scale = canvas != null && canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        var r = rt.Rect;
        var m = rt.CanvasMatrix;
        var p = Vector2.Transform(r.Min, m) * scale;
        var q = Vector2.Transform(r.Max, m) * scale;
        var min = Vector2.Min(p, q);
        var max = Vector2.Max(p, q);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Shows or hides the whole icon view.</summary>
    public void setIconShow(bool show) => Toggle(Icon_NativeGroup, show);

    public override void Func() => Icon_Advideo?.GameObject.GetComponent<AdVideoPlayer>()?.Play();
}
