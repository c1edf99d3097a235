/*
 * Builds the start panel from the layout it shares with the loading panel, then adds the game's
 * title, so Init finds its picture and bar fields filled.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Boot;

public sealed partial class StartPanel : IPanelTemplate
{
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<StartPanel>(out var frame, veil: false);
        // The bar sits at -10 and its caption 48 lower, at -58, which leaves the upper middle to
        // the title at 120.
        LoadingLayout.Build(frame, "bg_start", "提示：把消防车停进车位，水炮就会开始灭火。",
            "Tip: park the fire engine in the bay and the water cannon does the rest.",
            -10, out panel.bgImg, out panel.slider, out panel.fillImg, out panel.loadText);
        var title = Ui.Label("title", frame, "消防冲刺", "FIRE DASH", 110, Ui.Center, new Vector2(0, 120), new Vector2(900, 150), Palette.Yellow);
        title.OutlineColor = Palette.FireRedDark;
        title.OutlineWidth = 6f;
        title.ShadowColor = Palette.Black.WithAlpha(0.5f);
        title.ShadowOffset = new Vector2(0, -7);
        return panel.GameObject;
    }
}
