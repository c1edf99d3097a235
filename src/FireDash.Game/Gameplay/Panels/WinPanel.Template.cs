using FireDash.Engine;
using FireDash.Game.Art;
using FireDash.Game.Shell.I18n;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Panels;

public sealed partial class WinPanel
{
    private LanguageTextComponent? message;

    internal static string WonZh(int level) => $"第{level}关完成！火已扑灭，乘客安全送达！";
    internal static string WonEn(int level) => $"Level {level} cleared: fire out, everyone delivered safely!";

    /// <summary>The cleared line, then the time left (when known) and the level it opened (0: none).</summary>
    internal static string WonZh(int level, int secondsLeft, int opened) =>
        WonZh(level) + "\n" + (secondsLeft >= 0 ? $"剩余时间 {secondsLeft} 秒" : "") + (opened > 0 ? $"{(secondsLeft >= 0 ? "  ·  " : "")}第{opened}关已解锁！" : "");

    internal static string WonEn(int level, int secondsLeft, int opened) =>
        WonEn(level) + "\n" + (secondsLeft >= 0 ? $"{secondsLeft} s left on the clock" : "") + (opened > 0 ? $"{(secondsLeft >= 0 ? "  ·  " : "")}Level {opened} unlocked!" : "");

    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<WinPanel>(out var frame, veil: true);
        var card = ResultLayout.Card(frame, "任务完成", "Mission Complete", "icon_trophy", WonZh(1), WonEn(1), Palette.White, out panel.message);
        panel.homeBtn = ResultLayout.Action(card, "homeBtn", "btn_blue", "icon_home", "主页", "Home", -1);
        panel.restartBtn = ResultLayout.Action(card, "restartBtn", "btn_orange", "icon_restart", "重玩", "Retry", 0);
        panel.nextBtn = ResultLayout.Action(card, "nextBtn", "btn_green", "icon_next", "下一关", "Next", 1);
        panel.nextBtn.IsMainButton = true;
        return panel.GameObject;
    }
}
