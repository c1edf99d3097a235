using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Meta.Rewards;

/// <summary>
/// The rewarded-video offers' prizes: 2000 coins for the free-coins offer, 10 brawns for the free-energy offer
/// (not capped by the refill's ceiling). Each is paid only for a video watched to the end, by the offer's screen.
/// </summary>
public sealed class VideoOffers
{
    public const int CoinReward = 2000;
    public const int BrawnReward = 10;

    private readonly BrawnManager wallet;

    /// <param name="wallet">The coins and brawns the offers pay into.</param>
    public VideoOffers(BrawnManager wallet) => this.wallet = wallet;

    /// <summary>The free-coins offer's prize.</summary>
    public void PayCoins() => wallet.AddCoins(CoinReward);

    /// <summary>The free-energy offer's prize.</summary>
    public void PayBrawns() => wallet.AddBrawns(BrawnReward);
}
