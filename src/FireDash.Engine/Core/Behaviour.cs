using System.Collections;
using FireDash.Engine.Physics;

namespace FireDash.Engine;

/// <summary>
/// A scripted component with the usual lifecycle: Awake when it first becomes part of an active
/// hierarchy, OnEnable / OnDisable as it is switched, Start once before its first frame,
/// Update / FixedUpdate / LateUpdate while enabled and active, OnDestroy when it leaves.
/// An exception from any of them is logged and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _startQueued;
    internal bool _isEnabledInWorld; // OnEnable delivered and not yet OnDisable
    internal readonly List<Routine> _routines = new();
    internal int _updateIndex = -1;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.RefreshBehaviour(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject != null && _gameObject.ActiveInHierarchy && !IsDestroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    internal bool HasUpdate, HasFixedUpdate, HasLateUpdate;

    internal override void OnAttached()
    {
        var t = GetType();
        HasUpdate = Overrides(t, nameof(Update));
        HasFixedUpdate = Overrides(t, nameof(FixedUpdate));
        HasLateUpdate = Overrides(t, nameof(LateUpdate));
    }

    // what a type overrides never changes: one table for the process, filled from any run's thread
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), bool> OverrideCache = new();

    private static bool Overrides(Type t, string method)
    {
        if (OverrideCache.TryGetValue((t, method), out var v)) return v;
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        v = m != null && m.DeclaringType != typeof(Behaviour);
        OverrideCache[(t, method)] = v;
        return v;
    }

    // ---- routines -------------------------------------------------------------------------

    /// <summary>Starts a routine owned by this behaviour. It runs its first step now, then resumes after each frame's Update.</summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        var r = new Routine(this, routine);
        if (!IsActiveAndEnabled && !(_gameObject?.ActiveInHierarchy ?? false))
        {
            Logging.Log.Warn($"Coroutine couldn't be started because the game object '{_gameObject?.Name}' is inactive");
            r.Stop();
            return r;
        }
        _routines.Add(r);
        World.Routines.Add(r);
        r.Step(first: true);
        return r;
    }

    public void StopCoroutine(Routine? routine)
    {
        if (routine == null) return;
        routine.Stop();
    }

    public void StopAllCoroutines()
    {
        // Stop takes each routine out of the list (and runs no game code), so walk it from the end
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            if (i < _routines.Count) _routines[i].Stop();
        }
        _routines.Clear();
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> scaled seconds.</summary>
    public Routine Invoke(Action action, float delay) => MarkInvoke(StartCoroutine(InvokeRoutine(action, delay, -1f)));

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> scaled seconds, then every <paramref name="rate"/> seconds.</summary>
    public Routine InvokeRepeating(Action action, float delay, float rate) => MarkInvoke(StartCoroutine(InvokeRoutine(action, delay, rate)));

    private static Routine MarkInvoke(Routine r) { r.IsInvoke = true; return r; }

    private static IEnumerator InvokeRoutine(Action action, float delay, float rate)
    {
        var schedule = new InvokeSchedule(MathF.Max(delay, 0f), MathF.Max(rate, 0f));
        yield return schedule;
        Call(action);
        while (rate >= 0f)
        {
            yield return schedule;
            Call(action); // a throwing call is logged and the repetition goes on
        }
    }

    private static void Call(Action action)
    {
        try { action(); }
        catch (Exception ex) { Logging.Log.Exception(ex, "invoked call"); }
    }

    /// <summary>Cancels every pending Invoke / InvokeRepeating of this behaviour (they are routines; StopAllCoroutines also cancels them).</summary>
    public void CancelInvoke(Routine? routine = null)
    {
        if (routine != null) { routine.Stop(); return; }
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            if (i < _routines.Count && _routines[i].IsInvoke) _routines[i].Stop();
        }
    }

    internal void RemoveRoutine(Routine r) => _routines.Remove(r);
}
