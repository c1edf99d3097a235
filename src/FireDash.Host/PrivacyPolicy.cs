using FireDash.Engine.Hosting;
using FireDash.Engine.Logging;

namespace FireDash.Host;

/// <summary>The privacy policy: shown in the desktop host's overlay, and its text sent to the game.</summary>
internal sealed class PrivacyPolicy(DesktopHost host)
{
    public bool IsOpen { get; private set; }

    public void Show()
    {
        if (host.Headless) Log.Info("desktop host: privacy policy shown (headless, nothing drawn)");
        else { IsOpen = true; host.Overlay?.Sync(); }
    }

    public void SendText() => HostLink.Deliver(HostVocabulary.PolicyText, host.Config.PolicyText);

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        host.Overlay?.Sync();
    }
}
