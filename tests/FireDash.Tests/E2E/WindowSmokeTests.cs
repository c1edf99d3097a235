using FireDash.Tests.Desktop;

namespace FireDash.Tests.E2E;

/// <summary>
/// The window smoke run: the executable in a real window under Xvfb plays e2e/window-smoke.txt (first start
/// through consent to the home screen, then the garage) and its screenshots show drawn screens, not blank ones.
/// </summary>
public sealed class WindowSmokeTests
{
    private static readonly string[] Shots = ["smoke-consent.png", "smoke-home.png", "smoke-garage.png"];

    [XvfbScriptFact]
    public void A_window_run_of_the_short_road_draws_every_screen()
    {
        var dir = Path.Combine(Path.GetTempPath(), "fire-dash-smoke-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            File.Copy(Path.Combine(DesktopProcess.E2EDir, "host.json"), Path.Combine(dir, "host.json"));
            var script = Path.Combine(DesktopProcess.E2EDir, "window-smoke.txt");
            var run = DesktopProcess.Run(
                ["-a", "-s", "-screen 0 1280x720x24", DesktopProcess.DotnetHost(), DesktopProcess.DesktopDll,
                    "--data-dir", dir, "--script", script, "--size", "1280x720"],
                TimeSpan.FromSeconds(180), launcher: XvfbScriptFactAttribute.XvfbRun, workingDirectory: dir);
            Assert.False(run.TimedOut, $"the window run did not finish in time:\n{run.Tail()}");
            Assert.True(run.ExitCode == 0, $"the window run ended with exit code {run.ExitCode}:\n{run.Tail()}");

            var looks = new List<HashSet<int>>();
            foreach (var name in Shots)
            {
                var path = Path.Combine(dir, name);
                Assert.True(File.Exists(path), $"no screenshot {name}:\n{run.Tail()}");
                var png = PngReader.Read(path);
                Assert.Equal((1280, 720), (png.Width, png.Height));
                var colours = Colours(png);
                Assert.True(colours.Count >= 30, $"{name} has only {colours.Count} distinct colours: it looks blank");
                looks.Add(colours);
            }
            // three different screens: no two shots show the same set of colours
            for (int i = 0; i < looks.Count; i++)
                for (int j = i + 1; j < looks.Count; j++)
                    Assert.False(looks[i].SetEquals(looks[j]), $"{Shots[i]} and {Shots[j]} look the same");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // colours quantised to 5 bits a channel, sampled every 4 pixels
    private static HashSet<int> Colours(PngReader.Picture png)
    {
        var colours = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 4)
            for (int x = 0; x < png.Width; x += 4)
            {
                var (r, g, b) = png.At(x, y);
                colours.Add((r >> 3) << 10 | (g >> 3) << 5 | (b >> 3));
            }
        return colours;
    }
}
