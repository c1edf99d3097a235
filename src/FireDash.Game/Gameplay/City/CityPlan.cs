using FireDash.Engine;
using System.Numerics;

namespace FireDash.Game.Gameplay.City;

/// <summary>
/// The layout of the city being played, read from its <see cref="CityDescription"/> (the built-in one
/// unless a pack's city was chosen): a grid of blocks between streets, a ring road round it, ground beyond
/// and the limit of the drivable area past that. Street centre lines sit at <see cref="LineX"/>(0..BlocksX)
/// and <see cref="LineZ"/>(0..BlocksZ); block (bx, bz) lies between lines bx and bx+1 in X and bz and bz+1
/// in Z, and the grid is centred on the origin. Traffic keeps to the right: the lane next to a block runs
/// clockwise round it.
/// </summary>
public static class CityPlan
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public CityDescription Current = BuiltInCity.Description;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    /// <summary>The city the level scene builds and the autopilot, stops and traffic read.</summary>
    public static CityDescription Current { get => InRun.Current; private set => InRun.Current = value; }

    /// <summary>Makes <paramref name="city"/> the one the next level scene is built from (null: the built-in city).</summary>
    public static void Use(CityDescription? city) => Current = city ?? BuiltInCity.Description;

    public static int BlocksX => Current.BlocksX;
    public static int BlocksZ => Current.BlocksZ;
    /// <summary>Road width from kerb to kerb.</summary>
    public const float Street = 18f;
    public const float Sidewalk = 3f;
    /// <summary>Distance between neighbouring street centre lines.</summary>
    public static float Pitch => Current.Pitch;
    /// <summary>Traffic drives this far from the centre line.</summary>
    public const float TrafficLane = 4.5f;
    /// <summary>Centre of the kerbside strip (bays, parked cars) from the centre line.</summary>
    public const float BayOffset = 7.25f;
    public const float BayLength = 14f;
    public const float BayWidth = 3.5f;
    public const float SidewalkHeight = 0.15f;

    public static float HalfX => BlocksX * Pitch / 2f;
    public static float HalfZ => BlocksZ * Pitch / 2f;
    public static float LineX(int i) => -HalfX + i * Pitch;
    public static float LineZ(int j) => -HalfZ + j * Pitch;
    /// <summary>How far past the ring road's kerb the ground reaches before the limit volumes.</summary>
    public const float Margin = 12f;
    public const float LimitDepth = 30f;
    /// <summary>Where the limit volumes begin on either side, measured from the centre along X.</summary>
    public static float LimitStartX => HalfX + Street / 2f + Margin;
    public static float LimitStartZ => HalfZ + Street / 2f + Margin;

    /// <summary>The drivable area (inside the ring of limit volumes): X from -MaxX to MaxX, Z from -MaxZ to MaxZ.</summary>
    public static (float MinX, float MaxX, float MinZ, float MaxZ) Bounds => (-LimitStartX, LimitStartX, -LimitStartZ, LimitStartZ);

    /// <summary>Where the player's vehicles wait at the start.</summary>
    public static Vector3 StartPosition => Current.SpawnPosition;
    public static float StartHeading => Current.SpawnHeading;

    public static BlockKind Kind(int bx, int bz) => Current.Kind(bx, bz);

    /// <summary>The twelve burning buildings, in the order of the pickup container's children.</summary>
    public static IReadOnlyList<StopSite> Pickups => Current.Pickups;

    /// <summary>The five drop stops, in the order of the drop container's children.</summary>
    public static IReadOnlyList<StopSite> Drops => Current.Drops;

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
    public static Vector3 Node(int i, int j) => new(LineX(i), 0f, LineZ(j));

    /// <summary>Centre of a block.</summary>
    public static Vector3 BlockCenter(int bx, int bz) => new((LineX(bx) + LineX(bx + 1)) / 2f, 0f, (LineZ(bz) + LineZ(bz + 1)) / 2f);

    /// <summary>Whether a point lies on a road surface (between the kerbs of some street).</summary>
    public static bool OnRoad(Vector3 p)
    {
        float half = Street / 2f;
        bool inside = MathF.Abs(p.X) <= HalfX + half && MathF.Abs(p.Z) <= HalfZ + half;
        if (!inside) return false;
        for (int i = 0; i <= BlocksX; i++)
            if (MathF.Abs(p.X - LineX(i)) <= half) return true;
        for (int j = 0; j <= BlocksZ; j++)
            if (MathF.Abs(p.Z - LineZ(j)) <= half) return true;
        return false;
    }

    /// <summary>The blocks traffic cars circle, one car each.</summary>
    public static IReadOnlyList<(int Bx, int Bz)> TrafficLoops => Current.TrafficLoops;

    /// <summary>The street segments between neighbouring intersections (centre line end points), for whoever draws or checks the roads.</summary>
    public static IEnumerable<(Vector3 From, Vector3 To)> Roads()
    {
        for (int j = 0; j <= BlocksZ; j++)
            for (int i = 0; i < BlocksX; i++) yield return (Node(i, j), Node(i + 1, j));
        for (int i = 0; i <= BlocksX; i++)
            for (int j = 0; j < BlocksZ; j++) yield return (Node(i, j), Node(i, j + 1));
    }
}
