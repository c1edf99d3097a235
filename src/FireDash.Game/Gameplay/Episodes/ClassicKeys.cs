using FireDash.Game.Gameplay.Mission;
using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Gameplay.Episodes;

/// <summary>
/// The stored keys of Classic mode. They are its own: nothing here reads or writes the main game's
/// coins, brawns or levels, and the main game's screens never read these (only its mission rules add to
/// "TotalEarning" and write "Earning" and "GameOver", as every mission does).
/// </summary>
public static class ClassicKeys
{
    /// <summary>Classic mode's money, 0 to the 32-bit ceiling (a negative stored value reads as 0).</summary>
    public static readonly IntKey TotalEarning = new("TotalEarning", 0, 0);

    /// <summary>The result of the mission just played ("MissionCompleted", "Crashed", or empty while one runs) and the last stop's earning.</summary>
    public static readonly TextKey GameOver = MissionKeys.GameOver;
    public static readonly IntKey Earning = MissionKeys.Earning;

    /// <summary>How many episodes are open, 1 to <see cref="EpisodeCount"/> (missing before the first visit).</summary>
    public static readonly IntKey UnlockedEpisodes = new("UnlockedEpisodes", 0, 1, EpisodeCount);

    /// <summary>The episode being played, 1 to <see cref="EpisodeCount"/>.</summary>
    public static readonly IntKey CurrentEpisode = new("CurrentEpisode", 0, 1, EpisodeCount);

    /// <summary>1 once the garage has been visited (its first visit raises every price).</summary>
    public static readonly IntKey StartedFirstTime = new("StartedFirstTime", 0, 0, 1);

    /// <summary>The vehicle to drive and the one the vehicle menu shows, by roster index.</summary>
    public static readonly IntKey Auto = new("Auto", 0, 0);
    public static readonly IntKey Select = new("Select", 0, 0);

    public const string CostPrefix = "Cost";

    public const string MissionCompleted = MissionKeys.MissionCompleted;
    public const string Crashed = MissionKeys.Crashed;

    /// <summary>Episodes in the list; progress never goes past the last one.</summary>
    public const int EpisodeCount = 20;

    /// <summary>What a vehicle's price rises by on the first garage visit (its price on a fresh store).</summary>
    public const int FirstPrice = 1000;

    /// <summary>What watching the garage's offer adds to the money.</summary>
    public const int WatchReward = 500;

    /// <summary>The ownership key of a vehicle: its object name followed by its index ("AutoMobile00"), 1 once owned.</summary>
    public static IntKey Owned(string name, int index) => new(name + index.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 0, 1);

    /// <summary>The price key of a vehicle ("CostAutoMobile1"), 0 to the 32-bit ceiling.</summary>
    public static IntKey Cost(string name) => new(CostPrefix + name, 0, 0);
}
