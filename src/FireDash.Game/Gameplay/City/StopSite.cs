using System.Numerics;

namespace FireDash.Game.Gameplay.City;

/// <summary>
/// Where a mission stop sits: on one side of a block, with its bay in the kerbside strip of the street
/// in front of it, facing the way traffic flows on that side (clockwise round the block, the block on
/// the right).
/// </summary>
public sealed record StopSite(string Name, int Bx, int Bz, BlockSide Side)
{
    /// <summary>Centre of the bay on the road.</summary>
    public Vector3 BayCenter => CityPlan.SidePoint(Bx, Bz, Side, CityPlan.Pitch / 2f, CityPlan.BayOffset);

    /// <summary>Heading of the bay (degrees of yaw; 0 is north, 90 east).</summary>
    public float Heading => CityPlan.SideHeading(Side);

    /// <summary>The intersection at which the street along this side starts (in travel direction).</summary>
    public (int I, int J) FromNode => CityPlan.SideNodes(Bx, Bz, Side).From;

    /// <summary>The intersection at which it ends.</summary>
    public (int I, int J) ToNode => CityPlan.SideNodes(Bx, Bz, Side).To;

    /// <summary>Unit vector from the street toward the block (toward the building).</summary>
    public Vector3 Inward => CityPlan.Inward(Side);
}
