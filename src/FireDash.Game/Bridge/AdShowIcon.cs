namespace FireDash.Game.Bridge;

/// <summary>An icon-ad entry: shown when the channel has showAdIcon.</summary>
public sealed class AdShowIcon : ChannelEntry<AdShowIcon>
{
    protected override bool ShowFor(ChannelObj ch) => ch.showAdIcon;
}
