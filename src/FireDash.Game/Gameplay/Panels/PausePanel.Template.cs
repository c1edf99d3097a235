/*
 * Builds the pause card from the shared result layout and fills the button fields that
 * PausePanel.Init attaches its listeners to; a field left null there is skipped without an error.
 */
using FireDash.Engine;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Panels;

public sealed partial class PausePanel : IPanelTemplate
{
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<PausePanel>(out var frame, veil: true);
        var card = ResultLayout.Card(frame, "暂停", "Paused", "icon_pause", "休息一下，火还在烧！", "Take a breath, the fire is still burning!", Palette.Orange);
        // Slots -1, 0 and 1 put the centres at -232, 0 and 232; with buttons 216 wide, 16 units
        // stay free between neighbours.
        panel.homeBtn = ResultLayout.Action(card, "homeBtn", "btn_blue", "icon_home", "主页", "Home", -1);
        panel.restartBtn = ResultLayout.Action(card, "restartBtn", "btn_orange", "icon_restart", "重玩", "Retry", 0);
        panel.resumeBtn = ResultLayout.Action(card, "resumeBtn", "btn_green", "icon_play", "继续", "Resume", 1);
        panel.resumeBtn.IsMainButton = true;
        panel.optionsBtn = Ui.IconButton("optionsBtn", card, "btn_blue", "icon_settings", Ui.TopRight, new System.Numerics.Vector2(-22, -22), 72);
        return panel.GameObject;
    }
}
