using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Rendering;
using FireDash.Game.Gameplay.City;

namespace FireDash.Game.Gameplay.Level;

/// <summary>
/// A small low-poly person: a tapered six-sided torso with a belt, a round head with hair, legs with shoes,
/// arms with hands. Clips: "idle1" (breathing, waving for help), "walk" (swinging legs and arms) and
/// "cheer" (both arms up, bouncing). A person of the mission also has a collider tagged "People"; a
/// figure built <c>visualOnly</c> has none, so nothing of the mission ever sees it.
/// </summary>
public static class PersonFigure
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public Mesh? torso, head, leg, arm, hairCap, helmetCap;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    private static readonly Vector4 Skin = new(0.93f, 0.76f, 0.62f, 1f);

    /// <summary>A firefighter: a tan turnout suit with a red helmet, for the viewer and the crew.</summary>
    public static GameObject Firefighter(string name) =>
        Build(name, new Vector4(0.78f, 0.62f, 0.3f, 1f), new Vector4(0.7f, 0.55f, 0.26f, 1f), visualOnly: true, hair: new Vector4(0.85f, 0.12f, 0.08f, 1f), helmet: true);

    public static GameObject Build(string name, Vector4 shirt, Vector4 trousers, bool visualOnly = false, Vector4? hair = null, bool helmet = false)
    {
        var root = new GameObject(name);
        if (!visualOnly)
        {
            root.Tag = "People";
            var rb = root.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            var col = root.AddComponent<BoxCollider>();
            col.IsTrigger = true;
            col.Center = new Vector3(0, 0.9f, 0);
            col.Size = new Vector3(0.6f, 1.8f, 0.6f);
        }
        MakeMeshes();
        var shirtM = new Material(shirt);
        var legsM = new Material(trousers);
        var skinM = new Material(Skin);
        var hairM = new Material(hair ?? new Vector4(0.22f, 0.15f, 0.1f, 1f));
        // the body carries the head and arms; the torso on it breathes on its own, so a person standing and
        // waving moves only the torso and the waving arm (the rest keeps still and is drawn with the city)
        var body = Pivot(root.Transform, "Body", new Vector3(0, Hip, 0));
        var chest = Part(body, "Torso", Vector3.Zero, InRun.torso!, shirtM);
        var headT = Part(body, "Head", new Vector3(0, 0.62f, 0), InRun.head!, skinM);
        Part(headT, helmet ? "Helmet" : "Hair", Vector3.Zero, helmet ? InRun.helmetCap! : InRun.hairCap!, hairM);
        var legL = Pivot(root.Transform, "LegL", new Vector3(-0.12f, Hip, 0));
        Part(legL, "Leg", Vector3.Zero, InRun.leg!, legsM);
        var legR = Pivot(root.Transform, "LegR", new Vector3(0.12f, Hip, 0));
        Part(legR, "Leg", Vector3.Zero, InRun.leg!, legsM);
        var armL = Pivot(body, "ArmL", new Vector3(-0.33f, 0.52f, 0));
        Part(armL, "Arm", Vector3.Zero, InRun.arm!, shirtM);
        var armR = Pivot(body, "ArmR", new Vector3(0.33f, 0.52f, 0));
        Part(armR, "Arm", Vector3.Zero, InRun.arm!, shirtM);

        var anim = root.AddComponent<Animation>();
        anim.ResetPose = _ =>
        {
            legL.LocalRotation = Quaternion.Identity; legR.LocalRotation = Quaternion.Identity;
            armL.LocalRotation = Quaternion.Identity; armR.LocalRotation = Quaternion.Identity;
            body.LocalPosition = new Vector3(0, Hip, 0);
            chest.LocalPosition = Vector3.Zero;
        };
        anim.AddClip(new AnimationClip("idle1", 2f, true, (_, t, w) =>
        {
            // waving for help with the right arm
            float wave = MathF.Sin(t * MathF.Tau * 1.5f);
            armR.LocalRotation = Quaternion.Slerp(Quaternion.Identity, MathX.Euler(0, 0, 150f + wave * 25f), w) * armR.LocalRotation;
            chest.LocalPosition += new Vector3(0, 0.015f * MathF.Sin(t * MathF.Tau * 0.5f) * w, 0);
        }));
        anim.AddClip(new AnimationClip("walk", 1f, true, (_, t, w) =>
        {
            float s = MathF.Sin(t * MathF.Tau) * 35f * w;
            legL.LocalRotation = MathX.Euler(s, 0, 0) * legL.LocalRotation;
            legR.LocalRotation = MathX.Euler(-s, 0, 0) * legR.LocalRotation;
            armL.LocalRotation = MathX.Euler(-s * 0.8f, 0, 0) * armL.LocalRotation;
            armR.LocalRotation = MathX.Euler(s * 0.8f, 0, 0) * armR.LocalRotation;
            body.LocalPosition += new Vector3(0, 0.03f * MathF.Abs(MathF.Sin(t * MathF.Tau)) * w, 0);
        }));
        anim.AddClip(new AnimationClip("cheer", 0.6f, true, (_, t, w) =>
        {
            // both arms up and shaking, a hop on every beat
            float beat = MathF.Sin(t * MathF.Tau);
            armL.LocalRotation = Quaternion.Slerp(Quaternion.Identity, MathX.Euler(0, 0, -160f - beat * 15f), w) * armL.LocalRotation;
            armR.LocalRotation = Quaternion.Slerp(Quaternion.Identity, MathX.Euler(0, 0, 160f + beat * 15f), w) * armR.LocalRotation;
            body.LocalPosition += new Vector3(0, 0.12f * MathF.Max(0f, beat) * w, 0);
        }));
        anim.PlayAutomatically = "idle1";
        return root;
    }

    /// <summary>Height of the hips, where the legs hang and the torso stands.</summary>
    private const float Hip = 0.8f;

    private static void MakeMeshes()
    {
        if (InRun.torso != null) return;
        // a sturdy, slightly cartoon build: broad shoulders over the hips, a short neck
        var t = new MeshBuilder();
        t.Prism(new Vector3(0, 0f, 0), 0.22f, 0.6f, 6, 0.29f);
        t.Prism(new Vector3(0, 0.6f, 0), 0.09f, 0.06f, 6);
        InRun.torso = t.Build("person-torso");
        // a big round-ish head: chin, cheeks, crown
        var h = new MeshBuilder();
        h.Prism(new Vector3(0, -0.04f, 0), 0.12f, 0.08f, 8, 0.18f);
        h.Prism(new Vector3(0, 0.04f, 0), 0.18f, 0.14f, 8, 0.17f);
        h.Prism(new Vector3(0, 0.18f, 0), 0.17f, 0.07f, 8, 0.1f);
        InRun.head = h.Build("person-head");
        var hc = new MeshBuilder();
        hc.Prism(new Vector3(0, 0.15f, -0.01f), 0.185f, 0.06f, 8, 0.18f);
        hc.Prism(new Vector3(0, 0.21f, -0.01f), 0.18f, 0.06f, 8, 0.11f);
        InRun.hairCap = hc.Build("person-hair");
        var hm = new MeshBuilder();
        hm.Prism(new Vector3(0, 0.13f, -0.02f), 0.25f, 0.03f, 8, 0.25f);    // the brim, longer at the back
        hm.Prism(new Vector3(0, 0.16f, 0f), 0.2f, 0.1f, 8, 0.17f);
        hm.Prism(new Vector3(0, 0.26f, 0f), 0.17f, 0.06f, 8, 0.08f);
        InRun.helmetCap = hm.Build("person-helmet");
        // legs hang from the hip pivot: a thigh, a shin and a shoe pointing forward
        var l = new MeshBuilder();
        l.Prism(new Vector3(0, -0.42f, 0), 0.1f, 0.42f, 6, 0.12f);
        l.Prism(new Vector3(0, -0.74f, 0), 0.085f, 0.32f, 6, 0.1f);
        l.Box(new Vector3(0, -0.77f, 0.05f), new Vector3(0.17f, 0.08f, 0.3f), 1f, 1f, 1f);
        InRun.leg = l.Build("person-leg");
        var a = new MeshBuilder();
        a.Prism(new Vector3(0, -0.5f, 0), 0.065f, 0.5f, 6, 0.08f);
        a.Prism(new Vector3(0, -0.6f, 0), 0.06f, 0.1f, 6, 0.065f);   // hand
        InRun.arm = a.Build("person-arm");
    }

    private static Transform Pivot(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    private static Transform Part(Transform parent, string name, Vector3 at, Mesh mesh, Material m, Vector3? scale = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        if (scale is { } s) go.Transform.LocalScale = s;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = m;
        r.CastShadows = false;
        return go.Transform;
    }
}
