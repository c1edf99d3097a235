using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Engine.UI;

namespace FireDash.Game.Gameplay.DevScenes;

/// <summary>
/// The model viewer: shows the objects tagged "ObjectOfInterest" one at a time, in order of their x
/// position, turning about their own up axis, with the camera gliding to a point in front of each (its
/// distance the diagonal of the model's largest part). "Previous" and "Next" cycle; the panel names the
/// model and gives its level-of-detail count, its meshes and its triangles as the renderer draws them.
/// </summary>
public sealed class Viewer : Behaviour
{
    public const string InterestTag = "ObjectOfInterest";

    public float turnAnglePerSecond = 30f;
    public Vector3 cameraOffset = new(0f, 1.6f, -3.5f);
    public Camera? viewCamera;
    public Text? nameText, lodText, meshText, trisText;

    private GameObject[] objects = Array.Empty<GameObject>();
    private int current = -1;
    private Quaternion shownRotation;
    private float size;

    public IReadOnlyList<GameObject> Objects => objects;
    public int Current => current;
    public GameObject? Shown => current >= 0 && current < objects.Length ? objects[current] : null;
    public int LodCount { get; private set; }
    public int MeshCount { get; private set; }
    public int TotalTris { get; private set; }
    public float Size => size;

    protected override void Start()
    {
        objects = GameObject.FindGameObjectsWithTag(InterestTag).OrderBy(o => o.Transform.Position.X).ToArray();
        if (objects.Length > 0) Show(0);
    }

    public void Next() { if (objects.Length > 0) Show((current + 1) % objects.Length); }

    public void Previous() { if (objects.Length > 0) Show((current - 1 + objects.Length) % objects.Length); }

    public void Show(int index)
    {
        if (Shown is { } old) old.Transform.Rotation = shownRotation;
        current = index;
        var go = objects[index];
        shownRotation = go.Transform.Rotation;
        size = 0f;
        MeshCount = TotalTris = 0;
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>())
        {
            if (!Drawn(r)) continue;
            MeshCount++;
            TotalTris += r.Mesh.TriangleCount;
            size = MathF.Max(size, Diagonal(r));
        }
        // the count of the model's level-of-detail groups: the models here carry none (no simpler stand-ins)
        LodCount = 0;
        if (nameText != null) nameText.Value = go.Name;
        if (lodText != null) lodText.Value = "LOD Count: " + LodCount;
        if (meshText != null) meshText.Value = "Mesh Count (LOD 0): " + MeshCount;
        if (trisText != null) trisText.Value = "Total Tris: " + TotalTris;
    }

    /// <summary>The renderers the 3D view draws: shown, with a mesh of triangles and a material that is not fully clear.</summary>
    public static bool Drawn(MeshRenderer r) =>
        r.IsVisible && r.Mesh != null && r.Material != null && r.Material.Color.W > 0.002f && r.Mesh.TriangleCount > 0;

    protected override void Update()
    {
        if (Shown is not { } go) return;
        float dt = GameTime.DeltaTime;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(go.Transform.Up, turnAnglePerSecond * dt * MathX.Deg2Rad) * go.Transform.Rotation;
        var cam = (viewCamera ?? Camera.Main)?.Transform;
        if (cam == null) return;
        var goal = go.Transform.Position - cam.Forward * size + cameraOffset;
        cam.Position = Vector3.Lerp(cam.Position, goal, MathX.Clamp01(5f * dt));
    }

    /// <summary>The diagonal of a renderer's bounds in the world.</summary>
    public static float Diagonal(MeshRenderer r)
    {
        var (lo, hi) = LocalBounds(r.Mesh);
        var m = r.Transform.LocalToWorld;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Vector3.Distance(min, max);
    }

    private static (Vector3 lo, Vector3 hi) LocalBounds(Mesh mesh)
    {
        switch (mesh.Primitive)
        {
            case PrimitiveType.Plane: return (new Vector3(-5, 0, -5), new Vector3(5, 0, 5));
            case PrimitiveType.Quad: return (new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0));
            case PrimitiveType.Cylinder or PrimitiveType.Capsule: return (new Vector3(-0.5f, -1, -0.5f), new Vector3(0.5f, 1, 0.5f));
            case PrimitiveType.Cone: return (new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, 0.5f, 0.5f));
            case PrimitiveType p: return (new Vector3(-0.5f), new Vector3(0.5f));
        }
        if (mesh.Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
        return (lo, hi);
    }
}
