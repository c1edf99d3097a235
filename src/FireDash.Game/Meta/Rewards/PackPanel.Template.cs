/*
 * Builds the starter pack's dialog and stores its controls in the panel's fields, which the rest
 * of the class works through. Init skips a null button, so closeBtn and getPackBtn must be filled
 * here before Init runs or their clicks do nothing.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Rewards;

public sealed partial class PackPanel : IPanelTemplate
{
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<PackPanel>(out var frame, veil: true);
        var card = Ui.Window(frame, new Vector2(680, 490), "新手礼包", "Starter Pack");
        panel.closeBtn = Ui.CloseButton("closeBtn", card);
        var gift = Ui.Picture("gift", card, "icon_gift", Ui.Center, new Vector2(-200, 60), new Vector2(150, 150));
        gift.GameObject.AddComponent<AdBtnAnime>().fadeTime = 0.7f;
        // These amounts are plain text: StarterPack.Claim pays from its own constants, so a
        // changed reward must be changed here too.
        OfferCard.Prize(card, "coinPrize", "icon_coin", "x4000", new Vector2(10, 60), 100);
        OfferCard.Prize(card, "brawnPrize", "icon_brawn", "x20", new Vector2(200, 60), 100);
        panel.message = DialogKit.Message(card, "message", "只能领取一次哦！", "One per player: claim it now!", y: -62, height: 50, size: 26);

        // Under the claim button sits the note that the pack is claimed; it shows once the button is gone.
        Ui.Label("claimed", card, "已领取", "Claimed", 34, Ui.Bottom, new Vector2(0, 78), new Vector2(300, 70), Palette.GreenDark, outline: false);
        panel.getPackBtn = DialogKit.Single(card, "getPackBtn", "领取礼包", "Claim Pack");
        VideoMark.On(panel.getPackBtn);
        // GetAllReward hands this sprite to the reward notice.
        panel.itemSprite = UiArt.Get("icon_gift");
        return panel.GameObject;
    }
}
