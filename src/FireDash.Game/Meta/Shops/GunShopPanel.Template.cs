/*
 * Builds the nozzle shop's screen and stores its controls in the panel's fields. Each catalog
 * entry becomes a picture on the stage carrying a GunsItem with its id, names, price and stats, so
 * later code can read a nozzle's data from gunsItems. The pictures are stacked in one place with
 * the first active, and the stat bars start empty. The rows of Bars and the switch in Build are
 * tied by position, so they must be changed together.
 */
using System.Globalization;
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Shops;

public sealed partial class GunShopPanel : IPanelTemplate
{
    /// <summary>The five bars in order: their caption and the field that holds them.</summary>
    private static readonly (string Name, string Chinese, string English)[] Bars =
    [
        ("damageBar", "流量", "Flow"),
        ("accuracyBar", "射程", "Reach"),
        ("fireRateBar", "喷速", "Spray Rate"),
        ("portablityBar", "灵活", "Handling"),
        ("bulletsBar", "水量", "Tank"),
    ];

    /// <summary>
    /// The nozzle shop's card: coins at the top left; on the left the shown nozzle between the previous and
    /// next arrows with its name; on the right the five stat bars, the price and the buy button.
    /// </summary>
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<GunShopPanel>(out var frame, veil: true);
        var card = Ui.Window(frame, ShopLayout.CardSize, "水炮商店", "Nozzle Shop");
        panel.closeBtn = Ui.CloseButton("closeBtn", card);
        panel.coinsBtn = ShopLayout.CoinPill("coinsBtn", card, Ui.TopLeft, new Vector2(170, -60), out var coins);
        panel.coins = coins;

        // The stage spans x from -560 to 60 and the stats box from 105 to 565, so widening either
        // by much makes them overlap.
        var stage = Ui.Placed("stage", card, Ui.Center, new Vector2(-250, -25), new Vector2(620, 420));
        Ui.Picture(stage, "panel_dark");
        var light = Ui.Placed("light", stage, Ui.Center, new Vector2(0, 40), new Vector2(480, 290));
        Ui.Picture(light, "rounded_white", Palette.White.WithAlpha(0.06f));
        var nozzles = NozzleCatalog.All;
        // A nozzle's id is its position in the catalog, its index in this array and the number
        // that picks its picture, so reordering the catalog changes all three.
        panel.gunsItems = new GunsItem[nozzles.Length];
        for (int id = 0; id < nozzles.Length; id++)
        {
            var n = nozzles[id];
            var display = Ui.Placed("gun" + id.ToString(CultureInfo.InvariantCulture), stage, Ui.Center, new Vector2(0, 40), new Vector2(460, 260));
            var pic = Ui.Picture(display, null);
            pic.Sprite = ShopArt.Get(ShopArt.NozzlePath(id));
            pic.PreserveAspect = true;
            var gun = display.GameObject.AddComponent<GunsItem>();
            gun.id = id;
            gun.name = n.English;
            gun.nameCh = n.Chinese;
            gun.price = n.Price;
            // The stats go into differently named fields, paired as the captions in Bars pair
            // them: flow is Damage, reach is Accuracy, tank is Bullets.
            gun.Damage = n.Flow;
            gun.Accuracy = n.Reach;
            gun.FireRate = n.SprayRate;
            gun.Portablity = n.Handling;
            gun.Bullets = n.Tank;
            // All the displays share one position, so a second active one would be drawn over the
            // first.
            display.GameObject.SetActive(id == 0);
            panel.gunsItems[id] = gun;
        }

        var plate = Ui.Placed("namePlate", stage, Ui.Bottom, new Vector2(0, 50), new Vector2(420, 64));
        Ui.Picture(plate, "bar_bg", new Vector4(1, 1, 1, 0.85f));
        panel.GunName = Ui.Caption(Ui.Placed("GunName", plate, Ui.Center, new Vector2(-30, 0), new Vector2(300, 52)), 32, Palette.YellowLight);
        panel.gunIndex = Ui.Caption(Ui.Placed("gunIndex", plate, Ui.Right, new Vector2(-50, 0), new Vector2(80, 40)), 24, Palette.TextWhite);
        // the arrows sit inside the stage's frame, clear of the stat names beside it
        panel.prevBtn = Ui.Button("prevBtn", stage, "btn_orange", Ui.Left, new Vector2(48, 40), new Vector2(84, 84), icon: "icon_left");
        panel.nextBtn = Ui.Button("nextBtn", stage, "btn_orange", Ui.Right, new Vector2(-48, 40), new Vector2(84, 84), icon: "icon_right");

        var stats = Ui.Placed("stats", card, Ui.Center, new Vector2(335, 45), new Vector2(460, 360));
        for (int i = 0; i < Bars.Length; i++)
        {
            var (name, zh, en) = Bars[i];
            // Rows are 72 apart and centred on the box: 144, 72, 0, -72, -144. A sixth would land
            // at -216, outside the box's half height of 180.
            float y = 144 - i * 72;
            Ui.Label(name + "Caption", stats, zh, en, 26, Ui.Left, new Vector2(70, y), new Vector2(140, 44), Palette.TextDark, TextAnchor.MiddleLeft, outline: false);
            var back = Ui.Placed(name + "Back", stats, Ui.Right, new Vector2(-150, y), new Vector2(300, 36));
            Ui.Picture(back, "bar_bg");
            var fill = Ui.Picture(Ui.Stretched(name, back), "bar_fill");
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0f;
            // The index alone picks the field. A sixth row would fall into the default case and
            // replace bulletsBar, leaving the fifth bar without a field.
            switch (i)
            {
                case 0: panel.damageBar = fill; break;
                case 1: panel.accuracyBar = fill; break;
                case 2: panel.fireRateBar = fill; break;
                case 3: panel.portablityBar = fill; break;
                default: panel.bulletsBar = fill; break;
            }
        }

        var price = Ui.Placed("priceRow", card, Ui.Center, new Vector2(315, -160), new Vector2(320, 60));
        Ui.Picture(price, "bar_bg");
        Ui.Picture("coin", price, "icon_coin", Ui.Left, new Vector2(8, 2), new Vector2(70, 70));
        panel.GunPrice = Ui.Caption(Ui.Placed("GunPrice", price, Ui.Center, new Vector2(24, 0), new Vector2(240, 50)), 32, Palette.Gold);
        // The button's top edge is at -196 and the price row's bottom at -190, so there are only 6
        // units between them.
        panel.buyBtn = Ui.Button("buyBtn", card, "btn_orange", Ui.Center, new Vector2(315, -240), new Vector2(300, 88), "购买", "BUY", "icon_shop", 38);
        return panel.GameObject;
    }
}
