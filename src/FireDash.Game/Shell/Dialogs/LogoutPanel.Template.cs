/*
 * Builds the logout confirmation on a veiled card and stores the two buttons Confirm returns, the
 * refusing one first, in the fields Init attaches its presses to.
 */
using FireDash.Engine;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Dialogs;

public sealed partial class LogoutPanel : IPanelTemplate
{
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<LogoutPanel>(out var frame, veil: true);
        var card = Ui.Window(frame, DialogKit.CardSize, "退出登录", "Log Out");
        DialogKit.Message(card, "message", "确定要退出当前账号吗？", "Log out of your account?", y: 30);
        (panel.noBtn, panel.yesBtn) = DialogKit.Confirm(card, "noBtn", "yesBtn", "退出登录", "Log Out");
        return panel.GameObject;
    }
}
