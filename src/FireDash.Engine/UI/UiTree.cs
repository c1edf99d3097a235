using System.Numerics;

namespace FireDash.Engine.UI;

/// <summary>One visible UI element in draw order, with its accumulated matrix, alpha and clip.</summary>
public struct UiNode
{
    public RectTransform Rect;
    public Graphic? Graphic;
    public Canvas Canvas;
    /// <summary>The element's frame to screen pixels (origin bottom-left).</summary>
    public Matrix3x2 ToScreen;
    public float Alpha;
    public bool Interactable;
    public bool BlocksRaycasts;
    /// <summary>Clip rectangle in screen pixels (origin bottom-left), or null.</summary>
    public RectF? Clip;
}

/// <summary>
/// Flattens every active canvas into the order it is drawn in (canvases by sorting order, then each
/// hierarchy depth first). The renderer and the pointer router share the same list.
/// </summary>
public static class UiTree
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal readonly List<UiNode> Nodes = new();
        internal int _builtFrame = -1;
        internal int _builtVersion = -1;
        internal readonly List<Canvas> Sorted = new();
    }

    private static State S => GameRuntime.Current.UiTree;

    private static List<UiNode> Nodes => S.Nodes;
    private static ref int _builtFrame => ref S._builtFrame;
    private static ref int _builtVersion => ref S._builtVersion;
    private static List<Canvas> Sorted => S.Sorted;

    public static IReadOnlyList<UiNode> Current => Built;

    /// <summary>The draw list of this frame as the concrete list (indexed loops, no boxed enumerator).</summary>
    internal static List<UiNode> Built
    {
        get
        {
            if (_builtFrame != GameTime.FrameCount || _builtVersion != World.HierarchyVersion) Rebuild();
            return Nodes;
        }
    }

    public static void Invalidate() => _builtFrame = -1;

    public static void Rebuild()
    {
        _builtFrame = GameTime.FrameCount;
        _builtVersion = World.HierarchyVersion;
        Nodes.Clear();
        Sorted.Clear();
        foreach (var c in Canvas.Registered)
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy && c.GameObject._inWorld && c.IsRoot) Sorted.Add(c);
        Sorted.Sort(static (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Serial.CompareTo(b.Serial));
        foreach (var canvas in Sorted)
        {
            canvas.Refresh();
            if (canvas.GameObject.RectTransform is not RectTransform root) continue;
            var toScreen = Matrix3x2.CreateTranslation(canvas.CanvasSize / 2f) * Matrix3x2.CreateScale(canvas.ScaleFactor);
            Walk(root, canvas, toScreen, 1f, true, true, null, isRoot: true);
        }
    }

    private static void Walk(RectTransform rt, Canvas canvas, Matrix3x2 parentToScreen, float alpha, bool interactable, bool blocks, RectF? clip, bool isRoot)
    {
        var go = rt.GameObject;
        if (!go.ActiveSelf) return;
        var m = isRoot ? parentToScreen : rt.LocalMatrix2D * parentToScreen;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null)
        {
            if (group.IgnoreParentGroups) { alpha = group.Alpha; interactable = group.Interactable; blocks = group.BlocksRaycasts; }
            else { alpha *= group.Alpha; interactable &= group.Interactable; blocks &= group.BlocksRaycasts; }
        }
        if (go.GetComponent<RectMask>() != null)
        {
            var r = ScreenBounds(rt.Rect, m);
            clip = clip is RectF c ? c.Intersect(r) : r;
        }
        var graphic = go.GetComponent<Graphic>();
        Nodes.Add(new UiNode
        {
            Rect = rt, Graphic = graphic != null && graphic.Enabled ? graphic : null, Canvas = canvas, ToScreen = m,
            Alpha = alpha, Interactable = interactable, BlocksRaycasts = blocks, Clip = clip,
        });
        var children = rt.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) Walk(child, canvas, m, alpha, interactable, blocks, clip, false);
    }

    /// <summary>Axis-aligned screen bounds of a rectangle in an element's frame.</summary>
    public static RectF ScreenBounds(RectF r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        var c = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Whether a screen point falls inside the node's box (and its clip).</summary>
    public static bool Hit(in UiNode n, Vector2 screen)
    {
        if (n.Clip is RectF c && !c.Contains(screen)) return false;
        if (!Matrix3x2.Invert(n.ToScreen, out var inv)) return false;
        return n.Rect.Rect.Contains(Vector2.Transform(screen, inv));
    }

    /// <summary>Screen position (origin bottom-left) of the centre of a UI object's box.</summary>
    public static Vector2? ScreenCenter(RectTransform rt)
    {
        var nodes = Built;
        for (int i = 0; i < nodes.Count; i++)
            if (nodes[i].Rect == rt) return Vector2.Transform(rt.Rect.Center, nodes[i].ToScreen);
        return null;
    }

    /// <summary>The top-most graphic that takes pointer hits at a screen point, or null.</summary>
    public static Graphic? RaycastTop(Vector2 screen)
    {
        var nodes = Built;
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (n.Graphic == null || !n.Graphic.RaycastTarget || !n.BlocksRaycasts) continue;
            if (Hit(n, screen)) return n.Graphic;
        }
        return null;
    }

    /// <summary>Whether pointer hits through <paramref name="rt"/>'s ancestors allow interaction (canvas groups).</summary>
    public static bool IsInteractable(RectTransform rt)
    {
        var nodes = Built;
        for (int i = 0; i < nodes.Count; i++) if (nodes[i].Rect == rt) return nodes[i].Interactable;
        return false;
    }
}
