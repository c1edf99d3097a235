using System.Globalization;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Shops;

/// <summary>
/// An entry of a skin list: the crew shop's roles and the livery shop's liveries. State 0 locked (price
/// and buy button), 1 owned (use button), 2 in use (in-use badge). Its buttons act on the shop it is
/// listed in: the livery shop by default, the crew shop for its roles.
/// </summary>
public sealed class SkinItem : Behaviour
{
    public int id;
    public int price;
    public int state;
    public GameObject? priceObj;
    public Text? priceText;
    public Button? buyBtn;
    public Button? UseBtn;
    public Button? UsedBtn;

    /// <summary>Class name of the panel whose Buy and Use the buttons call.</summary>
    public string shopName = nameof(SkinShopPanel);

    private bool bound;

    protected override void Awake() => Bind();

    /// <summary>Writes the price label and connects the two buttons (once).</summary>
    public void Bind()
    {
        if (bound) return;
        bound = true;
        if (priceText != null) priceText.Value = "X" + price.ToString(CultureInfo.InvariantCulture);
        buyBtn?.OnClick.AddListener(() => Shop()?.Buy(id));
        UseBtn?.OnClick.AddListener(() => Shop()?.Use(id));
    }

    private ISkinShop? Shop() => UIManager.Instance.GetPanel(shopName) as ISkinShop;

    public void UpdateState(int state)
    {
        this.state = state;
        ItemLooks.Apply(state, priceObj, buyBtn, UseBtn, UsedBtn);
    }
}
