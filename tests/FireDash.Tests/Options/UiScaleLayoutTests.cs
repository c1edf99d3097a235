/*
 * Lays out the shell's screens and the driving display at several UI scales and window sizes, and
 * reports controls that leave the window or cover each other. Both theories take their cases from
 * Shapes and pass each panel, once shown, to Check, which appends to the caller's fault list
 * instead of asserting. The list is asserted empty after the last panel, so one failing case names
 * the faults of several screens. Window size and options are set through static calls, so they
 * outlive the test body and are put back in Dispose.
 */
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Shell.Dialogs;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.Options;
using FireDash.Game.Shell.UI;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Options;

/// <summary>Every screen checked here is laid out at every UI scale and window shape: its buttons stay on screen and apart.</summary>
public sealed class UiScaleLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit builds and disposes a new instance for each theory case, so the scale and size of one
    /// case are undone before the next.
    /// </summary>
    public void Dispose()
    {
        GameOptions.ResetForTests();
        Screen.SetSize(1280, 720);
    }

    public static TheoryData<int, int, int> Shapes()
    {
        var data = new TheoryData<int, int, int>();
        // Three scales times three windows give nine cases. 900x1000 is the one taller than wide,
        // where width limits the fit: 900/1280 = 0.70 against 1000/720 = 1.39.
        foreach (int scale in new[] { 75, 100, 150 })
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (900, 1000) })
                data.Add(scale, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Buttons_stay_on_screen_and_apart_at_every_scale_and_window_shape(int scale, int width, int height)
    {
        using var w = new ShellWorld(channelJson: ShellWorld.Channel());
        Screen.SetSize(width, height);
        w.Load("MenuScene");
        GameOptions.SetUiScale(scale);
        w.Seconds(1.5f);
        var faults = new List<string>();
        Check(ShellWorld.Panel<MainPanel>(), "home", faults);

        w.Click(ShellWorld.Panel<MainPanel>(), "settingBtn");
        w.Seconds(1f);
        Check(ShellWorld.Panel<SettingPanel>(), "settings", faults);

        w.Click(ShellWorld.Panel<SettingPanel>(), "optionsBtn");
        var options = ShellWorld.Panel<OptionsPanel>();
        foreach (var page in new[] { "display", "sound", "language", "controls", "driving", "access" })
        {
            options.ShowPage(page);
            w.Seconds(1f);
            Check(options, "options " + page, faults);
        }

        options.GameObject.SetActive(false);
        UIManager.Instance.HidePanel<OptionsPanel>();
        UIManager.Instance.HidePanel<SettingPanel>();
        w.Seconds(1f);

        // the screens behind the home screen's entries and the extras hub, one at a time
        foreach (var name in new[] { "SignPanel", "TurnPanel", "PackPanel", "GetCoinsPanel", "BrawnPanel", "ExtrasPanel", "ShopPanel",
                     "SkinShopPanel", "UnlockSkinShopPanel", "GunShopPanel", "DrawPanel", "GirdPanel", "LevelPanel", "UnlockPanel" })
        {
            var panel = UIManager.Instance.ShowPanel(name);
            Assert.NotNull(panel);
            w.Seconds(1f);
            Check(panel!, name, faults);
            UIManager.Instance.HidePanel(name);
            w.Seconds(1f);
        }

        Assert.True(faults.Count == 0, $"at {scale}% in {width}x{height}:\n" + string.Join("\n", faults));
    }

    /// <summary>The driving display grows with the UI scale and still keeps its controls on screen and apart.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_driving_display_keeps_its_controls_apart_at_every_scale_and_window_shape(int scale, int width, int height)
    {
        Screen.SetSize(width, height);
        using var w = new FireDash.Tests.Gameplay.Level.LevelWorld();
        FireDash.Game.Gameplay.Panels.Minimap.Choose(true);
        GameOptions.SetUiScale(scale);
        GameLoop.RunFrames(3);
        var faults = new List<string>();
        var hud = ShellWorld.Panel<FireDash.Game.Gameplay.Panels.GamePanel>();
        // The minimap is passed by object name so that it is checked as a control whether or not
        // it carries a button component.
        Check(hud, "driving display", faults, "minimap");
        Assert.True(faults.Count == 0, $"at {scale}% in {width}x{height}:\n" + string.Join("\n", faults));

        // and it does grow: the accelerator's box on screen follows the scale wherever the window has room
        UiTree.Rebuild();
        var pedal = UiTree.Current.First(n => n.Rect == hud.accelBtn!.Transform);
        float px = UiTree.ScreenBounds(pedal.Rect.Rect, pedal.ToScreen).Width;
        // 150 is the pedal's width at 100% in a 1280x720 window; the tighter axis sets the factor,
        // so 1920x1080 gives 225 px and 900x1000 about 105 px.
        float fitted = 150f * MathF.Min(width / 1280f, height / 720f);
        float canvasHeight = height / (MathF.Min(width / 1280f, height / 720f) * scale / 100f);
        // A canvas lower than 505 units shrinks the display to fit. At 150% in 1280x720 the canvas
        // is 720 / 1.5 = 480 units high, so the factor is 0.95 and the pedal is expected at 225 *
        // 0.95 = 214 px, within 2%.
        float shrink = MathF.Min(1f, canvasHeight / 505f);
        Assert.InRange(px, fitted * scale / 100f * shrink * 0.98f, fitted * scale / 100f * shrink * 1.02f);
        Assert.True(scale <= 100 || px > fitted * 1.2f, $"the accelerator is {px:0} px at {scale}%");
    }

    /// <summary>The screen boxes of the buttons drawn under a panel: each inside the window, none on another.</summary>
    private static void Check(BasePanel panel, string screen, List<string> faults, params string[] alsoNamed)
    {
        UiTree.Rebuild();
        var boxes = new List<(RectTransform Rect, RectF Box)>();
        foreach (var n in UiTree.Current)
        {
            bool control = n.Rect.GameObject.GetComponent<Button>() != null || n.Rect.GameObject.GetComponent<FireDash.Game.Gameplay.Controls.GameButton>() != null
                || alsoNamed.Contains(n.Rect.GameObject.Name);
            if (!control || n.Alpha <= 0.01f) continue;
            if (!IsUnder(n.Rect, panel.Transform)) continue;
            boxes.Add((n.Rect, UiTree.ScreenBounds(n.Rect.Rect, n.ToScreen)));
        }

        // Without this a panel that drew nothing would pass, since both loops below would find
        // nothing to compare.
        if (boxes.Count < 2) faults.Add($"{screen}: only {boxes.Count} buttons drawn");
        const float slack = 1.5f;
        foreach (var (rt, b) in boxes)
            if (b.XMin < -slack || b.YMin < -slack || b.XMax > Screen.Width + slack || b.YMax > Screen.Height + slack)
                faults.Add($"{screen}: {rt.GameObject.Name} runs off the window ({b})");
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (ra, a) = boxes[i];
                var (rb, b) = boxes[j];
                // A control nested in another lies on it by design, so such pairs are not
                // compared.
                if (IsUnder(ra, rb) || IsUnder(rb, ra)) continue;
                // The overlap is negative when the boxes are apart and zero when they touch: spans
                // 100-200 and 190-300 give 200 - 190 = 10. Both axes must exceed the slack,
                // because boxes in one row share their height without colliding.
                float ox = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin);
                float oy = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin);
                if (ox > slack && oy > slack) faults.Add($"{screen}: {ra.GameObject.Name} overlaps {rb.GameObject.Name} by {ox:0}x{oy:0} px");
            }
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        // The walk starts at the parent, so a transform is not under itself and Check leaves out a
        // control on the panel's own object.
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
