namespace FireDash.Game.Gameplay;

/// <summary>Registers the level scene's templates and fills "GameScene" when it loads.</summary>
public static class GameplayModule
{
    /// <summary>Registers templates, clips and sprites of the driving game (called once by the bootstrap).</summary>
    public static void Register()
    {
    }

    /// <summary>Builds the content of "GameScene" (city, roster, mission, camera, traffic, level UI).</summary>
    public static void BuildGameScene()
    {
    }
}
