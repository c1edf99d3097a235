/*
 * Builds the object tree of the special livery shop and fills the panel's close button, preview
 * and entry fields, which Init, RefItem and Preview later read to connect clicks and show the
 * stored states.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Game.Art;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Shops;

public sealed partial class UnlockSkinShopPanel : IPanelTemplate
{
    /// <summary>The special livery shop's card: a line on how it works, the preview and four liveries in a square.</summary>
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<UnlockSkinShopPanel>(out var frame, veil: true);
        var card = Ui.Window(frame, ShopLayout.CardSize, "特别涂装", "Special Liveries");
        panel.CloseBtn = Ui.CloseButton("CloseBtn", card);
        ShopLayout.Hint(card, "看一段视频免费解锁，警灯和腰线立刻换新", "Watch a short video to unlock new beacons and stripes for free");
        panel.preview = ShopLayout.Preview(card, ShopLayout.ListCentre.Y);

        var list = Ui.Stretched("skinItems", card);
        panel.skinItems = ShopLayout.Grid<UnlockSkinItem>(list, LiveryCatalog.VideoLiveries, 2, ShopArt.BeaconPath, SkinList, (item, id, rt) =>
        {
            // Selects the entry's save key, picture and place in LiveryCatalog.VideoLiveries, so a
            // wrong id would unlock or preview another livery.
            item.id = id;
            item.unlockBtn = Ui.Button("unlockBtn", rt, "btn_green", Ui.Bottom, new Vector2(0, 36), new Vector2(200, 56), "免费解锁", "Unlock", null, 26);
            VideoMark.On(item.unlockBtn);
            item.unlockedBtn = Ui.Button("unlockedBtn", rt, "btn_blue", Ui.Bottom, new Vector2(0, 36), new Vector2(190, 56), "使用", "Use", null, 26);
            // Both buttons occupy the same spot, so this one starts hidden; the entry looks locked
            // until UpdateState applies its stored state.
            item.unlockedBtn.GameObject.SetActive(false);
            item.usedMark = ShopLayout.InUseBadge("usedMark", rt).GameObject;
            item.usedMark.SetActive(false);
        });

        return panel.GameObject;
    }
}
