using FireDash.Game.Shell.Profile;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Shops;

/// <summary>
/// What every shop screen does alike: the shop banner while it is open and the home banner once it closes,
/// and for the one-in-use lists, moving "in use" to an entry and showing the change.
/// </summary>
public abstract class ShopBase : BasePanel
{
    public override void ShowPanel()
    {
        base.ShowPanel();
        Opening();
        AdShow.AdCom();
    }

    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        AdShow.AdHome();
    }

    /// <summary>What the shop sets afresh on every opening, before the banner is asked for.</summary>
    protected virtual void Opening()
    {
    }

    /// <summary>The preview box back on the entry in use (for the shops that have one).</summary>
    protected virtual void ShowInUse()
    {
    }

    /// <summary>Puts entry <paramref name="id"/> of a list in use (the one in use before is owned again), then refreshes the list and the preview.</summary>
    protected void PutInUse(IEnumerable<int> ids, IntKeyFamily list, int id, IntKey current, Action refresh)
    {
        new ShopPurchases(BrawnManager.Instance, PlayerProfile.Current).PutInUse(ids, list, id, current);
        refresh();
        ShowInUse();
    }
}
