namespace FireDash.Engine;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a transform and components.
/// Objects made with <c>new</c> join the active scene at once; objects made while a template or scene
/// is being built wait until the build is finished, so fields set by the builder are in place before Awake.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    internal Scene? _scene;
    internal bool _inWorld;
    internal bool _destroyQueued;

    public GameObject(string name = "GameObject", params Type[] components) : this(name, false)
    {
        foreach (var t in components) AddComponent(t);
    }

    /// <summary>Creates an object with a <see cref="UI.RectTransform"/> (for UI) when <paramref name="rect"/> is true.</summary>
    public GameObject(string name, bool rect)
    {
        Name = name;
        Transform = rect ? new UI.RectTransform() : new Transform();
        Transform._gameObject = this;
        _components.Add(Transform);
        World.OnCreated(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public UI.RectTransform? RectTransform => Transform as UI.RectTransform;
    /// <summary>The scene this object lives in (that of its root), or null while it is being built.</summary>
    public Scene? Scene => Transform.Root.GameObject._scene;
    public bool IsDestroyed { get; internal set; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; } = true;
    public IReadOnlyList<Component> Components => _components;
    /// <summary>The live list, for engine loops that index it directly.</summary>
    internal List<Component> ComponentList => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        RecomputeActive(was);
    }

    internal void RecomputeActive(bool wasActive)
    {
        bool now = _activeSelf && (Transform._parent == null || Transform._parent.GameObject.ActiveInHierarchy);
        ActiveInHierarchy = now;
        if (now != wasActive) World.OnActiveChanged(this, now);
        var children = Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            child.RecomputeActive(child.ActiveInHierarchy);
        }
    }

    // ---- components -------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    public Component AddComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        if (c._gameObject != null) throw new InvalidOperationException("component already attached");
        c._gameObject = this;
        _components.Add(c);
        c.OnAttached();
        World.OnComponentAdded(this, c);
        return c;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        int n = 0;
        foreach (var c in _components) if (c is T && !c.IsDestroyed) n++;
        if (n == 0) return [];
        var result = new T[n];
        n = 0;
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) result[n++] = t;
        return result;
    }

    /// <summary>Adds this object's T components to <paramref name="results"/> (not cleared first): no array per call.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>First T on this object or a descendant (depth first), skipping inactive objects unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in Transform._children)
        {
            var r = c.GameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Adds the T components of this object and its descendants to <paramref name="results"/> (not cleared first).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        CollectInChildren(results, includeInactive);

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var c in Transform._children) c.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>First T on this object or an ancestor; from an inactive object only when <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        for (var t = Transform; t != null; t = t._parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    // ---- statics (the usual object API) -----------------------------------------------------

    /// <summary>An active object by name, or a path "a/b/c" from a root.</summary>
    public static GameObject? Find(string nameOrPath) => World.Find(nameOrPath);
    public static GameObject? FindWithTag(string tag) => World.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.FindAllWithTag(tag);
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.FindObjectsOfType<T>(includeInactive);
    /// <summary>Adds every T of the loaded scenes to <paramref name="results"/> (not cleared first): no array per call.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class => World.FindObjectsOfType(results, includeInactive);

    /// <summary>Destroys the object (with its children) at the end of the frame.</summary>
    public static void Destroy(GameObject? obj) { if (obj != null) World.QueueDestroy(obj); }
    public static void Destroy(GameObject? obj, float delaySeconds) { if (obj != null) World.QueueDestroy(obj, delaySeconds); }
    public static void Destroy(Component? c) { if (c != null) World.QueueDestroy(c); }
    public static void DestroyImmediate(GameObject? obj) { if (obj != null) World.DestroyNow(obj); }
    public static void DontDestroyOnLoad(GameObject obj) => World.KeepAcrossLoads(obj);

    /// <summary>A fresh copy of <paramref name="original"/> and its children with their components and field values.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false) =>
        ObjectCloner.Clone(original, parent, worldPositionStays);

    public static GameObject Instantiate(Prefab prefab, Transform? parent = null, bool worldPositionStays = false) =>
        prefab.Instantiate(parent, worldPositionStays);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var go = Instantiate(original.GameObject, parent, false);
        var idx = original.GameObject._components.IndexOf(original);
        return (T)go.Components[idx];
    }

    public override string ToString() => Name;
}
