using System.Globalization;
using System.Numerics;
using FireDash.Engine;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Shops;

public sealed partial class SkinShopPanel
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
        var entries = LiveryCatalog.CoinLiveries;
        panel.skinItems = new SkinItem[entries.Length];
        for (int id = 0; id < entries.Length; id++)
        {
            var pos = ShopLayout.GridPosition(id, entries.Length, 3, ShopLayout.ListCentre, ShopLayout.EntrySize);
            var rt = ShopLayout.Entry(list, id.ToString(CultureInfo.InvariantCulture), pos, ShopArt.LiveryPath(id), entries[id], SkinList, id);
            var item = rt.GameObject.AddComponent<SkinItem>();
            item.id = id;
            item.price = entries[id].Price;
            ShopLayout.CoinControls(rt, out item.priceObj, out item.priceText, out item.buyBtn, out item.UseBtn, out item.UsedBtn);
            panel.skinItems[id] = item;
        }

        return panel.GameObject;
    }
}
