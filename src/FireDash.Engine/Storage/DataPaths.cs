namespace FireDash.Engine.Storage;

/// <summary>Where the game keeps its saved data (prefs.json, game.log).</summary>
public static class DataPaths
{
    /// <summary>Name of the game's folder under the user's data directory.</summary>
    public const string AppFolderName = "fire-dash";

    /// <summary>Name of the game's folder in the Windows and macOS places for application data.</summary>
    public const string PlatformFolderName = "Fire Dash";

    /// <summary>Whose rules place the data directory.</summary>
    public enum Platform { Linux, Windows, MacOS }

    /// <summary>The platform the game runs on (Linux rules for every other Unix).</summary>
    public static Platform Current =>
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux;

    /// <summary>
    /// Picks the data directory and creates it: <paramref name="overrideDir"/> when given, else the platform's
    /// place (see <see cref="ChooseFor"/>). Returns the full path. Throws (IOException,
    /// UnauthorizedAccessException) only when the directory cannot be created or something else than a folder
    /// (a file, a device) stands in its place; the message then says so without the path.
    /// </summary>
    public static string Resolve(string? overrideDir) => Resolve(overrideDir, out _);

    /// <summary>
    /// <see cref="Resolve(string?)"/>; on Windows and macOS without an override, the folder older versions used
    /// (<c>~/.local/share/fire-dash</c>) is first moved to the new place when only the old one exists:
    /// <paramref name="moved"/> then says so, for the log.
    /// </summary>
    public static string Resolve(string? overrideDir, out string? moved)
    {
        moved = null;
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? appData = Current == Platform.Windows ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData) : null;
        var dir = ChooseFor(Current, overrideDir, xdg, home, appData);
        if (string.IsNullOrWhiteSpace(overrideDir) && Current != Platform.Linux)
            moved = MoveOldFolder(Choose(null, xdg, home), dir);
        // a link to a folder is the player's own choice and is followed; anything else is not a data directory
        if (File.Exists(dir) && !Directory.Exists(dir))
            throw new IOException($"it is {DataFile.Describe(DataFile.KindOf(dir))}, not a folder");
        try { Directory.CreateDirectory(dir); }
        catch (IOException ex) { throw new IOException($"it cannot be created ({ex.Message})", ex); }
        return dir;
    }

    /// <summary>The directory <see cref="Resolve"/> picks in this process's environment, without touching the disk.</summary>
    public static string Choose(string? overrideDir) => ChooseFor(
        Current,
        overrideDir,
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Current == Platform.Windows ? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData) : null);

    /// <summary>
    /// The data directory on <paramref name="platform"/>, without touching the disk: the override when given; on
    /// Windows <c>%APPDATA%\Fire Dash</c> (<paramref name="appData"/>, else the home's AppData\Roaming); on macOS
    /// <c>~/Library/Application Support/Fire Dash</c>; on Linux <see cref="Choose"/>.
    /// </summary>
    public static string ChooseFor(Platform platform, string? overrideDir, string? xdgDataHome, string homeDir, string? appData)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir) || platform == Platform.Linux)
            return Choose(overrideDir, xdgDataHome, homeDir);
        if (string.IsNullOrEmpty(homeDir))
            homeDir = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return platform == Platform.Windows
            ? Path.GetFullPath(Path.Combine(string.IsNullOrEmpty(appData) ? Path.Combine(homeDir, "AppData", "Roaming") : appData, PlatformFolderName))
            : Path.GetFullPath(Path.Combine(homeDir, "Library", "Application Support", PlatformFolderName));
    }

    /// <summary>
    /// Moves the folder older versions kept the data in (<paramref name="oldDir"/>) to <paramref name="newDir"/>
    /// once: only when the old one exists and the new one does not (or is empty). A move across drives copies
    /// instead and leaves the old folder as it was. Returns the line for the log, or null when there was
    /// nothing to move. Never throws: a move that fails leaves the old folder where it was and says so.
    /// </summary>
    public static string? MoveOldFolder(string oldDir, string newDir)
    {
        try
        {
            if (!Directory.Exists(oldDir) || string.Equals(Path.GetFullPath(oldDir), Path.GetFullPath(newDir), StringComparison.Ordinal))
                return null;
            if (Directory.Exists(newDir) && Directory.EnumerateFileSystemEntries(newDir).Any())
                return null;
            if (Directory.Exists(newDir)) Directory.Delete(newDir);
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(newDir))!);
            try
            {
                Directory.Move(oldDir, newDir);
                return $"the saved data moved from {oldDir} to {newDir}";
            }
            catch (IOException)
            {
                CopyTree(oldDir, newDir);
                return $"the saved data copied from {oldDir} to {newDir} (the old folder is left as it was)";
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"the saved data in {oldDir} could not be moved to {newDir} ({ex.Message}); it stays where it is";
        }
    }

    private static void CopyTree(string from, string to)
    {
        // into a folder of its own first, so that a copy cut short is never taken for the data
        var partial = to + ".moving";
        if (Directory.Exists(partial)) Directory.Delete(partial, recursive: true);
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(partial, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(partial);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(partial, Path.GetRelativePath(from, file)));
        Directory.Move(partial, to);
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
