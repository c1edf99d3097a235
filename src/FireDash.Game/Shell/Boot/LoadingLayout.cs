using System.Numerics;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Boot;

/// <summary>
/// The shared layout of the start and loading panels: a full-screen picture, a bar with its caption, and a
/// tip along the bottom. The bar sits in the picture's open sky, <paramref name="barY"/> units above the
/// middle, clear of the fire engine the pictures show along the bottom.
/// </summary>
public static class LoadingLayout
{
    public static void Build(RectTransform frame, string? picture, string tipChinese, string tipEnglish, float barY,
        out Image bgImg, out Slider slider, out Image fillImg, out Text loadText)
    {
        var bg = Ui.Stretched("bgImg", frame);
        bgImg = Ui.Picture(bg, picture, Palette.Black, raycast: true);
        bg.GameObject.AddComponent<CoverFit>().standOnBottom = true;

        var bar = Ui.Placed("slider", frame, Ui.Center, new Vector2(0, barY), new Vector2(720, 44));
        Ui.Picture(bar, "bar_bg");
        slider = bar.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        var fillArea = Ui.Stretched("fillArea", bar);
        fillArea.OffsetMin = new Vector2(4, 4);
        fillArea.OffsetMax = new Vector2(-4, -4);
        var fill = Ui.Stretched("fillImg", fillArea);
        fillImg = Ui.Picture(fill, "bar_fill");
        slider.FillRect = fill;
        bar.GameObject.SetActive(false);

        loadText = Ui.Label("loadText", frame, "加载", "Loading...", 30, Ui.Center, new Vector2(0, barY - 48), new Vector2(600, 44));

        // The tip on a thin dark band so it reads over the road.
        Ui.Picture("band", frame, "white", Ui.Bottom, new Vector2(0, 30), new Vector2(3000, 60), Palette.NavyDark.WithAlpha(0.72f));
        Ui.Label("tip", frame, tipChinese, tipEnglish, 24, Ui.Bottom, new Vector2(0, 30), new Vector2(1000, 36), Palette.TextWhite.WithAlpha(0.85f));
    }
}
