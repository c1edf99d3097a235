using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Game.Gameplay.City;

namespace FireDash.Game.Gameplay.Atmosphere;

/// <summary>
/// A night city's street lighting: a soft round pool of warm light on the pavement and road under every
/// street lamp and a bright lamp head, all in two meshes. The lamps stand where the city puts them: on
/// every block side, at 26 m and 50 m along it, on the pavement's street edge.
/// </summary>
public static class StreetLights
{
    public static readonly float[] LampsAlong = [26f, 50f];
    /// <summary>Half the width of a lamp's pool of light on the ground.</summary>
    public const float PoolRadius = 6f;

    /// <summary>The lamp heads' positions (on the ground; the heads hang 6.2 m up, over the street).</summary>
    public static IEnumerable<Vector3> LampSpots()
    {
        float st = CityPlan.Street / 2f;
        for (int bx = 0; bx < CityPlan.BlocksX; bx++)
            for (int bz = 0; bz < CityPlan.BlocksZ; bz++)
                foreach (BlockSide side in Enum.GetValues<BlockSide>())
                    foreach (float along in LampsAlong)
                        yield return CityPlan.SidePoint(bx, bz, side, along, st + 0.8f) - CityPlan.Inward(side) * 0.6f;
    }

    public static GameObject Build()
    {
        var root = new GameObject("StreetLights");
        var pools = new MeshBuilder();
        var heads = new MeshBuilder();
        foreach (var p in LampSpots())
        {
            pools.Quad(p + new Vector3(0f, 0.07f, 0f), Vector3.UnitY, new Vector3(PoolRadius, 0, 0), new Vector3(0, 0, PoolRadius), Vector2.Zero, Vector2.One);
            heads.Box(p + new Vector3(0f, 6.3f, 0f), new Vector3(0.7f, 0.22f, 0.7f), 1f, 1f, 1f, bottom: true);
        }
        Add(root, "LampPools", pools, new Material(new Vector4(1f, 0.82f, 0.48f, 0.7f)) { Unlit = true, Texture = AtmosphereTextures.Pool });
        Add(root, "LampGlow", heads, new Material(new Vector4(1f, 0.93f, 0.7f, 1f)) { Unlit = true, Emission = 1f });
        return root;
    }

    internal static void Add(GameObject root, string name, MeshBuilder mb, Material m)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mb.Build(name);
        r.Material = m;
        r.CastShadows = false;
        // the city never moves: merged with its neighbours from the first frame it is drawn
        r.Static = true;
    }
}
