using System.Globalization;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Shops;

/// <summary>An outfit of the crew shop's wear tab; the same looks as <see cref="SkinItem"/>, the price without a prefix.</summary>
public sealed class WearItem : CoinItem
{
    protected override string PriceLabel() => price.ToString(CultureInfo.InvariantCulture);

    protected override void Buy() => UIManager.Instance.GetPanel<ShopPanel>()?.BuyWear(id);

    protected override void Use() => UIManager.Instance.GetPanel<ShopPanel>()?.UseWear(id);
}
