using System.Globalization;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.I18n;

namespace FireDash.Game.Meta.Shops;

/// <summary>A shop's preview box: a big picture of one entry, its name, a line about it and where it stands (price, owned, in use).</summary>
public sealed class ShopPreview : Behaviour
{
    public Image? picture;
    public Text? title;
    public Text? about;
    public Text? status;

    /// <summary>The picture path shown now (for tests and scripts).</summary>
    public string shown = "";

    public void Show(string spritePath, ShopEntry entry, int state, bool videoUnlock = false)
    {
        shown = spritePath;
        if (picture != null) picture.Sprite = ShopArt.Get(spritePath);
        if (title != null) title.Value = LanguageManager.Pick(entry.Chinese, entry.English);
        if (about != null) about.Value = LanguageManager.Pick(entry.AboutChinese, entry.AboutEnglish);
        if (status == null) return;
        switch (state)
        {
            case ItemLooks.InUse:
                status.Value = LanguageManager.Pick("使用中", "In use");
                status.Color = Palette.GreenLight;
                break;
            case ItemLooks.Owned:
                status.Value = LanguageManager.Pick("已拥有", "Owned");
                status.Color = Palette.WaterLight;
                break;
            default:
                status.Value = videoUnlock
                    ? LanguageManager.Pick("看视频免费解锁", "Free with a video")
                    : LanguageManager.Pick("价格 ", "Price ") + entry.Price.ToString(CultureInfo.InvariantCulture);
                status.Color = Palette.Gold;
                break;
        }
    }
}
