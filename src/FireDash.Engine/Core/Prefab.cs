namespace FireDash.Engine;

/// <summary>
/// A template: a builder that produces a fresh object hierarchy each time it is instantiated.
/// The hierarchy is complete (fields set, children in place) before any Awake runs.
/// </summary>
public sealed class Prefab(string path, Func<GameObject> build)
{
    public string Path { get; } = path;

    public GameObject Instantiate(Transform? parent = null, bool worldPositionStays = false)
    {
        World.BeginBuild();
        GameObject root;
        try { root = build(); }
        finally { World.EndBuild(); }
        root.Transform.SetParent(parent, worldPositionStays);
        World.AdoptPending(parent?.GameObject.Scene);
        return root;
    }

    public override string ToString() => $"Prefab({Path})";
}
