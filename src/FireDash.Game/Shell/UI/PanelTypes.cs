using System.Reflection;

namespace FireDash.Game.Shell.UI;

/// <summary>Panel classes of the game by simple name, so screens can be opened by name.</summary>
public static class PanelTypes
{
    private static readonly Lazy<Dictionary<string, Type>> ByName = new(Scan);

    /// <summary>The panel class of that simple name, or null.</summary>
    public static Type? Find(string name) => ByName.Value.TryGetValue(name, out var t) ? t : null;

    /// <summary>Every panel class of the game.</summary>
    public static IEnumerable<Type> All => ByName.Value.Values;

    private static Dictionary<string, Type> Scan()
    {
        var map = new Dictionary<string, Type>(StringComparer.Ordinal);
        Type[] types;
        try
        {
            types = typeof(BasePanel).Assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            types = ex.Types.Where(t => t != null).ToArray()!;
        }

        foreach (var t in types.OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            if (!t.IsAbstract && typeof(BasePanel).IsAssignableFrom(t)) map.TryAdd(t.Name, t);
        }

        return map;
    }
}
