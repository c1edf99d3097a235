/*
 * Builds the win card by enlarging the shared result card and adding a star row, a count, a
 * best-time line and a record badge. Handles on these go to a WinTally on the card, which
 * WinPanel.ShowPanel plays when the win has a record. ShowPanel also rewords the message through
 * the longer WonZh and WonEn, so the level 1 text set in Build is only the starting state.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.I18n;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Panels;

public sealed partial class WinPanel : IPanelTemplate
{
    private LanguageTextComponent? message;
    /// <summary>The count-up of the seconds left, the stars and the best time.</summary>
    public WinTally? tally;

    /// <summary>
    /// The one-argument forms give the starting text in Build and the first line of the longer
    /// forms.
    /// </summary>
    internal static string WonZh(int level) => $"第{level}关完成！火已扑灭，乘客安全送达！";
    internal static string WonEn(int level) => $"Level {level} cleared: fire out, everyone delivered safely!";

    /// <summary>The cleared line, then the time left (when known) and the level it opened (0: none).</summary>
    internal static string WonZh(int level, int secondsLeft, int opened) =>
        WonZh(level) + "\n" + (secondsLeft >= 0 ? $"剩余时间 {secondsLeft} 秒" : "") + (opened > 0 ? $"{(secondsLeft >= 0 ? "  ·  " : "")}第{opened}关已解锁！" : "");

    /// <summary>
    /// Builds the same line as its Chinese counterpart, so a change belongs in both. WonEn(3, 12,
    /// 4) ends in "12 s left on the clock  ·  Level 4 unlocked!"; with -1 seconds the time and the
    /// separator both drop out. Zero seconds still counts as a known time.
    /// </summary>
    internal static string WonEn(int level, int secondsLeft, int opened) =>
        WonEn(level) + "\n" + (secondsLeft >= 0 ? $"{secondsLeft} s left on the clock" : "") + (opened > 0 ? $"{(secondsLeft >= 0 ? "  ·  " : "")}Level {opened} unlocked!" : "");

    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<WinPanel>(out var frame, veil: true);
        var card = ResultLayout.Card(frame, "任务完成", "Mission Complete", "icon_trophy", WonZh(1), WonEn(1), Palette.White, out panel.message);
        // a taller card: the trophy, the stars with the seconds each takes, the count, the best time, the message
        card.SizeDelta = new Vector2(760, 640);
        // Card places the emblem and message for a height of 440, so both are moved and resized to
        // make room for the stars and count between them.
        Move(card, "emblem", new Vector2(0, 178), new Vector2(104, 104));
        Move(card, "message", new Vector2(0, -148), new Vector2(680, 80));
        // The message can run to two lines within 80 units of height, so the font drops from
        // Card's 32 to 26. Unlike Move, this line throws if the message is not found.
        card.FindDeep("message")!.GameObject.GetComponent<Text>()!.FontSize = 26;
        // Sits on the card itself, so activating the tally's GameObject, as ShowPanel does for a
        // win without a record, activates the card.
        var tally = card.GameObject.AddComponent<WinTally>();
        var row = Ui.Placed("stars", card, Ui.Center, new Vector2(0, 62), new Vector2(420, 130));
        var stars = new Image[3];
        var captions = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            // The stars stand at x = -130, 0 and 130; the middle one is larger (112 against 92)
            // and raised by 14. Star and caption share the index i, so the two arrays must keep
            // the same order.
            float x = (i - 1) * 130f, size = i == 1 ? 112f : 92f;
            stars[i] = Ui.Picture("star" + i, row, "icon_star", Ui.Center, new Vector2(x, i == 1 ? 14f : 0f), new Vector2(size, size), WinTally.DarkStar);
            captions[i] = Ui.Caption(Ui.Placed("need" + i, row, Ui.Center, new Vector2(x, -60), new Vector2(120, 30)), 22, Palette.TextDark, outline: false);
        }
        tally.stars = stars;
        tally.thresholds = captions;
        tally.count = Ui.Caption(Ui.Placed("count", card, Ui.Center, new Vector2(0, -34), new Vector2(520, 56)), 44, Palette.Orange);
        var best = Ui.Label("best", card, "", "", 26, Ui.Center, new Vector2(0, -88), new Vector2(380, 36), Palette.TextDark, outline: false);
        tally.best = best.GameObject.GetComponent<LanguageTextComponent>();
        var badge = Ui.Placed("newBest", card, Ui.Center, new Vector2(250, -88), new Vector2(190, 44));
        Ui.Picture(badge, "btn_red");
        Ui.Label("caption", badge, "新纪录！", "New best!", 24, Ui.Center, Vector2.Zero, new Vector2(180, 40));
        tally.newBest = badge.GameObject;
        // Hidden from the start, so the badge shows only once something activates it through the
        // tally's handle.
        badge.GameObject.SetActive(false);
        var confetti = Ui.Placed("confetti", card, Ui.Top, new Vector2(0, -40), new Vector2(10, 10));
        tally.confetti = confetti.GameObject.AddComponent<Confetti>();
        panel.tally = tally;
        panel.homeBtn = ResultLayout.Action(card, "homeBtn", "btn_blue", "icon_home", "主页", "Home", -1);
        panel.restartBtn = ResultLayout.Action(card, "restartBtn", "btn_orange", "icon_restart", "重玩", "Retry", 0);
        panel.nextBtn = ResultLayout.Action(card, "nextBtn", "btn_green", "icon_next", "下一关", "Next", 1);
        Replays.WatchButton.AddTo(card);
        panel.nextBtn.IsMainButton = true;
        return panel.GameObject;
    }

    /// <summary>
    /// Finds a part by the name ResultLayout.Card gave it and does nothing if there is none, so a
    /// renamed part would quietly keep its old place and size.
    /// </summary>
    private static void Move(RectTransform card, string name, Vector2 at, Vector2 size)
    {
        if (card.FindDeep(name) is not RectTransform rt) return;
        rt.AnchoredPosition = at;
        rt.SizeDelta = size;
    }
}
