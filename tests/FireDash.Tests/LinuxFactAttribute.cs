namespace FireDash.Tests;

/// <summary>A test of a rule only Linux has (the X server's sockets, devices, named pipes); skipped, saying so, elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public const string NotLinux = "a Linux rule (X11 sockets, devices or named pipes): this is not Linux";

    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = NotLinux;
    }
}
