/*
 * Drives keyboard and gamepad focus through whole frames: a test lays out controls on a 1280x720
 * canvas, injects input, ticks the game loop and reads the result from Navigation and from the
 * names collected in _clicks. Box and AddButton build the controls, Tap and Pad turn one press
 * into two frames. Navigation, Input and Screen are static, so the constructor resets the world
 * before it makes the canvas. When no ring is showing, the first key only shows it, which is why
 * most tests begin with a tap that is not meant to move or press anything.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;

namespace FireDash.Tests.Engine;

/// <summary>Keyboard and gamepad focus on a small screen: a grid of buttons, a dialog over it, a slider.</summary>
public sealed class NavigationTests : IDisposable
{
    private readonly GameObject _canvas;
    /// <summary>
    /// Names of pressed buttons, oldest first. xUnit makes a new instance for each test case, so
    /// the list starts empty.
    /// </summary>
    private readonly List<string> _clicks = new();

    public NavigationTests()
    {
        TestRun.Fresh();
        Screen.SetSize(1280, 720);
        _canvas = new GameObject("Canvas", rect: true);
        _canvas.AddComponent<Canvas>();
        _canvas.RectTransform!.Stretch();
    }

    public void Dispose() { }

    private GameObject Box(string name, Vector2 at, Vector2 size, GameObject? parent = null)
    {
        var go = new GameObject(name, rect: true);
        go.Transform.SetParent((parent ?? _canvas).Transform);
        // The position is an offset from the parent's centre with y pointing up: in Grid the row
        // at y 100 is the upper one.
        go.RectTransform!.Place(new Vector2(0.5f, 0.5f), at, size);
        go.AddComponent<Image>();
        return go;
    }

    private Button AddButton(string name, Vector2 at, GameObject? parent = null, Vector2? size = null)
    {
        var b = Box(name, at, size ?? new Vector2(160, 80), parent).AddComponent<Button>();
        // The listener captures the name, so a press is recorded the same way whether a key or the
        // gamepad caused it.
        b.OnClick.AddListener(() => _clicks.Add(name));
        return b;
    }

    private static void Tap(Key k)
    {
        // One frame sees the key down and the next sees it up. Without the release, tapping the
        // same key twice would look like one long hold.
        Input.Inject.SetKey(k, true);
        GameLoop.Tick(1 / 60f);
        Input.Inject.SetKey(k, false);
        GameLoop.Tick(1 / 60f);
    }

    private static void Pad(GamepadButton b)
    {
        Input.Inject.SetGamepadButton(b, true);
        GameLoop.Tick(1 / 60f);
        Input.Inject.SetGamepadButton(b, false);
        GameLoop.Tick(1 / 60f);
    }

    private static string? Focused => Navigation.Focused?.GameObject.Name;

    /// <summary>A 3x2 grid: top row a b c, bottom row d e f; "e" is the screen's main button.</summary>
    private void Grid()
    {
        AddButton("a", new Vector2(-300, 100));
        AddButton("b", new Vector2(0, 100));
        AddButton("c", new Vector2(300, 100));
        AddButton("d", new Vector2(-300, -100));
        AddButton("e", new Vector2(0, -100)).IsMainButton = true;
        AddButton("f", new Vector2(300, -100));
    }

    // keys pressed after the first one (which only shows the ring), and where the focus ends
    [Theory]
    [InlineData(new[] { Key.Up }, "b")]
    [InlineData(new[] { Key.Left, Key.Up }, "a")]
    [InlineData(new[] { Key.Right, Key.Right }, "f")]
    [InlineData(new[] { Key.Down }, "e")]
    [InlineData(new[] { Key.Tab }, "f")]
    [InlineData(new[] { Key.Tab, Key.Tab }, "a")]
    public void Arrows_move_to_the_nearest_control_that_way_and_tab_goes_in_reading_order(Key[] keys, string ends)
    {
        Grid();
        // This tap shows the ring without moving. The focus is on "e" because it is the main
        // button, although "a" was made first.
        Tap(Key.Down);
        Assert.True(Navigation.RingShown);
        Assert.Equal("e", Focused);
        Assert.Empty(_clicks);
        // From "e", Left then Up goes by "d" to "a". The second Right finds nothing beyond "f" and
        // stays there, while a second Tab wraps from "f" round to "a".
        foreach (var k in keys) Tap(k);
        Assert.Equal(ends, Focused);
        Tap(Key.Return);
        Assert.Equal([ends], _clicks);
    }

    [Fact]
    public void A_dialog_takes_the_focus_and_gives_it_back_when_it_closes()
    {
        Grid();
        Tap(Key.Down);
        // Moving off the main button first makes the return to "d" at the end distinguishable from
        // a fall back to "e".
        Tap(Key.Left);
        Assert.Equal("d", Focused);
        // a dialog with its veil over the whole screen
        var dialog = Box("dialog", Vector2.Zero, new Vector2(1280, 720));
        AddButton("no", new Vector2(-120, 0), dialog, new Vector2(180, 80));
        // Neither button is marked as the main one. "no" is made first and "yes" is larger (200x90
        // against 180x80), and "yes" is expected to get the focus.
        AddButton("yes", new Vector2(120, 0), dialog, new Vector2(200, 90));
        GameLoop.Tick(1 / 60f);
        Assert.Equal("yes", Focused);
        Pad(GamepadButton.DpadLeft);
        Assert.Equal("no", Focused);
        // the grid under the veil cannot be reached
        Tap(Key.Left);
        // "a" and "d" lie further left and "a" to "c" higher up, so either key would leave the
        // dialog if the covered grid still counted.
        Tap(Key.Up);
        Assert.Equal("no", Focused);
        dialog.SetActive(false);
        GameLoop.Tick(1 / 60f);
        Assert.Equal("d", Focused);
        Pad(GamepadButton.South);
        // The single entry also shows that none of the arrow and D-pad presses clicked anything.
        Assert.Equal(["d"], _clicks);
    }

    [Fact]
    public void The_mouse_hides_the_ring_and_the_next_key_shows_it_without_acting()
    {
        Grid();
        Tap(Key.Down);
        Assert.True(Navigation.RingShown);
        Input.Inject.SetPointer(new Vector2(100, 100), false);
        GameLoop.Tick(1 / 60f);
        // A second position on a later frame makes sure a pointer movement is seen, wherever the
        // pointer was before.
        Input.Inject.SetPointer(new Vector2(140, 120), false);
        GameLoop.Tick(1 / 60f);
        Assert.False(Navigation.RingShown);
        Assert.Null(Navigation.RingBox);
        Tap(Key.Return);
        Assert.True(Navigation.RingShown);
        Assert.Empty(_clicks);
        Assert.Equal("e", Focused);
    }

    [Fact]
    public void Disabled_and_faded_controls_are_skipped_and_a_slider_takes_left_and_right()
    {
        AddButton("left", new Vector2(-300, 0)).Interactable = false;
        var faded = AddButton("faded", new Vector2(-300, -150));
        // The button itself stays interactable; only the zero alpha of its group rules it out.
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var sliderGo = Box("slider", new Vector2(0, 0), new Vector2(300, 40));
        var slider = sliderGo.AddComponent<Slider>();
        slider.MaxValue = 1f;
        slider.Value = 0.5f;
        AddButton("below", new Vector2(0, -150));
        Navigation.Focus(slider);
        Tap(Key.Down); // shows the ring
        Assert.Equal("slider", Focused);
        Tap(Key.Left);
        // One tap takes 0.05 off the value, 0.5 to 0.45, and the focus stays on the slider instead
        // of going left.
        Assert.Equal(0.45f, slider.Value, 3);
        Assert.Equal("slider", Focused);
        Tap(Key.Down);
        Assert.Equal("below", Focused);
        // "faded" is on the same row to the left and "left" is higher up on that side; neither may
        // take the focus.
        Tap(Key.Left);
        Assert.Equal("below", Focused);
    }

    [Fact]
    public void Escape_and_the_gamepad_s_east_press_the_screen_s_way_back_and_nothing_without_one()
    {
        Grid();
        Tap(Key.Escape);
        Pad(GamepadButton.East);
        Assert.Empty(_clicks);
        AddButton("back", new Vector2(-500, -300)).IsBackButton = true;
        Tap(Key.Escape);
        Pad(GamepadButton.East);
        // One entry comes from Escape and one from East; the two earlier presses, made before the
        // button existed, left none.
        Assert.Equal(["back", "back"], _clicks);
    }

    [Fact]
    public void With_nothing_that_way_a_scrolling_text_in_view_scrolls()
    {
        AddButton("close", new Vector2(0, 300));
        var view = Box("view", new Vector2(0, -50), new Vector2(600, 400));
        view.AddComponent<RectMask>();
        var content = new GameObject("content", rect: true);
        content.Transform.SetParent(view.Transform, false);
        var rt = content.RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        // The anchors span the top edge of the view, so a width delta of 0 means the view's full
        // width. With a height of 1300 in a view 400 high, 900 units can be scrolled, which is the
        // divisor used below.
        rt.SizeDelta = new Vector2(0, 1300);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = rt;
        scroll.Viewport = view.RectTransform;
        GameLoop.Tick(1 / 60f);
        Tap(Key.Down); // shows the ring
        Assert.Equal("close", Focused);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        Tap(Key.Down);
        Tap(Key.Down);
        // Position 1 is the top and 0 the bottom, so two taps down subtract two steps out of 900.
        Assert.Equal(1f - 2 * Navigation.ScrollStep / 900f, scroll.VerticalNormalizedPosition, 3);
        Tap(Key.Up);
        Assert.Equal(1f - Navigation.ScrollStep / 900f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal("close", Focused);
    }

    [Fact]
    public void While_suspended_the_keys_are_the_game_s()
    {
        Grid();
        bool driving = true;
        // The condition is a delegate, so changing the local variable is enough to suspend or
        // resume navigation.
        Navigation.Suspended = () => driving;
        Tap(Key.Down);
        Tap(Key.Return);
        Assert.Null(Navigation.RingBox);
        Assert.Empty(_clicks);
        driving = false;
        Tap(Key.Down);
        Assert.Equal("e", Focused);
        Assert.NotNull(Navigation.RingBox);
    }
}
