/*
 * Builds the quit confirmation on a veiled card and stores the two buttons Confirm returns, the
 * refusing one first, in the fields Init attaches its presses to.
 */
using FireDash.Engine;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Dialogs;

public sealed partial class ExitPanel : IPanelTemplate
{
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<ExitPanel>(out var frame, veil: true);
        var card = Ui.Window(frame, DialogKit.CardSize, "退出游戏", "Quit Game");
        DialogKit.Message(card, "message", "确定要退出游戏吗？", "Do you really want to quit the game?", y: 30);
        (panel.noBtn, panel.yesBtn) = DialogKit.Confirm(card, "noBtn", "yesBtn", "退出", "Quit");
        return panel.GameObject;
    }
}
