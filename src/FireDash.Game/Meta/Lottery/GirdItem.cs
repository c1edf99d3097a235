using FireDash.Engine;

namespace FireDash.Game.Meta.Lottery;

/// <summary>The cover of one nine-grid cell: hidden once the cell is opened.</summary>
public sealed class GirdItem : Behaviour
{
    /// <summary>Cell id, 0 to 8.</summary>
    public int id;

    /// <summary>1 once the cell is opened.</summary>
    public int state;

    /// <summary>The cover itself.</summary>
    public GameObject? box;

    /// <summary>Stores the state; 1 takes the cover off, 0 puts it on, anything else changes nothing.</summary>
    public void UpdateState(int newState)
    {
        state = newState;
        if (box == null || box.IsDestroyed) return;
        if (newState == 1) box.SetActive(false);
        else if (newState == 0) box.SetActive(true);
    }

    /// <summary>Applies the stored state.</summary>
    public void InitItem() => UpdateState(state);
}
