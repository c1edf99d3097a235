/*
 * Run works in two phases: it first turns the recorded snapshots into uploaded meshes, textures,
 * cameras and model matrices, then times a loop that only sets material values and issues draws.
 * Upload and Texture need the open window, so they run after InitWindow, and the handles are
 * released before CloseWindow. Two dictionaries keyed by mesh and sprite id let items share GPU
 * copies. Geometry, matrices and cameras must all go through the same Z mirror, or the picture
 * would no longer agree with itself.
 */
using System.Diagnostics;
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using Raylib_cs;

namespace FireDash.Bench;

/// <summary>
/// The yardstick for the renderer: a plain drawing-library loop that draws recorded views of the level —
/// the same vertex data, one draw per renderer the view holds, the same pictures, the same camera — with the
/// library's default material and nothing else (no game update, no canvases, no lighting, no culling work).
/// </summary>
internal static unsafe class BareLoop
{
    /// <summary>
    /// Frames counts only the timed frames, and Renderer holds the graphics API version reported by
    /// Rlgl, not a device name.
    /// </summary>
    public sealed record Result(double MedianMs, double P99Ms, double DrawsPerFrame, double TrianglesPerFrame, int Frames, string Renderer);

    /// <summary>Opens a window and draws the views in turn, each for <paramref name="framesPerView"/> frames.</summary>
    public static Result Run(IReadOnlyList<DrawRecorder.Snapshot> views, int framesPerView, int width, int height, int warmup, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(width, height, "bare loop");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        // Zero switches the frame limiter off; with a target set, EndDrawing would wait and the
        // times would show the cap instead of the drawing cost.
        Raylib.SetTargetFPS(0);
        string renderer = Rlgl.GetVersion().ToString();
        var meshes = new Dictionary<int, Mesh>();
        var textures = new Dictionary<int, Texture2D>();
        var material = Raylib.LoadMaterialDefault();
        // Stands in when an item has no picture or its texture has id 0, so the item's colour
        // shows unchanged. The library owns this texture, so it stays out of the cache that is
        // unloaded at the end.
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // the drawing list in GPU form, ready before the clock starts
        var prepared = new List<(Camera3D cam, float near, float far, Color clear, (Mesh mesh, Texture2D tex, Color color, Matrix4x4 model)[] items)>();
        double draws = 0, triangles = 0;
        foreach (var v in views)
        {
            var items = new (Mesh, Texture2D, Color, Matrix4x4)[v.Items.Length];
            for (int i = 0; i < items.Length; i++)
            {
                var it = v.Items[i];
                // Items with the same MeshId share one upload, yet each still counts its own draw
                // and triangles below.
                if (!meshes.TryGetValue(it.MeshId, out var m)) meshes[it.MeshId] = m = Upload(it.Geometry);
                var tex = it.Texture != null ? Texture(textures, it.Texture) : white;
                items[i] = (m, tex.Id != 0 ? tex : white, ToColor(it.Color), ModelMatrix(it.World));
                triangles += it.Geometry.Indices.Length / 3;
            }
            draws += items.Length;
            prepared.Add((Camera(v), v.Near, v.Far, ToColor(v.Clear), items));
        }
        var times = new List<double>(frames);
        try
        {
            long last = Stopwatch.GetTimestamp();
            for (int f = 0; f < warmup + frames; f++)
            {
                // Integer division holds a view for framesPerView frames and the remainder wraps
                // round: with 30 frames per view and 3 views, frame 95 gives 95 / 30 = 3, then 3 %
                // 3 = 0, the first view again. Both divisors must be above zero. Warmup frames
                // advance the views too.
                var (cam, near, far, clear, items) = prepared[f / framesPerView % prepared.Count];
                Raylib.BeginDrawing();
                Raylib.ClearBackground(clear);
                // Must precede BeginMode3D, which builds the projection from the clip planes set
                // at that moment.
                Rlgl.SetClipPlanes(near, far);
                Raylib.BeginMode3D(cam);
                foreach (var (mesh, tex, color, model) in items)
                {
                    material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                    Raylib.DrawMesh(mesh, material, model);
                }
                Raylib.EndMode3D();
                Raylib.EndDrawing();
                long now = Stopwatch.GetTimestamp();
                // A sample runs from the end of one EndDrawing to the end of the next, so it
                // includes the buffer swap.
                if (f >= warmup) times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                last = now;
            }
        }
        finally
        {
            foreach (var m in meshes.Values) Raylib.UnloadMesh(m);
            foreach (var t in textures.Values) Raylib.UnloadTexture(t);
            Raylib.CloseWindow();
        }
        // Draws and triangles are averaged over the views, not over the timed frames.
        return new Result(Stats.Median(times), Stats.Percentile(times, 0.99), draws / views.Count, triangles / views.Count, times.Count, renderer);
    }

    /// <summary>
    /// The library wants a target point, so one forward step is added to the position. In
    /// orthographic mode FovY is the full view height: an OrthoSize of 5 gives 10.
    /// </summary>
    private static Camera3D Camera(DrawRecorder.Snapshot v) => new()
    {
        Position = ToGpu(v.CameraPosition),
        Target = ToGpu(v.CameraPosition + MathX.Forward(v.CameraRotation)),
        Up = ToGpu(MathX.Up(v.CameraRotation)),
        FovY = v.Orthographic ? 2f * v.OrthoSize : Math.Clamp(v.Fov, 1f, 179f),
        Projection = v.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
    };

    // game space is left-handed, the GPU side right-handed: Z is mirrored on the way out
    private static Vector3 ToGpu(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// Transposes from row vectors to the library's column vectors and mirrors Z on both sides,
    /// which is why M33 keeps its sign. A translation of (1, 2, 3) in M41 to M43 ends up as 1, 2,
    /// -3 in the fourth column.
    /// </summary>
    private static Matrix4x4 ModelMatrix(in Matrix4x4 m) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        m.M14, m.M24, -m.M34, m.M44);

    private static Mesh Upload(MeshSource.Geometry g)
    {
        // Indices are stored as 16-bit values, so a mesh with more than 65,535 positions is
        // expanded to one vertex per index.
        bool indexed = g.Positions.Length <= ushort.MaxValue;
        int vc = indexed ? g.Positions.Length : g.Indices.Length;
        var m = new Mesh(vc, g.Indices.Length / 3);
        // These arrays come from the library's allocator because UnloadMesh frees them with it.
        m.Vertices = (float*)Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(vc * 2 * sizeof(float)));
        if (g.Colors != null) m.Colors = (byte*)Raylib.MemAlloc((uint)(vc * 4));
        for (int i = 0; i < vc; i++)
        {
            int s = indexed ? i : g.Indices[i];
            var p = ToGpu(g.Positions[s]);
            var n = s < g.Normals.Length ? ToGpu(g.Normals[s]) : Vector3.UnitY;
            var uv = s < g.Uvs.Length ? g.Uvs[s] : Vector2.Zero;
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            // V is flipped: 0.25 becomes 0.75.
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = 1f - uv.Y;
            if (g.Colors != null)
            {
                var c = ToColor(g.Colors[s]);
                m.Colors[i * 4] = c.R; m.Colors[i * 4 + 1] = c.G; m.Colors[i * 4 + 2] = c.B; m.Colors[i * 4 + 3] = c.A;
            }
        }
        if (indexed)
        {
            // mirroring turns the winding round: corners 2 and 3 of every triangle swap
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(g.Indices.Length * sizeof(ushort)));
            // Indices (0, 1, 2) are stored as (0, 2, 1).
            for (int t = 0; t + 2 < g.Indices.Length; t += 3)
            {
                m.Indices[t] = (ushort)g.Indices[t];
                m.Indices[t + 1] = (ushort)g.Indices[t + 2];
                m.Indices[t + 2] = (ushort)g.Indices[t + 1];
            }
        }
        // The call writes the GPU buffer ids into m, so the copy returned must be taken
        // afterwards.
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static Texture2D Texture(Dictionary<int, Texture2D> cache, Sprite sprite)
    {
        if (cache.TryGetValue(sprite.Id, out var t)) return t;
        var px = sprite.Pixels;
        // Four bytes per pixel are required, so 64 by 32 needs 8,192. A mismatch caches an empty
        // texture, which Run replaces with white.
        if (px == null || px.Length != sprite.Width * sprite.Height * 4) return cache[sprite.Id] = default;
        fixed (byte* p = px)
        {
            var img = new Raylib_cs.Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(img);
        }
        // Mipmaps come first because the bilinear setting picks a mipmapped filter only when the
        // texture already has levels.
        Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        return cache[sprite.Id] = t;
    }

    private static Color ToColor(Vector4 c) => new(B(c.X), B(c.Y), B(c.Z), B(c.W));

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest: 0.5 gives 128. Values outside 0 to 1 are
    /// clamped, and NaN or infinity becomes 0.
    /// </summary>
    private static byte B(float v) => (byte)(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f + 0.5f);
}
