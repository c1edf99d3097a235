/*
 * Reduces benchmark samples to single figures, giving NaN for an empty sample instead of throwing.
 */
namespace FireDash.Bench;

/// <summary>Medians and percentiles of a sample (nearest-rank percentiles, the sample is not changed).</summary>
internal static class Stats
{
    public static double Median(IReadOnlyList<double> values) => Percentile(values, 0.5);

    public static double Percentile(IReadOnlyList<double> values, double q)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        // An even count averages the middle pair: 1, 2, 3, 10 gives 2.5, where nearest rank would
        // give 2.
        if (q == 0.5)
        {
            int n = sorted.Length;
            return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
        }
        // Ranks start at 1: q 0.9 of 7 values is rank 7, index 6; the clamp keeps q 0 at index 0.
        return sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public static double Max(IReadOnlyList<double> values) => values.Count == 0 ? double.NaN : values.Max();
}
