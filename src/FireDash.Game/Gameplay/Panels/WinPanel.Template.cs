using FireDash.Engine;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Panels;

public sealed partial class WinPanel
{
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<WinPanel>(out var frame, veil: true);
        var card = ResultLayout.Card(frame, "任务完成", "Mission Complete", "icon_trophy", "火已扑灭，乘客安全送达！", "Fire out, everyone delivered safely!", Palette.White);
        panel.homeBtn = ResultLayout.Action(card, "homeBtn", "btn_blue", "icon_home", "主页", "Home", -200);
        panel.restartBtn = ResultLayout.Action(card, "restartBtn", "btn_orange", "icon_restart", "重玩", "Retry", 0);
        panel.nextBtn = ResultLayout.Action(card, "nextBtn", "btn_green", "icon_next", "下一关", "Next", 200);
        return panel.GameObject;
    }
}
