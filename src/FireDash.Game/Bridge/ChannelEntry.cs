using FireDash.Engine;
using FireDash.Engine.Hosting;

namespace FireDash.Game.Bridge;

/// <summary>An entry shown or hidden by the channel configuration: it asks once, before its first frame.</summary>
public abstract class ChannelEntry<TSelf> : Behaviour where TSelf : ChannelEntry<TSelf>
{
    protected override void Start()
    {
        ClientIdeSystem.Control(HostVocabulary.ChannelInfo, (ChannelObj ch) =>
        {
            // Every active entry of this kind follows the answer; inactive ones are left as they are.
            foreach (var entry in GameObject.FindObjectsOfType<TSelf>())
                entry.ChengeShow(entry.ShowFor(ch));
        });
    }

    protected abstract bool ShowFor(ChannelObj ch);

    /// <summary>Activates or deactivates the entry's own object.</summary>
    public void ChengeShow(bool show) => GameObject.SetActive(show);
}
