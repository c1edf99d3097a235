using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Home;

public sealed partial class ExtrasPanel : IPanelTemplate
{
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<ExtrasPanel>(out var frame, veil: true);
        var card = Ui.Window(frame, new Vector2(1060, 600), "更多玩法", "Extras");
        panel.closeBtn = Ui.CloseButton("closeBtn", card);

        // Four tiles on the upper row, three on the lower one, centred.
        for (int i = 0; i < Tiles.Length; i++)
        {
            var t = Tiles[i];
            var button = Ui.Button(t.ButtonName, card, "btn_yellow", Ui.Center, TilePosition(i, Tiles.Length), TileSize, icon: t.Icon);
            var icon = button.Transform.Find("icon");
            if (icon != null && icon is RectTransform irt)
            {
                irt.AnchoredPosition = new Vector2(0, 22);
                irt.SizeDelta = new Vector2(104, 104);
            }

            Ui.Label("label", button.Transform, t.Chinese, t.English, 26, Ui.Bottom, new Vector2(0, 30), new Vector2(TileSize.X - 16, 40), Palette.TextWhite);
            panel.tiles[t.ButtonName] = button;
            // the keyboard's and the gamepad's focus starts on the first tile
            button.IsMainButton = i == 0;
        }

        return panel.GameObject;
    }

    private static readonly Vector2 TileSize = new(220, 200);

    /// <summary>Where tile <paramref name="index"/> of <paramref name="count"/> shown tiles sits: rows of four, centred both ways.</summary>
    public static Vector2 TilePosition(int index, int count)
    {
        const float gap = 26f;
        const int perRow = 4;
        int rows = Math.Max(1, (count + perRow - 1) / perRow);
        int row = index / perRow;
        int inRow = Math.Min(perRow, count - row * perRow);
        int col = index % perRow;
        float x = (col - (inRow - 1) / 2f) * (TileSize.X + gap);
        const float rowStep = 235f;
        float y = -22f + ((rows - 1) / 2f - row) * rowStep;
        return new Vector2(x, y);
    }
}
