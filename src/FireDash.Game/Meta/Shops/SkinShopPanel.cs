using System.Globalization;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Shops;

/// <summary>
/// The livery shop: paint schemes for the player's fire engine, bought with coins, one in use. States
/// live under "OrvelItemSkin" + id, the livery in use under "CurrentOrvelSkinNum"; livery 0 (the
/// engine's own paint) is free and in use from the first opening.
/// </summary>
public sealed partial class SkinShopPanel : BasePanel, ISkinShop, IShopPreview
{
    public const string SkinList = "skin";

    public Text? coins;
    public Button? CloseBtn;
    public Button? GetCoinsBtn;
    public SkinItem[] skinItems = [];
    public string SaveSkinName = "OrvelItemSkin";
    public string SaveCurrentSkinName = LiveryKeys.Current;

    public ShopPreview? preview;

    public override void Init()
    {
        ChangeCoins();
        CloseBtn?.OnClick.AddListener(() =>
        {
            UIManager.Instance.HidePanel<SkinShopPanel>();
            BKMusic.Play("Sounds/Button");
        });
        GetCoinsBtn?.OnClick.AddListener(() =>
        {
            UIManager.Instance.ShowPanel<GetCoinsPanel>();
            BKMusic.Play("Sounds/Button");
        });
        SkinShelf.FreeFirst(skinItems.Select(i => i.id), SaveSkinName, SaveCurrentSkinName);
        RefItem();
        ShowInUse();
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdCom();
    }

    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        AdShow.AdHome();
    }

    protected override void Update()
    {
        // a free-coins video watched over the shop changes the balance behind its back
        if (coins != null && coins.Value != CoinsText()) ChangeCoins();
    }

    private static string CoinsText() => BrawnManager.Instance.Coins.ToString(CultureInfo.InvariantCulture);

    public string KeyOf(int id) => SaveSkinName + id.ToString(CultureInfo.InvariantCulture);

    public void ChangeCoins()
    {
        if (coins != null) coins.Value = CoinsText();
    }

    /// <summary>Buys livery <paramref name="id"/> when the balance covers it; otherwise opens the free-coins offer.</summary>
    public void Buy(int id)
    {
        BKMusic.Play("Sounds/Button");
        var item = skinItems.FirstOrDefault(i => i.id == id);
        if (item == null) return;

        // a livery already bought is never charged for again (nor put back from in use to owned)
        if (Prefs.GetInt(KeyOf(id)) != ItemLooks.Locked)
        {
            RefItem();
            return;
        }

        var profile = BrawnManager.Instance;
        if (profile.Coins < item.price)
        {
            UIManager.Instance.ShowPanel<GetCoinsPanel>();
            return;
        }

        using (Prefs.BeginChange())
        {
            profile.DelCoins(item.price);
            Prefs.SetInt(KeyOf(id), ItemLooks.Owned);
            Prefs.Save();
        }

        UIManager.Instance.GetPanel<MainPanel>()?.ChangeCoins();
        ChangeCoins();
        RefItem();
        ShowInUse();
    }

    /// <summary>Puts livery <paramref name="id"/> in use; the one in use before is owned again.</summary>
    public void Use(int id)
    {
        BKMusic.Play("Sounds/Button");
        SkinShelf.PutInUse(skinItems.Select(i => i.id), SaveSkinName, id, SaveCurrentSkinName);
        RefItem();
        ShowInUse();
    }

    public void RefItem()
    {
        foreach (var item in skinItems) item.UpdateState(Prefs.GetInt(KeyOf(item.id)));
    }

    public void Preview(string list, int id)
    {
        if (preview == null || (uint)id >= (uint)LiveryCatalog.CoinLiveries.Length) return;
        preview.Show(ShopArt.LiveryPath(id), LiveryCatalog.CoinLiveries[id], Prefs.GetInt(KeyOf(id)));
    }

    public void EndPreview(string list, int id) => ShowInUse();

    private void ShowInUse()
    {
        int current = Prefs.GetInt(SaveCurrentSkinName);
        Preview(SkinList, (uint)current < (uint)LiveryCatalog.CoinLiveries.Length ? current : 0);
    }
}
