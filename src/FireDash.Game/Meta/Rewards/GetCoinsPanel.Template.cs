/*
 * Builds the coin offer and hands its two buttons to the fields Init wires; the amounts shown are
 * fixed text, separate from the Reward paid.
 */
using FireDash.Engine;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Rewards;

public sealed partial class GetCoinsPanel : IPanelTemplate
{
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<GetCoinsPanel>(out var frame, veil: true);
        var card = OfferCard.Build(frame, "免费金币", "Free Coins", "icon_coin", "x2000",
            "观看一段视频，免费领取2000金币", "Watch a short video to get 2000 coins");
        (panel.noBtn, panel.freeBtn) = OfferCard.FreeChoice(card);
        return panel.GameObject;
    }
}
