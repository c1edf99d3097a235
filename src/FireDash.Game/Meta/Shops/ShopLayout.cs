using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Shops;

/// <summary>
/// The pieces every shop screen shares: the big shop card, the coin pill with its free-coins plus, tab
/// buttons, the preview box on the left and the entry cards with their price, buy, use and in-use controls.
/// </summary>
public static class ShopLayout
{
    /// <summary>Size of the shops' card: the whole 1280x720 design less a margin, so it fits every window.</summary>
    public static readonly Vector2 CardSize = new(1200, 600);

    public static readonly Vector2 EntrySize = new(236, 216);

    public const float Gap = 16f;

    /// <summary>The left column holding the preview box.</summary>
    public static readonly Vector2 PreviewSize = new(350, 448);

    /// <summary>Centre of the list area to the right of the preview box, in the card's centre frame.</summary>
    public static readonly Vector2 ListCentre = new(190, -60);

    /// <summary>The coin pill: coin icon, balance and a green plus; a button that opens the free-coins offer.</summary>
    public static Button CoinPill(string name, Transform parent, Vector2 anchor, Vector2 position, out Text value)
    {
        var rt = Ui.Placed(name, parent, anchor, position, new Vector2(230, 58));
        var face = Ui.Picture(rt, "bar_bg", raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        rt.GameObject.AddComponent<ButtonAnime>();
        Ui.Picture("icon", rt, "icon_coin", Ui.Left, new Vector2(6, 2), new Vector2(78, 78));
        value = Ui.Caption(Ui.Placed("coins", rt, Ui.Center, new Vector2(8, 0), new Vector2(130, 50)), 32);
        value.Value = "0";
        var plus = Ui.Placed("plus", rt, Ui.Right, new Vector2(-8, 0), new Vector2(50, 50));
        Ui.Picture(plus, "btn_green");
        Ui.Caption(Ui.Placed("sign", plus, Ui.Center, new Vector2(0, 3), new Vector2(40, 40)), 34).Value = "+";
        return button;
    }

    /// <summary>A tab button; its face is lit (yellow) for the open tab.</summary>
    public static Button Tab(string name, Transform parent, Vector2 position, string chinese, string english, string icon, out Image face)
    {
        var button = Ui.Button(name, parent, "btn_blue", Ui.Top, position, new Vector2(210, 70), chinese, english, icon, 28);
        face = button.GameObject.GetComponent<Image>()!;
        return button;
    }

    public static void LightTab(Image? face, bool lit)
    {
        if (face == null) return;
        face.Sprite = UiArt.Get(lit ? "btn_yellow" : "btn_blue");
    }

    /// <summary>The preview box at the left of the card.</summary>
    public static ShopPreview Preview(RectTransform card, float y = -40)
    {
        var box = Ui.Placed("preview", card, Ui.Center, new Vector2(-CardSize.X / 2f + 40 + PreviewSize.X / 2f, y), PreviewSize);
        Ui.Picture(box, "panel_dark");
        var preview = box.GameObject.AddComponent<ShopPreview>();
        var light = Ui.Placed("light", box, Ui.Top, new Vector2(0, -140), new Vector2(300, 240));
        Ui.Picture(light, "rounded_white", Palette.White.WithAlpha(0.06f));
        preview.picture = Ui.Picture("picture", box, null, Ui.Top, new Vector2(0, -140), new Vector2(270, 230));
        preview.picture.PreserveAspect = true;
        preview.title = Ui.Caption(Ui.Placed("title", box, Ui.Top, new Vector2(0, -290), new Vector2(PreviewSize.X - 30, 46)), 32, Palette.YellowLight);
        preview.about = Ui.Caption(Ui.Placed("about", box, Ui.Top, new Vector2(0, -350), new Vector2(PreviewSize.X - 40, 64)), 22, Palette.TextWhite, outline: false, bold: false);
        preview.about.Wrap = true;
        preview.status = Ui.Caption(Ui.Placed("status", box, Ui.Bottom, new Vector2(0, 36), new Vector2(PreviewSize.X - 40, 46)), 30, Palette.Gold);
        return preview;
    }

    /// <summary>Position of entry <paramref name="index"/> in a grid of <paramref name="columns"/> around <paramref name="centre"/>.</summary>
    public static Vector2 GridPosition(int index, int count, int columns, Vector2 centre, Vector2 size)
    {
        int rows = (count + columns - 1) / columns;
        int row = index / columns;
        int inRow = Math.Min(columns, count - row * columns);
        int col = index % columns;
        float x = (col - (inRow - 1) / 2f) * (size.X + Gap);
        float y = ((rows - 1) / 2f - row) * (size.Y + Gap);
        return centre + new Vector2(x, y);
    }

    /// <summary>An entry card: a face, its picture and its name. The controls go on it afterwards.</summary>
    public static RectTransform Entry(Transform parent, string name, Vector2 position, string spritePath, ShopEntry entry, string list, int id)
    {
        var rt = Ui.Placed(name, parent, Ui.Center, position, EntrySize);
        Ui.Picture(rt, "panel_dark", raycast: true);
        var hover = rt.GameObject.AddComponent<ShopHover>();
        hover.list = list;
        hover.id = id;
        var pic = Ui.Picture("picture", rt, null, Ui.Top, new Vector2(0, -46), new Vector2(150, 74));
        pic.Sprite = ShopArt.Get(spritePath);
        pic.PreserveAspect = true;
        Ui.Label("name", rt, entry.Chinese, entry.English, 22, Ui.Top, new Vector2(0, -99), new Vector2(EntrySize.X - 20, 28), Palette.TextWhite);
        return rt;
    }

    /// <summary>The controls of a bought-with-coins entry: price badge, buy, use and the in-use badge.</summary>
    public static void CoinControls(RectTransform entry, out GameObject priceObj, out Text priceText, out Button buy, out Button use, out Button used)
    {
        var badge = Ui.Placed("priceObj", entry, Ui.Bottom, new Vector2(0, 84), new Vector2(150, 32));
        Ui.Picture(badge, "bar_bg");
        Ui.Picture("coin", badge, "icon_coin", Ui.Left, new Vector2(4, 1), new Vector2(40, 40));
        priceText = Ui.Caption(Ui.Placed("priceText", badge, Ui.Center, new Vector2(14, 0), new Vector2(100, 30)), 22, Palette.Gold);
        priceObj = badge.GameObject;
        buy = Ui.Button("buyBtn", entry, "btn_orange", Ui.Bottom, new Vector2(0, 36), new Vector2(190, 56), "购买", "Buy", "icon_shop", 26);
        use = Ui.Button("UseBtn", entry, "btn_green", Ui.Bottom, new Vector2(0, 36), new Vector2(190, 56), "使用", "Use", null, 26);
        used = InUseBadge("UsedBtn", entry);
        use.GameObject.SetActive(false);
        used.GameObject.SetActive(false);
    }

    /// <summary>The in-use badge: a button face with a tick that takes no clicks.</summary>
    public static Button InUseBadge(string name, RectTransform entry)
    {
        var used = Ui.Button(name, entry, "btn_grey", Ui.Bottom, new Vector2(0, 36), new Vector2(190, 56), "使用中", "In Use", "icon_check", 26, feedback: false);
        used.Interactable = false;
        return used;
    }

    /// <summary>A line above the list area in light type (what the shop's items do).</summary>
    public static void Hint(RectTransform card, string chinese, string english)
    {
        var text = Ui.Label("hint", card, chinese, english, 24, Ui.Top, new Vector2(ListCentre.X, -88), new Vector2(740, 56), Palette.TextDark, outline: false);
        text.Wrap = true;
    }
}
