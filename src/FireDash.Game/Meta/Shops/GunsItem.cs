using FireDash.Engine;

namespace FireDash.Game.Meta.Shops;

/// <summary>One nozzle of the nozzle shop, on its display object: names, price, owned state and the five stat fills.</summary>
public sealed class GunsItem : Behaviour
{
    public int id;
    public string name = "";
    public string nameCh = "";
    public int price;

    /// <summary>1 owned, anything else not owned (loaded from the store when shown).</summary>
    public int state;

    // bar fills 0..1: flow, reach, spray rate, handling, tank
    public float Damage;
    public float Accuracy;
    public float FireRate;
    public float Portablity;
    public float Bullets;
}
