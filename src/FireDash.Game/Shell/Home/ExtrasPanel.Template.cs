using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Home;

public sealed partial class ExtrasPanel
{
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<ExtrasPanel>(out var frame, veil: true);
        var card = Ui.Window(frame, new Vector2(1060, 600), "更多玩法", "Extras");
        panel.closeBtn = Ui.CloseButton("closeBtn", card);

        // Four tiles on the upper row, three on the lower one, centred.
        var tileSize = new Vector2(220, 200);
        const float gap = 26f;
        for (int i = 0; i < Tiles.Length; i++)
        {
            int row = i < 4 ? 0 : 1;
            int inRow = row == 0 ? 4 : Tiles.Length - 4;
            int col = row == 0 ? i : i - 4;
            float x = (col - (inRow - 1) / 2f) * (tileSize.X + gap);
            float y = row == 0 ? 95f : -140f;
            var t = Tiles[i];
            var button = Ui.Button(t.ButtonName, card, "btn_yellow", Ui.Center, new Vector2(x, y), tileSize, icon: t.Icon);
            var icon = button.Transform.Find("icon");
            if (icon != null && icon is RectTransform irt)
            {
                irt.AnchoredPosition = new Vector2(0, 22);
                irt.SizeDelta = new Vector2(104, 104);
            }

            Ui.Label("label", button.Transform, t.Chinese, t.English, 26, Ui.Bottom, new Vector2(0, 30), new Vector2(tileSize.X - 16, 40), Palette.TextWhite);
            panel.tiles[t.ButtonName] = button;
        }

        return panel.GameObject;
    }
}
