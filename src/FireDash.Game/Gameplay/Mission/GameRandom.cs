using FireDash.Engine;

namespace FireDash.Game.Gameplay.Mission;

/// <summary>The game's random generator: re-seedable, so that a level's stop choice can be replayed.</summary>
public static class GameRandom
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public Action<int>? Seeded;
        public Random random = new();
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public static void InitState(int seed)
    {
        InRun.random = new Random(seed);
        InRun.Seeded?.Invoke(seed);
    }

    /// <summary>Told every seed the sequence starts again from (a recording notes the level's).</summary>
    public static event Action<int>? Seeded { add => InRun.Seeded += value; remove => InRun.Seeded -= value; }

    /// <summary>
    /// Puts the generator where its next draw in <paramref name="minInclusive"/> .. <paramref name="maxExclusive"/> - 1
    /// is <paramref name="value"/> (a run played again starts from the seed it first drew); false if none is found.
    /// </summary>
    public static bool InitStateDrawing(int value, int minInclusive, int maxExclusive)
    {
        for (int seed = 0; seed < 1_000_000; seed++)
        {
            if (new Random(seed).Next(minInclusive, maxExclusive) != value) continue;
            InRun.random = new Random(seed);
            return true;
        }
        return false;
    }

    /// <summary>An integer in <paramref name="minInclusive"/> .. <paramref name="maxExclusive"/> - 1.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : InRun.random.Next(minInclusive, maxExclusive);
}
