using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Mission;

/// <summary>Whether the level has a result: the win or the lost panel is showing (its object is active).</summary>
public static class ResultPanels
{
    public static bool Showing
    {
        get
        {
            var ui = UIManager.Instance;
            var lost = ui.GetPanel<LostPanel>();
            if (lost != null && lost.GameObject.ActiveSelf) return true;
            var win = ui.GetPanel<WinPanel>();
            return win != null && win.GameObject.ActiveSelf;
        }
    }
}
