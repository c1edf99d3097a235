using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Panels;

/// <summary>The shared look of the result and pause cards: a dialog window with an emblem, a message and a row of buttons.</summary>
internal static class ResultLayout
{
    public static RectTransform Card(RectTransform frame, string titleZh, string titleEn, string icon, string msgZh, string msgEn, Vector4 tint)
    {
        var card = Ui.Window(frame, new Vector2(640, 440), titleZh, titleEn);
        Ui.Picture("emblem", card, icon, Ui.Center, new Vector2(0, 60), new Vector2(130, 130), tint);
        Ui.Label("message", card, msgZh, msgEn, 32, Ui.Center, new Vector2(0, -40), new Vector2(560, 60), Palette.TextDark, outline: false);
        return card;
    }

    public static Button Action(RectTransform card, string name, string face, string icon, string zh, string en, float x) =>
        Ui.Button(name, card, face, Ui.Bottom, new Vector2(x, 70), new Vector2(180, 84), zh, en, icon, 28);
}
