using System.Numerics;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Rewards;

/// <summary>The shared look of the reward offers: a titled card with a glowing prize, its amount and a line of text.</summary>
public static class OfferCard
{
    public static readonly Vector2 Size = new(620, 470);

    public static RectTransform Build(RectTransform frame, string titleChinese, string titleEnglish, string icon, string amount,
        string textChinese, string textEnglish)
    {
        var card = Ui.Window(frame, Size, titleChinese, titleEnglish);
        Prize(card, "prize", icon, amount, new Vector2(0, 80));
        DialogKit.Message(card, "message", textChinese, textEnglish, y: -80, height: 56, size: 26);
        return card;
    }

    /// <summary>The "No Thanks" button and the green "Get Free" button with its video badge, as `noBtn` and `freeBtn`.</summary>
    public static (Button No, Button Free) FreeChoice(RectTransform card)
    {
        var (no, free) = DialogKit.Confirm(card, "noBtn", "freeBtn", "免费领取", "Get Free", "btn_green", "不用了", "No Thanks");
        VideoMark.On(free);
        return (no, free);
    }

    /// <summary>A prize picture on a slowly turning glow, with its amount under it.</summary>
    public static RectTransform Prize(RectTransform parent, string name, string icon, string amount, Vector2 position, float size = 130)
    {
        var prize = Ui.Placed(name, parent, Ui.Center, position, new Vector2(size * 1.6f, size * 1.6f));
        var glow = Ui.Stretched("glow", prize);
        Ui.Picture(glow, "icon_star", Palette.Yellow.WithAlpha(0.4f));
        glow.GameObject.AddComponent<AdBtnAnime>().fadeTime = 2.5f;
        Ui.Picture("icon", prize, icon, Ui.Center, Vector2.Zero, new Vector2(size, size));
        var label = Ui.Caption(Ui.Placed("amount", prize, Ui.Bottom, new Vector2(0, 8), new Vector2(size * 1.6f, 50)), 40, Palette.Gold);
        label.Value = amount;
        return prize;
    }
}
