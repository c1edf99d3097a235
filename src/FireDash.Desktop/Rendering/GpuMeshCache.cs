using System.Numerics;
using FireDash.Engine.Logging;
using Raylib_cs;
using EngineMesh = FireDash.Engine.Rendering.Mesh;

namespace FireDash.Desktop.Rendering;

/// <summary>A mesh on the GPU with its bounding sphere in the mesh's own (game) space.</summary>
internal readonly unsafe struct GpuMesh(Mesh mesh, Vector3 center, float radius)
{
    public readonly Mesh Mesh = mesh;
    public readonly Vector3 Center = center;
    public readonly float Radius = radius;
    public bool Valid => Mesh.VaoId != 0 || Mesh.VboId != null;
}

/// <summary>
/// Uploads each game mesh once (primitives and explicit triangles, mirrored into GPU space) and frees a
/// mesh's buffers once the mesh itself has been collected.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private readonly struct Entry(WeakReference<EngineMesh> owner, GpuMesh gpu, int colorsVersion)
    {
        public readonly WeakReference<EngineMesh> Owner = owner;
        public readonly GpuMesh Gpu = gpu;
        public readonly int ColorsVersion = colorsVersion;
    }

    private readonly Dictionary<int, Entry> _entries = new();
    private readonly HashSet<int> _empty = new();
    private readonly List<int> _dead = new();

    public int Count => _entries.Count;

    /// <summary>The GPU copy of a mesh; false for a mesh without triangles.</summary>
    public bool TryGet(EngineMesh mesh, out GpuMesh gpu)
    {
        if (_entries.TryGetValue(mesh.Id, out var e))
        {
            gpu = e.Gpu;
            if (e.ColorsVersion != mesh.ColorsVersion)
            {
                SendColors(mesh, gpu.Mesh);
                _entries[mesh.Id] = new Entry(e.Owner, gpu, mesh.ColorsVersion);
            }
            return true;
        }
        gpu = default;
        if (_empty.Contains(mesh.Id)) return false;
        MeshData data;
        try
        {
            data = mesh.Primitive is { } p ? PrimitiveGeometry.Build(p) : SpaceConversion.FromMesh(mesh);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"mesh {mesh.Name}: reading its triangles");
            _empty.Add(mesh.Id);
            return false;
        }
        if (data.Indices.Length < 3) { _empty.Add(mesh.Id); return false; }
        var (center, radius) = Bounds(data);
        gpu = new GpuMesh(Upload(SpaceConversion.ToGpu(data)), center, radius);
        _entries[mesh.Id] = new Entry(new WeakReference<EngineMesh>(mesh), gpu, mesh.ColorsVersion);
        return true;
    }

    /// <summary>Sends a mesh's changed vertex colours (same vertices as uploaded, kept in the CPU copy).</summary>
    private static void SendColors(EngineMesh mesh, Mesh m)
    {
        var colors = mesh.Colors;
        if (colors == null || m.Colors == null || mesh.Primitive != null) return;
        bool indexed = m.Indices != null;
        var tris = mesh.Triangles;
        int vc = m.VertexCount;
        for (int i = 0; i < vc; i++)
        {
            int s = indexed ? i : (i < tris.Length ? tris[i] : 0);
            if ((uint)s >= (uint)colors.Length) continue;
            var c = colors[s];
            m.Colors[i * 4] = ToByte(c.X); m.Colors[i * 4 + 1] = ToByte(c.Y);
            m.Colors[i * 4 + 2] = ToByte(c.Z); m.Colors[i * 4 + 3] = ToByte(c.W);
        }
        // buffer 3 holds the colours
        Raylib.UpdateMeshBuffer(m, 3, m.Colors, vc * 4, 0);
    }

    internal static (Vector3 center, float radius) Bounds(MeshData data)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in data.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var c = (min + max) / 2;
        float r2 = 0;
        foreach (var p in data.Positions) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, c));
        return (c, MathF.Sqrt(r2));
    }

    /// <summary>
    /// Copies the triangles into a drawing-library mesh and uploads it. Index buffers hold 16-bit numbers, so
    /// a mesh of more vertices is unrolled into plain triangles.
    /// </summary>
    private static Mesh Upload(MeshData d)
    {
        bool indexed = d.Positions.Length <= ushort.MaxValue;
        int vc = indexed ? d.Positions.Length : d.Indices.Length;
        var m = new Mesh(vc, d.Indices.Length / 3);
        m.Vertices = (float*)Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(vc * 2 * sizeof(float)));
        if (d.Colors != null) m.Colors = (byte*)Raylib.MemAlloc((uint)(vc * 4));
        for (int i = 0; i < vc; i++)
        {
            int s = indexed ? i : d.Indices[i];
            var p = d.Positions[s];
            var n = d.Normals[s];
            var uv = s < d.Uvs.Length ? d.Uvs[s] : Vector2.Zero;
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            // texture rows start at the top of the picture; game UVs at the bottom
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = 1f - uv.Y;
            if (d.Colors != null)
            {
                var c = d.Colors[s];
                m.Colors[i * 4] = ToByte(c.X); m.Colors[i * 4 + 1] = ToByte(c.Y);
                m.Colors[i * 4 + 2] = ToByte(c.Z); m.Colors[i * 4 + 3] = ToByte(c.W);
            }
        }
        if (indexed)
        {
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(d.Indices.Length * sizeof(ushort)));
            for (int i = 0; i < d.Indices.Length; i++) m.Indices[i] = (ushort)d.Indices[i];
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f + 0.5f);

    /// <summary>Frees the buffers of meshes that no longer exist.</summary>
    public void Sweep()
    {
        foreach (var (id, e) in _entries)
            if (!e.Owner.TryGetTarget(out _)) _dead.Add(id);
        foreach (var id in _dead)
        {
            Raylib.UnloadMesh(_entries[id].Gpu.Mesh);
            _entries.Remove(id);
        }
        _dead.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadMesh(e.Gpu.Mesh);
        _entries.Clear();
    }
}
