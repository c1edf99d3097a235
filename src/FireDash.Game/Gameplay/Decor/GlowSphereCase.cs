using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Rendering;

namespace FireDash.Game.Gameplay.Decor;

/// <summary>
/// A glass display case of hopping glow spheres for the garage hall: a narrow upright box (the spheres move
/// in its plane) whose floor, sides and lid glow in four colours ("_GlowColor"); a sphere takes the colour
/// of the rim it hits, and a random one from another sphere.
/// </summary>
public static class GlowSphereCase
{
    public const int Spheres = 5;
    public const float Width = 4f, Height = 2.4f, Depth = 0.6f, SphereSize = 0.45f;

    private static readonly Vector4[] RimColours =
    [
        new(1f, 0.35f, 0.2f, 1f),   // floor: fire red
        new(0.25f, 0.7f, 1f, 1f),   // left: water blue
        new(1f, 0.85f, 0.25f, 1f),  // right: yellow
        new(0.35f, 1f, 0.5f, 1f),   // lid: green
    ];

    /// <summary>Builds the case standing on the floor at <paramref name="at"/> (bottom centre), turned by <paramref name="yaw"/>.</summary>
    public static GameObject Build(Transform parent, Vector3 at, float yaw)
    {
        var root = new GameObject("GlowSphereCase");
        root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = at;
        root.Transform.LocalRotation = MathX.Euler(0f, yaw, 0f);

        float w = Width, h = Height, d = Depth, t = 0.14f;
        Rim(root.Transform, "caseFloor", new Vector3(0, t / 2f, 0), new Vector3(w + 2 * t, t, d + 2 * t), RimColours[0]);
        Rim(root.Transform, "caseLeft", new Vector3(-w / 2f - t / 2f, h / 2f, 0), new Vector3(t, h, d + 2 * t), RimColours[1]);
        Rim(root.Transform, "caseRight", new Vector3(w / 2f + t / 2f, h / 2f, 0), new Vector3(t, h, d + 2 * t), RimColours[2]);
        Rim(root.Transform, "caseLid", new Vector3(0, h + t / 2f, 0), new Vector3(w + 2 * t, t, d + 2 * t), RimColours[3]);
        Pane(root.Transform, "caseBack", new Vector3(0, h / 2f, d / 2f + 0.03f), new Vector3(w, h, 0.06f), new Vector4(0.08f, 0.1f, 0.16f, 1f));
        Pane(root.Transform, "caseGlass", new Vector3(0, h / 2f, -d / 2f - 0.03f), new Vector3(w, h, 0.06f), new Vector4(0.7f, 0.85f, 1f, 0.14f));

        for (int i = 0; i < Spheres; i++)
        {
            var s = new GameObject("GlowSphere" + i);
            s.Transform.SetParent(root.Transform, false);
            s.Transform.LocalPosition = new Vector3(-w / 2f + 0.5f + i * (w - 1f) / (Spheres - 1), 0.6f + 0.3f * (i % 2), 0f);
            s.Transform.LocalScale = new Vector3(SphereSize);
            var r = s.AddComponent<MeshRenderer>();
            r.Mesh = SphereBounce.BuildMesh();
            r.Material = new Material(Vector4.One) { Emission = 0.55f, Dynamic = true };
            var body = s.AddComponent<Rigidbody>();
            body.Mass = 1f;
            body.UseGravity = true;
            body.PlanarMotion = false;
            body.AngularDrag = 0.6f;
            body.Drag = 0.2f;
            var col = s.AddComponent<BoxCollider>();
            // a box a little smaller than the ball, so a turned box still rolls like a ball
            col.Size = new Vector3(0.8f);
            var bounce = s.AddComponent<SphereBounce>();
            bounce.seed = 11 + i * 7;
        }
        return root;
    }

    private static void Rim(Transform parent, string name, Vector3 at, Vector3 size, Vector4 colour)
    {
        var m = new Material(colour) { Emission = 0.7f };
        m.SetColor("_GlowColor", colour);
        Pane(parent, name, at, size, m);
    }

    private static void Pane(Transform parent, string name, Vector3 at, Vector3 size, Vector4 colour) =>
        Pane(parent, name, at, size, new Material(colour));

    private static void Pane(Transform parent, string name, Vector3 at, Vector3 size, Material m)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        var col = go.AddComponent<BoxCollider>();
        col.Size = size;
        var view = new GameObject("look");
        view.Transform.SetParent(go.Transform, false);
        view.Transform.LocalScale = size;
        var r = view.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cube;
        r.Material = m;
        r.CastShadows = false;
    }
}
