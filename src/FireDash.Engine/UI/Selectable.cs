using System.Numerics;

namespace FireDash.Engine.UI;

/// <summary>Base of interactive controls: an interactable flag and a colour tint of its target graphic by state.</summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    public Graphic? TargetGraphic { get; set; }
    public Vector4 NormalTint { get; set; } = Vector4.One;
    public Vector4 HighlightedTint { get; set; } = new(1.06f, 1.06f, 1.06f, 1f);
    public Vector4 PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f, 1f);
    public Vector4 DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);
    public bool IsPressed { get; private set; }
    public bool IsHovered { get; private set; }

    /// <summary>The screen's main control: the keyboard and gamepad focus starts here (see <see cref="Navigation"/>).</summary>
    public bool IsMainButton { get; set; }

    /// <summary>The screen's way back: Escape or the gamepad's East press it (screens without dialogs of their own).</summary>
    public bool IsBackButton { get; set; }

    /// <summary>False keeps the control out of keyboard and gamepad focus (the pointer still presses it).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>What Return, Space or the gamepad's South do to the focused control.</summary>
    public virtual void Submit() { }

    /// <summary>A direction pressed while focused: true when the control used it (a slider), else the focus moves.</summary>
    public virtual bool Move(MoveDirection d) => false;

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; ApplyTint(); }
    }

    /// <summary>Interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null)
            {
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) break;
            }
        }
        return true;
    }

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    protected internal override void OnDisable()
    {
        IsPressed = false; IsHovered = false;
        ApplyTint();
    }

    protected void ApplyTint()
    {
        if (TargetGraphic == null) return;
        TargetGraphic.StateTint = !_interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HighlightedTint : NormalTint;
    }

    public virtual void OnPointerDown(PointerEventData e) { if (!IsInteractable()) return; IsPressed = true; ApplyTint(); }
    public virtual void OnPointerUp(PointerEventData e) { IsPressed = false; ApplyTint(); }
    public virtual void OnPointerEnter(PointerEventData e) { IsHovered = true; ApplyTint(); }
    public virtual void OnPointerExit(PointerEventData e) { IsHovered = false; ApplyTint(); }
}

/// <summary>A push button: <see cref="OnClick"/> runs when a press is released over it.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    /// <summary>Raised on every press, whether or not it ends in a click (press feedback).</summary>
    public event Action<Button>? Pressed;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) Pressed?.Invoke(this);
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }

    public override void Submit()
    {
        if (!IsInteractable()) return;
        Pressed?.Invoke(this);
        OnClick.Invoke();
    }
}

/// <summary>An on/off switch. A click flips it; <see cref="Graphic"/> shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    public Graphic? Graphic { get; set; }
    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { Show(); return; }
        _isOn = value;
        Show();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void Show() { if (Graphic != null) Graphic.Enabled = _isOn; }

    protected internal override void Awake() { base.Awake(); Show(); }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsOn = !IsOn;
    }

    public override void Submit()
    {
        if (IsInteractable()) IsOn = !IsOn;
    }
}

/// <summary>A value between a minimum and a maximum, set by dragging along the box; the fill and handle follow.</summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _value;
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public UIEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * MathX.Clamp01(value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) v = MinValue;
        v = Math.Clamp(v, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = MathX.Clamp01(NormalizedValue);
        if (FillRect != null) { FillRect.AnchorMin = Vector2.Zero; FillRect.AnchorMax = new Vector2(n, 1); FillRect.SizeDelta = Vector2.Zero; FillRect.AnchoredPosition = Vector2.Zero; }
        if (HandleRect != null) { HandleRect.AnchorMin = new Vector2(n, 0); HandleRect.AnchorMax = new Vector2(n, 1); HandleRect.AnchoredPosition = Vector2.Zero; }
    }

    protected internal override void Awake() { base.Awake(); UpdateVisuals(); }

    public override void OnPointerDown(PointerEventData e) { base.OnPointerDown(e); if (IsInteractable()) SetFromPointer(e.Position); }

    /// <summary>Left and right step the value by a twentieth of its range (one for whole numbers).</summary>
    public override bool Move(MoveDirection d)
    {
        if (d is not (MoveDirection.Left or MoveDirection.Right)) return false;
        if (!IsInteractable()) return true;
        float step = WholeNumbers ? 1f : MathF.Abs(MaxValue - MinValue) / 20f;
        float sign = (d == MoveDirection.Right) == (MaxValue >= MinValue) ? 1f : -1f;
        Value += sign * step;
        return true;
    }
    public void OnBeginDrag(PointerEventData e) { }
    public void OnDrag(PointerEventData e) { if (IsInteractable()) SetFromPointer(e.Position); }

    private void SetFromPointer(Vector2 screen)
    {
        var rt = (RectTransform)Transform;
        var nodes = UiTree.Built;
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (n.Rect != rt) continue;
            if (!System.Numerics.Matrix3x2.Invert(n.ToScreen, out var inv)) return;
            var local = Vector2.Transform(screen, inv);
            var r = rt.Rect;
            NormalizedValue = r.Width <= 0 ? 0 : (local.X - r.X) / r.Width;
            return;
        }
    }
}

/// <summary>
/// A scrolling view: <see cref="Content"/> moves inside <see cref="Viewport"/> (which clips it) by drag
/// or wheel. Normalised positions are 0 at the bottom / left and 1 at the top / right.
/// </summary>
public sealed class ScrollRect : Behaviour, IDragHandler, IBeginDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public float ScrollSensitivity { get; set; } = 40f;
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    private RectTransform View => Viewport ?? (RectTransform)Transform;

    /// <summary>How far the content can move on each axis (content size beyond the view).</summary>
    public Vector2 Range
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var c = Content.Size; var v = View.Size;
            return new Vector2(MathF.Max(0, c.X - v.X), MathF.Max(0, c.Y - v.Y));
        }
    }

    public float VerticalNormalizedPosition
    {
        get
        {
            if (Content == null || Range.Y <= 0) return 1f;
            // content pinned at the top: anchored Y 0 is the top (1), Range.Y is the bottom (0)
            return 1f - MathX.Clamp01(Content.AnchoredPosition.Y / Range.Y);
        }
        set
        {
            if (Content == null) return;
            var p = Content.AnchoredPosition;
            Content.AnchoredPosition = new Vector2(p.X, (1f - MathX.Clamp01(value)) * Range.Y);
            OnValueChanged.Invoke(new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition));
        }
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            if (Content == null || Range.X <= 0) return 0f;
            return MathX.Clamp01(-Content.AnchoredPosition.X / Range.X);
        }
        set
        {
            if (Content == null) return;
            var p = Content.AnchoredPosition;
            Content.AnchoredPosition = new Vector2(-MathX.Clamp01(value) * Range.X, p.Y);
            OnValueChanged.Invoke(new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition));
        }
    }

    public void OnBeginDrag(PointerEventData e) { }
    public void OnEndDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        var canvas = GetComponentInParent<Canvas>();
        float sf = canvas?.ScaleFactor ?? 1f;
        MoveBy(e.Delta / sf);
    }

    public void OnScroll(PointerEventData e) => MoveBy(new Vector2(-e.ScrollDelta.X, -e.ScrollDelta.Y) * ScrollSensitivity);

    private void MoveBy(Vector2 d)
    {
        if (Content == null) return;
        var p = Content.AnchoredPosition;
        var range = Range;
        if (Vertical) p.Y = Math.Clamp(p.Y + d.Y, 0, range.Y);
        if (Horizontal) p.X = Math.Clamp(p.X + d.X, -range.X, 0);
        Content.AnchoredPosition = p;
        OnValueChanged.Invoke(new Vector2(HorizontalNormalizedPosition, VerticalNormalizedPosition));
    }
}
