using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Gameplay.Mission;

/// <summary>What a mission keeps in the save while it runs and when it ends (every mission, Classic mode's included).</summary>
public static class MissionKeys
{
    /// <summary>The result of the mission just played: <see cref="MissionCompleted"/>, <see cref="Crashed"/>, or empty while one runs.</summary>
    public static readonly TextKey GameOver = new("GameOver");

    public const string MissionCompleted = "MissionCompleted";
    public const string Crashed = "Crashed";

    /// <summary>What the last stop held earned (0 to the 32-bit ceiling).</summary>
    public static readonly IntKey Earning = new("Earning", 0, 0);

    /// <summary>0 while the level runs, anything else while its pause menu is up (the steering wheel stops).</summary>
    public static readonly IntKey PauseMenu = new("pausemenu");

    /// <summary>The targets a brief still has to reach.</summary>
    public static readonly IntKey TargetsRemaining = new("TargetsRemaining", 0, 0);

    /// <summary>Which of a brief's four parked vehicles shows (1 to 4; anything else shows none).</summary>
    public static readonly IntKey Vehicle = new("Vehicle");

    /// <summary>Set to 1 by the controls' camera switch.</summary>
    public static readonly IntKey Camera = new("cam");

    /// <summary>A level's most stars (1 to 3) and most seconds left (0 to 150), by level number; missing while never won.</summary>
    public static readonly IntKeyFamily LevelStars = new("LevelStars", 21, 0, 1, 3);
    public static readonly IntKeyFamily LevelBest = new("LevelBest", 21, -1, 0, LevelRecords.MaxSecondsLeft);
}
