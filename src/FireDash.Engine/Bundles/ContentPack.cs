namespace FireDash.Engine.Bundles;

/// <summary>
/// A checked content pack, read whole into memory: its names, the scenes it adds (each with what the
/// game's scene reader made of its description) and every file of the archive by its path.
/// </summary>
public sealed class ContentPack
{
    public required string Address { get; init; }
    public required int Version { get; init; }
    public required string NameEn { get; init; }
    public required string NameZh { get; init; }
    public required IReadOnlyList<PackScene> Scenes { get; init; }
    public required IReadOnlyDictionary<string, byte[]> Files { get; init; }
}

/// <summary>One scene a pack adds: the name it is opened by, its description file and the reader's result.</summary>
public sealed record PackScene(string Name, string File, string TitleEn, string TitleZh, object? Content);
