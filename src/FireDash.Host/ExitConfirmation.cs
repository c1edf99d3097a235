using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;

namespace FireDash.Host;

/// <summary>The game asks to quit: the desktop host asks the player first where the game does not, then quits.</summary>
internal sealed class ExitConfirmation(DesktopHost host)
{
    public bool IsOpen { get; private set; }

    /// <summary>
    /// Whether a quit request opens the host's confirmation. A player confirms a quit once: after the consent
    /// screen the game asks in its own exit panel when the channel record's showExit is on, so the host then
    /// quits at once; it asks itself where the game does not (showExit off, or the consent screen's refusal).
    /// </summary>
    public bool AsksBeforeQuit => host.Config.ConfirmExit && !host.Headless && !(host.Session.Entered && host.Config.GameConfirmsExit);

    public void Request()
    {
        if (AsksBeforeQuit) { IsOpen = true; host.Overlay?.Sync(); }
        else QuitNow();
    }

    /// <summary>Answer of the exit confirmation.</summary>
    public void Answer(bool quit)
    {
        if (!IsOpen) return;
        IsOpen = false;
        host.Overlay?.Sync();
        if (quit) QuitNow();
        else Log.Info("desktop host: quit cancelled");
    }

    private static void QuitNow()
    {
        Log.Info("desktop host: quitting");
        Prefs.Save();
        Application.Quit();
    }
}
