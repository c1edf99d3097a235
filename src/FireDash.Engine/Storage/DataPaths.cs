namespace FireDash.Engine.Storage;

/// <summary>Where the game keeps its saved data (prefs.json, game.log).</summary>
public static class DataPaths
{
    /// <summary>Name of the game's folder under the user's data directory.</summary>
    public const string AppFolderName = "fire-dash";

    /// <summary>
    /// Picks the data directory and creates it: <paramref name="overrideDir"/> when given, else
    /// <c>$XDG_DATA_HOME/fire-dash</c> when XDG_DATA_HOME is set to an absolute path, else
    /// <c>~/.local/share/fire-dash</c>. Returns the full path. Throws (IOException,
    /// UnauthorizedAccessException) only when the directory cannot be created.
    /// </summary>
    public static string Resolve(string? overrideDir)
    {
        var dir = Choose(
            overrideDir,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// The choice made by <see cref="Resolve"/>, without touching the disk. A relative XDG_DATA_HOME is
    /// ignored, as the XDG rules require.
    /// </summary>
    public static string Choose(string? overrideDir, string? xdgDataHome, string homeDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
            return Path.GetFullPath(overrideDir);
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.GetFullPath(Path.Combine(xdgDataHome, AppFolderName));
        if (string.IsNullOrEmpty(homeDir))
            homeDir = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return Path.GetFullPath(Path.Combine(homeDir, ".local", "share", AppFolderName));
    }
}
