namespace FireDash.Game.Gameplay.Episodes;

/// <summary>The scene names of Classic mode (none of them is a scene of the main game).</summary>
public static class ClassicScenes
{
    public const string Splash = "ClassicSplash";
    public const string Menu = "Menu";
    public const string Garage = "Garage";
    public const string Selection = "VehicleSelection";
    public const string EpisodeSelection = "EpisodeSelection";
    public const string Episode = "Episode1";
    public const string GameOver = "GameOver";
}
