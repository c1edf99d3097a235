using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Game.Shell.Profile;
using FireDash.Engine.UI;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Shops;

/// <summary>How a shop entry looks in each state: locked shows price and buy, owned shows use, in use shows the badge.</summary>
public static class ItemLooks
{
    public const int Locked = 0;
    public const int Owned = 1;
    public const int InUse = 2;

    /// <summary>
    /// The state stored under <paramref name="key"/>. A value outside 0 to 2 (a damaged save) reads as locked,
    /// with a log line, so the entry shows its price and can be bought again.
    /// </summary>
    public static int Stored(IntKey key) => new ShopPurchases(BrawnManager.Instance, PlayerProfile.Current).StateOf(key);

    /// <summary>Applies the look of <paramref name="state"/>; any other value changes nothing.</summary>
    public static void Apply(int state, GameObject? priceObj, Button? buyBtn, Button? useBtn, Button? usedBtn)
    {
        switch (state)
        {
            case Locked:
                Ui.Show(priceObj, true);
                Ui.Show(buyBtn, true);
                Ui.Show(useBtn, false);
                break;
            case Owned:
                Ui.Show(priceObj, false);
                Ui.Show(buyBtn, false);
                Ui.Show(useBtn, true);
                Ui.Show(usedBtn, false);
                break;
            case InUse:
                Ui.Show(priceObj, false);
                Ui.Show(buyBtn, false);
                Ui.Show(useBtn, false);
                Ui.Show(usedBtn, true);
                break;
        }
    }
}
