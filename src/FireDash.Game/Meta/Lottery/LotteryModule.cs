using FireDash.Engine;

namespace FireDash.Game.Meta.Lottery;

/// <summary>Registers the lucky draw's and the nine-grid's pictures.</summary>
public static class LotteryModule
{
    /// <summary>Called once by the bootstrap.</summary>
    public static void Register()
    {
        LotteryArt.Register();
    }
}
