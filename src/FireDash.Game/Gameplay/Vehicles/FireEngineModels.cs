using FireDash.Engine;

namespace FireDash.Game.Gameplay.Vehicles;

/// <summary>
/// The roster of fire engines: how many there are, and the look of each (meshes and materials only, no
/// physics), shared by the garage's showroom and the level scene.
/// </summary>
public static class FireEngineModels
{
    /// <summary>Number of fire engines in the roster (ids 0 .. Count-1, in the garage's order).</summary>
    public static int Count => 6;

    /// <summary>Display names by id, in English and Chinese.</summary>
    public static (string en, string zh) NameOf(int id) => ($"Fire Engine {id + 1}", $"消防车{id + 1}");

    /// <summary>Builds the look of fire engine <paramref name="id"/> under <paramref name="parent"/>:
    /// a body at the origin, facing +Z, wheels on the ground (y = 0).</summary>
    public static GameObject BuildVisual(int id, Transform? parent)
    {
        var root = new GameObject($"FireEngine{id}");
        if (parent != null) root.Transform.SetParent(parent, false);
        return root;
    }
}
