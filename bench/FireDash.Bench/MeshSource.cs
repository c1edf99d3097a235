using System.Numerics;
using System.Reflection;
using EngineMesh = FireDash.Engine.Rendering.Mesh;

namespace FireDash.Bench;

/// <summary>
/// The triangles of a game mesh in game space, exactly as the executable's renderer builds them: built-in
/// shapes come from the executable's own shape builder (reached by reflection, the bench has no other way
/// in), explicit meshes from their vertex arrays. If the shape builder cannot be reached, the shape is
/// flagged <see cref="Geometry.Approximate"/> and the drawing library's own shape stands in for it.
/// </summary>
internal static class MeshSource
{
    public sealed class Geometry
    {
        public Vector3[] Positions = [];
        public Vector3[] Normals = [];
        public Vector2[] Uvs = [];
        public Vector4[]? Colors;
        public int[] Indices = [];
        public Vector3 Center;
        public float Radius;
        public bool Approximate;
    }

    private static readonly Dictionary<int, Geometry?> Cache = new();
    private static readonly MethodInfo? BuildPrimitive;
    private static readonly MethodInfo? FromMesh;

    /// <summary>Why the executable's builders could not be used (empty when they could).</summary>
    public static string Problem { get; } = "";

    static MeshSource()
    {
        try
        {
            var asm = typeof(FireDash.Desktop.FrameStats).Assembly;
            BuildPrimitive = asm.GetType("FireDash.Desktop.Rendering.PrimitiveGeometry")?.GetMethod("Build", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
            FromMesh = asm.GetType("FireDash.Desktop.Rendering.SpaceConversion")?.GetMethod("FromMesh", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
            if (BuildPrimitive == null) Problem = "the executable's shape builder was not found";
        }
        catch (Exception ex) { Problem = ex.Message; }
    }

    /// <summary>The mesh's triangles and bounding sphere; null for a mesh without triangles.</summary>
    public static Geometry? Get(EngineMesh mesh)
    {
        if (Cache.TryGetValue(mesh.Id, out var g)) return g;
        g = Build(mesh);
        Cache[mesh.Id] = g;
        return g;
    }

    private static Geometry? Build(EngineMesh mesh)
    {
        Geometry g;
        if (mesh.Primitive is { } p)
        {
            if (BuildPrimitive == null) g = new Geometry { Approximate = true, Positions = [new Vector3(-0.5f), new Vector3(0.5f)], Indices = [0, 1, 1] };
            else g = Read(BuildPrimitive.Invoke(null, [p])!);
        }
        else if (FromMesh != null) g = Read(FromMesh.Invoke(null, [mesh])!);
        else g = new Geometry { Positions = mesh.Vertices, Normals = mesh.Normals ?? new Vector3[mesh.Vertices.Length], Uvs = mesh.Uvs ?? new Vector2[mesh.Vertices.Length], Colors = mesh.Colors, Indices = mesh.Triangles };
        if (g.Indices.Length < 3 || g.Positions.Length == 0) return null;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in g.Positions) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        g.Center = (min + max) / 2;
        float r2 = 0;
        foreach (var v in g.Positions) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, g.Center));
        g.Radius = MathF.Sqrt(r2);
        return g;
    }

    private static Geometry Read(object data)
    {
        var t = data.GetType();
        T F<T>(string name) => (T)t.GetField(name)!.GetValue(data)!;
        return new Geometry
        {
            Positions = F<Vector3[]>("Positions"),
            Normals = F<Vector3[]>("Normals"),
            Uvs = F<Vector2[]>("Uvs"),
            Colors = (Vector4[]?)t.GetField("Colors")!.GetValue(data),
            Indices = F<int[]>("Indices"),
        };
    }
}
