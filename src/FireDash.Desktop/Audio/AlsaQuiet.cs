using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace FireDash.Desktop.Audio;

/// <summary>
/// On Linux the sound library's ALSA back end prints a few dozen lines to standard error while it looks for
/// a card on a machine that has none. While the device opens, those lines are counted instead of printed, so
/// the run says it once, in its own log line.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static int _swallowed;

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetHandler(IntPtr handler);

    // ALSA's handler takes (file, line, function, err, fmt, ...); the extra arguments are ignored
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Swallow(IntPtr file, int line, IntPtr function, int err, IntPtr fmt) => _swallowed++;

    /// <summary>Runs <paramref name="open"/> with ALSA's messages counted; the number of messages it would have printed.</summary>
    public static int During(Action open)
    {
        _swallowed = 0;
        bool installed = false;
        if (OperatingSystem.IsLinux())
        {
            try { installed = SetHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Swallow) == 0; }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
        }
        try
        {
            open();
        }
        finally
        {
            // back to ALSA's own handler
            if (installed) SetHandler(IntPtr.Zero);
        }
        return _swallowed;
    }
}
