using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Rendering;

namespace FireDash.Game.Gameplay.Level;

/// <summary>A small person at a stop: a figure with the clips "idle1" (breathing, waving) and "walk" (swinging legs and arms), and a collider tagged "People".</summary>
public static class PersonFigure
{
    public static GameObject Build(string name, Vector4 shirt, Vector4 trousers)
    {
        var root = new GameObject(name) { Tag = "People" };
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var col = root.AddComponent<BoxCollider>();
        col.IsTrigger = true;
        col.Center = new Vector3(0, 0.9f, 0);
        col.Size = new Vector3(0.6f, 1.8f, 0.6f);

        var skin = new Material(new Vector4(0.93f, 0.76f, 0.62f, 1f));
        var shirtM = new Material(shirt);
        var legsM = new Material(trousers);
        var body = Part(root.Transform, "Body", new Vector3(0, 1.15f, 0), new Vector3(0.5f, 0.6f, 0.3f), shirtM);
        Part(root.Transform, "Head", new Vector3(0, 1.62f, 0), new Vector3(0.28f, 0.3f, 0.28f), skin);
        var legL = Pivot(root.Transform, "LegL", new Vector3(-0.13f, 0.85f, 0));
        Part(legL, "Leg", new Vector3(0, -0.42f, 0), new Vector3(0.18f, 0.85f, 0.2f), legsM);
        var legR = Pivot(root.Transform, "LegR", new Vector3(0.13f, 0.85f, 0));
        Part(legR, "Leg", new Vector3(0, -0.42f, 0), new Vector3(0.18f, 0.85f, 0.2f), legsM);
        var armL = Pivot(root.Transform, "ArmL", new Vector3(-0.33f, 1.4f, 0));
        Part(armL, "Arm", new Vector3(0, -0.28f, 0), new Vector3(0.14f, 0.58f, 0.16f), shirtM);
        var armR = Pivot(root.Transform, "ArmR", new Vector3(0.33f, 1.4f, 0));
        Part(armR, "Arm", new Vector3(0, -0.28f, 0), new Vector3(0.14f, 0.58f, 0.16f), shirtM);

        var anim = root.AddComponent<Animation>();
        anim.ResetPose = _ =>
        {
            legL.LocalRotation = Quaternion.Identity; legR.LocalRotation = Quaternion.Identity;
            armL.LocalRotation = Quaternion.Identity; armR.LocalRotation = Quaternion.Identity;
            body.LocalPosition = new Vector3(0, 1.15f, 0);
        };
        anim.AddClip(new AnimationClip("idle1", 2f, true, (_, t, w) =>
        {
            // waving for help with the right arm
            float wave = MathF.Sin(t * MathF.Tau * 1.5f);
            armR.LocalRotation = Quaternion.Slerp(Quaternion.Identity, MathX.Euler(0, 0, 150f + wave * 25f), w) * armR.LocalRotation;
            body.LocalPosition += new Vector3(0, 0.015f * MathF.Sin(t * MathF.Tau * 0.5f) * w, 0);
        }));
        anim.AddClip(new AnimationClip("walk", 1f, true, (_, t, w) =>
        {
            float s = MathF.Sin(t * MathF.Tau) * 35f * w;
            legL.LocalRotation = MathX.Euler(s, 0, 0) * legL.LocalRotation;
            legR.LocalRotation = MathX.Euler(-s, 0, 0) * legR.LocalRotation;
            armL.LocalRotation = MathX.Euler(-s * 0.8f, 0, 0) * armL.LocalRotation;
            armR.LocalRotation = MathX.Euler(s * 0.8f, 0, 0) * armR.LocalRotation;
        }));
        anim.PlayAutomatically = "idle1";
        return root;
    }

    private static Transform Pivot(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    private static Transform Part(Transform parent, string name, Vector3 at, Vector3 size, Material m)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cube;
        r.Material = m;
        return go.Transform;
    }
}
