using System.Numerics;
using FireDash.Engine.Bundles;
using FireDash.Game.Art;
using FireDash.Game.Bridge;
using FireDash.Game.Gameplay.City;

// Builds a content pack from its source folder and checks it the way the game will:
//
//   dotnet run --project tools/pack-build -- SOURCE_DIR OUT.zip
//   dotnet run --project tools/pack-build -- --paint-harbour assets/packs/harbour   (repaints the harbour's pictures)
//
// Exit code 0: the pack is written and would load; 1: the first fault is printed and nothing is kept.

if (args.Length == 2 && args[0] == "--paint-harbour")
{
    PaintHarbour(args[1]);
    return 0;
}
if (args.Length != 2 || args[0].StartsWith("--"))
{
    Console.Error.WriteLine("usage: pack-build SOURCE_DIR OUT.zip | pack-build --paint-harbour DIR");
    return 2;
}

if (!Directory.Exists(args[0]) || !File.Exists(Path.Combine(args[0], PackReader.Manifest)))
{
    Console.Error.WriteLine($"error: {args[0]} is not a pack source folder (no {PackReader.Manifest})");
    return 1;
}
PackScenes.Register();
PackWriter.Write(args[0], args[1]);
var pack = PackReader.Read(args[1], Path.GetFullPath(args[1]), 1, PackScenes.Reserved, out var error);
if (pack == null)
{
    File.Delete(args[1]);
    Console.Error.WriteLine($"error: {error}");
    return 1;
}
Console.WriteLine($"{args[1]}: \"{pack.NameEn}\" / \"{pack.NameZh}\", {pack.Files.Count} files, {new FileInfo(args[1]).Length} bytes");
foreach (var s in pack.Scenes)
{
    var city = (CityDescription)s.Content!;
    Console.WriteLine($"  scene {s.Name}: {city.TitleEn} / {city.TitleZh}, {city.BlocksX} x {city.BlocksZ} blocks of {city.Pitch} m, " +
        $"{city.Pickups.Count} pickups, {city.Drops.Count} drops, {city.TrafficLoops.Count} traffic loops, {city.Textures.Count} own pictures");
}
return 0;

static void PaintHarbour(string dir)
{
    // rusty corrugated roofing, the ribs running down the slope
    var p = new PixelBuffer(64, 64);
    p.Fill(CityColors.Rgb(0x9C4A32));
    for (int x = 0; x < 64; x += 6)
    {
        p.Rect(x, 0, 2, 64, CityColors.Rgb(0x7A3825));
        p.Rect(x + 2, 0, 1, 64, CityColors.Rgb(0xB86448));
    }
    for (int k = 0; k < 40; k++)
    {
        int x = (int)(PixelBuffer.Hash(k, 1, 77) * 64), y = (int)(PixelBuffer.Hash(k, 2, 77) * 64);
        p.Rect(x, y, 2, 3, CityColors.Rgb(0x5E2B1C) * new Vector4(1, 1, 1, 1));
    }
    p.Grain(0.08f, 78);
    Directory.CreateDirectory(Path.Combine(dir, "textures"));
    PngEncoder.Write(Path.Combine(dir, "textures", "roof.png"), 64, 64, p.Pixels);
    Console.WriteLine($"painted {Path.Combine(dir, "textures", "roof.png")}");
}
