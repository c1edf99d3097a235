/*
 * Plays user input against a small canvas and checks what the controls report. The constructor
 * builds a new canvas for each test, since xUnit makes a new instance per test method, and the
 * helpers add boxes and buttons to it at positions measured from its centre. Press and Release
 * convert such a position to screen pixels, inject it and run one frame, in which the UI reacts.
 * Button clicks are collected in a list of the instance, while enter and exit events go to the
 * static Journal, which is why the constructor clears it.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;

namespace FireDash.Tests.Engine;

/// <summary>Pointer routing, canvas groups and the controls, driven through the injected pointer.</summary>
public sealed class UiToolkitTests
{
    private static readonly Vector2 Centre = new(640, 360); // canvas origin on a 1280x720 screen, scale 1

    private readonly GameObject _canvas;
    /// <summary>
    /// Names of the clicked buttons in order. Tests clear it between steps so that each check sees
    /// only its own clicks.
    /// </summary>
    private readonly List<string> _events = new();

    public UiToolkitTests()
    {
        // The reset comes first so that the screen size and the canvas set up below belong to the
        // fresh state.
        TestRun.Fresh();
        Screen.SetSize(1280, 720);
        Journal.Clear();
        _canvas = new GameObject("Canvas", rect: true);
        _canvas.AddComponent<Canvas>();
        _canvas.RectTransform!.Stretch();
    }

    /// <summary>
    /// Writes to the static Journal because a component created by AddComponent has no reference to
    /// the running test.
    /// </summary>
    private sealed class Hover : Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        public void OnPointerEnter(PointerEventData e) => Journal.Add($"{GameObject.Name}:enter");
        public void OnPointerExit(PointerEventData e) => Journal.Add($"{GameObject.Name}:exit");
    }

    /// <summary>
    /// The position is the offset of the box's centre from its parent's centre. The Image gives the
    /// pointer something to hit, and boxes created later under the same parent are drawn above
    /// earlier ones.
    /// </summary>
    private GameObject Box(string name, Vector2 at, Vector2 size, GameObject? parent = null)
    {
        var go = new GameObject(name, rect: true);
        go.Transform.SetParent((parent ?? _canvas).Transform);
        go.RectTransform!.Place(new Vector2(0.5f, 0.5f), at, size);
        go.AddComponent<Image>();
        return go;
    }

    private Button AddButton(string name, Vector2 at, GameObject? parent = null)
    {
        var b = Box(name, at, new Vector2(200, 80), parent).AddComponent<Button>();
        b.OnClick.AddListener(() => _events.Add(name));
        return b;
    }

    /// <summary>
    /// The frame is part of the press: injecting down and up without a tick between them would
    /// leave the loop only the last state to see.
    /// </summary>
    private static void Press(Vector2 canvasPos) { Input.Inject.SetPointer(canvasPos + Centre, true); GameLoop.Tick(1 / 60f); }
    /// <summary>
    /// Without a press before it, this simply moves the pointer with the button up, which is how
    /// the hover test uses it.
    /// </summary>
    private static void Release(Vector2 canvasPos) { Input.Inject.SetPointer(canvasPos + Centre, false); GameLoop.Tick(1 / 60f); }
    private static void Click(Vector2 canvasPos) { Press(canvasPos); Release(canvasPos); }

    [Fact]
    public void The_top_most_hit_in_draw_order_gets_the_click_and_only_when_released_over_the_same_button()
    {
        AddButton("under", Vector2.Zero);
        AddButton("over", new Vector2(50, 0)); // a later sibling: drawn above "under" where they overlap
        // "under" covers x from -100 to 100 and "over" from -50 to 150, so 20 lies in both and -80
        // only in "under".
        Click(new Vector2(20, 0));
        Click(new Vector2(-80, 0));
        Assert.Equal(["over", "under"], _events);

        // pressed on one, released elsewhere: no click
        _events.Clear();
        Press(new Vector2(-80, 0));
        Release(new Vector2(400, 200));
        Assert.Empty(_events);

        // a plain image on top takes the hit; one that is not a raycast target lets it through
        var cover = Box("cover", Vector2.Zero, new Vector2(600, 300));
        Click(new Vector2(-80, 0));
        Assert.Empty(_events);
        cover.GetComponent<Image>()!.RaycastTarget = false;
        Click(new Vector2(-80, 0));
        Assert.Equal(["under"], _events);

        // a disabled button ignores the press
        _events.Clear();
        _canvas.Transform.Find("under")!.GameObject.GetComponent<Button>()!.Interactable = false;
        Click(new Vector2(-80, 0));
        Assert.Empty(_events);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_through_the_hit_object_and_its_parents()
    {
        var panel = Box("panel", Vector2.Zero, new Vector2(600, 400));
        panel.AddComponent<Hover>();
        var inner = Box("inner", new Vector2(100, 0), new Vector2(100, 100), panel);
        inner.AddComponent<Hover>();

        Release(new Vector2(-200, 0));  // over the panel only
        Release(new Vector2(100, 0));   // into the inner box (still inside the panel)
        Release(new Vector2(-200, 0));  // back out of it
        Release(new Vector2(500, 300)); // off both
        // The panel has no exit when the pointer goes into the inner box and no second enter when
        // it comes back, because the pointer counts as inside all parents of the object it hits.
        Assert.Equal(["panel:enter", "inner:enter", "inner:exit", "panel:exit"], Journal.Entries);
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_switch_off_interaction_and_let_hits_through()
    {
        var outer = Box("outer", Vector2.Zero, new Vector2(800, 400));
        var outerGroup = outer.AddComponent<CanvasGroup>();
        outerGroup.Alpha = 0.5f;
        var button = AddButton("button", Vector2.Zero, outer);
        var innerGroup = button.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        GameLoop.Tick(1 / 60f);
        // 0.5 of the outer group times 0.5 of the inner one. Single also makes the test fail if
        // the button is listed twice or not at all.
        Assert.Equal(0.25f, UiTree.Current.Single(n => n.Rect == button.Transform).Alpha, 5);

        outerGroup.Interactable = false;
        Click(Vector2.Zero);
        Assert.Empty(_events);
        Assert.False(button.IsInteractable());
        innerGroup.IgnoreParentGroups = true; // a group that ignores its parents decides alone
        Assert.True(button.IsInteractable());
        // Only the inner 0.5 counts now. The value is read without a tick after the change, so the
        // tree has to reflect it at once.
        Assert.Equal(0.5f, UiTree.Current.Single(n => n.Rect == button.Transform).Alpha, 5);
        Click(Vector2.Zero);
        Assert.Equal(["button"], _events);

        // not blocking raycasts: the pointer reaches what is underneath
        innerGroup.IgnoreParentGroups = false;
        outerGroup.Interactable = true;
        _events.Clear();
        var below = AddButton("below", Vector2.Zero);
        // A new sibling would be drawn on top and take the click anyway. Moved to the back, it can
        // be reached only if the outer group and the button inside it let the pointer through.
        below.Transform.SetAsFirstSibling();
        outerGroup.BlocksRaycasts = false;
        Click(Vector2.Zero);
        Assert.Equal(["below"], _events);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_tells_only_on_a_real_change()
    {
        var go = Box("toggle", Vector2.Zero, new Vector2(100, 100));
        var check = Box("check", Vector2.Zero, new Vector2(50, 50), go).GetComponent<Image>()!;
        // Keeps the check mark from taking the hits meant for the toggle box beneath it.
        check.RaycastTarget = false;
        var toggle = go.AddComponent<Toggle>();
        toggle.Graphic = check;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(v => seen.Add(v));

        Click(Vector2.Zero);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        Click(Vector2.Zero);
        Assert.False(check.Enabled);
        toggle.IsOn = false;             // no change: no event
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(check.Enabled);
        toggle.Interactable = false;
        Click(Vector2.Zero);
        Assert.True(toggle.IsOn);
        // Only the two clicks that changed the state are reported. Setting the same value, the
        // silent setter and the click while not interactable add nothing.
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void A_slider_clamps_rounds_and_follows_the_pointer_along_its_box()
    {
        var slider = Box("slider", Vector2.Zero, new Vector2(400, 40)).AddComponent<Slider>();
        var fill = Box("fill", Vector2.Zero, Vector2.Zero, slider.GameObject).RectTransform!;
        slider.FillRect = fill;
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(v => seen.Add(v));

        slider.Value = 25f;
        Assert.Equal(10f, slider.Value);
        // NaN can't be clamped by ordinary comparisons, so it needs a rule of its own: the slider
        // falls back to its minimum, here 0.
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
        slider.NormalizedValue = 0.25f;
        Assert.Equal(2.5f, slider.Value);
        Assert.Equal(new Vector2(0.25f, 1f), fill.AnchorMax);
        slider.WholeNumbers = true;
        slider.Value = 6.6f;
        Assert.Equal(7f, slider.Value);

        // a press at three quarters of the box (x = +100 of a 400-wide box centred at 0)
        slider.WholeNumbers = false;
        // The box runs from -200 to 200, so the press is at (100 + 200) / 400 = 0.75 of a range of
        // 10.
        Press(new Vector2(100, 0));
        Assert.Equal(7.5f, slider.Value, 3);
        // dragged further right, past the end
        Input.Inject.SetPointer(new Vector2(300, 0) + Centre, true);
        GameLoop.Tick(1 / 60f);
        Release(new Vector2(300, 0));
        Assert.Equal(10f, slider.Value);
        // One entry per real change: switching WholeNumbers and releasing the pointer add none.
        Assert.Equal([10f, 0f, 2.5f, 7f, 7.5f, 10f], seen);
    }

    [Fact]
    public void A_vertical_scroll_view_maps_its_normalised_position_to_the_content_and_the_wheel_moves_it()
    {
        var view = Box("view", Vector2.Zero, new Vector2(300, 400));
        view.AddComponent<RectMask>();
        var content = new GameObject("content", rect: true);
        content.Transform.SetParent(view.Transform);
        var crt = content.RectTransform!;
        // Anchored to the top edge over the full width, so the size delta means no extra width and
        // a height of 1000. With the pivot at the top, a positive y moves the content up and shows
        // what is further down.
        crt.AnchorMin = new Vector2(0, 1);
        crt.AnchorMax = new Vector2(1, 1);
        crt.Pivot = new Vector2(0.5f, 1f);
        crt.SizeDelta = new Vector2(0, 1000);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = crt;

        // The scrollable distance is content minus view: 1000 - 400 = 600 vertically and nothing
        // horizontally. Position 1 is the top with y = 0, and position 0 is the bottom with y =
        // 600.
        Assert.Equal(new Vector2(0, 600), scroll.Range);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition); // starts at the top
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(600f, crt.AnchoredPosition.Y, 3);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300f, crt.AnchoredPosition.Y, 3);
        scroll.VerticalNormalizedPosition = 7f; // clamped
        Assert.Equal(0f, crt.AnchoredPosition.Y, 3);

        // wheel down over the view moves toward the bottom, never past it
        var source = new InputSnapshot();
        // The delegate reads source whenever it is called, so changing source.Scroll between ticks
        // is enough to turn the wheel. The pointer is held at the centre, over the view, so that
        // the wheel reaches it.
        Input.Source = s => { s.MousePosition = Centre; s.Scroll = source.Scroll; };
        source.Scroll = new Vector2(0, -1);
        GameLoop.Tick(1 / 60f);
        // The content was at y = 0 after the clamped assignment above, so one wheel step shows the
        // sensitivity directly.
        Assert.Equal(scroll.ScrollSensitivity, crt.AnchoredPosition.Y, 3);
        source.Scroll = new Vector2(0, -100);
        GameLoop.Tick(1 / 60f);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);
        // The input source is static and would otherwise go on feeding this test's wheel and
        // pointer to later code.
        Input.Source = null;
    }
}
