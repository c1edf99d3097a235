using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Daily;

/// <summary>Refreshes the coin and brawn labels of the home panel and the garage after a reward.</summary>
public static class DailyLabels
{
    public const string GaragePanelName = "GaragePanel";

    /// <summary>The home panel's brawn label, then its coin label (when the home panel is live).</summary>
    public static void RefreshHome()
    {
        var ui = UIManager.Instance;
        if (!ui.IsLive(nameof(MainPanel))) return;
        var home = ui.GetPanel<MainPanel>();
        home?.ChangeBrawn();
        home?.ChangeCoins();
    }

    /// <summary>The home panel's labels and the garage's coin label, whichever of them is live.</summary>
    public static void RefreshAll()
    {
        RefreshHome();
        var ui = UIManager.Instance;
        if (!ui.IsLive(GaragePanelName)) return;
        var garage = ui.GetPanel(GaragePanelName);
        garage?.GetType().GetMethod("ChangeCoins", Type.EmptyTypes)?.Invoke(garage, null);
    }
}
