using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Game.Bridge.NativeAds;

namespace FireDash.Game.Bridge;

/// <summary>Hands the host's native advertisement messages to the views of the current scene, or logs that there is none.</summary>
public static class NativeAdHandoff
{
    private static ADCanvasInfo? Card() => Live(GameObject.FindObjectOfType<ADCanvasInfo>());
    private static ADCanvasIconInfo? Icon() => Live(GameObject.FindObjectOfType<ADCanvasIconInfo>());
    private static T? Live<T>(T? view) where T : Behaviour => view != null && !view.IsDestroyed ? view : null;

    public static void ShowCard(string json)
    {
        Log.Info("接受到调用命令================>");
        var record = NativeAdReader.Read(json);
        if (record == null) { Log.Info("原生加载失败"); return; }
        var view = Card();
        if (view == null) { Log.Info("请添加广告预制体"); return; }
        view.showNativeAD(record);
    }

    public static void HideCard()
    {
        var view = Card();
        if (view == null) { Log.Info("请添加广告预制体"); return; }
        view.onCallNativeClose();
    }

    public static void ShowIcon(string json)
    {
        var record = NativeAdReader.Read(json);
        if (record == null) { Log.Info("原生ICON加载失败"); return; }
        var view = Icon();
        if (view == null) { Log.Info("请添加广告预制体"); return; }
        view.showNativeAD(record);
    }

    public static void HideIcon()
    {
        var view = Icon();
        if (view == null) { Log.Info("请添加ICON广告预制体"); return; }
        view.onCallNativeClose();
    }

    /// <summary>Only exactly "true" shows the icon view; anything else hides it.</summary>
    public static void IconSetActive(string val) => Icon()?.setIconShow(val == "true");

    /// <summary>The advertisement mask hides its mask whatever the text says.</summary>
    public static void Mask(string val) => Live(GameObject.FindObjectOfType<ZADMask>())?.Show(val);
}
