using FireDash.Engine.Storage;

namespace FireDash.Tests.Storage;

public sealed class DataPathsTests
{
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
        using var dir = new TempDir();
        var target = Path.Combine(dir.Path, "a", "b");
        Assert.Equal(target, DataPaths.Resolve(target));
        Assert.True(Directory.Exists(target));
    }
}
