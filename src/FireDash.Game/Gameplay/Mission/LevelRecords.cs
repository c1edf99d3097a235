using System.Globalization;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;

namespace FireDash.Game.Gameplay.Mission;

/// <summary>
/// A level's stars and best time. A win earns one to three stars by the seconds left on the countdown (each
/// level sets how many seconds two and three stars take); the save keeps the most stars and the most seconds
/// left ever won for each level, under "LevelStars" and "LevelBest" followed by the level number. A level
/// never won has neither key. Values read back are checked: out of range counts as never won, with a log line.
/// </summary>
public static class LevelRecords
{
    public static string StarsKey => MissionKeys.LevelStars.Prefix;
    public static string BestKey => MissionKeys.LevelBest.Prefix;
    /// <summary>The longest countdown a level can end with (100 s, plus 50 s at the pickup): no best time is longer.</summary>
    public const int MaxSecondsLeft = 150;

    /// <summary>Seconds left for two and for three stars, level 1 first; levels past the table use its last row.</summary>
    public static readonly (int Two, int Three)[] Thresholds =
    [
        (20, 40), (20, 40), (22, 42), (22, 42), (24, 45),
        (24, 45), (25, 46), (25, 46), (26, 48), (26, 48),
        (27, 50), (27, 50), (28, 51), (28, 51), (29, 52),
        (29, 52), (30, 54), (30, 54), (31, 55), (32, 56),
    ];

    /// <summary>The thresholds of level <paramref name="level"/> (1-based).</summary>
    public static (int Two, int Three) ThresholdsOf(int level) => Thresholds[Math.Clamp(level, 1, Thresholds.Length) - 1];

    /// <summary>Stars for a win of <paramref name="level"/> with <paramref name="secondsLeft"/> left: at least one.</summary>
    public static int StarsFor(int level, int secondsLeft)
    {
        var (two, three) = ThresholdsOf(level);
        return secondsLeft >= three ? 3 : secondsLeft >= two ? 2 : 1;
    }

    /// <summary>The most stars level <paramref name="level"/> was won with (0: never won).</summary>
    public static int Stars(int level)
    {
        var key = MissionKeys.LevelStars[level];
        var saved = FireDash.Game.Shell.Profile.PlayerProfile.Current;
        if (!saved.Has(key)) return 0;
        int v = saved.Get(key);
        if (v is >= 1 and <= 3) return v;
        Log.Warn($"records: {key} {v} is not a number of stars; level {level} counts as never won");
        return 0;
    }

    /// <summary>The most seconds left level <paramref name="level"/> was won with, or -1 when never won.</summary>
    public static int Best(int level)
    {
        var key = MissionKeys.LevelBest[level];
        var saved = FireDash.Game.Shell.Profile.PlayerProfile.Current;
        if (!saved.Has(key)) return -1;
        int v = saved.Get(key);
        if (v is >= 0 and <= MaxSecondsLeft) return v;
        Log.Warn($"records: {key} {v} is not a time left; level {level} has no best time");
        return -1;
    }

    /// <summary>What a win did to the records.</summary>
    public readonly record struct Win(int Stars, int SecondsLeft, int PreviousBest, bool NewBest);

    /// <summary>
    /// Records a win of <paramref name="level"/> with <paramref name="secondsLeft"/> left. It only writes the
    /// values; the caller flushes them with the win's other values.
    /// </summary>
    public static Win Record(int level, int secondsLeft)
    {
        secondsLeft = Math.Clamp(secondsLeft, 0, MaxSecondsLeft);
        int stars = StarsFor(level, secondsLeft);
        int before = Best(level);
        bool newBest = secondsLeft > before;
        var saved = FireDash.Game.Shell.Profile.PlayerProfile.Current;
        if (stars > Stars(level)) saved.Set(MissionKeys.LevelStars[level], stars);
        if (newBest) saved.Set(MissionKeys.LevelBest[level], secondsLeft);
        return new Win(stars, secondsLeft, before, newBest);
    }
}
