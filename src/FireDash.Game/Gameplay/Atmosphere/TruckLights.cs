using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Game.Gameplay.City;

namespace FireDash.Game.Gameplay.Atmosphere;

/// <summary>
/// A truck's night lights: two headlamps throwing a widening beam on the road ahead, red tail lamps, and a
/// flashing red and blue light bar on the roof.
/// </summary>
public static class TruckLights
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public Material? lamp, beam, tail, red, blue;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    public static void Build(Transform truck)
    {
        if (truck.ChildCount <= 5) return;
        var front = truck.GetChild(1);   // the front InRun.lamp anchor, 1 m up at the nose
        var rear = truck.GetChild(2);    // the rear one
        var siren = truck.GetChild(5);   // on the roof
        InRun.lamp ??= new Material(new Vector4(1f, 0.97f, 0.85f, 1f)) { Unlit = true, Emission = 1f };
        InRun.beam ??= BeamMaterial();
        InRun.tail ??= new Material(new Vector4(1f, 0.12f, 0.08f, 1f)) { Unlit = true, Emission = 1f };
        InRun.red ??= new Material(new Vector4(1f, 0.15f, 0.1f, 1f)) { Unlit = true, Emission = 1f };
        InRun.blue ??= new Material(new Vector4(0.2f, 0.45f, 1f, 1f)) { Unlit = true, Emission = 1f };

        var lamps = new MeshBuilder();
        lamps.Box(new Vector3(-0.85f, -0.2f, 0.05f), new Vector3(0.45f, 0.3f, 0.1f), 1f, 1f, 1f);
        lamps.Box(new Vector3(0.85f, -0.2f, 0.05f), new Vector3(0.45f, 0.3f, 0.1f), 1f, 1f, 1f);
        Piece(front, "Headlamps", lamps.Build("headlamps"), InRun.lamp);
        Piece(front, "Beam", BeamMesh(1f, 26f, 8f), InRun.beam);
        var tails = new MeshBuilder();
        tails.Box(new Vector3(-0.95f, -0.1f, -0.05f), new Vector3(0.3f, 0.35f, 0.1f), 1f, 1f, 1f);
        tails.Box(new Vector3(0.95f, -0.1f, -0.05f), new Vector3(0.3f, 0.35f, 0.1f), 1f, 1f, 1f);
        Piece(rear, "TailLamps", tails.Build("tail-lamps"), InRun.tail);

        var left = new MeshBuilder();
        left.Box(new Vector3(-0.45f, 0.2f, 0f), new Vector3(0.7f, 0.25f, 0.35f), 1f, 1f, 1f);
        var right = new MeshBuilder();
        right.Box(new Vector3(0.45f, 0.2f, 0f), new Vector3(0.7f, 0.25f, 0.35f), 1f, 1f, 1f);
        var flash = siren.GameObject.AddComponent<LightBarFlash>();
        flash.red = Piece(siren, "BarRed", left.Build("bar-red"), InRun.red);
        flash.blue = Piece(siren, "BarBlue", right.Build("bar-blue"), InRun.blue);
    }

    /// <summary>The see-through warm light of a headlight beam, shaped by its picture.</summary>
    public static Material BeamMaterial() => new(new Vector4(1f, 0.93f, 0.72f, 0.85f)) { Unlit = true, Texture = AtmosphereTextures.Beam };

    /// <summary>
    /// A beam lying on the road in front of a lamp anchor <paramref name="height"/> metres up: from the
    /// nose to <paramref name="length"/> ahead, <paramref name="width"/> wide at its far end.
    /// </summary>
    public static Mesh BeamMesh(float height, float length, float width)
    {
        var mb = new MeshBuilder();
        mb.Quad(new Vector3(0f, -height + 0.06f, length / 2f + 0.3f), Vector3.UnitY, new Vector3(width / 2f, 0, 0), new Vector3(0, 0, length / 2f), Vector2.Zero, Vector2.One);
        return mb.Build("beam");
    }

    internal static MeshRenderer Piece(Transform parent, string name, Mesh mesh, Material m)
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
