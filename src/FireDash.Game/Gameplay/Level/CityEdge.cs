using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Rendering;
using FireDash.Game.Gameplay.City;

namespace FireDash.Game.Gameplay.Level;

/// <summary>
/// The visible edge of the drivable city, just past the ring road's outer kerb and before the limit volumes:
/// a run of red and white barrier boards on posts all the way round, and a big striped "road closed" board
/// where each street line runs out to the edge. The barrier is solid (a truck stops against it or slides
/// along it like a kerb); the limit volumes behind it still keep the rule for whatever gets past.
/// </summary>
public static class CityEdge
{
    /// <summary>How far past the outer kerb the barrier stands.</summary>
    public const float Setback = 3f;
    private const float Board = 3.6f, Gap = 0.4f;
    /// <summary>The solid part of each run: as high as the boards, and thick enough that a fast truck cannot pass in one physics slice.</summary>
    public const float WallHeight = 1.4f, WallThickness = 1.2f;

    /// <param name="kerbX">Distance from the city's centre to the ring road's outer kerb across X (the east and west sides).</param>
    /// <param name="kerbZ">The same across Z (the north and south sides).</param>
    /// <param name="linesX">Where the streets that run north-south cross the X axis.</param>
    /// <param name="linesZ">Where the streets that run east-west cross the Z axis.</param>
    public static GameObject Build(float kerbX, float kerbZ, IReadOnlyList<float> linesX, IReadOnlyList<float> linesZ, Transform? parent = null)
    {
        var root = new GameObject("CityEdge");
        if (parent != null) root.Transform.SetParent(parent, false);
        var red = new MeshBuilder();
        var white = new MeshBuilder();
        var posts = new MeshBuilder();
        float atX = kerbX + Setback, atZ = kerbZ + Setback;
        // the north and south runs go along X, the east and west runs along Z
        Run(red, white, posts, atX, z => [(new Vector3(z, 0, atZ), 0f), (new Vector3(z, 0, -atZ), 0f)]);
        Run(red, white, posts, atZ, x => [(new Vector3(atX, 0, x), 90f), (new Vector3(-atX, 0, x), 90f)]);
        // a road-closed board in line with every street
        foreach (float line in linesX)
            Closed(red, white, posts, [(new Vector3(line, 0, atZ + 0.6f), 0f), (new Vector3(line, 0, -atZ - 0.6f), 0f)]);
        foreach (float line in linesZ)
            Closed(red, white, posts, [(new Vector3(atX + 0.6f, 0, line), 90f), (new Vector3(-atX - 0.6f, 0, line), 90f)]);
        Wall(root, 0, new Vector3(0f, WallHeight / 2f, atZ), new Vector3(2f * atX + 1f, WallHeight, WallThickness));
        Wall(root, 1, new Vector3(0f, WallHeight / 2f, -atZ), new Vector3(2f * atX + 1f, WallHeight, WallThickness));
        Wall(root, 2, new Vector3(atX, WallHeight / 2f, 0f), new Vector3(WallThickness, WallHeight, 2f * atZ + 1f));
        Wall(root, 3, new Vector3(-atX, WallHeight / 2f, 0f), new Vector3(WallThickness, WallHeight, 2f * atZ + 1f));
        Add(root, "EdgeRed", red, new Material(new Vector4(0.86f, 0.14f, 0.1f, 1f)) { Emission = 0.35f });
        Add(root, "EdgeWhite", white, new Material(new Vector4(0.96f, 0.96f, 0.94f, 1f)) { Emission = 0.35f });
        Add(root, "EdgePosts", posts, new Material(new Vector4(0.3f, 0.32f, 0.36f, 1f)));
        return root;
    }

    /// <summary>Boards on posts from -half to half along a side; <paramref name="spots"/> gives each board's places and yaw.</summary>
    private static void Run(MeshBuilder red, MeshBuilder white, MeshBuilder posts, float half, Func<float, (Vector3 centre, float yaw)[]> spots)
    {
        int k = 0;
        for (float p = -half; p < half - 0.01f; p += Board + Gap, k++)
        {
            float mid = p + (Board + Gap) / 2f;
            var strip = k % 2 == 0 ? red : white;
            foreach (var (centre, yaw) in spots(mid))
            {
                strip.TurnedBox(centre + new Vector3(0, 1f, 0), new Vector3(Board, 0.45f, 0.12f), yaw);
                posts.TurnedBox(centre + new Vector3(0, 0.5f, 0) + Offset(yaw, Board / 2f), new Vector3(0.14f, 1f, 0.14f), yaw);
            }
        }
    }

    private static void Closed(MeshBuilder red, MeshBuilder white, MeshBuilder posts, (Vector3 centre, float yaw)[] spots)
    {
        foreach (var (centre, yaw) in spots)
        {
            for (int s = 0; s < 5; s++)
            {
                var stripe = s % 2 == 0 ? red : white;
                stripe.TurnedBox(centre + new Vector3(0, 1.6f, 0) + Offset(yaw, -2.4f + s * 1.2f), new Vector3(1.2f, 1.1f, 0.16f), yaw);
            }
            posts.TurnedBox(centre + new Vector3(0, 0.55f, 0) + Offset(yaw, -2.2f), new Vector3(0.2f, 1.1f, 0.2f), yaw);
            posts.TurnedBox(centre + new Vector3(0, 0.55f, 0) + Offset(yaw, 2.2f), new Vector3(0.2f, 1.1f, 0.2f), yaw);
        }
    }

    private static void Wall(GameObject root, int k, Vector3 centre, Vector3 size)
    {
        var go = new GameObject("EdgeWall" + k);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
    }

    private static Vector3 Offset(float yaw, float d) => yaw == 0f ? new Vector3(d, 0, 0) : new Vector3(0, 0, d);

    private static void Add(GameObject root, string name, MeshBuilder mb, Material m)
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
