using FireDash.Engine;

namespace FireDash.Game.Meta.Daily;

/// <summary>
/// The dice of the wheel and the lucky-bag games. One shared generator so that a test or a replay can make
/// every draw repeatable by giving it a seeded one.
/// </summary>
public static class DailyRandom
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public Random source = new();
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    /// <summary>The generator in use; setting null goes back to an unseeded one.</summary>
    public static Random Source
    {
        get => InRun.source;
        set => InRun.source = value ?? new Random();
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="maxInclusive"/>, both included.</summary>
    public static int Range(int min, int maxInclusive) => InRun.source.Next(min, maxInclusive + 1);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static float Range(float min, float max) => min + (float)InRun.source.NextDouble() * (max - min);
}
