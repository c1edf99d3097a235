using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace FireDash.Desktop;

/// <summary>
/// Whether a window can be opened at all. The drawing library crashes the process when it finds no
/// display, so a window run asks here first, before any graphics call.
/// </summary>
internal static partial class DisplayCheck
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
        if (number.Length == 0 || !AllDigits(number)) return $"DISPLAY={display} is not a display name";
        var socket = "/tmp/.X11-unix/X" + number;
        if (CanConnect(socket) || CanConnect("\0" + socket)) return null;
        return $"no X server answers on DISPLAY={display}";
    }

    private static bool AllDigits(string s)
    {
        foreach (char c in s)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    /// <summary>Whether something listens on the local socket at <paramref name="path"/> (a leading NUL: the abstract name).</summary>
    internal static bool CanConnect(string path) =>
        OperatingSystem.IsLinux() && TryConnectDirect(path) is bool answered ? answered : CanConnectWithSocket(path);

    // The socket classes cost a start-up some 15 ms before the window can open (their assembly, telemetry and
    // the rest): on Linux the check asks the C library itself, which takes well under a millisecond.
    private const int AfUnix = 1, SockStream = 1, SockCloexec = 0x80000, Eintr = 4;
    private const int SunPathLength = 108;

    [LibraryImport("libc", EntryPoint = "socket")]
    private static partial int SocketCall(int domain, int type, int protocol);

    [LibraryImport("libc", EntryPoint = "connect", SetLastError = true)]
    private static unsafe partial int ConnectCall(int fd, byte* address, uint length);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int CloseCall(int fd);

    /// <summary>The connection tried through the C library; null when that cannot be asked (the socket classes answer then).</summary>
    private static unsafe bool? TryConnectDirect(string path)
    {
        // sockaddr_un: the family (two bytes), then the path; an abstract name keeps its leading NUL and has no closing one
        int count = Encoding.UTF8.GetByteCount(path);
        bool isAbstract = path.StartsWith('\0');
        if (count + (isAbstract ? 0 : 1) > SunPathLength) return false;
        byte* address = stackalloc byte[2 + SunPathLength];
        new Span<byte>(address, 2 + SunPathLength).Clear();
        *(ushort*)address = AfUnix;
        Encoding.UTF8.GetBytes(path, new Span<byte>(address + 2, SunPathLength));
        uint length = (uint)(2 + count + (isAbstract ? 0 : 1));
        int fd;
        try { fd = SocketCall(AfUnix, SockStream | SockCloexec, 0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return null; }
        if (fd < 0) return null;
        try
        {
            if (ConnectCall(fd, address, length) == 0) return true;
            // interrupted by a signal: the socket classes try again
            return Marshal.GetLastPInvokeError() == Eintr ? null : false;
        }
        finally { CloseCall(fd); }
    }

    private static bool CanConnectWithSocket(string path)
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
