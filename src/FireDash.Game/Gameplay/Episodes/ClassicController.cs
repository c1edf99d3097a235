using FireDash.Engine;
using FireDash.Engine.Logging;

namespace FireDash.Game.Gameplay.Episodes;

/// <summary>
/// What every controller of Classic mode shares: a scene change shows the scene's loading overlay and
/// starts a background load that replaces the scene when it is ready. A second change asked for while
/// one is under way is ignored, so a double click loads once.
/// </summary>
public abstract class ClassicController : Behaviour
{
    private bool leaving;

    /// <summary>True once this scene has started loading the next one.</summary>
    public bool Leaving => leaving;

    /// <summary>Shows <paramref name="overlay"/> (when given) and loads <paramref name="scene"/> in the background.</summary>
    protected void Go(GameObject? overlay, string scene)
    {
        if (leaving) return;
        leaving = Load(overlay, scene);
    }

    /// <summary>Shows the overlay and starts the background load; false when the scene is unknown.</summary>
    public static bool Load(GameObject? overlay, string scene)
    {
        overlay?.SetActive(true);
        Log.Info("classic: loading " + scene);
        return SceneManager.LoadSceneAsync(scene) != null;
    }
}
