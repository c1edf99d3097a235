namespace FireDash.Game.Meta.Shops;

/// <summary>A shop with a preview box that shows the entry under the pointer.</summary>
public interface IShopPreview
{
    /// <summary>The pointer came onto entry <paramref name="id"/> of the list <paramref name="list"/>.</summary>
    void Preview(string list, int id);

    /// <summary>The pointer left the entry: the preview goes back to what is in use.</summary>
    void EndPreview(string list, int id);
}
