using FireDash.Engine;
using FireDash.Engine.Storage;

namespace FireDash.Game.Shell.Profile;

/// <summary>
/// The player's profile for the whole process: coins, brawns (energy) with the energy clock's stamp, unlocked
/// levels, the level being played and the two volumes. Each value is loaded from the store on first need and
/// every change is written through and flushed at once (inside a <c>Prefs.BeginChange()</c> scope the flush
/// waits for the end of the player's action). Callers test prices and energy first; coins and brawns still
/// saturate: a grant stops at the 32-bit ceiling and a price or a spent brawn never takes them below 0.
/// </summary>
public sealed class BrawnManager
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public BrawnManager? instance;
        public readonly HashSet<string> NegativeLogged = new(StringComparer.Ordinal);
        public KeyValueStore? _loggedFor;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    private int coins;
    private int brawns = -1;

    /// <summary>Ceiling of the timed refill and of the energy display.</summary>
    public int BrawnsMax = 10;

    /// <summary>Seconds of wall-clock time per refilled brawn.</summary>
    public int BrawnsTime = 300;

    private string getBrawnsTime = "";
    private float musicValue = 1f;
    private float soundValue = 1f;

    /// <summary>The level chosen for the run in progress; never stored.</summary>
    public int tempLevelId = 1;

    private int levels = 1;

    private BrawnManager()
    {
    }

    /// <summary>The one profile of the process, made on first use.</summary>
    public static BrawnManager Instance => InRun.instance ??= new BrawnManager();

    /// <summary>Forgets the cached profile so the next <see cref="Instance"/> starts from the store (tests).</summary>
    public static void ResetInstance() => InRun.instance = null;

    public int Coins
    {
        get
        {
            if (coins == 0) coins = LoadCount(ProfileKeys.Coins);
            return coins;
        }
        set
        {
            coins = Math.Max(0, value);
            WriteInt(ProfileKeys.Coins, coins);
        }
    }

    public void AddCoins(int coinsNum)
    {
        if (coins == 0) coins = LoadCount(ProfileKeys.Coins);
        coins = Saturate((long)coins + coinsNum);
        WriteInt(ProfileKeys.Coins, coins);
    }

    /// <summary>Takes coins; the caller has compared <see cref="Coins"/> with the price, and the balance never goes below 0.</summary>
    public void DelCoins(int coinsNum)
    {
        if (coins == 0) coins = LoadCount(ProfileKeys.Coins);
        coins = Saturate((long)coins - coinsNum);
        WriteInt(ProfileKeys.Coins, coins);
    }

    /// <summary>A stored coin or brawn count; a negative one (from an older save) counts as 0, with a log line.</summary>
    private static int LoadCount(IntKey key)
    {
        int v = PlayerProfile.Current.Get(key);
        if (v >= 0) return v;
        if (InRun._loggedFor != Prefs.Store)
        {
            // a store opened anew (another run's save) says so again
            InRun.NegativeLogged.Clear();
            InRun._loggedFor = Prefs.Store;
        }
        if (InRun.NegativeLogged.Add(key.Name)) FireDash.Engine.Logging.Log.Warn($"profile: \"{key}\" holds {v}; counted as 0");
        return 0;
    }

    /// <summary>A coin or brawn count kept between 0 and the 32-bit ceiling.</summary>
    public static int Saturate(long value) => (int)Math.Clamp(value, 0L, int.MaxValue);

    public int Brawns
    {
        get
        {
            if (brawns == -1) brawns = LoadCount(ProfileKeys.Brawns);
            return brawns;
        }
        set
        {
            brawns = Math.Max(0, value);
            WriteInt(ProfileKeys.Brawns, brawns);
        }
    }

    /// <summary>Adds brawns above <see cref="BrawnsMax"/> if need be (rewards may), up to the 32-bit ceiling.</summary>
    public void AddBrawns(int brawnNum)
    {
        if (brawns == -1) brawns = LoadCount(ProfileKeys.Brawns);
        brawns = Saturate((long)brawns + brawnNum);
        WriteInt(ProfileKeys.Brawns, brawns);
    }

    /// <summary>
    /// The timed refill: all or nothing. When the points would pass <see cref="BrawnsMax"/> nothing changes
    /// and nothing is written (the points are not raised to the ceiling).
    /// </summary>
    public void AddBrawnByTime(int brawnNum)
    {
        if (brawns == -1) brawns = LoadCount(ProfileKeys.Brawns);
        if ((long)brawns + brawnNum > BrawnsMax) return;
        brawns = Saturate((long)brawns + brawnNum);
        WriteInt(ProfileKeys.Brawns, brawns);
    }

    /// <summary>The energy clock's stamp: the local date and time of its last reset, as text.</summary>
    public string GetBrawnsTime
    {
        get
        {
            if (getBrawnsTime == "") getBrawnsTime = PlayerProfile.Current.Get(ProfileKeys.BrawnsTime);
            return getBrawnsTime;
        }
        set
        {
            getBrawnsTime = value ?? "";
            var profile = PlayerProfile.Current;
            profile.Set(ProfileKeys.BrawnsTime, getBrawnsTime);
            profile.Save();
        }
    }

    /// <summary>The music volume, always read from the store.</summary>
    public float MusicValue
    {
        get
        {
            musicValue = PlayerProfile.Current.Get(ProfileKeys.Music);
            return musicValue;
        }
        set
        {
            musicValue = value;
            var profile = PlayerProfile.Current;
            profile.Set(ProfileKeys.Music, musicValue);
            profile.Save();
        }
    }

    /// <summary>The sound-effect volume, always read from the store.</summary>
    public float SoundValue
    {
        get
        {
            soundValue = PlayerProfile.Current.Get(ProfileKeys.Sound);
            return soundValue;
        }
        set
        {
            soundValue = value;
            var profile = PlayerProfile.Current;
            profile.Set(ProfileKeys.Sound, soundValue);
            profile.Save();
        }
    }

    /// <summary>Number of unlocked levels (levels 1 to this number can be played).</summary>
    public int Levels
    {
        get
        {
            if (levels == 1) levels = PlayerProfile.Current.Get(ProfileKeys.Levels);
            return levels;
        }
        set
        {
            levels = value;
            WriteInt(ProfileKeys.Levels, levels);
        }
    }

    public void NextLevel()
    {
        if (levels == 1) levels = PlayerProfile.Current.Get(ProfileKeys.Levels);
        levels += 1;
        WriteInt(ProfileKeys.Levels, levels);
    }

    private static void WriteInt(IntKey key, int value)
    {
        var profile = PlayerProfile.Current;
        profile.Set(key, value);
        profile.Save();
    }
}
