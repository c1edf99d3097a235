/*
 * Runs Classic mode's scenes inside a ShellWorld and checks what they leave in Prefs, on screen
 * and in the main game's profile. Each test creates its own world, stores the Prefs values the
 * scene reads, and only then loads the scene, since values set later would miss its setup. It then
 * finds the scene's manager component and acts through its methods, through button clicks or
 * through hand-sent triggers. A scene change started by the game finishes in the background, so
 * the test has to run frames before it looks for anything in the next scene.
 */
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Rendering;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Gameplay.Episodes;
using FireDash.Game.Gameplay.Mission;
using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Gameplay.Vehicles;
using FireDash.Game.Shell.Profile;
using FireDash.Tests.Gameplay.Traffic;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Episodes;

public sealed class ClassicModeTests
{
    /// <summary>
    /// Throws with the type's name when the scene has no such component, so a scene that failed to
    /// build is reported here and not as a null reference later on.
    /// </summary>
    private static T Find<T>() where T : class => GameObject.FindObjectOfType<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    /// <summary>
    /// A missing button counts as not clickable, the same as one that is switched off.
    /// </summary>
    private static bool Clickable(Button? b) => b != null && b.Interactable;

    /// <summary>Clicks the scene's button of that name and runs a frame.</summary>
    private static void Click(ShellWorld shell, string name)
    {
        // Invokes the click handlers directly, with no pointer input. First throws if no button
        // found has that name, which also catches a click made before the scene has changed.
        GameObject.FindObjectsOfType<Button>().First(b => b.GameObject.Name == name).OnClick.Invoke();
        shell.Frames();
    }

    /// <summary>Runs frames until the background load of a Classic scene change has replaced the scene.</summary>
    private static void Settle(ShellWorld shell, float seconds = 0.2f) => shell.Seconds(seconds);

    /// <summary>
    /// Ownership is stored under the vehicle's name followed by its index: AutoMobile0 at index 0
    /// gives AutoMobile00, and AutoMobile1 at index 1 gives AutoMobile11.
    /// </summary>
    [Fact]
    public void TheFirstGarageVisitPricesEveryVehicleButTheFirstOnceAndOwnsTheFirst()
    {
        using var shell = new ShellWorld();
        shell.Load(ClassicScenes.Garage);
        var garage = Find<Garage_Manager>();
        Assert.Equal(ClassicRoster.Vehicles.Select(v => v.Name), garage._Container!.Transform.Children.Select(c => c.GameObject.Name));
        // Starts at 1 because the first vehicle is owned from the outset and gets no price. The
        // default of -1 tells a price never written from a real one.
        for (int i = 1; i < ClassicRoster.Count; i++) Assert.Equal(1000, Prefs.GetInt("Cost" + ClassicRoster.Vehicles[i].Name, -1));
        Assert.False(Prefs.HasKey("CostAutoMobile0"));
        // Pricing a vehicle logs its price, so the number of "1000" lines is the number of prices
        // written.
        Assert.Equal(ClassicRoster.Count - 1, shell.Log.Lines.Count(l => l == "1000"));
        Assert.Equal(1, Prefs.GetInt("AutoMobile00", 0));
        Assert.Equal(1, Prefs.GetInt("StartedFirstTime", 0));
        Assert.Equal(0, Prefs.GetInt("Auto", -1));
        Assert.False(garage._Buy!.ActiveSelf);
        Assert.True(Clickable(garage._Next!.GetComponent<Button>()));
        Assert.Equal("", garage._Curent_Auto_Price!.Value);

        // a later visit leaves the prices alone
        shell.Load(ClassicScenes.Garage);
        Assert.Equal(1000, Prefs.GetInt("CostAutoMobile1", -1));
        // Writing 1000 over 1000 would leave the stored price looking untouched; only the
        // unchanged count of log lines shows that the second visit priced nothing.
        Assert.Equal(ClassicRoster.Count - 1, shell.Log.Lines.Count(l => l == "1000"));
    }

    [Theory]
    [InlineData(1000, true)]   // exactly the price: bought, nothing left
    [InlineData(999, false)]
    public void BuyingTheShownVehicleNeedsItsPrice(int money, bool bought)
    {
        using var shell = new ShellWorld();
        // Stored before the load, so the garage opens with this money.
        Prefs.SetInt("TotalEarning", money);
        shell.Load(ClassicScenes.Garage);
        var garage = Find<Garage_Manager>();
        // One step forward from the owned first vehicle shows AutoMobile1, which is not owned: the
        // buy object appears, Next is blocked and the price is filled in.
        garage.N();
        Assert.True(garage._Container!.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.False(garage._Container.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(garage._Buy!.ActiveSelf);
        Assert.False(Clickable(garage._Next!.GetComponent<Button>()));
        Assert.Equal("1000", garage._Curent_Auto_Price!.Value);

        garage._Buy_Auto();
        // With 1000 the price is met exactly and 1000 - 1000 leaves 0; with 999 the purchase is
        // refused and the money stays at 999.
        Assert.Equal(bought ? 0 : money, Prefs.GetInt("TotalEarning", -1));
        Assert.Equal(bought ? 1 : 0, Prefs.GetInt("AutoMobile11", 0));
        // A purchase swaps the two controls: the buy object goes away and Next opens. A refusal
        // leaves both as they were.
        Assert.Equal(!bought, garage._Buy.ActiveSelf);
        Assert.Equal(bought, Clickable(garage._Next.GetComponent<Button>()));
        Assert.Equal(bought ? "0" : money.ToString(), garage._TotalEarning!.Value);
        Assert.Equal(bought, garage._TotalEarning.GetComponent<Animation>()!.IsPlaying(Garage_Manager.BlinkClip));
    }

    [Fact]
    public void TheGarageStepsStopAtBothEndsAndTheOfferAddsFiveHundred()
    {
        using var shell = new ShellWorld();
        shell.Load(ClassicScenes.Garage);
        var garage = Find<Garage_Manager>();
        garage.P();
        Assert.Equal(0, garage.index);
        // The roster has at most seven vehicles, as index 7 is outside it in the spawn test below,
        // so ten steps run past the end and the index has to stay on the last one.
        for (int i = 0; i < 10; i++) garage.N();
        Assert.Equal(ClassicRoster.Count - 1, garage.index);
        // Each step must also switch off the vehicle it leaves, or several would be showing after
        // the ten steps.
        Assert.Single(garage._Container!.Transform.Children, c => c.GameObject.ActiveSelf);
        garage.WatchThis();
        Assert.Equal(500, Prefs.GetInt("TotalEarning", 0));
        Assert.Equal("500", garage._TotalEarning!.Value);
    }

    /// <summary>
    /// Next is clickable when the episode after the current one is open once the result is booked,
    /// whatever the result was. In the fifth row episode 2 crashed, but with five open episode 3
    /// can still be played; in the fourth, 3 of 3 crashed and 4 stays shut.
    /// </summary>
    [Theory]
    [InlineData("MissionCompleted", 3, 3, 4, true, true, false)]    // the newest episode won: 4 opens
    [InlineData("MissionCompleted", 4, 3, 4, true, true, false)]    // won again: nothing more, but 4 is open
    [InlineData("MissionCompleted", 20, 20, 20, false, true, false)] // the last episode: nothing past 20
    [InlineData("Crashed", 3, 3, 3, false, false, true)]
    [InlineData("Crashed", 5, 2, 5, true, false, true)]
    [InlineData("", 3, 3, 3, false, false, false)]                  // the countdown ran out: neither object
    public void TheResultSceneUnlocksOnlyAfterTheNewestEpisode(string result, int unlocked, int current, int unlockedAfter,
        bool nextClickable, bool completedShown, bool failedShown)
    {
        using var shell = new ShellWorld();
        Prefs.SetString("GameOver", result);
        Prefs.SetInt("UnlockedEpisodes", unlocked);
        Prefs.SetInt("CurrentEpisode", current);
        Prefs.SetInt("TotalEarning", 1500);
        Prefs.SetInt("Earning", 500);
        shell.Load(ClassicScenes.GameOver);
        var over = Find<GameOver>();
        Assert.Equal(unlockedAfter, Prefs.GetInt("UnlockedEpisodes", 0));
        Assert.Equal(nextClickable, Clickable(over.Next));
        Assert.Equal(completedShown, over._Episode_Completed!.ActiveSelf);
        Assert.Equal(failedShown, over._Episode_Failed!.ActiveSelf);
        Assert.Equal("1500", over._Total_Earning!.Value);
        Assert.Equal("500", over.Earning!.Value);
    }

    [Fact]
    public void TheNextEpisodeButtonPlaysTheFollowingEpisode()
    {
        using var shell = new ShellWorld();
        Prefs.SetString("GameOver", "MissionCompleted");
        // Loading the result scene books the win and opens episode 2, which is what gives the Next
        // button somewhere to go.
        Prefs.SetInt("UnlockedEpisodes", 1);
        Prefs.SetInt("CurrentEpisode", 1);
        shell.Load(ClassicScenes.GameOver);
        Click(shell, "Next");
        Settle(shell);
        Assert.Equal(ClassicScenes.Episode, SceneManager.GetActiveScene().Name);
        Assert.Equal(2, Prefs.GetInt("CurrentEpisode", 0));
        // The countdown is already running while Settle passes its 0.2 seconds, hence the
        // tolerance of one second.
        Assert.Equal(EpisodeData.For(2).Countdown, Find<TimeScript>().time, 1f);
    }

    /// <summary>
    /// The 20 passed in is itself a number to try: without it "Episode20" would match only the 2 it
    /// contains and start episode 2. A name with no number in it gives 0.
    /// </summary>
    [Theory]
    [InlineData("Episode1", 1)]
    [InlineData("Episode10", 10)]
    [InlineData("Episode12", 12)]    // contains 1, 2 and 12: the last match wins
    [InlineData("Episode20", 20)]    // 2 and 20: the last button's own number is tried too
    [InlineData("Back", 0)]
    public void AnEpisodeButtonsNameChoosesTheEpisode(string name, int episode) =>
        Assert.Equal(episode, LevelSelectionManager.EpisodeOf(name, 20));

    /// <summary>
    /// A stored count below 1 is raised to 1 and written back when the list loads, so the first
    /// episode can be played on a new profile.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(5, 5)]
    [InlineData(20, 20)]
    public void TheEpisodeListOpensTheFirstUnlockedButtons(int stored, int open)
    {
        using var shell = new ShellWorld();
        Prefs.SetInt("UnlockedEpisodes", stored);
        shell.Load(ClassicScenes.EpisodeSelection);
        var list = Find<LevelSelectionManager>();
        Assert.Equal(Math.Max(1, stored), Prefs.GetInt("UnlockedEpisodes", 0));
        var buttons = list._Episode_Container!.Transform.Children;
        Assert.Equal(20, buttons.Count);
        // Button i stands for episode i + 1. With five open, indices 0 to 4 are clickable with the
        // lock hidden, and 5 to 19 are blocked with the lock showing.
        for (int i = 0; i < buttons.Count; i++)
        {
            Assert.Equal(i < open, Clickable(buttons[i].GameObject.GetComponent<Button>()));
            Assert.Equal(i >= open, buttons[i].Find("lock")!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void ClickingTheLastEpisodeButtonPlaysEpisodeTwenty()
    {
        using var shell = new ShellWorld();
        // Opens the whole list, so the last button is one a player could really click.
        Prefs.SetInt("UnlockedEpisodes", 20);
        shell.Load(ClassicScenes.EpisodeSelection);
        Click(shell, "Episode20");
        Settle(shell);
        Assert.Equal(20, Prefs.GetInt("CurrentEpisode", 0));
        Assert.Equal(ClassicScenes.Episode, SceneManager.GetActiveScene().Name);
    }

    [Theory]
    [InlineData(2, "AutoMobile2", false)]
    [InlineData(7, "AutoMobile0", true)]    // outside the list: the first vehicle, and a log line
    [InlineData(-1, "AutoMobile0", true)]
    public void TheEpisodeSpawnsTheStoredVehicleOnTheArcadeLibrary(int auto, string name, bool warned)
    {
        using var shell = new ShellWorld();
        Prefs.SetInt("Auto", auto);
        shell.Load(ClassicScenes.Episode);
        var menu = Find<VehicleMenu>();
        Assert.Equal(ClassicRoster.Vehicles.Select(v => v.Name), menu.vehicles.Select(v => v.Name));
        var cars = GameObject.FindObjectsOfType<ArcadeVehicle>();
        // Exactly one vehicle may be spawned, also when the stored index is outside the list and
        // the first vehicle stands in.
        var car = Assert.Single(cars);
        Assert.Equal(name, car.GameObject.Name);
        // VehicleController drives the main game's level vehicle; Classic episodes must not bring
        // one in beside the ArcadeVehicle.
        Assert.Null(GameObject.FindObjectOfType<VehicleController>());
        var entry = ClassicRoster.Vehicles.Single(v => v.Name == name);
        Assert.Equal(entry.MaxSpeed, car.MaxSpeed);
        // The camera follows the vehicle's fourth child and the arrow checked below sits on its
        // tenth, so the order of a vehicle's children is part of what the scene relies on.
        Assert.Same(car.Transform.GetChild(3), menu.cameraController!.target);
        Assert.Equal(warned, shell.Log.Lines.Any(l => l.Contains("is not in the list")));
        // the mission rules run on it: the arrow points at the episode's pickup
        Assert.NotNull(car.Transform.GetChild(9).GameObject.GetComponent<Game.Gameplay.Cameras.LookTar>()!._Tar);
    }

    [Fact]
    public void EpisodesDifferInStopsCountdownTrafficAndBrief()
    {
        var first = EpisodeData.For(1);
        var last = EpisodeData.For(20);
        Assert.NotEqual(first.Pickup, last.Pickup);
        // Later episodes are harder on both counts: less time and more cars on each loop.
        Assert.True(first.Countdown > last.Countdown);
        Assert.True(first.TrafficPerLoop < last.TrafficPerLoop);
        Assert.NotEqual(first.Brief(false), last.Brief(false));
        // Distinct leaves 20 only if no two episodes share a brief.
        Assert.Equal(20, Enumerable.Range(1, 20).Select(n => EpisodeData.For(n).Brief(true)).Distinct().Count());

        using var shell = new ShellWorld();
        // Episode 14 is neither end of the range, so a scene that ignored the stored number and
        // fell back to the first or last episode would be noticed.
        Prefs.SetInt("CurrentEpisode", 14);
        shell.Load(ClassicScenes.Episode);
        var manager = Find<GameManager>();
        var data = EpisodeData.For(14);
        string pickup = Game.Gameplay.City.CityPlan.Pickups[data.Pickup].Name;
        Assert.All(manager._Pickup_Stops!.Transform.Children, c => Assert.Equal(pickup, c.GameObject.Name));
        Assert.Equal(data.Countdown, Find<TimeScript>().time, 1f);
        Assert.Equal(data.Brief(false), Find<Game.Gameplay.Briefs.followhorse>().brief);
    }

    [Theory]
    [InlineData("crash")]
    [InlineData("win")]
    [InlineData("time")]
    public void AnEpisodeEndsInTheResultSceneNotInTheLevelsPanels(string end)
    {
        using var shell = new ShellWorld();
        var profile = BrawnManager.Instance;
        // Recognisable amounts in the main game's profile, compared again at the end: an episode
        // must neither pay into it nor take from it.
        profile.Coins = 2000;
        profile.Brawns = 7;
        int levels = profile.Levels;
        Prefs.SetInt("CurrentEpisode", 1);
        Prefs.SetInt("UnlockedEpisodes", 1);
        shell.Load(ClassicScenes.Episode);
        var episode = Find<EpisodeManager>();
        // The collider the trigger zones react to. Handing it to them directly ends the episode
        // without driving the vehicle there.
        var underside = GameObject.FindGameObjectsWithTag("Underside").Single().GetComponent<Collider>()!;
        if (end == "crash")
        {
            Find<LimitOut>().SendMessageTrigger(underside);
            Assert.True(episode._Crashed!.ActiveSelf);
        }
        else if (end == "win")
        {
            var drop = Find<GameManager>()._Drop_Stops!.Transform.GetChild(0);
            // The drop stop is switched on by hand in place of visiting the pickup first, and the
            // frames that follow let its components start before the trigger reaches them.
            drop.GameObject.SetActive(true);
            shell.Frames(2);
            drop.GetComponentInChildren<ParkingManager>()!.SendMessageTrigger(underside);
            Assert.True(episode._Won!.ActiveSelf);
        }
        else
        {
            // Leaves a sliver of time, so the countdown itself reaches zero within the next frames
            // and takes its normal path to the end.
            Find<TimeScript>().time = 0.01f;
            shell.Frames(3);
            Assert.True(episode._TimeUp!.ActiveSelf);
        }
        Assert.True(ResultPanels.Showing);
        // IsLive is asked first because the main game's panels may never have been created in this
        // world; only a live one is fetched and checked.
        Assert.False(ShellWorld.IsLive<WinPanel>() && ShellWorld.Panel<WinPanel>().GameObject.ActiveSelf);
        Assert.False(ShellWorld.IsLive<LostPanel>() && ShellWorld.Panel<LostPanel>().GameObject.ActiveSelf);

        // a second result (the countdown) is ignored; 1.5 s later the result scene is there
        Find<TimeScript>().time = 0f;
        shell.Frames(2);
        // After a crash or a win the expired countdown must not raise the time-up object as well;
        // it shows only where time was the first result.
        Assert.Equal(end == "time", episode._TimeUp!.ActiveSelf);
        // Covers the delay of 1.5 seconds and leaves 0.3 for the background load of the result
        // scene.
        shell.Seconds(1.8f);
        Assert.Equal(ClassicScenes.GameOver, SceneManager.GetActiveScene().Name);
        var over = Find<GameOver>();
        Assert.Equal(end == "win", over._Episode_Completed!.ActiveSelf);
        Assert.Equal(end == "crash", over._Episode_Failed!.ActiveSelf);
        // Only the win opens episode 2. Running out of time shows neither result object and, like
        // a crash, leaves one episode open.
        Assert.Equal(end == "win" ? 2 : 1, Prefs.GetInt("UnlockedEpisodes", 0));
        Assert.Equal(2000, profile.Coins);
        Assert.Equal(7, profile.Brawns);
        Assert.Equal(levels, profile.Levels);
    }

    [Fact]
    public void ClassicModeLeavesTheMainGamesProfileAsItWas()
    {
        using var shell = new ShellWorld();
        // the player has been on the home screen before (its first showing sets the profile up)
        shell.Load("MenuScene");
        shell.Seconds(1f);
        var profile = BrawnManager.Instance;
        profile.Coins = 1234;
        profile.Brawns = 4;
        // Moves the profile off its starting level, so a reset to the defaults would show up in
        // the comparison.
        profile.NextLevel();
        // A key's type is not known here, so each is read as string, int and float and the three
        // are joined; a change in whichever type it holds alters the text.
        var before = Prefs.Store.Keys.ToDictionary(k => k, k => Prefs.GetString(k, "") + "|" + Prefs.GetInt(k, 0) + "|" + Prefs.GetFloat(k, 0f));

        shell.Load(ClassicScenes.Splash);
        Settle(shell);
        Assert.Equal(ClassicScenes.Menu, SceneManager.GetActiveScene().Name);
        Click(shell, "playBtn");
        Settle(shell);
        var garage = Find<Garage_Manager>();
        // Two offers of 500 make exactly the 1000 that the second vehicle costs.
        garage.WatchThis();
        garage.WatchThis();
        garage.N();
        garage._Buy_Auto();
        garage.Next();
        Settle(shell);
        Find<LevelSelectionManager>().Load_Episode_Clicked("Episode1");
        Settle(shell);
        Assert.Equal(ClassicScenes.Episode, SceneManager.GetActiveScene().Name);
        Find<EpisodeManager>().Menu();
        Settle(shell);
        Click(shell, "homeBtn");
        shell.Seconds(5f);
        Assert.Equal("MenuScene", SceneManager.GetActiveScene().Name);

        // Keys that may differ after the visit. The main game's own brief writes TargetsRemaining
        // too, so a change there is no sign of Classic mode spilling over.
        var classicKeys = new HashSet<string> { "TotalEarning", "Earning", "GameOver", "UnlockedEpisodes", "CurrentEpisode", "StartedFirstTime", "Auto",
            "TargetsRemaining", "pausemenu" };
        foreach (var (key, value) in before)
        {
            if (classicKeys.Contains(key)) continue;
            Assert.Equal(value, Prefs.GetString(key, "") + "|" + Prefs.GetInt(key, 0) + "|" + Prefs.GetFloat(key, 0f));
        }
        // A key that is new must be in the set or carry a vehicle's ownership or price prefix. The
        // key is passed as the message so a failure names it.
        Assert.All(Prefs.Store.Keys.Except(before.Keys), k => Assert.True(classicKeys.Contains(k) || k.StartsWith("AutoMobile") || k.StartsWith("Cost"), k));
        Assert.Equal(1234, profile.Coins);
        Assert.Equal(4, profile.Brawns);
        // Shows that the purchase really went through, so the unchanged profile was not just the
        // result of a visit that did nothing.
        Assert.Equal(1, Prefs.GetInt("AutoMobile11", 0));
    }
}
