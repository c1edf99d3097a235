using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using Raylib_cs;
using Camera = FireDash.Engine.Rendering.Camera;
using Material = FireDash.Engine.Rendering.Material;

namespace FireDash.Desktop.Rendering;

/// <summary>
/// Draws the 3D world from the main camera: the clear colour, every visible mesh renderer inside the view
/// (opaque ones first, then transparent ones from far to near) lit by the directional lights and the
/// ambient colour, with optional fog, then the particles as camera-facing sprites. Game space is mirrored
/// into GPU space on the way out (see <see cref="SpaceConversion"/>). Nothing is allocated per frame once
/// the lists have grown.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private struct DrawItem
    {
        public MeshRenderer? Renderer;
        public StaticBatcher.Batch? Batch;
        public Raylib_cs.Mesh Mesh;
        public Matrix4x4 Model;
        public float Depth;
        // flat layers (ground, roads, floors) go after everything standing on them, the highest first, so the
        // depth test throws away their hidden pixels before they are shaded
        public bool Flat;
        public float Top;
    }

    private readonly TextureCache _textures;
    private readonly GpuMeshCache _meshes = new();
    private readonly StaticBatcher _batcher = new();
    // FIRE_DASH_BATCH=0 draws every renderer on its own (to compare pictures and costs)
    private static readonly bool Batching = Environment.GetEnvironmentVariable("FIRE_DASH_BATCH") != "0";
    // the shaders, their materials and the particle dot are made on the first 3D frame (a start on a menu draws none)
    private LitShader _shader = null!;
    private Raylib_cs.Material _material;
    // merged static geometry comes lit already: a shader that only places, textures and fogs it
    private BakedShader _baked = null!;
    private Raylib_cs.Material _bakedMaterial;
    private readonly Texture2D _white;
    private Texture2D _dot;
    private bool _made;
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    private readonly Vector3[] _lightDirs = new Vector3[LitShader.MaxLights];
    private readonly Vector3[] _lightColors = new Vector3[LitShader.MaxLights];
    private int _frame;

    // FIRE_DASH_PROFILE=1 logs every draw of one frame in 300 with the pixels it wrote and its time (slow)
    private static readonly bool Profile = Environment.GetEnvironmentVariable("FIRE_DASH_PROFILE") == "1";
    private static readonly bool CountPixels = Environment.GetEnvironmentVariable("FIRE_DASH_STATS") == "1";
    private bool _profiling;
    private readonly System.Diagnostics.Stopwatch _profileClock = new();
    private readonly System.Text.StringBuilder _profileText = new();

    /// <summary>Pixels of the 3D view that passed the depth test last frame, in whole windows (with the statistics on).</summary>
    public float PixelsWrittenLastFrame { get; private set; }

    private static readonly Comparison<DrawItem> FarToNear = static (a, b) => b.Depth.CompareTo(a.Depth);
    // near to far, so the depth test rejects hidden pixels before they are shaded
    private static readonly Comparison<DrawItem> NearToFar = static (a, b) =>
        a.Flat != b.Flat ? (a.Flat ? 1 : -1)
        : a.Flat && a.Top != b.Top ? b.Top.CompareTo(a.Top)
        : a.Depth.CompareTo(b.Depth);

    /// <summary>Renderers drawn and skipped (outside the view) in the last frame.</summary>
    public int DrawnLastFrame { get; private set; }
    public int CulledLastFrame { get; private set; }

    /// <summary>Mesh draws sent to the GPU in the last frame (merged batches count once).</summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>Merged batches rebuilt so far (a steadily rising count means objects keep joining and leaving).</summary>
    public int BatchRebuilds => _batcher.Rebuilds;

    public SceneRenderer(TextureCache textures)
    {
        _textures = textures;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    private void EnsureMade()
    {
        if (_made) return;
        _made = true;
        _shader = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        if (_shader.Valid) _material.Shader = _shader.Shader;
        _baked = new BakedShader();
        _bakedMaterial = Raylib.LoadMaterialDefault();
        if (_baked.Valid) _bakedMaterial.Shader = _baked.Shader;
        _dot = MakeDot();
    }

    /// <summary>
    /// Draws the view. <paramref name="preparing"/>: the frame getting a new scene ready, so every picture its
    /// renderers use is made and uploaded too, in view or not.
    /// </summary>
    public void Draw(int width, int height, bool preparing = false)
    {
        _preparing = preparing;
        if (preparing) LoadEveryTexture();
        var cam = Camera.Main;
        if (cam == null)
        {
            Raylib.ClearBackground(Color.Black);
            DrawnLastFrame = CulledLastFrame = 0;
            return;
        }
        var bg = ToColor(cam.BackgroundColor);
        _profiling = Profile && _frame % 300 == 120;
        if (_profiling) { _profileText.Clear(); ProfileStart(); }
        Rlgl.ClearColor(bg.R, bg.G, bg.B, bg.A);
        if (!GlCalls.ClearAll()) Raylib.ClearBackground(bg);
        if (_profiling) ProfileEnd("clear");
        if ((++_frame & 255) == 0) _meshes.Sweep();
        EnsureMade();
        bool counting = CountPixels && !_profiling && GlCalls.BeginPixelCount();

        var t = cam.Transform;
        var camPos = t.Position;
        var camRot = t.Rotation;
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(camRot) * Matrix4x4.CreateTranslation(camPos), out var view);
        float aspect = height > 0 ? width / (float)height : 16f / 9f;
        float near = MathF.Max(0.01f, cam.NearClip), far = MathF.Max(near + 0.01f, cam.FarClip);
        var frustum = new Frustum(cam.Orthographic, cam.FieldOfView, cam.OrthographicSize, aspect, near, far);

        // where the fog is as thick as the sky behind it, whatever lies wholly beyond its end cannot be seen
        float seen = far;
        if (RenderSettings.Fog && RenderSettings.FogEnd > near && RenderSettings.FogEnd < far && SameRgb(bg, ToColor(RenderSettings.FogColor)))
            seen = RenderSettings.FogEnd;
        var gpuEye = SpaceConversion.ToGpu(camPos);
        SetFrameUniforms(gpuEye);
        CollectRenderers(view, seen < far ? new Frustum(cam.Orthographic, cam.FieldOfView, cam.OrthographicSize, aspect, near, seen) : frustum);

        var gpuCam = new Camera3D
        {
            Position = SpaceConversion.ToGpu(camPos),
            Target = SpaceConversion.ToGpu(camPos + MathX.Forward(camRot)),
            Up = SpaceConversion.ToGpu(MathX.Up(camRot)),
            FovY = cam.Orthographic ? 2f * cam.OrthographicSize : Math.Clamp(cam.FieldOfView, 1f, 179f),
            Projection = cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };

        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(gpuCam);
        _opaque.Sort(NearToFar);
        foreach (var item in _opaque) DrawItemNow(item);
        if (_transparent.Count > 0)
        {
            _transparent.Sort(FarToNear);
            Rlgl.DisableDepthMask();
            foreach (var item in _transparent) DrawItemNow(item);
            Rlgl.EnableDepthMask();
        }
        DrawParticles(gpuCam, view, frustum);
        Raylib.EndMode3D();
        if (counting) { Rlgl.DrawRenderBatchActive(); PixelsWrittenLastFrame = GlCalls.EndPixelCount() / MathF.Max(1f, width * (float)height); }
        if (_profiling) FireDash.Engine.Logging.Log.Info("draw profile: " + _profileText.ToString());
    }

    private bool _warmed;
    private bool _preparing;

    /// <summary>
    /// Draws a triangle with each way the view draws (lit and merged materials, solid and see-through, additive and
    /// blended particles) behind a covering screen, so the shader programs for them are compiled while a loading
    /// screen is up rather than in the first frame of the scene it leads to. Once per run: they stay compiled.
    /// </summary>
    /// <returns>Whether it drew (the back buffer no longer holds the last frame).</returns>
    public bool WarmUp()
    {
        if (_warmed) return false;
        _warmed = true;
        EnsureMade();
        var mesh = new Raylib_cs.Mesh(3, 1);
        mesh.Vertices = (float*)Raylib.MemAlloc(9 * sizeof(float));
        mesh.Normals = (float*)Raylib.MemAlloc(9 * sizeof(float));
        mesh.TexCoords = (float*)Raylib.MemAlloc(6 * sizeof(float));
        mesh.Colors = (byte*)Raylib.MemAlloc(12);
        ReadOnlySpan<float> corners = [-1f, -1f, 0f, 1f, -1f, 0f, 0f, 1f, 0f];
        for (int i = 0; i < 9; i++) { mesh.Vertices[i] = corners[i]; mesh.Normals[i] = i % 3 == 2 ? 1f : 0f; }
        for (int i = 0; i < 6; i++) mesh.TexCoords[i] = i % 2;
        for (int i = 0; i < 12; i++) mesh.Colors[i] = 255;
        Raylib.UploadMesh(ref mesh, false);
        var picture = Raylib.GenImageColor(4, 4, Color.White);
        var texture = Raylib.LoadTextureFromImage(picture);
        Raylib.UnloadImage(picture);
        TextureCache.Mipmapped(ref texture, TextureWrap.Repeat);
        var cam = new Camera3D { Position = new Vector3(0, 0, 4), Target = Vector3.Zero, Up = Vector3.UnitY, FovY = 45f, Projection = CameraProjection.Perspective };
        SetFrameUniforms(Vector3.Zero);
        Rlgl.SetClipPlanes(0.1f, 100f);
        Raylib.BeginMode3D(cam);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        _bakedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1) Rlgl.DisableDepthMask();
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = pass == 0 ? Color.White : new Color(255, 255, 255, 128);
            _shader.SetMaterial(0f, false, Vector2.One);
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
            Raylib.DrawMesh(mesh, _bakedMaterial, Matrix4x4.Identity);
            Rlgl.DrawRenderBatchActive();
        }
        foreach (var blend in (ReadOnlySpan<BlendMode>)[BlendMode.Additive, BlendMode.Alpha])
        {
            Raylib.BeginBlendMode(blend);
            Raylib.DrawBillboard(cam, _dot, Vector3.Zero, 1f, Color.White);
            Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        Raylib.UnloadMesh(mesh);
        Raylib.UnloadTexture(texture);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        _bakedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        return true;
    }

    private void LoadEveryTexture()
    {
        var all = MeshRenderer.AllRenderers;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.IsVisible && r.Material?.Texture is { } texture) _textures.Material(texture);
        }
    }

    private void ProfileStart()
    {
        Rlgl.DrawRenderBatchActive();
        GlCalls.Finish();
        GlCalls.BeginPixelCount();
        _profileClock.Restart();
    }

    private void ProfileEnd(string what)
    {
        Rlgl.DrawRenderBatchActive();
        GlCalls.Finish();
        double ms = _profileClock.Elapsed.TotalMilliseconds;
        long px = GlCalls.EndPixelCount();
        _profileText.Append(System.FormattableString.Invariant($"{what} {px / 1000}k {ms:0.00}ms | "));
    }

    private void CollectRenderers(in Matrix4x4 view, in Frustum frustum)
    {
        _opaque.Clear();
        _transparent.Clear();
        int culled = 0;
        var all = MeshRenderer.AllRenderers;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            // what stays merged and unchanged is passed over without its world matrix or meshes looked up
            if (Batching && _batcher.StillMerged(i, r, _frame)) continue;
            if (!r.IsVisible || r.Mesh == null || r.Material == null) continue;
            if (r.Material.Color.W <= 0.002f) continue;
            if (!_meshes.TryGet(r.Mesh, out var gm) || !gm.Valid) continue;
            var world = r.Transform.LocalToWorld;
            if (Batching && !r.Material.Dynamic && _batcher.Absorb(r, world, gm, _frame, _preparing, i)) continue;
            var centre = Vector3.Transform(gm.Center, world);
            float scale = MaxScale(world);
            var local = Vector3.Transform(centre, view);
            if (!frustum.Sees(local, gm.Radius * scale)) { culled++; continue; }
            // opaque objects sort by their nearest point (a big floor is near however far its middle is)
            float depth = r.Material.Transparent ? local.Z : local.Z - gm.Radius * scale;
            var item = new DrawItem { Renderer = r, Mesh = gm.Mesh, Model = SpaceConversion.ModelMatrix(world), Depth = depth };
            if (r.Material.Transparent) _transparent.Add(item);
            else _opaque.Add(item);
        }
        int drawnMerged = 0, single = _opaque.Count + _transparent.Count;
        if (Batching)
        {
            _batcher.EndFrame(_frame);
            var batches = _batcher.Batches;
            for (int i = 0; i < batches.Count; i++)
            {
                var b = batches[i];
                // batches are already in GPU space: back to game space for the view test
                var local = Vector3.Transform(SpaceConversion.ToGpu(b.Center), view);
                if (!frustum.Sees(local, b.Radius)) { culled += b.Renderers; continue; }
                drawnMerged += b.Renderers;
                _opaque.Add(new DrawItem { Batch = b, Mesh = b.Mesh, Model = Matrix4x4.Identity, Depth = local.Z - b.Radius, Flat = b.Flat, Top = b.Top });
            }
        }
        DrawCallsLastFrame = _opaque.Count + _transparent.Count;
        DrawnLastFrame = single + drawnMerged;
        CulledLastFrame = culled;
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private void SetFrameUniforms(Vector3 eye)
    {
        int n = 0;
        var lights = Light.AllLights;
        for (int i = 0; i < lights.Count && n < LitShader.MaxLights; i++)
        {
            var l = lights[i];
            if (!l.Enabled || l.IsDestroyed || l.Type != LightType.Directional || !l.GameObject.ActiveInHierarchy) continue;
            var forward = MathX.Forward(l.Transform.Rotation);
            _lightDirs[n] = Vector3.Normalize(SpaceConversion.ToGpu(-forward));
            var c = l.Color * MathF.Max(0f, l.Intensity);
            _lightColors[n] = new Vector3(c.X, c.Y, c.Z);
            n++;
        }
        var a = RenderSettings.AmbientColor;
        var f = RenderSettings.FogColor;
        var ambient = new Vector3(a.X, a.Y, a.Z);
        var fog = new Vector3(f.X, f.Y, f.Z);
        _shader.SetFrame(_lightDirs.AsSpan(0, n), _lightColors.AsSpan(0, n), ambient, eye,
            RenderSettings.Fog, fog, RenderSettings.FogStart, RenderSettings.FogEnd);
        _baked.SetFrame(eye, RenderSettings.Fog, fog, RenderSettings.FogStart, RenderSettings.FogEnd);
        _batcher.SetLighting(new BakedLighting(ambient, n,
            n > 0 ? _lightDirs[0] : default, n > 0 ? _lightColors[0] : default,
            n > 1 ? _lightDirs[1] : default, n > 1 ? _lightColors[1] : default));
    }

    private void DrawItemNow(in DrawItem item)
    {
        if (!_profiling) { DrawItemNowInner(item); return; }
        ProfileStart();
        DrawItemNowInner(item);
        ProfileEnd(item.Batch is { } pb ? $"batch[{pb.Renderers}]{pb.Name}/{pb.Mesh.VertexCount}v" : item.Renderer!.GameObject.Name);
    }

    private void DrawItemNowInner(in DrawItem item)
    {
        if (item.Batch is { } b)
        {
            // colour, tiling and light are in the merged vertices
            var bt = b.Kind.Texture != null ? _textures.Material(b.Kind.Texture) : default;
            _bakedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = bt.Id != 0 ? bt : _white;
            _bakedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
            Raylib.DrawMesh(item.Mesh, _bakedMaterial, item.Model);
            return;
        }
        Material m = item.Renderer!.Material;
        var tex = m.Texture != null ? _textures.Material(m.Texture) : default;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex.Id != 0 ? tex : _white;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(m.Color * m.ColorMultiplier);
        _shader.SetMaterial(Math.Clamp(m.Emission, 0f, 4f), m.Unlit, m.Tiling, m.TextureOffset);
        Raylib.DrawMesh(item.Mesh, _material, item.Model);
    }

    private void DrawParticles(in Camera3D gpuCam, in Matrix4x4 view, in Frustum frustum)
    {
        var systems = ParticleSystem.AllSystems;
        bool any = false;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.ParticleCount == 0 || ps.IsDestroyed || !ps.GameObject.ActiveInHierarchy) continue;
            if (!any) { Rlgl.DisableDepthMask(); any = true; }
            Raylib.BeginBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
            var particles = ps.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                float size = ps.SizeAt(p);
                if (size <= 0.001f) continue;
                if (!frustum.Sees(Vector3.Transform(p.Position, view), size)) continue;
                var c = ps.ColorAt(p);
                if (c.W <= 0.004f) continue;
                if (ps.Stretch > 0f && p.Velocity.LengthSquared() > 1e-4f)
                {
                    // a streak: the dot drawn out along the particle's motion
                    float speed = p.Velocity.Length();
                    var up = SpaceConversion.ToGpu(p.Velocity / speed);
                    // the quad faces the camera only while its up side is the camera's (else it is culled)
                    if (Vector3.Dot(up, gpuCam.Up) < 0f) up = -up;
                    var extent = new Vector2(size, size + speed * ps.Stretch);
                    Raylib.DrawBillboardPro(gpuCam, _dot, new Rectangle(0, 0, _dot.Width, _dot.Height), SpaceConversion.ToGpu(p.Position),
                        up, extent, extent * 0.5f, 0f, ToColor(c));
                }
                else Raylib.DrawBillboard(gpuCam, _dot, SpaceConversion.ToGpu(p.Position), size, ToColor(c));
            }
            Raylib.EndBlendMode();
        }
        if (any) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableDepthMask(); }
    }

    /// <summary>A soft white disc for particles: full in the middle, fading to nothing at the rim.</summary>
    private static Texture2D MakeDot()
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3 - 2 * a);
                int i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        fixed (byte* p = px)
        {
            var img = new Raylib_cs.Image { Data = p, Width = n, Height = n, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    private static bool SameRgb(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B;

    internal static Color ToColor(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    private static byte ToByte(float v) => (byte)(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        _batcher.Dispose();
        _meshes.Dispose();
        if (_made)
        {
            Raylib.UnloadTexture(_dot);
            _shader.Dispose();
            _baked.Dispose();
        }
    }
}
