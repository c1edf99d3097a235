// Writes every UI sprite and contact sheets as PNG files for looking the art over, then times a cold
// and a warm production of the whole set.
// Usage: dotnet run --project tools/art-preview -- OUTPUT_DIR
using System.Diagnostics;
using FireDash.Game.Art;

var dir = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "firedash-art");
var times = ArtPreview.WriteAll(dir);
foreach (var (name, ms) in times.OrderByDescending(kv => kv.Value).Take(12))
{
    Console.WriteLine($"{name,-20} {ms,8:F1} ms");
}

Console.WriteLine($"first pass (cold, with PNG writing between): {times.Values.Sum():F1} ms, {times.Count} sprites, written to {dir}");
for (var round = 0; round < 2; round++)
{
    var all = Stopwatch.StartNew();
    double bg = 0;
    foreach (var name in UiArt.Names)
    {
        var sw = Stopwatch.StartNew();
        UiArt.Produce(name);
        if (name.StartsWith("bg_", StringComparison.Ordinal))
        {
            bg += sw.Elapsed.TotalMilliseconds;
        }
    }

    Console.WriteLine($"warm pass {round + 1}: {all.Elapsed.TotalMilliseconds:F1} ms in all, backgrounds {bg:F1} ms");
}
