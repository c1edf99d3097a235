/*
 * Seeds a key-value store in a temp folder of its own, runs the desktop program on that folder
 * under a virtual display, then reopens the store to see what the run wrote. The seeding store is
 * closed before the child process starts, and the folder is reopened only after the run. Dispose
 * removes the folder, ignoring files it cannot delete.
 */
using FireDash.Engine.Storage;
using FireDash.Game.Shell.Options;

namespace FireDash.Tests.Desktop;

/// <summary>The window opens as it was left: the size from the save, written back with its position on the way out.</summary>
public sealed class WindowStateTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fire-dash-window-" + Guid.NewGuid().ToString("N"));

    public WindowStateTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [XvfbFact]
    public void The_window_opens_at_the_remembered_size_and_remembers_it_again()
    {
        using (var store = KeyValueStore.Open(_dir))
        {
            store.SetInt(GameOptions.WindowWidthKey, 1000);
            store.SetInt(GameOptions.WindowHeightKey, 600);
            // Unrelated to the window: reading 30 back at the end shows that saving the window
            // state keeps other settings.
            store.SetInt(GameOptions.FrameCapKey, 30);
            store.Flush();
        }

        var shot = Path.Combine(_dir, "home.png");
        var r = DesktopRunner.Run(["--scene", "MenuScene", "--frames", "20", "--screenshot", shot, "--data-dir", _dir], xvfb: true);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr:\n{r.Stderr}");
        var png = PngReader.Read(shot);
        Assert.Equal((1000, 600), (png.Width, png.Height));

        using var after = KeyValueStore.Open(_dir);
        Assert.Equal(1000, after.GetInt(GameOptions.WindowWidthKey));
        Assert.Equal(600, after.GetInt(GameOptions.WindowHeightKey));
        // Never seeded, so their presence alone proves the run wrote them.
        Assert.True(after.HasKey(GameOptions.WindowXKey) && after.HasKey(GameOptions.WindowYKey), "the position was not kept");
        Assert.Equal(30, after.GetInt(GameOptions.FrameCapKey));
    }
}
