using FireDash.Engine;

namespace FireDash.Game.Meta.Shops;

/// <summary>Registers the shops' pictures (called once by the bootstrap).</summary>
public static class ShopsModule
{
    public static void Register()
    {
        ShopArt.Register();
    }
}
