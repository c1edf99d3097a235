namespace FireDash.Tests.Desktop;

/// <summary>The built executable end to end: a headless run of the game and a window run of the showcase.</summary>
public sealed class DesktopRunTests : IDisposable
{
    private readonly List<string> _dirs = new();

    private string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "fire-dash-desktop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        _dirs.Add(d);
        return d;
    }

    public void Dispose()
    {
        foreach (var d in _dirs)
            try { Directory.Delete(d, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void A_headless_run_of_600_frames_exits_cleanly_and_leaves_its_store_and_log()
    {
        var dir = TempDir();
        var r = DesktopRunner.Run(["--headless", "--frames", "600", "--data-dir", dir]);
        Assert.False(r.TimedOut, "the headless run did not finish");
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.Stderr}");
        Assert.Contains("headless: 600 frames", r.Stderr);
        Assert.True(File.Exists(Path.Combine(dir, "game.log")));
        Assert.Contains("headless: 600 frames", File.ReadAllText(Path.Combine(dir, "game.log")));
    }

    [Theory]
    [InlineData(2, "--frames", "zero")]
    [InlineData(2, "--scene", "NoSuchScene", "--headless", "--frames", "1")]
    [InlineData(0, "--help")]
    public void The_exit_code_tells_a_bad_command_line_from_a_good_one(int code, params string[] args)
    {
        var dir = TempDir();
        var r = DesktopRunner.Run([.. args, "--data-dir", dir]);
        Assert.Equal(code, r.ExitCode);
        if (code == 0) Assert.Contains("--headless", r.Stdout);
        else Assert.NotEqual("", r.Stderr.Trim());
    }

    [XvfbFact]
    public void A_window_run_draws_the_showcase_into_its_screenshot()
    {
        var dir = TempDir();
        var shot = Path.Combine(dir, "showcase.png");
        var r = DesktopRunner.Run(["--scene", "Showcase", "--frames", "30", "--screenshot", shot, "--data-dir", dir], xvfb: true);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.Stderr}");
        Assert.True(File.Exists(shot), "no screenshot was written");

        var png = PngReader.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var colours = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 4)
            for (int x = 0; x < png.Width; x += 4)
            {
                var (r8, g8, b8) = png.At(x, y);
                colours.Add((r8 >> 3) << 10 | (g8 >> 3) << 5 | (b8 >> 3));
            }
        Assert.True(colours.Count > 50, $"only {colours.Count} distinct colours: the frame looks blank");
        // the sky at the top right, the panel at the top left and the lit ground below differ
        var sky = png.At(1200, 40);
        var panel = png.At(40, 200);
        var ground = png.At(640, 680);
        Assert.True(sky.b > sky.r && sky.b > 180, $"sky {sky}");
        Assert.True(panel.b < 120 && panel.r < 80, $"panel {panel}");
        Assert.True(ground.g > ground.r && ground.g > ground.b, $"ground {ground}");
    }

    // Garbage made by every frame piles up into collections that stall the game; a screen that stands still
    // (nothing but its running animations) must make none, whatever the machine's speed.
    [XvfbFact]
    public void Still_screens_allocate_nothing_on_the_main_thread_over_600_window_frames()
    {
        var failures = new List<string>();
        // (the garage on its own is left out: its gift pops up at a random moment; the level map opened over it
        // holds the showroom still)
        foreach (var (scene, args, script) in new (string, string[], string[]?)[]
        {
            ("the consent screen of a first launch", [], null),
            ("the home screen", ["--scene", "MenuScene"], null),
            ("the level map over the garage", ["--scene", "MenuScene"], ToTheLevelMap),
        })
        {
            var start = args;
            var dir = TempDir();
            // a still screen: the host's random lucky bags and house ads would open panels (events, which may
            // allocate), so the e2e host settings switch them off
            File.Copy(Path.Combine(FireDash.Tests.E2E.DesktopProcess.RepoRoot, "e2e", "host.json"), Path.Combine(dir, "host.json"));
            if (script != null)
            {
                File.WriteAllLines(Path.Combine(dir, "still.txt"), [.. script, "wait 60"]);
                start = [.. start, "--script", Path.Combine(dir, "still.txt")];
            }
            // uncapped, 20 s (a busy machine may draw only 40 frames a second): the last 600 frames come well after the screen's opening moves and popups
            var r = DesktopRunner.Run([.. start, "--seconds", "20", "--data-dir", dir], xvfb: true,
                env: new Dictionary<string, string> { ["FIRE_DASH_UNCAPPED"] = "1" });
            var m = System.Text.RegularExpressions.Regex.Match(r.Stderr, @"window: (\d+) B allocated on the main thread over the last 600 frames");
            if (r.ExitCode != 0 || !m.Success) failures.Add($"{scene}: exit code {r.ExitCode}, no allocation figure (fewer than 600 frames?); stderr:\n{r.Stderr}");
            else if (m.Groups[1].Value != "0") failures.Add($"{scene}: {m.Groups[1].Value} B over 600 frames");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static readonly string[] ToTheLevelMap =
    [
        "expect-active MainPanel/playOneBtn 10", "wait 0.5", "click MainPanel/playOneBtn",
        "expect-active GaragePanel/startBtn 10", "wait 0.5", "click GaragePanel/startBtn", "expect-active LevelPanel 3",
    ];

    // A 3D view that stands still behind a panel is kept in a picture and not drawn again: what the window shows
    // must be what drawing it every frame shows. The level map over the garage, with the kept view and without it.
    [XvfbFact]
    public void The_level_map_over_the_kept_3D_view_looks_as_it_does_drawn_every_frame()
    {
        var shots = new List<PngReader.Picture>();
        var logs = new List<string>();
        foreach (var keep in new[] { "1", "0" })
        {
            var (shot, log) = ShotWith("FIRE_DASH_KEEP3D", keep, [.. ToTheLevelMap, "wait 3"]);
            shots.Add(shot);
            logs.Add(log);
        }
        int differ = 0, worst = 0;
        for (int y = 0; y < shots[0].Height; y++)
            for (int x = 0; x < shots[0].Width; x++)
            {
                var (a, b) = (shots[0].At(x, y), shots[1].At(x, y));
                int d = Math.Max(Math.Abs(a.r - b.r), Math.Max(Math.Abs(a.g - b.g), Math.Abs(a.b - b.b)));
                worst = Math.Max(worst, d);
                if (d > 8) differ++;
            }
        Assert.True(differ == 0, $"{differ} pixels differ by more than 8 levels (worst {worst})\n{logs[0]}");
        // and the kept run did keep the view: its last frames came from the picture
        var kept = System.Text.RegularExpressions.Regex.Matches(logs[0], @"(\d+) frames from the kept 3D view");
        Assert.True(kept.Count > 0 && int.Parse(kept[^1].Groups[1].Value) > 60, logs[0]);
    }

    // The level's own garbage (the typed brief, the countdown, the distance label, the steering) is held to
    // none while the autopilot drives. The clock runs at half speed, so that at any frame rate from 24 a second
    // up the last 600 frames fall between the brief and the first pickup (an event, which may allocate); the
    // seed fixes the level's stops, the e2e host settings switch the random offers off.
    [XvfbFact]
    public void The_level_driven_by_the_autopilot_allocates_nothing_on_the_main_thread_over_600_window_frames()
    {
        var dir = TempDir();
        File.Copy(Path.Combine(FireDash.Tests.E2E.DesktopProcess.RepoRoot, "e2e", "host.json"), Path.Combine(dir, "host.json"));
        var script = Path.Combine(dir, "drive.txt");
        File.WriteAllLines(script, ["seed 7", "play-level 1", "expect-active GamePanel 20", "autopilot on", "time-scale 0.5", "wait 60"]);
        var r = DesktopRunner.Run(["--scene", "MenuScene", "--script", script, "--seconds", "27", "--data-dir", dir], xvfb: true, timeoutSeconds: 180);
        var m = System.Text.RegularExpressions.Regex.Match(r.Stderr, @"window: (\d+) B allocated on the main thread over the last 600 frames");
        Assert.True(r.ExitCode == 0 && m.Success, $"exit code {r.ExitCode}, no allocation figure (fewer than 600 frames?); stderr:\n{r.Stderr}");
        Assert.Equal("0", m.Groups[1].Value);
    }

    // The mission brief's banner stays over the moving city the whole way to the fire: it is drawn once into a
    // picture of its own and shown from there. What the window shows must be what drawing its letters shows.
    [XvfbFact]
    public void The_brief_banner_from_its_picture_looks_as_it_does_drawn_letter_by_letter()
    {
        var shots = new List<PngReader.Picture>();
        var glyphs = new List<double>();
        foreach (var keep in new[] { "1", "0" })
        {
            var (shot, log) = ShotWith("FIRE_DASH_KEEPTEXT", keep, ["seed 7", "play-level 1", "expect-active GamePanel 20", "wait 5"]);
            shots.Add(shot);
            var fills = System.Text.RegularExpressions.Regex.Matches(log, @"and ([\d.]+) with glyphs");
            Assert.True(fills.Count > 0, log);
            glyphs.Add(double.Parse(fills[^1].Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        // the banner's band across the top of the view (the truck stands still: the city behind it too)
        int differ = 0, worst = 0, lettered = 0;
        int top = shots[0].Height * 15 / 100, bottom = shots[0].Height * 26 / 100;
        for (int y = top; y < bottom; y++)
            for (int x = 0; x < shots[0].Width; x++)
            {
                var (a, b) = (shots[0].At(x, y), shots[1].At(x, y));
                int d = Math.Max(Math.Abs(a.r - b.r), Math.Max(Math.Abs(a.g - b.g), Math.Abs(a.b - b.b)));
                worst = Math.Max(worst, d);
                if (d > 8) differ++;
                // the banner's yellow letters
                if (b.r > 220 && b.g > 190 && b.b < 140) lettered++;
            }
        Assert.True(lettered > 2000, $"{lettered} pixels of the banner's letters");
        Assert.True(differ < 40, $"{differ} pixels differ by more than 8 levels (worst {worst})");
        // from its picture the banner costs no glyphs: what is left are the countdown's and the distance's
        Assert.True(glyphs[0] < glyphs[1] / 3, $"glyphs cover {glyphs[0]:0.00} windows kept, {glyphs[1]:0.00} drawn letter by letter");
    }

    /// <summary>A window run from the home screen through <paramref name="script"/>, with the statistics and <paramref name="variable"/> set: its last frame and its standard error.</summary>
    private (PngReader.Picture Shot, string Log) ShotWith(string variable, string value, string[] script)
    {
        var dir = TempDir();
        File.Copy(Path.Combine(FireDash.Tests.E2E.DesktopProcess.RepoRoot, "e2e", "host.json"), Path.Combine(dir, "host.json"));
        var shot = Path.Combine(dir, "shot.png");
        File.WriteAllLines(Path.Combine(dir, "script.txt"), [.. script, "screenshot " + shot, "quit"]);
        var r = DesktopRunner.Run(["--scene", "MenuScene", "--script", Path.Combine(dir, "script.txt"), "--data-dir", dir, "--lang", "en"], xvfb: true,
            env: new Dictionary<string, string> { [variable] = value, ["FIRE_DASH_STATS"] = "1" }, timeoutSeconds: 120);
        Assert.True(r.ExitCode == 0 && File.Exists(shot), $"exit code {r.ExitCode}, screenshot {File.Exists(shot)}; stderr:\n{r.Stderr}");
        return (PngReader.Read(shot), r.Stderr);
    }
}
