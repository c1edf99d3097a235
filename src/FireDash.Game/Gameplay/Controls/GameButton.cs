using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;

namespace FireDash.Game.Gameplay.Controls;

/// <summary>
/// A hold button of the level: it raises its pointer-down, pointer-enter and pointer-up events and does
/// nothing else. A pointer released outside it still raises pointer-up (the event system sends the up to
/// the object that took the press), which is what lets the driving controls return to rest.
/// </summary>
public sealed class GameButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler
{
    public UIEvent? onPointerDown = new();
    public UIEvent? onPointerUp = new();
    public UIEvent? onPointerEnter = new();
    /// <summary>Kept for scene data; never raised.</summary>
    public UIEvent? onTouchDown, onTouchDrag, onTouchUp;

    public Image? image;
    public PointerEventData eventData = new();
    public List<GameObject> raycastResults = new();

    protected override void Awake()
    {
        image = GetComponent<Image>();
        if (image == null)
        {
            image = GameObject.AddComponent<Image>();
            image.Color = new Vector4(1, 1, 1, 0);
        }
        image.RaycastTarget = true;
    }

    public void OnPointerDown(PointerEventData e) => onPointerDown?.Invoke();
    public void OnPointerEnter(PointerEventData e) => onPointerEnter?.Invoke();
    public void OnPointerUp(PointerEventData e) => onPointerUp?.Invoke();

    /// <summary>True when the top-most UI element at <paramref name="touchPosition"/> (screen pixels) is named <paramref name="uiName"/>.</summary>
    public bool IsPointerOverGameObject(Vector2 touchPosition, string uiName)
    {
        raycastResults.Clear();
        var hit = UiTree.RaycastTop(touchPosition);
        if (hit != null) raycastResults.Add(hit.GameObject);
        return raycastResults.Count > 0 && raycastResults[0].Name == uiName;
    }
}
