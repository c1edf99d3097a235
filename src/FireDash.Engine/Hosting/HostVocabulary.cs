using System.Collections.Frozen;

namespace FireDash.Engine.Hosting;

/// <summary>
/// The words of the bridge between the game and its host: the methods the game calls (<see cref="HostLink.Call"/>)
/// and the messages hosts answer with (<see cref="HostLink.Deliver"/>). The game and every host use these names;
/// the texts are what a publisher's host knows, so they stay exactly as they are.
/// </summary>
public static class HostVocabulary
{
    // ---- methods: the game calls the host ---------------------------------------------------------

    /// <summary>Prefix of the test variant of a method (rewarded videos, native and interstitial advertisements).</summary>
    public const string TestPrefix = "Test";

    /// <summary>Prefix of the icon view's advertisement reports ("icon_reportAdShow").</summary>
    public const string IconPrefix = "icon_";

    public const string Ready = "onReady";
    public const string ChannelInfo = "onChannelInfo";
    public const string EnterGame = "onEnterGame";
    public const string ShowVideo = "ADShowVideo";
    public const string TestShowVideo = TestPrefix + ShowVideo;
    public const string ShowNative = "ADShowNative";
    public const string TestShowNative = TestPrefix + ShowNative;
    public const string TestInterstitial = TestPrefix + "ADInterstitial";
    public const string ShowIconNative = "showIconNavtive";
    public const string Quit = "ADShowQuit";
    public const string Logout = "onLogout";
    public const string PrivacyPolicy = "YinSiZhengCe";
    public const string PrivacyPolicyText = "YinSiZhengCeVal";
    public const string MoreGames = "ADShowMoreExciting";
    public const string Alert = "ADShowAlert";
    public const string SideCard = "onShowSideCardView";
    public const string VibrateLong = "onVibrateLong";
    public const string VibrateShort = "onVibrateShort";
    public const string RequestOperate = "onReqOperate";
    public const string CustomPicture = "CustomizeImg";
    public const string PackPaths = "onAbPath";
    public const string ReportAdShow = "reportAdShow";
    public const string ReportAdClick = "reportAdClick";
    public const string StartDownload = "startDownload";
    public const string ReportAdClose = "reportAdclose";
    public const string IconReportAdShow = IconPrefix + ReportAdShow;
    public const string IconReportAdClick = IconPrefix + ReportAdClick;
    public const string IconStartDownload = IconPrefix + StartDownload;
    public const string IconReportAdClose = IconPrefix + ReportAdClose;

    // ---- messages: the host answers the game ------------------------------------------------------

    /// <summary>A rewarded video was watched to the end.</summary>
    public const string VideoDone = "callMsg";
    /// <summary>A rewarded video was skipped or failed.</summary>
    public const string VideoFailed = "callFail";
    /// <summary>The channel record (JSON), the answer to <see cref="ChannelInfo"/>.</summary>
    public const string Channel = "callChannel";
    /// <summary>A custom picture: its index, <see cref="PictureSeparator"/> and Base64 image data.</summary>
    public const string Picture = "callImgArr";
    /// <summary>The privacy policy's text, the answer to <see cref="PrivacyPolicyText"/>.</summary>
    public const string PolicyText = "callYSVal";
    /// <summary>Where the content packs are (a JSON array of texts), the answer to <see cref="PackPaths"/>.</summary>
    public const string AbPaths = "callAbPath";
    public const string PackMask = "abMask";
    /// <summary>An operate request (a lucky-bag game), the answer to <see cref="RequestOperate"/>.</summary>
    public const string Operate = "callAcceptOperate";
    public const string IconAdData = "callIconNaviteData";
    public const string IconAdActive = "IconSetActive";
    public const string IconAdHide = "hideIconNavite";
    public const string CardAdData = "callNaviteData";
    public const string CardAdHide = "hideNavite";
    public const string ShowPolicyScene = "callSHowPP";
    public const string OpenPrivacyPolicy = "OpenPrivacyPolicy";
    /// <summary>The screen's new size, "width_height".</summary>
    public const string ScreenSize = "AdjustCanvasScalers";

    /// <summary>Between a picture's index and its data in <see cref="Picture"/>.</summary>
    public const string PictureSeparator = "_ZQV_";

    /// <summary>Every method a host takes from the game.</summary>
    public static readonly IReadOnlySet<string> Methods = new[]
    {
        Ready, ChannelInfo, TestShowVideo, ShowVideo, ShowNative, TestShowNative, TestInterstitial, Quit, Logout,
        PrivacyPolicy, PrivacyPolicyText, EnterGame, MoreGames, Alert, SideCard, VibrateLong, VibrateShort,
        ShowIconNative, RequestOperate, CustomPicture, PackPaths,
        ReportAdShow, ReportAdClick, StartDownload, ReportAdClose,
        IconReportAdShow, IconReportAdClick, IconStartDownload, IconReportAdClose,
    }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>Every message the game takes from a host.</summary>
    public static readonly IReadOnlySet<string> Messages = new[]
    {
        VideoDone, VideoFailed, Channel, Picture, PolicyText, AbPaths, PackMask, Operate, IconAdData, IconAdActive,
        IconAdHide, CardAdData, CardAdHide, ShowPolicyScene, OpenPrivacyPolicy, ScreenSize,
    }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>True for a rewarded-video call, test or not.</summary>
    public static bool IsVideo(string method) => method is ShowVideo or TestShowVideo;
}
