using System.Runtime.InteropServices;

namespace FireDash.Desktop;

/// <summary>
/// The Windows game is a windowed program: started from Explorer it has no console. Its standard streams are the
/// ones its starter handed it: a script or a host program that redirects them (files, pipes) reads and writes them
/// as on any other system. Started from a console with --console (or for --help and --version), it attaches to that
/// console, or opens one of its own when there is none.
/// </summary>
internal static class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11, StdError = -12;
    private const uint GenericWrite = 0x40000000, FileShareWrite = 2, OpenExisting = 3;

    public static void Prepare(bool wanted)
    {
        if (!OperatingSystem.IsWindows() || !wanted) return;
        try
        {
            // streams redirected by the starter are kept as they are
            if (Usable(GetStdHandle(StdOutput)) && Usable(GetStdHandle(StdError))) return;
            if (!AttachConsole(AttachParentProcess) && !AllocConsole()) return;
            foreach (var which in new[] { StdOutput, StdError })
            {
                if (Usable(GetStdHandle(which))) continue;
                var handle = CreateFileW("CONOUT$", GenericWrite, FileShareWrite, IntPtr.Zero, OpenExisting, 0, IntPtr.Zero);
                if (handle != IntPtr.Zero && handle != new IntPtr(-1)) SetStdHandle(which, handle);
            }
        }
        catch (Exception) when (OperatingSystem.IsWindows())
        {
            // without a console the log still reaches game.log
        }
    }

    private static bool Usable(IntPtr handle) => handle != IntPtr.Zero && handle != new IntPtr(-1) && GetFileType(handle) != 0;

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern bool AttachConsole(int processId);

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern bool AllocConsole();

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern IntPtr GetStdHandle(int which);

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern bool SetStdHandle(int which, IntPtr handle);

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern uint GetFileType(IntPtr handle);

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode, SetLastError = true)]
    private static extern IntPtr CreateFileW(string name, uint access, uint share, IntPtr security, uint disposition, uint flags, IntPtr template);
}
