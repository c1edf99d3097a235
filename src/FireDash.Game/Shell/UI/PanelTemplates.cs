using FireDash.Engine;

namespace FireDash.Game.Shell.UI;

/// <summary>
/// The panels' templates, found from their classes: every panel class that builds its own template
/// (<see cref="IPanelTemplate"/>) is registered under "UI/" + its class name. The table is read from the
/// types once and never changes.
/// </summary>
public static class PanelTemplates
{
    /// <summary>Resource path prefix of the panel templates.</summary>
    public const string Prefix = "UI/";

    private static readonly Lazy<IReadOnlyList<(Type Panel, Func<GameObject> Build)>> Table = new(Scan);

    /// <summary>The template path of a panel class ("UI/SignPanel").</summary>
    public static string PathOf(Type panel) => Prefix + panel.Name;

    /// <summary>The template path of panel class T.</summary>
    public static string PathOf<T>() where T : BasePanel => PathOf(typeof(T));

    /// <summary>Every panel class that has a template, with its builder.</summary>
    public static IReadOnlyList<(Type Panel, Func<GameObject> Build)> All => Table.Value;

    /// <summary>Registers the template of every panel class.</summary>
    public static void RegisterAll()
    {
        foreach (var (panel, build) in Table.Value) Resources.RegisterPrefab(PathOf(panel), build);
    }

    /// <summary>Registers the template of panel class T alone (harnesses that bring up a few screens).</summary>
    public static void Register<T>() where T : BasePanel, IPanelTemplate => Resources.RegisterPrefab(PathOf<T>(), T.Build);

    private static IReadOnlyList<(Type, Func<GameObject>)> Scan()
    {
        var builderOf = typeof(PanelTemplates).GetMethod(nameof(BuilderOf), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        var table = new List<(Type, Func<GameObject>)>();
        foreach (var type in PanelTypes.All)
        {
            if (!typeof(IPanelTemplate).IsAssignableFrom(type)) continue;
            table.Add((type, (Func<GameObject>)builderOf.MakeGenericMethod(type).Invoke(null, null)!));
        }

        return table.AsReadOnly();
    }

    private static Func<GameObject> BuilderOf<T>() where T : BasePanel, IPanelTemplate => T.Build;
}
