using System.Numerics;
using FireDash.Engine;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Shops;

public sealed partial class ShopPanel : IPanelTemplate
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
        panel.skinItems = ShopLayout.CoinGrid<SkinItem>(roles, CrewCatalog.Roles, 3, ShopArt.RolePath, RoleList, item => item.shopName = nameof(ShopPanel));

        var wears = Ui.Stretched("WearForm", card);
        panel.WearForm = wears.GameObject;
        panel.wearItems = ShopLayout.CoinGrid<WearItem>(wears, CrewCatalog.Outfits, 2, ShopArt.WearPath, WearList);
        wears.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
