using FireDash.Engine.Logging;
using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Meta.Energy;

/// <summary>
/// The energy clock: one brawn per <see cref="BrawnManager.BrawnsTime"/> seconds (300) of wall-clock time
/// since the profile's stamp. A step that sees more than one period adds every whole period at once, but
/// only when they all fit under the ceiling, and then restarts the stamp from now whether or not they were
/// added (the remainder is dropped). The home screen steps it every frame it is active; because it compares
/// wall-clock times, time spent elsewhere counts at the next step.
/// </summary>
public sealed class EnergyClock
{
    private readonly BrawnManager profile;
    private readonly Func<DateTime> now;

    /// <param name="profile">The profile whose brawns and stamp the clock reads and writes.</param>
    /// <param name="now">The local date and time.</param>
    public EnergyClock(BrawnManager profile, Func<DateTime> now)
    {
        this.profile = profile;
        this.now = now;
    }

    /// <summary>Whether this clock keeps <paramref name="brawns"/>.</summary>
    public bool Reads(BrawnManager brawns) => ReferenceEquals(profile, brawns);

    /// <summary>Time since the stamp at the last step (negative while the stamp lies in the future).</summary>
    public TimeSpan Elapsed { get; private set; }

    /// <summary>
    /// One step: reads the stamp (an unreadable one restarts the clock from now, with a log line), measures
    /// the time since it and refills when more than one period has passed. True when the stamp was reset.
    /// </summary>
    public bool Step()
    {
        var at = now();
        if (!ClockStamp.TryRead(profile.GetBrawnsTime, out var stamp))
        {
            // An unreadable stamp would stop the clock for good: start it again from now.
            Log.Warn($"能量时钟时间无法读取: \"{profile.GetBrawnsTime}\"，从现在重新计时");
            profile.GetBrawnsTime = ClockStamp.Write(at);
            ClockStamp.TryRead(profile.GetBrawnsTime, out stamp);
        }

        Elapsed = at - stamp;
        if (profile.BrawnsTime <= 0 || Elapsed.TotalSeconds <= profile.BrawnsTime) return false;
        long periods = (long)Elapsed.TotalSeconds / profile.BrawnsTime;
        profile.AddBrawnByTime((int)Math.Min(periods, int.MaxValue / 2));
        profile.GetBrawnsTime = ClockStamp.Write(at);
        return true;
    }
}
