/*
 * Builds the erase confirmation on a veiled card, with its longer warning at size 28, and stores
 * the two buttons in the fields where Init attaches closing and erasing.
 */
using FireDash.Engine;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Dialogs;

public sealed partial class ResetPanel : IPanelTemplate
{
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<ResetPanel>(out var frame, veil: true);
        var card = Ui.Window(frame, DialogKit.CardSize, "清除数据", "Erase Data");
        DialogKit.Message(card, "message", "确定要清除所有游戏进度吗？*金币、体力和设置都将被删除，且无法恢复。",
            "Erase all progress, coins,*brawns and settings?*This cannot be undone.", y: 30, size: 28);
        (panel.noBtn, panel.yesBtn) = DialogKit.Confirm(card, "noBtn", "yesBtn", "清除", "Erase");
        return panel.GameObject;
    }
}
