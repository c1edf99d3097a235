using System.Numerics;

namespace FireDash.Engine.UI;

public enum MoveDirection { Up, Down, Left, Right }

/// <summary>
/// Keyboard and gamepad focus for every screen. The controls that can take focus are the interactable
/// <see cref="Selectable"/>s a pointer could press right now: drawn, not faded out, and the top-most thing at
/// their centre (a dialog's blocker hides what is under it). The arrows, the D-pad and the left stick move the
/// focus to the nearest control that way (a slider takes left and right itself), Tab and Shift+Tab go through
/// them in reading order, Return, Space and the gamepad's South press the focused one, and Escape or the
/// gamepad's East press the screen's way back (<see cref="Selectable.IsBackButton"/>) where it has one.
/// The focus starts on the screen's main button (<see cref="Selectable.IsMainButton"/>, else its biggest), and
/// a focus a dialog covered comes back when the dialog closes. A ring in the game's look (<see cref="RingSprite"/>) shows the
/// focus from the first key or button until the mouse moves or clicks.
/// </summary>
public static class Navigation
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal Selectable? _focus;
        internal readonly List<Selectable> Covered = new();
        internal readonly List<(Selectable S, RectF Box, int Order)> Found = new();
        internal GameObject? _ringRoot;
        internal RectTransform? _ring;
        internal Image? _ringImage;
        internal MoveDirection? _held;
        internal float _heldFor;
        internal Vector2 _lastPointer = new(float.NaN, float.NaN);
        internal float _pulse;
        internal int _settling;
        internal Sprite? RingSprite;
        internal Func<bool>? Suspended;
        internal object? KeysTakenBy;
        internal int PressedFrame = -1;
        internal bool RingShown;
        internal RectF? RingBox;
    }

    private static State S => GameRuntime.Current.Navigation;

    /// <summary>Sorting order of the ring's canvas: above every screen and overlay.</summary>
    public const int RingSortingOrder = 30000;
    /// <summary>How far the ring stands out of the focused control's box, in pixels.</summary>
    public const float RingPad = 8f;
    private const float RepeatDelay = 0.45f, RepeatEvery = 0.12f, StickThreshold = 0.5f;

    private static ref Selectable? _focus => ref S._focus;
    // focused controls a dialog covered, most recent last
    private static List<Selectable> Covered => S.Covered;
    private static List<(Selectable S, RectF Box, int Order)> Found => S.Found;
    private static ref GameObject? _ringRoot => ref S._ringRoot;
    private static ref RectTransform? _ring => ref S._ring;
    private static ref Image? _ringImage => ref S._ringImage;
    private static ref MoveDirection? _held => ref S._held;
    private static ref float _heldFor => ref S._heldFor;
    private static ref Vector2 _lastPointer => ref S._lastPointer;
    private static ref float _pulse => ref S._pulse;
    // frames left in which a focus the player has not moved yet follows the screen's main button as the screen
    // comes in (its controls appear over a few frames)
    private static ref int _settling => ref S._settling;
    private const int SettleFrames = 45;

    /// <summary>The picture of the ring (nine-sliced round the focused control); none draws no ring.</summary>
    public static Sprite? RingSprite { get => S.RingSprite; set => S.RingSprite = value; }

    /// <summary>While this says so the keys and the gamepad belong to the game (driving), not to the menus.</summary>
    public static Func<bool>? Suspended { get => S.Suspended; set => S.Suspended = value; }

    /// <summary>
    /// While set, the keys and the gamepad are taken by that owner (a control waiting for a key to bind): the
    /// focus stays where it is and nothing moves or presses it.
    /// </summary>
    public static object? KeysTakenBy { get => S.KeysTakenBy; set => S.KeysTakenBy = value; }

    /// <summary>The frame in which a key or button pressed the focused control (the game leaves that press alone).</summary>
    public static int PressedFrame { get => S.PressedFrame; private set => S.PressedFrame = value; }

    /// <summary>The control that has the focus, if any.</summary>
    public static Selectable? Focused => _focus is { IsDestroyed: false } f ? f : null;

    /// <summary>Whether the ring shows (a key or the gamepad was used since the mouse).</summary>
    public static bool RingShown { get => S.RingShown; private set => S.RingShown = value; }

    /// <summary>The focused control's box on screen (pixels, origin bottom-left) while the ring shows.</summary>
    public static RectF? RingBox { get => S.RingBox; private set => S.RingBox = value; }

    /// <summary>Gives the focus to a control (a screen that knows better than the first guess).</summary>
    public static void Focus(Selectable? s)
    {
        if (s == null || s.IsDestroyed) return;
        _focus = s;
    }

    internal static void Process(float dt)
    {
        // the mouse takes over: the ring hides until the next key
        var pointer = Input.PointerPosition;
        bool pointerMoved = !float.IsNaN(_lastPointer.X) && Vector2.DistanceSquared(pointer, _lastPointer) > 4f;
        _lastPointer = pointer;
        if (pointerMoved || Input.PointerDown) RingShown = false;

        bool suspended = false;
        try { suspended = Suspended?.Invoke() == true; }
        catch (Exception ex) { Logging.Log.Exception(ex, "navigation"); }

        if (KeysTakenBy != null)
        {
            ReadMove(dt);
            ShowRing(RingShown && Focused is { } held && Box(held, out var heldBox) ? heldBox : null);
            return;
        }

        var move = suspended ? null : ReadMove(dt);
        bool submit = !suspended && (Input.MenuKeyDown(Key.Return) || Input.MenuKeyDown(Key.KeypadEnter) || Input.MenuKeyDown(Key.Space) || Input.MenuPadDown(GamepadButton.South));
        bool tab = !suspended && Input.MenuKeyDown(Key.Tab);
        bool back = !suspended && (Input.MenuKeyDown(Key.Escape) || Input.MenuPadDown(GamepadButton.East));

        if (_focus != null && (_focus.IsDestroyed || !Box(_focus, out _)))
        {
            if (!_focus.IsDestroyed && !Covered.Contains(_focus))
            {
                if (Covered.Count >= 16) Covered.RemoveAt(0);
                Covered.Add(_focus);
            }
            _focus = null;
        }
        if (_focus == null) Restore();

        if (suspended) { ShowRing(null); return; }

        if (back && BackButton() is { } way)
        {
            PressedFrame = GameTime.FrameCount;
            way.Submit();
        }
        else if (move != null || submit || tab)
        {
            _settling = 0;
            if (!RingShown)
            {
                // the first key shows where the focus is; it does not act
                RingShown = true;
                _focus ??= Initial();
            }
            else if (_focus == null) _focus = Initial();
            else if (submit)
            {
                PressedFrame = GameTime.FrameCount;
                _focus.Submit();
            }
            else if (tab) _focus = Tabbed(_focus, Input.MenuKey(Key.LeftShift) || Input.MenuKey(Key.RightShift)) ?? _focus;
            else if (move is MoveDirection d && !_focus.Move(d))
            {
                // nothing that way: a scrolling text in view scrolls instead (the consent's full text)
                var next = Nearest(_focus, d);
                if (next != null) _focus = next;
                else Scroll(d);
            }
        }
        else if (_focus == null && (RingShown || Covered.Count > 0))
        {
            _focus = Initial();
            if (_focus != null) _settling = SettleFrames;
        }
        else if (_settling > 0)
        {
            // a dialog closing uncovers what it covered over a few frames: the focus goes back there
            _settling--;
            Restore();
            // the screen's controls are still coming in (a dialog grows into view): the first guess follows them
            if (_settling > 0 && Initial() is { } settled) _focus = settled;
        }

        ShowRing(RingShown && Focused is { } f && Box(f, out var box) ? box : null);
    }

    /// <summary>A direction this frame: a new press, or a held one repeating.</summary>
    private static MoveDirection? ReadMove(float dt)
    {
        MoveDirection? now = null;
        var stick = Input.MenuStick;
        if (Input.MenuKey(Key.Up) || Input.MenuPad(GamepadButton.DpadUp)) now = MoveDirection.Up;
        else if (Input.MenuKey(Key.Down) || Input.MenuPad(GamepadButton.DpadDown)) now = MoveDirection.Down;
        else if (Input.MenuKey(Key.Left) || Input.MenuPad(GamepadButton.DpadLeft)) now = MoveDirection.Left;
        else if (Input.MenuKey(Key.Right) || Input.MenuPad(GamepadButton.DpadRight)) now = MoveDirection.Right;
        else if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) > StickThreshold)
            now = MathF.Abs(stick.Y) >= MathF.Abs(stick.X) ? (stick.Y > 0 ? MoveDirection.Up : MoveDirection.Down) : (stick.X > 0 ? MoveDirection.Right : MoveDirection.Left);
        bool fresh = Input.MenuKeyDown(Key.Up) || Input.MenuKeyDown(Key.Down) || Input.MenuKeyDown(Key.Left) || Input.MenuKeyDown(Key.Right)
            || Input.MenuPadDown(GamepadButton.DpadUp) || Input.MenuPadDown(GamepadButton.DpadDown)
            || Input.MenuPadDown(GamepadButton.DpadLeft) || Input.MenuPadDown(GamepadButton.DpadRight);
        if (now == null) { _held = null; return null; }
        if (now != _held || fresh)
        {
            _held = now;
            _heldFor = 0;
            return now;
        }
        float before = _heldFor;
        _heldFor += dt;
        if (_heldFor < RepeatDelay) return null;
        // one step each time the held time passes another repeat interval after the delay
        int a = before < RepeatDelay ? -1 : (int)((before - RepeatDelay) / RepeatEvery);
        int b = (int)((_heldFor - RepeatDelay) / RepeatEvery);
        return b > a ? now : null;
    }

    private static void Restore()
    {
        for (int i = Covered.Count - 1; i >= 0; i--)
        {
            var s = Covered[i];
            if (s.IsDestroyed) { Covered.RemoveAt(i); continue; }
            if (s == _focus || !Box(s, out _)) continue;
            _focus = s;
            _settling = 0;
            Covered.RemoveRange(i, Covered.Count - i);
            return;
        }
    }

    /// <summary>
    /// The screen's main button, else its biggest control (the top-most of equals). Over a dialog's veil (the
    /// top-most thing that takes the pointer across the whole screen) the dialog's own controls come first.
    /// </summary>
    private static Selectable? Initial()
    {
        Collect();
        var nodes = UiTree.Built;
        int veil = -1;
        for (int i = nodes.Count - 1; i >= 0 && veil < 0; i--)
        {
            var n = nodes[i];
            if (n.Graphic == null || !n.Graphic.RaycastTarget || !n.BlocksRaycasts) continue;
            var b = UiTree.ScreenBounds(n.Rect.Rect, n.ToScreen);
            if (b.Width >= Screen.Width * 0.9f && b.Height >= Screen.Height * 0.9f) veil = i;
        }
        var layer = veil >= 0 ? nodes[veil].Canvas : null;
        bool any = false;
        foreach (var f in Found) any |= layer != null && f.Order > veil && nodes[f.Order].Canvas == layer;
        Selectable? best = null;
        float bestArea = -1;
        int bestOrder = -1;
        foreach (var (s, box, order) in Found)
        {
            if (any && (order < veil || nodes[order].Canvas != layer)) continue;
            if (s.IsMainButton && (best == null || !best.IsMainButton || order > bestOrder)) { best = s; bestOrder = order; bestArea = float.MaxValue; continue; }
            if (best is { IsMainButton: true }) continue;
            float area = box.Width * box.Height;
            if (area > bestArea + 1f || (MathF.Abs(area - bestArea) <= 1f && order > bestOrder)) { best = s; bestArea = area; bestOrder = order; }
        }
        return best;
    }

    /// <summary>How far one press scrolls a scrolling view, in its canvas units.</summary>
    public const float ScrollStep = 90f;

    /// <summary>Scrolls the top-most scrolling view that the pointer could scroll now, one step that way.</summary>
    private static void Scroll(MoveDirection d)
    {
        var nodes = UiTree.Built;
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var sr = nodes[i].Rect.GameObject.GetComponent<ScrollRect>();
            if (sr == null || !sr.IsActiveAndEnabled) continue;
            var view = (sr.Viewport ?? (RectTransform)sr.Transform);
            if (UiTree.ScreenCenter(view) is not Vector2 centre) continue;
            if (EventSystem.FindHandler<IScrollHandler>(UiTree.RaycastTop(centre)?.GameObject) != sr.GameObject) continue;
            var range = sr.Range;
            if (sr.Vertical && range.Y > 0 && d is MoveDirection.Up or MoveDirection.Down)
                sr.VerticalNormalizedPosition += (d == MoveDirection.Up ? 1f : -1f) * ScrollStep / range.Y;
            else if (sr.Horizontal && range.X > 0 && d is MoveDirection.Left or MoveDirection.Right)
                sr.HorizontalNormalizedPosition += (d == MoveDirection.Right ? 1f : -1f) * ScrollStep / range.X;
            return;
        }
    }

    /// <summary>The top-most way back that can be pressed now, if the screen has one.</summary>
    private static Selectable? BackButton()
    {
        Collect();
        for (int i = Found.Count - 1; i >= 0; i--)
            if (Found[i].S.IsBackButton) return Found[i].S;
        return null;
    }

    /// <summary>The control nearest to <paramref name="from"/> in a direction: straight ahead counts more than sideways.</summary>
    private static Selectable? Nearest(Selectable from, MoveDirection d)
    {
        if (!Box(from, out var start)) return null;
        Collect();
        var dir = d switch { MoveDirection.Up => Vector2.UnitY, MoveDirection.Down => -Vector2.UnitY, MoveDirection.Left => -Vector2.UnitX, _ => Vector2.UnitX };
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var (s, box, _) in Found)
        {
            if (s == from) continue;
            // the gap between the boxes along the direction, and how far the other is off to the side
            float along = Vector2.Dot(box.Center - start.Center, dir);
            float gap = d is MoveDirection.Up or MoveDirection.Down
                ? (d == MoveDirection.Up ? box.YMin - start.YMax : start.YMin - box.YMax)
                : (d == MoveDirection.Right ? box.XMin - start.XMax : start.XMin - box.XMax);
            if (along <= 1f || gap < -MathF.Min(Extent(start, d), Extent(box, d)) * 0.5f) continue;
            float side = d is MoveDirection.Up or MoveDirection.Down
                ? Overlap(start.XMin, start.XMax, box.XMin, box.XMax)
                : Overlap(start.YMin, start.YMax, box.YMin, box.YMax);
            // one in line with the focus (their spans across the way overlap) beats one off to the side
            float score = MathF.Max(0, gap) + (side > 0 ? 60f + side * 3f : 0f);
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    private static float Extent(RectF r, MoveDirection d) => d is MoveDirection.Up or MoveDirection.Down ? r.Height : r.Width;

    /// <summary>How far apart two spans are (0 when they overlap).</summary>
    private static float Overlap(float a0, float a1, float b0, float b1) => MathF.Max(0, MathF.Max(a0, b0) - MathF.Min(a1, b1));

    /// <summary>The next (or the previous) control in reading order: rows from the top, each from the left.</summary>
    private static Selectable? Tabbed(Selectable from, bool back)
    {
        Collect();
        if (Found.Count == 0) return null;
        Found.Sort(static (a, b) =>
        {
            // boxes whose middles are within a few pixels of each other's height are one row
            float dy = b.Box.Center.Y - a.Box.Center.Y;
            if (MathF.Abs(dy) > 12f) return dy > 0 ? 1 : -1;
            return a.Box.Center.X.CompareTo(b.Box.Center.X);
        });
        int i = Found.FindIndex(f => f.S == from);
        int n = Found.Count;
        int next = i < 0 ? 0 : ((i + (back ? -1 : 1)) % n + n) % n;
        return Found[next].S;
    }

    /// <summary>Every control that can take the focus now, with its box and its place in the draw order.</summary>
    private static void Collect()
    {
        Found.Clear();
        var nodes = UiTree.Built;
        for (int i = 0; i < nodes.Count; i++)
        {
            var go = nodes[i].Rect.GameObject;
            var s = go.GetComponent<Selectable>();
            if (s != null && Box(s, out var box)) Found.Add((s, box, i));
        }
    }

    /// <summary>Whether a control can take the focus now, and its box on screen.</summary>
    public static bool Box(Selectable s, out RectF box)
    {
        box = default;
        if (s.IsDestroyed || !s.Navigable || !s.IsInteractable() || s.Transform is not RectTransform rt) return false;
        var nodes = UiTree.Built;
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (n.Rect != rt) continue;
            if (!n.Interactable || !n.BlocksRaycasts || n.Alpha < 0.05f) return false;
            var b = UiTree.ScreenBounds(rt.Rect, n.ToScreen);
            if (n.Clip is RectF c) b = b.Intersect(c);
            if (b.Width < 4f || b.Height < 4f) return false;
            var centre = b.Center;
            if (centre.X < 0 || centre.Y < 0 || centre.X > Screen.Width || centre.Y > Screen.Height) return false;
            var hit = UiTree.RaycastTop(centre);
            if (EventSystem.FindHandler<IPointerDownHandler>(hit?.GameObject) != s.GameObject) return false;
            box = b;
            return true;
        }
        return false;
    }

    private static void ShowRing(RectF? box)
    {
        RingBox = box;
        if (RingSprite == null) return;
        if (_ringRoot == null || _ringRoot.IsDestroyed)
        {
            if (box == null) return;
            _ringRoot = new GameObject("FocusRing", rect: true);
            var canvas = _ringRoot.AddComponent<Canvas>();
            canvas.SortingOrder = RingSortingOrder;
            GameObject.DontDestroyOnLoad(_ringRoot);
            var ring = new GameObject("Ring", rect: true);
            ring.Transform.SetParent(_ringRoot.Transform, false);
            _ring = ring.RectTransform!;
            _ring.AnchorMin = _ring.AnchorMax = new Vector2(0.5f, 0.5f);
            _ringImage = ring.AddComponent<Image>();
            _ringImage.Sprite = RingSprite;
            _ringImage.Type = ImageType.Sliced;
            _ringImage.RaycastTarget = false;
        }
        if (box is not RectF b)
        {
            if (_ringRoot.ActiveSelf) _ringRoot.SetActive(false);
            return;
        }
        if (!_ringRoot.ActiveSelf) _ringRoot.SetActive(true);
        var pos = b.Center - new Vector2(Screen.Width, Screen.Height) / 2f;
        var size = b.Size + new Vector2(RingPad * 2f);
        if (_ring!.AnchoredPosition != pos) _ring.AnchoredPosition = pos;
        if (_ring.SizeDelta != size) _ring.SizeDelta = size;
        // a slow glow, so the eye finds it
        _pulse = (_pulse + GameTime.UnscaledDeltaTime) % 1.2f;
        float a = 0.88f + 0.12f * MathF.Cos(_pulse / 1.2f * MathF.Tau);
        _ringImage!.Color = new Vector4(1, 1, 1, MathF.Round(a * 20f) / 20f);
    }
}
