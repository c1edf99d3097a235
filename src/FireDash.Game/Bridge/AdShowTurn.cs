namespace FireDash.Game.Bridge;

/// <summary>An entry hidden on the oppo channels (oppo, oppo_rpk, oppo_o_rpk).</summary>
public sealed class AdShowTurn : ChannelEntry<AdShowTurn>
{
    protected override bool ShowFor(ChannelObj ch) => ch.initChannel is not (Channel.oppo or Channel.oppo_rpk or Channel.oppo_o_rpk);
}
