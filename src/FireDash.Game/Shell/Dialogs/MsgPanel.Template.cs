/*
 * Builds the notice card with an empty-handed body text and one button, keeping both in fields
 * because the words come from the caller later.
 */
using FireDash.Engine;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Dialogs;

public sealed partial class MsgPanel : IPanelTemplate
{
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<MsgPanel>(out var frame, veil: true);
        var card = Ui.Window(frame, DialogKit.CardSize, "提示", "Notice");
        panel.message = DialogKit.Body(card, "message", y: 30);
        panel.okBtm = DialogKit.Single(card, "okBtm", "确定", "OK");
        return panel.GameObject;
    }
}
