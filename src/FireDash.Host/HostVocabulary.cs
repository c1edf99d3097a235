/*
 * Holds the fixed strings of the game-host protocol in one place: a set of method names for
 * membership tests, constants for the answering messages, and a test that picks out the video
 * calls.
 */
namespace FireDash.Host;

/// <summary>Every host method the game calls, and the messages hosts answer with.</summary>
public static class HostVocabulary
{
    /// <summary>
    /// Matching is ordinal, so case and spelling count: "onReady" is found, "onready" is not.
    /// </summary>
    public static readonly IReadOnlySet<string> Methods = new HashSet<string>(StringComparer.Ordinal)
    {
        "onReady", "onChannelInfo", "TestADShowVideo", "ADShowVideo", "ADShowNative", "TestADShowNative",
        "TestADInterstitial", "ADShowQuit", "onLogout", "YinSiZhengCe", "YinSiZhengCeVal", "onEnterGame",
        "ADShowMoreExciting", "ADShowAlert", "onShowSideCardView", "onVibrateLong", "onVibrateShort",
        "showIconNavtive", "onReqOperate", "CustomizeImg", "onAbPath",
        "reportAdShow", "reportAdClick", "startDownload", "reportAdclose",
        "icon_reportAdShow", "icon_reportAdClick", "icon_startDownload", "icon_reportAdclose",
    };

    /// <summary>
    /// Constants are compiled into the assemblies that use them, so a changed value needs those
    /// rebuilt too.
    /// </summary>
    public const string VideoDone = "callMsg";
    public const string VideoFailed = "callFail";
    public const string Channel = "callChannel";
    public const string Picture = "callImgArr";
    public const string PolicyText = "callYSVal";
    public const string AbPaths = "callAbPath";
    public const string Operate = "callAcceptOperate";
    public const string ScreenSize = "AdjustCanvasScalers";
    public const string PictureSeparator = "_ZQV_";

    /// <summary>
    /// Exact match on two names; "TestADInterstitial" and null give false.
    /// </summary>
    public static bool IsVideo(string method) => method is "ADShowVideo" or "TestADShowVideo";
}
