using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Meta.Rewards;

/// <summary>
/// The starter pack's rule: 4000 coins and 20 brawns, once per installation. The prize and the claimed mark
/// reach the disk in one write, so the pack is never paid twice nor lost.
/// </summary>
public sealed class StarterPack
{
    public const int CoinReward = 4000;
    public const int BrawnReward = 20;

    private readonly BrawnManager wallet;
    private readonly PlayerProfile saved;

    /// <param name="wallet">The coins and brawns the pack pays into.</param>
    /// <param name="saved">The save that keeps the claimed mark.</param>
    public StarterPack(BrawnManager wallet, PlayerProfile saved)
    {
        this.wallet = wallet;
        this.saved = saved;
    }

    /// <summary>True once the pack has been claimed on this installation.</summary>
    public bool IsClaimed => saved.Get(RewardKeys.PackState) > 0;

    /// <summary>Pays the pack and marks it claimed, in one write.</summary>
    public void Claim()
    {
        using (saved.BeginChange())
        {
            wallet.AddCoins(CoinReward);
            wallet.AddBrawns(BrawnReward);
            saved.Set(RewardKeys.PackState, 1);
            saved.Save();
        }
    }
}
