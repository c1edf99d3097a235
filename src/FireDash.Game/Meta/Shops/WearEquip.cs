using FireDash.Engine;
using FireDash.Engine.Storage;

namespace FireDash.Game.Meta.Shops;

/// <summary>
/// On a firefighter model: shows the outfit in use ("CurrentWearNum", outfits 0 to 3) when the model is
/// made. No outfit chosen (the key is missing), or a number outside 0 to 3, leaves every outfit hidden.
/// </summary>
public sealed class WearEquip : Behaviour
{
    /// <summary>The outfits, one object each, in the wear tab's order.</summary>
    public GameObject[] wears = [];

    /// <summary>The outfit shown, or -1 for none.</summary>
    public int shown = -1;

    protected override void Awake()
    {
        foreach (var wear in wears)
        {
            if (wear != null) wear.SetActive(false);
        }

        shown = -1;
        int current = FireDash.Game.Shell.Profile.PlayerProfile.Current.Get(ShopKeys.CurrentOutfit);
        if (current is >= 0 and <= 3 && current < wears.Length && wears[current] != null)
        {
            wears[current].SetActive(true);
            shown = current;
        }
    }
}
