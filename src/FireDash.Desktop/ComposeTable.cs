using System.Runtime.InteropServices;

namespace FireDash.Desktop;

/// <summary>
/// The X window system's input method reads the locale's compose table when the window opens: several thousand
/// lines read a character at a time, some 30 to 40 ms of the window's start on the main thread. The table only
/// serves text typed with dead keys or a compose key, and the game takes no typed text (keys are read as keys),
/// so a window run hands the input method an empty table instead. A table the player names (XCOMPOSEFILE) is
/// left as it is.
/// </summary>
internal static partial class ComposeTable
{
    /// <summary>The empty table.</summary>
    public const string Empty = "/dev/null";

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>
    /// Called first in a window run, before the run starts threads of its own (the process's environment is not
    /// safe to change while other threads read it). Where the variable cannot be set, the window reads the
    /// locale's table as before.
    /// </summary>
    public static void SkipForWindow()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("XCOMPOSEFILE") != null || !File.Exists(Empty)) return;
        try { SetEnv("XCOMPOSEFILE", Empty, 0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
