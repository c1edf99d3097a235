using System.Collections;
using System.Globalization;
using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Dialogs;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Shops;

/// <summary>
/// The nozzle shop: one nozzle at a time with its name, five stat bars that fill up, and its price or the
/// owned mark; the shown nozzle is bought with coins. Ownership lives under "TamselGun" + id (1 owned);
/// nozzle 0 is free and owned the first time it is shown. Every opening starts on nozzle 0.
/// </summary>
public sealed partial class GunShopPanel : CoinShopBase
{
    /// <summary>Step of a bar's fill and the scaled seconds between steps.</summary>
    public const float FillStep = 0.01f;
    public const float FillDelay = 0.01f;

    public GunsItem[] gunsItems = [];
    public Button? buyBtn;
    public Text? GunName;
    public Text? GunPrice;
    public Image? damageBar;
    public Image? accuracyBar;
    public Image? fireRateBar;
    public Image? portablityBar;
    public Image? bulletsBar;
    public Button? coinsBtn;
    public Button? closeBtn;
    public IntKeyFamily saveGunName = ShopKeys.Nozzles;
    public int selectGunId;

    // the running fill of each bar
    private readonly Dictionary<Image, Routine> fills = new();

    /// <summary>Selection controls: the previous and the next nozzle.</summary>
    public Button? prevBtn;
    public Button? nextBtn;

    /// <summary>Position of the shown nozzle in the list ("2 / 5").</summary>
    public Text? gunIndex;

    public override void Init()
    {
        GetGun(0);
        ChangeCoins();
        OpensFreeCoins(coinsBtn);
        closeBtn?.OnClick.AddListener(() =>
        {
            UIManager.Instance.HidePanel<GunShopPanel>();
            BKMusic.Play("Sounds/Button");
        });
        buyBtn?.OnClick.AddListener(() =>
        {
            BuyGun(selectGunId);
            BKMusic.Play("Sounds/Button");
        });
        prevBtn?.OnClick.AddListener(() =>
        {
            GetGun(Step(-1));
            BKMusic.Play("Sounds/Button");
        });
        nextBtn?.OnClick.AddListener(() =>
        {
            GetGun(Step(1));
            BKMusic.Play("Sounds/Button");
        });
    }

    /// <summary>Every opening starts on nozzle 0 with the balance as it is now.</summary>
    protected override void Opening()
    {
        GetGun(0);
        ChangeCoins();
    }

    public IntKey KeyOf(int id) => saveGunName[id];

    /// <summary>The id <paramref name="by"/> places on from the shown nozzle, wrapping round the list.</summary>
    private int Step(int by)
    {
        int count = gunsItems.Length;
        if (count == 0) return 0;
        int index = Array.FindIndex(gunsItems, g => g.id == selectGunId);
        if (index < 0) index = 0;
        return gunsItems[((index + by) % count + count) % count].id;
    }

    /// <summary>Shows nozzle <paramref name="id"/>: its display object, name, filling bars and price or owned mark.</summary>
    public void GetGun(int id)
    {
        selectGunId = id;
        GunsItem? gun = null;
        foreach (var item in gunsItems)
        {
            item.GameObject.SetActive(item.id == id);
            if (item.id == id) gun = item;
        }

        if (gun == null) return;
        if (GunName != null) GunName.Value = AdShow.AdFanYi(gun.nameCh, gun.name);
        if (gunIndex != null)
        {
            int index = Array.IndexOf(gunsItems, gun);
            gunIndex.Value = (index + 1).ToString(CultureInfo.InvariantCulture) + " / " + gunsItems.Length.ToString(CultureInfo.InvariantCulture);
        }

        Fill(damageBar, gun.Damage);
        Fill(accuracyBar, gun.Accuracy);
        Fill(fireRateBar, gun.FireRate);
        Fill(portablityBar, gun.Portablity);
        Fill(bulletsBar, gun.Bullets);

        var saved = PlayerProfile.Current;
        gun.state = saved.Get(KeyOf(id));
        if (id == 0)
        {
            gun.state = 1;
            if (saved.Get(KeyOf(0)) != 1)
            {
                saved.Set(KeyOf(0), 1);
                saved.Save();
            }
        }

        if (gun.state == 1)
        {
            if (GunPrice != null) GunPrice.Value = AdShow.AdFanYi("已拥有", "Owned");
            Ui.Show(buyBtn, false);
        }
        else
        {
            if (GunPrice != null) GunPrice.Value = gun.price.ToString(CultureInfo.InvariantCulture) + AdShow.AdFanYi(" 金币", " Coins");
            Ui.Show(buyBtn, true);
        }
    }

    /// <summary>
    /// Starts the fill of one bar. The fill still running from the nozzle shown before is stopped first:
    /// left running it would go on to its own, higher stat and leave the new nozzle's bar showing that.
    /// </summary>
    private void Fill(Image? bar, float amount)
    {
        if (bar == null || IsDestroyed || !GameObject.ActiveInHierarchy) return;
        if (fills.TryGetValue(bar, out var running) && !running.IsDone) StopCoroutine(running);
        fills[bar] = StartCoroutine(SetFiller(bar, amount));
    }

    /// <summary>Fills <paramref name="img"/> from empty in steps of 0.01 every 0.01 s of scaled time until it reaches <paramref name="amount"/>.</summary>
    public IEnumerator SetFiller(Image? img, float amount)
    {
        if (img == null) yield break;
        img.FillAmount = 0f;
        // a fill can never pass 1, so a stat above it stops there rather than stepping for ever
        float target = Math.Min(amount, 1f);
        while (img.FillAmount < target)
        {
            yield return new WaitForSeconds(FillDelay);
            if (img.IsDestroyed) yield break;
            img.FillAmount += FillStep;
        }
    }

    /// <summary>Buys nozzle <paramref name="id"/> when the balance covers it, then says so; otherwise opens the free-coins offer.</summary>
    public void BuyGun(int id)
    {
        var gun = gunsItems.FirstOrDefault(g => g.id == id);
        if (gun == null) return;

        // a nozzle already bought is never charged for again
        if (PlayerProfile.Current.Get(KeyOf(id)) == 1)
        {
            GetGun(id);
            return;
        }

        if (!Charge(gun.price, KeyOf(id))) return;
        GetGun(id);
        var msg = UIManager.Instance.ShowPanel<MsgPanel>();
        if (msg.message != null) msg.message.Value = AdShow.AdFanYi("购买商品成功!", "Buy item successful!");
    }
}
