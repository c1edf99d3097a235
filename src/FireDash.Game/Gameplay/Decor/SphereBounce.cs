using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Rendering;

namespace FireDash.Game.Gameplay.Decor;

/// <summary>
/// A glow sphere that hops about: every pause (<see cref="interval"/> plus a random 0..4 s, fixed once) it
/// gets a random push (mostly sideways, a little up or down) and a random spin; when it hits something,
/// every corner of its mesh blends over a random 0.35..1 s from its colour to the other object's
/// "_GlowColor" (when that material has one that is not black), else to a random colour. The mesh must
/// carry vertex colours of its own (see <see cref="BuildMesh"/>); they start white.
/// </summary>
public sealed class SphereBounce : Behaviour
{
    public float force = 250f;
    public float torque = 6f;
    public float interval = 1.5f;
    /// <summary>Seed of the sphere's random numbers (different spheres, different hops).</summary>
    public int seed = 1;

    private Rigidbody? body;
    private Mesh? mesh;
    private Vector4[] startColor = Array.Empty<Vector4>();
    private float[] startTime = Array.Empty<float>();
    private float[] duration = Array.Empty<float>();
    private Vector4 target = Vector4.One;
    private bool blending;
    private float pause, nextPush;
    private Random random = new(1);

    /// <summary>The time between pushes (fixed before the first frame).</summary>
    public float Pause => pause;
    public bool Blending => blending;
    public Vector4 TargetColor => target;
    public Mesh? SphereMesh => mesh;

    protected override void Start()
    {
        random = new Random(seed);
        body = GetComponent<Rigidbody>();
        mesh = GetComponent<MeshRenderer>()?.Mesh;
        int n = mesh?.Colors?.Length ?? 0;
        startColor = new Vector4[n];
        startTime = new float[n];
        duration = new float[n];
        pause = interval + (float)random.NextDouble() * 4f;
        if (mesh?.Colors is { } colors)
        {
            Array.Fill(colors, Vector4.One);
            mesh.MarkColorsChanged();
        }
        nextPush = GameTime.Time;
    }

    private float R() => (float)random.NextDouble();
    private float S() => R() > 0.5f ? -1f : 1f;

    protected override void FixedUpdate()
    {
        if (body == null || GameTime.Time < nextPush) return;
        nextPush = GameTime.Time + pause;
        body.AddForce(new Vector3(force * R() * S(), force * R() * S() * 0.25f, 0f));
        body.AngularVelocity += new Vector3(torque * R() * S(), torque * R(), torque * R() * S());
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject.GetComponentInChildren<MeshRenderer>()?.Material;
        var glow = other != null && other.HasProperty("_GlowColor") ? other.GetColor("_GlowColor") : Vector4.Zero;
        target = glow.X > 0f || glow.Y > 0f || glow.Z > 0f ? glow : new Vector4(R(), R(), R(), 1f);
        Restart();
    }

    /// <summary>Every corner starts a new blend toward <see cref="TargetColor"/> from where it is now.</summary>
    private void Restart()
    {
        var colors = mesh?.Colors;
        if (colors == null) return;
        float now = GameTime.Time;
        for (int i = 0; i < colors.Length; i++)
        {
            startColor[i] = colors[i];
            startTime[i] = now;
            duration[i] = 0.35f + R() * 0.65f;
        }
        blending = true;
    }

    protected override void Update()
    {
        if (!blending || mesh?.Colors is not { } colors) return;
        float now = GameTime.Time;
        bool done = true;
        for (int i = 0; i < colors.Length; i++)
        {
            float k = Math.Clamp((now - startTime[i]) / duration[i], 0f, 1f);
            colors[i] = Vector4.Lerp(startColor[i], target, k);
            if (k < 1f) done = false;
        }
        mesh.MarkColorsChanged();
        if (done) blending = false;
    }

    /// <summary>A sphere of diameter 1 with vertex colours (white), for one glow sphere.</summary>
    public static Mesh BuildMesh(int slices = 16, int rings = 10)
    {
        var v = new List<Vector3>();
        var tris = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float lat = MathF.PI * r / rings;
            for (int s = 0; s <= slices; s++)
            {
                float lon = MathF.Tau * s / slices;
                v.Add(new Vector3(MathF.Sin(lat) * MathF.Sin(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Cos(lon)) * 0.5f);
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < slices; s++)
            {
                int a = r * (slices + 1) + s, b = a + slices + 1;
                // outward: cross(b - a, c - a) along the normal
                tris.Add(a); tris.Add(b); tris.Add(a + 1);
                tris.Add(a + 1); tris.Add(b); tris.Add(b + 1);
            }
        var verts = v.ToArray();
        var normals = new Vector3[verts.Length];
        for (int i = 0; i < verts.Length; i++) normals[i] = Vector3.Normalize(verts[i]);
        var colors = new Vector4[verts.Length];
        Array.Fill(colors, Vector4.One);
        return new Mesh { Name = "glow sphere", Vertices = verts, Normals = normals, Colors = colors, Triangles = tris.ToArray() };
    }
}
