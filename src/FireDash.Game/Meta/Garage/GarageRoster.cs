namespace FireDash.Game.Meta.Garage;

/// <summary>Prices of the fire engines: the first is free, each later one dearer than the one before.</summary>
public static class GarageRoster
{
    private static readonly int[] Prices = [0, 1000, 2000, 3500, 5000, 8000];

    /// <summary>Price in coins of vehicle <paramref name="id"/>; past the table each step costs 3000 more.</summary>
    public static int PriceOf(int id)
    {
        if (id <= 0) return 0;
        if (id < Prices.Length) return Prices[id];
        return Prices[^1] + (id - Prices.Length + 1) * 3000;
    }
}
