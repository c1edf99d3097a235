namespace FireDash.Game.Gameplay.Mission;

/// <summary>The game's random generator: re-seedable, so that a level's stop choice can be replayed.</summary>
public static class GameRandom
{
    private static Random random = new();

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public static void InitState(int seed) => random = new Random(seed);

    /// <summary>An integer in <paramref name="minInclusive"/> .. <paramref name="maxExclusive"/> - 1.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);
}
