using System.Globalization;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Shops;

/// <summary>
/// The livery shop: paint schemes for the player's fire engine, bought with coins, one in use. States
/// live under "OrvelItemSkin" + id, the livery in use under "CurrentOrvelSkinNum"; livery 0 (the
/// engine's own paint) is free and in use from the first opening.
/// </summary>
public sealed partial class SkinShopPanel : CoinShopBase, ISkinShop, IShopPreview
{
    public const string SkinList = "skin";

    public Button? CloseBtn;
    public Button? GetCoinsBtn;
    public SkinItem[] skinItems = [];
    public IntKeyFamily SaveSkinName = ShopKeys.CoinLiveries;
    public IntKey SaveCurrentSkinName = LiveryKeys.Current;

    public ShopPreview? preview;

    public override void Init()
    {
        ChangeCoins();
        CloseBtn?.OnClick.AddListener(() =>
        {
            UIManager.Instance.HidePanel<SkinShopPanel>();
            BKMusic.Play("Sounds/Button");
        });
        OpensFreeCoins(GetCoinsBtn);
        Purchases.FreeFirst(skinItems.Select(i => i.id), SaveSkinName, SaveCurrentSkinName);
        RefItem();
        ShowInUse();
    }

    public IntKey KeyOf(int id) => SaveSkinName[id];

    /// <summary>Buys livery <paramref name="id"/> when the balance covers it; otherwise opens the free-coins offer.</summary>
    public void Buy(int id)
    {
        BKMusic.Play("Sounds/Button");
        var item = skinItems.FirstOrDefault(i => i.id == id);
        if (item == null) return;
        Purchase(item.price, KeyOf(id), RefItem);
    }

    /// <summary>Puts livery <paramref name="id"/> in use; the one in use before is owned again.</summary>
    public void Use(int id)
    {
        BKMusic.Play("Sounds/Button");
        PutInUse(skinItems.Select(i => i.id), SaveSkinName, id, SaveCurrentSkinName, RefItem);
    }

    public void RefItem()
    {
        foreach (var item in skinItems) item.UpdateState(ItemLooks.Stored(KeyOf(item.id)));
    }

    public void Preview(string list, int id)
    {
        if (preview == null || (uint)id >= (uint)LiveryCatalog.CoinLiveries.Length) return;
        preview.Show(ShopArt.LiveryPath(id), LiveryCatalog.CoinLiveries[id], ItemLooks.Stored(KeyOf(id)));
    }

    public void EndPreview(string list, int id) => ShowInUse();

    protected override void ShowInUse()
    {
        int current = PlayerProfile.Current.Get(SaveCurrentSkinName);
        Preview(SkinList, (uint)current < (uint)LiveryCatalog.CoinLiveries.Length ? current : 0);
    }
}
