using System.Numerics;
using FireDash.Engine.Logging;

namespace FireDash.Engine.UI;

/// <summary>A list of listeners called in order; a throwing listener is logged and the rest still run.</summary>
public class UIEvent
{
    private readonly List<Action> _listeners = new();
    private Action[]? _snapshot; // the listeners as of the last change; an Invoke calls these even if one of them changes the list
    public void AddListener(Action a) { _listeners.Add(a); _snapshot = null; }
    public void RemoveListener(Action a) { if (_listeners.Remove(a)) _snapshot = null; }
    public void RemoveAllListeners() { _listeners.Clear(); _snapshot = null; }
    public int ListenerCount => _listeners.Count;
    public void Invoke()
    {
        foreach (var l in _snapshot ??= _listeners.ToArray())
        {
            try { l(); } catch (Exception ex) { Log.Exception(ex, "UI event listener"); }
        }
    }
}

public class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[]? _snapshot; // the listeners as of the last change; an Invoke calls these even if one of them changes the list
    public void AddListener(Action<T> a) { _listeners.Add(a); _snapshot = null; }
    public void RemoveListener(Action<T> a) { if (_listeners.Remove(a)) _snapshot = null; }
    public void RemoveAllListeners() { _listeners.Clear(); _snapshot = null; }
    public int ListenerCount => _listeners.Count;
    public void Invoke(T value)
    {
        foreach (var l in _snapshot ??= _listeners.ToArray())
        {
            try { l(value); } catch (Exception ex) { Log.Exception(ex, "UI event listener"); }
        }
    }
}

public sealed class PointerEventData
{
    public int PointerId { get; init; }
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }
    public GameObject? PointerEnter { get; internal set; }
    public GameObject? PointerPress { get; internal set; }
    public bool Dragging { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
