using System.Globalization;

namespace FireDash.Bench;

/// <summary>Writes the figures to the console as they come, and keeps them for the summary at the end.</summary>
internal sealed class Report
{
    private readonly List<string> lines = new();
    private readonly List<(string figure, string value, string target, bool? met)> table = new();

    public IReadOnlyList<(string figure, string value, string target, bool? met)> Table => table;

    public void Line(string text)
    {
        lines.Add(text);
        Console.WriteLine(text);
    }

    /// <summary>One row of the summary table; <paramref name="met"/> null for a figure without a target.</summary>
    public void Row(string figure, string value, string target = "", bool? met = null) => table.Add((figure, value, target, met));

    public void PrintTable()
    {
        Console.WriteLine();
        Console.WriteLine("| figure | value | target | met |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var (figure, value, target, met) in table)
            Console.WriteLine($"| {figure} | {value} | {target} | {(met == null ? "" : met.Value ? "yes" : "no")} |");
    }

    public static string Ms(double v) => v.ToString("0.000", CultureInfo.InvariantCulture) + " ms";
}
