using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Mission;

/// <summary>
/// Whether the level has a result: the win or the lost panel is showing (its object is active), a win waits
/// for its panel, or the scene's own result route has taken one. Opening a result goes through here, so a scene with a route
/// never opens the level's panels.
/// </summary>
public static class ResultPanels
{
    public static bool Showing
    {
        get
        {
            if (ResultRoute.Current is { } route) return route.Decided;
            if (WinBeat.Pending) return true;
            var ui = UIManager.Instance;
            var lost = ui.GetPanel<LostPanel>();
            if (lost != null && lost.GameObject.ActiveSelf) return true;
            var win = ui.GetPanel<WinPanel>();
            return win != null && win.GameObject.ActiveSelf;
        }
    }

    /// <summary>The win at drop stop <paramref name="at"/>: taken now, its panel after the stop's beat (see <see cref="WinBeat"/>); or the scene's route.</summary>
    public static void ShowWin(ParkingManager at)
    {
        if (ResultRoute.Current is { } route) route.Won(at);
        else WinBeat.Begin(at, at.winBeatSeconds);
    }

    /// <summary>A lost mission: the lost panel, or the scene's route.</summary>
    public static void ShowLost()
    {
        if (ResultRoute.Current is { } route) route.Lost();
        else UIManager.Instance.ShowPanel<LostPanel>();
    }
}
