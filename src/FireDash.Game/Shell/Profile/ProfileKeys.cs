namespace FireDash.Game.Shell.Profile;

/// <summary>The profile's own values in the save: coins, brawns and the energy clock's stamp, levels, volumes, the first-run mark.</summary>
public static class ProfileKeys
{
    /// <summary>The coin balance (a negative one from an older save counts as 0).</summary>
    public static readonly IntKey Coins = new("TestCoins", 0, 0);

    /// <summary>The brawns (energy points); may stand above the refill's ceiling after a reward.</summary>
    public static readonly IntKey Brawns = new("TestBrawns", 0, 0);

    /// <summary>The energy clock's stamp: the local date and time of its last reset ("yyyy-MM-dd HH:mm:ss").</summary>
    public static readonly TextKey BrawnsTime = new("TestBrawnsTime");

    /// <summary>How many levels are open (levels 1 to this number can be played).</summary>
    public static readonly IntKey Levels = new("TestLevels");

    /// <summary>The music and sound-effect volumes, 0 to 1.</summary>
    public static readonly FloatKey Music = new("GameMusicValue", 0f, 0f, 1f);
    public static readonly FloatKey Sound = new("GameSoundValue", 0f, 0f, 1f);

    /// <summary>The first-run mark: 0 until the home screen has set up a new profile, then 1.</summary>
    public static readonly IntKey FirstRun = new("FirstTestValue", 0, 0, 1);
}
