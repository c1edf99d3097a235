using System.Globalization;
using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Game.Shell.Dialogs;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Daily.Operate;

/// <summary>The prize of both lucky-bag games: one of six outcomes of coins or brawns, drawn uniformly.</summary>
public static class LuckyReward
{
    /// <summary>Outcomes 0 to 5: coins or brawns and the amount.</summary>
    public static readonly (bool brawns, int amount)[] Table =
    [
        (false, 100), (true, 1), (false, 200), (true, 2), (false, 300), (true, 3),
    ];

    /// <summary>Draws an outcome (0 to 5).</summary>
    public static int Draw() => DailyRandom.Range(0, Table.Length - 1);

    /// <summary>
    /// Draws and pays an outcome, lets time run again and shows the reward notice; the home panel's and the
    /// garage's labels show the reward as it is taken. Returns the outcome.
    /// </summary>
    public static int Grant()
    {
        int outcome = Draw();
        var (brawns, amount) = Table[outcome];
        Log.Info("奖励" + amount.ToString(CultureInfo.InvariantCulture) + (brawns ? "体力" : "金币"));
        PlayerProfile.Current.HoldBack();
        if (brawns) BrawnManager.Instance.AddBrawns(amount);
        else BrawnManager.Instance.AddCoins(amount);
        GameTime.TimeScale = 1f;
        var tips = UIManager.Instance.ShowPanel<TipsPanel>();
        tips.UpdateContext(brawns ? 2 : 1, amount, PlayerProfile.Current.Reveal);
        return outcome;
    }
}
