using System.Numerics;
using FireDash.Engine.UI;

namespace FireDash.Engine.Scripting;

/// <summary>
/// Finds objects by a path of names ("MainPanel/playOneBtn": each name a descendant of the one before,
/// at any depth) and tells whether a real pointer could press one of them.
/// </summary>
public static class UiPath
{
    /// <summary>
    /// The object at <paramref name="path"/>, inactive ones included. When several match, the first active
    /// one wins (then the shallowest); destroyed objects never match.
    /// </summary>
    public static GameObject? Find(string path)
    {
        var names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (names.Length == 0) return null;
        var current = new List<GameObject>();
        foreach (var go in World.AllObjects(true))
            if (!go.IsDestroyed && go.Name == names[0]) current.Add(go);
        for (int i = 1; i < names.Length && current.Count > 0; i++)
        {
            var next = new List<GameObject>();
            foreach (var start in current)
                foreach (var d in Descendants(start))
                    if (d.Name == names[i] && !next.Contains(d)) next.Add(d);
            current = next;
        }
        if (current.Count == 0) return null;
        foreach (var go in current) if (go.ActiveInHierarchy) return go;
        return current[0];
    }

    /// <summary>The names from the root down to <paramref name="go"/>, joined by "/".</summary>
    public static string Describe(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>
    /// Checks that a real pointer press at the centre of <paramref name="go"/> would reach it: it is active,
    /// drawn on the screen, interactable, and the top-most hit at its centre is the object or one of its
    /// children, with a handler for the press. Returns null and the screen point, or the reason it could not.
    /// </summary>
    public static string? CheckPressable(GameObject go, bool needClickHandler, out Vector2 point)
    {
        point = default;
        if (go.IsDestroyed) return "has been destroyed";
        if (!go.ActiveInHierarchy) return go.ActiveSelf ? "is not active (a parent is switched off)" : "is not active";
        if (go.RectTransform is not RectTransform rt) return "is not a UI object";
        if (UiTree.ScreenCenter(rt) is not Vector2 centre) return "is not drawn on any canvas";
        point = centre;
        if (!(centre.X >= 0 && centre.Y >= 0 && centre.X < Screen.Width && centre.Y < Screen.Height))
            return $"its centre ({centre.X:0}, {centre.Y:0}) is off the {Screen.Width}x{Screen.Height} screen";
        if (!UiTree.IsInteractable(rt)) return "is not interactable (a canvas group above it switches interaction off)";
        var selectable = go.GetComponent<Selectable>();
        if (selectable != null && !selectable.IsInteractable()) return "is not interactable";
        if (!EventSystem.Enabled) return "the pointer is held by a host overlay";
        foreach (var n in UiTree.Current)
            if (n.Rect == rt && !n.BlocksRaycasts)
                return "takes no pointer hits right now (a canvas group above it has raycasts off, as during a panel's motion)";
        var hit = UiTree.RaycastTop(centre);
        if (hit == null) return $"nothing takes the pointer at its centre ({centre.X:0}, {centre.Y:0})";
        if (!IsSelfOrDescendant(hit.GameObject, go))
            return $"'{Describe(hit.GameObject)}' is on top of it at its centre ({centre.X:0}, {centre.Y:0})";
        var handler = needClickHandler
            ? EventSystem.FindHandler<IPointerClickHandler>(hit.GameObject)
            : EventSystem.FindHandler<IPointerDownHandler>(hit.GameObject) ?? EventSystem.FindHandler<IPointerClickHandler>(hit.GameObject);
        if (handler == null) return needClickHandler ? "nothing on it takes a click" : "nothing on it takes a press";
        return null;
    }

    /// <summary>Appends one line per object of the subtree: indented name, then "(off)" or "(not interactable)".</summary>
    public static void Dump(GameObject go, int depth, List<string> lines)
    {
        if (go.IsDestroyed || lines.Count > 5000) return;
        string mark = !go.ActiveSelf ? " (off)" : go.GetComponent<Selectable>() is { } s && !s.Interactable ? " (not interactable)" : "";
        string kind = go.GetComponent<Selectable>()?.GetType().Name ?? go.GetComponent<Graphic>()?.GetType().Name ?? "";
        lines.Add($"{new string(' ', depth * 2)}{go.Name}{(kind.Length > 0 ? " [" + kind + "]" : "")}{mark}");
        for (int i = 0; i < go.Transform.ChildCount; i++) Dump(go.Transform.GetChild(i).GameObject, depth + 1, lines);
    }

    private static bool IsSelfOrDescendant(GameObject candidate, GameObject ancestor)
    {
        for (var t = candidate.Transform; t != null; t = t.Parent)
            if (t.GameObject == ancestor) return true;
        return false;
    }

    private static IEnumerable<GameObject> Descendants(GameObject go)
    {
        var queue = new Queue<Transform>();
        queue.Enqueue(go.Transform);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            for (int i = 0; i < t.ChildCount; i++)
            {
                var c = t.GetChild(i);
                if (c.GameObject.IsDestroyed) continue;
                yield return c.GameObject;
                queue.Enqueue(c);
            }
        }
    }
}
