using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Episodes;

/// <summary>
/// The pieces every Classic scene's screen is built from, in the game's one look (the panel helpers'
/// buttons, cards and captions): the scene's own canvas, a background picture, a title ribbon, the money
/// strip and the loading overlay.
/// </summary>
public static class ClassicUi
{
    /// <summary>The scene's own screen canvas (it goes with the scene).</summary>
    public static RectTransform Canvas(string name)
    {
        var go = UiCanvas.Build();
        go.Name = name;
        var canvas = go.GetComponent<Engine.UI.Canvas>()!;
        canvas.SortingOrder = 5;
        return go.RectTransform!;
    }

    /// <summary>A picture covering the whole canvas at its own proportions.</summary>
    public static Image Background(RectTransform canvas, string sprite, Vector4? tint = null)
    {
        var rt = Ui.Stretched("background", canvas);
        var img = Ui.Picture(rt, sprite, tint, raycast: true);
        rt.GameObject.AddComponent<CoverFit>();
        return img;
    }

    /// <summary>The red ribbon with the screen's title at the top.</summary>
    public static Text Title(RectTransform canvas, string chinese, string english)
    {
        var ribbon = Ui.Placed("title", canvas, Ui.Top, new Vector2(0, -14), new Vector2(560, 104));
        ribbon.Pivot = new Vector2(0.5f, 1f);
        Ui.Picture(ribbon, "ribbon");
        return Ui.Label("caption", ribbon, chinese, english, 40, Ui.Center, new Vector2(0, 8), new Vector2(420, 60));
    }

    /// <summary>The money strip at the upper left: a coin and the amount (the returned text).</summary>
    public static Text Money(RectTransform canvas, string name)
    {
        var strip = Ui.Strip(name + "Strip", canvas, Ui.TopLeft, new Vector2(170, -58), new Vector2(300, 70), 0.92f);
        Ui.Picture("coin", strip.Transform, "icon_coin", Ui.Left, new Vector2(38, 0), new Vector2(56, 56));
        return Ui.Caption(Ui.Placed(name, strip.Transform, Ui.Center, new Vector2(26, 0), new Vector2(210, 56)), 34, Palette.GoldLight);
    }

    /// <summary>The loading overlay (inactive): a full-screen loading picture with a caption, above everything.</summary>
    public static GameObject Loading(RectTransform canvas, string name)
    {
        var rt = Ui.Stretched(name, canvas);
        var bg = Ui.Stretched("picture", rt);
        Ui.Picture(bg, "bg_loading", raycast: true);
        bg.GameObject.AddComponent<CoverFit>();
        var strip = Ui.Strip("strip", rt, Ui.Bottom, new Vector2(0, 90), new Vector2(420, 72), 0.85f);
        Ui.Label("loadText", strip.Transform, "加载中…", "Loading…", 34, Ui.Center, Vector2.Zero, new Vector2(400, 60));
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    /// <summary>A plain camera for a scene without a 3D view.</summary>
    public static Camera FlatCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.BackgroundColor = Palette.NavyDark;
        return cam;
    }

    /// <summary>Makes a button clickable or not (an unclickable one is drawn greyed by its tint).</summary>
    public static void Clickable(Button? button, bool on)
    {
        if (button != null) button.Interactable = on;
    }
}
