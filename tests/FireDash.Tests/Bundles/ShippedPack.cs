using FireDash.Engine.Bundles;
using FireDash.Game.Bridge;
using FireDash.Game.Gameplay.City;

namespace FireDash.Tests.Bundles;

/// <summary>The pack that ships with the game, zipped from its sources in the repository as the build does.</summary>
internal static class ShippedPack
{
    private static readonly Lazy<string> Zip = new(() =>
    {
        var path = Path.Combine(Path.GetTempPath(), $"fire-dash-harbour-{Environment.ProcessId}.zip");
        PackWriter.Write(SourceDir, path);
        return path;
    });

    public static string SourceDir => Path.Combine(RepoRoot, "assets", "packs", "harbour");

    public static string RepoRoot
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "FireDash.sln"))) return d.FullName;
            throw new InvalidOperationException("the repository root is not above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>A fresh copy of the shipped zip at <paramref name="path"/> (or the shared one).</summary>
    public static string ZipPath(string? copyTo = null)
    {
        if (copyTo == null) return Zip.Value;
        File.Copy(Zip.Value, copyTo, overwrite: true);
        return copyTo;
    }

    /// <summary>The harbour city, read and checked through the pack reader as the loader reads it.</summary>
    public static CityDescription Harbour()
    {
        PackScenes.Register();
        var pack = PackReader.Read(ZipPath(), "harbour", 1, PackScenes.Reserved, out var error) ?? throw new InvalidOperationException(error);
        return (CityDescription)pack.Scenes[0].Content!;
    }
}
