/*
 * Checks the look chosen for each level and what it changes in the level scene, on the level map
 * and in the running game. Scene tests go through LevelWorldAt, which selects the level and
 * reloads the scene so that it is built with that look. They then search for objects and texture
 * names that exist only under certain conditions. Two tests start the desktop program with a
 * script file instead, judging it by its exit code and, for the night level, by the brightness of
 * a screenshot.
 */
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Engine.UI;
using FireDash.Game.Gameplay.Atmosphere;
using FireDash.Game.Meta.Levels;
using FireDash.Game.Shell.Profile;
using FireDash.Tests.Desktop;
using FireDash.Tests.Gameplay.Level;
using FireDash.Tests.Levels;
using TrafficCar = FireDash.Game.Gameplay.Traffic.Traffic;

namespace FireDash.Tests.Gameplay.Atmosphere;

/// <summary>Levels differ in look and traffic only: time of day, weather and cars per loop by level, shown on the map.</summary>
public sealed class LevelLookTests
{
    /// <summary>
    /// Rain and fog decide the icon before the time of day does: level 10 is a rainy night and
    /// shows icon_rain, while level 5, a clear night, shows icon_moon. A number that is too high
    /// does not fall back to level 1 as 0 does: 99 gives dusk, fog and four cars.
    /// </summary>
    [Theory]
    [InlineData(1, TimeOfDay.Day, Weather.Clear, 1, "icon_sun")]
    [InlineData(3, TimeOfDay.Dusk, Weather.Clear, 1, "icon_dusk")]
    [InlineData(4, TimeOfDay.Day, Weather.Rain, 1, "icon_rain")]
    [InlineData(5, TimeOfDay.Night, Weather.Clear, 1, "icon_moon")]
    [InlineData(6, TimeOfDay.Day, Weather.Fog, 2, "icon_fog")]
    [InlineData(10, TimeOfDay.Night, Weather.Rain, 2, "icon_rain")]
    [InlineData(15, TimeOfDay.Night, Weather.Clear, 3, "icon_moon")]
    [InlineData(20, TimeOfDay.Night, Weather.Rain, 4, "icon_rain")]
    [InlineData(0, TimeOfDay.Day, Weather.Clear, 1, "icon_sun")]     // out of range counts as level 1
    [InlineData(99, TimeOfDay.Dusk, Weather.Fog, 4, "icon_fog")]
    public void EachLevelHasItsLookAndTraffic(int level, TimeOfDay time, Weather weather, int traffic, string icon)
    {
        var look = LevelLook.For(level);
        Assert.Equal((time, weather, traffic, icon), (look.Time, look.Weather, look.TrafficPerLoop, look.Icon));
    }

    /// <summary>
    /// The three levels cover one, two and four cars a loop, and level 10 has night and rain
    /// together, so neither effect may displace the other.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 2)]   // a rainy night with two cars a loop
    [InlineData(16, 4)]
    public void TheLevelSceneCarriesItsLook(int level, int carsPerLoop)
    {
        using var w = new LevelWorldAt(level);
        var look = LevelLook.For(level);
        int cars = GameObject.FindObjectsOfType<TrafficCar>().Length;
        // Every loop carries the same number of cars, so the total is the loops times the cars per
        // loop.
        Assert.Equal(Game.Gameplay.City.CityPlan.TrafficLoops.Count * carsPerLoop, cars);
        bool night = look.Time == TimeOfDay.Night;
        // Night and rain objects are created only when needed, so the test looks for their
        // presence and not for an active flag.
        Assert.Equal(night, GameObject.Find("StreetLights") != null);
        Assert.Equal(night, w.Car.GetComponentInChildren<LightBarFlash>() != null);
        bool rain = look.Weather == Weather.Rain;
        Assert.Equal(rain, GameObject.Find("Rain") != null);
        // The background has to match the fog, or distant buildings would fade to one colour in
        // front of a sky of another.
        Assert.Equal(RenderSettings.FogColor, Camera.Main!.BackgroundColor);
        // rain soaks the streets, night lights the windows and every car's lamps
        var roads = GameObject.Find("City/Roads")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(rain, roads.Material.Texture!.Name.EndsWith("-wet", StringComparison.Ordinal));
        var facades = GameObject.Find("City")!.Transform.Children.Where(c => c.GameObject.Name.StartsWith("Facades", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so a renamed facade object would otherwise go
        // unnoticed.
        Assert.NotEmpty(facades);
        Assert.All(facades, f => Assert.Equal(night, f.GameObject.GetComponent<MeshRenderer>()!.Material.Texture!.Name.EndsWith("-night", StringComparison.Ordinal)));
        // The Lamps object is there by day as well and only its material turns unlit at night; the
        // Beam exists at night alone.
        Assert.All(GameObject.FindObjectsOfType<TrafficCar>(), c =>
        {
            var lamps = c.Transform.Find(CarLights.AnchorName)!;
            Assert.Equal(night, lamps.Find("Beam") != null);
            Assert.Equal(night, lamps.Find("Lamps")!.GameObject.GetComponent<MeshRenderer>()!.Material.Unlit);
        });
        Assert.Equal(rain, w.Car.GetComponent<WheelSpray>() != null);
        // the mission is the same: one pickup on, the same countdown
        Assert.Equal(100f, w.Clock.time, 0.5f);
    }

    /// <summary>Fog closes in much nearer than rain, rain nearer than a clear day; dusk keeps its clear sky.</summary>
    [Theory]
    [InlineData(1, LevelAtmosphere.ClearFogEnd)]
    [InlineData(3, LevelAtmosphere.ClearFogEnd)]
    [InlineData(4, LevelAtmosphere.RainFogEnd)]
    [InlineData(6, LevelAtmosphere.FogFogEnd)]
    [InlineData(9, LevelAtmosphere.FogFogEnd)]
    public void TheWeatherSetsHowFarTheCityCanBeSeen(int level, float fogEnd)
    {
        using var w = new LevelWorldAt(level);
        Assert.Equal(fogEnd, RenderSettings.FogEnd);
        // Fog must end at less than half the distance of rain, not merely closer, so the two kinds
        // of weather stay easy to tell apart.
        Assert.True(LevelAtmosphere.FogFogEnd < LevelAtmosphere.RainFogEnd / 2f && LevelAtmosphere.RainFogEnd < LevelAtmosphere.ClearFogEnd);
    }

    [Fact]
    public void TheLevelMapShowsEachLevelsBadge()
    {
        using var w = new MenuWorld();
        var panel = w.Show<LevelPanel>();
        for (int i = 0; i < panel.levelButtons.Length; i++)
        {
            var badge = panel.levelButtons[i].Transform.Find("look")!.GameObject.GetComponent<Image>()!;
            // Buttons count from 0 and levels from 1, so button 0 carries the badge of level 1.
            Assert.Equal(LevelLook.For(i + 1).Icon, badge.Sprite!.Name);
        }
    }

    [Fact]
    public void PlayLevelFromTheHomeScreenClosesItsPanelsFirst()
    {
        var dir = Path.Combine(Path.GetTempPath(), "fd-play-level-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "play.txt");
        // The script waits for the home screen before it starts level 3, then for the game panel,
        // and only then requires MainPanel to be gone. The exit code is all the test sees of these
        // checks, so a failed expectation has to make it nonzero.
        File.WriteAllText(script, "expect-active MainPanel 10\nplay-level 3\nexpect-active GamePanel 10\nwait 1\nexpect-inactive MainPanel\nquit\n");
        var r = DesktopRunner.Run(["--headless", "--scene", "MenuScene", "--script", script, "--data-dir", dir, "--lang", "en"]);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.Stderr}");
        // A folder that is still in use must not fail a run that passed. A failed run never gets
        // here, so its script and data stay on disk.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [XvfbFact]
    public void ANightLevelStaysReadable()
    {
        var dir = Path.Combine(Path.GetTempPath(), "fd-night-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "night.png");
        var script = Path.Combine(dir, "night.txt");
        File.WriteAllText(script, $"play-level 5\nwait 2\nscreenshot {shot}\nquit\n");
        // Runs without the headless switch and on a virtual display, because the screenshot needs
        // a picture that was really drawn.
        var r = DesktopRunner.Run(["--scene", "GameScene", "--script", script, "--data-dir", dir, "--lang", "en"], xvfb: true);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.Stderr}");
        var png = PngReader.Read(shot);
        double sum = 0;
        int n = 0, lit = 0;
        // Every fourth pixel in both directions, one in sixteen, is enough for an average and a
        // share.
        for (int y = 0; y < png.Height; y += 4)
            for (int x = 0; x < png.Width; x += 4)
            {
                var (r8, g8, b8) = png.At(x, y);
                // Rec. 709 weights, which favour green as the eye does. They add up to 1, so a
                // grey of 50 in all three channels gives a brightness of 50.
                double l = 0.2126 * r8 + 0.7152 * g8 + 0.0722 * b8;
                sum += l; n++;
                if (l > 140) lit++;
            }
        double mean = sum / n;
        // dark, but the streets, the truck and the controls read: a mean well above black and some bright light
        Assert.True(mean > 45 && mean < 140, $"mean brightness {mean:0}");
        // More than about 2 % of the samples must be bright: a 1280 by 720 shot gives 320 * 180 =
        // 57600 samples, so over 1152 of them. The mean alone would also accept an even grey with
        // no lights in it.
        Assert.True(lit > n / 50, $"only {lit} of {n} samples are brightly lit");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>The level scene loaded as a given level.</summary>
    private sealed class LevelWorldAt : IDisposable
    {
        private readonly LevelWorld world;
        public LevelWorldAt(int level)
        {
            // the profile is fresh in every world: set the level once it exists, then load the scene again
            world = new LevelWorld();
            // Has to come before the load, as the scene takes its look from the selected level
            // while it is being built.
            BrawnManager.Instance.tempLevelId = level;
            world.Shell.Load("GameScene");
        }
        /// <summary>
        /// Asked of the world on each read and not kept here, since the constructor loads the scene
        /// a second time.
        /// </summary>
        public Game.Gameplay.Vehicles.VehicleController Car => world.Car;
        public Game.Gameplay.Mission.TimeScript Clock => world.Clock;
        /// <summary>
        /// This class owns the world it created; disposing it ends that world before the next test
        /// makes its own.
        /// </summary>
        public void Dispose() => world.Dispose();
    }
}
