/*
 * Opens a window, draws a fixed workload for a set time and prints timings that other programs can
 * parse. Main picks the mode and opens the window; for the level modes Scene.Read then turns a
 * binary record into arrays, which LevelDrawer uploads once and draws view by view. Measure runs
 * the frame loop: level first, Overlay on top, then the clock. Meshes, pictures and moving objects
 * refer to each other by index into the Scene lists. GPU objects live only between InitWindow and
 * CloseWindow, so both drawers are built after the first and disposed before the second.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace FireDash.Baseline;

/// <summary>
/// What a frame should cost: a bare drawing-library program, run in a process of its own, that draws what the
/// game draws the way an ideal renderer would and nothing else.
/// <list type="bullet">
/// <item><c>level FILE WxH SECONDS BATCHES FILL</c>: the level's geometry written by the bench (static
/// geometry merged per cell and picture, moving objects on their own), two shaders (baked light, or lit per corner) with fog, culled at
/// the fog's end, near to far with flat layers last, the particles one batch per system, then an overlay of
/// BATCHES quads covering FILL windows.</item>
/// <item><c>capped FILE WxH SECONDS BATCHES FILL</c>: the same at 60 frames a second, each wait slept through to
/// its frame's deadline (a still screen's yardstick; prints the CPU it used and each frame's work).</item>
/// <item><c>ui WxH SECONDS BATCHES FILL</c>: only the overlay (the menus' yardstick).</item>
/// <item><c>idle WxH SECONDS</c>: an empty window at 60 frames a second (prints the CPU it used).</item>
/// <item><c>hello WxH</c>: opens a window, shows one frame and prints when it did.</item>
/// </list>
/// Prints "RESULT key value" lines.
/// </summary>
public static unsafe partial class Program
{
    /// <summary>
    /// The returned status is ignored by Main, which also catches a missing library or entry point,
    /// so a C library without this function only loses the tuning.
    /// </summary>
    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    /// <summary>
    /// Returns 0 after a completed run and 2 for too few arguments or an unknown mode. A malformed
    /// number throws from its Parse call.
    /// </summary>
    public static int Main(string[] args)
    {
        // the C heap keeps the rasteriser's big per-draw blocks, as the game's own setting does on software GL:
        // the yardstick gets the same best case
        if (OperatingSystem.IsLinux())
            try { MallOpt(-3, 32 * 1024 * 1024); MallOpt(-1, 512 * 1024 * 1024); }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
        // Arguments such as 1.5 must parse the same on every machine. The default covers threads
        // started later, the next line the current one.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // Started before the window opens, so the time printed by hello includes window and
        // graphics set-up but not the runtime's own start.
        var started = Stopwatch.StartNew();
        if (args.Length < 2) { Console.Error.WriteLine("usage: FireDash.Baseline level|ui|idle|hello ..."); return 2; }
        // The size is the second argument in every mode, so level and capped read WxH before FILE,
        // as in "level 1280x720 scene 10 40 1.5". Here "1280x720" gives w 1280 and h 720.
        var size = args[1].Split('x');
        int w = int.Parse(size[0]), h = int.Parse(size[1]);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        switch (args[0])
        {
            case "hello":
                Raylib.InitWindow(w, h, "hello");
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.RayWhite);
                Raylib.EndDrawing();
                // Taken after EndDrawing, which presents the frame, so the figure covers the whole
                // path to a first picture.
                Emit("first", started.Elapsed.TotalMilliseconds);
                Raylib.CloseWindow();
                return 0;
            case "idle":
                // Window flags are read when the window is created, so this has to come before
                // InitWindow.
                Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
                Raylib.InitWindow(w, h, "idle");
                Raylib.SetTargetFPS(60);
                return Idle(double.Parse(args[2]));
            case "ui":
                Raylib.InitWindow(w, h, "ui");
                // Zero removes the library's frame cap; otherwise EndDrawing would wait and the
                // wait would count as frame time.
                Raylib.SetTargetFPS(0);
                return Measure(null, double.Parse(args[2]), int.Parse(args[3]), float.Parse(args[4]), w, h, 0);
            case "level":
            case "capped":
                Raylib.InitWindow(w, h, args[0]);
                Raylib.SetTargetFPS(0);
                // The 60 goes to Measure rather than to SetTargetFPS, because Measure has to read
                // its clock between the end of the work and the start of the wait.
                return Measure(Scene.Read(args[2]), double.Parse(args[3]), int.Parse(args[4]), float.Parse(args[5]), w, h, args[0] == "capped" ? 60 : 0);
        }
        Console.Error.WriteLine("unknown mode " + args[0]);
        return 2;
    }

    /// <summary>
    /// The "R" format keeps enough digits to read back the same double, and an absent median comes
    /// out as NaN.
    /// </summary>
    private static void Emit(string key, double v) => Console.WriteLine("RESULT " + key + " " + v.ToString("R", CultureInfo.InvariantCulture));

    private static int Idle(double seconds)
    {
        // Read after the window is open, so start-up work stays out of the ratio.
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.DarkBlue);
            Raylib.EndDrawing();
            frames++;
        }
        // Processor time of all threads over wall time: 0.5 s of CPU in 10 s prints 0.05, and
        // several busy threads can push it above 1.
        Emit("cores", (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds / clock.Elapsed.TotalSeconds);
        Emit("fps", frames / clock.Elapsed.TotalSeconds);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Draws for a second to warm up, then for <paramref name="seconds"/>, and prints the median frame (with
    /// <paramref name="fps"/> above 0: the median of each frame's work before its wait, and the CPU used).
    /// </summary>
    private static int Measure(Scene? scene, double seconds, int batches, float fill, int w, int h, int fps)
    {
        // A null scene means the ui mode: no level is drawn, and the draws and triangles results
        // are not printed.
        var renderer = scene != null ? new LevelDrawer(scene) : null;
        var overlay = new Overlay(batches, fill, w, h);
        var times = new List<double>(8192);
        var clock = Stopwatch.StartNew();
        long last = Stopwatch.GetTimestamp();
        int frame = 0;
        double warm = 1.0;
        // Counted in Stopwatch ticks. At a frequency of 1,000,000,000 and 60 frames a second it is
        // 16,666,666; zero switches the pacing off.
        long period = fps > 0 ? Stopwatch.Frequency / fps : 0, deadline = last;
        TimeSpan cpu0 = default;
        double measuredFrom = 0;
        while (clock.Elapsed.TotalSeconds < warm + seconds && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            // LevelDrawer.Draw clears to its view's own colour, so only the overlay-only mode
            // needs a clear here.
            if (renderer != null) renderer.Draw(frame, w, h);
            else Raylib.ClearBackground(new Color(40, 60, 90, 255));
            overlay.Draw();
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            bool measuring = clock.Elapsed.TotalSeconds >= warm;
            // Runs once, at the end of the first measured frame, because the next line makes the
            // list non-empty. Processor and wall time start together here, so the cores figure
            // leaves out the warm-up; swapping the two lines would lose the baseline.
            if (measuring && times.Count == 0) { cpu0 = Process.GetCurrentProcess().TotalProcessorTime; measuredFrom = clock.Elapsed.TotalSeconds; }
            // Without pacing, last is the end of the previous frame, so this is the full
            // frame-to-frame time. With pacing, last is read after the sleep, so only the work
            // counts.
            if (measuring) times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            // Deadlines advance by whole periods, so a slightly late wake-up does not add up over
            // the run. A frame that overruns moves its deadline to now: nothing is slept, and the
            // next deadline counts from there instead of rushing frames to catch up.
            if (period > 0)
            {
                // asleep until the frame's deadline: nothing spun, nothing done but the frame
                deadline = Math.Max(deadline + period, now);
                long left = deadline - Stopwatch.GetTimestamp();
                // Converts Stopwatch ticks to TimeSpan ticks: with a frequency of 1,000,000,000,
                // 12,000,000 left become 120,000, which is 12 ms.
                if (left > 0) Thread.Sleep(TimeSpan.FromTicks(left * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
                now = Stopwatch.GetTimestamp();
            }
            last = now;
            frame++;
        }
        if (period > 0) Emit("cores", (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds / Math.Max(1e-3, clock.Elapsed.TotalSeconds - measuredFrom));
        times.Sort();
        // With an even count this takes the upper of the two middle values: of 4 sorted times, the
        // third. If the window was closed during the warm-up there are no times and NaN is
        // printed.
        Emit("median", times.Count > 0 ? times[times.Count / 2] : double.NaN);
        Emit("frames", times.Count);
        if (renderer != null)
        {
            // The drawer's totals include the warm-up frames, so they are divided by every frame
            // drawn and not by the number of measured times. The 1.0 avoids dividing by zero and
            // keeps the fraction.
            Emit("draws", renderer.Draws / Math.Max(1.0, frame));
            Emit("triangles", renderer.Triangles / Math.Max(1.0, frame));
        }
        // Both drawers release GPU objects, which needs the graphics context that CloseWindow
        // destroys.
        renderer?.Dispose();
        overlay.Dispose();
        Raylib.CloseWindow();
        return 0;
    }
}

/// <summary>The bench's record of the level: pictures, meshes (GPU space), lights, fog and the views in turn.</summary>
internal sealed class Scene
{
    /// <summary>
    /// Vertex k is spread over Positions[k], Normals[k], Uvs[k] and the four bytes from Colors[4k];
    /// three Indices make a triangle. Center and Radius form the sphere LevelDrawer culls static
    /// meshes by, and Bottom orders the flat ones. A negative Texture means no picture.
    /// </summary>
    public sealed class MeshData
    {
        public Vector3[] Positions = [], Normals = [];
        public Vector2[] Uvs = [];
        public byte[] Colors = [];
        public ushort[] Indices = [];
        public int Texture;
        public bool Static, Flat;
        public Vector3 Center;
        public float Radius, Bottom;
    }

    public sealed record Item(int Mesh, Matrix4x4 Model, Color Tint);
    public sealed record Particle(Vector3 Position, float Size, Color Color);
    public sealed record ParticleSystem(bool Additive, Particle[] Particles);
    /// <summary>
    /// Fov is the full vertical angle in degrees. Seen is the distance past which static meshes are
    /// skipped, while Far only sets the clip plane.
    /// </summary>
    public sealed record View(Vector3 Position, Vector3 Target, Vector3 Up, float Fov, float Near, float Far, float Seen, Color Clear,
        Item[] Moving, ParticleSystem[] Systems);

    public readonly List<(int w, int h, byte[] rgba)> Textures = new();
    public readonly List<MeshData> Meshes = new();
    public readonly List<View> Views = new();
    public bool Fog;
    public Vector3 FogColor, Ambient;
    public float FogStart, FogEnd;
    public Vector3[] LightDirs = [], LightColors = [];
    /// <summary>
    /// Overwritten by Read. LevelDrawer.Draw divides by it, so it must not be zero.
    /// </summary>
    public int FramesPerView = 6;

    /// <summary>
    /// Reads the record strictly front to back: there are no tags or offsets, so the order of the
    /// reads is the format. Adding, dropping or moving a field here needs the same change in the
    /// writer, or every later value is misread.
    /// </summary>
    public static Scene Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        var s = new Scene();
        // Rejects a file with a different leading mark before any of its counts are used to size
        // arrays.
        if (r.ReadInt32() != 0x46445343) throw new InvalidDataException("not a scene record");
        s.FramesPerView = r.ReadInt32();
        s.Fog = r.ReadBoolean();
        s.FogColor = V3(r); s.FogStart = r.ReadSingle(); s.FogEnd = r.ReadSingle();
        s.Ambient = V3(r);
        int lights = r.ReadInt32();
        s.LightDirs = new Vector3[lights];
        s.LightColors = new Vector3[lights];
        // Direction and colour alternate light by light, unlike mesh data, where each attribute is
        // one whole run.
        for (int i = 0; i < lights; i++) { s.LightDirs[i] = V3(r); s.LightColors[i] = V3(r); }
        int textures = r.ReadInt32();
        for (int i = 0; i < textures; i++)
        {
            int w = r.ReadInt32(), h = r.ReadInt32();
            // Pixels are four bytes each with no row padding, so a 2x2 picture takes 16 bytes.
            s.Textures.Add((w, h, r.ReadBytes(w * h * 4)));
        }
        int meshes = r.ReadInt32();
        for (int i = 0; i < meshes; i++)
        {
            var m = new MeshData();
            // Vertex count, then index count (not triangle count); they size all the arrays read
            // below.
            int vc = r.ReadInt32(), ic = r.ReadInt32();
            m.Texture = r.ReadInt32();
            m.Static = r.ReadBoolean(); m.Flat = r.ReadBoolean();
            m.Center = V3(r); m.Radius = r.ReadSingle(); m.Bottom = r.ReadSingle();
            m.Positions = new Vector3[vc]; m.Normals = new Vector3[vc]; m.Uvs = new Vector2[vc];
            for (int k = 0; k < vc; k++) m.Positions[k] = V3(r);
            for (int k = 0; k < vc; k++) m.Normals[k] = V3(r);
            for (int k = 0; k < vc; k++) m.Uvs[k] = new Vector2(r.ReadSingle(), r.ReadSingle());
            m.Colors = r.ReadBytes(vc * 4);
            m.Indices = new ushort[ic];
            for (int k = 0; k < ic; k++) m.Indices[k] = r.ReadUInt16();
            s.Meshes.Add(m);
        }
        int views = r.ReadInt32();
        for (int i = 0; i < views; i++)
        {
            var pos = V3(r); var target = V3(r); var up = V3(r);
            float fov = r.ReadSingle(), near = r.ReadSingle(), far = r.ReadSingle(), seen = r.ReadSingle();
            // C# evaluates arguments left to right, so the bytes are taken as red, green, blue,
            // alpha. The other constructor calls fed by the reader rely on this too.
            var clear = new Color(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());
            var moving = new Item[r.ReadInt32()];
            for (int k = 0; k < moving.Length; k++)
            {
                int mesh = r.ReadInt32();
                var f = new float[16];
                for (int j = 0; j < 16; j++) f[j] = r.ReadSingle();
                // The 16 values fill the matrix row by row, with the translation in the fourth
                // column: f[3], f[7] and f[11]. LevelDrawer.Draw depends on that layout.
                var model = new Matrix4x4(f[0], f[1], f[2], f[3], f[4], f[5], f[6], f[7], f[8], f[9], f[10], f[11], f[12], f[13], f[14], f[15]);
                moving[k] = new Item(mesh, model, new Color(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte()));
            }
            var systems = new ParticleSystem[r.ReadInt32()];
            for (int k = 0; k < systems.Length; k++)
            {
                bool additive = r.ReadBoolean();
                var ps = new Particle[r.ReadInt32()];
                for (int j = 0; j < ps.Length; j++)
                    ps[j] = new Particle(V3(r), r.ReadSingle(), new Color(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte()));
                systems[k] = new ParticleSystem(additive, ps);
            }
            s.Views.Add(new View(pos, target, up, fov, near, far, seen, clear, moving, systems));
        }
        return s;
    }

    private static Vector3 V3(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}

/// <summary>
/// The ideal level renderer: every mesh uploaded before the clock starts, two shaders with fog per pixel (one for
/// corners whose light is baked into their colour, with no normals uploaded; one lighting moving objects per
/// corner from their normals), no state set twice.
/// </summary>
internal sealed unsafe class LevelDrawer : IDisposable
{
    // corners whose light is baked into their colour (the merged city, unlit objects): no normal, no light sums
    private const string BakedVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // moving objects: lit per corner from their normal
    private const string LitVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 lightDir[2];
        uniform vec3 lightColor[2];
        uniform vec3 ambient;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 light = ambient + lightColor[0] * max(dot(n, lightDir[0]), 0.0) + lightColor[1] * max(dot(n, lightDir[1]), 0.0);
            fragColor = vec4(vertexColor.rgb * light * 0.5, vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Shared by both programs. Corner colours hold half the light, so a byte of 255 can mean
    /// nearly twice full brightness; the factor 2.0 undoes the 0.5 in the lit vertex shader, and
    /// the two must change together. Fog goes on after the light: with a range of 50 to 150, a
    /// pixel 100 away is half fog. The 0.001 avoids a division by zero when both ends are equal.
    /// </summary>
    private const string FragmentShader = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 c = t.rgb * fragColor.rgb * 2.0;
            float d = length(viewPos - fragPosition);
            c = mix(c, fogColor, clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0));
            finalColor = vec4(c, t.a * fragColor.a);
        }
        """;

    private readonly Scene _scene;
    private readonly Mesh[] _meshes;
    private readonly Texture2D[] _textures;
    /// <summary>
    /// The white picture is the library's own default texture and is not released here; the dot is
    /// created by this class, which unloads it.
    /// </summary>
    private readonly Texture2D _white, _dot;
    private readonly Shader _baked, _lit;
    /// <summary>
    /// Not readonly, because Draw takes a writable reference to one of them for each mesh.
    /// </summary>
    private Material _bakedMaterial, _litMaterial;
    private readonly bool[] _isLit;
    private readonly int _bakedViewPos, _litViewPos;
    /// <summary>
    /// Kept between frames and refilled by each Draw, so its storage is reused instead of allocated
    /// per frame.
    /// </summary>
    private readonly List<(float depth, bool flat, float top, int mesh, Matrix4x4 model, Color tint)> _list = new();
    /// <summary>
    /// Solid meshes come first, near to far, so the depth test can reject hidden pixels early. Flat
    /// ones follow, highest first, with depth deciding between equal heights. Solids at depths 20
    /// and 5 and flats at heights 0 and 0.2 are drawn as 5, 20, 0.2, 0.
    /// </summary>
    private readonly Comparison<(float depth, bool flat, float top, int mesh, Matrix4x4 model, Color tint)> _order = static (a, b) =>
        a.flat != b.flat ? (a.flat ? 1 : -1) : a.flat && a.top != b.top ? b.top.CompareTo(a.top) : a.depth.CompareTo(b.depth);
    private readonly List<int> _static = new();

    /// <summary>
    /// Running totals since construction; Measure turns them into averages. Particle batches are in
    /// neither.
    /// </summary>
    public long Draws, Triangles;

    /// <summary>
    /// Needs an open window, since it uploads everything to the GPU. Uniforms that stay the same
    /// for the whole run are set here once; Draw only sends the eye position, plus what DrawMesh
    /// sets per mesh.
    /// </summary>
    public LevelDrawer(Scene scene)
    {
        _scene = scene;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _textures = new Texture2D[scene.Textures.Count];
        for (int i = 0; i < _textures.Length; i++)
        {
            var (w, h, px) = scene.Textures[i];
            // The image points straight at the managed array, so the array must stay pinned until
            // the upload returns. Its memory belongs to the garbage collector and must not be
            // passed to UnloadImage.
            fixed (byte* p = px)
            {
                var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                _textures[i] = Raylib.LoadTextureFromImage(img);
            }
            // Comes before the filter call, which picks a mipmapped filter only if the texture
            // already has mipmaps. It is passed by reference so the new level count is stored.
            Raylib.GenTextureMipmaps(ref _textures[i]);
            Raylib.SetTextureFilter(_textures[i], TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_textures[i], TextureWrap.Repeat);
        }
        _meshes = new Mesh[scene.Meshes.Count];
        _isLit = new bool[scene.Meshes.Count];
        for (int i = 0; i < _meshes.Length; i++)
        {
            // a mesh with normals is lit in the shader; the others carry their light in their colours
            _isLit[i] = Array.Exists(scene.Meshes[i].Normals, n => n != Vector3.Zero);
            // Meshes whose normals are all zero get no normal buffer and use the baked program;
            // _isLit keeps that choice for Draw under the same index.
            _meshes[i] = Upload(scene.Meshes[i], _isLit[i]);
            if (scene.Meshes[i].Static) _static.Add(i);
        }
        _dot = Dot();
        // The library binds names such as vertexPosition, mvp, matModel, texture0 and colDiffuse
        // by itself, so they cannot be renamed freely. The remaining uniforms are looked up by
        // name below.
        _baked = Raylib.LoadShaderFromMemory(BakedVertexShader, FragmentShader);
        _lit = Raylib.LoadShaderFromMemory(LitVertexShader, FragmentShader);
        _bakedMaterial = Raylib.LoadMaterialDefault();
        _bakedMaterial.Shader = _baked;
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _bakedViewPos = Raylib.GetShaderLocation(_baked, "viewPos");
        _litViewPos = Raylib.GetShaderLocation(_lit, "viewPos");
        var dirs = new Vector3[2];
        var colours = new Vector3[2];
        // The lit shader has room for exactly two lights. Further ones are ignored, and a missing
        // one stays zero and adds no light.
        for (int i = 0; i < Math.Min(2, scene.LightDirs.Length); i++) { dirs[i] = scene.LightDirs[i]; colours[i] = scene.LightColors[i]; }
        fixed (Vector3* d = dirs) Raylib.SetShaderValueV(_lit, Raylib.GetShaderLocation(_lit, "lightDir"), d, ShaderUniformDataType.Vec3, 2);
        fixed (Vector3* c = colours) Raylib.SetShaderValueV(_lit, Raylib.GetShaderLocation(_lit, "lightColor"), c, ShaderUniformDataType.Vec3, 2);
        Raylib.SetShaderValue(_lit, Raylib.GetShaderLocation(_lit, "ambient"), scene.Ambient, ShaderUniformDataType.Vec3);
        // Without fog the range starts far beyond any view: at distance 500 the fog share comes
        // out near -1 and is clamped to 0, so the same shader serves both cases.
        var range = scene.Fog ? new Vector2(scene.FogStart, scene.FogEnd) : new Vector2(1e9f, 2e9f);
        // Uniform values belong to one program, so each needs its own copy.
        foreach (var sh in new[] { _baked, _lit })
        {
            Raylib.SetShaderValue(sh, Raylib.GetShaderLocation(sh, "fogColor"), scene.FogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, Raylib.GetShaderLocation(sh, "fogRange"), range, ShaderUniformDataType.Vec2);
        }
    }

    public void Draw(int frame, int w, int h)
    {
        // Each view is held for FramesPerView frames, then the list wraps: with 6 frames and 3
        // views, frames 0 to 5 show view 0, frame 6 view 1 and frame 18 view 0 again. At least one
        // view is required.
        var v = _scene.Views[frame / _scene.FramesPerView % _scene.Views.Count];
        Raylib.ClearBackground(v.Clear);
        var cam = new Camera3D { Position = v.Position, Target = v.Target, Up = v.Up, FovY = v.Fov, Projection = CameraProjection.Perspective };
        var forward = Vector3.Normalize(v.Target - v.Position);
        // An orthonormal camera basis, used for culling and to turn the particles towards the
        // camera. The recorded Up must not be parallel to the view direction, or the cross product
        // has no length to normalise.
        var right = Vector3.Normalize(Vector3.Cross(forward, v.Up));
        var up = Vector3.Cross(right, forward);
        // Dividing by 360 halves the angle while converting to radians: a Fov of 60 gives tan 30°,
        // about 0.577, and at 1280x720 a tanX of about 1.026.
        float tanY = MathF.Tan(v.Fov * MathF.PI / 360f), tanX = tanY * w / h;
        float secY = MathF.Sqrt(1 + tanY * tanY), secX = MathF.Sqrt(1 + tanX * tanX);
        _list.Clear();
        foreach (int i in _static)
        {
            var m = _scene.Meshes[i];
            var d = m.Center - v.Position;
            float z = Vector3.Dot(d, forward), x = Vector3.Dot(d, right), y = Vector3.Dot(d, up);
            // the view cone, from the near plane to where the fog hides everything
            if (z + m.Radius < v.Near || z - m.Radius > v.Seen) continue;
            // The secant turns the radius, measured square to the slanted side plane, into a
            // sideways distance. With tanX 1 (secX 1.414), a sphere of radius 2 at z 10 is dropped
            // only once |x| passes 12.83; one that touches the plane is kept.
            if (MathF.Abs(x) - z * tanX > m.Radius * secX || MathF.Abs(y) - z * tanY > m.Radius * secY) continue;
            // Sorted by the near side of the sphere, since a large merged mesh may begin close by
            // while its centre is far off.
            _list.Add((z - m.Radius, m.Flat, m.Bottom, i, Matrix4x4.Identity, Color.White));
        }
        foreach (var it in v.Moving)
        {
            // Numerics expects the translation in the fourth row and the record has it in the
            // fourth column, so the matrix is transposed to find the object's origin. Moving
            // objects are not culled, and sort by that origin.
            var d = Vector3.Transform(Vector3.Zero, Matrix4x4.Transpose(it.Model)) - v.Position;
            _list.Add((Vector3.Dot(d, forward), false, 0, it.Mesh, it.Model, it.Tint));
        }
        _list.Sort(_order);
        // BeginMode3D builds its projection from these planes, so they must be set first.
        Rlgl.SetClipPlanes(v.Near, v.Far);
        Raylib.BeginMode3D(cam);
        Raylib.SetShaderValue(_baked, _bakedViewPos, v.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _litViewPos, v.Position, ShaderUniformDataType.Vec3);
        foreach (var (_, _, _, mesh, model, tint) in _list)
        {
            int t = _scene.Meshes[mesh].Texture;
            ref var material = ref _isLit[mesh] ? ref _litMaterial : ref _bakedMaterial;
            // The white picture leaves only tint and corner colour for meshes without a picture of
            // their own. Texture and tint are both set for each mesh, as the material still holds
            // the last one's.
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = t >= 0 ? _textures[t] : _white;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
            Raylib.DrawMesh(_meshes[mesh], material, model);
            Triangles += _meshes[mesh].TriangleCount;
        }
        Draws += _list.Count;
        if (v.Systems.Length > 0)
        {
            // Particles are still hidden by solid geometry but write no depth, so overlapping ones
            // do not cut each other out. That is why they come after all the meshes.
            Rlgl.DisableDepthMask();
            foreach (var s in v.Systems)
            {
                Raylib.BeginBlendMode(s.Additive ? BlendMode.Additive : BlendMode.Alpha);
                Rlgl.SetTexture(_dot.Id);
                Rlgl.Begin(DrawMode.Quads);
                foreach (var p in s.Particles)
                {
                    // Half-size steps along the camera's axes make a quad that faces the viewer:
                    // size 2 reaches 1 unit each way. The corners run top left, bottom left,
                    // bottom right, top right, counter-clockwise on screen, so back-face culling
                    // keeps them.
                    var a = right * (p.Size / 2);
                    var b = up * (p.Size / 2);
                    Rlgl.Color4ub(p.Color.R, p.Color.G, p.Color.B, p.Color.A);
                    Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p.Position.X - a.X + b.X, p.Position.Y - a.Y + b.Y, p.Position.Z - a.Z + b.Z);
                    Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p.Position.X - a.X - b.X, p.Position.Y - a.Y - b.Y, p.Position.Z - a.Z - b.Z);
                    Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p.Position.X + a.X - b.X, p.Position.Y + a.Y - b.Y, p.Position.Z + a.Z - b.Z);
                    Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p.Position.X + a.X + b.X, p.Position.Y + a.Y + b.Y, p.Position.Z + a.Z + b.Z);
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
                // Queued quads are drawn with the state in force at the flush, so this must happen
                // before the blend mode ends and depth writes return.
                Rlgl.DrawRenderBatchActive();
                Raylib.EndBlendMode();
            }
            // Must be restored before the next frame, since clearing the depth buffer also obeys
            // this mask.
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Copies one mesh into buffers from the library's allocator, because UnloadMesh later frees
    /// them with the matching call. Four vertices and 6 indices take 48 bytes of positions, 32 of
    /// texture coordinates, 16 of colours and 12 of indices, for 2 triangles.
    /// </summary>
    private static Mesh Upload(Scene.MeshData d, bool lit)
    {
        int vc = d.Positions.Length;
        var m = new Mesh(vc, d.Indices.Length / 3);
        m.Vertices = (float*)Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        if (lit) m.Normals = (float*)Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(vc * 2 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(vc * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(d.Indices.Length * sizeof(ushort)));
        for (int i = 0; i < vc; i++)
        {
            m.Vertices[i * 3] = d.Positions[i].X; m.Vertices[i * 3 + 1] = d.Positions[i].Y; m.Vertices[i * 3 + 2] = d.Positions[i].Z;
            if (lit) { m.Normals[i * 3] = d.Normals[i].X; m.Normals[i * 3 + 1] = d.Normals[i].Y; m.Normals[i * 3 + 2] = d.Normals[i].Z; }
            m.TexCoords[i * 2] = d.Uvs[i].X; m.TexCoords[i * 2 + 1] = d.Uvs[i].Y;
        }
        for (int i = 0; i < vc * 4; i++) m.Colors[i] = d.Colors[i];
        for (int i = 0; i < d.Indices.Length; i++) m.Indices[i] = d.Indices[i];
        // Writes the GPU buffer ids into m, so the struct may only be returned after this call.
        // False asks for buffers that will not be updated.
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>
    /// Builds the soft round particle picture: alpha falls linearly from the centre to nothing at
    /// the rim. A pixel next to the centre is about 0.022 away and gets alpha 249; a corner is
    /// about 1.39 away and is clamped to 0.
    /// </summary>
    private static Texture2D Dot()
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                int i = (y * n + x) * 4;
                // White everywhere, even where alpha is 0, so the particle's own colour sets the
                // tint and filtering brings in no dark edge.
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        fixed (byte* p = px)
        {
            var img = new Image { Data = p, Width = n, Height = n, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var t = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            return t;
        }
    }

    /// <summary>
    /// Must run while the window is still open. The default white texture is left alone because the
    /// library owns it.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        Raylib.UnloadTexture(_dot);
        Raylib.UnloadShader(_baked);
        Raylib.UnloadShader(_lit);
    }
}

/// <summary>
/// A stand-in for the canvases: <c>batches</c> alpha-blended textured quads (two pictures in turn, so each quad is a
/// batch of its own) that together cover <c>fill</c> windows.
/// </summary>
internal sealed unsafe class Overlay : IDisposable
{
    private readonly Texture2D[] _pictures = new Texture2D[2];
    private readonly Rectangle[] _quads;

    /// <summary>
    /// Lays out all the quads once, so Draw repeats the same work each frame. Needs an open window
    /// for the two pictures.
    /// </summary>
    public Overlay(int batches, float fill, int w, int h)
    {
        for (int k = 0; k < 2; k++)
        {
            const int n = 64;
            var px = new byte[n * n * 4];
            for (int i = 0; i < n * n; i++)
            {
                px[i * 4] = (byte)(k == 0 ? 250 : 40); px[i * 4 + 1] = 180; px[i * 4 + 2] = (byte)(k == 0 ? 40 : 250);
                // Mixes translucent and opaque pixels: row 1, column 2 gives 1 xor 2 = 3,
                // divisible by 3, so alpha 90; row 0, column 1 gives 1, so 255.
                px[i * 4 + 3] = (byte)(((i / n) ^ (i % n)) % 3 == 0 ? 90 : 255);
            }
            fixed (byte* p = px)
            {
                var img = new Image { Data = p, Width = n, Height = n, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                _pictures[k] = Raylib.LoadTextureFromImage(img);
            }
            Raylib.SetTextureFilter(_pictures[k], TextureFilter.Bilinear);
        }
        batches = Math.Max(0, batches);
        _quads = new Rectangle[batches];
        // Leaves before the division by batches below; Draw then has an empty array to walk.
        if (batches == 0) return;
        // strips across the window, each of an equal share of the fill, stacked down and wrapping round
        float area = Math.Clamp(fill, 0f, 8f) * w * h / batches;
        // With fill 1, 4 batches and a 1000x500 window, each share is 125,000 pixels: the width is
        // 500 * 1.5 = 750 and the height about 167. A width cut to the window makes the quad
        // taller instead, until the height reaches the window's too.
        float qw = Math.Min(w, MathF.Sqrt(area * w / h) * 1.5f), qh = Math.Min(h, area / Math.Max(1f, qw));
        float x = 0, y = 0;
        for (int i = 0; i < batches; i++)
        {
            // Steps of 0.7 of the width and half the height make neighbours overlap, so there is
            // real blending. In the example above the second quad would start at 525 and end at
            // 1275, so it moves to x 0, y 83. Past the bottom, y returns to the top.
            if (x + qw > w) { x = 0; y += qh * 0.5f; }
            if (y + qh > h) y = 0;
            _quads[i] = new Rectangle(x, y, qw, qh);
            x += qw * 0.7f;
        }
    }

    public void Draw()
    {
        for (int i = 0; i < _quads.Length; i++)
        {
            // Neighbouring quads never share a picture, so the library cannot merge them into one
            // draw.
            var t = _pictures[i & 1];
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), _quads[i], Vector2.Zero, 0, Color.White);
        }
    }

    public void Dispose()
    {
        foreach (var t in _pictures) Raylib.UnloadTexture(t);
    }
}
