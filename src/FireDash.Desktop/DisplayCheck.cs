using System.Net.Sockets;

namespace FireDash.Desktop;

/// <summary>
/// Whether a window can be opened at all. The drawing library crashes the process when it finds no
/// display, so a window run asks here first, before any graphics call.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Null when a display looks usable, else what is missing (for the one line the run writes).</summary>
    public static string? Missing() => Missing(
        Environment.GetEnvironmentVariable("DISPLAY"),
        Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"),
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    /// <summary>The check on given values (tests).</summary>
    public static string? Missing(string? display, string? waylandDisplay, bool usesX11)
    {
        if (!usesX11) return null;
        if (!string.IsNullOrEmpty(waylandDisplay)) return null;
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        // a local display (":1", ":1.0", "unix:1") must have its server's socket; a remote one is left to the library
        var d = display.StartsWith("unix:", StringComparison.Ordinal) ? display[4..] : display;
        if (!d.StartsWith(':')) return null;
        var number = d[1..];
        int dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        if (number.Length == 0 || !number.All(char.IsAsciiDigit)) return $"DISPLAY={display} is not a display name";
        var socket = "/tmp/.X11-unix/X" + number;
        if (CanConnect(socket) || CanConnect("\0" + socket)) return null;
        return $"no X server answers on DISPLAY={display}";
    }

    private static bool CanConnect(string path)
    {
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception ex) when (ex is SocketException or ArgumentException or IOException or PlatformNotSupportedException)
        {
            return false;
        }
    }
}
