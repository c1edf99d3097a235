/*
 * Opens the garage inside a MenuWorld and checks its panel: paging through the vehicles, buying,
 * choosing one to drive, and holding still behind the level map. The state lives in Prefs:
 * TestCoins is the balance, FireCarNum followed by an index is 1 for an owned vehicle, and
 * CurrentFireCarNum is the chosen one. A test writes these before OpenGarage, since the panel sets
 * itself up from them, then works the panel through its buttons or methods and compares labels,
 * active objects and stored values.
 */
using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Game.Meta.Garage;
using FireDash.Game.Meta.Levels;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Shell.Home;
using FireDash.Tests.Levels;

namespace FireDash.Tests.Garage;

public sealed class GaragePanelTests
{
    /// <summary>Opens the garage scene and runs until its panel has set itself up.</summary>
    private static GaragePanel OpenGarage(MenuWorld w)
    {
        SceneManager.LoadScene("GarageScene");
        w.Frame(3);
        var panel = MenuWorld.UI.GetPanel<GaragePanel>()!;
        Assert.NotNull(panel.garageScene);
        return panel;
    }

    /// <summary>
    /// Names of the vehicles whose objects are active. A vehicle's name is its index, so comparing
    /// with a one-element array proves both which vehicle is shown and that no other is.
    /// </summary>
    private static string[] OnStage(GaragePanel panel) =>
        panel.garageScene!.trains.Where(t => t.GameObject.ActiveSelf).Select(t => t.GameObject.Name).ToArray();

    [Fact]
    public void The_roster_lists_vehicle_k_at_entry_k_with_the_first_free_and_prices_rising()
    {
        using var w = new MenuWorld();
        var trains = OpenGarage(w).garageScene!.trains;

        Assert.True(trains.Length >= 2);
        Assert.Equal(Enumerable.Range(0, trains.Length), trains.Select(t => t.id));
        Assert.Equal(Enumerable.Range(0, trains.Length).Select(i => i.ToString()), trains.Select(t => t.GameObject.Name));
        Assert.Equal(0, trains[0].price);
        // Zipping the roster with itself shifted by one pairs each vehicle with the one before it,
        // (1, 0), (2, 1) and so on, so equal prices fail too.
        Assert.All(trains.Skip(1).Zip(trains), p => Assert.True(p.First.price > p.Second.price));
    }

    [Fact]
    public void First_visit_owns_vehicle_zero_and_opens_on_it_ready_to_start()
    {
        using var w = new MenuWorld();
        Prefs.SetInt("TestCoins", 1234);
        var panel = OpenGarage(w);

        Assert.Equal(1, Prefs.GetInt("FireCarNum0"));
        // The key is checked as well as the value, because GetInt also gives 0 for a key that was
        // never written.
        Assert.True(Prefs.HasKey("CurrentFireCarNum"));
        Assert.Equal(0, Prefs.GetInt("CurrentFireCarNum"));
        Assert.Equal(0, panel.selectTrainInfo!.id);
        Assert.Equal(["0"], OnStage(panel));
        Assert.True(panel.startBtn!.GameObject.ActiveSelf);
        Assert.False(panel.unlockBtn!.GameObject.ActiveSelf);
        Assert.False(panel.trainPriceObj!.ActiveSelf);
        Assert.Equal("", panel.trainPrice!.Value);
        Assert.Equal("1234", panel.coins!.Value);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(99, 0)]
    [InlineData(-1, 0)]
    public void The_garage_opens_on_the_stored_choice_or_on_vehicle_zero_when_it_is_not_in_the_roster(int stored, int shown)
    {
        using var w = new MenuWorld();
        // Only vehicle 0 is marked as owned here, so in the first case the garage opens on vehicle
        // 2 from the stored choice alone.
        Prefs.SetInt("FireCarNum0", 1);
        Prefs.SetInt("CurrentFireCarNum", stored);
        var panel = OpenGarage(w);

        Assert.Equal(shown, panel.pageIndex);
        Assert.Equal([shown.ToString()], OnStage(panel));
    }

    /// <summary>
    /// Vehicle 1 costs 1000. A balance of exactly 1000 buys it and leaves 0; 999 is one short, so
    /// nothing is taken and the coins panel is offered; with the vehicle already owned, 5000 stays
    /// 5000.
    /// </summary>
    [Theory]
    [InlineData(1000, false, 0, true, false)]
    [InlineData(999, false, 999, false, true)]
    [InlineData(5000, true, 5000, true, false)]
    public void Buying_takes_the_price_only_when_the_balance_covers_it_and_never_twice(
        int coins, bool alreadyOwned, int coinsAfter, bool ownedAfter, bool offersCoins)
    {
        using var w = new MenuWorld();
        Prefs.SetInt("TestCoins", coins);
        if (alreadyOwned) Prefs.SetInt("FireCarNum1", 1);
        var panel = OpenGarage(w);
        panel.PageNext();
        Assert.Equal(1000, panel.selectTrainInfo!.price);

        panel.UnlockTrain();
        w.Settle();

        Assert.Equal(coinsAfter, Prefs.GetInt("TestCoins"));
        Assert.Equal(coinsAfter.ToString(), panel.coins!.Value);
        Assert.Equal(ownedAfter ? 1 : 0, Prefs.GetInt("FireCarNum1"));
        Assert.Equal(ownedAfter, panel.startBtn!.GameObject.ActiveSelf);
        Assert.Equal(!ownedAfter, panel.unlockBtn!.GameObject.ActiveSelf);
        Assert.Equal(offersCoins, w.IsLive<GetCoinsPanel>());
        // Buying does not choose: the stored choice is still vehicle 0.
        Assert.Equal(0, Prefs.GetInt("CurrentFireCarNum"));
    }

    [Fact]
    public void A_purchase_refreshes_the_home_coin_label_too()
    {
        using var w = new MenuWorld();
        Prefs.SetInt("TestCoins", 1500);
        var panel = OpenGarage(w);
        panel.PageNext();

        panel.UnlockTrain();

        // No frame runs between the purchase and this check, so the home label has to be updated
        // within the call itself: 1500 - 1000 = 500.
        Assert.Equal("500", MenuWorld.UI.GetPanel<MainPanel>()!.coins!.Value);
    }

    [Theory]
    [InlineData(new[] { "prev" }, -1)]
    [InlineData(new[] { "prev", "next" }, 0)]
    [InlineData(new[] { "next", "next" }, 2)]
    public void Paging_wraps_round_the_roster_and_shows_the_price_of_a_locked_vehicle(string[] moves, int expected)
    {
        using var w = new MenuWorld();
        var panel = OpenGarage(w);
        int count = panel.garageScene!.trains.Length;
        // The count is added first because the remainder of a negative number is negative in C#.
        // One step back from 0 gives -1, which in a roster of 5 would become 4, the last vehicle.
        int index = (expected + count) % count;

        foreach (var move in moves)
        {
            if (move == "next") panel.nextBtn!.OnClick.Invoke();
            else panel.prevBtn!.OnClick.Invoke();
        }

        Assert.Equal(index, panel.pageIndex);
        Assert.Equal([index.ToString()], OnStage(panel));
        var shown = panel.garageScene.trains[index];
        // No vehicle but 0 is owned in this test, so index 0 has no price and a start button, and
        // any other index shows its price and no start button.
        Assert.Equal(index == 0 ? "" : "X" + shown.price, panel.trainPrice!.Value);
        Assert.Equal(index != 0, panel.trainPriceObj!.ActiveSelf);
        Assert.Equal(index == 0, panel.startBtn!.GameObject.ActiveSelf);
        Assert.Equal($"{index + 1} / {count}", panel.trainIndex!.Value);
    }

    [Fact]
    public void Starting_chooses_the_vehicle_on_show_and_opens_the_level_map()
    {
        using var w = new MenuWorld();
        // Vehicle 2 must be owned, as the start button is shown only for owned vehicles.
        Prefs.SetInt("FireCarNum2", 1);
        var panel = OpenGarage(w);
        panel.PageNext();
        panel.PageNext();

        panel.startBtn!.OnClick.Invoke();
        w.Frame(2);

        Assert.Equal(2, Prefs.GetInt("CurrentFireCarNum"));
        Assert.True(w.IsLive<LevelPanel>());
        Assert.True(MenuWorld.UI.GetPanel<LevelPanel>()!.GameObject.ActiveSelf);
        // the garage's arrows stand where the map's own arrows are: they wait until the map closes
        Assert.False(panel.prevBtn!.GameObject.ActiveSelf || panel.nextBtn!.GameObject.ActiveSelf);
        MenuWorld.UI.HidePanel<LevelPanel>();
        w.Settle();
        Assert.True(panel.prevBtn.GameObject.ActiveSelf && panel.nextBtn!.GameObject.ActiveSelf);
    }

    // Hidden behind the level map, the showroom holds still (a screen where nothing moves is not drawn again):
    // the stage stops turning, the lights stop flashing, the glow spheres stop hopping; it all goes on once the
    // map closes, the spheres falling and hopping again.
    [Fact]
    public void The_showroom_holds_still_behind_the_level_map_and_goes_on_when_it_closes()
    {
        using var w = new MenuWorld();
        var panel = OpenGarage(w);
        var hall = panel.garageScene!.hall!;
        var stage = hall.GetComponentsInChildren<Turntable>()[0].Transform;
        var sphere = hall.GetComponentsInChildren<FireDash.Game.Gameplay.Decor.SphereBounce>()[0];
        var lamp = hall.GetComponentsInChildren<FireDash.Game.Gameplay.Decor.GlowColorAnimation>()[0].glowMaterial!;
        w.Frame(30);
        // Five frames of turning are measured first; without that, a stage that never moved would
        // pass the stillness check below.
        float turned = stage.LocalEulerAngles.Y;
        w.Frame(5);
        Assert.NotEqual(turned, stage.LocalEulerAngles.Y);

        panel.startBtn!.OnClick.Invoke();
        w.Frame(2);
        Assert.True(panel.garageScene.Held);
        // Recorded only once the map is open and the hall is held, then compared after 60 frames
        // with exact equality.
        var (angle, at, glow) = (stage.LocalEulerAngles.Y, sphere.Transform.Position, lamp.ColorMultiplier);
        int version = stage.Version;
        w.Frame(60);
        Assert.Equal((angle, at, glow, version), (stage.LocalEulerAngles.Y, sphere.Transform.Position, lamp.ColorMultiplier, stage.Version));
        var body = sphere.GameObject.GetComponent<FireDash.Engine.Physics.Rigidbody>()!;
        // The sphere's body is made kinematic during the hold, which keeps gravity from moving it,
        // and must be released again when the map closes.
        Assert.True(body.IsKinematic);

        MenuWorld.UI.HidePanel<LevelPanel>();
        w.Settle();
        Assert.False(panel.garageScene.Held);
        Assert.False(body.IsKinematic);
        w.Frame(5);
        Assert.NotEqual(angle, stage.LocalEulerAngles.Y);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(900, 1000)]
    [InlineData(720, 1280)]
    public void The_showroom_shows_at_least_the_width_of_a_wide_window(int width, int height)
    {
        float fov = ShowroomFraming.FovFor(40f, width / (float)height);
        float aspect = width / (float)height;
        // Half the field of view in radians is fov * pi / 360, and its tangent times the aspect is
        // half the width seen at distance 1. The wide window gives tan 20° * 16 / 9, about 0.647.
        // A 720x1280 window has an aspect of 0.5625 and needs a tangent of about 1.15, so a field
        // of view near 98 degrees, still under the limit of 120.
        float shown = MathF.Tan(fov * MathF.PI / 360f) * aspect;
        float wide = MathF.Tan(20f * MathF.PI / 180f) * 16f / 9f;
        Assert.True(shown >= wide - 1e-4f, $"{width}x{height} shows {shown}, a wide window {wide}");
        Assert.True(fov >= 40f - 1e-4f && fov < 120f);
        // Windows of 16:9 or wider keep the base angle of 40 unchanged and simply show more at the
        // sides.
        if (aspect >= 16f / 9f) Assert.Equal(40f, fov);
    }

    [Fact]
    public void Back_goes_home_and_keeps_the_earlier_choice()
    {
        using var w = new MenuWorld();
        Prefs.SetInt("TestCoins", 1000);
        var panel = OpenGarage(w);
        panel.PageNext();
        panel.unlockBtn!.OnClick.Invoke();

        // The vehicle just bought is on show, but leaving by this button must not store it as the
        // choice; only starting does that.
        panel.backBtn!.OnClick.Invoke();
        w.Frame(2);

        Assert.Contains("LoadHomeScene", w.Loaded);
        Assert.Equal(0, Prefs.GetInt("CurrentFireCarNum"));
    }

    [Fact]
    public void The_coin_label_follows_the_profile_while_the_garage_panel_is_only_fetched_hidden()
    {
        using var w = new MenuWorld();
        Prefs.SetInt("TestCoins", 2000);

        var hidden = MenuWorld.UI.GetPanel<GaragePanel>()!;
        // The coins go in through the profile while the panel is hidden, and its label must follow
        // with no call to the panel: 2000 plus the reward makes 4000.
        Game.Shell.Profile.BrawnManager.Instance.AddCoins(GetCoinsPanel.Reward);

        Assert.False(hidden.GameObject.ActiveSelf);
        Assert.Null(hidden.garageScene);
        Assert.Equal("4000", hidden.coins!.Value);

        // a value written round the profile is shown when the panel is asked
        Prefs.SetInt("TestCoins", 6000);
        // Prefs was written directly, so the manager's instance is reset before the refresh; the
        // label must then show the stored 6000 and not the earlier 4000.
        Game.Shell.Profile.BrawnManager.ResetInstance();
        hidden.RefreshCoins();
        Assert.Equal("6000", hidden.coins!.Value);
    }
}
