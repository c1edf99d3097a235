namespace FireDash.Game.Meta.Daily;

/// <summary>
/// The dice of the wheel and the lucky-bag games. One shared generator so that a test or a replay can make
/// every draw repeatable by giving it a seeded one.
/// </summary>
public static class DailyRandom
{
    private static Random source = new();

    /// <summary>The generator in use; setting null goes back to an unseeded one.</summary>
    public static Random Source
    {
        get => source;
        set => source = value ?? new Random();
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="maxInclusive"/>, both included.</summary>
    public static int Range(int min, int maxInclusive) => source.Next(min, maxInclusive + 1);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static float Range(float min, float max) => min + (float)source.NextDouble() * (max - min);
}
