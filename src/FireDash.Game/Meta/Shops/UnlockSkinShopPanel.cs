using System.Globalization;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Meta.Levels;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Shops;

/// <summary>
/// The special livery shop: light bars and stripes for the fire engine, each unlocked by watching a
/// rewarded video, one in use. States live under "QuilLonItemSkin" + id, the one in use under
/// "CurrentQuillonSkinNum"; entry 0 (the standard beacons) is free and in use from the first opening.
/// An unlock asks first through the unlock offer; its watch button then asks the host for the video.
/// </summary>
public sealed partial class UnlockSkinShopPanel : ShopBase, IShopPreview
{
    public const string SkinList = "skin";

    /// <summary>Parameter of the unlock video request.</summary>
    public const string VideoParameter = "unlockSkin";

    public Button? CloseBtn;
    public UnlockSkinItem[] skinItems = [];
    public IntKeyFamily SaveSkinName = ShopKeys.VideoLiveries;
    public IntKey SaveCurrentSkinName = LiveryKeys.VideoCurrent;

    /// <summary>The entry waiting for its unlock video.</summary>
    public int tempId;

    public ShopPreview? preview;

    // made once and handed over with every request
    private Action<bool>? videoCallback;

    public override void Init()
    {
        CloseBtn?.OnClick.AddListener(() =>
        {
            UIManager.Instance.HidePanel<UnlockSkinShopPanel>();
            BKMusic.Play("Sounds/Button");
        });
        new ShopPurchases(BrawnManager.Instance, PlayerProfile.Current).FreeFirst(skinItems.Select(i => i.id), SaveSkinName, SaveCurrentSkinName);
        RefItem();
        ShowInUse();
    }

    public IntKey KeyOf(int id) => SaveSkinName[id];

    /// <summary>Remembers the entry and opens the unlock offer, whose watch button then calls <see cref="UnLockSkin"/>.</summary>
    public void UnLock(int id)
    {
        tempId = id;
        var offer = UIManager.Instance.ShowPanel<UnlockPanel>();
        offer.OfferSkin(UnLockSkin, (uint)id < (uint)LiveryCatalog.VideoLiveries.Length ? ShopArt.Get(ShopArt.BeaconPath(id)) : null);
    }

    /// <summary>Asks the host for the video that unlocks entry <see cref="tempId"/>.</summary>
    public void UnLockSkin()
    {
        videoCallback ??= OnUnlockVideo;
        ClientIdeSystem.Control("ADShowVideo", VideoParameter, true, videoCallback);
    }

    private void OnUnlockVideo(bool success)
    {
        if (!success)
        {
            AdShow.AdAlert("领取皮肤失败!", "Failed to claim skin!");
            return;
        }

        var item = skinItems.FirstOrDefault(i => i.id == tempId);
        if (item == null)
        {
            Log.Warn($"解锁皮肤: 没有编号 {tempId} 的皮肤");
            return;
        }

        // a skin never goes back: one already owned or in use stays as it is
        if (ItemLooks.Stored(KeyOf(item.id)) == ItemLooks.Locked)
        {
            var saved = PlayerProfile.Current;
            saved.Set(KeyOf(item.id), ItemLooks.Owned);
            saved.Save();
        }

        if (!IsDestroyed)
        {
            RefItem();
            ShowInUse();
        }

        UIManager.Instance.HidePanel<UnlockPanel>();
        AdShow.AdAlert("恭喜成功获得新皮肤!", "Congratulations on successfully obtaining a new skin!");
    }

    /// <summary>Puts entry <paramref name="id"/> in use; the one in use before is owned again.</summary>
    public void Use(int id)
    {
        PutInUse(skinItems.Select(i => i.id), SaveSkinName, id, SaveCurrentSkinName, RefItem);
    }

    public void RefItem()
    {
        foreach (var item in skinItems)
        {
            if (!item.IsDestroyed) item.UpdateState(ItemLooks.Stored(KeyOf(item.id)));
        }
    }

    public void Preview(string list, int id)
    {
        if (preview == null || preview.IsDestroyed || (uint)id >= (uint)LiveryCatalog.VideoLiveries.Length) return;
        preview.Show(ShopArt.BeaconPath(id), LiveryCatalog.VideoLiveries[id], ItemLooks.Stored(KeyOf(id)), videoUnlock: true);
    }

    public void EndPreview(string list, int id) => ShowInUse();

    protected override void ShowInUse()
    {
        int current = PlayerProfile.Current.Get(SaveCurrentSkinName);
        Preview(SkinList, (uint)current < (uint)LiveryCatalog.VideoLiveries.Length ? current : 0);
    }
}
