using System.Globalization;
using FireDash.Engine.UI;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Shops;

/// <summary>
/// A shop that sells for coins: the balance in its coin pill, kept up to date, the pill opening the
/// free-coins offer, and the charge for an item with the owned mark stored in the same write.
/// </summary>
public abstract class CoinShopBase : ShopBase
{
    public Text? coins;

    /// <summary>The shops' purchase rules over this run's profile.</summary>
    protected static ShopPurchases Purchases => new(BrawnManager.Instance, PlayerProfile.Current);

    private IDisposable? watch;

    // a free-coins video watched over the shop changes the balance: the pill follows the profile
    protected override void OnEnable() => watch ??= PlayerProfile.Current.Watch(OnProfileChanged);

    protected override void OnDestroy()
    {
        watch?.Dispose();
        watch = null;
    }

    private void OnProfileChanged(string key)
    {
        if (key == ProfileKeys.Coins.Name && !IsDestroyed) ChangeCoins();
    }

    private static string CoinsText() => BrawnManager.Instance.Coins.ToString(CultureInfo.InvariantCulture);

    public void ChangeCoins()
    {
        if (coins != null) coins.Value = CoinsText();
    }

    /// <summary>The coin pill's button: opens the free-coins offer.</summary>
    protected static void OpensFreeCoins(Button? pill)
    {
        pill?.OnClick.AddListener(() =>
        {
            UIManager.Instance.ShowPanel<GetCoinsPanel>();
            BKMusic.Play("Sounds/Button");
        });
    }

    /// <summary>
    /// Takes <paramref name="price"/> coins and stores <paramref name="key"/> as owned in one write, then
    /// refreshes the home screen's balance and this one's. A balance short of the price opens the free-coins
    /// offer instead and gives false.
    /// </summary>
    protected bool Charge(int price, IntKey key)
    {
        if (!Purchases.Charge(price, key))
        {
            UIManager.Instance.ShowPanel<GetCoinsPanel>();
            return false;
        }

        UIManager.Instance.GetPanel<MainPanel>()?.ChangeCoins();
        return true;
    }

    /// <summary>
    /// Buys a list entry stored under <paramref name="key"/>: an entry already bought is never charged for
    /// again (nor put back from in use to owned), only its list refreshed; a bought one refreshes the list
    /// and the preview.
    /// </summary>
    protected void Purchase(int price, IntKey key, Action refresh)
    {
        var outcome = Purchases.Buy(price, key);
        if (outcome == ShopPurchases.Outcome.AlreadyOwned)
        {
            refresh();
            return;
        }

        if (outcome == ShopPurchases.Outcome.TooFewCoins)
        {
            UIManager.Instance.ShowPanel<GetCoinsPanel>();
            return;
        }

        UIManager.Instance.GetPanel<MainPanel>()?.ChangeCoins();
        refresh();
        ShowInUse();
    }
}
