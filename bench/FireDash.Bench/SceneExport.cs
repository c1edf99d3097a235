/*
 * Samples a running level into memory, then sorts, merges and writes it out as one binary file. A
 * Recording gathers views through TakeView, which reads the engine's global camera, renderers and
 * particle systems, and the light and fog through TakeLighting. Both must have been called before
 * Write, because the light is baked into the merged vertices there. Write compares each renderer's
 * sightings to split the scene into merged and per-view geometry, and fills the texture and mesh
 * tables before it writes the indices that point into them. Views stay in game space until they
 * are written, while light directions are already mirrored when taken.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Engine.UI;

namespace FireDash.Bench;

/// <summary>
/// Writes the level as the ideal renderer would hold it, for the baseline program: the level is played headless
/// (same seed and autopilot as the window run) and every few frames the view is written down. Whatever stayed put
/// and opaque for the whole recording is merged once into cells of 40 m per picture (a mesh bigger than a cell is
/// cut by its triangles into 80 m cells), its light worked out per corner; everything else is written per view
/// with its model matrix and lit by the baseline's shader. Also the lights, the fog, the camera and the particles
/// of each view. Positions are in GPU space (z mirrored, winding turned round).
/// </summary>
internal static class SceneExport
{
    public const float CellSize = 40f, SplitCellSize = 80f;
    /// <summary>
    /// A mesh with fewer vertices than this is kept whole however large it is, so only big and
    /// dense meshes are cut.
    /// </summary>
    public const int SplitVertices = 2000;

    /// <summary>
    /// One renderer as found in one view, with World in game space. InView is stored instead of
    /// dropping hidden objects, since the sorting into still and moved needs the sightings outside
    /// the cone too.
    /// </summary>
    internal sealed record Seen(MeshRenderer Renderer, MeshSource.Geometry Geometry, Matrix4x4 World, Vector4 Color, Sprite? Texture, Vector2 Tiling, float Emission, bool Unlit, bool Transparent, bool InView);

    /// <summary>
    /// Seen is the distance at which the view cone ends: the fog's end where the fog hides the
    /// rest, otherwise Far.
    /// </summary>
    internal sealed record View(Vector3 Position, Quaternion Rotation, float Fov, float Near, float Far, float Seen, Vector4 Clear,
        List<Seen> Items, List<(bool additive, List<(Vector3 p, float size, Vector4 c)> particles)> Systems);

    /// <summary>
    /// One merged mesh under construction. P, N and Uv hold one entry per vertex and C four bytes
    /// per vertex, so they must grow together; the 16-bit indices limit how many vertices fit.
    /// </summary>
    private sealed class Builder
    {
        public readonly List<Vector3> P = new(), N = new();
        public readonly List<Vector2> Uv = new();
        public readonly List<byte> C = new();
        public readonly List<ushort> I = new();
    }

    /// <summary>The views taken and the lights and fog they were lit by, ready to be written.</summary>
    public sealed class Recording
    {
        private readonly List<View> _views = new();
        /// <summary>
        /// Parallel arrays in GPU space: Dirs[i] points towards the light whose colour, already
        /// multiplied by its intensity, is Colours[i].
        /// </summary>
        internal Vector3[] Dirs = [], Colours = [];
        internal Vector3 Ambient, FogColor;
        internal bool Fog;
        internal float FogStart, FogEnd;

        internal IReadOnlyList<View> Views => _views;

        /// <summary>Takes the main camera's view of what is drawn now, at a window of <paramref name="width"/>×<paramref name="height"/>.</summary>
        public void TakeView(int width, int height)
        {
            // Without a main camera there is no view, so the list can hold fewer entries than
            // there were calls.
            if (Take(width, height) is { } v) _views.Add(v);
        }

        /// <summary>Takes the lights and the fog in effect now (the last call wins).</summary>
        public void TakeLighting()
        {
            var lights = Light.AllLights.Where(l => l.Enabled && !l.IsDestroyed && l.Type == LightType.Directional && l.GameObject.ActiveInHierarchy).Take(2).ToList();
            // The light's forward is negated so that its dot product with a normal is positive on
            // surfaces facing the light.
            Dirs = lights.Select(l => Vector3.Normalize(ToGpu(-MathX.Forward(l.Transform.Rotation)))).ToArray();
            Colours = lights.Select(l => { var c = l.Color * MathF.Max(0f, l.Intensity); return new Vector3(c.X, c.Y, c.Z); }).ToArray();
            var a = RenderSettings.AmbientColor;
            Ambient = new Vector3(a.X, a.Y, a.Z);
            Fog = RenderSettings.Fog;
            FogColor = new Vector3(RenderSettings.FogColor.X, RenderSettings.FogColor.Y, RenderSettings.FogColor.Z);
            FogStart = RenderSettings.FogStart;
            FogEnd = RenderSettings.FogEnd;
        }
    }

    /// <summary>Records from <paramref name="fromSeconds"/> to <paramref name="toSeconds"/> of <paramref name="level"/> and writes the file.</summary>
    public static (int meshes, int views, int triangles) Write(string path, LevelCase level, float fromSeconds, float toSeconds, int every, int width, int height)
    {
        var rec = new Recording();
        using (new LevelSession(city: level.City(), level: level.Level))
        {
            // Seconds are turned into frames at 60 per second, so the level first plays unrecorded
            // up to the start.
            LevelSession.Frames((int)(fromSeconds * 60f));
            int frames = (int)((toSeconds - fromSeconds) * 60f);
            for (int f = 0; f < frames; f++)
            {
                LevelSession.Frames(1);
                // The first view comes after the first recorded frame: 2 seconds with every = 10
                // give 120 frames and views at f = 0, 10, ... 110, which is 12.
                if (f % every == 0) rec.TakeView(width, height);
            }
            // Read inside the using block, while the level whose lights and fog are wanted is
            // still running.
            rec.TakeLighting();
        }
        return Write(path, rec, every);
    }

    /// <summary>
    /// Writes <paramref name="rec"/> (views taken every <paramref name="every"/> frames): what stayed put and opaque
    /// in every view merged per cell and picture, the rest per view.
    /// </summary>
    public static (int meshes, int views, int triangles) Write(string path, Recording rec, int every)
    {
        var views = rec.Views;
        Vector3[] dirs = rec.Dirs, colours = rec.Colours;
        Vector3 ambient = rec.Ambient, fogColor = rec.FogColor;
        bool fog = rec.Fog;
        float fogStart = rec.FogStart, fogEnd = rec.FogEnd;

        // what stayed the same in every view it was in is the ideal renderer's merged geometry
        var first = new Dictionary<MeshRenderer, Seen>();
        var moved = new HashSet<MeshRenderer>();
        foreach (var v in views)
            foreach (var s in v.Items)
            {
                // One transparent sighting is enough to keep the renderer out of the merged
                // geometry for the whole recording.
                if (s.Transparent) { moved.Add(s.Renderer); continue; }
                // Each later sighting is compared with the first one, so an object that moves away
                // and comes back still counts as moved if any view caught it elsewhere.
                if (!first.TryGetValue(s.Renderer, out var f)) first[s.Renderer] = s;
                else if (f.World != s.World || f.Color != s.Color || f.Texture != s.Texture || f.Geometry != s.Geometry) moved.Add(s.Renderer);
            }

        var textures = new List<Sprite>();
        var textureIndex = new Dictionary<int, int>();
        // Gives a sprite its index in the texture table, adding it on first use, or -1 when it has
        // no complete four-byte pixels. Because it adds as it goes, every sprite must have passed
        // through here before the table is written; the call made while writing the views only
        // finds known entries.
        int Tex(Sprite? sp)
        {
            if (sp?.Pixels == null || sp.Pixels.Length != sp.Width * sp.Height * 4) return -1;
            if (!textureIndex.TryGetValue(sp.Id, out int i)) { textureIndex[sp.Id] = i = textures.Count; textures.Add(sp); }
            return i;
        }
        // Keyed by the three cell coordinates and the texture index. The value is a list because a
        // cell with too many vertices for 16-bit indices spills into further builders.
        var cells = new Dictionary<(int, int, int, int), List<Builder>>();
        foreach (var (r, s) in first)
        {
            if (moved.Contains(r)) continue;
            int tex = Tex(s.Texture);
            var g = s.Geometry;
            float scale = MaxScale(s.World);
            var placed = g.Positions.Select(p => Vector3.Transform(p, s.World)).ToArray();
            // Normals need the inverse transpose to stay perpendicular under uneven scale. The
            // translation is cleared first since directions must not be shifted.
            Matrix4x4.Invert(s.World with { M41 = 0, M42 = 0, M43 = 0 }, out var inv);
            var normals = g.Normals.Select(n => Vector3.Normalize(Vector3.TransformNormal(n, Matrix4x4.Transpose(inv)))).ToArray();
            // A radius of 30 at scale 2 gives 60, more than the 40 m cell: with 2500 vertices the
            // mesh is cut, with 500 it stays whole.
            bool whole = g.Radius * scale <= CellSize || g.Positions.Length < SplitVertices;
            var groups = new Dictionary<(int, int, int), List<int>>();
            for (int t = 0; t + 2 < g.Indices.Length; t += 3)
            {
                // A whole mesh gets the same key for all its triangles, from its centre. A cut one
                // sends each triangle to the cell of its own midpoint, so no triangle is split.
                var key = whole ? CellOf(Vector3.Transform(g.Center, s.World), CellSize, 0)
                    : CellOf((placed[g.Indices[t]] + placed[g.Indices[t + 1]] + placed[g.Indices[t + 2]]) / 3f, SplitCellSize, 1);
                if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<int>();
                list.Add(t);
            }
            foreach (var (key, tris) in groups)
            {
                var ck = (key.Item1, key.Item2, key.Item3, tex);
                if (!cells.TryGetValue(ck, out var chunks)) cells[ck] = chunks = new List<Builder> { new() };
                // Maps each source vertex to a compact number in order of first use, so a group
                // carries only the vertices it needs. A vertex used by two cells is copied into
                // both.
                var used = new Dictionary<int, int>();
                foreach (int t in tris) for (int c = 0; c < 3; c++) used.TryAdd(g.Indices[t + c], used.Count);
                // Starts a new builder before the indices would pass 16 bits: 60,000 vertices plus
                // 6,000 make 66,000, over 65,535. Only the last builder is ever filled.
                if (chunks[^1].P.Count + used.Count > ushort.MaxValue) chunks.Add(new Builder());
                var b = chunks[^1];
                int start = b.P.Count;
                // Appending in numbered order is what makes start + used[...] point at the right
                // vertex below.
                foreach (var (src, _) in used.OrderBy(kv => kv.Value))
                {
                    b.P.Add(ToGpu(placed[src]));
                    // The light is already in the vertex colour, so the normal is only a filler
                    // that keeps the vertex layout the same for all meshes.
                    b.N.Add(Vector3.Zero);
                    var uv = src < g.Uvs.Length ? g.Uvs[src] : Vector2.Zero;
                    // Tiling is baked into the coordinates and v is turned upside down, here and
                    // for the moving meshes alike.
                    b.Uv.Add(new Vector2(uv.X * s.Tiling.X, (1f - uv.Y) * s.Tiling.Y));
                    var vc = g.Colors != null && src < g.Colors.Length ? g.Colors[src] : Vector4.One;
                    var light = s.Unlit ? Vector3.One : ambient + new Vector3(Math.Clamp(s.Emission, 0f, 4f));
                    if (!s.Unlit && src < normals.Length)
                        for (int i = 0; i < dirs.Length; i++) light += colours[i] * MathF.Max(0f, Vector3.Dot(ToGpu(normals[src]), dirs[i]));
                    var col = vc * s.Color;
                    // Light is stored at half strength so that a byte can hold up to twice full
                    // brightness: colour 1 under light 1 becomes 128, under light 2 it becomes
                    // 255, and more is cut off. Alpha is not halved.
                    b.C.AddRange([B(col.X * light.X / 2), B(col.Y * light.Y / 2), B(col.Z * light.Z / 2), B(col.W)]);
                }
                foreach (int t in tris)
                {
                    b.I.Add((ushort)(start + used[g.Indices[t]]));
                    // The third corner goes before the second because mirroring z reverses the
                    // winding.
                    b.I.Add((ushort)(start + used[g.Indices[t + 2]]));
                    b.I.Add((ushort)(start + used[g.Indices[t + 1]]));
                }
            }
        }

        // The file has counts but no field names, so the order and width of every write from here
        // on is the format; a reader must follow any change.
        using var w = new BinaryWriter(File.Create(path));
        w.Write(0x46445343);
        w.Write(every);
        w.Write(fog); W3(w, fogColor); w.Write(fogStart); w.Write(fogEnd);
        W3(w, ambient);
        w.Write(dirs.Length);
        for (int i = 0; i < dirs.Length; i++) { W3(w, dirs[i]); W3(w, colours[i]); }

        // moving meshes: one per geometry, tiling and light switch, local to the object
        var movingMeshes = new Dictionary<(MeshSource.Geometry, Vector2, bool, int), int>();
        // Merged meshes come first in the mesh table, so moving ones are numbered from
        // staticBuilders.Count: after 50 merged meshes the first moving one is 50.
        var staticBuilders = cells.SelectMany(kv => kv.Value.Select(b => (tex: kv.Key.Item4, b))).Where(x => x.b.I.Count > 0).ToList();
        var moving = new List<(MeshSource.Geometry g, Vector2 tiling, bool unlit, int tex)>();
        foreach (var v in views)
            foreach (var s in v.Items)
            {
                // The same test picks the items written per view further down, which is why their
                // mesh lookup always finds a key.
                if (!moved.Contains(s.Renderer) || !s.InView) continue;
                var key = (s.Geometry, s.Tiling, s.Unlit, Tex(s.Texture));
                if (!movingMeshes.ContainsKey(key)) { movingMeshes[key] = staticBuilders.Count + moving.Count; moving.Add(key); }
            }
        w.Write(textures.Count);
        foreach (var sp in textures) { w.Write(sp.Width); w.Write(sp.Height); w.Write(sp.Pixels!); }
        w.Write(staticBuilders.Count + moving.Count);
        // Counts merged triangles only; the moving meshes add nothing to the returned figure.
        int triangles = 0;
        foreach (var (tex, b) in staticBuilders)
        {
            var min = b.P.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
            var max = b.P.Aggregate(new Vector3(float.MinValue), Vector3.Max);
            var centre = (min + max) / 2;
            // Flat means at most 0.5 m high and at least eight times as wide: 0.3 m high needs 2.4
            // m of width. The 0.01 floor asks for 0.08 m even of a mesh without height.
            bool flat = max.Y - min.Y <= 0.5f && MathF.Max(max.X - min.X, max.Z - min.Z) >= 8f * MathF.Max(max.Y - min.Y, 0.01f);
            WriteMesh(w, b.P, b.N, b.Uv, b.C, b.I, tex, true, flat, centre, Vector3.Distance(min, max) / 2, min.Y);
            triangles += b.I.Count / 3;
        }
        foreach (var (g, tiling, unlit, tex) in moving)
        {
            int n = g.Positions.Length;
            var uv = Enumerable.Range(0, n).Select(i => i < g.Uvs.Length ? new Vector2(g.Uvs[i].X * tiling.X, (1f - g.Uvs[i].Y) * tiling.Y) : Vector2.Zero).ToList();
            var colors = new List<byte>(n * 4);
            for (int i = 0; i < n; i++)
            {
                var c = g.Colors != null && i < g.Colors.Length ? g.Colors[i] : Vector4.One;
                // Stored at full strength, unlike the merged colours, because the object's colour
                // is written per view and no light is baked in.
                colors.AddRange([B(c.X), B(c.Y), B(c.Z), B(c.W)]);
            }
            var idx = new List<ushort>(g.Indices.Length);
            for (int t = 0; t + 2 < g.Indices.Length; t += 3) { idx.Add((ushort)g.Indices[t]); idx.Add((ushort)g.Indices[t + 2]); idx.Add((ushort)g.Indices[t + 1]); }
            // Zero normals are the only sign in the file that a moving mesh is unlit, as WriteMesh
            // gets no such flag. Lit vertices without a normal point straight up.
            var normals = unlit ? g.Positions.Select(_ => Vector3.Zero).ToList() : Enumerable.Range(0, n).Select(i => i < g.Normals.Length ? ToGpu(g.Normals[i]) : Vector3.UnitY).ToList();
            WriteMesh(w, g.Positions.Select(ToGpu).ToList(), normals, uv, colors, idx, tex, false, false, ToGpu(g.Center), g.Radius, 0);
        }

        w.Write(views.Count);
        foreach (var v in views)
        {
            // The camera is written as its position, a point ahead of it to look at, and its up
            // direction.
            W3(w, ToGpu(v.Position)); W3(w, ToGpu(v.Position + MathX.Forward(v.Rotation))); W3(w, ToGpu(MathX.Up(v.Rotation)));
            w.Write(Math.Clamp(v.Fov, 1f, 179f)); w.Write(v.Near); w.Write(v.Far); w.Write(v.Seen);
            WColor(w, v.Clear);
            var items = v.Items.Where(s => s.InView && moved.Contains(s.Renderer)).ToList();
            w.Write(items.Count);
            foreach (var s in items)
            {
                w.Write(movingMeshes[(s.Geometry, s.Tiling, s.Unlit, Tex(s.Texture))]);
                var m = ModelMatrix(s.World);
                // stored as the drawing library wants it: rows of the GPU matrix
                foreach (var f in new[] { m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44 }) w.Write(f);
                WColor(w, s.Color);
            }
            w.Write(v.Systems.Count);
            foreach (var (additive, ps) in v.Systems)
            {
                w.Write(additive);
                w.Write(ps.Count);
                foreach (var (p, size, c) in ps) { W3(w, ToGpu(p)); w.Write(size); WColor(w, c); }
            }
        }
        return (staticBuilders.Count + moving.Count, views.Count, triangles);
    }

    /// <summary>
    /// Only the vertex count is written for p, n, uv and c together, so all four must describe the
    /// same number of vertices.
    /// </summary>
    private static void WriteMesh(BinaryWriter w, List<Vector3> p, List<Vector3> n, List<Vector2> uv, List<byte> c, List<ushort> idx,
        int tex, bool isStatic, bool flat, Vector3 centre, float radius, float bottom)
    {
        w.Write(p.Count); w.Write(idx.Count); w.Write(tex); w.Write(isStatic); w.Write(flat);
        W3(w, centre); w.Write(radius); w.Write(bottom);
        foreach (var v in p) W3(w, v);
        foreach (var v in n) W3(w, v);
        foreach (var v in uv) { w.Write(v.X); w.Write(v.Y); }
        w.Write(c.ToArray());
        foreach (var i in idx) w.Write(i);
    }

    /// <summary>The main camera's view matrix and its view cone, which ends where the fog hides everything.</summary>
    public static (Matrix4x4 View, ViewCone Cone, float Near, float Far, float Seen) ConeOf(Camera cam, int width, int height)
    {
        var t = cam.Transform;
        // The view matrix is the inverse of the camera's placement, rotation before translation.
        // It stays in game space, so points tested against the cone must not be mirrored.
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position), out var view);
        float aspect = height > 0 ? width / (float)height : 16f / 9f;
        float near = MathF.Max(0.01f, cam.NearClip), far = MathF.Max(near + 0.01f, cam.FarClip);
        // the fog as thick as the sky behind it hides whatever lies wholly beyond its end
        var bg = cam.BackgroundColor;
        var fc = RenderSettings.FogColor;
        // Compared as bytes, so colours that would be stored alike count as the same sky.
        bool sameSky = B(bg.X) == B(fc.X) && B(bg.Y) == B(fc.Y) && B(bg.Z) == B(fc.Z);
        // With far at 500 and fog ending at 120 before a sky of the fog's colour, the cone ends at
        // 120. If the colours differ, distant shapes would still show against the sky, so it stays
        // at 500.
        float seen = RenderSettings.Fog && sameSky && RenderSettings.FogEnd > near && RenderSettings.FogEnd < far ? RenderSettings.FogEnd : far;
        return (view, new ViewCone(cam.Orthographic, cam.FieldOfView, cam.OrthographicSize, aspect, near, seen), near, far, seen);
    }

    private static View? Take(int width, int height)
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        var t = cam.Transform;
        var bg = cam.BackgroundColor;
        var (view, cone, near, far, seen) = ConeOf(cam, width, height);
        var items = new List<Seen>();
        foreach (var r in MeshRenderer.AllRenderers)
        {
            if (!r.IsVisible || r.Mesh == null || r.Material == null || r.Material.Color.W <= 0.002f) continue;
            var g = MeshSource.Get(r.Mesh);
            if (g == null) continue;
            var world = r.Transform.LocalToWorld;
            var m = r.Material;
            // merged geometry is culled by the baseline itself: every object is kept, with whether it is in view
            var local = Vector3.Transform(Vector3.Transform(g.Center, world), view);
            // The radius is multiplied by the largest axis scale, so an unevenly stretched object
            // is never judged smaller than it is.
            items.Add(new Seen(r, g, world, m.Color, m.Texture, m.Tiling, m.Emission, m.Unlit, m.Transparent, cone.Sees(local, g.Radius * MaxScale(world))));
        }
        var systems = new List<(bool, List<(Vector3, float, Vector4)>)>();
        foreach (var ps in ParticleSystem.AllSystems)
        {
            if (ps.ParticleCount == 0 || ps.IsDestroyed || !ps.GameObject.ActiveInHierarchy) continue;
            var list = new List<(Vector3, float, Vector4)>();
            foreach (ref readonly var p in ps.Particles)
            {
                float size = ps.SizeAt(p);
                var c = ps.ColorAt(p);
                // Particles too small, too faint or outside the cone are left out here, and a
                // system with none left is not stored.
                if (size <= 0.001f || c.W <= 0.004f || !cone.Sees(Vector3.Transform(p.Position, view), size)) continue;
                list.Add((p.Position, size, c));
            }
            if (list.Count > 0) systems.Add((ps.Additive, list));
        }
        return new View(t.Position, t.Rotation, cam.FieldOfView, near, far, seen, bg, items, systems);
    }

    /// <summary>
    /// Floor keeps both sides of zero apart: with 40 m cells, x = -10 falls in cell -1 and x = 10
    /// in cell 0. Doubling y and adding odd keeps the two cell sizes from sharing a key: at y = 50
    /// a whole mesh gets 2, a cut triangle 1.
    /// </summary>
    private static (int, int, int) CellOf(Vector3 p, float size, int odd) =>
        ((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Y / size) * 2 + odd, (int)MathF.Floor(p.Z / size));

    /// <summary>
    /// With row vectors, each of the first three rows is where an axis ends up, so the longest row
    /// is the largest stretch. Comparing squares leaves a single root to take.
    /// </summary>
    public static float MaxScale(in Matrix4x4 m)
    {
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private static Vector3 ToGpu(Vector3 v) => new(v.X, v.Y, -v.Z);

    // the drawing library's matrices are column-major: a game-space matrix (row vectors) mirrored in z
    private static Matrix4x4 ModelMatrix(in Matrix4x4 m) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        m.M14, m.M24, -m.M34, m.M44);

    private static void W3(BinaryWriter w, Vector3 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }

    private static void WColor(BinaryWriter w, Vector4 c) { w.Write(B(c.X)); w.Write(B(c.Y)); w.Write(B(c.Z)); w.Write(B(c.W)); }

    /// <summary>
    /// Rounds to the nearest step, so 0.5 gives 128. NaN and both infinities become 0, and other
    /// values are clamped to 0..1 first so that the cast cannot wrap.
    /// </summary>
    private static byte B(float v) => (byte)(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f + 0.5f);
}
