using System.Globalization;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Shops;

/// <summary>
/// An entry of a skin list: the crew shop's roles and the livery shop's liveries, with the looks of
/// <see cref="CoinItem"/> and the price after an "X". Its buttons act on the shop it is listed in: the
/// livery shop by default, the crew shop for its roles.
/// </summary>
public sealed class SkinItem : CoinItem
{
    /// <summary>Class name of the panel whose Buy and Use the buttons call.</summary>
    public string shopName = nameof(SkinShopPanel);

    protected override string PriceLabel() => "X" + price.ToString(CultureInfo.InvariantCulture);

    protected override void Buy() => Shop()?.Buy(id);

    protected override void Use() => Shop()?.Use(id);

    private ISkinShop? Shop() => UIManager.Instance.GetPanel(shopName) as ISkinShop;
}
