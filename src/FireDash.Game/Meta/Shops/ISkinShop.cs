namespace FireDash.Game.Meta.Shops;

/// <summary>A shop whose <see cref="SkinItem"/> entries buy and put items in use through it.</summary>
public interface ISkinShop
{
    void Buy(int id);

    void Use(int id);
}
