/*
 * Builds the livery shop's object tree and stores its controls in the panel's fields, which Init
 * relies on: with skinItems still empty it would grant no free livery, and a null button gets no
 * listener.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Shops;

public sealed partial class SkinShopPanel : IPanelTemplate
{
    /// <summary>The livery shop's card: coins at the top left, a line on what liveries do, the preview and six liveries.</summary>
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<SkinShopPanel>(out var frame, veil: true);
        var card = Ui.Window(frame, ShopLayout.CardSize, "涂装商店", "Livery Shop");
        panel.CloseBtn = Ui.CloseButton("CloseBtn", card);
        panel.GetCoinsBtn = ShopLayout.CoinPill("GetCoinsBtn", card, Ui.TopLeft, new Vector2(170, -60), out var coins);
        panel.coins = coins;
        ShopLayout.Hint(card, "新涂装会出现在车库和关卡里的消防车上", "Your fire engine wears its livery in the garage and on the streets");
        panel.preview = ShopLayout.Preview(card, ShopLayout.ListCentre.Y);

        var list = Ui.Stretched("skinItems", card);
        // Needs no per-entry setup, unlike the crew shop's roles, because SkinItem.shopName
        // already defaults to this panel and routes Buy and Use here.
        panel.skinItems = ShopLayout.CoinGrid<SkinItem>(list, LiveryCatalog.CoinLiveries, 3, ShopArt.LiveryPath, SkinList);
        return panel.GameObject;
    }
}
