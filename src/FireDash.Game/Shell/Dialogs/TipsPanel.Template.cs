/*
 * Builds the reward notice in code: a shine behind a picture, an amount with its unit below, and a
 * collect button. Build only sets neutral starting values; the UpdateContext overloads later fill
 * in the picture and texts through the fields assigned here.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Dialogs;

public sealed partial class TipsPanel : IPanelTemplate
{
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<TipsPanel>(out var frame, veil: true);
        var card = Ui.Window(frame, new Vector2(560, 440), "恭喜获得", "You Got");
        // Shares its centre (0, 58) with the 128-wide picture, so at 230 wide it extends 51 beyond
        // it on each side.
        var shine = Ui.Placed("shine", card, Ui.Center, new Vector2(0, 58), new Vector2(230, 230));
        Ui.Picture(shine, "icon_star", Palette.Yellow.WithAlpha(0.35f));
        shine.GameObject.AddComponent<AdBtnAnime>().fadeTime = 2.5f;
        panel.image = Ui.Picture("image", card, "icon_coin", Ui.Center, new Vector2(0, 58), new Vector2(128, 128));
        panel.countText = Ui.Caption(Ui.Placed("countText", card, Ui.Center, new Vector2(0, -32), new Vector2(440, 56)), 44, Palette.Gold);
        panel.countText.Value = "0";
        // what the number counts (coins or brawns), under it: the number itself stays a bare number
        panel.unitText = Ui.Caption(Ui.Placed("unitText", card, Ui.Center, new Vector2(0, -72), new Vector2(440, 32)), 26, Palette.TextDark, outline: false);
        panel.unitText.Value = "";
        panel.getBtn = DialogKit.Single(card, "getBtn", "领取", "Collect", "btn_green", "icon_check");
        // The order matters: GetImg takes index 1 for type 2 and index 0 for any other type.
        panel.sprites = [UiArt.Get("icon_coin"), UiArt.Get("icon_brawn")];
        return panel.GameObject;
    }
}
