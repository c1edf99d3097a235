using FireDash.Engine;

namespace FireDash.Game.Meta.Garage;

/// <summary>One vehicle of the garage's roster: its number, its price in coins and whether it is owned.</summary>
public sealed class TrainItem : Behaviour
{
    /// <summary>Vehicle number: the roster index, the store keys' suffix and the level scene's vehicle index.</summary>
    public int id;

    /// <summary>Price in coins.</summary>
    public int price;

    /// <summary>0 locked, 1 owned (loaded from the store).</summary>
    public int state;

    public void UpdateState(int state) => this.state = state;
}
