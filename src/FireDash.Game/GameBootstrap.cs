using FireDash.Engine;

namespace FireDash.Game;

/// <summary>
/// The one entry the executable and the tests use to bring the game up: registers every scene, template,
/// clip and sprite of the game, then loads the first scene (or the named one, for development runs).
/// </summary>
public static class GameBootstrap
{
    private static bool registered;

    /// <summary>Registers scenes and resources once per process (again after <see cref="Reset"/>).</summary>
    public static void Register()
    {
        if (registered) return;
        registered = true;
        Gameplay.GameplayModule.Register();
        Meta.Garage.GarageModule.Register();
        Meta.Daily.DailyModule.Register();
    }

    /// <summary>Forgets the registration (tests that reset the engine between runs).</summary>
    public static void Reset() => registered = false;

    /// <summary>Registers everything and loads <paramref name="startScene"/>, or the first scene of the list.</summary>
    public static void Start(string? startScene = null)
    {
        Register();
        if (!string.IsNullOrEmpty(startScene)) SceneManager.LoadScene(startScene);
        else if (SceneManager.SceneCount > 0) SceneManager.LoadScene(0);
    }
}
