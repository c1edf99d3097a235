using System.Globalization;
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Meta.Daily.Art;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Daily.Turn;

public sealed partial class TurnPanel : IPanelTemplate
{
    public const float WheelSize = 420f;

    /// <summary>
    /// The wheel on the left with its pointer on top; the two spin buttons on the right. The card sits low
    /// enough that its title ribbon clears the home screen's coin and brawn counters (and the energy clock
    /// under them), so a paid spin shows up there while the wheel is still open.
    /// </summary>
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<TurnPanel>(out var frame, veil: true);
        var card = Ui.Window(frame, new Vector2(940, 520), "幸运转盘", "Lucky Wheel");
        card.AnchoredPosition = new Vector2(0, -73);
        panel.closeBtn = Ui.CloseButton("closeBtn", card);

        var stage = Ui.Placed("stage", card, Ui.Center, new Vector2(-190, -20), new Vector2(WheelSize + 40, WheelSize + 40));
        var halo = Ui.Placed("halo", stage, Ui.Center, Vector2.Zero, new Vector2(WheelSize + 120, WheelSize + 120));
        Ui.Picture(halo, null, Palette.Yellow.WithAlpha(0.5f)).Sprite = DailyArt.Get("rays");
        halo.GameObject.AddComponent<AdBtnAnime>().fadeTime = 3f;

        var wheel = Ui.Placed("turnTable", stage, Ui.Center, Vector2.Zero, new Vector2(WheelSize, WheelSize));
        Ui.Picture(wheel, null).Sprite = DailyArt.Get("wheel");
        for (int k = 1; k <= 8; k++) Segment(wheel, k);
        panel.turnTable = wheel;

        // The rim and hub stay still over the turning wheel; the pointer sits on top, pointing down.
        var rim = Ui.Placed("rim", stage, Ui.Center, Vector2.Zero, new Vector2(WheelSize, WheelSize));
        Ui.Picture(rim, null).Sprite = DailyArt.Get("wheel_rim");
        Ui.Picture("pointer", stage, "icon_pointer", Ui.Top, new Vector2(0, -12), new Vector2(96, 96));

        var side = Ui.Placed("side", card, Ui.Center, new Vector2(240, -10), new Vector2(380, 440));
        Ui.Label("hint", side, "转动转盘，赢取金币和体力！", "Spin to win coins and brawns!", 28, Ui.Top, new Vector2(0, -30),
            new Vector2(360, 90), Palette.TextDark, outline: false).Wrap = true;

        panel.coinDrawBtn = Ui.Button("coinDrawBtn", side, "btn_orange", Ui.Center, new Vector2(0, 30), new Vector2(320, 110),
            "抽一次", "Spin", "icon_wheel", 36);
        var priceRow = Ui.Placed("priceRow", side, Ui.Center, new Vector2(0, -48), new Vector2(200, 44));
        Ui.Picture("coin", priceRow, "icon_coin", Ui.Left, new Vector2(24, 0), new Vector2(44, 44));
        panel.price = Ui.Caption(Ui.Placed("price", priceRow, Ui.Center, new Vector2(20, 0), new Vector2(140, 40)), 30, Palette.GoldDark, outline: false);
        panel.price.Value = "X500";

        panel.adDrawBtn = Ui.Button("adDrawBtn", side, "btn_green", Ui.Center, new Vector2(0, -150), new Vector2(320, 110),
            "免费转5次", "5 Free Spins", "icon_video", 32);
        VideoMark.On(panel.adDrawBtn);
        return panel.GameObject;
    }

    /// <summary>Segment k's prize: clockwise 45*(k-1) degrees from the top, upright towards the rim.</summary>
    private static void Segment(RectTransform wheel, int k)
    {
        var (brawns, amount) = Prizes[k - 1];
        float theta = 45f * (k - 1);
        float rad = theta * MathF.PI / 180f;
        float r = WheelSize * 0.3f;
        var slot = Ui.Placed("segment" + k.ToString(CultureInfo.InvariantCulture), wheel, Ui.Center,
            new Vector2(r * MathF.Sin(rad), r * MathF.Cos(rad)), new Vector2(100, 126));
        slot.LocalEulerAngles = new Vector3(0, 0, -theta);
        Ui.Picture("icon", slot, brawns ? "icon_brawn" : "icon_coin", Ui.Center, new Vector2(0, 20), new Vector2(66, 66));
        bool darkFace = DailyArt.SegmentColour(k) == Palette.FireRed || DailyArt.SegmentColour(k) == Palette.Orange;
        var text = Ui.Caption(Ui.Placed("amount", slot, Ui.Center, new Vector2(0, -34), new Vector2(100, 36)), 27,
            darkFace ? Palette.TextWhite : Palette.FireRedDark, outline: darkFace);
        text.Value = brawns ? "x" + amount.ToString(CultureInfo.InvariantCulture) : amount.ToString(CultureInfo.InvariantCulture);
    }
}
