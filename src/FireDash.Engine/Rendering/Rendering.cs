using System.Numerics;
using FireDash.Engine.UI;

namespace FireDash.Engine.Rendering;

/// <summary>A view into the 3D world. The enabled camera with the highest depth is drawn.</summary>
public sealed class Camera : Component
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal readonly List<Camera> All = new();
    }

    private static State S => GameRuntime.Current.Cameras;

    private static List<Camera> All => S.All;
    public float FieldOfView { get; set; } = 60f;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Vector4 BackgroundColor { get; set; } = new(0.45f, 0.7f, 0.95f, 1f);
    public float Depth { get; set; }
    public bool Enabled { get; set; } = true;

    internal override void OnAttached() => All.Add(this);
    internal override void OnDetached() => All.Remove(this);

    /// <summary>The camera the frame is drawn from: enabled, active, highest depth.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in All)
                if (c.Enabled && !c.IsDestroyed && c.GameObject._inWorld && c.GameObject.ActiveInHierarchy && (best == null || c.Depth >= best.Depth)) best = c;
            return best;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => All;

    public float Aspect => Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 16f / 9f;

    /// <summary>World point to screen pixel (origin bottom-left); Z is the distance in front (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        if (Orthographic)
        {
            float hh = OrthographicSize, hw = hh * Aspect;
            return new Vector3((local.X / hw * 0.5f + 0.5f) * Screen.Width, (local.Y / hh * 0.5f + 0.5f) * Screen.Height, local.Z);
        }
        float f = 1f / MathF.Tan(FieldOfView * MathX.Deg2Rad / 2f);
        if (MathF.Abs(local.Z) < 1e-5f) local.Z = 1e-5f;
        float x = local.X * f / Aspect / local.Z, y = local.Y * f / local.Z;
        return new Vector3((x * 0.5f + 0.5f) * Screen.Width, (y * 0.5f + 0.5f) * Screen.Height, local.Z);
    }

    /// <summary>A ray from the camera through a screen pixel (origin bottom-left).</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen)
    {
        float nx = screen.X / Screen.Width * 2f - 1f, ny = screen.Y / Screen.Height * 2f - 1f;
        if (Orthographic)
        {
            float hh = OrthographicSize, hw = hh * Aspect;
            return (Transform.TransformPoint(new Vector3(nx * hw, ny * hh, 0)), Transform.Forward);
        }
        float t = MathF.Tan(FieldOfView * MathX.Deg2Rad / 2f);
        var dir = Transform.TransformDirection(Vector3.Normalize(new Vector3(nx * t * Aspect, ny * t, 1f)));
        return (Transform.Position, dir);
    }
}

public enum LightType { Directional, Point }

public sealed class Light : Component
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal readonly List<Light> All = new();
    }

    private static State S => GameRuntime.Current.Lights;

    private static List<Light> All => S.All;
    public LightType Type { get; set; } = LightType.Directional;
    public Vector4 Color { get; set; } = Vector4.One;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
    public bool Enabled { get; set; } = true;
    internal override void OnAttached() => All.Add(this);
    internal override void OnDetached() => All.Remove(this);
    public static IReadOnlyList<Light> AllLights => All;
}

/// <summary>Scene-wide look: ambient light and fog.</summary>
public static class RenderSettings
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal Vector4 AmbientColor = new(0.45f, 0.47f, 0.55f, 1f);
        internal bool Fog;
        internal Vector4 FogColor = new(0.7f, 0.78f, 0.88f, 1f);
        internal float FogStart = 60f;
        internal float FogEnd = 300f;
    }

    private static State S => GameRuntime.Current.RenderSettings;

    public static Vector4 AmbientColor { get => S.AmbientColor; set => S.AmbientColor = value; }
    public static bool Fog { get => S.Fog; set => S.Fog = value; }
    public static Vector4 FogColor { get => S.FogColor; set => S.FogColor = value; }
    public static float FogStart { get => S.FogStart; set => S.FogStart = value; }
    public static float FogEnd { get => S.FogEnd; set => S.FogEnd = value; }
}

public enum PrimitiveType { Cube, Sphere, Cylinder, Plane, Cone, Capsule, Quad }

/// <summary>
/// Shape data for the renderer: a primitive (unit-sized: cube 1×1×1, sphere and cylinder of diameter 1,
/// plane 10×10 facing up, quad 1×1 facing -Z), or explicit triangles (with optional UVs and colours).
/// </summary>
public sealed class Mesh
{
    private static int _next;
    public int Id { get; } = Interlocked.Increment(ref _next);
    public PrimitiveType? Primitive { get; init; }
    public Vector3[] Vertices { get; init; } = Array.Empty<Vector3>();
    public Vector3[]? Normals { get; init; }
    public Vector2[]? Uvs { get; init; }
    public Vector4[]? Colors { get; init; }
    public int[] Triangles { get; init; } = Array.Empty<int>();
    public string Name { get; init; } = "mesh";

    /// <summary>Raised by <see cref="MarkColorsChanged"/>: the renderer sends the colours again when it differs from what it sent.</summary>
    public int ColorsVersion { get; private set; }

    /// <summary>Tells the renderer that the contents of <see cref="Colors"/> have changed (per-vertex colour effects).</summary>
    public void MarkColorsChanged() => ColorsVersion++;

    /// <summary>Triangles the renderer draws for this mesh (the built-in shapes included).</summary>
    public int TriangleCount => Primitive is { } p ? PrimitiveTriangles(p) : Triangles.Length / 3;

    // the built-in shapes as the renderer builds them: 32 slices, 16 rings
    private static int PrimitiveTriangles(PrimitiveType p) => p switch
    {
        PrimitiveType.Cube => 12,
        PrimitiveType.Sphere => 32 * (16 * 2 - 2),
        PrimitiveType.Capsule => 32 * (17 * 2 - 2),
        PrimitiveType.Cylinder => 32 * 4,
        PrimitiveType.Cone => 32 * 2,
        PrimitiveType.Plane => 2,
        _ => 2,
    };

    public static Mesh FromPrimitive(PrimitiveType p) => p switch
    {
        PrimitiveType.Cube => Cube, PrimitiveType.Sphere => Sphere, PrimitiveType.Cylinder => Cylinder,
        PrimitiveType.Plane => Plane, PrimitiveType.Cone => Cone, PrimitiveType.Capsule => Capsule, _ => Quad,
    };

    public static readonly Mesh Cube = new() { Primitive = PrimitiveType.Cube, Name = "Cube" };
    public static readonly Mesh Sphere = new() { Primitive = PrimitiveType.Sphere, Name = "Sphere" };
    public static readonly Mesh Cylinder = new() { Primitive = PrimitiveType.Cylinder, Name = "Cylinder" };
    public static readonly Mesh Plane = new() { Primitive = PrimitiveType.Plane, Name = "Plane" };
    public static readonly Mesh Cone = new() { Primitive = PrimitiveType.Cone, Name = "Cone" };
    public static readonly Mesh Capsule = new() { Primitive = PrimitiveType.Capsule, Name = "Capsule" };
    public static readonly Mesh Quad = new() { Primitive = PrimitiveType.Quad, Name = "Quad" };
}

public sealed class Material
{
    public Vector4 Color { get; set; } = Vector4.One;
    public Sprite? Texture { get; set; }
    /// <summary>Texture repeats per unit of the mesh's UVs.</summary>
    public Vector2 Tiling { get; set; } = Vector2.One;
    /// <summary>Adds light of its own (0..1): windows at dusk, fire, lamps.</summary>
    public float Emission { get; set; }
    public bool Unlit { get; set; }
    public bool Transparent => Color.W < 0.999f;

    /// <summary>Multiplies <see cref="Color"/> when drawn (the colour property "_GlowColorMult"; white leaves it as it is).</summary>
    public Vector4 ColorMultiplier { get; set; } = Vector4.One;
    /// <summary>Shifts the texture, in repeats of it (the main texture offset).</summary>
    public Vector2 TextureOffset { get; set; }
    /// <summary>Changes all the time (pulsing, scrolling, per-vertex colours): always drawn on its own, never merged with still scenery.</summary>
    public bool Dynamic { get; set; }

    /// <summary>The colour property that <see cref="ColorMultiplier"/> answers to.</summary>
    public const string GlowColorMult = "_GlowColorMult";
    /// <summary>The colour property that <see cref="Color"/> answers to.</summary>
    public const string MainColor = "_Color";

    private Dictionary<string, Vector4>? _colors;

    /// <summary>True when the material has the colour property <paramref name="name"/> (the main colour and its multiplier always).</summary>
    public bool HasProperty(string name) => name is MainColor or GlowColorMult || (_colors?.ContainsKey(name) ?? false);

    /// <summary>A colour property: "_Color", "_GlowColorMult" or one set by <see cref="SetColor"/> (black when missing).</summary>
    public Vector4 GetColor(string name) => name switch
    {
        MainColor => Color,
        GlowColorMult => ColorMultiplier,
        _ => _colors != null && _colors.TryGetValue(name, out var c) ? c : Vector4.Zero,
    };

    /// <summary>Sets a colour property; "_Color" and "_GlowColorMult" are the ones the renderer draws with, others are kept for behaviours that read them.</summary>
    public void SetColor(string name, Vector4 value)
    {
        switch (name)
        {
            case MainColor: Color = value; break;
            case GlowColorMult: ColorMultiplier = value; break;
            default: (_colors ??= new Dictionary<string, Vector4>(StringComparer.Ordinal))[name] = value; break;
        }
    }

    public Material() { }
    public Material(Vector4 color) { Color = color; }
}

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal readonly List<MeshRenderer> All = new();
    }

    private static State S => GameRuntime.Current.Renderers;

    private static List<MeshRenderer> All => S.All;
    public Mesh Mesh { get; set; } = Mesh.Cube;
    public Material Material { get; set; } = new();
    public bool Enabled { get; set; } = true;
    public bool CastShadows { get; set; } = true;
    /// <summary>
    /// Never moves or changes (buildings, roads, ground): while a new scene is got ready behind a loading screen,
    /// the renderer may merge it with its neighbours as soon as it first sees it instead of waiting for it to stay
    /// put. Merely a hint: a static object that does change is taken out of the merge like any other.
    /// </summary>
    public bool Static { get; set; }
    internal override void OnAttached() => All.Add(this);
    internal override void OnDetached() => All.Remove(this);
    public static IReadOnlyList<MeshRenderer> AllRenderers => All;
    public bool IsVisible => Enabled && !IsDestroyed && _gameObject != null && _gameObject._inWorld && _gameObject.ActiveInHierarchy;
}
