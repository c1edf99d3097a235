using System.Globalization;
using FireDash.Engine.Logging;
using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Meta.Lottery;

/// <summary>
/// The lucky draw's rules: a stock of chances (a watched video adds five), a box drawn by weight, the spent
/// chance stored together with the box to pay, and the prize paid together with the clearing of that box, so a
/// draw cut short by a close or a quit is paid at the next opening.
/// </summary>
public sealed class LuckyDraw
{
    /// <summary>Chances a watched video adds.</summary>
    public const int ChancesPerVideo = 5;

    private readonly BrawnManager wallet;
    private readonly PlayerProfile saved;
    private readonly Random random;

    /// <param name="wallet">The coins and brawns prizes pay into.</param>
    /// <param name="saved">The save that keeps the chances, the unpaid box and the vehicles won.</param>
    /// <param name="random">The dice of the draws.</param>
    public LuckyDraw(BrawnManager wallet, PlayerProfile saved, Random random)
    {
        this.wallet = wallet;
        this.saved = saved;
        this.random = random;
    }

    /// <summary>The chances left; a negative stored value (a damaged save) counts as none.</summary>
    public int Chances => Math.Max(0, saved.Get(LotteryKeys.DrawCount));

    /// <summary>A watched video's chances, stopping at the 32-bit ceiling.</summary>
    public void AddVideoChances()
    {
        int n = Chances;
        saved.Set(LotteryKeys.DrawCount, n > int.MaxValue - ChancesPerVideo ? int.MaxValue : n + ChancesPerVideo);
        saved.Save();
    }

    /// <summary>
    /// A box drawn by weight: r from 1 to <paramref name="total"/>, the first box whose running sum of weights
    /// exceeds r, else 0. Without weights, a uniform box from 0 to 7.
    /// </summary>
    public int PickBox(IReadOnlyList<int>? weights, int total)
    {
        if (weights == null || weights.Count == 0) return random.Next(0, 8);
        return Pick(weights, random.Next(1, total + 1));
    }

    /// <summary>The box that draw <paramref name="r"/> lands on (see <see cref="PickBox"/>).</summary>
    public static int Pick(IReadOnlyList<int> weights, int r)
    {
        int sum = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            sum += weights[i];
            if (r < sum) return i;
        }

        return 0;
    }

    /// <summary>Spends one of <paramref name="chances"/> on box <paramref name="box"/>: the chance and the box to pay are one write. The chances left.</summary>
    public int Spend(int chances, int box)
    {
        int left = chances - 1;
        Log.Info("次数" + left.ToString(CultureInfo.InvariantCulture));
        if (left < 0) left = 0;
        using (saved.BeginChange())
        {
            saved.Set(LotteryKeys.DrawCount, left);
            saved.Set(LotteryKeys.DrawPending, box);
            saved.Save();
        }

        return left;
    }

    /// <summary>Pays <paramref name="prize"/> and clears the unpaid box, in one write.</summary>
    public void Pay(DrawPrize prize)
    {
        using (saved.BeginChange())
        {
            switch (prize.Type)
            {
                case DrawPrize.CoinType: wallet.AddCoins(prize.Amount); break;
                case DrawPrize.BrawnType: wallet.AddBrawns(prize.Amount); break;
                default:
                    saved.Set(prize.Key!, 1);
                    saved.Save();
                    break;
            }

            saved.Delete(LotteryKeys.DrawPending);
            saved.Save();
        }
    }

    /// <summary>
    /// The box of a draw cut short, if one is stored (with a log line). A stored box outside
    /// 0 to <paramref name="boxes"/> - 1 is cleared and gives false.
    /// </summary>
    public bool TryTakePending(int boxes, out int box)
    {
        box = -1;
        if (!saved.Has(LotteryKeys.DrawPending)) return false;
        box = saved.Get(LotteryKeys.DrawPending);
        Log.Info("补发抽奖:" + box.ToString(CultureInfo.InvariantCulture));
        if (box >= 0 && box < boxes) return true;
        saved.Delete(LotteryKeys.DrawPending);
        saved.Save();
        return false;
    }
}
