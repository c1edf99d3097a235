using FireDash.Engine;
using Raylib_cs;

namespace FireDash.Desktop;

/// <summary>
/// Passes the window's keyboard focus to the game once a frame. A loss counts only once the window has had the
/// focus (a window system that never gives it, such as a bare virtual display, does not pause every level);
/// what the keyboard and mouse held when it went is let go, as their releases go to another window.
/// </summary>
internal sealed class WindowFocus
{
    private bool _hadFocus;

    public void Frame(RaylibInput input)
    {
        bool focused = Raylib.IsWindowFocused();
        // (no line in the log: the focus is there from the start in most runs)
        if (focused) _hadFocus = true;
        if (!_hadFocus || focused == Application.HasFocus) return;
        if (!focused) input.Release();
        Application.ReportFocus(focused);
    }
}
