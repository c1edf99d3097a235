using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Meta.Shops;

/// <summary>
/// The shops' values in the save: each entry's state by number (0 locked, 1 owned, 2 in use; the nozzles 0 or 1)
/// and the entry in use of each one-in-use list.
/// </summary>
public static class ShopKeys
{
    public static readonly IntKeyFamily CrewRoles = new("RunItemSkin", CrewCatalog.Roles.Length, 0, ItemLooks.Locked, ItemLooks.InUse);
    public static readonly IntKeyFamily Outfits = new("RunItemWear", CrewCatalog.Outfits.Length, 0, ItemLooks.Locked, ItemLooks.InUse);
    public static readonly IntKeyFamily CoinLiveries = new("OrvelItemSkin", LiveryCatalog.CoinLiveries.Length, 0, ItemLooks.Locked, ItemLooks.InUse);
    public static readonly IntKeyFamily VideoLiveries = new("QuilLonItemSkin", LiveryCatalog.VideoLiveries.Length, 0, ItemLooks.Locked, ItemLooks.InUse);
    public static readonly IntKeyFamily Nozzles = new("TamselGun", NozzleCatalog.All.Length, 0, 0, 1);

    /// <summary>The crew role in use and the outfit in use (-1 before one was chosen).</summary>
    public static readonly IntKey CurrentRole = new("CurrentSkinNum", 0, 0);
    public static readonly IntKey CurrentOutfit = new("CurrentWearNum", -1, 0);
}
