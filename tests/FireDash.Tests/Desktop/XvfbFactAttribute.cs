namespace FireDash.Tests.Desktop;

/// <summary>A test that opens a window on a virtual display; skipped, saying why, where xvfb-run is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!DesktopRunner.HasXvfb) Skip = "xvfb-run is not installed, so no window can be opened here (apt-get install xvfb)";
    }
}
