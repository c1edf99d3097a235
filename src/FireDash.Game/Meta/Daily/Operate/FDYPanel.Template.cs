using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Meta.Daily.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Daily.Operate;

public sealed partial class FDYPanel : IPanelTemplate
{
    /// <summary>The opening view (a rocking bag and a start button) and the rain view (countdown, spawn points).</summary>
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<FDYPanel>(out var frame, veil: true);
        Backdrop(panel);
        panel.fadeTime = 0.6f;

        // Opening view.
        var open = Ui.Stretched("OpenForm", frame);
        panel.OpenForm = open.GameObject;
        Title(open, "福袋雨来啦！", "Lucky Bag Rain!", 60, new Vector2(0, -70), new Vector2(800, 90));
        Rays(open, new Vector2(0, 40), 440);
        var holder = Ui.Placed("fdItem", open, Ui.Center, new Vector2(0, 40), new Vector2(260, 260));
        var item = Ui.Placed("item", holder, Ui.Center, Vector2.Zero, new Vector2(260, 260));
        var bagImage = Ui.Picture(item, null, raycast: true);
        bagImage.Sprite = DailyArt.Get("bag");
        panel.formBtn = item.GameObject.AddComponent<Button>();
        panel.formBtn.TargetGraphic = bagImage;
        panel.fdItem = holder.GameObject;
        Ui.Label("hint", open, "20秒内点中福袋，赢取金币和体力", "Tap the falling bags in 20 s to win coins and brawns", 32,
            Ui.Center, new Vector2(0, -150), new Vector2(900, 50));
        panel.openBtn = Ui.Button("openBtn", open, "btn_orange", Ui.Center, new Vector2(0, -240), new Vector2(300, 100), "开 始", "START", "icon_play", 40);

        // Rain view: a dimmed, lit stage with a shower of coins behind the bags, the countdown at the top,
        // spawn points along the top and right edges.
        var rain = Ui.Stretched("FDYForm", frame);
        panel.FDYForm = rain.GameObject;
        var backdrop = Ui.Stretched("backdrop", rain);
        backdrop.OffsetMin = new Vector2(-320, -320);
        backdrop.OffsetMax = new Vector2(320, 320);
        Ui.Picture(backdrop, "white", Palette.NavyDark.WithAlpha(0.66f));
        var light = Ui.Placed("light", rain, Ui.Center, new Vector2(0, 20), new Vector2(1100, 1100));
        Ui.Picture(light, null, Palette.YellowLight.WithAlpha(0.13f)).Sprite = DailyArt.Get("rays");
        light.GameObject.AddComponent<Spinner>().degreesPerSecond = 12f;
        Ui.Stretched("shower", rain).GameObject.AddComponent<RainShower>();
        // Top left, out of the bags' way (they fall through the middle diagonals) and under the home screen's
        // counters, which stay in view.
        var clock = Ui.Placed("clock", rain, Ui.TopLeft, new Vector2(150, -140), new Vector2(220, 76));
        Ui.Picture(clock, "bar_bg");
        Ui.Picture("icon", clock, "icon_timer", Ui.Left, new Vector2(34, 0), new Vector2(56, 56));
        var timeText = Ui.Caption(Ui.Placed("timeText", clock, Ui.Center, new Vector2(22, 0), new Vector2(120, 64)), 46, Palette.Yellow);
        timeText.Value = "20";
        var anime = rain.GameObject.AddComponent<RainAnime>();
        anime.timeText = timeText;
        anime.clock = clock;
        anime.italicPostions = SpawnPoints(rain, "italic", slanted: true);
        anime.downPostions = SpawnPoints(rain, "down", slanted: false);
        panel.rainAnime = anime;
        rain.GameObject.SetActive(false);

        panel.closeBtn = CloseButton(frame);
        return panel.GameObject;
    }

    /// <summary>
    /// Spawn points at the edge of the screen. A slanted bag falls 1400 units left and down, so the points lie
    /// on the diagonals through the middle of the screen (where a bag stays in sight longest): along the top
    /// for the left ones, down the right edge for the others; the bags fall towards the lower left. For the
    /// straight fall they spread across the top.
    /// </summary>
    private static Transform[] SpawnPoints(RectTransform rain, string name, bool slanted)
    {
        var group = Ui.Stretched(name, rain);
        var points = new List<Transform>();
        // A shuffled order, so that neighbouring bags do not fall side by side.
        int[] order = slanted ? [3, 7, 1, 5, 0, 8, 4, 2, 6, 9] : [2, 6, 0, 4, 8, 1, 5, 3, 7];
        const float top = 400f, right = 680f;
        foreach (int i in order)
        {
            Vector2 at;
            if (slanted)
            {
                // Diagonal x - y = c, c from -560 to 560; enter through the top edge or the right one.
                float c = -560f + i * (1120f / 9f);
                at = top + c <= right ? new Vector2(top + c, top) : new Vector2(right, right - c);
            }
            else
            {
                at = new Vector2(-560 + i * 140, top);
            }

            var p = Ui.Placed("point" + i, group, Ui.Center, at, new Vector2(10, 10));
            points.Add(p);
        }

        return points.ToArray();
    }

    /// <summary>One falling bag: a big tappable lucky bag with a twinkling glow and a trail behind it.</summary>
    public static GameObject BuildBag()
    {
        var rt = Ui.Node("FDBtn", null);
        rt.Place(Ui.Center, Vector2.Zero, new Vector2(BagSize, BagSize));
        // The trail: fading copies behind the bag, turned by the rain to its direction of fall.
        var trail = Ui.Placed(TrailName, rt, Ui.Center, Vector2.Zero, new Vector2(BagSize, BagSize));
        for (int i = 1; i <= 3; i++)
        {
            var ghost = Ui.Placed("ghost" + i, trail, Ui.Center, new Vector2(0, i * 34f), new Vector2(BagSize, BagSize) * (1f - i * 0.14f));
            Ui.Picture(ghost, null, Vector4.One.WithAlpha(0.5f - i * 0.13f)).Sprite = DailyArt.Get("bag");
        }

        var glow = Ui.Placed("glow", rt, Ui.Center, Vector2.Zero, new Vector2(BagSize * 1.5f, BagSize * 1.5f));
        Ui.Picture(glow, null, Palette.YellowLight.WithAlpha(0.55f)).Sprite = DailyArt.Get("rays");
        glow.GameObject.AddComponent<Spinner>().degreesPerSecond = 90f;
        var face = Ui.Picture(Ui.Stretched("bag", rt), null, raycast: true);
        face.Sprite = DailyArt.Get("bag");
        Ui.Picture("sparkle", rt, "icon_star", Ui.Center, new Vector2(BagSize * 0.32f, BagSize * 0.34f), new Vector2(30, 30), Palette.White);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        return rt.GameObject;
    }

    /// <summary>Side of a falling bag, in canvas units.</summary>
    public const float BagSize = 160f;

    /// <summary>Name of the bag's trail, which the rain points up its path.</summary>
    public const string TrailName = "trail";
}
