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
    /// UnauthorizedAccessException) only when the directory cannot be created or something else than a folder
    /// (a file, a device) stands in its place; the message then says so without the path.
    /// </summary>
    public static string Resolve(string? overrideDir)
    {
        var dir = Choose(overrideDir);
        // a link to a folder is the player's own choice and is followed; anything else is not a data directory
        if (File.Exists(dir) && !Directory.Exists(dir))
            throw new IOException($"it is {DataFile.Describe(DataFile.KindOf(dir))}, not a folder");
        try { Directory.CreateDirectory(dir); }
        catch (IOException ex) { throw new IOException($"it cannot be created ({ex.Message})", ex); }
        return dir;
    }

    /// <summary>The directory <see cref="Resolve"/> picks in this process's environment, without touching the disk.</summary>
    public static string Choose(string? overrideDir) => Choose(
        overrideDir,
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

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
