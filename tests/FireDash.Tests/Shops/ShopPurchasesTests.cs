/*
 * Calls ShopPurchases and StarterPack directly, with the wallet and profile of a ProfileOnDisk,
 * and checks the outcome, the balance and the stored states. Steps whose changes belong together
 * run inside OneFlush, which holds them to a single write, so coins can't be saved without the
 * matching mark. Each test creates its own ProfileOnDisk and disposes it at the end.
 */
using FireDash.Engine.Storage;
using FireDash.Game.Meta.Garage;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Meta.Shops;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Shops;

/// <summary>The shops' purchase rules and the starter pack without a screen, on a profile kept on disk.</summary>
public sealed class ShopPurchasesTests
{
    // coins, the entry's stored state, the price, how it ends, the coins and the state after
    [Theory]
    [InlineData(500, null, 500, ShopPurchases.Outcome.Bought, 0, ItemLooks.Owned)]
    [InlineData(499, null, 500, ShopPurchases.Outcome.TooFewCoins, 499, ItemLooks.Locked)]
    [InlineData(900, ItemLooks.Owned, 500, ShopPurchases.Outcome.AlreadyOwned, 900, ItemLooks.Owned)]
    [InlineData(900, ItemLooks.InUse, 500, ShopPurchases.Outcome.AlreadyOwned, 900, ItemLooks.InUse)]   // never back from in use to owned
    [InlineData(900, 7, 500, ShopPurchases.Outcome.Bought, 400, ItemLooks.Owned)]                      // a damaged state reads as locked
    public void A_list_entry_is_charged_once(int coins, int? stored, int price, ShopPurchases.Outcome outcome, int coinsAfter, int stateAfter)
    {
        using var disk = new ProfileOnDisk();
        disk.Wallet.Coins = coins;
        var key = ShopKeys.CoinLiveries[3];
        // A null leaves the key absent, and an absent key has to count as locked both for Buy and
        // for the final read.
        if (stored is int s) Prefs.SetInt(key.Name, s);
        var shop = new ShopPurchases(disk.Wallet, disk.Profile);

        Assert.Equal(outcome, shop.Buy(price, key));
        Assert.Equal(coinsAfter, disk.Wallet.Coins);
        Assert.Equal(stateAfter, Prefs.GetInt(key.Name));
    }

    [Fact]
    public void The_price_and_the_owned_mark_are_one_write()
    {
        using var disk = new ProfileOnDisk();
        disk.Wallet.Coins = 3000;
        var shop = new ShopPurchases(disk.Wallet, disk.Profile);
        // BuyOnce serves things that are only owned or not, such as a garage engine: 3000 less
        // 2000 leaves 1000, and the second call below must leave that untouched.
        disk.OneFlush(() => Assert.Equal(ShopPurchases.Outcome.Bought, shop.BuyOnce(2000, GarageKeys.Owned[2])));
        // Both keys must have reached the disk; a balance without the owned mark would mean a paid
        // engine is lost on the next start.
        Assert.Contains(disk.SeenOnDisk, seen => seen.Key == "TestCoins");
        Assert.Contains(disk.SeenOnDisk, seen => seen.Key == "FireCarNum2");
        Assert.Equal(ShopPurchases.Outcome.AlreadyOwned, shop.BuyOnce(2000, GarageKeys.Owned[2]));
        Assert.Equal(1000, disk.Wallet.Coins);
    }

    [Fact]
    public void One_entry_of_a_list_is_in_use_and_the_first_is_free_once()
    {
        using var disk = new ProfileOnDisk();
        var shop = new ShopPurchases(disk.Wallet, disk.Profile);
        int[] ids = [0, 1, 2, 3];
        var list = ShopKeys.Outfits;

        // With no choice stored yet, entry 0 goes straight to in use and its id becomes the
        // current outfit.
        disk.OneFlush(() => shop.FreeFirst(ids, list, ShopKeys.CurrentOutfit));
        Assert.Equal((ItemLooks.InUse, 0), (Prefs.GetInt("RunItemWear0"), Prefs.GetInt("CurrentWearNum")));

        Prefs.SetInt("RunItemWear2", ItemLooks.Owned);
        disk.OneFlush(() => shop.PutInUse(ids, list, 2, ShopKeys.CurrentOutfit));
        // Entry 0 drops from in use to owned, not to locked, and entries 1 and 3, which were never
        // bought, stay locked.
        Assert.Equal([ItemLooks.Owned, ItemLooks.Locked, ItemLooks.InUse, ItemLooks.Locked], ids.Select(i => Prefs.GetInt(list[i].Name)));
        Assert.Equal(2, Prefs.GetInt("CurrentWearNum"));

        // a later opening leaves the choice alone
        shop.FreeFirst(ids, list, ShopKeys.CurrentOutfit);
        Assert.Equal((ItemLooks.Owned, 2), (Prefs.GetInt("RunItemWear0"), Prefs.GetInt("CurrentWearNum")));
    }

    [Fact]
    public void The_starter_pack_pays_once_with_its_mark_in_one_write()
    {
        using var disk = new ProfileOnDisk();
        // Starting from 10 brawns shows that the pack adds to the balance and doesn't replace it:
        // 10 + 20 = 30.
        disk.Wallet.Brawns = 10;
        var pack = new StarterPack(disk.Wallet, disk.Profile);
        Assert.False(pack.IsClaimed);
        disk.OneFlush(pack.Claim);
        Assert.True(pack.IsClaimed);
        Assert.Equal((4000, 30, 1), (disk.Wallet.Coins, disk.Wallet.Brawns, Prefs.GetInt("KestrovaPackGetState")));
    }
}
