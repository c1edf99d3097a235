using System.Globalization;
using System.Numerics;
using FireDash.Engine;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Shops;

public sealed partial class ShopPanel
{
    /// <summary>
    /// The crew shop's card: coins at the top left, the two tabs at the top right, the preview box on the
    /// left and the open tab's entries on the right (six roles in two rows, four outfits in a square).
    /// </summary>
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<ShopPanel>(out var frame, veil: true);
        var card = Ui.Window(frame, ShopLayout.CardSize, "角色商店", "Crew Shop");
        panel.CloseBtn = Ui.CloseButton("CloseBtn", card);
        panel.GetCoinsBtn = ShopLayout.CoinPill("GetCoinsBtn", card, Ui.TopLeft, new Vector2(170, -60), out var coins);
        panel.coins = coins;
        float tabX = ShopLayout.ListCentre.X;
        panel.RoleBtn = ShopLayout.Tab("RoleBtn", card, new Vector2(tabX - 115, -88), "角色", "Crew", "icon_helmet", out var roleFace);
        panel.WearBtn = ShopLayout.Tab("WearBtn", card, new Vector2(tabX + 115, -88), "服装", "Outfits", "icon_outfit", out var wearFace);
        panel.roleTabFace = roleFace;
        panel.wearTabFace = wearFace;
        ShopLayout.LightTab(roleFace, true);
        panel.preview = ShopLayout.Preview(card, ShopLayout.ListCentre.Y);

        var roles = Ui.Stretched("RoleForm", card);
        panel.RoleForm = roles.GameObject;
        var roleEntries = CrewCatalog.Roles;
        panel.skinItems = new SkinItem[roleEntries.Length];
        for (int id = 0; id < roleEntries.Length; id++)
        {
            var pos = ShopLayout.GridPosition(id, roleEntries.Length, 3, ShopLayout.ListCentre, ShopLayout.EntrySize);
            var rt = ShopLayout.Entry(roles, id.ToString(CultureInfo.InvariantCulture), pos, ShopArt.RolePath(id), roleEntries[id], RoleList, id);
            var item = rt.GameObject.AddComponent<SkinItem>();
            item.id = id;
            item.price = roleEntries[id].Price;
            item.shopName = nameof(ShopPanel);
            ShopLayout.CoinControls(rt, out item.priceObj, out item.priceText, out item.buyBtn, out item.UseBtn, out item.UsedBtn);
            panel.skinItems[id] = item;
        }

        var wears = Ui.Stretched("WearForm", card);
        panel.WearForm = wears.GameObject;
        var outfits = CrewCatalog.Outfits;
        panel.wearItems = new WearItem[outfits.Length];
        for (int id = 0; id < outfits.Length; id++)
        {
            var pos = ShopLayout.GridPosition(id, outfits.Length, 2, ShopLayout.ListCentre, ShopLayout.EntrySize);
            var rt = ShopLayout.Entry(wears, id.ToString(CultureInfo.InvariantCulture), pos, ShopArt.WearPath(id), outfits[id], WearList, id);
            var item = rt.GameObject.AddComponent<WearItem>();
            item.id = id;
            item.price = outfits[id].Price;
            ShopLayout.CoinControls(rt, out item.priceObj, out item.priceText, out item.buyBtn, out item.UseBtn, out item.UsedBtn);
            panel.wearItems[id] = item;
        }

        wears.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
