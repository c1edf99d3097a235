using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Engine.Logging;
using FireDash.Engine.UI;

namespace FireDash.Game.Bridge.NativeAds;

/// <summary>
/// The full native advertisement card, on a canvas of its own above the panels. The host hands it a record
/// (callNaviteData); the card lays out the texts and the media its creative type asks for, downloads the
/// pictures, and reports display, click, download and close by the advertisement's id.
/// </summary>
public sealed partial class ADCanvasInfo : NativeAdView
{
    public GameObject? NativeAd;
    public GameObject? AdImageGroup;
    public Image? AdImage;
    public GameObject? AdTextGroup;
    public GameObject? AdSmallGroup;
    public Image? AdSmallImage;
    public GameObject? AdThreeGroup;
    public List<Image> AdThreeImages = new();
    public GameObject? AdVideoGroup;
    public Image? Advideo;
    public Image? AdCloseBtn;
    public GameObject? AdCloseIcon;
    public GameObject? AdBtn;
    public Text? AdBtnText;
    public Text? AdSourceText;
    public Text? AdTitle;

    /// <summary>Reference resolutions of the card's canvas: landscape and portrait screens.</summary>
    public static readonly Vector2 Landscape = new(1024, 576), Portrait = new(576, 1024);

    private bool _setUp;

    protected override string ReportPrefix => "";
    protected override bool LogDownloadSteps => true;

    protected override void OnEnable()
    {
        if (_setUp) return;
        _setUp = true;
        FitScaler();
        Screen.Resized += FitScaler;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Screen.Resized -= FitScaler;
    }

    /// <summary>Landscape screens scale the card from 1024 x 576 matching the height, others from 576 x 1024 matching the width.</summary>
    public void FitScaler()
    {
        var scaler = GameObject.GetComponent<CanvasScaler>();
        if (scaler == null) return;
        bool wide = Screen.Width > Screen.Height;
        scaler.ReferenceResolution = wide ? Landscape : Portrait;
        scaler.MatchWidthOrHeight = wide ? 1f : 0f;
    }

    public override void infoNative()
    {
        StopDownloads();
        Toggle(AdImageGroup, false);
        Toggle(AdSmallGroup, false);
        Toggle(AdThreeGroup, false);
        Toggle(AdVideoGroup, false);
        AdTextGroupBtn = false;
        AdCloseIconBtn = false;
        if (AdSourceText != null) AdSourceText.Value = "";
        if (AdBtnText != null) AdBtnText.Value = "";
        if (AdTitle != null) AdTitle.Value = "";
        Clear(Advideo);
        Clear(AdImage);
        Clear(AdSmallImage);
        Clear(AdThreeGroup?.GetComponent<Image>());
        foreach (var image in AdThreeImages) Clear(image);
        Advideo?.GameObject.GetComponent<AdVideoPlayer>()?.Stop();
    }

    public override void showNativeAD(ZQVNaviteAdData record)
    {
        infoNative();
        Log.Info(NativeAdReader.ToJson(record) + "=================>>>>>>>>>>>");
        if (record.code != ZQVNaviteAdData.ShownCode) return;
        if (record.adList.Count == 0 || record.adList[0] is not { } item) return;
        var config = record.config;
        if (AdSourceText != null) AdSourceText.Value = item.source;
        if (AdTitle != null) AdTitle.Value = item.title;
        if (AdBtnText != null) AdBtnText.Value = item.clickBtnTxt;
        Log.Info(NativeAdReader.ToJson(config) + "============>希纳是");
        AdTextGroupBtn = config.isTextBtn;
        AdCloseIconBtn = config.closeBgBtn;
        PrepareCloseArea(AdCloseBtn, config);

        // three images: the first also behind them (drawn faint), then address i into image i
        void Three(string first)
        {
            Download(first, AdThreeGroup?.GetComponent<Image>());
            for (int i = 0; i < item.imgUrlList.Count && i < AdThreeImages.Count; i++) Download(item.imgUrlList[i], AdThreeImages[i]);
        }

        if (!ShowMedia(item, AdImageGroup, AdImage, AdVideoGroup, Advideo, AdSmallGroup, AdSmallImage, AdThreeGroup, Three)) return;
        Toggle(NativeAd, true);
        NativeAd?.Transform.SetAsLastSibling();
        adId = item.adId;
        Report(HostVocabulary.ReportAdShow, adId);
    }

    protected override GameObject? Shown => NativeAd;

    public override void Func() => Advideo?.GameObject.GetComponent<AdVideoPlayer>()?.Play();
}
