using System.Globalization;
using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Shops;

/// <summary>
/// The crew shop: a role tab (the firefighter who stands beside the engine in the garage) and a wear tab
/// (the outfit they wear), both bought with coins, one of each in use. Role states live under
/// "RunItemSkin" + id, outfit states under "RunItemWear" + id; the choices under "CurrentSkinNum" and
/// "CurrentWearNum". Role 0 is free and in use from the first opening; no outfit is free.
/// </summary>
public sealed partial class ShopPanel : CoinShopBase, ISkinShop, IShopPreview
{
    public static readonly IntKey CurrentSkinKey = ShopKeys.CurrentRole;
    public static readonly IntKey CurrentWearKey = ShopKeys.CurrentOutfit;
    public const string RoleList = "role";
    public const string WearList = "wear";

    public Button? CloseBtn;
    public Button? RoleBtn;
    public Button? WearBtn;
    public Button? GetCoinsBtn;
    public GameObject? RoleForm;
    public GameObject? WearForm;
    public SkinItem[] skinItems = [];
    public WearItem[] wearItems = [];
    public IntKeyFamily SaveSkinName = ShopKeys.CrewRoles;
    public IntKeyFamily SaveWearName = ShopKeys.Outfits;

    /// <summary>The preview box: the entry under the pointer, else the one in use on the open tab.</summary>
    public ShopPreview? preview;

    /// <summary>The faces of the two tab buttons, lit for the open tab.</summary>
    public Image? roleTabFace;
    public Image? wearTabFace;

    public override void Init()
    {
        ChangeCoins();
        CloseBtn?.OnClick.AddListener(() =>
        {
            UIManager.Instance.HidePanel<ShopPanel>();
            BKMusic.Play("Sounds/Button");
        });
        OpensFreeCoins(GetCoinsBtn);
        RoleBtn?.OnClick.AddListener(() =>
        {
            ChangeRoleForm();
            BKMusic.Play("Sounds/Button");
        });
        WearBtn?.OnClick.AddListener(() =>
        {
            ChangeWearForm();
            BKMusic.Play("Sounds/Button");
        });

        Purchases.FreeFirst(skinItems.Select(i => i.id), SaveSkinName, CurrentSkinKey);
        RefItem();
        RefWearItem();
        ShowInUse();
    }

    public IntKey SkinKey(int id) => SaveSkinName[id];

    public IntKey WearKey(int id) => SaveWearName[id];

    public void ChangeRoleForm()
    {
        Ui.Show(RoleForm, true);
        Ui.Show(WearForm, false);
        LightTabs();
        ShowInUse();
    }

    public void ChangeWearForm()
    {
        Ui.Show(RoleForm, false);
        Ui.Show(WearForm, true);
        LightTabs();
        ShowInUse();
    }

    private void LightTabs()
    {
        bool role = RoleForm == null || RoleForm.ActiveSelf;
        ShopLayout.LightTab(roleTabFace, role);
        ShopLayout.LightTab(wearTabFace, !role);
    }

    /// <summary>Buys role <paramref name="id"/> when the balance covers it; otherwise opens the free-coins offer.</summary>
    public void Buy(int id)
    {
        BKMusic.Play("Sounds/Button");
        var item = skinItems.FirstOrDefault(i => i.id == id);
        if (item == null) return;
        Purchase(item.price, SkinKey(id), RefItem);
    }

    /// <summary>Buys outfit <paramref name="id"/> when the balance covers it; otherwise opens the free-coins offer.</summary>
    public void BuyWear(int id)
    {
        var item = wearItems.FirstOrDefault(i => i.id == id);
        if (item == null) return;
        Purchase(item.price, WearKey(id), RefWearItem);
    }

    /// <summary>Puts role <paramref name="id"/> in use; the role in use before is owned again.</summary>
    public void Use(int id)
    {
        BKMusic.Play("Sounds/Button");
        PutInUse(skinItems.Select(i => i.id), SaveSkinName, id, CurrentSkinKey, RefItem);
    }

    /// <summary>Puts outfit <paramref name="id"/> in use; the outfit in use before is owned again.</summary>
    public void UseWear(int id)
    {
        PutInUse(wearItems.Select(i => i.id), SaveWearName, id, CurrentWearKey, RefWearItem);
    }

    public void RefItem()
    {
        foreach (var item in skinItems) item.UpdateState(ItemLooks.Stored(SkinKey(item.id)));
    }

    public void RefWearItem()
    {
        foreach (var item in wearItems) item.UpdateState(ItemLooks.Stored(WearKey(item.id)));
    }

    public void Preview(string list, int id)
    {
        if (preview == null) return;
        if (list == RoleList && (uint)id < (uint)CrewCatalog.Roles.Length)
            preview.Show(ShopArt.RolePath(id), CrewCatalog.Roles[id], ItemLooks.Stored(SkinKey(id)));
        else if (list == WearList && (uint)id < (uint)CrewCatalog.Outfits.Length)
            preview.Show(ShopArt.WearPath(id), CrewCatalog.Outfits[id], ItemLooks.Stored(WearKey(id)));
    }

    public void EndPreview(string list, int id) => ShowInUse();

    /// <summary>The preview shows the role in use, or on the wear tab the outfit in use (or the first one).</summary>
    protected override void ShowInUse()
    {
        bool wear = WearForm != null && WearForm.ActiveSelf;
        if (wear)
        {
            var saved = PlayerProfile.Current;
            int current = saved.Get(CurrentWearKey);
            Preview(WearList, (uint)current < (uint)CrewCatalog.Outfits.Length && saved.Get(WearKey(current)) == ItemLooks.InUse ? current : 0);
        }
        else
        {
            int current = PlayerProfile.Current.Get(CurrentSkinKey);
            Preview(RoleList, (uint)current < (uint)CrewCatalog.Roles.Length ? current : 0);
        }
    }
}
