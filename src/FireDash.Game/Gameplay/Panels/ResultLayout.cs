using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.I18n;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Panels;

/// <summary>The shared look of the result and pause cards: a dialog window with an emblem, a message and a row of buttons.</summary>
internal static class ResultLayout
{
    /// <summary>Space between the centres of neighbouring buttons in the card's row.</summary>
    public const float ButtonPitch = 232f;

    public static RectTransform Card(RectTransform frame, string titleZh, string titleEn, string icon, string msgZh, string msgEn, Vector4 tint) =>
        Card(frame, titleZh, titleEn, icon, msgZh, msgEn, tint, out _);

    /// <summary>The card, with a handle on its message so the panel can reword it when it opens.</summary>
    public static RectTransform Card(RectTransform frame, string titleZh, string titleEn, string icon, string msgZh, string msgEn, Vector4 tint,
        out LanguageTextComponent message)
    {
        var card = Ui.Window(frame, new Vector2(720, 440), titleZh, titleEn);
        Ui.Picture("emblem", card, icon, Ui.Center, new Vector2(0, 60), new Vector2(130, 130), tint);
        var text = Ui.Label("message", card, msgZh, msgEn, 32, Ui.Center, new Vector2(0, -50), new Vector2(640, 88), Palette.TextDark, outline: false);
        message = text.GameObject.GetComponent<LanguageTextComponent>()!;
        return card;
    }

    /// <summary>A button of the card's bottom row; <paramref name="slot"/> counts button pitches from the middle.</summary>
    public static Button Action(RectTransform card, string name, string face, string icon, string zh, string en, float slot) =>
        Ui.Button(name, card, face, Ui.Bottom, new Vector2(slot * ButtonPitch, 70), new Vector2(216, 84), zh, en, icon, 28);
}
