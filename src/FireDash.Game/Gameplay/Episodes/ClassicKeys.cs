namespace FireDash.Game.Gameplay.Episodes;

/// <summary>
/// The stored keys of Classic mode. They are its own: nothing here reads or writes the main game's
/// coins, brawns or levels, and the main game's screens never read these (only its mission rules add to
/// "TotalEarning" and write "Earning" and "GameOver", as every mission does).
/// </summary>
public static class ClassicKeys
{
    public const string TotalEarning = "TotalEarning";
    public const string Earning = "Earning";
    public const string GameOver = "GameOver";
    public const string UnlockedEpisodes = "UnlockedEpisodes";
    public const string CurrentEpisode = "CurrentEpisode";
    public const string StartedFirstTime = "StartedFirstTime";
    public const string Auto = "Auto";
    public const string Select = "Select";
    public const string CostPrefix = "Cost";

    public const string MissionCompleted = "MissionCompleted";
    public const string Crashed = "Crashed";

    /// <summary>Episodes in the list; progress never goes past the last one.</summary>
    public const int EpisodeCount = 20;

    /// <summary>What a vehicle's price rises by on the first garage visit (its price on a fresh store).</summary>
    public const int FirstPrice = 1000;

    /// <summary>What watching the garage's offer adds to the money.</summary>
    public const int WatchReward = 500;

    /// <summary>The ownership key of a vehicle: its object name followed by its index ("AutoMobile00").</summary>
    public static string Owned(string name, int index) => name + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The price key of a vehicle ("CostAutoMobile1").</summary>
    public static string Cost(string name) => CostPrefix + name;
}
