using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Lottery;

/// <summary>
/// The frame the lucky draw and the nine-grid share: a card set low enough that its title ribbon clears the
/// home screen's counters, the game on its left and a column on its right topped by a line of help.
/// </summary>
public static class LotteryLayout
{
    public static readonly Vector2 CardSize = new(940, 540);

    /// <summary>The panel <typeparamref name="T"/> over a veil, with its titled card.</summary>
    public static RectTransform Card<T>(string titleChinese, string titleEnglish, out T panel) where T : Component, new()
    {
        panel = Ui.PanelRoot<T>(out var frame, veil: true);
        var card = Ui.Window(frame, CardSize, titleChinese, titleEnglish);
        card.AnchoredPosition = new Vector2(0, -70);
        return card;
    }

    /// <summary>The column at the right of the card, with the help line at its top.</summary>
    public static RectTransform Side(RectTransform card, string hintChinese, string hintEnglish)
    {
        var side = Ui.Placed("side", card, Ui.Center, new Vector2(250, -16), new Vector2(360, 440));
        Ui.Label("hint", side, hintChinese, hintEnglish, 26,
            Ui.Top, new Vector2(0, -34), new Vector2(340, 100), Palette.TextDark, outline: false).Wrap = true;
        return side;
    }
}
