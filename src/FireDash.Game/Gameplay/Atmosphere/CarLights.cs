using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Game.Gameplay.City;

namespace FireDash.Game.Gameplay.Atmosphere;

/// <summary>
/// A traffic car's lamps: white headlamps and red tail lamps in one mesh, coloured per corner; by night they
/// shine and a beam lies on the road ahead.
/// </summary>
public static class CarLights
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public Material? dayLamps, nightLamps, beam;
        public Mesh? lampMesh, beamMesh;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    public const string AnchorName = "CarLights";

    /// <summary>The lamps as they look by day, on the car's body.</summary>
    public static Transform Lamps(Transform car)
    {
        InRun.dayLamps ??= new Material(Vector4.One) { Emission = 0.35f };
        InRun.lampMesh ??= LampMesh();
        var anchor = new GameObject(AnchorName);
        anchor.Transform.SetParent(car, false);
        anchor.Transform.LocalPosition = new Vector3(0f, 0.7f, 2.1f);
        TruckLights.Piece(anchor.Transform, "Lamps", InRun.lampMesh, InRun.dayLamps);
        return anchor.Transform;
    }

    /// <summary>Night: the lamps lit, and the beam.</summary>
    public static void Build(Transform car)
    {
        InRun.nightLamps ??= new Material(Vector4.One) { Unlit = true, Emission = 1f };
        InRun.beam ??= TruckLights.BeamMaterial();
        InRun.beamMesh ??= TruckLights.BeamMesh(0.7f, 15f, 5.5f);
        var anchor = car.Find(AnchorName) ?? Lamps(car);
        if (anchor.Find("Lamps")?.GameObject.GetComponent<MeshRenderer>() is { } lamps) lamps.Material = InRun.nightLamps;
        TruckLights.Piece(anchor, "Beam", InRun.beamMesh, InRun.beam);
    }

    /// <summary>Headlamps at the nose and tail lamps 4.2 m behind, coloured per corner.</summary>
    private static Mesh LampMesh()
    {
        var mb = new MeshBuilder();
        foreach (float x in (ReadOnlySpan<float>)[-0.62f, 0.62f]) mb.Box(new Vector3(x, 0f, 0.02f), new Vector3(0.38f, 0.18f, 0.06f), 1f, 1f, 1f);
        int heads = mb.VertexCount;
        foreach (float x in (ReadOnlySpan<float>)[-0.66f, 0.66f]) mb.Box(new Vector3(x, 0.05f, -4.22f), new Vector3(0.32f, 0.16f, 0.06f), 1f, 1f, 1f);
        var m = mb.Build("car-lamps");
        var colors = new Vector4[m.Vertices.Length];
        for (int i = 0; i < colors.Length; i++) colors[i] = i < heads ? new Vector4(1f, 0.97f, 0.86f, 1f) : new Vector4(1f, 0.1f, 0.06f, 1f);
        return new Mesh { Name = m.Name, Vertices = m.Vertices, Normals = m.Normals, Uvs = m.Uvs, Triangles = m.Triangles, Colors = colors };
    }
}
