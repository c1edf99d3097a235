/*
 * Plays the shops through their panels in a loaded menu scene, from first opening to buying,
 * unlocking by video and choosing what is in use. Home starts the world, Coins sets the balance
 * and Open shows a panel; tests then click entries and compare Prefs, BrawnManager and the buttons
 * on screen. Entry states are stored as 0 for locked, 1 for owned and 2 for in use, with a
 * separate key per list for the current choice. States are stored before the panel opens, since
 * the entries take them up on opening. Further tests cover the preview, the hub's tiles and the
 * fit to the window.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Meta.Levels;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Meta.Shops;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Shops;

/// <summary>The four shops on the real game: first opening, buying, putting in use, and what is stored.</summary>
public sealed class ShopTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it. The flag decides how the host
    /// answers video requests, which settles whether an unlock succeeds.
    /// </summary>
    private static ShellWorld Home(bool videosSucceed = true)
    {
        var w = new ShellWorld();
        w.Host.VideosSucceed(videosSucceed);
        w.Load("MenuScene");
        w.Frames();
        return w;
    }

    private static T Open<T>(ShellWorld w) where T : BasePanel
    {
        var panel = UIManager.Instance.ShowPanel<T>();
        w.Frames(2);
        return panel;
    }

    private static void Coins(int coins)
    {
        Prefs.SetInt("TestCoins", coins);
        // Dropping the instance after the write makes the next use of BrawnManager start from the
        // stored coins. Tests call this before opening a shop, so the panel opens with the right
        // balance.
        BrawnManager.ResetInstance();
    }

    [Fact]
    public void FirstOpeningOfEachShopPutsItemZeroInUseAndLeavesTheRestLocked()
    {
        using var w = Home();
        var crew = Open<ShopPanel>(w);
        var liveries = Open<SkinShopPanel>(w);
        var special = Open<UnlockSkinShopPanel>(w);

        // Three lists follow the same rule, so they share one loop: entry 0 is in use, the current
        // choice is 0 and the others are locked.
        foreach (var (prefix, current, count) in new[] { ("RunItemSkin", "CurrentSkinNum", crew.skinItems.Length), ("OrvelItemSkin", "CurrentOrvelSkinNum", liveries.skinItems.Length), ("QuilLonItemSkin", "CurrentQuillonSkinNum", special.skinItems.Length) })
        {
            Assert.True(count >= 4, prefix);
            Assert.Equal(2, Prefs.GetInt(prefix + "0"));
            // GetInt also gives 0 for a missing key, so only HasKey proves that the choice was
            // really written.
            Assert.True(Prefs.HasKey(current), current);
            Assert.Equal(0, Prefs.GetInt(current));
            Assert.All(Enumerable.Range(1, count - 1), i => Assert.Equal(0, Prefs.GetInt(prefix + i)));
        }

        Assert.True(crew.skinItems.Length >= 6 && crew.wearItems.Length >= 4 && liveries.skinItems.Length >= 6);
        // Outfits differ from the other lists: opening the shop gives none away, so all stay
        // locked and no current outfit is stored.
        Assert.All(crew.wearItems, i => Assert.Equal(0, Prefs.GetInt("RunItemWear" + i.id)));
        Assert.False(Prefs.HasKey("CurrentWearNum"));

        // looks: the free entry wears the in-use badge, the others their price and buy button
        var first = crew.skinItems[0];
        Assert.True(first.UsedBtn!.GameObject.ActiveSelf);
        Assert.False(first.buyBtn!.GameObject.ActiveSelf || first.priceObj!.ActiveSelf || first.UseBtn!.GameObject.ActiveSelf);
        var second = liveries.skinItems[1];
        Assert.True(second.buyBtn!.GameObject.ActiveSelf && second.priceObj!.ActiveSelf);
        Assert.Equal("X" + second.price, second.priceText!.Value);
        // Special liveries are unlocked by video and not bought, so they have an unlock button in
        // place of a price and a buy button.
        Assert.False(special.skinItems[0].unlockBtn!.GameObject.ActiveSelf);
        Assert.True(special.skinItems[1].unlockBtn!.GameObject.ActiveSelf);
        Assert.False(special.skinItems[1].unlockedBtn!.GameObject.ActiveSelf);
    }

    /// <summary>Clicks an entry's buy button in the given list of the given shop.</summary>
    private static (string key, int price) ClickBuy(ShellWorld w, string shop, int id)
    {
        switch (shop)
        {
            case "role":
            {
                var p = ShellWorld.Panel<ShopPanel>();
                w.Click(p.skinItems[id], "buyBtn");
                return ("RunItemSkin" + id, p.skinItems[id].price);
            }
            case "wear":
            {
                var p = ShellWorld.Panel<ShopPanel>();
                // Outfits share the panel with the roles, so their list has to be brought up, and
                // given a frame, before its button can be clicked.
                p.ChangeWearForm();
                w.Frames();
                w.Click(p.wearItems[id], "buyBtn");
                return ("RunItemWear" + id, p.wearItems[id].price);
            }
            // Anything else means the coin livery shop. Special liveries don't come through here,
            // as they have no buy button.
            default:
            {
                var p = ShellWorld.Panel<SkinShopPanel>();
                w.Click(p.skinItems[id], "buyBtn");
                return ("OrvelItemSkin" + id, p.skinItems[id].price);
            }
        }
    }

    /// <summary>
    /// The last number is what the balance holds beyond the price: 0 pays exactly, -1 falls one
    /// coin short, and 250 must be left over after the purchase.
    /// </summary>
    [Theory]
    [InlineData("role", 2, 0)]
    [InlineData("role", 2, -1)]
    [InlineData("wear", 3, 0)]
    [InlineData("wear", 1, -1)]
    [InlineData("skin", 4, 0)]
    [InlineData("skin", 4, -1)]
    [InlineData("skin", 1, 250)]
    public void BuyingTakesThePriceInOneWriteOnlyWhenTheBalanceCoversIt(string shop, int id, int spare)
    {
        using var w = Home();
        // The price comes from the catalogue and not from the panel, because the balance has to be
        // set before the shop is opened.
        int price = shop switch
        {
            "role" => CrewCatalog.Roles[id].Price,
            "wear" => CrewCatalog.Outfits[id].Price,
            _ => LiveryCatalog.CoinLiveries[id].Price,
        };
        Coins(price + spare);
        if (shop == "skin") Open<SkinShopPanel>(w);
        else Open<ShopPanel>(w);

        var (key, _) = ClickBuy(w, shop, id);

        bool bought = spare >= 0;
        Assert.Equal(bought ? spare : price + spare, BrawnManager.Instance.Coins);
        Assert.Equal(bought ? 1 : 0, Prefs.GetInt(key));
        Assert.Equal(!bought, ShellWorld.IsLive<GetCoinsPanel>());
        // After the click nothing may wait to be saved, whether the purchase went through or was
        // refused.
        Assert.False(Prefs.Store.IsDirty);
        // The home panel's coins must follow too; after a purchase only the spare is left.
        if (bought) Assert.Equal(spare.ToString(), ShellWorld.Panel<MainPanel>().coins!.Value);
        // a role buys a role: the livery shop's key of the same number stays untouched, and the other way round
        if (shop == "role") Assert.Equal(0, Prefs.GetInt("OrvelItemSkin" + id));
        if (shop == "skin") Assert.Equal(0, Prefs.GetInt("RunItemSkin" + id));
    }

    [Theory]
    [InlineData(typeof(ShopPanel))]
    [InlineData(typeof(SkinShopPanel))]
    [InlineData(typeof(GunShopPanel))]
    public void The_coin_pill_follows_the_balance_whichever_screen_changes_it(Type shop)
    {
        using var w = Home();
        Coins(300);
        // The panel type is known only at run time, so it is shown by name and handled through the
        // base class that holds the coin text.
        var panel = (CoinShopBase)UIManager.Instance.ShowPanel(shop.Name)!;
        w.Frames(2);
        Assert.Equal("300", panel.coins!.Value);

        // a free-coins video watched over the shop: the pill shows it at once, without waiting for a frame
        UIManager.Instance.ShowPanel<GetCoinsPanel>().GetCoins();
        w.Frames(2);
        Assert.Equal("2300", panel.coins.Value);
        // No frame runs between this and the next check, so the text must change within the
        // DelCoins call itself: 2300 - 1000 = 1300.
        BrawnManager.Instance.DelCoins(1000);
        Assert.Equal("1300", panel.coins.Value);
    }

    // A damaged save: a state outside 0 to 2 reads as locked (with a log line), so the entry can be bought or unlocked.
    [Theory]
    [InlineData("role", 3, 5)]
    [InlineData("wear", 2, -1)]
    [InlineData("skin", 1, 3)]
    [InlineData("special", 3, 9)]
    public void AStoredStateOutOfRangeReadsAsLockedAndCanBeBought(string shop, int id, int stored)
    {
        using var w = Home();
        string key = shop switch { "role" => "RunItemSkin", "wear" => "RunItemWear", "skin" => "OrvelItemSkin", _ => "QuilLonItemSkin" } + id;
        // The damaged state is stored before the shop opens, so the entry meets it when it first
        // reads its key.
        Prefs.SetInt(key, stored);
        Coins(5000);
        Behaviour entry = shop switch
        {
            "role" => Open<ShopPanel>(w).skinItems[id],
            "wear" => Open<ShopPanel>(w).wearItems[id],
            "skin" => Open<SkinShopPanel>(w).skinItems[id],
            _ => Open<UnlockSkinShopPanel>(w).skinItems[id],
        };
        // Coin entries and special entries have no common type with a state, so the local function
        // picks the cast.
        int State() => entry is CoinItem c ? c.state : ((UnlockSkinItem)entry).state;
        Assert.Equal(0, State());
        Assert.NotEmpty(w.Log.Matching($"{key} holds {stored}"));

        // A special livery goes through the offer panel and its video, and the 5000 coins must
        // stay as they were.
        if (shop == "special")
        {
            Assert.True(((UnlockSkinItem)entry).unlockBtn!.GameObject.ActiveSelf);
            w.Click(entry, "unlockBtn");
            w.Frames(2);
            w.Click(ShellWorld.Panel<UnlockPanel>(), "unLockBtn");
            w.Frames(3);
            Assert.Equal(5000, BrawnManager.Instance.Coins);
        }
        else
        {
            var (_, price) = ClickBuy(w, shop, id);
            Assert.Equal(5000 - price, BrawnManager.Instance.Coins);
        }
        // The stored value and the entry on screen are checked apart, since a purchase must repair
        // both: a stored 5 becomes 1, not 6.
        Assert.Equal(1, Prefs.GetInt(key));
        Assert.Equal(1, State());
    }

    [Fact]
    public void AnItemAlreadyBoughtIsNeverChargedAgainNorTakenOutOfUse()
    {
        using var w = Home();
        Coins(5000);
        var shop = Open<SkinShopPanel>(w);

        // Entry 0 is in use, so Buy must do nothing to it; dropping it to owned would leave the
        // list with no entry in use. Of the two calls for entry 2 only the first may charge.
        shop.Buy(0);
        shop.Buy(2);
        shop.Buy(2);

        Assert.Equal(5000 - shop.skinItems[2].price, BrawnManager.Instance.Coins);
        Assert.Equal(2, Prefs.GetInt("OrvelItemSkin0"));
        Assert.Equal(1, Prefs.GetInt("OrvelItemSkin2"));
    }

    [Theory]
    [InlineData("role")]
    [InlineData("wear")]
    [InlineData("skin")]
    [InlineData("special")]
    public void UseMovesInUseFromOneItemToAnother(string list)
    {
        using var w = Home();
        var (prefix, current) = list switch
        {
            "role" => ("RunItemSkin", "CurrentSkinNum"),
            "wear" => ("RunItemWear", "CurrentWearNum"),
            "skin" => ("OrvelItemSkin", "CurrentOrvelSkinNum"),
            _ => ("QuilLonItemSkin", "CurrentQuillonSkinNum"),
        };
        // Outfits have no free entry, so number 0 is put in use by hand. All four lists then start
        // alike, with 0 in use and 2 and 3 owned.
        if (list == "wear") Prefs.SetInt(prefix + "0", 2);
        Prefs.SetInt(prefix + "2", 1);
        Prefs.SetInt(prefix + "3", 1);

        // The two delegates hide which panel, button and badge a list uses, so the checks at the
        // end are the same for all four.
        Action<int> use;
        Func<int, bool> inUseBadge;
        switch (list)
        {
            case "role" or "wear":
            {
                var p = Open<ShopPanel>(w);
                if (list == "wear")
                {
                    p.ChangeWearForm();
                    w.Frames();
                    use = id => w.Click(p.wearItems[id], "UseBtn");
                    inUseBadge = id => p.wearItems[id].UsedBtn!.GameObject.ActiveSelf;
                }
                else
                {
                    use = id => w.Click(p.skinItems[id], "UseBtn");
                    inUseBadge = id => p.skinItems[id].UsedBtn!.GameObject.ActiveSelf;
                }

                break;
            }
            case "skin":
            {
                var p = Open<SkinShopPanel>(w);
                use = id => w.Click(p.skinItems[id], "UseBtn");
                inUseBadge = id => p.skinItems[id].UsedBtn!.GameObject.ActiveSelf;
                break;
            }
            default:
            {
                var p = Open<UnlockSkinShopPanel>(w);
                // In the special shop the button of an owned entry is unlockedBtn, and it puts the
                // livery in use. Its badge is a plain object, so it is read without going through
                // GameObject.
                use = id => w.Click(p.skinItems[id], "unlockedBtn");
                inUseBadge = id => p.skinItems[id].usedMark!.ActiveSelf;
                break;
            }
        }

        use(2);
        // The tuple holds the states of entries 0, 2 and 3 and then the current choice. Using 2
        // sends 0 back to owned, leaves 3 owned and stores 2.
        Assert.Equal((1, 2, 1, 2), (Prefs.GetInt(prefix + "0"), Prefs.GetInt(prefix + "2"), Prefs.GetInt(prefix + "3"), Prefs.GetInt(current)));
        use(3);
        // Moving on from 2 to 3 must also release 2; otherwise two entries would count as in use.
        Assert.Equal((1, 1, 2, 3), (Prefs.GetInt(prefix + "0"), Prefs.GetInt(prefix + "2"), Prefs.GetInt(prefix + "3"), Prefs.GetInt(current)));
        Assert.True(inUseBadge(3));
        Assert.False(inUseBadge(2));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnUnlockVideoOwnsOnlyItsSkinAndLeavesTheChoiceAlone(bool watched)
    {
        using var w = Home(watched);
        // Livery 1 is in use and 0 only owned, so a shop that put entry 0 in use on opening, or
        // the new one after the video, would be caught.
        Prefs.SetInt("QuilLonItemSkin1", 2);
        Prefs.SetInt("QuilLonItemSkin0", 1);
        Prefs.SetInt("CurrentQuillonSkinNum", 1);
        var shop = Open<UnlockSkinShopPanel>(w);

        w.Click(shop.skinItems[3], "unlockBtn");
        w.Frames(2);
        var offer = ShellWorld.Panel<UnlockPanel>();
        // The offer panel serves both liveries and levels, so its mode, title and picture must all
        // match the livery that was clicked.
        Assert.True(offer.ForSkin);
        Assert.Equal("Unlock Livery", offer.titleText!.GetComponent<Text>()!.Value);
        Assert.Equal(ShopArt.BeaconPath(3), offer.prizeIcon!.Sprite!.Name);
        w.Click(offer, "unLockBtn");
        w.Frames(3);

        Assert.Equal(["unlockSkin"], w.CallsTo("TestADShowVideo"));
        Assert.Equal([watched ? "Congratulations on successfully obtaining a new skin!" : "Failed to claim skin!"], w.CallsTo("ADShowAlert"));
        Assert.Equal(watched ? 1 : 0, Prefs.GetInt("QuilLonItemSkin3"));
        Assert.Equal((1, 2, 0), (Prefs.GetInt("QuilLonItemSkin0"), Prefs.GetInt("QuilLonItemSkin1"), Prefs.GetInt("QuilLonItemSkin2")));
        Assert.Equal(1, Prefs.GetInt("CurrentQuillonSkinNum"));
        // The level count must stay at 1, because the same panel's other mode is the one that
        // unlocks levels.
        Assert.Equal(1, BrawnManager.Instance.Levels);
        Assert.Equal(watched, shop.skinItems[3].unlockedBtn!.GameObject.ActiveSelf);
        w.Seconds(1f);
        // The second gives the panel time to close. It goes away after a watched video and stays
        // open after a failed one.
        Assert.Equal(!watched, ShellWorld.IsLive<UnlockPanel>());
    }

    [Fact]
    public void TheUnlockOfferOpenedFromTheLevelMapStillUnlocksTheLevel()
    {
        using var w = Home();
        var shop = Open<UnlockSkinShopPanel>(w);
        // The first round opens a livery offer and closes it fully, so the panel has already been
        // used in livery mode once.
        shop.UnLock(2);
        w.Frames(2);
        UIManager.Instance.HidePanel<UnlockPanel>();
        w.Seconds(1f);

        // the same panel class shown from the level map again, while a skin offer might still linger
        shop.UnLock(1);
        // This asks for the level offer while the offer for livery 1 is still up, so the panel
        // must switch its mode, title and picture and forget that livery.
        UIManager.Instance.ShowPanel<LevelPanel>().UnLocked();
        w.Frames(2);
        var offer = ShellWorld.Panel<UnlockPanel>();
        Assert.False(offer.ForSkin);
        Assert.Equal("Unlock Level", offer.titleText!.GetComponent<Text>()!.Value);
        Assert.Equal("icon_lock", offer.prizeIcon!.Sprite!.Name);
        w.Click(offer, "unLockBtn");
        w.Frames(3);

        // The video request carries a different name for a level than for a livery. The level
        // count then goes from 1 to 2, and livery 1 must still be locked.
        Assert.Equal(["unLock"], w.CallsTo("TestADShowVideo"));
        Assert.Equal(2, BrawnManager.Instance.Levels);
        Assert.Equal(0, Prefs.GetInt("QuilLonItemSkin1"));
    }

    [Fact]
    public void ThePreviewShowsTheEntryUnderThePointerAndReturnsToTheOneInUse()
    {
        using var w = Home();
        var crew = Open<ShopPanel>(w);
        var hover = crew.skinItems[4].GetComponent<ShopHover>()!;
        Assert.Equal(ShopArt.RolePath(0), crew.preview!.shown);

        // The hover handlers are called directly, so the test needs no pointer position or layout.
        hover.OnPointerEnter(new PointerEventData());
        Assert.Equal(ShopArt.RolePath(4), crew.preview.shown);
        Assert.Equal("Price " + CrewCatalog.Roles[4].Price, crew.preview.status!.Value);
        hover.OnPointerExit(new PointerEventData());
        // Leaving the entry brings back role 0, which is the one in use after a first opening.
        Assert.Equal(ShopArt.RolePath(0), crew.preview.shown);

        crew.ChangeWearForm();
        w.Frames();
        // The same preview serves both lists, so hovering an outfit must show an outfit picture
        // and not the role with that number.
        crew.wearItems[2].GetComponent<ShopHover>()!.OnPointerEnter(new PointerEventData());
        Assert.Equal(ShopArt.WearPath(2), crew.preview.shown);
    }

    [Fact]
    public void TheHubReachesEveryShopInOneClickWithItsTilesPacked()
    {
        using var w = Home();
        w.Click(ShellWorld.Panel<MainPanel>(), "extrasBtn");
        w.Frames(2);
        var hub = ShellWorld.Panel<ExtrasPanel>();
        // the shops fill the upper row and the lotteries and Classic mode the lower one, each row centred,
        // the tiles apart and the upper row above the lower
        Vector2 At(string tile) => ((RectTransform)hub.tiles[tile].Transform).AnchoredPosition;
        // The tiles are listed from left to right, and the checks below depend on that order.
        string[][] rows = [["shopBtn", "skinShopBtn", "unlockSkinShopBtn", "gunShopBtn"], ["drawBtn", "girdBtn", "classicBtn"]];
        foreach (var row in rows)
        {
            var xs = row.Select(t => At(t).X).ToArray();
            Assert.All(row, t => Assert.Equal(At(row[0]).Y, At(t).Y));
            // X is measured from the middle of the row, so positions that add up to zero mean the
            // row is centred.
            Assert.InRange(xs.Sum(), -0.01f, 0.01f);
            // Neighbours are compared in pairs, and a gap above 220 also proves the order, because
            // a swapped pair would give a negative difference.
            Assert.All(xs.Zip(xs.Skip(1)), p => Assert.True(p.Second - p.First > 220f, "tiles overlap"));
        }
        Assert.True(At("shopBtn").Y - At("drawBtn").Y > 200f);

        foreach (var (tile, panel) in new[] { ("shopBtn", "ShopPanel"), ("skinShopBtn", "SkinShopPanel"), ("unlockSkinShopBtn", "UnlockSkinShopPanel"), ("gunShopBtn", "GunShopPanel") })
        {
            w.Click(hub, tile);
            Assert.True(UIManager.Instance.IsLive(panel), panel);
            // Last picks the newest of these host calls, as the loop adds more calls with each
            // shop it opens.
            Assert.Equal("101", w.Host.Calls.Last(c => c.Method == "ADShowNative").Parameter);
            UIManager.Instance.HidePanel(panel);
            // A hidden panel doesn't vanish at once, so a second passes before it is checked to be
            // gone and the next tile is clicked.
            w.Seconds(1f);
            Assert.False(UIManager.Instance.IsLive(panel), panel);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(900, 1000)]
    public void EveryShopAndTheHubFitTheWindow(int width, int height)
    {
        using var w = Home();
        try
        {
            ScreenFitTests.Resize(w, width, height);
            var ui = UIManager.Instance;
            // The array holds the show methods and not the panels, so each panel is created only
            // when its turn comes, at the size already set.
            foreach (var show in new Func<BasePanel>[] { ui.ShowPanel<ExtrasPanel>, ui.ShowPanel<ShopPanel>, ui.ShowPanel<SkinShopPanel>, ui.ShowPanel<UnlockSkinShopPanel>, ui.ShowPanel<GunShopPanel> })
            {
                var panel = show();
                // The panel is measured after a second, when its opening has had time to settle.
                w.Seconds(1f);
                ScreenFitTests.AssertFits(panel.GameObject.RectTransform!, width, height, panel.GetType().Name);
                // Switching the measured panel off at once keeps it from lying over the next one,
                // with no closing time to wait for.
                panel.GameObject.SetActive(false);
            }
        }
        finally
        {
            // The screen size is static and outlives the world, so it is put back even when a
            // check fails; otherwise later tests would run at the wrong size.
            Screen.SetSize(1280, 720);
        }
    }
}
