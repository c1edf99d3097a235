using FireDash.Engine.Logging;
using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Meta.Shops;

/// <summary>
/// The shops' purchase rules, the garage's included: an entry bought for coins is charged once, the price and
/// the owned mark reach the disk in one write, a balance short of the price buys nothing; of a one-in-use list
/// exactly one entry is in use, the first one free on the first opening.
/// </summary>
public sealed class ShopPurchases
{
    private readonly BrawnManager wallet;
    private readonly PlayerProfile saved;

    /// <param name="wallet">The coins that pay.</param>
    /// <param name="saved">The save that keeps what was bought and what is in use.</param>
    public ShopPurchases(BrawnManager wallet, PlayerProfile saved)
    {
        this.wallet = wallet;
        this.saved = saved;
    }

    /// <summary>How a purchase ended.</summary>
    public enum Outcome
    {
        /// <summary>Paid for and stored as owned.</summary>
        Bought,

        /// <summary>Bought before: nothing charged.</summary>
        AlreadyOwned,

        /// <summary>The balance is short of the price: nothing changes (the shop offers free coins).</summary>
        TooFewCoins,
    }

    /// <summary>
    /// A list entry's state. A value outside 0 to 2 (a damaged save) reads as locked, with a log line, so the
    /// entry shows its price and can be bought again.
    /// </summary>
    public int StateOf(IntKey key)
    {
        int state = saved.Get(key);
        if (state is >= ItemLooks.Locked and <= ItemLooks.InUse) return state;
        Log.Warn($"shop: {key.Name} holds {state}, which is no item state (0 locked, 1 owned, 2 in use); read as locked");
        return ItemLooks.Locked;
    }

    /// <summary>Takes <paramref name="price"/> coins and stores <paramref name="key"/> as owned, in one write; false when the balance is short.</summary>
    public bool Charge(int price, IntKey key)
    {
        if (wallet.Coins < price) return false;
        using (saved.BeginChange())
        {
            wallet.DelCoins(price);
            saved.Set(key, ItemLooks.Owned);
            saved.Save();
        }

        return true;
    }

    /// <summary>Buys a list entry: one not locked any more is never charged for again (nor put back from in use to owned).</summary>
    public Outcome Buy(int price, IntKey key)
    {
        if (StateOf(key) != ItemLooks.Locked) return Outcome.AlreadyOwned;
        return Charge(price, key) ? Outcome.Bought : Outcome.TooFewCoins;
    }

    /// <summary>Buys something owned exactly when its key holds 1 (a garage vehicle, a nozzle).</summary>
    public Outcome BuyOnce(int price, IntKey key)
    {
        if (saved.Get(key) == ItemLooks.Owned) return Outcome.AlreadyOwned;
        return Charge(price, key) ? Outcome.Bought : Outcome.TooFewCoins;
    }

    /// <summary>On the first opening entry 0 (when listed) is put in use and chosen, in one write.</summary>
    public void FreeFirst(IEnumerable<int> ids, IntKeyFamily list, IntKey current)
    {
        foreach (var id in ids)
        {
            if (id != 0 || saved.Get(list[0]) != 0) continue;
            using (saved.BeginChange())
            {
                saved.Set(list[0], ItemLooks.InUse);
                saved.Set(current, 0);
                saved.Save();
            }
        }
    }

    /// <summary>Every entry in use becomes owned, entry <paramref name="id"/> goes in use and is chosen, in one write.</summary>
    public void PutInUse(IEnumerable<int> ids, IntKeyFamily list, int id, IntKey current)
    {
        using (saved.BeginChange())
        {
            foreach (var other in ids)
            {
                if (saved.Get(list[other]) == ItemLooks.InUse) saved.Set(list[other], ItemLooks.Owned);
            }

            saved.Set(list[id], ItemLooks.InUse);
            saved.Set(current, id);
            saved.Save();
        }
    }
}
