namespace FireDash.Game.Bridge.NativeAds;

/// <summary>A native advertisement as the host sends it: the ads (only the first is used), a result code, the close-button settings and the icon placement.</summary>
public sealed class ZQVNaviteAdData
{
    /// <summary>Only a record with this code is shown.</summary>
    public const int ShownCode = 200;

    /// <summary>The ads; an entry that was not a JSON object is null and shows nothing.</summary>
    public List<ZQVNaviteAdItem?> adList = new();
    public int code;
    public ZQVADConfig config = new();
    public ZQVIconAd icon = new();
}
