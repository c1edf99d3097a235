using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Daily;

/// <summary>
/// Shows a reward on the home panel's coin and brawn labels once its notice is collected (the garage's and the
/// shops' coin pills follow the profile by themselves).
/// </summary>
public static class DailyLabels
{
    /// <summary>The home panel's brawn label, then its coin label (when the home panel is live).</summary>
    public static void RefreshHome()
    {
        var ui = UIManager.Instance;
        if (!ui.IsLive(nameof(MainPanel))) return;
        var home = ui.GetPanel<MainPanel>();
        home?.ChangeBrawn();
        home?.ChangeCoins();
    }
}
