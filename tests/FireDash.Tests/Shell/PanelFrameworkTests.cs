/*
 * Exercises the life of a panel under UIManager: creation, opening, reopening, closing and
 * survival of scene loads, with a small probe panel instead of a real screen. World registers the
 * probe's prefab, the manager builds it on first use, and the tests move time on through
 * ShellWorld and read scale, alpha and log. The probe fades for 0.5 seconds, which the waits are
 * fitted to: 0.5 for a finished opening, 0.6 for a finished close. Some parts follow
 * GameTime.TimeScale and others real time, so tests that set the scale to zero check the two
 * apart.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Shell.UI;

namespace FireDash.Tests.Shell;

/// <summary>A minimal panel: counts its Init runs and carries two buttons for the pop-in.</summary>
public sealed class ProbePanel : BasePanel
{
    public int inits;

    /// <summary>Shows by activating only, without the opening motion (as the loading and home panels do).</summary>
    public bool plainShow;

    public override void Init() => inits++;

    /// <summary>
    /// With plainShow the base class gets no chance to undo a close that is still running, so this
    /// path tests whether the manager does it.
    /// </summary>
    public override void ShowPanel()
    {
        if (plainShow) GameObject.SetActive(true);
        else base.ShowPanel();
    }

    /// <summary>
    /// The buttons are made without feedback, so a ButtonAnime found on them later can only come
    /// from the pop-in.
    /// </summary>
    public static GameObject Build(bool popIn)
    {
        var panel = Ui.PanelRoot<ProbePanel>(out var frame, veil: true);
        panel.OpenButtnAnime = popIn;
        panel.fadeTime = 0.5f;
        panel.buttons.Add(Ui.Button("a", frame, "btn_green", Ui.Center, Vector2.Zero, new Vector2(100, 60), feedback: false).GameObject);
        panel.buttons.Add(Ui.Button("b", frame, "btn_green", Ui.Center, new Vector2(0, -80), new Vector2(100, 60), feedback: false).GameObject);
        return panel.GameObject;
    }
}

public sealed class PanelFrameworkTests
{
    /// <summary>
    /// The prefab has to be registered before the first ShowPanel or GetPanel, which build the
    /// panel from it. The caller owns the world and disposes it.
    /// </summary>
    private static ShellWorld World(bool popIn = true)
    {
        var w = new ShellWorld();
        Resources.RegisterPrefab("UI/ProbePanel", () => ProbePanel.Build(popIn));
        return w;
    }

    [Fact]
    public void ShowingAgainReplaysTheOpeningWithoutASecondPanel()
    {
        using var w = World();
        var ui = UIManager.Instance;
        var first = ui.ShowPanel<ProbePanel>();
        w.Seconds(0.5f);
        Assert.Equal(1f, first.panelCanvasGroup.Alpha);
        Assert.Equal(Vector3.One, first.formTransForm.LocalScale);

        var again = ui.ShowPanel<ProbePanel>();
        Assert.Same(first, again);
        // Checked before any frame runs: the second show itself has to put the alpha back to 0, or
        // the open panel would flash before its motion.
        Assert.Equal(0f, again.panelCanvasGroup.Alpha);
        Assert.Contains("显示", w.Log.Lines);
        Assert.Single(GameObject.FindObjectsOfType<ProbePanel>(true));
        w.Seconds(0.12f);
        Assert.True(again.formTransForm.LocalScale.X > 1.05f);   // the overshoot of the opening zoom
        w.Seconds(0.3f);
        // The replay reuses the panel, so Init must not run a second time.
        Assert.Equal(1, again.inits);
    }

    [Theory]
    [InlineData(false, true)]    // through the manager, with the opening motion
    [InlineData(true, true)]     // through the manager, a panel whose own show skips the motion
    [InlineData(false, false)]   // the panel's own show, as a dialog reached with GetPanel
    public void ShowingDuringTheCloseKeepsALiveOpenPanel(bool plainShow, bool throughManager)
    {
        using var w = World();
        var ui = UIManager.Instance;
        var panel = ui.ShowPanel<ProbePanel>();
        // Set only after the first opening, so that it affects the reopening alone.
        panel.plainShow = plainShow;
        w.Seconds(0.5f);
        ui.HidePanel<ProbePanel>();
        // 0.2 seconds into a close of 0.5, so it is still under way. The one second waited after
        // the reopening goes well past its end: a close left running would have destroyed the
        // panel by then.
        w.Seconds(0.2f);
        Assert.True(panel.IsClosing);
        if (throughManager) ui.ShowPanel<ProbePanel>();
        else panel.ShowPanel();
        w.Seconds(1f);

        Assert.False(panel.IsDestroyed);
        Assert.True(ui.IsLive("ProbePanel"));
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.False(panel.IsClosing);
        // A close callback left behind would still be waiting for the next close, though the close
        // it belonged to was cancelled.
        Assert.Null(panel.hideCellBack);
        Assert.Equal(1f, panel.panelCanvasGroup.Alpha);
        Assert.Equal(1f, panel.canvasGroup.Alpha);
        Assert.Equal(Vector3.One, panel.formTransForm.LocalScale);
        Assert.Equal(Vector3.Zero, panel.formTransForm.LocalPosition);
        Assert.DoesNotContain("删除面板", w.Log.Lines);

        ui.HidePanel<ProbePanel>();   // a later close still ends the panel
        w.Seconds(0.6f);
        Assert.True(panel.IsDestroyed);
        Assert.False(ui.IsLive("ProbePanel"));
        Assert.Single(w.Log.Lines, l => l == "删除面板");
    }

    [Fact]
    public void AnOpenModalPanelDimsEverythingDrawnBeforeIt()
    {
        using var w = World();
        w.Load("MenuScene");
        w.Seconds(1f);
        var panel = UIManager.Instance.ShowPanel<ProbePanel>();
        w.Seconds(0.5f);

        var nodes = UiTree.Current;
        int veil = -1;
        // The nodes come in draw order, so the index of the panel's root splits the list into what
        // lies under the veil and what is drawn from it on.
        for (int i = 0; i < nodes.Count; i++) if (nodes[i].Rect == panel.GameObject.RectTransform) veil = i;
        Assert.True(veil >= 0);
        var image = Assert.IsType<Image>(nodes[veil].Graphic);
        // The colour's alpha is multiplied by that of the groups: 0.75 under a full group passes,
        // but under a group at 0.9 it gives 0.675 and fails.
        Assert.True(image.Color.W * nodes[veil].Alpha >= 0.7f);   // the veil as drawn, canvas groups included
        Assert.Equal(new RectF(-640, -360, 1280, 720), nodes[veil].Rect.Rect);
        // the home panel lies under it in draw order
        Assert.Contains(nodes.Take(veil), n => n.Rect.GameObject.Name == "MainPanel");
        Assert.DoesNotContain(nodes.Skip(veil), n => n.Rect.GameObject.Name == "MainPanel");
    }

    [Fact]
    public void CloseAtTimeScaleZeroMovesInRealTimeButFadesOnlyWhenTimeRuns()
    {
        using var w = World();
        var ui = UIManager.Instance;
        var panel = ui.ShowPanel<ProbePanel>();
        w.Seconds(0.5f);
        // Time is stopped before the close starts. The slide to -1100 and the shrinking still
        // finish, as they run in real time, while the fade stands still at 1. The panel's end
        // hangs on the fade, so it stays active until time runs again.
        GameTime.TimeScale = 0f;
        ui.HidePanel<ProbePanel>();
        w.Seconds(1f);
        Assert.Equal(-1100f, panel.formTransForm.LocalPosition.Y, 1);
        Assert.Equal(Vector3.Zero, panel.formTransForm.LocalScale);
        Assert.Equal(1f, panel.panelCanvasGroup.Alpha);
        Assert.True(panel.GameObject.ActiveSelf);
        GameTime.TimeScale = 1f;
        w.Seconds(0.6f);
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void GetBeforeCreationGivesAHiddenPanelWhoseInitWaits()
    {
        using var w = World();
        // GetPanel builds the panel but leaves it inactive, and Init waits for the first
        // activation, however many frames pass. A caller can therefore hold a panel whose Init has
        // not run.
        var panel = UIManager.Instance.GetPanel<ProbePanel>()!;
        w.Frames(2);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(0, panel.inits);
        Assert.Same(panel, UIManager.Instance.GetPanel<ProbePanel>());
        panel.ShowPanel();
        w.Frames(2);
        Assert.Equal(1, panel.inits);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 1f)]
    public void PopInScalesListedButtonsFromZeroAndAddsFeedback(bool popIn, float final)
    {
        using var w = World(popIn);
        var panel = UIManager.Instance.ShowPanel<ProbePanel>();
        w.Frames(2);
        var a = panel.buttons[0];
        // Two frames in, the button has barely grown, so comparing to one decimal still gives 0.
        // Without the pop-in it stands at full size from the start.
        Assert.Equal(popIn ? 0f : 1f, a.Transform.LocalScale.X, 1);
        w.Seconds(0.6f);
        Assert.Equal(final, a.Transform.LocalScale.X, 2);
        Assert.Equal(popIn, a.GetComponent<ButtonAnime>() != null);
    }

    [Fact]
    public void PopInAtTimeScaleZeroKeepsButtonsHidden()
    {
        using var w = World();
        GameTime.TimeScale = 0f;
        var panel = UIManager.Instance.ShowPanel<ProbePanel>();
        // The pop-in follows scaled time: two real seconds leave the scale at exactly 0, and it
        // finishes only once time runs.
        w.Seconds(2f);
        Assert.Equal(0f, panel.buttons[1].Transform.LocalScale.X);
        GameTime.TimeScale = 1f;
        w.Seconds(0.6f);
        Assert.Equal(1f, panel.buttons[1].Transform.LocalScale.X, 2);
    }

    [Theory]
    [InlineData(false, 0, 0, 0)]
    [InlineData(false, 40, 40, -40)]
    [InlineData(true, 40, 0, 0)]
    public void SafeAreaInsetsTheContentFrame(bool portrait, int s, float minX, float maxX)
    {
        using var w = World();
        var panel = UIManager.Instance.ShowPanel<ProbePanel>();
        panel.IsPortrait = portrait;
        // In landscape the inset is taken from both sides: 40 gives a left offset of 40 and a
        // right offset of -40, so the frame is 80 narrower. The value is kept in width there and
        // in hight for portrait.
        panel.ApplySafeArea(s);
        Assert.Equal(new Vector2(minX, 0), panel.formTransForm.OffsetMin);
        Assert.Equal(new Vector2(maxX, portrait ? s : 0), panel.formTransForm.OffsetMax);
        Assert.Equal(s, portrait ? panel.hight : panel.width);
    }

    [Fact]
    public void CanvasAndPanelsOutliveSceneLoads()
    {
        using var w = World();
        w.Load("MenuScene");
        var panel = UIManager.Instance.ShowPanel<ProbePanel>();
        var canvas = UIManager.Instance.canvasTrans;
        w.Load("StartScene");
        // Loading a scene must not take the canvas or an open panel with it, since the manager
        // goes on holding both.
        Assert.False(panel.IsDestroyed);
        Assert.Same(canvas, UIManager.Instance.canvasTrans);
    }
}
