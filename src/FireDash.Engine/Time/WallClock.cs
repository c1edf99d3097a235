using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace FireDash.Engine.Time;

/// <summary>How <see cref="WallClock.Now"/> moves.</summary>
public enum WallClockMode
{
    /// <summary>Follows real elapsed time.</summary>
    RealTime,

    /// <summary>Moves only by the frame times fed to <see cref="WallClock.AdvanceGameTime"/>.</summary>
    GameTime,
}

/// <summary>
/// The game's one source of the local date and time ("now"): the energy clock, the daily sign-in and every
/// time stamp read it here instead of the system clock, so a run can start at a chosen moment
/// (<c>--now</c>), follow the simulated frames of a headless run and be shifted by scripts (<c>clock +2d</c>).
/// </summary>
/// <remarks>
/// Before any Use… call the clock is the system's local time. <see cref="UseRealTime"/> and
/// <see cref="UseGameTime"/> clear earlier shifts. Results are clamped to the DateTime range. Main thread
/// only (a read from another thread is harmless but may see a half-applied change).
/// </remarks>
public static partial class WallClock
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal readonly Stopwatch Elapsed = new();
        internal WallClockMode s_mode = WallClockMode.RealTime;
        internal DateTime? s_start;
        internal double s_gameSeconds;
        internal long s_offsetTicks;
    }

    private static State S => GameRuntime.Current.WallClock;

    private static Stopwatch Elapsed => S.Elapsed;
    private static ref WallClockMode s_mode => ref S.s_mode;
    private static ref DateTime? s_start => ref S.s_start;
    private static ref double s_gameSeconds => ref S.s_gameSeconds;
    private static ref long s_offsetTicks => ref S.s_offsetTicks;

    /// <summary>The current mode.</summary>
    public static WallClockMode Mode => s_mode;

    /// <summary>The current local date and time (kind Local).</summary>
    public static DateTime Now
    {
        get
        {
            long baseTicks;
            long runTicks;
            if (s_mode == WallClockMode.GameTime)
            {
                baseTicks = s_start!.Value.Ticks;
                runTicks = SecondsToTicks(s_gameSeconds);
            }
            else if (s_start is { } start)
            {
                baseTicks = start.Ticks;
                runTicks = Elapsed.Elapsed.Ticks;
            }
            else
            {
                // No fixed start: follow the system clock itself, so time asleep or suspended counts too.
                baseTicks = DateTime.Now.Ticks;
                runTicks = 0;
            }
            var ticks = Clamp((decimal)baseTicks + runTicks + s_offsetTicks);
            return new DateTime(ticks, DateTimeKind.Local);
        }
    }

    /// <summary>
    /// Real time. With <paramref name="start"/>, now is that moment plus the real time elapsed since this
    /// call; without it, now is the system's local time. Shifts are cleared.
    /// </summary>
    public static void UseRealTime(DateTime? start = null)
    {
        s_mode = WallClockMode.RealTime;
        s_start = start is { } s ? AsLocal(s) : null;
        s_gameSeconds = 0;
        s_offsetTicks = 0;
        Elapsed.Restart();
    }

    /// <summary>
    /// Game time: now is <paramref name="start"/> (default: the system's local time at this call) plus the
    /// seconds fed through <see cref="AdvanceGameTime"/>. Shifts are cleared.
    /// </summary>
    public static void UseGameTime(DateTime? start = null)
    {
        s_mode = WallClockMode.GameTime;
        s_start = AsLocal(start ?? DateTime.Now);
        s_gameSeconds = 0;
        s_offsetTicks = 0;
        Elapsed.Reset();
    }

    /// <summary>
    /// Adds one frame's unscaled duration in game-time mode; ignored in real-time mode and for negative,
    /// infinite or NaN values.
    /// </summary>
    public static void AdvanceGameTime(double unscaledSeconds)
    {
        if (s_mode != WallClockMode.GameTime || !double.IsFinite(unscaledSeconds) || unscaledSeconds <= 0)
            return;
        s_gameSeconds += unscaledSeconds;
    }

    /// <summary>Moves now forward (positive) or back (negative), in either mode, until the next Use… call.</summary>
    public static void Shift(TimeSpan delta)
    {
        s_offsetTicks = (long)Math.Clamp((decimal)s_offsetTicks + delta.Ticks, -DateTime.MaxValue.Ticks, DateTime.MaxValue.Ticks);
    }

    /// <summary>Parses "YYYY-MM-DD HH:MM:SS" (24-hour, invariant digits) into a local time.</summary>
    public static bool ParseStart(string? text, out DateTime value)
    {
        if (text != null && DateTime.TryParseExact(text.Trim(), "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture,
                DateTimeStyles.None, out var parsed))
        {
            value = DateTime.SpecifyKind(parsed, DateTimeKind.Local);
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>
    /// Parses a signed shift: "+" or "-", a number (digits, optionally a fraction) and a unit s, m, h or d,
    /// e.g. "+2d", "-300s", "+1.5h". Anything else, or a shift beyond the calendar's range, is rejected.
    /// </summary>
    public static bool ParseShift(string? text, out TimeSpan value)
    {
        value = default;
        if (text == null)
            return false;
        var match = ShiftPattern().Match(text.Trim());
        if (!match.Success)
            return false;
        if (!decimal.TryParse(match.Groups[2].Value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var amount))
            return false;
        decimal unitTicks = match.Groups[3].Value switch
        {
            "s" => TimeSpan.TicksPerSecond,
            "m" => TimeSpan.TicksPerMinute,
            "h" => TimeSpan.TicksPerHour,
            _ => TimeSpan.TicksPerDay,
        };
        if (amount > DateTime.MaxValue.Ticks / unitTicks)
            return false;
        var ticks = (long)Math.Round(amount * unitTicks);
        value = TimeSpan.FromTicks(match.Groups[1].Value == "-" ? -ticks : ticks);
        return true;
    }

    [GeneratedRegex(@"^([+-])([0-9]+(?:\.[0-9]+)?)([smhd])\z", RegexOptions.CultureInvariant)]
    private static partial Regex ShiftPattern();

    private static DateTime AsLocal(DateTime t) => t.Kind switch
    {
        DateTimeKind.Utc => t.ToLocalTime(),
        DateTimeKind.Local => t,
        _ => DateTime.SpecifyKind(t, DateTimeKind.Local),
    };

    private static long SecondsToTicks(double seconds)
    {
        var ticks = seconds * TimeSpan.TicksPerSecond;
        return ticks >= DateTime.MaxValue.Ticks ? DateTime.MaxValue.Ticks : (long)Math.Round(ticks);
    }

    private static long Clamp(decimal ticks) => (long)Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
}
