using System.Globalization;
using FireDash.Engine.Logging;
using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Meta.Lottery;

/// <summary>
/// The nine-grid's prize rules: nine cells, each opened once for good, the odd cells 1, 3, 5 and 7 paying
/// brawns and the others coins. A draw opens a uniformly chosen closed cell; its prize and its opened mark are
/// one write.
/// </summary>
public sealed class NineGrid
{
    public const int CellCount = 9;

    /// <summary>Each cell's amount (coins, or brawns for the odd cells 1 to 7).</summary>
    public static readonly int[] Amounts = [100, 1, 200, 2, 300, 3, 400, 4, 2000];

    private readonly BrawnManager wallet;
    private readonly PlayerProfile saved;
    private readonly Random random;

    public NineGrid(BrawnManager wallet, PlayerProfile saved, Random random)
    {
        this.wallet = wallet;
        this.saved = saved;
        this.random = random;
    }

    /// <summary>2 (brawns) for the odd cells 1, 3, 5 and 7, 1 (coins) for every other value.</summary>
    public static int TypeOf(int cell) => cell is 1 or 3 or 5 or 7 ? 2 : 1;

    /// <summary>The stored state of <paramref name="cell"/>: 1 once opened.</summary>
    public int StateOf(int cell) => saved.Get(LotteryKeys.GridCells[cell]);

    /// <summary>One of the <paramref name="closed"/> cells, drawn uniformly.</summary>
    public int PickClosed(IReadOnlyList<int> closed) => closed[random.Next(0, closed.Count)];

    /// <summary>
    /// Pays <paramref name="cell"/> and stores it opened, in one write; a cell outside the grid pays nothing
    /// and is only marked. Gives the prize's type and amount.
    /// </summary>
    public (int Type, int Amount) Open(int cell)
    {
        bool known = cell >= 0 && cell < CellCount;
        int type = known ? TypeOf(cell) : 1;
        int amount = known ? Amounts[cell] : 0;
        using (saved.BeginChange())
        {
            if (known)
            {
                Log.Info("奖励" + amount.ToString(CultureInfo.InvariantCulture) + (type == 2 ? "体力" : "金币"));
                if (type == 2) wallet.AddBrawns(amount);
                else wallet.AddCoins(amount);
            }

            saved.Set(LotteryKeys.GridCells[cell], 1);
            saved.Save();
        }

        return (type, amount);
    }
}
