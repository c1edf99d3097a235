using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Garage;

public sealed partial class GaragePanel : IPanelTemplate
{
    /// <summary>
    /// The garage's screen over the showroom: back and coins along the top, the title ribbon, big paging
    /// arrows at the sides, and the vehicle's name plate, price badge and start or buy button at the bottom.
    /// The middle stays clear for the fire engine on its stage.
    /// </summary>
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<GaragePanel>(out var frame, veil: false);
        panel.OpenButtnAnime = true;
        panel.fadeTime = 0.6f;

        // Along the top: back, coins, title.
        panel.backBtn = Ui.IconButton("backBtn", frame, "btn_blue", "icon_back", Ui.TopLeft, new Vector2(62, -52), 80);
        panel.coinsBtn = CounterPill.Build("coinsBtn", "coins", frame, Ui.TopLeft, new Vector2(262, -52), "icon_coin", out var coinsText);
        panel.coins = coinsText;

        var ribbon = Ui.Placed("title", frame, Ui.Top, new Vector2(0, -58), new Vector2(440, 100));
        Ui.Picture(ribbon, "ribbon");
        Ui.Label("caption", ribbon, "消防车库", "FIRE GARAGE", 40, Ui.Center, new Vector2(0, 8), new Vector2(300, 60));

        // Paging arrows.
        // (The buttons that pop in get their press feedback when the pop-in ends, so none is added here.)
        panel.prevBtn = Ui.Button("prevBtn", frame, "btn_orange", Ui.Left, new Vector2(96, 40), new Vector2(108, 108), icon: "icon_left", feedback: false);
        panel.nextBtn = Ui.Button("nextBtn", frame, "btn_orange", Ui.Right, new Vector2(-96, 40), new Vector2(108, 108), icon: "icon_right", feedback: false);

        // Name plate.
        var plate = Ui.Placed("namePlate", frame, Ui.Bottom, new Vector2(0, 184), new Vector2(460, 66));
        Ui.Picture(plate, "bar_bg", new Vector4(1, 1, 1, 0.85f));
        Ui.Picture("icon", plate, "icon_fire", Ui.Left, new Vector2(36, 2), new Vector2(52, 52));
        panel.trainName = Ui.Caption(Ui.Placed("trainName", plate, Ui.Center, new Vector2(-4, 0), new Vector2(280, 54)), 34);
        panel.trainIndex = Ui.Caption(Ui.Placed("trainIndex", plate, Ui.Right, new Vector2(-54, 0), new Vector2(90, 44)), 26, Palette.YellowLight);

        // Price badge beside the buy button, shown for vehicles not bought yet.
        var badge = Ui.Placed("trainPriceObj", frame, Ui.Bottom, new Vector2(318, 82), new Vector2(250, 66));
        Ui.Picture(badge, "bar_bg");
        Ui.Picture("coin", badge, "icon_coin", Ui.Left, new Vector2(10, 2), new Vector2(76, 76));
        panel.trainPriceObj = badge.GameObject;
        panel.trainPrice = Ui.Caption(Ui.Placed("trainPrice", frame, Ui.Bottom, new Vector2(336, 82), new Vector2(170, 54)), 36, Palette.Gold);

        // Start (owned) or buy (locked); one of them shows at a time.
        panel.startBtn = Ui.Button("startBtn", frame, "btn_green", Ui.Bottom, new Vector2(0, 82), new Vector2(330, 106),
            "出发", "START", "icon_play", 44, feedback: false);
        panel.startBtn.IsMainButton = true;
        panel.unlockBtn = Ui.Button("unlockBtn", frame, "btn_orange", Ui.Bottom, new Vector2(0, 82), new Vector2(330, 106),
            "购买", "BUY", "icon_shop", 44, feedback: false);
        panel.unlockBtn.GameObject.SetActive(false);
        badge.GameObject.SetActive(false);
        panel.trainPrice.GameObject.SetActive(false);

        panel.buttons.AddRange([panel.prevBtn.GameObject, panel.nextBtn.GameObject, panel.startBtn.GameObject, panel.unlockBtn.GameObject]);
        return panel.GameObject;
    }
}
