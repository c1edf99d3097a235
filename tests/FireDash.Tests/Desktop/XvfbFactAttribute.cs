namespace FireDash.Tests.Desktop;

/// <summary>A test that opens a window on a virtual display; skipped, saying why, where xvfb-run is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!DesktopRunner.HasXvfb) Skip = "xvfb-run is not installed, so no window can be opened here (apt-get install xvfb)";
    }
}

/// <summary>Cases sent to a window on a virtual display by the X test extension; skipped where xvfb-run or xdotool is missing.</summary>
public sealed class XdotoolTheoryAttribute : TheoryAttribute
{
    public XdotoolTheoryAttribute()
    {
        if (!DesktopRunner.HasXvfb) Skip = "xvfb-run is not installed, so no window can be opened here (apt-get install xvfb)";
        else if (DesktopRunner.FindOnPath("xdotool") == null) Skip = "xdotool is not installed (apt-get install xdotool)";
    }
}

/// <summary>A test that sends window events by the X test extension; skipped where xvfb-run or xdotool is missing.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!DesktopRunner.HasXvfb) Skip = "xvfb-run is not installed, so no window can be opened here (apt-get install xvfb)";
        else if (DesktopRunner.FindOnPath("xdotool") == null) Skip = "xdotool is not installed (apt-get install xdotool)";
    }
}
