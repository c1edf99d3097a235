using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Game.Gameplay.City;

namespace FireDash.Game.Gameplay.Atmosphere;

/// <summary>A truck's night lights: two headlamps with their beam on the road ahead, and a flashing red and blue light bar on the roof.</summary>
public static class TruckLights
{
    private static Material? lamp, beam, red, blue;

    public static void Build(Transform truck)
    {
        if (truck.ChildCount <= 5) return;
        var front = truck.GetChild(1);   // the front lamp anchor, 1 m up at the nose
        var siren = truck.GetChild(5);   // on the roof
        lamp ??= new Material(new Vector4(1f, 0.97f, 0.85f, 1f)) { Unlit = true, Emission = 1f };
        beam ??= new Material(new Vector4(1f, 0.95f, 0.75f, 0.2f)) { Unlit = true };
        red ??= new Material(new Vector4(1f, 0.15f, 0.1f, 1f)) { Unlit = true, Emission = 1f };
        blue ??= new Material(new Vector4(0.2f, 0.45f, 1f, 1f)) { Unlit = true, Emission = 1f };

        var lamps = new MeshBuilder();
        lamps.Box(new Vector3(-0.85f, -0.2f, 0.05f), new Vector3(0.45f, 0.3f, 0.1f), 1f, 1f, 1f);
        lamps.Box(new Vector3(0.85f, -0.2f, 0.05f), new Vector3(0.45f, 0.3f, 0.1f), 1f, 1f, 1f);
        Piece(front, "Headlamps", lamps.Build("headlamps"), lamp);
        var pool = new MeshBuilder();
        pool.Quad(new Vector3(0f, -0.94f, 9f), Vector3.UnitY, new Vector3(2.6f, 0, 0), new Vector3(0, 0, 8.5f), Vector2.Zero, Vector2.One);
        Piece(front, "Beam", pool.Build("beam"), beam);

        var left = new MeshBuilder();
        left.Box(new Vector3(-0.45f, 0.2f, 0f), new Vector3(0.7f, 0.25f, 0.35f), 1f, 1f, 1f);
        var right = new MeshBuilder();
        right.Box(new Vector3(0.45f, 0.2f, 0f), new Vector3(0.7f, 0.25f, 0.35f), 1f, 1f, 1f);
        var flash = siren.GameObject.AddComponent<LightBarFlash>();
        flash.red = Piece(siren, "BarRed", left.Build("bar-red"), red);
        flash.blue = Piece(siren, "BarBlue", right.Build("bar-blue"), blue);
    }

    private static MeshRenderer Piece(Transform parent, string name, Mesh mesh, Material m)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = m;
        r.CastShadows = false;
        return r;
    }
}
