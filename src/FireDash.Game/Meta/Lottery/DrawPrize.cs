namespace FireDash.Game.Meta.Lottery;

/// <summary>
/// One box of the lucky draw's ring: coins (type 1), brawns (type 2) or a yard vehicle (type 3), the amount
/// for currency, and for a vehicle its store key ("ItemTruck3" ...), its names and its picture.
/// </summary>
public sealed record DrawPrize(int Type, int Amount, FireDash.Game.Shell.Profile.IntKey? Key = null, string Chinese = "", string English = "", string? Art = null)
{
    public const int CoinType = 1;
    public const int BrawnType = 2;
    public const int ItemType = 3;

    public bool IsItem => Type == ItemType;
}
