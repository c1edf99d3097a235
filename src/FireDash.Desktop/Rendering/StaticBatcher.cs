using System.Numerics;
using FireDash.Engine.Rendering;
using FireDash.Engine.UI;
using RlMesh = Raylib_cs.Mesh;
using Raylib = Raylib_cs.Raylib;

namespace FireDash.Desktop.Rendering;

/// <summary>
/// Merges the meshes of objects that stay put into a few big vertex buffers, so that a city of hundreds of
/// buildings costs a handful of draws instead of one each. An opaque renderer whose world matrix, mesh and
/// material have not changed for a while joins the batch of its grid cell and drawing kind (texture,
/// emission, lighting); its colour and tiling are baked into the merged vertices. When a member moves,
/// changes or goes away, its cell is rebuilt and the renderer is drawn on its own again (and has to stay
/// still longer before it is merged next time). Cells keep batches small enough to be skipped when they lie
/// outside the view.
/// </summary>
internal sealed unsafe class StaticBatcher : IDisposable
{
    /// <summary>Frames an object must stay unchanged before it is merged (doubled each time it moves again).</summary>
    public const int StableFrames = 10;
    public const float CellSize = 40f;
    private const int MaxVertices = ushort.MaxValue;

    /// <summary>How a merged batch is drawn: everything but the colour and tiling, which are baked in.</summary>
    public readonly record struct Kind(Sprite? Texture, float Emission, bool Unlit);

    private readonly record struct Look(Vector4 Color, Sprite? Texture, Vector2 Tiling, float Emission, bool Unlit);

    private sealed class Track
    {
        public MeshRenderer Renderer = null!;
        public Matrix4x4 World;
        public FireDash.Engine.Rendering.Mesh? Mesh;
        public Look Look;
        public GpuMesh Gpu;
        public int Stable, Evictions, Seen;
        public Cell? Cell;
    }

    private sealed class Cell
    {
        public readonly List<Track> Members = new();
        public readonly List<Batch> Batches = new();
        public bool Dirty;
    }

    /// <summary>One merged vertex buffer, already in GPU world space.</summary>
    public sealed class Batch
    {
        public RlMesh Mesh;
        public Vector3 Center;
        public float Radius;
        public Kind Kind;
        public int Renderers;
    }

    private readonly Dictionary<MeshRenderer, Track> _tracks = new();
    private readonly List<Track> _trackList = new();
    private readonly Dictionary<(int, int, int), Cell> _cells = new();
    private readonly List<Cell> _cellList = new();
    private readonly List<Batch> _batches = new();
    private readonly Dictionary<Kind, List<Track>> _byKind = new();
    private bool _batchesChanged;

    /// <summary>Every merged batch (positions in GPU world space: drawn with the identity model matrix).</summary>
    public IReadOnlyList<Batch> Batches
    {
        get
        {
            if (_batchesChanged)
            {
                _batchesChanged = false;
                _batches.Clear();
                foreach (var c in _cellList) _batches.AddRange(c.Batches);
            }
            return _batches;
        }
    }

    public int Rebuilds { get; private set; }

    /// <summary>
    /// Looks at one visible renderer this frame: true when it is drawn as part of a merged batch (the caller
    /// then skips it), false when it must be drawn on its own.
    /// </summary>
    public bool Absorb(MeshRenderer r, in Matrix4x4 world, in GpuMesh gm, int frame)
    {
        var m = r.Material;
        if (!_tracks.TryGetValue(r, out var t))
        {
            t = new Track { Renderer = r };
            _tracks[r] = t;
            _trackList.Add(t);
        }
        t.Seen = frame;
        var look = new Look(m.Color, m.Texture, m.Tiling, m.Emission, m.Unlit);
        if (t.World != world || !ReferenceEquals(t.Mesh, r.Mesh) || t.Look != look || m.Transparent)
        {
            if (t.Cell != null) Evict(t);
            t.World = world;
            t.Mesh = r.Mesh;
            t.Look = look;
            t.Gpu = gm;
            t.Stable = 0;
            return false;
        }
        if (t.Cell != null) return true;
        if (++t.Stable < StableFrames << Math.Min(t.Evictions, 6)) return false;
        if (gm.Mesh.VertexCount > MaxVertices) return false;
        var centre = Vector3.Transform(gm.Center, world);
        var key = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Y / CellSize), (int)MathF.Floor(centre.Z / CellSize));
        if (!_cells.TryGetValue(key, out var cell))
        {
            cell = new Cell();
            _cells[key] = cell;
            _cellList.Add(cell);
        }
        cell.Members.Add(t);
        cell.Dirty = true;
        t.Cell = cell;
        return true;
    }

    private static void Evict(Track t)
    {
        t.Cell!.Members.Remove(t);
        t.Cell.Dirty = true;
        t.Cell = null;
        t.Evictions++;
    }

    /// <summary>Drops the renderers not seen this frame and rebuilds the cells that changed.</summary>
    public void EndFrame(int frame)
    {
        for (int i = _trackList.Count - 1; i >= 0; i--)
        {
            var t = _trackList[i];
            if (t.Seen == frame) continue;
            if (t.Cell != null) Evict(t);
            _tracks.Remove(t.Renderer);
            _trackList[i] = _trackList[^1];
            _trackList.RemoveAt(_trackList.Count - 1);
        }
        foreach (var c in _cellList)
        {
            if (!c.Dirty) continue;
            c.Dirty = false;
            Rebuild(c);
        }
    }

    private void Rebuild(Cell cell)
    {
        Rebuilds++;
        _batchesChanged = true;
        foreach (var b in cell.Batches) Raylib.UnloadMesh(b.Mesh);
        cell.Batches.Clear();
        foreach (var list in _byKind.Values) list.Clear();
        foreach (var t in cell.Members)
        {
            var kind = new Kind(t.Look.Texture, t.Look.Emission, t.Look.Unlit);
            if (!_byKind.TryGetValue(kind, out var list)) _byKind[kind] = list = new List<Track>();
            list.Add(t);
        }
        foreach (var (kind, list) in _byKind)
        {
            int start = 0;
            while (start < list.Count)
            {
                int verts = 0, tris = 0, end = start;
                while (end < list.Count && verts + list[end].Gpu.Mesh.VertexCount <= MaxVertices)
                {
                    verts += list[end].Gpu.Mesh.VertexCount;
                    tris += list[end].Gpu.Mesh.TriangleCount;
                    end++;
                }
                cell.Batches.Add(Merge(list, start, end, verts, tris, kind));
                start = end;
            }
        }
        // kinds no longer used anywhere would pile up: keep the table small
        if (_byKind.Count > 64) _byKind.Clear();
    }

    private static Batch Merge(List<Track> list, int start, int end, int verts, int tris, Kind kind)
    {
        var m = new RlMesh(verts, tris);
        m.Vertices = (float*)Raylib.MemAlloc((uint)(verts * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(verts * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(verts * 2 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(verts * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(tris * 3 * sizeof(ushort)));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int v = 0, ix = 0;
        for (int k = start; k < end; k++)
        {
            var t = list[k];
            var src = t.Gpu.Mesh;
            var g = SpaceConversion.ModelMatrix(t.World);
            // normals go through the inverse transpose of the model's 3x3 part
            var linear = g;
            linear.M14 = linear.M24 = linear.M34 = 0;
            if (!Matrix4x4.Invert(linear, out var inv)) inv = Matrix4x4.Identity;
            var col = t.Look.Color;
            var tiling = t.Look.Tiling;
            for (int i = 0; i < src.VertexCount; i++)
            {
                float x = src.Vertices[i * 3], y = src.Vertices[i * 3 + 1], z = src.Vertices[i * 3 + 2];
                var p = new Vector3(
                    g.M11 * x + g.M12 * y + g.M13 * z + g.M14,
                    g.M21 * x + g.M22 * y + g.M23 * z + g.M24,
                    g.M31 * x + g.M32 * y + g.M33 * z + g.M34);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                float nx = src.Normals[i * 3], ny = src.Normals[i * 3 + 1], nz = src.Normals[i * 3 + 2];
                var n = new Vector3(
                    inv.M11 * nx + inv.M21 * ny + inv.M31 * nz,
                    inv.M12 * nx + inv.M22 * ny + inv.M32 * nz,
                    inv.M13 * nx + inv.M23 * ny + inv.M33 * nz);
                float len = n.Length();
                if (len > 1e-12f) n /= len;
                int o = (v + i) * 3;
                m.Vertices[o] = p.X; m.Vertices[o + 1] = p.Y; m.Vertices[o + 2] = p.Z;
                m.Normals[o] = n.X; m.Normals[o + 1] = n.Y; m.Normals[o + 2] = n.Z;
                m.TexCoords[(v + i) * 2] = src.TexCoords[i * 2] * tiling.X;
                m.TexCoords[(v + i) * 2 + 1] = src.TexCoords[i * 2 + 1] * tiling.Y;
                float r = 1, gr = 1, b = 1, a = 1;
                if (src.Colors != null)
                {
                    r = src.Colors[i * 4] / 255f; gr = src.Colors[i * 4 + 1] / 255f;
                    b = src.Colors[i * 4 + 2] / 255f; a = src.Colors[i * 4 + 3] / 255f;
                }
                int c = (v + i) * 4;
                m.Colors[c] = ToByte(r * col.X); m.Colors[c + 1] = ToByte(gr * col.Y);
                m.Colors[c + 2] = ToByte(b * col.Z); m.Colors[c + 3] = ToByte(a * col.W);
            }
            int triangleCorners = src.TriangleCount * 3;
            for (int i = 0; i < triangleCorners; i++)
                m.Indices[ix + i] = (ushort)(v + (src.Indices != null ? src.Indices[i] : i));
            v += src.VertexCount;
            ix += triangleCorners;
        }
        Raylib.UploadMesh(ref m, false);
        var centre = (min + max) / 2;
        return new Batch { Mesh = m, Center = centre, Radius = Vector3.Distance(max, centre), Kind = kind, Renderers = end - start };
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        foreach (var c in _cellList)
        {
            foreach (var b in c.Batches) Raylib.UnloadMesh(b.Mesh);
            c.Batches.Clear();
        }
        _cellList.Clear();
        _cells.Clear();
        _batches.Clear();
        _tracks.Clear();
        _trackList.Clear();
    }
}
