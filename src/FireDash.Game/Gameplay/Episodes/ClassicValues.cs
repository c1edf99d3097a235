using FireDash.Engine;
using System.Globalization;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;
using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Gameplay.Episodes;

/// <summary>
/// Classic mode's stored amounts and their range. The money ("TotalEarning"), the last stop's earning ("Earning")
/// and every vehicle's price ("Cost" and its name) lie between 0 and 2147483647, like the main game's coins: a
/// stored value below 0 (an edited save) reads as 0 with one log line per key, and every sum stops at the ends
/// instead of wrapping round.
/// </summary>
public static class ClassicValues
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public readonly HashSet<string> Logged = new(StringComparer.Ordinal);
        public KeyValueStore? _loggedFor;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    public const int Min = 0;
    public const int Max = int.MaxValue;

    // the keys logged for the store in use (a store opened anew logs them again)

    /// <summary>The amount stored under <paramref name="key"/>, within the range.</summary>
    public static int Read(IntKey key)
    {
        int v = PlayerProfile.Current.Get(key);
        if (v >= Min) return v;
        if (InRun._loggedFor != Prefs.Store)
        {
            InRun.Logged.Clear();
            InRun._loggedFor = Prefs.Store;
        }
        if (InRun.Logged.Add(key.Name)) Log.Warn($"classic: \"{key.Name}\" holds {v.ToString(CultureInfo.InvariantCulture)}; counted as 0");
        return Min;
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, kept within the range.</summary>
    public static void Write(IntKey key, long value) => PlayerProfile.Current.Set(key, Saturate(value));

    /// <summary>Adds to the amount under <paramref name="key"/> (a negative amount takes away), stopping at the ends.</summary>
    public static int Add(IntKey key, long amount)
    {
        int sum = Saturate(Read(key) + amount);
        PlayerProfile.Current.Set(key, sum);
        return sum;
    }

    /// <summary>The money of Classic mode.</summary>
    public static int Money => Read(ClassicKeys.TotalEarning);

    public static int Saturate(long value) => (int)Math.Clamp(value, Min, Max);
}
