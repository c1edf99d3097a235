/*
 * Builds the lost card and keeps handles on its message and emblem, because LostPanel.ShowPanel
 * chooses both anew at each opening from the stored result. The time-up text and fire icon given
 * here are only the starting state.
 */
using FireDash.Engine;
using FireDash.Game.Art;
using FireDash.Game.Shell.I18n;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Panels;

public sealed partial class LostPanel : IPanelTemplate
{
    internal const string TimeUpZh = "时间到了！火势抢先一步，再试一次吧！";
    internal const string TimeUpEn = "Time's up! The fire got ahead of you, try again!";
    internal const string CrashedZh = "开出城区了！沿着街道行驶，再试一次吧！";
    internal const string CrashedEn = "You left the city! Stay on the streets and try again!";

    private LanguageTextComponent? message;
    private FireDash.Engine.UI.Image? emblem;

    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<LostPanel>(out var frame, veil: true);
        var card = ResultLayout.Card(frame, "任务失败", "Mission Failed", "icon_fire", TimeUpZh, TimeUpEn, Palette.White, out panel.message);
        // Card hands out the message but not the emblem, so it is found by the name Card gives it.
        // Under another name the field would stay null and ShowPanel would leave the icon
        // unchanged.
        panel.emblem = card.FindDeep("emblem")?.GameObject.GetComponent<FireDash.Engine.UI.Image>();
        // Two buttons take half slots, which puts them at -116 and 116, even about the middle.
        panel.homeBtn = ResultLayout.Action(card, "homeBtn", "btn_blue", "icon_home", "主页", "Home", -0.5f);
        panel.restartBtn = ResultLayout.Action(card, "restartBtn", "btn_orange", "icon_restart", "重玩", "Retry", 0.5f);
        Replays.WatchButton.AddTo(card);
        panel.restartBtn.IsMainButton = true;
        return panel.GameObject;
    }
}
