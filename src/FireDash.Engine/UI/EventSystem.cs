using System.Numerics;

namespace FireDash.Engine.UI;

/// <summary>
/// Routes the pointer to the UI: each frame it finds the top-most hit graphic in draw order and sends
/// enter / exit, down / up / click, drag and scroll events to the handlers on that object and its parents.
/// A press only clicks when it is released over the same click handler.
/// </summary>
public static class EventSystem
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal readonly PointerEventData Data = new() { PointerId = -1 };
        internal readonly List<GameObject> Hovered = new();
        internal readonly List<GameObject> NewHovered = new();
        internal readonly List<Component> Receivers = new();
        internal GameObject? _pressHandler, _clickHandler, _dragHandler;
        internal bool _dragging, _pressed;
        internal Vector2 _lastPos = new(float.NaN, float.NaN);
        internal bool Enabled = true;
        internal bool IsPointerOverUI;
    }

    private static State S => GameRuntime.Current.UiEvents;

    private const float DragThreshold = 10f;
    private static PointerEventData Data => S.Data;
    private static List<GameObject> Hovered => S.Hovered;
    private static List<GameObject> NewHovered => S.NewHovered;
    /// <summary>Snapshots of the components an event goes to; a nested event works above its own start.</summary>
    private static List<Component> Receivers => S.Receivers;
    private static ref GameObject? _pressHandler => ref S._pressHandler;
    private static ref GameObject? _clickHandler => ref S._clickHandler;
    private static ref GameObject? _dragHandler => ref S._dragHandler;
    private static ref bool _dragging => ref S._dragging;
    private static ref bool _pressed => ref S._pressed;
    private static ref Vector2 _lastPos => ref S._lastPos;

    /// <summary>When false, pointer input is not delivered to the UI (a modal host overlay owns it).</summary>
    public static bool Enabled { get => S.Enabled; set => S.Enabled = value; }

    /// <summary>The object that is pressed right now, if any.</summary>
    public static GameObject? CurrentPress => _pressHandler;

    public static bool IsPointerOverUI { get => S.IsPointerOverUI; private set => S.IsPointerOverUI = value; }

    internal static void Process()
    {
        var pos = Input.PointerPosition;
        bool down = Input.PointerDown, held = Input.PointerHeld, up = Input.PointerUp;
        var delta = float.IsNaN(_lastPos.X) ? Vector2.Zero : pos - _lastPos;
        _lastPos = pos;
        Data.Position = pos;
        Data.Delta = delta;
        if (!Enabled)
        {
            if (_pressed) Release(pos, cancel: true);
            UpdateHover(null);
            return;
        }
        var hit = Input.PointerPresent ? UiTree.RaycastTop(pos) : null;
        IsPointerOverUI = hit != null;
        var hitObj = hit?.GameObject;
        UpdateHover(hitObj);

        if (down && !_pressed)
        {
            _pressed = true;
            Data.PressPosition = pos;
            Data.Dragging = false;
            _dragging = false;
            _pressHandler = FindHandler<IPointerDownHandler>(hitObj) ?? FindHandler<IPointerClickHandler>(hitObj);
            _clickHandler = FindHandler<IPointerClickHandler>(hitObj);
            _dragHandler = FindHandler<IDragHandler>(hitObj);
            Data.PointerPress = _pressHandler;
            if (_pressHandler != null) Send<IPointerDownHandler>(_pressHandler, static (h, e) => h.OnPointerDown(e));
        }
        if (_pressed && held && _dragHandler != null)
        {
            if (!_dragging && Vector2.Distance(pos, Data.PressPosition) >= DragThreshold)
            {
                _dragging = true;
                Data.Dragging = true;
                Send<IBeginDragHandler>(_dragHandler, static (h, e) => h.OnBeginDrag(e));
                if (_pressHandler != null && _pressHandler != _dragHandler)
                {
                    // a drag taken by another handler cancels the press
                    Send<IPointerUpHandler>(_pressHandler, static (h, e) => h.OnPointerUp(e));
                    _pressHandler = null;
                    _clickHandler = null;
                }
            }
            if (_dragging && delta != Vector2.Zero) Send<IDragHandler>(_dragHandler, static (h, e) => h.OnDrag(e));
        }
        if (_pressed && (up || !held)) Release(pos, cancel: false);

        var scroll = Input.MouseScrollDelta;
        if (scroll != Vector2.Zero && hitObj != null)
        {
            var sh = FindHandler<IScrollHandler>(hitObj);
            if (sh != null)
            {
                Data.ScrollDelta = scroll;
                Send<IScrollHandler>(sh, static (h, e) => h.OnScroll(e));
            }
        }
    }

    private static void Release(Vector2 pos, bool cancel)
    {
        _pressed = false;
        var hit = cancel ? null : UiTree.RaycastTop(pos)?.GameObject;
        if (_pressHandler != null) Send<IPointerUpHandler>(_pressHandler, static (h, e) => h.OnPointerUp(e));
        if (!cancel && _clickHandler != null && FindHandler<IPointerClickHandler>(hit) == _clickHandler)
            Send<IPointerClickHandler>(_clickHandler, static (h, e) => h.OnPointerClick(e));
        if (_dragging && _dragHandler != null) Send<IEndDragHandler>(_dragHandler, static (h, e) => h.OnEndDrag(e));
        _pressHandler = _clickHandler = _dragHandler = null;
        _dragging = false;
        Data.Dragging = false;
        Data.PointerPress = null;
    }

    private static void UpdateHover(GameObject? hit)
    {
        NewHovered.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent) NewHovered.Add(t.GameObject);
        Data.PointerEnter = hit;
        for (int i = 0; i < Hovered.Count; i++)
        {
            var g = Hovered[i];
            if (!NewHovered.Contains(g) && !g.IsDestroyed) Send<IPointerExitHandler>(g, static (h, e) => h.OnPointerExit(e), walkUp: false);
        }
        for (int i = NewHovered.Count - 1; i >= 0; i--)
        {
            var g = NewHovered[i];
            if (!Hovered.Contains(g)) Send<IPointerEnterHandler>(g, static (h, e) => h.OnPointerEnter(e), walkUp: false);
        }
        Hovered.Clear();
        Hovered.AddRange(NewHovered);
    }

    /// <summary>The first object from <paramref name="start"/> up its parents that has an enabled T handler.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && IsLive(comps[i])) return t.GameObject;
        }
        return null;
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    private static void Send<T>(GameObject target, Action<T, PointerEventData> call, bool walkUp = false) where T : class
    {
        if (target.IsDestroyed) return;
        // the components as they were when the event started: one added by a handler waits for the next event
        int from = Receivers.Count;
        Receivers.AddRange(target.ComponentList);
        try
        {
            for (int i = from; i < Receivers.Count; i++)
            {
                var c = Receivers[i];
                if (c is T h && IsLive(c))
                {
                    try { call(h, Data); }
                    catch (Exception ex) { Logging.Log.Exception(ex, $"{typeof(T).Name} on {target.Name}"); }
                }
            }
        }
        finally { Receivers.RemoveRange(from, Receivers.Count - from); }
    }
}
