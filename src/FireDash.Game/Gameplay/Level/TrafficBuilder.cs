/*
 * Builds the ambient traffic as one tree of objects: Build makes a root, then for each block in
 * CityPlan.TrafficLoops lays a ring of trigger waypoints and puts cars on it, and finally adds two
 * helicopters with rings of their own. A ring has to exist before its vehicle, because Car and
 * Helicopter read their starting place from the ring's children and then hand the ring to the
 * component that gets the route. The car meshes are built once, in static fields, and shared by
 * cars of the same paint.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Rendering;
using FireDash.Game.Gameplay.City;
using TrafficCar = FireDash.Game.Gameplay.Traffic.Traffic;
using FireDash.Game.Gameplay.Traffic;

namespace FireDash.Game.Gameplay.Level;

/// <summary>Background traffic: one car circling each of the listed blocks clockwise in the lane next to it, and helicopters on high loops.</summary>
public static class TrafficBuilder
{
    /// <summary>
    /// Has to stay above Shells: static fields are initialised in the order they are written, and
    /// Shells makes one mesh for each entry here. Cars take paints in turn by number, so with seven
    /// paints car 7 looks like car 0.
    /// </summary>
    private static readonly Vector4[] Paints =
    [
        new(0.15f, 0.35f, 0.75f, 1f), new(0.9f, 0.9f, 0.92f, 1f), new(0.2f, 0.2f, 0.22f, 1f), new(0.95f, 0.75f, 0.1f, 1f),
        new(0.3f, 0.6f, 0.35f, 1f), new(0.6f, 0.15f, 0.5f, 1f), new(0.55f, 0.55f, 0.6f, 1f),
    ];

    /// <summary>
    /// With carsPerLoop at 0 the waypoint rings and helicopters are still made, only without cars.
    /// </summary>
    public static GameObject Build(Transform? parent, int carsPerLoop = 1)
    {
        var root = new GameObject("Traffic");
        root.Transform.SetParent(parent, false);
        // Runs on across all the blocks instead of restarting, so names stay distinct and
        // neighbouring loops begin with different paints.
        int n = 0;
        foreach (var (bx, bz) in CityPlan.TrafficLoops)
        {
            var loop = Loop(root.Transform, bx, bz, n);
            for (int k = 0; k < carsPerLoop; k++)
            {
                Car(root.Transform, loop, n, k, carsPerLoop);
                n++;
            }
        }
        Helicopter(root.Transform, 0, 160f, 45f);
        Helicopter(root.Transform, 1, 110f, 60f);
        return root;
    }

    /// <summary>The four corners of the lane round a block, in clockwise order, each a little before its corner so the car's turn ends in its lane.</summary>
    public static Vector3[] LoopCorners(int bx, int bz)
    {
        // Car depends on this order: it takes the last point (south) and the first (west) as the
        // two ends of the west side. Starting with another side would put the cars on that side
        // instead.
        var sides = new[] { BlockSide.West, BlockSide.North, BlockSide.East, BlockSide.South };
        var pts = new Vector3[4];
        for (int k = 0; k < 4; k++)
        {
            var side = sides[k];
            pts[k] = CityPlan.SidePoint(bx, bz, side, CityPlan.Pitch - 4f, CityPlan.TrafficLane);
        }
        return pts;
    }

    private static Transform Loop(Transform parent, int bx, int bz, int n)
    {
        var loop = new GameObject($"Loop{bx}_{bz}");
        loop.Transform.SetParent(parent, false);
        var corners = LoopCorners(bx, bz);
        for (int k = 0; k < corners.Length; k++)
        {
            var w = new GameObject("way" + k) { Tag = "way" };
            w.Transform.SetParent(loop.Transform, false);
            // Raised by 1 so the box, 2 high, spans heights 0 to 2 above the corner and overlaps a
            // car standing on the road.
            w.Transform.Position = corners[k] + new Vector3(0, 1f, 0);
            var c = w.AddComponent<BoxCollider>();
            c.IsTrigger = true;
            c.Size = new Vector3(3f, 2f, 3f);
        }
        return loop.Transform;
    }

    private static void Car(Transform parent, Transform loop, int n, int k, int perLoop)
    {
        var corners = new Vector3[loop.ChildCount];
        // Children come back in the order Loop added them, which is the corner order. The height
        // is set to 0 to undo the waypoints' lift; otherwise the car would start 1 above the road.
        for (int i = 0; i < corners.Length; i++) corners[i] = loop.GetChild(i).Position with { Y = 0f };
        // start part way along the side that ends at corner 0 (the west side, driven north)
        var from = corners[^1];
        var to = corners[0];
        // Spreads the cars evenly over the middle 70% of the side, clear of both corners: one car
        // starts at 0.5, two start at 0.325 and 0.675.
        float share = 0.15f + 0.7f * ((k + 0.5f) / perLoop);
        var start = Vector3.Lerp(from, to, share);
        var car = new GameObject($"Car{n}");
        car.Transform.SetParent(parent, false);
        car.Transform.Position = start;
        // Faces the car along its side. The two corners must differ, since normalising a zero
        // vector gives NaN.
        car.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(to - from), Vector3.UnitY);
        var rb = car.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var col = car.AddComponent<BoxCollider>();
        // Half the box's height, so its underside lies at the car's origin, on the road.
        col.Center = new Vector3(0, 0.8f, 0);
        col.Size = new Vector3(1.9f, 1.6f, 4.3f);

        // body, roof, cabin glass and the four plain tyres (they look the same at any turn) are one mesh coloured
        // per corner, one for each paint: a car is one draw and its lamps
        Part(car.Transform, "Body", Shells[n % Paints.Length], Vector3.Zero, Vector3.One, new Material(Vector4.One));
        Atmosphere.CarLights.Lamps(car.Transform);
        var traffic = car.AddComponent<TrafficCar>();
        // The speed varies with the car's number through a hash and draws nothing from GameRandom,
        // whose sequence decides the mission stops.
        traffic.speed = 8f + 3f * PixelBuffer.Hash(n, 5, 1);
        traffic.waypoints = loop;
    }

    /// <summary>
    /// Both must be set before Shells, whose initialiser runs ShellMesh and reads them; placed
    /// below it they would still be zero, leaving windows and tyres with no colour.
    /// </summary>
    private static readonly Vector4 Glass = new(0.16f, 0.24f, 0.32f, 1f), Tyre = new(0.12f, 0.12f, 0.13f, 1f);

    /// <summary>A car of each paint: its body with the roof on top, the cabin's glass and the four tyres.</summary>
    private static readonly Mesh[] Shells = Paints.Select(ShellMesh).ToArray();

    private static Mesh ShellMesh(Vector4 paint, int index)
    {
        var mb = new MeshBuilder();
        mb.Box(new Vector3(0, 0.65f, 0), new Vector3(1.85f, 0.7f, 4.2f), 1f, 1f, 1f);
        mb.Box(new Vector3(0, 1.55f, -0.25f), new Vector3(1.6f, 0.08f, 2.0f), 1f, 1f, 1f);
        // Marks where the paint ends: the vertices so far are body and roof, and the cabin box
        // added next is glass. A new painted box belongs above this line, a glass one below.
        int painted = mb.VertexCount;
        mb.Box(new Vector3(0, 1.25f, -0.25f), new Vector3(1.65f, 0.55f, 2.2f), 1f, 1f, 1f);
        var body = mb.Build("car-body");
        var tyres = TyresMesh();
        int nb = body.Vertices.Length;
        var triangles = new int[body.Triangles.Length + tyres.Triangles.Length];
        body.Triangles.CopyTo(triangles, 0);
        // Tyre vertices are appended after the body's, so their indices shift by nb; unshifted,
        // the tyre triangles would join up body vertices.
        for (int i = 0; i < tyres.Triangles.Length; i++) triangles[body.Triangles.Length + i] = tyres.Triangles[i] + nb;
        var colors = new Vector4[nb + tyres.Vertices.Length];
        for (int i = 0; i < colors.Length; i++) colors[i] = i < painted ? paint : i < nb ? Glass : Tyre;
        return new Mesh
        {
            Name = "car-" + index.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Vertices = [.. body.Vertices, .. tyres.Vertices],
            Normals = [.. body.Normals!, .. tyres.Normals!],
            Uvs = [.. body.Uvs!, .. tyres.Uvs!],
            Triangles = triangles,
            Colors = colors,
        };
    }

    /// <summary>A car's four tyres, each a twelve-sided wheel whose outer face shows.</summary>
    private static Mesh TyresMesh()
    {
        var one = new MeshBuilder();
        // round the Y axis, the cap on top: turned below so the cap faces out of the car's side
        one.Prism(new Vector3(0, -0.12f, 0), 0.36f, 0.24f, 12);
        var tyre = one.Build("tyre");
        int nv = tyre.Vertices.Length, nt = tyre.Triangles.Length;
        var vertices = new Vector3[nv * 4];
        var normals = new Vector3[nv * 4];
        var uvs = new Vector2[nv * 4];
        var triangles = new int[nt * 4];
        int w = 0;
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-0.85f, 1.35f), (0.85f, 1.35f), (-0.85f, -1.35f), (0.85f, -1.35f)])
        {
            // Turns the cap from +Y to the side the wheel is on: -90 degrees gives +X for x =
            // 0.85, +90 gives -X for x = -0.85. Being a rotation and not a mirror, it keeps the
            // triangles' winding.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.Sign(x) * MathF.PI / 2f);
            // The height equals the wheel's radius, so the tyre just reaches the road.
            var at = new Vector3(x, 0.36f, z);
            for (int i = 0; i < nv; i++)
            {
                vertices[w * nv + i] = Vector3.Transform(tyre.Vertices[i], turn) + at;
                normals[w * nv + i] = Vector3.Transform(tyre.Normals![i], turn);
                uvs[w * nv + i] = tyre.Uvs![i];
            }
            for (int i = 0; i < nt; i++) triangles[w * nt + i] = tyre.Triangles[i] + w * nv;
            w++;
        }
        return new Mesh { Name = "car-tyres", Vertices = vertices, Normals = normals, Uvs = uvs, Triangles = triangles };
    }

    private static void Helicopter(Transform parent, int n, float radius, float height)
    {
        var loop = new GameObject($"HeliLoop{n}");
        loop.Transform.SetParent(parent, false);
        for (int k = 0; k < 6; k++)
        {
            // The sign makes the two helicopters circle in opposite directions, with waypoints 60
            // degrees apart.
            float a = MathF.Tau * k / 6f * (n == 0 ? 1f : -1f);
            var w = new GameObject("WP" + k) { Tag = "WP" };
            w.Transform.SetParent(loop.Transform, false);
            w.Transform.Position = new Vector3(MathF.Cos(a) * radius, height, MathF.Sin(a) * radius);
            var c = w.AddComponent<BoxCollider>();
            c.IsTrigger = true;
            c.Size = new Vector3(6f, 6f, 6f);
        }
        var heli = new GameObject($"Helicopter{n}");
        heli.Transform.SetParent(parent, false);
        // Starts on the last waypoint, so the ring must already be filled; for radius 160 that is
        // about (80, 45, -139).
        heli.Transform.Position = loop.Transform.GetChild(5).Position;
        var rb = heli.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var col = heli.AddComponent<BoxCollider>();
        col.IsTrigger = true;
        col.Size = new Vector3(2f, 2f, 6f);
        var paint = new Material(n == 0 ? new Vector4(0.9f, 0.2f, 0.15f, 1f) : new Vector4(0.95f, 0.95f, 0.95f, 1f));
        var dark = new Material(new Vector4(0.15f, 0.15f, 0.17f, 1f));
        Part(heli.Transform, "Cabin", Mesh.Sphere, Vector3.Zero, new Vector3(2.2f, 2f, 3.6f), paint);
        Part(heli.Transform, "Tail", Mesh.Cube, new Vector3(0, 0.3f, -3.5f), new Vector3(0.35f, 0.35f, 4f), paint);
        Part(heli.Transform, "Rotor", Mesh.Cube, new Vector3(0, 1.2f, 0), new Vector3(0.25f, 0.05f, 9f), dark);
        Part(heli.Transform, "Rotor2", Mesh.Cube, new Vector3(0, 1.2f, 0), new Vector3(9f, 0.05f, 0.25f), dark);
        heli.AddComponent<WPSManager>().WPSObj = loop;
    }

    /// <summary>
    /// The scale goes on the part's own object, so it stretches neither the vehicle's collider nor
    /// its other parts.
    /// </summary>
    private static Transform Part(Transform parent, string name, Mesh mesh, Vector3 at, Vector3 size, Material m)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = m;
        return go.Transform;
    }
}
