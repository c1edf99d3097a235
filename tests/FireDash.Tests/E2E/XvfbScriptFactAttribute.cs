namespace FireDash.Tests.E2E;

/// <summary>A script test that needs a window on a virtual display; skipped, saying why, where xvfb-run is missing.</summary>
public sealed class XvfbScriptFactAttribute : FactAttribute
{
    public XvfbScriptFactAttribute()
    {
        if (XvfbRun == null) Skip = "xvfb-run is not installed, so no window can be opened here (apt-get install xvfb)";
    }

    /// <summary>The full path of xvfb-run on PATH, or null.</summary>
    public static string? XvfbRun { get; } = Find("xvfb-run");

    private static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
