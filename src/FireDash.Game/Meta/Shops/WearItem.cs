using System.Globalization;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Shops;

/// <summary>An outfit of the crew shop's wear tab; the same looks as <see cref="SkinItem"/>, the price without a prefix.</summary>
public sealed class WearItem : Behaviour
{
    public int id;
    public int price;
    public int state;
    public GameObject? priceObj;
    public Text? priceText;
    public Button? buyBtn;
    public Button? UseBtn;
    public Button? UsedBtn;

    private bool bound;

    protected override void Awake() => Bind();

    /// <summary>Writes the price label and connects the two buttons (once).</summary>
    public void Bind()
    {
        if (bound) return;
        bound = true;
        if (priceText != null) priceText.Value = price.ToString(CultureInfo.InvariantCulture);
        buyBtn?.OnClick.AddListener(() => UIManager.Instance.GetPanel<ShopPanel>()?.BuyWear(id));
        UseBtn?.OnClick.AddListener(() => UIManager.Instance.GetPanel<ShopPanel>()?.UseWear(id));
    }

    public void UpdateState(int state)
    {
        this.state = state;
        ItemLooks.Apply(state, priceObj, buyBtn, UseBtn, UsedBtn);
    }
}
