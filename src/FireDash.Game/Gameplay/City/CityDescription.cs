using System.Numerics;
using FireDash.Engine.UI;

namespace FireDash.Game.Gameplay.City;

/// <summary>
/// A playable city as data: a grid of blocks between streets (the streets run along every grid line, with
/// a ring road round the outside), the kind and building heights of each block, the twelve pickup and
/// five drop stops with the side of the block their bay is on, the limit volumes, the blocks traffic
/// circles, the spawn point and the sky. The built-in city is one of these (<see cref="BuiltInCity"/>);
/// a content pack brings more as JSON (<see cref="CityDescriptionReader"/>). One builder makes all of them.
/// </summary>
public sealed class CityDescription
{
    /// <summary>Scene name the city is played under ("GameScene" for the built-in one).</summary>
    public string Name { get; set; } = "City";

    /// <summary>Title on the level map's city choice.</summary>
    public string TitleEn { get; set; } = "City";
    public string TitleZh { get; set; } = "城市";

    public int BlocksX { get; set; } = 6;
    public int BlocksZ { get; set; } = 6;

    /// <summary>Distance between neighbouring street centre lines, in metres.</summary>
    public float Pitch { get; set; } = 74f;

    public BlockKind DefaultKind { get; set; } = BlockKind.Buildings;
    public Dictionary<(int Bx, int Bz), BlockKind> Kinds { get; } = new();

    /// <summary>Building heights (lowest, highest) by block kind; kinds not listed use the builder's own.</summary>
    public Dictionary<BlockKind, (float Min, float Max)> Heights { get; } = new();

    public List<StopSite> Pickups { get; } = new();
    public List<StopSite> Drops { get; } = new();

    /// <summary>Blocks a traffic car circles clockwise.</summary>
    public List<(int Bx, int Bz)> TrafficLoops { get; } = new();

    /// <summary>Extra limit volumes (centre, size) besides the ring round the grid.</summary>
    public List<(Vector3 Center, Vector3 Size)> Limits { get; } = new();

    /// <summary>Whether the four volumes round the grid are built (where the drivable area ends).</summary>
    public bool EdgeLimits { get; set; } = true;

    /// <summary>Open water (x0, x1, z0, z1) drawn at sea level; each piece is also a limit volume.</summary>
    public List<(float X0, float X1, float Z0, float Z1)> Water { get; } = new();

    /// <summary>Wooden piers over the water: centre, length along Z, width along X.</summary>
    public List<(Vector3 Center, float Length, float Width)> Piers { get; } = new();

    public Vector3 SpawnPosition { get; set; }
    public float SpawnHeading { get; set; } = 90f;

    public Vector4 Ambient { get; set; } = new(0.52f, 0.55f, 0.62f, 1f);
    public Vector4 FogColor { get; set; } = new(0.72f, 0.8f, 0.9f, 1f);
    public float FogStart { get; set; } = 140f;
    public float FogEnd { get; set; } = 520f;
    public Vector4 SunColor { get; set; } = new(1f, 0.96f, 0.88f, 1f);
    public float SunIntensity { get; set; } = 1.05f;
    public float SunPitch { get; set; } = 52f;
    public float SunYaw { get; set; } = -35f;

    /// <summary>What lies round the city: "grass" (trees and forest) or "concrete" (quays and lamp posts).</summary>
    public string Ground { get; set; } = "grass";

    /// <summary>Facade tints the buildings take in turn.</summary>
    public List<Vector4> Tints { get; } = new();

    /// <summary>Pictures that replace the built-in ones, by name ("facade0".."facade6", "road", "grass", "roof", "paving", "water").</summary>
    public Dictionary<string, Sprite> Textures { get; } = new();

    public BlockKind Kind(int bx, int bz) => Kinds.TryGetValue((bx, bz), out var k) ? k : DefaultKind;
}
