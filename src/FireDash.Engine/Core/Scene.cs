namespace FireDash.Engine;

/// <summary>A loaded scene: a name, its build index and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<GameObject> GetRootGameObjects() => Roots.ToArray();
    public override string ToString() => Name;
}
