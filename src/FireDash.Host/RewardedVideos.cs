using FireDash.Engine.Hosting;
using FireDash.Engine.Logging;

namespace FireDash.Host;

/// <summary>
/// The desktop host's rewarded break: a countdown the player watches (or closes early) in the overlay; headless
/// it answers by itself after its length with the configured outcome.
/// </summary>
internal sealed class RewardedVideos(DesktopHost host)
{
    /// <summary>The rewarded break in progress, if any.</summary>
    public DesktopHost.VideoBreak? Current { get; private set; }

    public void Start(string tag)
    {
        if (Current != null)
            Log.Info($"desktop host: a new rewarded break for {tag} replaces the one for {Current.Tag}");
        else
            Log.Info($"desktop host: rewarded break for {tag}");
        // Only the newest request is answered: the game keeps only the newest video callback.
        Current = new DesktopHost.VideoBreak(tag, host.Config.VideoSeconds);
        host.Overlay?.VideoChanged();
    }

    /// <summary>The player closes the break: before the end the video counts as not watched.</summary>
    public void Close()
    {
        var v = Current;
        if (v == null) return;
        Current = null;
        if (v.Ready) HostLink.Deliver(HostVocabulary.VideoDone, RewardText(v));
        else HostLink.Deliver(HostVocabulary.VideoFailed, "closed before the end");
        host.Overlay?.VideoChanged();
    }

    /// <summary>The player takes the reward after the countdown.</summary>
    public void Collect()
    {
        var v = Current;
        if (v == null || !v.Ready) return;
        Current = null;
        HostLink.Deliver(HostVocabulary.VideoDone, RewardText(v));
        host.Overlay?.VideoChanged();
    }

    /// <summary>Counts the break down; headless, its end answers at once.</summary>
    public void Update(float unscaledDelta)
    {
        var v = Current;
        if (v == null || v.Ready) return;
        v.Elapsed = MathF.Min(v.Seconds, v.Elapsed + unscaledDelta);
        if (v.Elapsed < v.Seconds - 1e-4f) return;
        v.Ready = true;
        if (!host.Headless) return;
        Current = null;
        if (host.Config.HeadlessVideoSucceeds) HostLink.Deliver(HostVocabulary.VideoDone, RewardText(v));
        else HostLink.Deliver(HostVocabulary.VideoFailed, "not watched");
    }

    private static string RewardText(DesktopHost.VideoBreak v) => v.Tag.Length > 0 ? "watched " + v.Tag : "watched";
}
