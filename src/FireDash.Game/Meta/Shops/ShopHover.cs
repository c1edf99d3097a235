using FireDash.Engine;
using FireDash.Engine.UI;

namespace FireDash.Game.Meta.Shops;

/// <summary>On a shop entry: tells the shop around it when the pointer comes onto the entry and leaves it.</summary>
public sealed class ShopHover : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Which of the shop's lists the entry belongs to ("role", "wear", "skin").</summary>
    public string list = "";

    public int id;

    public void OnPointerEnter(PointerEventData e) => GetComponentInParent<IShopPreview>()?.Preview(list, id);

    public void OnPointerExit(PointerEventData e) => GetComponentInParent<IShopPreview>()?.EndPreview(list, id);
}
