/*
 * Plays the whole way from the host's list of pack addresses to a running city. World() starts a
 * game whose host answers "onAbPath" with the given addresses, and Until() runs frames while the
 * cache's worker loads in the background. The tests then read the active scene, the log, the
 * server's hit counts and the level panel. Worlds within one test share the temporary directory,
 * and with it the cached packs.
 */
using System.Text.Json;
using FireDash.Engine;
using FireDash.Engine.Bundles;
using FireDash.Engine.Storage;
using FireDash.Game.Bridge;
using FireDash.Game.Gameplay.City;
using FireDash.Game.Gameplay.Mission;
using FireDash.Game.Meta.Levels;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;
using FireDash.Tests.Shell;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Bundles;

/// <summary>
/// "LoadBundleScene": the host names the packs, the loader fills its bar one share per address, loads
/// each pack from the cache or downloads it, and opens the pack's city; the level map offers that city.
/// </summary>
public sealed class LoadFromFileExampleTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly PackServer server = new();
    private readonly byte[] zip = PackFiles.ShippedZip();

    public void Dispose()
    {
        server.Dispose();
        dir.Dispose();
    }

    /// <summary>The game on the test's data directory, its host answering "onAbPath" with <paramref name="paths"/>.</summary>
    private ShellWorld World(params string[] paths)
    {
        var w = new ShellWorld(dataDir: dir.Path);
        BundleCache.Use(dir.Path);
        // Without arguments the answer is an empty JSON array, which An_empty_answer_loads_nothing
        // relies on.
        w.Host.When("onAbPath", "callAbPath", _ => JsonSerializer.Serialize(paths));
        return w;
    }

    /// <summary>Runs frames (letting the cache's worker run between them) until <paramref name="done"/> holds or 15 s pass.</summary>
    private static bool Until(Func<bool> done)
    {
        // The limit is wall-clock time, since downloads take real time however many frames run.
        var limit = DateTime.UtcNow.AddSeconds(15);
        while (!done())
        {
            // Reports failure by its result and does not throw, so the caller can assert with a
            // message of its own.
            if (DateTime.UtcNow > limit) return false;
            GameLoop.RunFrames(1);
            Thread.Sleep(1);
        }
        return true;
    }

    private static string Active => SceneManager.GetActiveScene().Name;

    [Fact]
    public void Three_packs_fill_the_bar_in_thirds_and_the_city_opens_after_the_third()
    {
        // The same zip under three names gives three addresses, and so three cache entries and
        // three downloads.
        var urls = new[] { "a.zip", "b.zip", "c.zip" }.Select(p => server.Serve(p, zip)).ToArray();
        using var w = World(urls);
        w.Load("LoadBundleScene");
        Assert.True(Until(() => Active == "HarbourScene"), "the pack's city never opened");

        var lines = w.Log.Lines.ToList();
        // Gives the index of the first line equal to the text, or -1 if there is none.
        int Line(string text) => lines.FindIndex(l => l == text);
        Assert.True(Line("加载AB包") >= 0);
        Assert.Equal([1, 1, 1], new[] { "a.zip", "b.zip", "c.zip" }.Select(server.Hits));
        // A progress line reads addresses done, addresses in all, and their quotient as a float:
        // 1/3 prints as 0.33333334, 2/3 as 0.6666667, 3/3 as 1.
        int third = Line("3 3 1");
        // A missing first line would give -1 and pass the "less than" check, hence the test for >=
        // 0 at the end. A missing second or third line fails the chain by itself.
        Assert.True(Line("1 3 0.33333334") < Line("2 3 0.6666667") && Line("2 3 0.6666667") < third && Line("1 3 0.33333334") >= 0);
        Assert.True(Line("AB包加载完成") > third);
        // the level scene, built in the pack's city
        Assert.Equal("HarbourScene", CityPlan.Current.Name);
        var manager = GameObject.FindObjectOfType<GameManager>()!;
        Assert.Equal("HarbourOffice", manager._Drop_Stops!.Transform.GetChild(1).GameObject.Name);
    }

    // The city's first frame gets it ready to be seen behind the loading picture (as the built-in city's loading
    // screen does): the picture outlives the load and goes once that frame and the next have run.
    [Fact]
    public void The_loading_picture_stays_over_the_packs_city_until_its_first_frames_have_prepared_it()
    {
        using var w = World(ShippedPack.ZipPath(dir.File("harbour.zip")));
        w.Load("LoadBundleScene");
        Assert.True(Until(() => Active == "HarbourScene"), "the pack's city never opened");
        // Found after the scene change, so the canvas has outlived the scene that made it.
        var cover = GameObject.Find("BundleCanvas");
        Assert.True(cover is { IsDestroyed: false } && cover.ActiveInHierarchy, "the loading picture went with the scene it belonged to");
        // Three frames cover the two the picture has to stay for.
        GameLoop.RunFrames(3);
        Assert.True(cover.IsDestroyed, "the loading picture stayed over the city");
        Assert.Null(GameObject.Find("BundleCanvas"));
    }

    [Fact]
    public void An_empty_address_counts_for_the_bar_but_is_not_loaded_and_a_second_start_reads_the_cache()
    {
        var a = server.Serve("a.zip", zip);
        var b = server.Serve("b.zip", zip);
        // The empty address sits in the middle: the bar still counts to three, but the server is
        // asked twice.
        using (var w = World(a, "", b))
        {
            w.Load("LoadBundleScene");
            Assert.True(Until(() => Active == "HarbourScene"));
            Assert.Contains("2 3 0.6666667", w.Log.Lines);
            Assert.Equal(2, server.TotalHits);
        }
        // A second game on the same data directory finds both packs in the cache, so the hit count
        // stays at 2.
        using (var w = World(a, "", b))
        {
            w.Load("LoadBundleScene");
            Assert.True(Until(() => Active == "HarbourScene"));
            Assert.Equal(2, server.TotalHits); // nothing downloaded again
        }
    }

    [Fact]
    public void The_first_failed_pack_ends_the_run_with_its_error_in_the_log()
    {
        // Renaming the key "grid" leaves the pack readable but its city without a required field.
        var bad = server.Serve("bad.zip", PackFiles.WithCity(t => t.Replace("\"grid\"", "\"grod\"")));
        var good = server.Serve("good.zip", zip);
        using var w = World(bad, good);
        w.Load("LoadBundleScene");
        Assert.True(Until(() => w.Log.Matching("grid: missing").Count > 0));
        // Gives the loader time to go wrong: had it carried on, the second pack would be requested
        // or the scene would change.
        w.Frames(30);
        Assert.Equal("LoadBundleScene", Active);
        Assert.Equal(0, server.Hits("good.zip"));
        Assert.Empty(w.Log.Matching("AB包加载完成"));
        // The error must be logged once, with the address and the field at fault.
        Assert.Single(w.Log.Matching("pack " + bad + " is refused: scene HarbourScene (harbour.city.json): grid: missing"));
        Assert.Empty(Directory.GetFiles(Path.Combine(dir.Path, BundleCache.FolderName)));

        // the player is not left on the bar: the notice leads home
        var loader = GameObject.FindObjectOfType<LoadFromFileExample>()!;
        Assert.True(loader.failView!.ActiveSelf);
        w.Click(loader.failView.Transform, "homeBtn");
        Assert.True(Until(() => Active == "MenuScene"));
    }

    [Fact]
    public void An_empty_answer_loads_nothing()
    {
        using var w = World();
        w.Load("LoadBundleScene");
        // Waits two seconds of game time, so that a wrong download or scene change would have had
        // its chance to show.
        w.Seconds(2f);
        Assert.Equal("LoadBundleScene", Active);
        Assert.Single(w.Host.CallsTo("onAbPath"));
        Assert.Empty(w.Log.Matching(" 1 "));
        Assert.Equal(0, server.TotalHits);
    }

    [Fact]
    public void The_level_map_offers_the_packs_city_and_plays_the_level_there_and_again_on_retry()
    {
        var path = ShippedPack.ZipPath(dir.File("harbour.zip"));
        using var w = World(path);
        w.Load("MenuScene");
        var panel = UIManager.Instance.ShowPanel<LevelPanel>()!;
        // The second entry's scene name may still be empty at first, so the count alone is not
        // enough to wait for.
        Assert.True(Until(() => panel.cities.Count == 2 && panel.cities[1].Scene.Length > 0), "the pack's city is not offered");
        Assert.Equal(("HarbourScene", "Harbour"), (panel.cities[1].Scene, panel.cities[1].TitleEn));
        Assert.Equal("City: Downtown", panel.cityText!.Value);

        w.Click(panel, "cityBtn");
        Assert.Equal("City: Harbour", panel.cityText.Value);
        // The choice is stored as the scene's name, which the panel can look up in a later run.
        Assert.Equal("HarbourScene", Prefs.GetString(LevelPanel.CityKey, ""));
        int brawns = BrawnManager.Instance.Brawns;
        w.Click(panel, "1");
        // Starting the level costs one brawn, also when it is played in a pack's city.
        Assert.Equal(brawns - 1, BrawnManager.Instance.Brawns);
        Assert.True(Until(() => Active == "HarbourScene"));
        Assert.Equal(7, CityPlan.BlocksX);

        // the result panels' retry goes through the loading scene to "GameScene": still the harbour
        SceneManager.LoadScene("LoadScene");
        Assert.True(Until(() => Active == "GameScene"));
        // The active scene is now "GameScene", so the city shows in the plan and no longer in the
        // scene's name.
        Assert.Equal("HarbourScene", CityPlan.Current.Name);
    }

    [Fact]
    public void A_stored_city_choice_is_shown_again_and_the_built_in_city_is_played_without_the_loader()
    {
        var path = ShippedPack.ZipPath(dir.File("harbour.zip"));
        using var w = World(path);
        // Set before the menu loads, as if chosen in an earlier run; the panel has to move to
        // index 1 by itself once the pack is known.
        Prefs.SetString(LevelPanel.CityKey, "HarbourScene");
        w.Load("MenuScene");
        var panel = UIManager.Instance.ShowPanel<LevelPanel>()!;
        Assert.True(Until(() => panel.cities.Count == 2 && panel.cities[1].Scene.Length > 0 && panel.cityIndex == 1));
        w.Click(panel, "cityBtn"); // round to the built-in city
        // The fallback "x" differs from the expected empty text, so this proves that the key was
        // written and not just absent.
        Assert.Equal("", Prefs.GetString(LevelPanel.CityKey, "x"));
        w.Click(panel, "1");
        Assert.True(Until(() => Active == "GameScene"));
        Assert.Same(BuiltInCity.Description, CityPlan.Current);
        // The loader logs this line when it starts, so its absence shows that the loading scene
        // was skipped.
        Assert.Empty(w.Log.Matching("加载AB包"));
    }
}
