using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using FireDash.Engine.Logging;
using Raylib_cs;

namespace FireDash.Desktop;

/// <summary>
/// Counts the mouse button events the window system delivers, as they come. The drawing library keeps only
/// each button's state at the end of its event poll, so a press and its release arriving in one poll (a quick
/// click, a touchpad's tap) leave no trace in it. On Linux its window handle is the windowing layer's window
/// record, whose table of event callbacks is found by its shape (the callbacks the drawing library installs and
/// the ones it leaves empty) and given a mouse-button callback that counts each event and then calls the
/// library's own. Where the table is not found (another platform, another layout) nothing is changed and the
/// polled state is all there is.
/// </summary>
internal static unsafe class ClickEvents
{
    // the windowing layer's callback table: pos, size, close, refresh, focus, iconify, maximize, framebuffer size,
    // content scale, mouse button, cursor position, cursor enter, scroll, key, character, character with mods, drop
    private const int TableLength = 17;
    private const int MouseButtonSlot = 9;
    // how far into the window record the table is looked for (it sits after the GL context's record)
    private const int SearchBytes = 16384;

    private static readonly int[] Presses = new int[8];
    private static readonly int[] Releases = new int[8];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _library;
    private static nint* _slot;

    public static bool Installed => _slot != null;

    /// <summary>Puts the counting callback in front of the library's; false (and nothing changed) where it cannot.</summary>
    public static bool Install()
    {
        if (_slot != null) return true;
        if (!OperatingSystem.IsLinux()) return false;
        var window = (nint*)Raylib.GetWindowHandle();
        if (window == null) return false;
        nint* found = null;
        for (int i = 0; i + TableLength <= SearchBytes / sizeof(nint); i++)
        {
            var t = window + i;
            if (t[2] != 0 || t[3] != 0 || t[15] != 0 || !OneLibrary(t)) continue;
            if (found != null) { Log.Info("input: the window's event table is not unique; quick clicks are read from the polled state"); return false; }
            found = t;
        }
        if (found == null) { Log.Info("input: the window's event table was not found; quick clicks are read from the polled state"); return false; }
        _slot = found + MouseButtonSlot;
        _library = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)*_slot;
        *_slot = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton;
        return true;
    }

    /// <summary>Puts the library's callback back (before the window closes).</summary>
    public static void Uninstall()
    {
        if (_slot == null) return;
        *_slot = (nint)_library;
        _slot = null;
        Array.Clear(Presses);
        Array.Clear(Releases);
    }

    /// <summary>How often button <paramref name="b"/> was pressed and released since the last call, then forgets both.</summary>
    public static (int Presses, int Releases) Take(int b)
    {
        var r = (Presses[b], Releases[b]);
        Presses[b] = 0;
        Releases[b] = 0;
        return r;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button is >= 0 and < 8)
        {
            if (action == 1) Presses[button]++;
            else if (action == 0) Releases[button]++;
        }
        _library(window, button, action, mods);
    }

    // how close together the drawing library's callbacks lie (its code is a few MB)
    private const long CodeReach = 8L << 20;

    /// <summary>
    /// Whether the slots the drawing library fills (focus, iconify, mouse button, cursor position and enter, scroll,
    /// key, character) all hold code addresses close together, as functions of one library do.
    /// </summary>
    private static bool OneLibrary(nint* t)
    {
        nint lo = nint.MaxValue, hi = 0;
        for (int k = 4; k <= 14; k++)
        {
            if (k is > 5 and < MouseButtonSlot) continue;
            if (t[k] < 0x10000) return false;
            if (t[k] < lo) lo = t[k];
            if (t[k] > hi) hi = t[k];
        }
        return hi - lo < CodeReach;
    }
}
