using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Meta.Rewards;

/// <summary>The rewards' values in the save.</summary>
public static class RewardKeys
{
    /// <summary>The starter pack: 0 (or missing) while unclaimed, 1 once claimed.</summary>
    public static readonly IntKey PackState = new("KestrovaPackGetState", 0, 0, 1);
}
