using System.Numerics;
using FireDash.Engine.UI;
using FireDash.Game.Art;

namespace FireDash.Game.Shell.UI;

/// <summary>Shared layouts of the small dialogs: a titled card with a message and one or two buttons.</summary>
public static class DialogKit
{
    public static readonly Vector2 CardSize = new(600, 380);
    public static readonly Vector2 ButtonSize = new(210, 84);

    /// <summary>A message in dark type on the card's cream face.</summary>
    public static Text Message(RectTransform card, string name, string chinese, string english, float y = 20, float height = 150, int size = 30)
    {
        var text = Ui.Label(name, card, chinese, english, size, Ui.Center, new Vector2(0, y), new Vector2(card.SizeDelta.X - 110, height),
            Palette.TextDark, TextAnchor.MiddleCenter, outline: false);
        text.Wrap = true;
        return text;
    }

    /// <summary>A caption-only text the code fills, in dark type.</summary>
    public static Text Body(RectTransform card, string name, float y = 20, float height = 150, int size = 30)
    {
        var text = Ui.Caption(Ui.Placed(name, card, Ui.Center, new Vector2(0, y), new Vector2(card.SizeDelta.X - 110, height)),
            size, Palette.TextDark, TextAnchor.MiddleCenter, outline: false);
        text.Wrap = true;
        return text;
    }

    /// <summary>The two buttons of a confirmation: cancel on the left, confirm on the right.</summary>
    public static (Button no, Button yes) Confirm(RectTransform card, string noName, string yesName,
        string yesChinese, string yesEnglish, string yesFace = "btn_red", string noChinese = "取消", string noEnglish = "Cancel")
    {
        var no = Ui.Button(noName, card, "btn_blue", Ui.Bottom, new Vector2(-125, 78), ButtonSize, noChinese, noEnglish);
        var yes = Ui.Button(yesName, card, yesFace, Ui.Bottom, new Vector2(125, 78), ButtonSize, yesChinese, yesEnglish);
        return (no, yes);
    }

    /// <summary>One wide button at the bottom centre of the card.</summary>
    public static Button Single(RectTransform card, string name, string chinese, string english, string face = "btn_green", string? icon = null)
        => Ui.Button(name, card, face, Ui.Bottom, new Vector2(0, 78), new Vector2(icon != null ? 280 : 240, 88), chinese, english, icon);
}
