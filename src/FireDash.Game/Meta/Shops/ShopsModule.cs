using FireDash.Engine;

namespace FireDash.Game.Meta.Shops;

/// <summary>Registers the shops' templates and pictures (called once by the bootstrap).</summary>
public static class ShopsModule
{
    public static void Register()
    {
        Resources.RegisterPrefab("UI/" + nameof(ShopPanel), ShopPanel.Build);
        Resources.RegisterPrefab("UI/" + nameof(SkinShopPanel), SkinShopPanel.Build);
        Resources.RegisterPrefab("UI/" + nameof(UnlockSkinShopPanel), UnlockSkinShopPanel.Build);
        Resources.RegisterPrefab("UI/" + nameof(GunShopPanel), GunShopPanel.Build);
        ShopArt.Register();
    }
}
