/*
 * Builds the unlock offer's card and hands its buttons, texts and picture to the panel, whose Init
 * adds the click listeners and whose ShowPanel and OfferSkin swap the wording and picture.
 */
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Shell.I18n;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Levels;

public sealed partial class UnlockPanel : IPanelTemplate
{
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<UnlockPanel>(out var frame, veil: true);
        var card = OfferCard.Build(frame, LevelTitle.Chinese, LevelTitle.English, "icon_lock", "+1", LevelMessage.Chinese, LevelMessage.English);
        panel.closeBtn = Ui.CloseButton("closeBtn", card);
        panel.unLockBtn = DialogKit.Single(card, "unLockBtn", "免费解锁", "Unlock Free", "btn_green", "icon_video");
        // These paths must match the child names in the offer card; a missing one leaves the field
        // null, and SetTexts then skips it.
        panel.titleText = card.Find("title/caption")?.GameObject.GetComponent<LanguageTextComponent>();
        panel.messageText = card.Find("message")?.GameObject.GetComponent<LanguageTextComponent>();
        panel.prizeIcon = card.Find("prize/icon")?.GameObject.GetComponent<Image>();
        return panel.GameObject;
    }
}
