/*
 * Builds the brawn offer and hands its two buttons to the fields Init wires; the amounts shown are
 * fixed text, separate from the Reward paid.
 */
using FireDash.Engine;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Rewards;

public sealed partial class BrawnPanel : IPanelTemplate
{
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<BrawnPanel>(out var frame, veil: true);
        var card = OfferCard.Build(frame, "免费体力", "Free Brawns", "icon_brawn", "x10",
            "观看一段视频，免费领取10点体力", "Watch a short video to get 10 brawns");
        (panel.noBtn, panel.freeBtn) = OfferCard.FreeChoice(card);
        return panel.GameObject;
    }
}
