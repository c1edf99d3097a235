namespace FireDash.Game.Bridge.NativeAds;

/// <summary>One advertisement: its id (sent with every report), texts, picture addresses and layout kind.</summary>
public sealed class ZQVNaviteAdItem
{
    public string adId = "";
    public string title = "";
    public string source = "";
    public string icon = "";
    public List<string> imgUrlList = new();
    public string clickBtnTxt = "";
    public int creativeType;
}
