using FireDash.Engine;

namespace FireDash.Game.Meta.Lottery;

/// <summary>Registers the lucky draw's and the nine-grid's templates and pictures.</summary>
public static class LotteryModule
{
    /// <summary>Called once by the bootstrap; the extras hub shows both tiles once these templates exist.</summary>
    public static void Register()
    {
        Resources.RegisterPrefab("UI/" + nameof(DrawPanel), DrawPanel.Build);
        Resources.RegisterPrefab("UI/" + nameof(GirdPanel), GirdPanel.Build);
        LotteryArt.Register();
    }
}
