using System.Text.Json;
using FireDash.Engine.Hosting;

namespace FireDash.Host;

/// <summary>The desktop host's answers from host.json about the channel: its record and the bundle paths.</summary>
internal sealed class ChannelAnswers(DesktopHost host)
{
    public void SendChannel() => HostLink.Deliver(HostVocabulary.Channel, host.Config.ChannelJson);

    public void SendAbPaths() => HostLink.Deliver(HostVocabulary.AbPaths, JsonSerializer.Serialize(host.Config.ResolvedAbPaths()));
}
