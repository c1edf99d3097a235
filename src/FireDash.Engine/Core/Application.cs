using System.Globalization;

namespace FireDash.Engine;

public enum SystemLanguage { English, Chinese, ChineseSimplified, ChineseTraditional, Unknown }

/// <summary>The running program: language, mode, data folder and the way out.</summary>
public static class Application
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal SystemLanguage SystemLanguage = FromCulture(CultureInfo.CurrentUICulture);
        internal bool IsHeadless;
        internal string? LastRunCrashReport;
        internal string PersistentDataPath = "";
        internal int TargetFrameRate = 60;
        internal bool QuitRequested;
        internal Action? Quitting;
        internal bool HasFocus = true;
        internal Action<bool>? FocusChanged;
    }

    private static State S => GameRuntime.Current.Application;

    public static SystemLanguage SystemLanguage { get => S.SystemLanguage; set => S.SystemLanguage = value; }
    public static bool IsHeadless { get => S.IsHeadless; set => S.IsHeadless = value; }
    /// <summary>The report of the last run's crash, when the start found one: the game tells the player once, then clears it.</summary>
    public static string? LastRunCrashReport { get => S.LastRunCrashReport; set => S.LastRunCrashReport = value; }
    public static string PersistentDataPath { get => S.PersistentDataPath; set => S.PersistentDataPath = value; }
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }
    public static bool QuitRequested { get => S.QuitRequested; private set => S.QuitRequested = value; }
    /// <summary>The game's version, as the build sets it.</summary>
    public static string Version => VersionParts.Value.Version;

    /// <summary>The commit the build was made from (12 hex digits), or "unknown" outside a git checkout.</summary>
    public static string Commit => VersionParts.Value.Commit;

    private static readonly Lazy<(string Version, string Commit)> VersionParts = new(() =>
    {
        var info = typeof(Application).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion ?? "0.0.0";
        int plus = info.IndexOf('+');
        string version = plus < 0 ? info : info[..plus];
        string commit = plus < 0 ? "unknown" : info[(plus + 1)..];
        if (commit.Length > 12) commit = commit[..12];
        return (version, commit.Length == 0 ? "unknown" : commit);
    });

    /// <summary>
    /// The folder that holds the game's assets/ and packs/: the executable's own, or in a macOS app bundle
    /// Contents/Resources beside Contents/MacOS.
    /// </summary>
    public static string ContentDirectory => ContentDir.Value;

    private static readonly Lazy<string> ContentDir = new(() => ContentDirectoryOf(AppContext.BaseDirectory));

    /// <summary>The content folder for an executable in <paramref name="baseDirectory"/> (see <see cref="ContentDirectory"/>).</summary>
    public static string ContentDirectoryOf(string baseDirectory)
    {
        var resources = Path.GetFullPath(Path.Combine(baseDirectory, "..", "Resources"));
        return Path.GetFileName(Path.TrimEndingDirectorySeparator(baseDirectory)) == "MacOS" && Directory.Exists(Path.Combine(resources, "assets"))
            ? resources + Path.DirectorySeparatorChar
            : baseDirectory;
    }

    /// <summary>Raised once when the program is about to quit (the store is flushed after it).</summary>
    public static event Action? Quitting { add => S.Quitting += value; remove => S.Quitting -= value; }

    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        for (var c = culture; c != null && !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            if (c.TwoLetterISOLanguageName == "zh") return IsTraditional(c.Name) ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
            if (c.TwoLetterISOLanguageName == "en") return SystemLanguage.English;
            if (c.Parent == c) break;
        }
        // without the system's culture data (the Linux package runs without ICU) the locale's variables say it, the
        // first one set winning as on any Unix
        var lang = new[] { "LC_ALL", "LC_MESSAGES", "LANG" }.Select(Environment.GetEnvironmentVariable).FirstOrDefault(v => !string.IsNullOrEmpty(v)) ?? "";
        if (lang.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
            return IsTraditional(lang.Split('.', '@')[0]) ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        return string.IsNullOrEmpty(culture.Name) ? SystemLanguage.English : SystemLanguage.Unknown;
    }

    /// <summary>zh-Hant, zh-Hant-HK, zh-TW, zh-HK, zh-MO are written in traditional characters.</summary>
    private static bool IsTraditional(string name)
    {
        foreach (var part in name.Split('-', '_'))
            if (part.Equals("Hant", StringComparison.OrdinalIgnoreCase) || part.Equals("TW", StringComparison.OrdinalIgnoreCase) ||
                part.Equals("HK", StringComparison.OrdinalIgnoreCase) || part.Equals("MO", StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }

    public static bool IsChinese(SystemLanguage l) => l is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional;

    public static void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        try { S.Quitting?.Invoke(); }
        catch (Exception ex) { Logging.Log.Exception(ex, "quit handler"); }
    }

    /// <summary>Whether the window has the keyboard focus (always, headless).</summary>
    public static bool HasFocus { get => S.HasFocus; private set => S.HasFocus = value; }

    /// <summary>Raised when the window loses (false) or gets back (true) the focus.</summary>
    public static event Action<bool>? FocusChanged { add => S.FocusChanged += value; remove => S.FocusChanged -= value; }

    /// <summary>The window's focus as the platform sees it; a change is passed on to <see cref="FocusChanged"/>.</summary>
    public static void ReportFocus(bool focused)
    {
        if (focused == HasFocus) return;
        HasFocus = focused;
        try { S.FocusChanged?.Invoke(focused); }
        catch (Exception ex) { Logging.Log.Exception(ex, "focus handler"); }
    }
}
