using System.Globalization;
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Meta.Daily.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Daily.Sign;

public sealed partial class SignPanel : IPanelTemplate
{
    private static readonly Vector2 DaySize = new(168, 186);

    /// <summary>The calendar: days 1 to 4 on the first row, 5, 6 and the big seventh day on the second.</summary>
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<SignPanel>(out var frame, veil: true);
        // 590 high: the title ribbon above the card stays inside a 1280x720 window
        var card = Ui.Window(frame, new Vector2(860, 590), "每日签到", "Daily Sign-In");
        panel.closeBtn = Ui.CloseButton("closeBtn", card);
        Ui.Label("hint", card, "每天签到领金币，错过的日子看视频补签", "Sign in every day for coins; make up a missed day with a video",
            22, Ui.Top, new Vector2(0, -78), new Vector2(760, 34), Palette.TextDark, outline: false);

        for (int day = 1; day <= 7; day++)
        {
            int row = day <= 4 ? 0 : 1;
            int col = day <= 4 ? day - 1 : day - 5;
            bool big = day == 7;
            var size = big ? new Vector2(DaySize.X * 2 + 18, DaySize.Y) : DaySize;
            float x = -279 + col * (DaySize.X + 18) + (big ? (DaySize.X + 18) / 2f : 0);
            float y = row == 0 ? 70 : -156;
            var dayObject = Day(card, day, new Vector2(x, y), size, big, out var makeUp);
            panel.checkInButtons.Add(dayObject);
            panel.makeUpMarks.Add(makeUp);
        }

        return panel.GameObject;
    }

    private static GameObject Day(RectTransform card, int day, Vector2 position, Vector2 size, bool big, out GameObject makeUp)
    {
        string number = day.ToString(CultureInfo.InvariantCulture);
        var rt = Ui.Placed(number, card, Ui.Center, position, size);
        // 0: today's glow, behind the card so that only its halo shows (switched with the sign-now badge).
        var glow = Ui.Placed(GlowName, rt, Ui.Center, Vector2.Zero, size + new Vector2(44, 44));
        Ui.Picture(glow, null).Sprite = DailyArt.Get("day_glow");
        glow.GameObject.AddComponent<DayPulse>().amount = 0.03f;
        glow.GameObject.SetActive(false);
        // 1: the card face, which takes the taps.
        var face = Ui.Picture(Ui.Stretched("bg", rt), null, raycast: true);
        face.Sprite = DailyArt.Get(big ? "day_card_big" : "day_card");
        face.Type = ImageType.Sliced;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        // 2: the prize.
        var prize = Ui.Placed("prize", rt, Ui.Center, new Vector2(0, -6), new Vector2(size.X, size.Y - 60));
        if (big)
        {
            Ui.Picture("icon", prize, "icon_gift", Ui.Center, new Vector2(-70, 6), new Vector2(96, 96));
            Ui.Picture("coins", prize, "icon_coin", Ui.Center, new Vector2(40, 12), new Vector2(86, 86));
        }
        else
        {
            Ui.Picture("icon", prize, "icon_coin", Ui.Center, new Vector2(0, 12), new Vector2(84, 84));
        }

        var amount = Ui.Caption(Ui.Placed("amount", prize, Ui.Bottom, new Vector2(0, 12), new Vector2(size.X - 16, 36)), 28, Palette.Gold);
        amount.Value = "x" + SignPanel.DayCoins[day - 1].ToString(CultureInfo.InvariantCulture);

        // 3: waiting (a day still ahead): dimmed, with a clock.
        var waiting = Ui.Stretched("waiting", rt);
        Ui.Picture(waiting, "rounded_white", Palette.NavyDark.WithAlpha(0.35f));
        Ui.Picture("clock", waiting, "icon_timer", Ui.TopRight, new Vector2(-22, -48), new Vector2(40, 40));
        waiting.GameObject.SetActive(false);

        // 4: sign now (today): a pulsing "sign" tag (the glow behind the card goes with it).
        var signNow = Ui.Stretched("signNow", rt);
        var tag = Ui.Placed("tag", signNow, Ui.Bottom, new Vector2(0, -6), new Vector2(130, 46));
        Ui.Picture(tag, "btn_green");
        Ui.Label("caption", tag, "签到", "Sign", 24, Ui.Center, new Vector2(0, 2), new Vector2(110, 36));
        tag.GameObject.AddComponent<DayPulse>();
        signNow.GameObject.SetActive(false);

        // 5: signed: a green tick over a faded card.
        var signed = Ui.Stretched("signed", rt);
        Ui.Picture(signed, "rounded_white", Palette.Cream.WithAlpha(0.55f));
        var tick = Ui.Placed("tick", signed, Ui.Center, new Vector2(0, 4), new Vector2(96, 96));
        Ui.Picture(tick, "btn_green");
        Ui.Picture("check", tick, "icon_check", Ui.Center, new Vector2(0, 3), new Vector2(70, 70));
        // the "claimed" tag sits on the card's lower edge, where today's "sign" tag sits, clear of the amount
        var claimed = Ui.Placed("claimed", signed, Ui.Bottom, new Vector2(0, -6), new Vector2(140, 46));
        Ui.Picture(claimed, "rounded_white", Palette.Cream);
        Ui.Label("caption", claimed, "已领取", "Claimed", 24, Ui.Center, new Vector2(0, 1), new Vector2(124, 36), Palette.GreenDark, outline: false);
        signed.GameObject.SetActive(false);

        // 6: make-up offer on a missed day.
        var mark = Ui.Placed("makeUp", rt, Ui.Bottom, new Vector2(0, -6), new Vector2(150, 46));
        Ui.Picture(mark, "btn_orange");
        Ui.Picture("video", mark, "icon_video", Ui.Left, new Vector2(22, 3), new Vector2(34, 34));
        Ui.Label("caption", mark, "补签", "Make up", 22, Ui.Center, new Vector2(16, 2), new Vector2(100, 34));
        mark.GameObject.SetActive(false);
        makeUp = mark.GameObject;

        // 7: the day's name, last so that it reads over every badge.
        var ribbon = Ui.Placed("title", rt, Ui.Top, new Vector2(0, -4), new Vector2(size.X - 20, 40));
        Ui.Picture(ribbon, "bar_bg", Palette.FireRed.WithAlpha(0.92f));
        Ui.Label("caption", ribbon, "第" + number + "天", "Day " + number, 24, Ui.Center, Vector2.Zero, new Vector2(size.X - 30, 34));
        return rt.GameObject;
    }
}
