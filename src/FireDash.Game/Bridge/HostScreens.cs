using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Game.Meta.Shops;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Bridge;

/// <summary>
/// The game's own screens that a host may open for the player (its house advertisements promote them):
/// "wheel", "signIn" and "shop" (the crew shop). They open over the home screen only; elsewhere, or for a
/// name the game does not know, nothing opens and the host says so in its own way.
/// </summary>
public static class HostScreens
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public Scene? visitScene;
        public int visits;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    public const string Wheel = "wheel", SignIn = "signIn", Shop = "shop";


    /// <summary>
    /// What a host's promotions need to know: whether a home screen (home or garage) shows with no dialog over
    /// it and no level running, and which arrival at the home screen of this run it is (1 the first; each load
    /// of the home scene is one).
    /// </summary>
    public static (bool Calm, int HomeVisit) Moment()
    {
        var scene = SceneManager.GetActiveScene();
        if (scene.Name == SceneNames.Menu && !ReferenceEquals(scene, InRun.visitScene))
        {
            InRun.visitScene = scene;
            InRun.visits++;
        }
        bool homeScene = scene.Name is SceneNames.Menu or SceneNames.Garage;
        var top = homeScene ? UIManager.Instance.TopMostOpen() : null;
        bool calm = top is MainPanel or Meta.Garage.GaragePanel;
        return (calm, InRun.visits);
    }

    /// <summary>Forgets the visits (tests with a fresh world).</summary>
    public static void ResetVisits()
    {
        InRun.visitScene = null;
        InRun.visits = 0;
    }

    /// <summary>True when the screen was opened.</summary>
    public static bool Open(string screen)
    {
        if (SceneManager.GetActiveScene().Name != SceneNames.Menu || !UIManager.Instance.IsLive(nameof(MainPanel)))
        {
            Log.Info($"host screen {screen} not opened: the home screen is not showing");
            return false;
        }
        string? panel = screen switch
        {
            Wheel => MainPanel.TurnPanelName,
            SignIn => MainPanel.SignPanelName,
            Shop => nameof(ShopPanel),
            _ => null,
        };
        if (panel == null)
        {
            Log.Info($"host screen {screen} not opened: the game has no such screen");
            return false;
        }
        Log.Info($"host screen {screen}: {panel}");
        return UIManager.Instance.ShowPanel(panel) != null;
    }
}
