using FireDash.Engine;
using FireDash.Engine.Logging;

namespace FireDash.Game.Shell.UI;

/// <summary>
/// Creates panels on demand from the templates "UI/" + class name under the one UI canvas, keeps at most one
/// live panel per class, brings a panel to the front when it is shown again and destroys it when it is hidden
/// through here. The canvas and its panels outlive scene loads.
/// </summary>
public sealed class UIManager
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public UIManager? instance;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    /// <summary>The UI root all panels live under.</summary>
    public readonly Transform canvasTrans;

    /// <summary>Live panels by class name.</summary>
    public readonly Dictionary<string, BasePanel> panelDic = new();

    private UIManager()
    {
        var prefab = Resources.LoadPrefab(UiCanvas.Path);
        GameObject canvas;
        if (prefab != null)
        {
            canvas = GameObject.Instantiate(prefab);
        }
        else
        {
            Log.Error("UI/Canvas is not registered: using a default canvas");
            canvas = UiCanvas.Build();
        }

        canvasTrans = canvas.Transform;
        // Escape works on whatever panel is on top, in every scene
        if (canvas.GetComponent<DialogKeys>() == null) canvas.AddComponent<DialogKeys>();
        GameObject.DontDestroyOnLoad(canvas);
    }

    /// <summary>The panel manager, made on first use (again if its canvas has gone, as after a world reset).</summary>
    public static UIManager Instance
    {
        get
        {
            if (InRun.instance == null || InRun.instance.canvasTrans.IsDestroyed || InRun.instance.canvasTrans.GameObject.IsDestroyed)
            {
                InRun.instance = new UIManager();
            }

            return InRun.instance;
        }
    }

    /// <summary>
    /// Whether the top-most open panel is a <typeparamref name="T"/>, as <see cref="TopMostOpen"/> finds it, without
    /// looking panels up by their type's name (asked every frame: a type's name may be made again after a collection).
    /// </summary>
    public bool IsTopMostOpen<T>() where T : BasePanel
    {
        for (int i = canvasTrans.ChildCount - 1; i >= 0; i--)
        {
            var go = canvasTrans.GetChild(i).GameObject;
            if (go.IsDestroyed || !go.ActiveSelf) continue;
            var panel = go.GetComponent<BasePanel>();
            if (panel == null || panel.IsDestroyed || panel.IsClosing) continue;
            bool registered = false;
            foreach (var p in panelDic.Values)
            {
                if (!ReferenceEquals(p, panel)) continue;
                registered = true;
                break;
            }
            if (!registered) continue;
            return panel is T;
        }

        return false;
    }

    /// <summary>The panel manager if one is alive (never makes one).</summary>
    public static UIManager? Current => InRun.instance != null && !InRun.instance.canvasTrans.IsDestroyed && !InRun.instance.canvasTrans.GameObject.IsDestroyed ? InRun.instance : null;

    /// <summary>Forgets the manager (tests with a fresh world).</summary>
    public static void ResetInstance() => InRun.instance = null;

    /// <summary>
    /// Shows the panel of class T, creating it from its template when it does not exist. A panel that is still
    /// running its closing motion stops closing and stays registered.
    /// </summary>
    public T ShowPanel<T>() where T : BasePanel
    {
        var panel = ShowPanel(typeof(T));
        return panel as T ?? throw new InvalidOperationException($"the panel registered as {typeof(T).Name} is not a {typeof(T).FullName}");
    }

    /// <summary>Shows a panel by class (see <see cref="ShowPanel{T}"/>).</summary>
    public BasePanel ShowPanel(Type type)
    {
        string name = type.Name;
        if (TryGetLive(name, out var live))
        {
            Log.Info("显示");
            live.Transform.SetAsLastSibling();
            // a panel still closing is kept open: its close would otherwise deactivate (and destroy) it shortly
            // after this show, even for panels whose own show skips the opening motion
            live.CancelClose();
            live.ShowPanel();
            return live;
        }

        var go = Create(name);
        var panel = go.GetComponent(type) as BasePanel
            ?? throw new InvalidOperationException($"the template UI/{name} has no {type.Name} on its root");
        panelDic[name] = panel;
        panel.ShowPanel();
        return panel;
    }

    /// <summary>
    /// The live panel of class T; null when the panel registered under its name is not a T. A missing panel is
    /// created hidden, at the front: its Init runs when someone first shows it.
    /// </summary>
    public T? GetPanel<T>() where T : BasePanel => GetPanel(typeof(T)) as T;

    /// <summary>The live panel of a class, created hidden when missing (see <see cref="GetPanel{T}"/>).</summary>
    public BasePanel? GetPanel(Type type)
    {
        string name = type.Name;
        if (TryGetLive(name, out var live)) return type.IsInstanceOfType(live) ? live : null;

        var go = Create(name);
        go.Transform.SetAsLastSibling();
        var panel = go.GetComponent(type) as BasePanel;
        if (panel == null)
        {
            Log.Error($"the template UI/{name} has no {type.Name} on its root");
            GameObject.Destroy(go);
            return null;
        }

        panelDic[name] = panel;
        go.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Shows a panel by class name, for callers that know a screen only by its name (the home screen's sign-in
    /// and wheel buttons, the extras hub's tiles, the host's screens). Null, with a log line, when no panel
    /// class has that name.
    /// </summary>
    public BasePanel? ShowPanel(string name)
    {
        var type = PanelTypes.Find(name);
        if (type == null)
        {
            Log.Warn($"no panel named {name}");
            return null;
        }

        return ShowPanel(type);
    }

    /// <summary>The live panel by class name, created hidden when missing; null when no panel class has that name.</summary>
    public BasePanel? GetPanel(string name)
    {
        var type = PanelTypes.Find(name);
        return type == null ? null : GetPanel(type);
    }

    /// <summary>Closes the panel of class T and destroys it when its closing motion ends; nothing when none is live.</summary>
    public void HidePanel<T>() where T : BasePanel => HidePanel(typeof(T).Name);

    /// <summary>Closes a panel by class name (see <see cref="HidePanel{T}"/>).</summary>
    public void HidePanel(string name)
    {
        if (!TryGetLive(name, out var panel)) return;
        panel.HidePanel(() =>
        {
            Log.Info("删除面板");
            if (!panel.IsDestroyed) GameObject.Destroy(panel.GameObject);
            if (panelDic.TryGetValue(name, out var registered) && ReferenceEquals(registered, panel)) panelDic.Remove(name);
        });
    }

    /// <summary>True when a panel of that class name is live (shown, closing or hidden).</summary>
    public bool IsLive(string name) => TryGetLive(name, out _);

    /// <summary>
    /// The panel drawn on top of all others that is open: active, registered and not closing. Null when
    /// no panel is open.
    /// </summary>
    public BasePanel? TopMostOpen()
    {
        for (int i = canvasTrans.ChildCount - 1; i >= 0; i--)
        {
            var go = canvasTrans.GetChild(i).GameObject;
            if (go.IsDestroyed || !go.ActiveSelf) continue;
            var panel = go.GetComponent<BasePanel>();
            if (panel == null || panel.IsDestroyed || panel.IsClosing) continue;
            if (!panelDic.TryGetValue(panel.GetType().Name, out var registered) || !ReferenceEquals(registered, panel)) continue;
            return panel;
        }

        return null;
    }

    private bool TryGetLive(string name, out BasePanel panel)
    {
        if (panelDic.TryGetValue(name, out panel!))
        {
            if (!panel.IsDestroyed && !panel.GameObject.IsDestroyed) return true;
            panelDic.Remove(name);
        }

        panel = null!;
        return false;
    }

    private GameObject Create(string name)
    {
        var prefab = Resources.LoadPrefab(PanelTemplates.Prefix + name)
            ?? throw new InvalidOperationException($"no panel template UI/{name}");
        return GameObject.Instantiate(prefab, canvasTrans, false);
    }
}
