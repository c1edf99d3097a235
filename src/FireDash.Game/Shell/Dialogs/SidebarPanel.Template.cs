/*
 * Builds the sidebar offer's object tree in code: a card with a close button, a gift picture
 * beside a message, and one confirm button. Build stores both buttons on the panel because Init
 * attaches the click handlers through those fields and silently skips a null one.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Dialogs;

public sealed partial class SidebarPanel : IPanelTemplate
{
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<SidebarPanel>(out var frame, veil: true);
        var card = Ui.Window(frame, new Vector2(600, 400), "侧边栏", "Sidebar");
        panel.closeBtn = Ui.CloseButton("closeBtn", card);
        var icon = Ui.Picture("icon", card, "icon_gift", Ui.Center, new Vector2(-200, 40), new Vector2(110, 110));
        var message = DialogKit.Message(card, "message", "从侧边栏进入游戏，*每天都能领取奖励！", "Start the game from the sidebar*and collect a reward every day!",
            y: 40, size: 28);
        // The gift and the message stay together in the middle of the card, whatever the message's width.
        var group = card.GameObject.AddComponent<IconCaption>();
        // Needs both references, since it positions the picture and the label as a pair.
        group.icon = icon.RectTransform;
        group.label = message;
        group.gap = 28f;
        group.padding = 40f;
        panel.okBtm = DialogKit.Single(card, "okBtm", "去看看", "Go");
        return panel.GameObject;
    }
}
