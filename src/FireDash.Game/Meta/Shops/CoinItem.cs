using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Shops;

/// <summary>
/// An entry bought with coins and then put in use: its price label, the buy and use buttons and the in-use
/// badge. State 0 locked (price and buy button), 1 owned (use button), 2 in use (in-use badge). What the
/// label says and which shop the buttons call is the entry's own.
/// </summary>
public abstract class CoinItem : Behaviour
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
        if (priceText != null) priceText.Value = PriceLabel();
        buyBtn?.OnClick.AddListener(() => Buy());
        UseBtn?.OnClick.AddListener(() => Use());
    }

    /// <summary>The text of the price label.</summary>
    protected abstract string PriceLabel();

    /// <summary>The buy button: asks the shop to buy this entry.</summary>
    protected abstract void Buy();

    /// <summary>The use button: asks the shop to put this entry in use.</summary>
    protected abstract void Use();

    public void UpdateState(int state)
    {
        this.state = state;
        ItemLooks.Apply(state, priceObj, buyBtn, UseBtn, UsedBtn);
    }
}
