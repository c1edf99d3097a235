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

    /// <summary>
    /// The check on given values (tests). The window library is built for X11 alone: a Wayland session serves it
    /// through XWayland, which sets DISPLAY, so WAYLAND_DISPLAY on its own is no display for it.
    /// </summary>
    public static string? Missing(string? display, string? waylandDisplay, bool usesX11)
    {
        if (!usesX11) return null;
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(waylandDisplay)
                ? "DISPLAY is not set"
                : $"WAYLAND_DISPLAY={waylandDisplay} is set but DISPLAY is not; the window needs X11 (on Wayland, XWayland)";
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

    /// <summary>The OpenGL version the renderer asks for (a core profile).</summary>
    public const int GlMajor = 3, GlMinor = 3;

    /// <summary>
    /// Whether the X server and its OpenGL driver can give the window what the drawing library will ask for: the X
    /// and GL client libraries, a visual and an OpenGL 3.3 core context. The library itself does not survive a
    /// missing one (it goes on with no context and crashes), so a window run asks here first. Null when all is
    /// there, else what is missing, for the one line the run writes. Linux and the BSDs only (X11); the context is
    /// made on a display connection of its own, which stays open until <see cref="ReleaseProbe"/>.
    /// </summary>
    public static unsafe string? GlMissing()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 client library (libX11.so.6) is missing; install it (on Debian or Ubuntu: libx11-6)";
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return "the OpenGL libraries (libGL.so.1) are missing; install the system's OpenGL driver (on Debian or Ubuntu: libgl1 and libgl1-mesa-dri)";
        try
        {
            var openDisplay = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var defaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
            var setErrorHandler = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
            var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
            var free = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFree");
            var chooseConfig = (delegate* unmanaged<nint, int, int*, int*, nint*>)NativeLibrary.GetExport(gl, "glXChooseFBConfig");
            var getProc = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(gl, "glXGetProcAddressARB");
            var destroyContext = (delegate* unmanaged<nint, nint, void>)NativeLibrary.GetExport(gl, "glXDestroyContext");

            var display = openDisplay(null);
            // a refused connection is the window library's to meet and report; this check is about GL
            if (display == 0) return null;
            // the connection stays open until the window has its own (ReleaseProbe): an X server resets itself when
            // its last client leaves, and the window's connection would then wait for the reset or be refused
            s_probeDisplay = display;
            s_closeDisplay = (nint)closeDisplay;
            // a failed context is an X error, whose default handler ends the process: count it instead
            s_xErrors = 0;
            var previous = setErrorHandler((nint)(delegate* unmanaged<nint, nint, int>)&OnXError);
            try
            {
                // GLX_X_RENDERABLE, GLX_DRAWABLE_TYPE window, GLX_RENDER_TYPE RGBA, GLX_DOUBLEBUFFER
                int* wanted = stackalloc int[] { 0x8012, 1, 0x8010, 1, 0x8011, 1, 5, 1, 0 };
                int count = 0;
                var configs = chooseConfig(display, defaultScreen(display), wanted, &count);
                if (configs == null || count == 0)
                {
                    if (configs != null) free((nint)configs);
                    return "the X server offers no OpenGL visual for a window (is its GLX extension missing?)";
                }
                var config = configs[0];
                free((nint)configs);
                // a Mesa driver says which core version it offers without a context being made (some milliseconds)
                var extensions = (delegate* unmanaged<nint, int, byte*>)NativeLibrary.GetExport(gl, "glXQueryExtensionsString");
                var list = Marshal.PtrToStringUTF8((nint)extensions(display, defaultScreen(display))) ?? "";
                if ((" " + list + " ").Contains(" GLX_MESA_query_renderer ", StringComparison.Ordinal))
                {
                    nint query;
                    fixed (byte* n = "glXQueryRendererIntegerMESA\0"u8) query = getProc(n);
                    uint* version = stackalloc uint[3];
                    // GLX_RENDERER_OPENGL_CORE_PROFILE_VERSION_MESA: major and minor, 0.0 without a core profile
                    if (query != 0 && ((delegate* unmanaged<nint, int, int, int, uint*, int>)query)(display, defaultScreen(display), 0, 0x818A, version) != 0)
                        return version[0] > GlMajor || (version[0] == GlMajor && version[1] >= GlMinor) ? null : NoContext();
                }
                nint create;
                fixed (byte* n = "glXCreateContextAttribsARB\0"u8) create = getProc(n);
                if (create == 0) return NoContext();
                // GLX_CONTEXT_MAJOR_VERSION_ARB, GLX_CONTEXT_MINOR_VERSION_ARB, GLX_CONTEXT_PROFILE_MASK_ARB core
                int* attributes = stackalloc int[] { 0x2091, GlMajor, 0x2092, GlMinor, 0x9126, 1, 0 };
                var context = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)create)(display, config, 0, 1, attributes);
                sync(display, 0);
                if (context != 0) destroyContext(display, context);
                return context == 0 || s_xErrors > 0 ? NoContext() : null;
            }
            finally
            {
                sync(display, 0);
                setErrorHandler(previous);
            }
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            return $"the OpenGL libraries are incomplete ({ex.Message})";
        }
    }

    private static nint s_probeDisplay, s_closeDisplay;

    /// <summary>Closes the display connection <see cref="GlMissing"/> kept open, once the window has opened (or will not).</summary>
    public static unsafe void ReleaseProbe()
    {
        var display = s_probeDisplay;
        s_probeDisplay = 0;
        if (display != 0) ((delegate* unmanaged<nint, int>)s_closeDisplay)(display);
    }

    private static string NoContext()
    {
        var forced = Environment.GetEnvironmentVariable("MESA_GL_VERSION_OVERRIDE");
        return $"the graphics driver offers no OpenGL {GlMajor}.{GlMinor} context, which the game needs (update the driver, or use --headless)"
               + (string.IsNullOrEmpty(forced) ? "" : $"; MESA_GL_VERSION_OVERRIDE={forced} is set");
    }

    private static int s_xErrors;

    [UnmanagedCallersOnly]
    private static int OnXError(nint display, nint errorEvent)
    {
        s_xErrors++;
        return 0;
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
