using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Game.Gameplay.City;

namespace FireDash.Game.Gameplay.Atmosphere;

/// <summary>A traffic car's night lights: white headlamps and red tail lamps in one mesh, and a beam on the road ahead.</summary>
public static class CarLights
{
    private static Material? lamps, beam;
    private static Mesh? lampMesh, beamMesh;

    public static void Build(Transform car)
    {
        lamps ??= new Material(Vector4.One) { Unlit = true, Emission = 1f };
        beam ??= TruckLights.BeamMaterial();
        lampMesh ??= LampMesh();
        beamMesh ??= TruckLights.BeamMesh(0.7f, 15f, 5.5f);
        var anchor = new GameObject("CarLights");
        anchor.Transform.SetParent(car, false);
        anchor.Transform.LocalPosition = new Vector3(0f, 0.7f, 2.1f);
        TruckLights.Piece(anchor.Transform, "Lamps", lampMesh, lamps);
        TruckLights.Piece(anchor.Transform, "Beam", beamMesh, beam);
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
