using FireDash.Engine.Logging;

namespace FireDash.Host;

/// <summary>The desktop host's answers to the game's life: ready, past the consent screen, logged out.</summary>
internal sealed class SessionEvents(DesktopHost host)
{
    /// <summary>The game has passed its consent screen (it said "onEnterGame").</summary>
    public bool Entered { get; private set; }

    public void Ready(string method) => Log.Info($"desktop host: {method}");

    public void EnterGame(string method)
    {
        Entered = true;
        Log.Info($"desktop host: {method}");
    }

    public void Logout()
    {
        Log.Info("desktop host: logout");
        if (host.Config.LogoutText.Length > 0) host.ToastQueue.Show(host.Config.LogoutText);
    }
}
