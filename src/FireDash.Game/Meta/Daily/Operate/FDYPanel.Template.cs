using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Meta.Daily.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Daily.Operate;

public sealed partial class FDYPanel
{
    /// <summary>The opening view (a rocking bag and a start button) and the rain view (countdown, spawn points).</summary>
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<FDYPanel>(out var frame, veil: true);
        panel.fadeTime = 0.6f;

        // Opening view.
        var open = Ui.Stretched("OpenForm", frame);
        panel.OpenForm = open.GameObject;
        var title = Ui.Label("title", open, "福袋雨来啦！", "Lucky Bag Rain!", 60, Ui.Top, new Vector2(0, -70), new Vector2(800, 90), Palette.Yellow);
        title.OutlineColor = Palette.FireRedDark;
        title.OutlineWidth = 4f;
        var rays = Ui.Placed("rays", open, Ui.Center, new Vector2(0, 40), new Vector2(440, 440));
        Ui.Picture(rays, null).Sprite = DailyArt.Get("rays");
        rays.GameObject.AddComponent<Spinner>();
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

        // Rain view: the countdown at the top, spawn points along the top and right edges.
        var rain = Ui.Stretched("FDYForm", frame);
        panel.FDYForm = rain.GameObject;
        var clock = Ui.Placed("clock", rain, Ui.Top, new Vector2(0, -56), new Vector2(220, 76));
        Ui.Picture(clock, "bar_bg");
        Ui.Picture("icon", clock, "icon_timer", Ui.Left, new Vector2(34, 0), new Vector2(56, 56));
        var timeText = Ui.Caption(Ui.Placed("timeText", clock, Ui.Center, new Vector2(22, 0), new Vector2(120, 64)), 46, Palette.Yellow);
        timeText.Value = "20";
        var anime = rain.GameObject.AddComponent<RainAnime>();
        anime.timeText = timeText;
        anime.italicPostions = SpawnPoints(rain, "italic", slanted: true);
        anime.downPostions = SpawnPoints(rain, "down", slanted: false);
        panel.rainAnime = anime;
        rain.GameObject.SetActive(false);

        panel.closeBtn = Ui.IconButton("closeBtn", frame, "btn_red", "icon_close", Ui.TopRight, new Vector2(-70, -70), 80);
        return panel.GameObject;
    }

    /// <summary>
    /// Spawn points just above the screen: for the slanted fall they run along the top and down the right
    /// edge (the bags fall towards the lower left), for the straight fall they spread across the top.
    /// </summary>
    private static Transform[] SpawnPoints(RectTransform rain, string name, bool slanted)
    {
        var group = Ui.Stretched(name, rain);
        var points = new List<Transform>();
        // A shuffled order, so that neighbouring bags do not fall side by side.
        int[] order = slanted ? [3, 7, 1, 5, 0, 8, 4, 2, 6, 9] : [2, 6, 0, 4, 8, 1, 5, 3, 7];
        foreach (int i in order)
        {
            Vector2 at = slanted
                ? (i < 6 ? new Vector2(-300 + i * 190, 440) : new Vector2(720, 440 - (i - 5) * 190))
                : new Vector2(-560 + i * 140, 440);
            var p = Ui.Placed("point" + i, group, Ui.Center, at, new Vector2(10, 10));
            points.Add(p);
        }

        return points.ToArray();
    }

    /// <summary>One falling bag: a tappable lucky bag with a glow.</summary>
    public static GameObject BuildBag()
    {
        var rt = Ui.Node("FDBtn", null);
        rt.Place(Ui.Center, Vector2.Zero, new Vector2(130, 130));
        var glow = Ui.Placed("glow", rt, Ui.Center, Vector2.Zero, new Vector2(180, 180));
        Ui.Picture(glow, "icon_star", Palette.Yellow.WithAlpha(0.45f));
        var face = Ui.Picture(Ui.Stretched("bag", rt), null, raycast: true);
        face.Sprite = DailyArt.Get("bag");
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        return rt.GameObject;
    }
}
