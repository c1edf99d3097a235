using System.Globalization;
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Meta.Daily.Art;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Lottery;

public sealed partial class DrawPanel : IPanelTemplate
{
    public const float BoxSize = 124f;
    public const float BoxPitch = 142f;

    /// <summary>Ring order: clockwise from the upper left corner, as cells of a 3x3 grid (column, row).</summary>
    public static readonly (int col, int row)[] RingCells = [(-1, 1), (0, 1), (1, 1), (1, 0), (1, -1), (0, -1), (-1, -1), (-1, 0)];

    /// <summary>
    /// The ring of eight boxes on the left with the draw button in its middle; the chances, the video for
    /// more and a line of help on the right. Each box is a chunky tile with a lip under it, so the highlight
    /// frame, which rests a little below a box's centre, sits evenly round tile and lip.
    /// </summary>
    public static GameObject Build()
    {
        var card = LotteryLayout.Card<DrawPanel>("幸运抽奖", "Lucky Draw", out var panel);
        panel.closeBtn = Ui.CloseButton("closeBtn", card);

        var ring = Ui.Placed("goLuckyDraw", card, Ui.Center, new Vector2(-200, -10), new Vector2(3 * BoxPitch, 3 * BoxPitch));
        var draw = ring.GameObject.AddComponent<goLuckyDraw>();
        for (int k = 0; k < Prizes.Length; k++) draw.boxList.Add(Box(ring, k));

        var highlight = Ui.Placed("transparentBox", ring, Ui.Center, Vector2.Zero, new Vector2(BoxSize + 30, BoxSize + 30));
        draw.transparentBox = Ui.Picture(highlight, null);
        draw.transparentBox.Sprite = LotteryArt.Get("frame");
        var first = draw.boxList[0].Transform.LocalPosition;
        highlight.LocalPosition = new Vector3(first.X, first.Y - goLuckyDraw.HighlightDrop, 0);
        panel.goLuckyDraw = draw;

        panel.drawBtn = Ui.Button("drawBtn", ring, "btn_orange", Ui.Center, Vector2.Zero, new Vector2(BoxSize, BoxSize), "抽奖", "Draw", fontSize: 34);

        var side = LotteryLayout.Side(card, "试试好运气！\n赢金币、体力和稀有车辆", "Try your luck: coins, brawns and rare yard vehicles!");

        Ui.Label("countTitle", side, "剩余次数", "Chances left", 26, Ui.Center, new Vector2(0, 58), new Vector2(300, 40), Palette.TextDark, outline: false);
        var countRow = Ui.Strip("countRow", side, Ui.Center, new Vector2(0, 6), new Vector2(220, 64));
        var ticket = Ui.Placed("ticket", countRow.RectTransform, Ui.Left, new Vector2(36, 2), new Vector2(76, 76));
        Ui.Picture(ticket, null).Sprite = LotteryArt.Get("ticket");
        panel.numTxt = Ui.Caption(Ui.Placed("numTxt", countRow.RectTransform, Ui.Center, new Vector2(28, 0), new Vector2(130, 54)), 40, Palette.Gold);
        panel.numTxt.Value = "X0";

        panel.getCountBtn = Ui.Button("getCountBtn", side, "btn_green", Ui.Center, new Vector2(0, -106), new Vector2(320, 104),
            "+5次机会", "+5 Chances", "icon_video", 32);
        VideoMark.On(panel.getCountBtn);

        panel.itemSprite = [LotteryArt.Get("trailer3"), LotteryArt.Get("truck3"), LotteryArt.Get("trailer4"), LotteryArt.Get("trailer5")];
        return panel.GameObject;
    }

    /// <summary>Box k: tile, lip, the prize's picture and its caption (the child named "Text").</summary>
    private static GameObject Box(RectTransform ring, int k)
    {
        var prize = Prizes[k];
        var (col, row) = RingCells[k];
        var rt = Ui.Placed(k.ToString(CultureInfo.InvariantCulture), ring, Ui.Center, new Vector2(col * BoxPitch, row * BoxPitch), new Vector2(BoxSize, BoxSize));

        var lip = Ui.Picture(Ui.Placed("lip", rt, Ui.Center, new Vector2(0, -16), new Vector2(BoxSize, BoxSize)), null);
        lip.Sprite = DailyArt.Get("day_card");
        lip.Type = ImageType.Sliced;
        lip.Color = prize.IsItem ? Palette.OrangeDark : Palette.GoldDark;
        var face = Ui.Picture(Ui.Stretched("bg", rt), null);
        face.Sprite = DailyArt.Get(prize.IsItem ? "day_card_big" : "day_card");
        face.Type = ImageType.Sliced;

        if (prize.IsItem)
        {
            // the vehicle's picture and its name both stay inside the tile
            Ui.Picture(Ui.Placed("icon", rt, Ui.Center, new Vector2(0, 14), new Vector2(86, 86)), null).Sprite = LotteryArt.Get(prize.Art!);
            var name = Ui.Label("Text", rt, prize.Chinese, prize.English, 20, Ui.Center, new Vector2(0, -42), new Vector2(BoxSize - 18, 32),
                Palette.FireRedDark, outline: false);
            name.Wrap = false;
            name.BestFit = true;
            name.MinFontSize = 12;
        }
        else
        {
            Ui.Picture("icon", rt, prize.Type == DrawPrize.BrawnType ? "icon_brawn" : "icon_coin", Ui.Center, new Vector2(0, 14), new Vector2(74, 74));
            var amount = Ui.Caption(Ui.Placed("Text", rt, Ui.Center, new Vector2(0, -38), new Vector2(BoxSize - 10, 36)), 28, Palette.FireRedDark, outline: false);
            amount.Value = prize.Type == DrawPrize.BrawnType ? "x" + prize.Amount.ToString(CultureInfo.InvariantCulture) : prize.Amount.ToString(CultureInfo.InvariantCulture);
        }

        return rt.GameObject;
    }
}
