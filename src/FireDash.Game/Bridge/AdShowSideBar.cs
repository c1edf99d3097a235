namespace FireDash.Game.Bridge;

/// <summary>A side-card entry: shown when the channel has showSideCard.</summary>
public sealed class AdShowSideBar : ChannelEntry<AdShowSideBar>
{
    protected override bool ShowFor(ChannelObj ch) => ch.showSideCard;
}
