/*
 * Drives the gun shop panel in a loaded menu scene and checks ownership, buying and the stat bars.
 * Open builds a ShellWorld, stores a balance, shows the panel and returns both; the calling test
 * then owns the world and disposes it. Clicks name a button field of the panel, and results are
 * read back from the panel, from Prefs and from BrawnManager. Prices, names and most expected
 * stats are taken from NozzleCatalog, so the tests follow its numbers.
 */
using FireDash.Engine.Storage;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Meta.Shops;
using FireDash.Game.Shell.Dialogs;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Shops;

public sealed class GunShopTests
{
    private static (ShellWorld, GunShopPanel) Open(int coins = 0, bool chinese = false)
    {
        var w = new ShellWorld(chinese ? FireDash.Engine.SystemLanguage.ChineseSimplified : FireDash.Engine.SystemLanguage.English);
        w.Load("MenuScene");
        Prefs.SetInt("TestCoins", coins);
        // The reset comes after the write, so the next BrawnManager instance starts from the
        // balance just stored; with the order swapped a test could run on the old coins.
        BrawnManager.ResetInstance();
        var shop = UIManager.Instance.ShowPanel<GunShopPanel>();
        w.Frames(2);
        return (w, shop);
    }

    [Theory]
    [InlineData(false, "Owned")]
    [InlineData(true, "已拥有")]
    public void TheFirstShowingOwnsNozzleZeroAndHidesTheBuyButton(bool chinese, string owned)
    {
        var (w, shop) = Open(chinese: chinese);
        using (w)
        {
            Assert.True(shop.gunsItems.Length >= 5);
            // Nothing in the test writes this key, so the mark must come from showing the panel.
            Assert.Equal(1, Prefs.GetInt("TamselGun0"));
            Assert.Equal(0, shop.selectGunId);
            Assert.Equal(owned, shop.GunPrice!.Value);
            Assert.False(shop.buyBtn!.GameObject.ActiveSelf);
            Assert.Equal([true, false, false, false, false], shop.gunsItems.Select(g => g.GameObject.ActiveSelf).Take(5));
            Assert.Equal(chinese ? NozzleCatalog.All[0].Chinese : NozzleCatalog.All[0].English, shop.GunName!.Value);

            w.Click(shop, "nextBtn");
            Assert.Equal(1, shop.selectGunId);
            Assert.Equal(NozzleCatalog.All[1].Price + (chinese ? " 金币" : " Coins"), shop.GunPrice.Value);
            Assert.True(shop.buyBtn.GameObject.ActiveSelf);
            w.Click(shop, "prevBtn");
            // From id 1 the first click goes back to 0, and this second one wraps round to the
            // last entry.
            w.Click(shop, "prevBtn");
            Assert.Equal(shop.gunsItems[^1].id, shop.selectGunId);
        }
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void BuyingWithExactlyThePriceLeavesNothingAndSaysSo(int spare, bool bought)
    {
        // The balance is built from the price: a spare of 0 just covers it and ends at 0 coins,
        // while -1 is one coin short, so nothing is taken and the free-coins panel opens instead
        // of the message.
        int price = NozzleCatalog.All[2].Price;
        var (w, shop) = Open(price + spare);
        using (w)
        {
            shop.GetGun(2);
            w.Click(shop, "buyBtn");

            Assert.Equal(bought ? 0 : price + spare, BrawnManager.Instance.Coins);
            Assert.Equal(bought ? 1 : 0, Prefs.GetInt("TamselGun2"));
            Assert.Equal(bought, ShellWorld.IsLive<MsgPanel>());
            Assert.Equal(!bought, ShellWorld.IsLive<GetCoinsPanel>());
            Assert.Equal(!bought, shop.buyBtn!.GameObject.ActiveSelf);
            if (!bought) return;
            Assert.Equal("Buy item successful!", ShellWorld.Panel<MsgPanel>().message!.Value);
            Assert.Equal("Owned", shop.GunPrice!.Value);
            Assert.Equal("0", shop.coins!.Value);
            // The home panel behind the shop has to show the new balance as well.
            Assert.Equal("0", ShellWorld.Panel<MainPanel>().coins!.Value);
        }
    }

    [Fact]
    public void ABarFillsInHundredthsOnScaledTimeUntilItReachesItsStat()
    {
        var (w, shop) = Open();
        using (w)
        {
            // The stat is changed before GetGun, which restarts the bar from 0 and lets it climb
            // towards the new value.
            shop.gunsItems[0].Damage = 0.55f;
            shop.GetGun(0);
            var bar = shop.damageBar!;
            Assert.Equal(0f, bar.FillAmount);
            w.Seconds(0.2f);
            Assert.InRange(bar.FillAmount, 0.05f, 0.3f);

            // a paused game holds the fill
            FireDash.Engine.GameTime.TimeScale = 0f;
            float held = bar.FillAmount;
            w.Seconds(0.3f);
            Assert.Equal(held, bar.FillAmount);
            FireDash.Engine.GameTime.TimeScale = 1f;

            w.Seconds(1.5f);
            // A fill in steps of 0.01 can end slightly past its stat, so 0.55 may stop near 0.56;
            // the upper bound leaves room for that.
            Assert.InRange(bar.FillAmount, 0.55f, 0.565f);
        }
    }

    [Fact]
    public void SwitchingNozzlesQuicklyLeavesEachBarAtTheShownNozzlesStat()
    {
        var (w, shop) = Open();
        using (w)
        {
            shop.GetGun(4);
            // A tenth of a second leaves nozzle 4's bars part way. If its fill went on after the
            // switch, it could carry a bar past nozzle 0's stat.
            w.Seconds(0.1f);
            shop.GetGun(0);
            w.Seconds(2.5f);

            var shown = NozzleCatalog.All[0];
            Assert.InRange(shop.damageBar!.FillAmount, shown.Flow, shown.Flow + 0.015f);
            Assert.InRange(shop.accuracyBar!.FillAmount, shown.Reach, shown.Reach + 0.015f);
            Assert.InRange(shop.bulletsBar!.FillAmount, shown.Tank, shown.Tank + 0.015f);
        }
    }
}
