using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Mission;
using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Meta.Levels;

/// <summary>
/// Level progress: levels open one after another. Winning the highest open level (or one past it) opens the
/// next; replaying an older level opens nothing. A win with a countdown also records the level's stars and
/// best time; the opened level, the records and whatever the caller wrote in the same action reach the disk
/// in one flush.
/// </summary>
public sealed class LevelProgress
{
    private readonly BrawnManager profile;

    /// <param name="profile">The profile holding the open levels and the level being played.</param>
    public LevelProgress(BrawnManager profile) => this.profile = profile;

    /// <summary>What a win did: the records (null without a countdown) and the level it opened (0: none).</summary>
    public readonly record struct WinResult(LevelRecords.Win? Records, int Opened);

    /// <summary>
    /// Records a win of the level being played with <paramref name="secondsLeft"/> on the countdown (below 0:
    /// the level had none) and flushes the store.
    /// </summary>
    public WinResult Win(int secondsLeft)
    {
        int before = profile.Levels;
        LevelRecords.Win? won = null;
        using (Prefs.BeginChange())
        {
            if (profile.tempLevelId >= profile.Levels) profile.NextLevel();
            if (secondsLeft >= 0) won = LevelRecords.Record(profile.tempLevelId, secondsLeft);
            Prefs.Save();
        }

        // (a level counts as opened only past the one just played: a profile never set up reads 0 levels)
        int opened = profile.Levels > before && profile.Levels > profile.tempLevelId ? profile.Levels : 0;
        return new WinResult(won, opened);
    }

    /// <summary>Opens one more level (the unlock offer, after its video).</summary>
    public void UnlockNext() => profile.NextLevel();
}
