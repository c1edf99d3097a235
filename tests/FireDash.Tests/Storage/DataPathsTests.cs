/*
 * Checks where the game's data folder is placed and how an older folder is carried over to a new
 * place. The choosing methods are fed plain strings, so every platform's rule can be tested on one
 * machine, while the resolving and moving methods work on real temporary directories. The move
 * test runs in sequence: each step depends on what the one before left on disk.
 */
using FireDash.Engine.Storage;

namespace FireDash.Tests.Storage;

public sealed class DataPathsTests
{
    /// <summary>
    /// An empty string counts as unset, and so does a relative XDG path: "relative/xdg" is passed
    /// over and the result comes from the home directory instead.
    /// </summary>
    [Theory]
    [InlineData("/srv/fd", "/xdg", "/home/p", "/srv/fd")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/fire-dash")]
    [InlineData("", "/xdg", "/home/p", "/xdg/fire-dash")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/fire-dash")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/fire-dash")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/fire-dash")]
    public void Choose_prefers_the_override_then_XDG_DATA_HOME_then_the_home_directory(
        string? overrideDir, string? xdg, string home, string expected)
    {
        Assert.Equal(expected, DataPaths.Choose(overrideDir, xdg, home));
    }

    [Fact]
    public void Resolve_creates_the_override_directory_and_returns_its_full_path()
    {
        // Neither "a" nor "b" exists yet, so the whole chain of folders has to be created, not
        // just the last one.
        using var dir = new TempDir();
        var target = Path.Combine(dir.Path, "a", "b");
        Assert.Equal(target, DataPaths.Resolve(target));
        Assert.True(Directory.Exists(target));
    }

    /// <summary>
    /// Without an appData value Windows falls back to AppData/Roaming under the home directory. The
    /// Linux row passes "/ignored" to show that appData has no say there.
    /// </summary>
    [Theory]
    [InlineData(DataPaths.Platform.Windows, null, @"/home/p/AppData/Roaming", "/home/p/AppData/Roaming/Fire Dash")]
    [InlineData(DataPaths.Platform.Windows, null, null, "/home/p/AppData/Roaming/Fire Dash")]
    [InlineData(DataPaths.Platform.Windows, "/srv/fd", "/home/p/AppData/Roaming", "/srv/fd")]
    [InlineData(DataPaths.Platform.MacOS, null, null, "/home/p/Library/Application Support/Fire Dash")]
    [InlineData(DataPaths.Platform.MacOS, "/srv/fd", null, "/srv/fd")]
    [InlineData(DataPaths.Platform.Linux, null, "/ignored", "/xdg/fire-dash")]
    public void Each_platform_keeps_the_data_in_its_own_place(DataPaths.Platform platform, string? overrideDir, string? appData, string expected)
    {
        Assert.Equal(expected, DataPaths.ChooseFor(platform, overrideDir, "/xdg", "/home/p", appData));
    }

    [Fact]
    public void The_old_folder_moves_to_the_new_place_once_and_never_over_newer_data()
    {
        using var home = new TempDir();
        // With no override and no XDG value, this is the .local/share folder under the temporary
        // home.
        var old = DataPaths.Choose(null, null, home.Path);
        var mac = DataPaths.ChooseFor(DataPaths.Platform.MacOS, null, null, home.Path, null);
        Directory.CreateDirectory(Path.Combine(old, "bundles"));
        File.WriteAllText(Path.Combine(old, "prefs.json"), "old save");
        File.WriteAllText(Path.Combine(old, "bundles", "city.zip"), "pack");
        Directory.CreateDirectory(mac); // an empty folder made by hand takes the data too

        Assert.Contains("moved", DataPaths.MoveOldFolder(old, mac));
        Assert.False(Directory.Exists(old));
        Assert.Equal("old save", File.ReadAllText(Path.Combine(mac, "prefs.json")));
        Assert.Equal("pack", File.ReadAllText(Path.Combine(mac, "bundles", "city.zip")));

        // an old folder that turns up again (an older version run since) never replaces the data now in use
        Directory.CreateDirectory(old);
        File.WriteAllText(Path.Combine(old, "prefs.json"), "older version's save");
        // Null means nothing was moved. The target now holds data, unlike the empty folder of the
        // first move, so both saves must stay where they are.
        Assert.Null(DataPaths.MoveOldFolder(old, mac));
        Assert.Equal("old save", File.ReadAllText(Path.Combine(mac, "prefs.json")));
        Assert.Equal("older version's save", File.ReadAllText(Path.Combine(old, "prefs.json")));

        // A missing source must not leave an empty target folder behind.
        Assert.Null(DataPaths.MoveOldFolder(Path.Combine(home.Path, "nothing-here"), Path.Combine(home.Path, "new")));
        Assert.False(Directory.Exists(Path.Combine(home.Path, "new")));
    }
}
