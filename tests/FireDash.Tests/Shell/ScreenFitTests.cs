using System.Numerics;
using FireDash.Engine;
using FireDash.Game;
using FireDash.Engine.Hosting;
using FireDash.Engine.UI;
using FireDash.Game.Bridge.Consent;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Shell.Dialogs;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.UI;

namespace FireDash.Tests.Shell;

/// <summary>Window sizes and resizes: every panel stays on the screen, whole and readable.</summary>
public sealed class ScreenFitTests
{
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 1920, 1080 }, { 1024, 768 }, { 800, 600 }, { 1600, 720 }, { 720, 960 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void AfterAResizeEveryPanelFitsTheWindowAndItsTextStaysReadable(int width, int height)
    {
        using var w = new ShellWorld(channelJson: ShellWorld.Channel());
        try
        {
            w.Load(SceneNames.Consent);
            Resize(w, width, height);
            AssertFits(GameObject.Find("ZPP")!.RectTransform!, width, height, "consent view");

            w.Load("MenuScene");
            w.Seconds(1f);
            Resize(w, 1280, 720);
            Resize(w, width, height);
            var ui = UIManager.Instance;
            AssertFits(ShellWorld.Panel<MainPanel>().GameObject.RectTransform!, width, height, nameof(MainPanel));
            foreach (var show in new Func<BasePanel>[] { ui.ShowPanel<SettingPanel>, ui.ShowPanel<PackPanel>, ui.ShowPanel<GetCoinsPanel>, ui.ShowPanel<ResetPanel> })
            {
                var panel = show();
                w.Seconds(1f);
                AssertFits(panel.GameObject.RectTransform!, width, height, panel.GetType().Name);
                panel.GameObject.SetActive(false);
            }
        }
        finally
        {
            Screen.SetSize(1280, 720);
        }
    }

    [Theory]
    [InlineData(1024, 768, 0f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1080, 1f)]
    public void TheCanvasAlwaysHoldsTheWhole1280By720Design(int width, int height, float match)
    {
        using var w = new ShellWorld();
        try
        {
            w.Load("MenuScene");
            Resize(w, width, height);
            var canvas = UIManager.Instance.canvasTrans!.GameObject.GetComponent<Canvas>()!;
            Assert.Equal(match, canvas.GameObject.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
            Assert.True(canvas.CanvasSize.X >= 1279.9f && canvas.CanvasSize.Y >= 719.9f, $"canvas {canvas.CanvasSize}");
            Assert.Equal(match, UiCanvas.MatchFor(width, height));
        }
        finally
        {
            Screen.SetSize(1280, 720);
        }
    }

    [Theory]
    [InlineData(1280, 720, 1280, 720, 1280, 720)] // same shape: exact
    [InlineData(1280, 960, 1280, 720, 1706.67f, 960)] // taller box: the sides are cropped
    [InlineData(1707, 720, 1280, 720, 1707, 960.19f)] // wider box: top and bottom are cropped
    [InlineData(1280, 720, 100, 100, 1280, 1280)] // square host picture
    public void BackgroundsCoverTheirBoxAtTheirOwnProportions(float bw, float bh, float pw, float ph, float ew, float eh)
    {
        var size = CoverFit.Cover(new Vector2(bw, bh), new Vector2(pw, ph));
        Assert.Equal(ew, size.X, 0.05f);
        Assert.Equal(eh, size.Y, 0.05f);
    }

    [Theory]
    [InlineData(900, 1000, true)]
    [InlineData(720, 1280, true)]
    [InlineData(1280, 720, false)]
    [InlineData(2560, 1080, false)]
    public void InATallWindowTheHomePictureStandsOnTheBottomEdgeUnderItsOwnSky(int width, int height, bool tall)
    {
        using var w = new ShellWorld(channelJson: ShellWorld.Channel());
        // the host has no picture of its own: the game shows its home picture
        w.Host.When("CustomizeImg", HostVocabulary.Picture, p => p + HostVocabulary.PictureSeparator);
        try
        {
            w.Load("MenuScene");
            w.Seconds(1.5f);
            Resize(w, width, height);
            var bg = (RectTransform)ShellWorld.Panel<MainPanel>().bgImg!.Transform;
            var box = bg.ParentSize;
            var sky = bg.Find("sky");
            if (tall)
            {
                // the whole width of the picture shows (its fire engine included), from the bottom edge up
                Assert.Equal(box.X, bg.SizeDelta.X, 0.5f);
                Assert.Equal(new Vector2(0.5f, 0), bg.AnchorMin);
                Assert.Equal(new Vector2(0.5f, 0), bg.Pivot);
                Assert.True(bg.SizeDelta.Y < box.Y);
                Assert.True(sky is { GameObject.ActiveSelf: true });
                Assert.True(((RectTransform)sky!).OffsetMax.Y >= box.Y - bg.SizeDelta.Y);
            }
            else
            {
                Assert.True(bg.SizeDelta.X >= box.X - 0.5f && bg.SizeDelta.Y >= box.Y - 0.5f);
                Assert.False(sky is { GameObject.ActiveSelf: true });
            }
        }
        finally
        {
            Screen.SetSize(1280, 720);
        }
    }

    [Theory]
    [InlineData(1280, 720, 860, 650, 1f)]        // the design's shape: every card at its own size
    [InlineData(1280, 720, 400, 300, 1f)]        // even a small one
    [InlineData(1280, 1422, 860, 650, 1.35f)]    // a 900x1000 window: the card grows, up to the cap
    [InlineData(1280, 1422, 1200, 650, 1.0027f)] // a card nearly as wide as the canvas keeps its side margins
    [InlineData(1280, 800, 660, 500, 1.111f)]    // a little taller: only as much as the extra height
    public void DialogCardsGrowIntoATallWindowsSpareRoom(float bw, float bh, float cw, float ch, float expected)
    {
        float zoom = WindowZoom.ZoomFor(new Vector2(bw, bh), new Vector2(cw, ch));
        Assert.Equal(expected, zoom, 0.002f);
        Assert.True(cw * zoom <= bw && ch * zoom <= bh);
    }

    /// <summary>The window is resized the way the desktop host reports it: the screen changes, then the host's size message.</summary>
    internal static void Resize(ShellWorld w, int width, int height)
    {
        Screen.SetSize(width, height);
        HostLink.Deliver("AdjustCanvasScalers", $"{width}_{height}");
        w.Frames(2);
    }

    /// <summary>
    /// Every drawn picture and text under <paramref name="root"/> lies inside the screen and every text is at
    /// least 11 px high on it; backgrounds that cover the screen (and crop) are left out.
    /// </summary>
    internal static void AssertFits(RectTransform root, int width, int height, string what)
    {
        var screen = new RectF(-1, -1, width + 2, height + 2);
        int checkedCount = 0;
        foreach (var n in UiTree.Current)
        {
            if (n.Graphic == null || n.Alpha <= 0.01f || n.Graphic.Color.W <= 0.01f || !IsUnder(n.Rect, root) || IsCover(n.Rect)) continue;
            var box = UiTree.ScreenBounds(n.Rect.Rect, n.ToScreen);
            bool inside = box.XMin >= screen.XMin && box.YMin >= screen.YMin && box.XMax <= screen.XMax && box.YMax <= screen.YMax;
            Assert.True(inside, $"{what} at {width}x{height}: {Path(n.Rect)} at {box} leaves the screen");
            if (n.Graphic is Text text && text.Value.Length > 0)
                Assert.True(text.FontSize * n.Canvas.ScaleFactor >= 11f,
                    $"{what} at {width}x{height}: {Path(n.Rect)} is {text.FontSize * n.Canvas.ScaleFactor:F1} px high");
            checkedCount++;
        }

        Assert.True(checkedCount > 5, $"{what}: nothing drawn");
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    private static bool IsCover(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<CoverFit>() != null) return true;
        return false;
    }

    private static string Path(Transform t) => t.Parent == null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;
}
