using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.Boot;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Bridge;

/// <summary>
/// "LoadBundleScene": closes the screen being left (as the loading scenes do), then shows the loading
/// picture with the pack loader's bar; the host's answer to "onAbPath" decides what it loads, and the
/// scene it opens afterwards is the city the player chose (<see cref="PackScenes.NextScene"/>).
/// </summary>
public static class LoadBundleScene
{
    public static void Build()
    {
        RunObjects.Ensure();
        RunObjects.MenuCamera();
        GameTime.TimeScale = 1f;
        var ui = UIManager.Instance;
        foreach (var name in LoadingSteps.PanelsToHide) ui.HidePanel(name);

        var canvas = UiCanvas.Build();
        canvas.Name = "BundleCanvas";
        var root = canvas.RectTransform!;
        var bg = Ui.Stretched("bgImg", root);
        Ui.Picture(bg, "bg_loading");
        bg.GameObject.AddComponent<CoverFit>();

        Ui.Picture("band", root, "white", Ui.Bottom, new Vector2(0, 96), new Vector2(3000, 192), Palette.NavyDark.WithAlpha(0.72f));
        Ui.Label("title", root, "正在载入新城市", "Loading a new city", 34, Ui.Bottom, new Vector2(0, 160), new Vector2(900, 48));
        var bar = Ui.Placed("bar", root, Ui.Bottom, new Vector2(0, 110), new Vector2(720, 44));
        Ui.Picture(bar, "bar_bg");
        var fillArea = Ui.Stretched("fillArea", bar);
        fillArea.OffsetMin = new Vector2(4, 4);
        fillArea.OffsetMax = new Vector2(-4, -4);
        var fill = Ui.Picture(Ui.Stretched("LodingImage", fillArea), "bar_fill");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        Ui.Label("tip", root, "城市包只需下载一次，之后从本机读取。", "A city pack is downloaded once and read from this computer after that.",
            24, Ui.Bottom, new Vector2(0, 50), new Vector2(1100, 36), Palette.TextWhite.WithAlpha(0.85f));

        // the city's pictures are painted on a worker while the bar runs, as on the way into the built-in city
        Engine.Rendering.ScenePreparation.Preload(Gameplay.City.CityTextures.All());
        var loader = new GameObject("LoadFromFileExample").AddComponent<LoadFromFileExample>();
        loader.cover = canvas;
        loader.LodingImage = fill;
        loader.sceneName = PackScenes.NextScene;
        loader.failView = FailView(root);
    }

    /// <summary>What a failed pack leaves on the screen: the loading picture stays, with a way back home.</summary>
    private static GameObject FailView(RectTransform root)
    {
        var view = Ui.Stretched("failView", root);
        Ui.Picture(view, "white", Ui.Veil, raycast: true);
        var card = Ui.Window(view, DialogKit.CardSize, "加载失败", "Loading failed");
        DialogKit.Message(card, "message", "这个城市包现在无法载入，请稍后再试。", "This city pack cannot be loaded now. Please try again later.");
        var home = DialogKit.Single(card, "homeBtn", "主页", "Home", "btn_blue", "icon_home");
        home.OnClick.AddListener(() =>
        {
            SceneManager.LoadScene(SceneNames.LoadHome);
            Shell.Audio.BKMusic.Play("Sounds/Button");
        });
        view.GameObject.SetActive(false);
        return view.GameObject;
    }
}
