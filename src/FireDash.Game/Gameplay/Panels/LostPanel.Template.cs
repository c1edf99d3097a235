using FireDash.Engine;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Panels;

public sealed partial class LostPanel
{
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<LostPanel>(out var frame, veil: true);
        var card = ResultLayout.Card(frame, "任务失败", "Mission Failed", "icon_fire", "再试一次，城市需要你！", "Try again, the city needs you!", Palette.White);
        panel.homeBtn = ResultLayout.Action(card, "homeBtn", "btn_blue", "icon_home", "主页", "Home", -110);
        panel.restartBtn = ResultLayout.Action(card, "restartBtn", "btn_orange", "icon_restart", "重玩", "Retry", 110);
        return panel.GameObject;
    }
}
