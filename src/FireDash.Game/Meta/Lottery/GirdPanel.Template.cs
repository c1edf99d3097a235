using System.Globalization;
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Meta.Daily.Art;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Lottery;

public sealed partial class GirdPanel : IPanelTemplate
{
    public const float CellSize = 132f;
    public const float CellPitch = 144f;

    /// <summary>Scale of a cell's prize picture (drawn at 128 units) inside its tile.</summary>
    public const float PictureScale = 0.62f;

    /// <summary>
    /// The three-by-three grid on the left (cell 0 at the upper left, reading order), the free and video
    /// draw buttons on the right. A cell is a cream tile holding its prize picture and amount, under a red
    /// cover with a question mark.
    /// </summary>
    public static GameObject Build()
    {
        var card = LotteryLayout.Card<GirdPanel>("九宫格", "Nine Boxes", out var panel);
        panel.closeBtn = Ui.CloseButton("closeBtn", card);

        var grid = Ui.Placed("grid", card, Ui.Center, new Vector2(-200, -22), new Vector2(3 * CellPitch, 3 * CellPitch));
        var items = new GirdItem[CellCount];
        var imgs = new GirdImg[CellCount];
        for (int id = 0; id < CellCount; id++) Cell(grid, id, out items[id], out imgs[id]);
        panel.Items = items;
        panel.imgs = imgs;

        var side = LotteryLayout.Side(card, "翻开格子赢取金币和体力，每格一次！", "Open the boxes to win coins and brawns, each box once!");
        Ui.Label("grand", side, "全部开启：3000金币 + 10体力", "All nine: 3000 coins + 10 brawns", 22,
            Ui.Center, new Vector2(0, 60), new Vector2(340, 40), Palette.FireRedDark, outline: false);

        panel.freeBtn = Ui.Button("freeBtn", side, "btn_orange", Ui.Center, new Vector2(0, -40), new Vector2(320, 110),
            "免费翻开", "Free Draw", "icon_gift", 34);
        panel.openBtn = Ui.Button("openBtn", side, "btn_green", Ui.Center, new Vector2(0, -40), new Vector2(320, 110),
            "翻开一格", "Open a Box", "icon_video", 32);
        VideoMark.On(panel.openBtn);

        panel.sprites = [UiArt.Get("icon_coin"), UiArt.Get("icon_brawn")];
        return panel.GameObject;
    }

    /// <summary>Cell <paramref name="id"/>: the tile, the prize picture with its amount, the cover on top.</summary>
    private static void Cell(RectTransform grid, int id, out GirdItem item, out GirdImg img)
    {
        int col = id % 3, row = id / 3;
        var rt = Ui.Placed(id.ToString(CultureInfo.InvariantCulture), grid, Ui.Center,
            new Vector2((col - 1) * CellPitch, (1 - row) * CellPitch), new Vector2(CellSize, CellSize));
        var tile = Ui.Picture(Ui.Stretched("bg", rt), null);
        tile.Sprite = DailyArt.Get(id == 8 ? "day_card_big" : "day_card");
        tile.Type = ImageType.Sliced;

        // The picture takes its own size when it opens; the slot shrinks it to fit the tile with its amount.
        var slot = Ui.Placed("slot", rt, Ui.Center, new Vector2(0, 18), new Vector2(128, 128));
        slot.LocalScale = new Vector3(PictureScale);
        var picture = Ui.Placed("reward", slot, Ui.Center, Vector2.Zero, new Vector2(128, 128));
        Ui.Picture(picture, GetDrawType(id) == 2 ? "icon_brawn" : "icon_coin");
        img = picture.GameObject.AddComponent<GirdImg>();
        img.id = id;
        // the amount overlaps the coin's foot, inside the tile's border
        var amount = Ui.Caption(Ui.Placed("amount", picture, Ui.Bottom, new Vector2(0, -4), new Vector2(170, 56)), 46, Palette.Gold);
        amount.Value = (GetDrawType(id) == 2 ? "x" : "") + Amounts[id].ToString(CultureInfo.InvariantCulture);

        var cover = Ui.Placed("box", rt, Ui.Center, Vector2.Zero, new Vector2(CellSize + 8, CellSize + 8));
        Ui.Picture(cover, null).Sprite = LotteryArt.Get("cover");
        item = rt.GameObject.AddComponent<GirdItem>();
        item.id = id;
        item.box = cover.GameObject;
    }
}
