namespace FireDash.Engine;

/// <summary>Anything attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    internal GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => GameObject.Transform;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    public bool IsDestroyed { get; internal set; }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T GetOrAddComponent<T>() where T : Component, new() => GameObject.GetOrAddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>Called once when the component is attached (before Awake for behaviours); engine components set up here.</summary>
    internal virtual void OnAttached() { }
    /// <summary>Called when the component leaves the world (destroy of it or its object).</summary>
    internal virtual void OnDetached() { }
    /// <summary>Active-in-hierarchy of the object changed.</summary>
    internal virtual void OnHierarchyActiveChanged(bool active) { }

    public override string ToString() => _gameObject == null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
