using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;

namespace FireDash.Game.Meta.Garage;

/// <summary>
/// The pieces the station hall is built of, its props and what stands in it (the prize yard's vehicles, the
/// firefighter): a named child of a parent, placed and scaled, drawn with one mesh.
/// </summary>
public static class HallParts
{
    /// <summary>A piece in a plain colour of its own (glowing by <paramref name="emission"/>).</summary>
    public static MeshRenderer Add(Transform parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Vector4 colour, float emission = 0f) =>
        Add(parent, name, mesh, position, scale, new Material(colour) { Emission = emission });

    public static MeshRenderer Add(Transform parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
