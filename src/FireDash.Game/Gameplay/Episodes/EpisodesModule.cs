/*
 * Ties each ClassicScenes name to the static Build method that creates its objects, so callers
 * such as Go need only the name. Register has to run before one of these names is loaded.
 */
using FireDash.Engine;

namespace FireDash.Game.Gameplay.Episodes;

/// <summary>Registers Classic mode's scenes: splash, menu, garage, quick picker, episode list, episode and result.</summary>
public static class EpisodesModule
{
    public static void Register()
    {
        SceneManager.Register(ClassicScenes.Splash, SplashManager.Build);
        SceneManager.Register(ClassicScenes.Menu, MenuManager.Build);
        SceneManager.Register(ClassicScenes.Garage, Garage_Manager.Build);
        SceneManager.Register(ClassicScenes.Selection, MySelectionScript.Build);
        SceneManager.Register(ClassicScenes.EpisodeSelection, LevelSelectionManager.Build);
        SceneManager.Register(ClassicScenes.Episode, EpisodeScene.Build);
        SceneManager.Register(ClassicScenes.GameOver, GameOver.Build);
    }
}
