using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Meta.Levels;

/// <summary>The level map's values in the save.</summary>
public static class LevelKeys
{
    /// <summary>The city the levels play in: a pack's scene name, or "" for the built-in city.</summary>
    public static readonly TextKey City = new("CityScene");
}
