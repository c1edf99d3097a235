using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Meta.Lottery;

/// <summary>The lucky draw's and the nine-grid's values in the save.</summary>
public static class LotteryKeys
{
    /// <summary>The lucky draw's chances left (a negative one from a damaged save counts as none).</summary>
    public static readonly IntKey DrawCount = new("KestrovaLotteryDrawCount", 0, 0);

    /// <summary>
    /// The box (0 to 7) of a draw that has spent its chance but not been paid yet; written with the spent chance,
    /// removed with the prize.
    /// </summary>
    public static readonly IntKey DrawPending = new("KestrovaLotteryDrawPending", -1, 0, 7);

    /// <summary>The yard vehicles the lucky draw gives away: 1 once won.</summary>
    public static readonly IntKey Trailer3 = new("ItemTrailer3", 0, 0, 1);
    public static readonly IntKey Truck3 = new("ItemTruck3", 0, 0, 1);
    public static readonly IntKey Trailer4 = new("ItemTrailer4", 0, 0, 1);
    public static readonly IntKey Trailer5 = new("ItemTrailer5", 0, 0, 1);

    /// <summary>The nine-grid's cells 0 to 8: 1 once opened.</summary>
    public static readonly IntKeyFamily GridCells = new("GirdBox", 9, 0, 0, 1);
}
