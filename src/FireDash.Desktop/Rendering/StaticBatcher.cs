using FireDash.Engine;
using System.Numerics;
using FireDash.Engine.Rendering;
using FireDash.Engine.UI;
using RlMesh = Raylib_cs.Mesh;
using Raylib = Raylib_cs.Raylib;

namespace FireDash.Desktop.Rendering;

/// <summary>
/// Merges the meshes of objects that stay put into a few big vertex buffers, so that a city of hundreds of
/// buildings costs a handful of draws instead of one each. An opaque renderer whose world matrix, mesh and
/// material have not changed for a while joins the batch of its grid cell and texture; its colour, tiling
/// and light (the directional lights, ambient and emission, worked out per corner) are baked into the merged
/// vertices, which are drawn unlit; when the lights change, every cell is lit again. When a member moves,
/// changes or goes away, its cell is rebuilt and the renderer is drawn on its own again (and has to stay
/// still longer before it is merged next time). Cells keep batches small enough to be skipped when they lie
/// outside the view; a mesh bigger than a cell (a whole city's roads in one mesh) is cut into the cells its
/// triangles lie in, so only the parts in view are drawn.
/// </summary>
internal sealed unsafe class StaticBatcher : IDisposable
{
    /// <summary>Frames an object must stay unchanged before it is merged (doubled each time it moves again).</summary>
    public const int StableFrames = 10;
    // FIRE_DASH_CELL and FIRE_DASH_SPLITCELL change the two cell sizes (to compare costs)
    public static readonly float CellSize = SizeFromEnvironment("FIRE_DASH_CELL", 40f);
    /// <summary>Big meshes of many corners (all the trees of a forest) are cut into cells of this size.</summary>
    public static readonly float SplitCellSize = SizeFromEnvironment("FIRE_DASH_SPLITCELL", 80f);

    private static float SizeFromEnvironment(string name, float fallback) =>
        float.TryParse(Environment.GetEnvironmentVariable(name), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var v) && v >= 1f && v <= 10000f ? v : fallback;
    /// <summary>Big meshes of fewer corners than this stay whole: cutting them saves nothing and costs draws.</summary>
    public const int SplitVertices = 2000;
    // FIRE_DASH_SPLIT=0 keeps big meshes whole (to compare costs)
    private static readonly bool Splitting = Environment.GetEnvironmentVariable("FIRE_DASH_SPLIT") != "0";
    private const int MaxVertices = ushort.MaxValue;

    /// <summary>How a merged batch is drawn: its texture (colour, tiling and light are baked in).</summary>
    public readonly record struct Kind(Sprite? Texture);

    private readonly record struct Look(Vector4 Color, Sprite? Texture, Vector2 Tiling, float Emission, bool Unlit);

    private sealed class Track
    {
        public MeshRenderer Renderer = null!;
        public Matrix4x4 World;
        public FireDash.Engine.Rendering.Mesh? Mesh;
        public Look Look;
        public GpuMesh Gpu;
        public int Stable, Evictions, Seen;
        // the transform's version and the mesh's colours when last looked at in full
        public int Version, Colors;
        public readonly List<Cell> Cells = new();
        public bool Merged;
    }

    /// <summary>A merged renderer's share of one cell: its whole mesh, or the triangles lying in the cell.</summary>
    private sealed class Piece
    {
        public Track Track = null!;
        public int[]? Triangles;
        public int Vertices, TriangleCount;
    }

    private sealed class Cell
    {
        public readonly List<Piece> Members = new();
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
        /// <summary>Lying flat (floors, roads, ground): little height for its width.</summary>
        public bool Flat;
        /// <summary>The lowest point (GPU and game space agree on height): layers lying on others are drawn first.</summary>
        public float Top;
        /// <summary>The first member's name (for the draw profile).</summary>
        public string Name = "";
    }

    private readonly Dictionary<MeshRenderer, Track> _tracks = new();
    // the track of the renderer last looked at in full at each place of the renderer list
    private Track?[] _byPlace = new Track?[1024];
    private readonly List<Track> _trackList = new();
    private readonly Dictionary<(int, int, int), Cell> _cells = new();
    private readonly List<Cell> _cellList = new();
    private readonly List<Batch> _batches = new();
    private readonly Dictionary<Kind, List<Piece>> _byKind = new();
    // tracks, pieces and batches are kept for reuse: a car that stops and drives on, or a cell rebuilt, allocates nothing
    private readonly Stack<Track> _freeTracks = new();
    private readonly Stack<Piece> _freePieces = new();
    private readonly Stack<Batch> _freeBatches = new();
    // the corner remap of the cell being merged: one scratch per run, reused by every batcher of the run
    private sealed class RemapScratch { public int[] Remap = new int[256], Stamps = new int[256]; public int Stamp; }
    private static ref int[] _remap => ref GameRuntime.Current.Slot<RemapScratch>().Remap;
    private static ref int _remapStamp => ref GameRuntime.Current.Slot<RemapScratch>().Stamp;
    private static ref int[] _remapStamps => ref GameRuntime.Current.Slot<RemapScratch>().Stamps;
    private bool _batchesChanged;
    private BakedLighting _lighting;

    /// <summary>The lights of this frame: merged cells are lit again when they differ from the last ones.</summary>
    public void SetLighting(in BakedLighting lighting)
    {
        if (lighting == _lighting) return;
        _lighting = lighting;
        foreach (var c in _cellList)
            if (c.Members.Count > 0 || c.Batches.Count > 0) c.Dirty = true;
    }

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
    /// then skips it), false when it must be drawn on its own. <paramref name="preparing"/>: a frame drawn behind a
    /// loading screen to get a new scene ready.
    /// </summary>
    public bool Absorb(MeshRenderer r, in Matrix4x4 world, in GpuMesh gm, int frame, bool preparing = false, int place = -1)
    {
        var m = r.Material;
        bool fresh = false;
        if (!_tracks.TryGetValue(r, out var t))
        {
            t = _freeTracks.Count > 0 ? _freeTracks.Pop() : new Track();
            t.Renderer = r;
            _tracks[r] = t;
            _trackList.Add(t);
            fresh = true;
        }
        t.Seen = frame;
        if (place >= 0)
        {
            if (place >= _byPlace.Length) Array.Resize(ref _byPlace, Math.Max(place + 1, _byPlace.Length * 2));
            _byPlace[place] = t;
        }
        // (the world matrix was just read: the transform's version now follows every later move)
        int version = r.Transform.Version, colors = r.Mesh.ColorsVersion;
        var look = new Look(m.Color * m.ColorMultiplier, m.Texture, m.Tiling, m.Emission, m.Unlit);
        // a shifted texture is not baked: such a renderer is drawn on its own
        bool mergeable = !m.Transparent && m.TextureOffset == Vector2.Zero;
        // behind a loading screen, what the game calls static is merged the first time it is seen (the frame is
        // not on show); everything else, and everything in a frame on show, once it has kept still
        bool mergeNow = preparing && fresh && r.Static && mergeable;
        // (the mesh's colours as looked at: the cheap look goes the full way when they change)
        t.Colors = colors;
        if (t.World != world || !ReferenceEquals(t.Mesh, r.Mesh) || t.Look != look || !mergeable)
        {
            if (t.Merged) Evict(t);
            t.World = world;
            t.Mesh = r.Mesh;
            t.Look = look;
            t.Gpu = gm;
            t.Stable = 0;
            if (!mergeNow) return false;
        }
        t.Version = version;
        if (t.Merged) return true;
        if (!mergeNow && ++t.Stable < StableFrames << Math.Min(t.Evictions, 6)) return false;
        var src = gm.Mesh;
        var centre = Vector3.Transform(gm.Center, world);
        if (gm.Radius * MaxScale(world) <= CellSize || src.VertexCount < SplitVertices || !Splitting)
        {
            if (src.VertexCount > MaxVertices) return false;
            var (cx, cy, cz) = CellSplit.CellOf(centre, CellSize);
            // (whole objects and cut pieces keep to cells of their own: even and odd heights)
            Join(t, (cx, cy * 2, cz), NewPiece(t, null, src.VertexCount, src.TriangleCount));
        }
        else if (!JoinCut(t, src, world)) return false;
        t.Merged = true;
        return true;
    }

    /// <summary>
    /// The cheap look at a merged renderer: true when the renderer at <paramref name="place"/> of the renderer list is
    /// the one merged there when last looked at in full and nothing that decides its merged corners has changed (it
    /// shows, its transform's version, mesh and colours, and its look), so it stays in its batch without its world
    /// matrix being read; false sends it the full way (<see cref="Absorb"/>), which decides exactly as before.
    /// </summary>
    public bool StillMerged(int place, MeshRenderer r, int frame)
    {
        if ((uint)place >= (uint)_byPlace.Length || _byPlace[place] is not { Merged: true } t || !ReferenceEquals(t.Renderer, r)) return false;
        if (!r.IsVisible || r.Mesh is not { } mesh || r.Material is not { } m) return false;
        if (!ReferenceEquals(mesh, t.Mesh) || mesh.ColorsVersion != t.Colors || r.Transform.Version != t.Version) return false;
        if (m.Dynamic || m.Transparent || m.Color.W <= 0.002f || m.TextureOffset != Vector2.Zero) return false;
        if (t.Look != new Look(m.Color * m.ColorMultiplier, m.Texture, m.Tiling, m.Emission, m.Unlit)) return false;
        t.Seen = frame;
        return true;
    }

    /// <summary>
    /// Cuts a big mesh into the cells its triangles lie in and joins each part; false (nothing joined) when a
    /// part has too many corners for one batch. (A method of its own: the lambdas' captures would otherwise be
    /// allocated on every call of <see cref="Absorb"/>, merged or not.)
    /// </summary>
    private bool JoinCut(Track t, RlMesh src, in Matrix4x4 world)
    {
        var g = SpaceConversion.ModelMatrix(world);
        // triangles are sorted by where they lie in game space (GPU space mirrors z)
        var parts = CellSplit.Split(src.TriangleCount, k => src.Indices != null ? src.Indices[k] : k,
            v =>
            {
                var p = Place(g, src.Vertices[v * 3], src.Vertices[v * 3 + 1], src.Vertices[v * 3 + 2]);
                return new Vector3(p.X, p.Y, -p.Z);
            }, src.VertexCount, SplitCellSize);
        foreach (var part in parts)
            if (part.Vertices > MaxVertices) return false;
        foreach (var part in parts)
            Join(t, (part.Cell.Item1, part.Cell.Item2 * 2 + 1, part.Cell.Item3), NewPiece(t, part.Triangles, part.Vertices, part.Triangles.Length));
        return true;
    }

    private Piece NewPiece(Track t, int[]? triangles, int vertices, int triangleCount)
    {
        var p = _freePieces.Count > 0 ? _freePieces.Pop() : new Piece();
        p.Track = t;
        p.Triangles = triangles;
        p.Vertices = vertices;
        p.TriangleCount = triangleCount;
        return p;
    }

    private void Join(Track t, (int, int, int) key, Piece piece)
    {
        if (!_cells.TryGetValue(key, out var cell))
        {
            cell = new Cell();
            _cells[key] = cell;
            _cellList.Add(cell);
        }
        cell.Members.Add(piece);
        cell.Dirty = true;
        t.Cells.Add(cell);
    }

    private void Evict(Track t)
    {
        foreach (var cell in t.Cells)
        {
            for (int i = cell.Members.Count - 1; i >= 0; i--)
            {
                var p = cell.Members[i];
                if (p.Track != t) continue;
                cell.Members.RemoveAt(i);
                p.Track = null!;
                p.Triangles = null;
                _freePieces.Push(p);
            }
            cell.Dirty = true;
        }
        t.Cells.Clear();
        t.Merged = false;
        t.Evictions++;
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>A mesh position moved by a GPU model matrix.</summary>
    private static Vector3 Place(in Matrix4x4 g, float x, float y, float z) => new(
        g.M11 * x + g.M12 * y + g.M13 * z + g.M14,
        g.M21 * x + g.M22 * y + g.M23 * z + g.M24,
        g.M31 * x + g.M32 * y + g.M33 * z + g.M34);

    /// <summary>Drops the renderers not seen this frame and rebuilds the cells that changed.</summary>
    public void EndFrame(int frame)
    {
        for (int i = _trackList.Count - 1; i >= 0; i--)
        {
            var t = _trackList[i];
            if (t.Seen == frame) continue;
            if (t.Merged) Evict(t);
            _tracks.Remove(t.Renderer);
            _trackList[i] = _trackList[^1];
            _trackList.RemoveAt(_trackList.Count - 1);
            Recycle(t);
        }
        foreach (var c in _cellList)
        {
            if (!c.Dirty) continue;
            c.Dirty = false;
            Rebuild(c);
        }
    }

    /// <summary>A track whose renderer left the view, cleared and kept for the next one.</summary>
    private void Recycle(Track t)
    {
        t.Renderer = null!;
        t.World = default;
        t.Mesh = null;
        t.Look = default;
        t.Gpu = default;
        t.Stable = t.Evictions = t.Seen = t.Version = t.Colors = 0;
        t.Cells.Clear();
        t.Merged = false;
        _freeTracks.Push(t);
    }

    private void Rebuild(Cell cell)
    {
        Rebuilds++;
        _batchesChanged = true;
        foreach (var b in cell.Batches)
        {
            Raylib.UnloadMesh(b.Mesh);
            b.Mesh = default;
            b.Name = "";
            _freeBatches.Push(b);
        }
        cell.Batches.Clear();
        foreach (var list in _byKind.Values) list.Clear();
        foreach (var piece in cell.Members)
        {
            var t = piece.Track;
            var kind = new Kind(t.Look.Texture);
            if (!_byKind.TryGetValue(kind, out var list)) _byKind[kind] = list = new List<Piece>();
            list.Add(piece);
        }
        foreach (var (kind, list) in _byKind)
        {
            int start = 0;
            while (start < list.Count)
            {
                int verts = 0, tris = 0, end = start;
                while (end < list.Count && verts + list[end].Vertices <= MaxVertices)
                {
                    verts += list[end].Vertices;
                    tris += list[end].TriangleCount;
                    end++;
                }
                cell.Batches.Add(Merge(_freeBatches.Count > 0 ? _freeBatches.Pop() : new Batch(), list, start, end, verts, tris, kind, _lighting));
                start = end;
            }
        }
        // kinds no longer used anywhere would pile up: keep the table small
        if (_byKind.Count > 64) _byKind.Clear();
    }

    private static Batch Merge(Batch into, List<Piece> list, int start, int end, int verts, int tris, Kind kind, in BakedLighting lighting)
    {
        var m = new RlMesh(verts, tris);
        m.Vertices = (float*)Raylib.MemAlloc((uint)(verts * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(verts * 2 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(verts * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(tris * 3 * sizeof(ushort)));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int v = 0, ix = 0;
        for (int k = start; k < end; k++)
        {
            var piece = list[k];
            var t = piece.Track;
            var src = t.Gpu.Mesh;
            var g = SpaceConversion.ModelMatrix(t.World);
            // normals go through the inverse transpose of the model's 3x3 part
            var linear = g;
            linear.M14 = linear.M24 = linear.M34 = 0;
            if (!Matrix4x4.Invert(linear, out var inv)) inv = Matrix4x4.Identity;
            var look = new VertexLook(g, inv, t.Look.Color, t.Look.Tiling, t.Look.Emission, t.Look.Unlit, lighting);
            if (piece.Triangles == null)
            {
                for (int i = 0; i < src.VertexCount; i++) Put(ref m, src, i, v + i, look, ref min, ref max);
                int triangleCorners = src.TriangleCount * 3;
                for (int i = 0; i < triangleCorners; i++)
                    m.Indices[ix + i] = (ushort)(v + (src.Indices != null ? src.Indices[i] : i));
                v += src.VertexCount;
                ix += triangleCorners;
                continue;
            }
            // only the corners this cell's triangles use, each once
            if (_remap.Length < src.VertexCount)
            {
                _remap = new int[src.VertexCount];
                _remapStamps = new int[src.VertexCount];
            }
            int stamp = ++_remapStamp;
            int used = 0;
            foreach (int tri in piece.Triangles)
                for (int c = 0; c < 3; c++)
                {
                    int corner = tri * 3 + c;
                    int sv = src.Indices != null ? src.Indices[corner] : corner;
                    if (_remapStamps[sv] != stamp)
                    {
                        _remapStamps[sv] = stamp;
                        _remap[sv] = used;
                        Put(ref m, src, sv, v + used, look, ref min, ref max);
                        used++;
                    }
                    m.Indices[ix++] = (ushort)(v + _remap[sv]);
                }
            v += used;
        }
        Raylib.UploadMesh(ref m, false);
        var centre = (min + max) / 2;
        into.Mesh = m;
        into.Center = centre;
        into.Radius = Vector3.Distance(max, centre);
        into.Kind = kind;
        into.Flat = IsFlat(min, max);
        into.Top = min.Y;
        into.Renderers = end - start;
        into.Name = list[start].Track.Renderer.GameObject.Name;
        return into;
    }

    /// <summary>A layer far wider than it is high: a floor, a road, the ground.</summary>
    internal static bool IsFlat(Vector3 min, Vector3 max) =>
        max.Y - min.Y <= 0.5f && MathF.Max(max.X - min.X, max.Z - min.Z) >= 8f * MathF.Max(max.Y - min.Y, 0.01f);

    private readonly record struct VertexLook(Matrix4x4 Model, Matrix4x4 InverseLinear, Vector4 Color, Vector2 Tiling,
        float Emission, bool Unlit, BakedLighting Lighting);

    /// <summary>Copies vertex <paramref name="si"/> of a mesh into slot <paramref name="di"/> of the merged one, placed, tinted and lit.</summary>
    private static void Put(ref RlMesh m, in RlMesh src, int si, int di, in VertexLook look, ref Vector3 min, ref Vector3 max)
    {
        var p = Place(look.Model, src.Vertices[si * 3], src.Vertices[si * 3 + 1], src.Vertices[si * 3 + 2]);
        min = Vector3.Min(min, p);
        max = Vector3.Max(max, p);
        var inv = look.InverseLinear;
        float nx = src.Normals[si * 3], ny = src.Normals[si * 3 + 1], nz = src.Normals[si * 3 + 2];
        var n = new Vector3(
            inv.M11 * nx + inv.M21 * ny + inv.M31 * nz,
            inv.M12 * nx + inv.M22 * ny + inv.M32 * nz,
            inv.M13 * nx + inv.M23 * ny + inv.M33 * nz);
        float len = n.Length();
        if (len > 1e-12f) n /= len;
        int o = di * 3;
        m.Vertices[o] = p.X; m.Vertices[o + 1] = p.Y; m.Vertices[o + 2] = p.Z;
        m.TexCoords[di * 2] = src.TexCoords[si * 2] * look.Tiling.X;
        m.TexCoords[di * 2 + 1] = src.TexCoords[si * 2 + 1] * look.Tiling.Y;
        float r = 1, gr = 1, b = 1, a = 1;
        if (src.Colors != null)
        {
            r = src.Colors[si * 4] / 255f; gr = src.Colors[si * 4 + 1] / 255f;
            b = src.Colors[si * 4 + 2] / 255f; a = src.Colors[si * 4 + 3] / 255f;
        }
        var col = look.Color;
        var light = look.Lighting.At(n, look.Emission, look.Unlit) / BakedShader.ColourScale;
        int c = di * 4;
        m.Colors[c] = ToByte(r * col.X * light.X); m.Colors[c + 1] = ToByte(gr * col.Y * light.Y);
        m.Colors[c + 2] = ToByte(b * col.Z * light.Z); m.Colors[c + 3] = ToByte(a * col.W);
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
        Array.Clear(_byPlace);
    }
}
