/*
 * Keeps the objects of the current run and drives their lifecycle callbacks. An object made during
 * a build waits in Limbo until AdoptPending brings it in and wakes it; otherwise OnCreated makes
 * it live at once. Enabling a behaviour enters it in the update lists and queues its Start, which
 * must have run before the per-frame passes call it. Destroy requests are queued and carried out
 * by EndOfFrame, while DestroyNow acts directly. The state belongs to GameRuntime.Current, and
 * callbacks go through Safe, so an exception is logged and the pass continues.
 */
using FireDash.Engine.Logging;

namespace FireDash.Engine;

/// <summary>
/// The live object graph: scenes and their roots, the lifecycle dispatch, deferred destruction.
/// Internal: game code uses <see cref="GameObject"/>, <see cref="Behaviour"/> and <see cref="SceneManager"/>.
/// </summary>
internal static class World
{
    /// <summary>One run's object graph and lifecycle queues.</summary>
    internal sealed class State
    {
        internal readonly List<Routine> Routines = new();
        internal readonly List<Routine> RoutineBuffer = new();
        internal readonly List<Behaviour> Updaters = new();
        internal readonly List<Behaviour> FixedUpdaters = new();
        internal readonly List<Behaviour> LateUpdaters = new();
        /// <summary>
        /// Snapshot shared by the three update passes, so one pass has to finish before another
        /// begins.
        /// </summary>
        internal readonly List<Behaviour> Buffer = new();
        /// <summary>
        /// Holds a behaviour at most once, guarded by its _startQueued flag.
        /// </summary>
        internal readonly Queue<Behaviour> PendingStarts = new();
        internal readonly List<GameObject> DestroyQueue = new();
        internal readonly List<Component> ComponentDestroyQueue = new();
        /// <summary>
        /// The frame is that of the request, which lets EndOfFrame leave that frame out of the
        /// countdown.
        /// </summary>
        internal readonly List<(GameObject obj, float left, int frame)> TimedDestroys = new();
        /// <summary>
        /// Objects created while BuildDepth is above zero. They belong to no root list and are not
        /// in LiveObjectCount until adopted.
        /// </summary>
        internal readonly List<GameObject> Limbo = new();
        /// <summary>
        /// A depth rather than a flag, so that a nested build does not end the outer one.
        /// </summary>
        internal int BuildDepth;
        /// <summary>
        /// Goes up when objects join, leave, move or change their active state, so a cached view of
        /// the hierarchy can be checked against it.
        /// </summary>
        internal int HierarchyVersion;
        internal Scene ActiveScene = new("Untitled", -1);
        internal readonly Scene KeptScene = new("DontDestroyOnLoad", -1);
        internal int LiveObjectCount;
    }

    private static State S => GameRuntime.Current.World;

    internal static List<Routine> Routines => S.Routines;
    private static List<Behaviour> Updaters => S.Updaters;
    private static List<Behaviour> FixedUpdaters => S.FixedUpdaters;
    private static List<Behaviour> LateUpdaters => S.LateUpdaters;
    private static Queue<Behaviour> PendingStarts => S.PendingStarts;
    private static List<GameObject> DestroyQueue => S.DestroyQueue;
    private static List<Component> ComponentDestroyQueue => S.ComponentDestroyQueue;
    private static List<(GameObject obj, float left, int frame)> TimedDestroys => S.TimedDestroys;
    private static List<GameObject> Limbo => S.Limbo;
    private static ref int _buildDepth => ref S.BuildDepth;

    internal static ref int HierarchyVersion => ref S.HierarchyVersion;
    internal static ref Scene ActiveScene => ref S.ActiveScene;
    internal static Scene KeptScene => S.KeptScene;
    internal static ref int LiveObjectCount => ref S.LiveObjectCount;

    /// <summary>Destroys every object of the run now (each one's OnDestroy runs): the run is over.</summary>
    internal static void DestroyAll()
    {
        // Iterates over a copy because DestroyNow takes the root out of the list being walked.
        foreach (var root in KeptScene.Roots.ToArray()) DestroyNow(root);
        foreach (var root in ActiveScene.Roots.ToArray()) DestroyNow(root);
    }

    internal static IEnumerable<Scene> LoadedScenes { get { yield return ActiveScene; yield return KeptScene; } }

    // ---- building ------------------------------------------------------------------------

    internal static void BeginBuild() => _buildDepth++;

    internal static void EndBuild()
    {
        if (_buildDepth > 0) _buildDepth--;
    }

    internal static bool IsBuilding => _buildDepth > 0;

    /// <summary>Brings every object built since the last adoption into the world and runs their Awake / OnEnable.</summary>
    internal static void AdoptPending(Scene? into = null)
    {
        // Only the outermost build adopts; within a nested one the objects keep waiting.
        if (_buildDepth > 0 || Limbo.Count == 0) return;
        var pending = Limbo.ToArray();
        // Emptied before any callback runs, so that objects built from an Awake are collected for
        // a later adoption instead of being mixed into this one.
        Limbo.Clear();
        var roots = new List<GameObject>();
        foreach (var go in pending)
        {
            if (go.IsDestroyed) continue;
            // Many pending objects can share one root, which is handled once. The root may also be
            // a live object when something was built underneath it.
            var root = go.Transform.Root.GameObject;
            if (!roots.Contains(root)) roots.Add(root);
        }
        // Waking is a separate pass: every adopted object is marked live first, so an Awake can
        // already find the others. Parents come before their children in the list.
        var toWake = new List<GameObject>();
        foreach (var root in roots)
        {
            if (!root._inWorld)
            {
                // kept across loads from inside its builder: it joins the kept objects
                var scene = root._scene == KeptScene ? KeptScene : into ?? ActiveScene;
                root._scene = scene;
                scene.Roots.Add(root);
            }
            MarkInWorld(root, toWake);
        }
        // Checked again for each object, because an earlier Awake in this loop may have destroyed
        // or deactivated it.
        foreach (var go in toWake)
            if (!go.IsDestroyed && go.ActiveInHierarchy) Activate(go);
        HierarchyVersion++;
    }

    private static void MarkInWorld(GameObject go, List<GameObject> toWake)
    {
        // An object that is already live is passed over, but its children are still visited, since
        // newly built ones may hang below it.
        if (!go._inWorld)
        {
            go._inWorld = true;
            LiveObjectCount++;
            toWake.Add(go);
            var comps = go.ComponentList;
            // Components learn the active state even if the object is inactive and will not be
            // woken. For an active object Activate reports it again, so the handler must accept
            // the same state twice.
            for (int i = 0; i < comps.Count; i++) comps[i].OnHierarchyActiveChanged(go.ActiveInHierarchy);
        }
        foreach (var c in go.Transform._children) MarkInWorld(c.GameObject, toWake);
    }

    // ---- creation and activation -------------------------------------------------------------

    internal static void OnCreated(GameObject go)
    {
        // No scene is assigned here; AdoptPending chooses one for the root once the build is over.
        if (_buildDepth > 0) { Limbo.Add(go); return; }
        go._scene = ActiveScene;
        ActiveScene.Roots.Add(go);
        go._inWorld = true;
        LiveObjectCount++;
        HierarchyVersion++;
    }

    internal static void OnComponentAdded(GameObject go, Component c)
    {
        // Components added before adoption are dealt with by MarkInWorld and Activate.
        if (!go._inWorld) return;
        c.OnHierarchyActiveChanged(go.ActiveInHierarchy);
        if (c is Behaviour b && go.ActiveInHierarchy)
        {
            // On a live, active object Awake and OnEnable run inside the call that adds the
            // component. Awake may disable or destroy its own behaviour, hence the test that
            // follows.
            AwakeOne(b);
            if (b.Enabled && !b.IsDestroyed) EnableOne(b);
        }
    }

    internal static void OnActiveChanged(GameObject go, bool active)
    {
        HierarchyVersion++;
        // Objects still in limbo only store their state; their callbacks come with adoption.
        // Children are not visited from here.
        if (!go._inWorld) return;
        if (active) Activate(go);
        else Deactivate(go);
    }

    private static void Activate(GameObject go)
    {
        var comps = go.ComponentList;
        // An index loop, because an Awake may add components. OnComponentAdded has already woken
        // those, and the flags in AwakeOne and EnableOne make the second visit harmless.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            c.OnHierarchyActiveChanged(true);
            if (c is Behaviour b && !b.IsDestroyed)
            {
                // Awake runs for disabled behaviours too; only OnEnable depends on Enabled. Each
                // component gets both calls before the next one is woken, so the first one's
                // OnEnable precedes the second one's Awake.
                AwakeOne(b);
                if (b.Enabled && go.ActiveInHierarchy && !b.IsDestroyed) EnableOne(b);
            }
        }
    }

    private static void Deactivate(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            c.OnHierarchyActiveChanged(false);
            if (c is Behaviour b)
            {
                if (b._isEnabledInWorld) DisableOne(b);
                // DisableOne does not touch coroutines, so they are stopped here, including those
                // of behaviours that were already disabled.
                b.StopAllCoroutines();
            }
        }
    }

    internal static void RefreshBehaviour(Behaviour b)
    {
        // Brings _isEnabledInWorld in line with Enabled. On an inactive or unadopted object there
        // is nothing to do, as Activate reads Enabled later.
        if (b._gameObject == null || !b._gameObject._inWorld || !b._gameObject.ActiveInHierarchy || b.IsDestroyed) return;
        if (b.Enabled && !b._isEnabledInWorld) { AwakeOne(b); EnableOne(b); }
        else if (!b.Enabled && b._isEnabledInWorld) DisableOne(b);
    }

    private static void AwakeOne(Behaviour b)
    {
        if (b._awoken) return;
        // Set before the call, so that a nested activation cannot run Awake twice. An Awake that
        // throws also counts as done and is not retried.
        b._awoken = true;
        Safe(b, "Awake", static x => x.Awake());
    }

    private static void EnableOne(Behaviour b)
    {
        if (b._isEnabledInWorld || b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        // Flag and lists are updated before OnEnable runs, so a behaviour that disables itself
        // inside OnEnable is properly taken out again by DisableOne.
        b._isEnabledInWorld = true;
        if (b.HasUpdate) Updaters.Add(b);
        if (b.HasFixedUpdate) FixedUpdaters.Add(b);
        if (b.HasLateUpdate) LateUpdaters.Add(b);
        // Start happens once in a lifetime. Disabling and enabling again before it has run leaves
        // the single queue entry in place.
        if (!b._started && !b._startQueued) { b._startQueued = true; PendingStarts.Enqueue(b); }
        Safe(b, "OnEnable", static x => x.OnEnable());
    }

    private static void DisableOne(Behaviour b)
    {
        if (!b._isEnabledInWorld) return;
        // Cleared first: the update pass works on a snapshot and relies on this flag to skip a
        // behaviour disabled midway.
        b._isEnabledInWorld = false;
        if (b.HasUpdate) Updaters.Remove(b);
        if (b.HasFixedUpdate) FixedUpdaters.Remove(b);
        if (b.HasLateUpdate) LateUpdaters.Remove(b);
        Safe(b, "OnDisable", static x => x.OnDisable());
    }

    // ---- per-frame dispatch ----------------------------------------------------------------

    internal static void RunStarts()
    {
        // A Start may enable further behaviours, whose Start then runs in this same pass. The
        // bound stops an endless chain: with 3 queued, at most 10003 entries are taken and the
        // rest stay for the next call.
        int guard = PendingStarts.Count + 10000;
        while (PendingStarts.Count > 0 && guard-- > 0)
        {
            var b = PendingStarts.Dequeue();
            b._startQueued = false;
            if (b._started || b.IsDestroyed) continue;
            if (!b._isEnabledInWorld) continue; // re-queued when it is enabled again
            b._started = true;
            Safe(b, "Start", static x => x.Start());
        }
    }

    internal static void RunUpdate() => Run(Updaters, "Update", static b => b.Update());
    internal static void RunFixedUpdate() => Run(FixedUpdaters, "FixedUpdate", static b => b.FixedUpdate());
    internal static void RunLateUpdate() => Run(LateUpdaters, "LateUpdate", static b => b.LateUpdate());

    private static void Run(List<Behaviour> list, string what, Action<Behaviour> call)
    {
        var buffer = S.Buffer;
        buffer.Clear();
        // Iterating over a copy lets callbacks change the list. A behaviour enabled during the
        // pass gets its first call in the next one; one disabled or destroyed is skipped by the
        // check below.
        buffer.AddRange(list);
        for (int i = 0; i < buffer.Count; i++)
        {
            var b = buffer[i];
            if (!b._isEnabledInWorld || b.IsDestroyed) continue;
            if (!b._started) continue; // Start runs first
            Safe(b, what, call);
        }
        buffer.Clear();
    }

    internal static void RunRoutines()
    {
        var world = S;
        var buffer = world.RoutineBuffer;
        buffer.Clear();
        // Routines started during the pass are not in the copy. One that another routine's end
        // resumed earlier in the pass has normally yielded in this frame, so the check in the loop
        // keeps it from advancing twice.
        buffer.AddRange(world.Routines);
        for (int i = 0; i < buffer.Count; i++)
        {
            var r = buffer[i];
            // a routine that yielded during this frame (started in Update, say) resumes on the next one
            if (!r.IsDone && !r.YieldedThisFrame) r.Step();
        }
        buffer.Clear();
        // Ended routines can remain in the list until this sweep, which is why RunningRoutineCount
        // tests IsDone.
        world.Routines.RemoveAll(static r => r.IsDone);
    }

    internal static int RunningRoutineCount { get { int n = 0; foreach (var r in Routines) if (!r.IsDone) n++; return n; } }

    internal static void Safe(Behaviour b, string what, Action<Behaviour> call)
    {
        // The failure stays with this one behaviour, so the loops that call here go on to the
        // next.
        try { call(b); }
        catch (Exception ex) { Log.Exception(ex, $"{what} of {b}"); }
    }

    internal static void Safe(string what, Action call)
    {
        try { call(); }
        catch (Exception ex) { Log.Exception(ex, what); }
    }

    /// <summary>Like <see cref="Safe(string, Action)"/> with an argument, so a static delegate can be used (no closure per call).</summary>
    internal static void Safe<TArg>(string what, Action<TArg> call, TArg arg)
    {
        try { call(arg); }
        catch (Exception ex) { Log.Exception(ex, what); }
    }

    // ---- destruction -------------------------------------------------------------------------

    internal static void QueueDestroy(GameObject go)
    {
        // The flag keeps an object from being queued twice. Until EndOfFrame it remains live and
        // continues to receive callbacks.
        if (go.IsDestroyed || go._destroyQueued) return;
        go._destroyQueued = true;
        DestroyQueue.Add(go);
    }

    internal static void QueueDestroy(GameObject go, float delay)
    {
        // With a delay of 0.05 and frames of 0.02, the frame of the call is free, then 0.03, 0.01
        // and -0.01 remain, so the object goes at the end of the third frame after the call.
        if (delay <= 0f) { QueueDestroy(go); return; }
        TimedDestroys.Add((go, delay, GameTime.FrameCount));
    }

    internal static void QueueDestroy(Component c)
    {
        // An object cannot exist without its transform, so destroying the transform destroys the
        // whole object.
        if (c is Transform) { QueueDestroy(c.GameObject); return; }
        if (!ComponentDestroyQueue.Contains(c)) ComponentDestroyQueue.Add(c);
    }

    /// <summary>End of frame: timed destroys count down, then queued destroys happen.</summary>
    internal static void EndOfFrame(float dt)
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited. Expired
        // objects enter DestroyQueue and are destroyed further down in this same call.
        for (int i = TimedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, left, frame) = TimedDestroys[i];
            if (frame != GameTime.FrameCount) left -= dt; // the frame of the call does not count
            // The small tolerance absorbs rounding that would otherwise cost an extra frame.
            // Entries whose object is already gone are dropped here, since QueueDestroy ignores
            // them.
            if (left <= 1e-6f || obj.IsDestroyed) { TimedDestroys.RemoveAt(i); QueueDestroy(obj); }
            else TimedDestroys[i] = (obj, left, frame);
        }
        if (ComponentDestroyQueue.Count > 0)
        {
            var comps = ComponentDestroyQueue.ToArray();
            // Cleared before the callbacks, so a component queued from an OnDestroy waits for the
            // next frame. An object queued there is still handled by the loop below.
            ComponentDestroyQueue.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
        }
        int guard = 0;
        // Destroying may queue more objects, so rounds repeat until the queue is empty. After 100
        // rounds the remainder waits for the next frame, which keeps a chain of spawning and
        // destroying from hanging the game.
        while (DestroyQueue.Count > 0 && guard++ < 100)
        {
            var list = DestroyQueue.ToArray();
            DestroyQueue.Clear();
            foreach (var go in list) DestroyNow(go);
        }
    }

    internal static void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed || c._gameObject == null) return;
        var go = c.GameObject;
        if (c is Behaviour b)
        {
            if (b._isEnabledInWorld) DisableOne(b);
            b.StopAllCoroutines();
            // OnDestroy pairs with Awake: a behaviour that was never awake gets none. It runs
            // before IsDestroyed is set and before the component is detached, so it can still use
            // its object.
            if (b._awoken) Safe(b, "OnDestroy", static x => x.OnDestroy());
        }
        c.IsDestroyed = true;
        c.OnDetached();
        go.RemoveComponentInternal(c);
    }

    internal static void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Children first leave with their parent; disable callbacks run while the hierarchy is intact.
        var all = new List<GameObject>();
        // The subtree is fixed here, parents first, and the three passes below share this list
        // whatever the callbacks do to the hierarchy.
        Collect(go, all);
        foreach (var o in all)
        {
            // index loop: an OnDisable that adds a component must not break the walk
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b)
                {
                    if (b._isEnabledInWorld) DisableOne(b);
                    b.StopAllCoroutines();
                }
        }
        // Runs over the whole subtree before anything in it is marked destroyed, so an OnDestroy
        // can still reach its relatives.
        foreach (var o in all)
            foreach (var c in o.Components.ToArray())
                if (c is Behaviour b && b._awoken && !b.IsDestroyed) Safe(b, "OnDestroy", static x => x.OnDestroy());
        foreach (var o in all)
        {
            o.IsDestroyed = true;
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++) { comps[i].IsDestroyed = true; comps[i].OnDetached(); }
            // Objects still in limbo were never counted, so they must not lower the count.
            if (o._inWorld) { o._inWorld = false; LiveObjectCount--; }
        }
        // Only the top object is unlinked; the links inside the destroyed subtree stay as they
        // are.
        var parent = go.Transform._parent;
        if (parent != null) parent._children.Remove(go.Transform);
        else go._scene?.Roots.Remove(go);
        // Descendants may stay in Limbo; AdoptPending skips them because they are marked
        // destroyed.
        Limbo.Remove(go);
        HierarchyVersion++;
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var c in go.Transform._children) Collect(c.GameObject, into);
    }

    // ---- hierarchy bookkeeping --------------------------------------------------------------

    internal static void OnReparented(GameObject go, Transform? oldParent)
    {
        HierarchyVersion++;
        if (!go._inWorld)
        {
            // An object built in limbo may be parented under a live object: it joins when adopted.
            return;
        }
        // Without an old parent it was a root, so it has to leave the root list. Its _scene is not
        // updated while it is a child, so rely on that field only for roots.
        if (oldParent == null) go._scene?.Roots.Remove(go);
        if (go.Transform._parent == null)
        {
            // A detached child stays in the scene of its former root, so a part of a kept object
            // is still kept after being split off.
            var scene = oldParent?.Root.GameObject._scene ?? ActiveScene;
            go._scene = scene;
            scene.Roots.Add(go);
        }
        else if (!go.Transform._parent.GameObject._inWorld)
        {
            // moved under an object that is still being built: nothing else to do
        }
    }

    /// <summary>
    /// Gives -1 when the object has no scene yet or is not among its scene's roots.
    /// </summary>
    internal static int RootIndex(GameObject go) => go._scene?.Roots.IndexOf(go) ?? -1;

    internal static void SetRootIndex(GameObject go, int index)
    {
        var roots = go._scene?.Roots;
        if (roots == null) return;
        roots.Remove(go);
        // Clamped after the removal, the same rule as for child lists in
        // Transform.SetSiblingIndex.
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
        HierarchyVersion++;
    }

    internal static void KeepAcrossLoads(GameObject go)
    {
        // Works on the root, so keeping any object keeps its entire hierarchy.
        var root = go.Transform.Root.GameObject;
        if (root._scene == KeptScene) return;
        // While it is being built the scene is only noted; AdoptPending reads the note and adds
        // the root to the kept list.
        if (!root._inWorld) { root._scene = KeptScene; return; }
        // Changing lists is what protects the object: a scene load destroys just the roots of the
        // active scene.
        root._scene?.Roots.Remove(root);
        root._scene = KeptScene;
        KeptScene.Roots.Add(root);
        HierarchyVersion++;
    }

    // ---- queries ------------------------------------------------------------------------------

    internal static IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        // The sequence is lazy and the caller's code runs between items, so root and child lists
        // are copied before they are walked.
        foreach (var scene in LoadedScenes)
            foreach (var root in scene.Roots.ToArray())
                foreach (var go in Walk(root, includeInactive))
                    yield return go;
    }

    private static IEnumerable<GameObject> Walk(GameObject go, bool includeInactive)
    {
        // An inactive object hides its whole subtree, because nothing below it can be active.
        if (!includeInactive && !go.ActiveInHierarchy) yield break;
        yield return go;
        foreach (var c in go.Transform._children.ToArray())
            foreach (var x in Walk(c.GameObject, includeInactive))
                yield return x;
    }

    internal static GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            // Splits off only the root name: "/Canvas/Panel/Button" becomes "Canvas" and
            // "Panel/Button", and Transform.Find walks the second part.
            var parts = nameOrPath.TrimStart('/').Split('/', 2);
            for (int s = 0; s < 2; s++)
                foreach (var root in SceneAt(s).Roots)
                    if (root.Name == parts[0] && root.ActiveInHierarchy)
                    {
                        if (parts.Length == 1 || parts[1].Length == 0) return root; // "/Canvas"
                        var t = root.Transform.Find(parts[1]);
                        // If the path fails under this root, the search goes on with other roots
                        // of the same name. Testing the end point is enough, since it is active
                        // only if its ancestors are.
                        if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                    }
            return null;
        }
        // A plain name matches at any depth, whereas a path has to begin at a root.
        return First(static (go, name) => go.Name == name, nameOrPath);
    }

    internal static GameObject? FindWithTag(string tag) => First(static (go, t) => go.Tag == t, tag);

    internal static GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        for (int s = 0; s < 2; s++)
        {
            var roots = SceneAt(s).Roots;
            for (int i = 0; i < roots.Count; i++) CollectTagged(roots[i], tag, list);
        }
        return list.ToArray();
    }

    internal static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        for (int s = 0; s < 2; s++)
        {
            var roots = SceneAt(s).Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = FirstOfType<T>(roots[i], includeInactive);
                if (found != null) return found;
            }
        }
        return null;
    }

    internal static T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Adds every T of the loaded scenes to <paramref name="results"/> (which is not cleared), in hierarchy order.</summary>
    internal static void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        for (int s = 0; s < 2; s++)
        {
            var roots = SceneAt(s).Roots;
            for (int i = 0; i < roots.Count; i++) CollectOfType(roots[i], includeInactive, results);
        }
    }

    // The walks below run no game code, so they read the live lists: nothing can change them meanwhile.
    // Order everywhere: the active scene, then the kept objects; each root depth first.

    private static Scene SceneAt(int i) => i == 0 ? ActiveScene : KeptScene;

    /// <summary>
    /// The argument travels separately from the predicate so callers can pass static lambdas that
    /// capture nothing.
    /// </summary>
    private static GameObject? First(Func<GameObject, string, bool> match, string arg)
    {
        for (int s = 0; s < 2; s++)
        {
            var roots = SceneAt(s).Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = FirstActive(roots[i], match, arg);
                if (found != null) return found;
            }
        }
        return null;
    }

    private static GameObject? FirstActive(GameObject go, Func<GameObject, string, bool> match, string arg)
    {
        if (!go.ActiveInHierarchy) return null;
        if (match(go, arg)) return go;
        var children = go.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FirstActive(children[i].GameObject, match, arg);
            if (found != null) return found;
        }
        return null;
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> into)
    {
        if (!go.ActiveInHierarchy) return;
        if (go.Tag == tag) into.Add(go);
        var children = go.Transform._children;
        for (int i = 0; i < children.Count; i++) CollectTagged(children[i].GameObject, tag, into);
    }

    /// <summary>
    /// Decides for a single component; the callers have already tested the object. A disabled
    /// behaviour on an active object counts only with includeInactive, while a component that is
    /// not a Behaviour has no Enabled to check.
    /// </summary>
    private static bool Counts(Component c, bool includeInactive) =>
        !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.Enabled);

    private static T? FirstOfType<T>(GameObject go, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.ActiveInHierarchy) return null;
        var comps = go.ComponentList;
        // An object's own components are tested before its children, in the order of its component
        // list.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && Counts(comps[i], includeInactive)) return t;
        var children = go.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FirstOfType<T>(children[i].GameObject, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static void CollectOfType<T>(GameObject go, bool includeInactive, List<T> into) where T : class
    {
        if (!includeInactive && !go.ActiveInHierarchy) return;
        var comps = go.ComponentList;
        // An object contributes each matching component, so it can appear through several results.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && Counts(comps[i], includeInactive)) into.Add(t);
        var children = go.Transform._children;
        for (int i = 0; i < children.Count; i++) CollectOfType(children[i].GameObject, includeInactive, into);
    }
}
