using FireDash.Engine;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Boot;

/// <summary>
/// What every loading scene does: time back to normal, the panels of the screen being left closed (result,
/// pause, level map, garage, home and level panels, in that order), then the loading panel's bar, after which
/// the scene's own final action opens the next scene.
/// </summary>
public static class LoadingSteps
{
    /// <summary>The panels a loading scene closes, in order.</summary>
    public static readonly string[] PanelsToHide =
        [nameof(Gameplay.Panels.WinPanel), nameof(Gameplay.Panels.LostPanel), nameof(Gameplay.Panels.PausePanel), nameof(Meta.Levels.LevelPanel),
         nameof(Meta.Garage.GaragePanel), nameof(Home.MainPanel), nameof(Gameplay.Panels.GamePanel)];

    public static void Run(Action finalAction)
    {
        GameTime.TimeScale = 1f;
        var ui = UIManager.Instance;
        foreach (var name in PanelsToHide) ui.HidePanel(name);
        ui.ShowPanel<LoadPanel>();
        ui.GetPanel<LoadPanel>()?.GoMain(finalAction);
    }
}
