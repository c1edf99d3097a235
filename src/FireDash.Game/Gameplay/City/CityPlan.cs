using System.Numerics;

namespace FireDash.Game.Gameplay.City;

/// <summary>
/// The layout of the one city every level is played in: a square grid of blocks between streets, a ring
/// road round it, grass beyond and the limit of the drivable area past the grass. Street centre lines sit
/// at <see cref="Line"/>(0..Blocks) on both axes; block (bx, bz) lies between lines bx and bx+1 in X and
/// bz and bz+1 in Z. Traffic keeps to the right: the lane next to a block runs clockwise round it.
/// </summary>
public static class CityPlan
{
    public const int Blocks = 6;
    /// <summary>Road width from kerb to kerb.</summary>
    public const float Street = 18f;
    public const float Sidewalk = 3f;
    /// <summary>Distance between neighbouring street centre lines.</summary>
    public const float Pitch = 74f;
    /// <summary>Traffic drives this far from the centre line.</summary>
    public const float TrafficLane = 4.5f;
    /// <summary>Centre of the kerbside strip (bays, parked cars) from the centre line.</summary>
    public const float BayOffset = 7.25f;
    public const float BayLength = 14f;
    public const float BayWidth = 3.5f;
    public const float SidewalkHeight = 0.15f;

    public static float Half => Blocks * Pitch / 2f;
    public static float Line(int i) => -Half + i * Pitch;
    /// <summary>Where the limit volumes begin, measured from the centre on either axis.</summary>
    public static float LimitStart => Half + Street / 2f + 12f;
    public const float LimitDepth = 30f;

    /// <summary>Where the player's vehicles wait at the start: on the street in front of the fire station, heading east.</summary>
    public static Vector3 StartPosition => new(Line(2) + 16f, 0f, Line(3));
    public const float StartHeading = 90f;

    private static readonly Dictionary<(int, int), BlockKind> Special = new()
    {
        [(1, 4)] = BlockKind.Park,
        [(4, 1)] = BlockKind.Park,
        [(5, 3)] = BlockKind.Park,
        [(3, 3)] = BlockKind.Plaza,
        [(2, 3)] = BlockKind.Downtown,
        [(3, 2)] = BlockKind.Downtown,
        [(2, 2)] = BlockKind.Downtown,
        [(4, 3)] = BlockKind.Downtown,
        [(3, 4)] = BlockKind.Downtown,
    };

    public static BlockKind Kind(int bx, int bz) => Special.TryGetValue((bx, bz), out var k) ? k : BlockKind.Buildings;

    /// <summary>The twelve burning buildings, in the order of the pickup container's children.</summary>
    public static IReadOnlyList<StopSite> Pickups { get; } =
    [
        new("Pickup0", 0, 0, BlockSide.East),
        new("Pickup1", 0, 3, BlockSide.North),
        new("Pickup2", 0, 5, BlockSide.East),
        new("Pickup3", 1, 1, BlockSide.South),
        new("Pickup4", 1, 5, BlockSide.South),
        new("Pickup5", 2, 1, BlockSide.West),
        new("Pickup6", 3, 4, BlockSide.North),
        new("Pickup7", 3, 2, BlockSide.East),
        new("Pickup8", 4, 0, BlockSide.West),
        new("Pickup9", 5, 2, BlockSide.North),
        new("Pickup10", 5, 5, BlockSide.West),
        new("Pickup11", 4, 5, BlockSide.South),
    ];

    /// <summary>The five drop stops, in the order of the drop container's children.</summary>
    public static IReadOnlyList<StopSite> Drops { get; } =
    [
        new("FireStation", 2, 2, BlockSide.North),
        new("Hospital", 4, 3, BlockSide.West),
        new("PoliceStation", 1, 2, BlockSide.South),
        new("School", 3, 0, BlockSide.North),
        new("CityHall", 2, 4, BlockSide.East),
    ];

    /// <summary>The stop on a block, if any.</summary>
    public static StopSite? StopOn(int bx, int bz)
    {
        foreach (var s in Pickups) if (s.Bx == bx && s.Bz == bz) return s;
        foreach (var s in Drops) if (s.Bx == bx && s.Bz == bz) return s;
        return null;
    }

    public static bool IsDrop(StopSite s) => Drops.Contains(s);

    /// <summary>Heading of travel along a block side, clockwise round the block.</summary>
    public static float SideHeading(BlockSide side) => side switch
    {
        BlockSide.North => 90f,
        BlockSide.East => 180f,
        BlockSide.South => 270f,
        _ => 0f,
    };

    /// <summary>Unit vector pointing from the street on that side toward the block.</summary>
    public static Vector3 Inward(BlockSide side) => side switch
    {
        BlockSide.North => -Vector3.UnitZ,
        BlockSide.East => -Vector3.UnitX,
        BlockSide.South => Vector3.UnitZ,
        _ => Vector3.UnitX,
    };

    /// <summary>Travel direction along a block side (clockwise).</summary>
    public static Vector3 Along(BlockSide side) => side switch
    {
        BlockSide.North => Vector3.UnitX,
        BlockSide.East => -Vector3.UnitZ,
        BlockSide.South => -Vector3.UnitX,
        _ => Vector3.UnitZ,
    };

    /// <summary>The intersections at the start and end of a block side, in travel direction.</summary>
    public static ((int I, int J) From, (int I, int J) To) SideNodes(int bx, int bz, BlockSide side) => side switch
    {
        BlockSide.North => ((bx, bz + 1), (bx + 1, bz + 1)),
        BlockSide.East => ((bx + 1, bz + 1), (bx + 1, bz)),
        BlockSide.South => ((bx + 1, bz), (bx, bz)),
        _ => ((bx, bz), (bx, bz + 1)),
    };

    /// <summary>
    /// A point on the street along a block side: <paramref name="along"/> metres from the side's starting
    /// intersection (in travel direction) and <paramref name="fromCentre"/> metres from the street's centre
    /// line toward the block.
    /// </summary>
    public static Vector3 SidePoint(int bx, int bz, BlockSide side, float along, float fromCentre)
    {
        var (from, _) = SideNodes(bx, bz, side);
        return Node(from.I, from.J) + Along(side) * along + Inward(side) * fromCentre;
    }

    /// <summary>Centre of an intersection.</summary>
    public static Vector3 Node(int i, int j) => new(Line(i), 0f, Line(j));

    /// <summary>Centre of a block.</summary>
    public static Vector3 BlockCenter(int bx, int bz) => new((Line(bx) + Line(bx + 1)) / 2f, 0f, (Line(bz) + Line(bz + 1)) / 2f);

    /// <summary>Whether a point lies on a road surface (between the kerbs of some street).</summary>
    public static bool OnRoad(Vector3 p)
    {
        float half = Street / 2f;
        bool inside = MathF.Abs(p.X) <= Half + half && MathF.Abs(p.Z) <= Half + half;
        if (!inside) return false;
        for (int i = 0; i <= Blocks; i++)
            if (MathF.Abs(p.X - Line(i)) <= half || MathF.Abs(p.Z - Line(i)) <= half) return true;
        return false;
    }

    /// <summary>The blocks traffic cars circle, one car each.</summary>
    public static IReadOnlyList<(int Bx, int Bz)> TrafficLoops { get; } =
    [
        (0, 1), (1, 0), (1, 3), (2, 0), (2, 5), (3, 1), (3, 5), (4, 2), (4, 4), (5, 1), (0, 4), (5, 4),
    ];
}
