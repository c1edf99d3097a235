using System.Numerics;

namespace FireDash.Engine.Physics;

/// <summary>
/// The physics step: bodies integrate, solid contacts push dynamic bodies out (with the velocity into
/// the contact removed), and trigger-enter / collision-enter (and exit) reach the behaviours on both
/// sides. A pair only counts when one side has a body; solid contact needs a non-kinematic body.
/// </summary>
public static class PhysicsWorld
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal readonly List<Collider> Colliders = new();
        internal readonly List<Rigidbody> Bodies = new();
        internal readonly List<Collider> Live = new();
        internal readonly List<Collider> Moving = new();
        internal HashSet<(Collider, Collider)> _contacts = new();
        internal HashSet<(Collider, Collider)> _nextContacts = new();
        internal readonly List<(Collider a, Collider b, bool trigger, Vector3 normal, Vector3 relVel)> Entered = new();
        internal readonly List<(Collider a, Collider b, bool trigger)> Stayed = new();
        internal readonly List<(Collider a, Collider b, bool trigger)> Exited = new();
        internal int SolverIterations = 3;
        internal float Restitution = 0.05f;
        internal float MaxTravelPerSlice = 0.25f;
        internal readonly List<Behaviour> Listeners = new();
        internal readonly List<Collision> Lent = new();
        internal int _lending;
    }

    private static State S => GameRuntime.Current.Physics;

    private static List<Collider> Colliders => S.Colliders;
    private static List<Rigidbody> Bodies => S.Bodies;
    private static List<Collider> Live => S.Live;
    private static List<Collider> Moving => S.Moving;
    private static ref HashSet<(Collider, Collider)> _contacts => ref S._contacts;
    private static ref HashSet<(Collider, Collider)> _nextContacts => ref S._nextContacts;
    private static List<(Collider a, Collider b, bool trigger, Vector3 normal, Vector3 relVel)> Entered => S.Entered;
    private static List<(Collider a, Collider b, bool trigger)> Stayed => S.Stayed;
    private static List<(Collider a, Collider b, bool trigger)> Exited => S.Exited;

    public static int SolverIterations { get => S.SolverIterations; set => S.SolverIterations = value; }
    public static float Restitution { get => S.Restitution; set => S.Restitution = value; }
    /// <summary>Steps a fast body in slices no longer than this (metres), so thin walls still stop it.</summary>
    public static float MaxTravelPerSlice { get => S.MaxTravelPerSlice; set => S.MaxTravelPerSlice = value; }

    internal static void Add(Collider c) => Colliders.Add(c);
    internal static void Remove(Collider c) { Colliders.Remove(c); }
    internal static void Add(Rigidbody b) => Bodies.Add(b);
    internal static void Remove(Rigidbody b) => Bodies.Remove(b);

    public static int ColliderCount => Colliders.Count;

    internal static void Step(float dt)
    {
        if (dt <= 0f) return;
        // which colliders take part, and to which body each belongs
        Live.Clear();
        Moving.Clear();
        foreach (var c in Colliders)
        {
            if (!c.IsLive) { c._live = false; continue; }
            c._live = true;
            c._body = c.AttachedRigidbody;
            Live.Add(c);
        }
        // integrate in slices so fast bodies cannot pass through thin walls
        float maxSpeed = 0f;
        foreach (var b in Bodies)
            if (!b.IsKinematic && !b.IsDestroyed && b.GameObject.ActiveInHierarchy) maxSpeed = MathF.Max(maxSpeed, b.Velocity.Length());
        int slices = Math.Clamp((int)MathF.Ceiling(maxSpeed * dt / MaxTravelPerSlice), 1, 16);
        float h = dt / slices;
        foreach (var c in Live) c._obb = c.ComputeObb();
        // the colliders without a body stay put through the step: a moving one is tested only against those near it
        var grid = GameRuntime.Current.Slot<StaticGrid>();
        grid.Begin();
        for (int i = 0; i < Live.Count; i++)
            if (Live[i]._body == null) grid.Note(Live[i], Live[i]._obb.Bounds, i);
        grid.End();
        // a contact met in any slice counts for the step: a fast body pushed clear of a wall in its first slice still hit it
        _nextContacts.Clear();
        for (int s = 0; s < slices; s++)
        {
            foreach (var b in Bodies)
                if (!b.IsDestroyed && b.GameObject.ActiveInHierarchy) b.Integrate(h);
            Moving.Clear();
            var movingOrder = grid.MovingOrder;
            movingOrder.Clear();
            for (int i = 0; i < Live.Count; i++)
            {
                var c = Live[i];
                c._movingIndex = -1;
                if (c._body != null) { c._obb = c.ComputeObb(); c._movingIndex = Moving.Count; Moving.Add(c); movingOrder.Add(i); }
                c._aabb = c._obb.Bounds;
            }
            Solve(grid);
        }
        Dispatch();
    }

    private static void Solve(StaticGrid grid)
    {
        for (int iter = 0; iter < SolverIterations; iter++)
        {
            bool any = false;
            bool record = iter == 0; // contacts are recorded on the first pass of each slice only
            foreach (var a in Moving)
            {
                // the colliders after it in the list, in the list's order: the moving ones (each moving pair once) and
                // the still ones near it, looked up again whenever a push moves it
                var box = a._aabb;
                var near = grid.Found;
                grid.Near(box, -1, near);
                int si = 0, mi = a._movingIndex + 1;
                while (true)
                {
                    int still = si < near.Count ? grid.Order(near[si]) : int.MaxValue;
                    int moving = mi < Moving.Count ? grid.MovingOrder[mi] : int.MaxValue;
                    if (still == int.MaxValue && moving == int.MaxValue) break;
                    Collider b;
                    int at;
                    if (still < moving) { b = grid[near[si++]]; at = still; }
                    else { b = Moving[mi++]; at = moving; }
                    if (Pair(a, b, record)) any = true;
                    if (a._aabb != box)
                    {
                        box = a._aabb;
                        grid.Near(box, at, near);
                        si = 0;
                    }
                }
            }
            if (!any) break;
        }
    }

    /// <summary>Tests one pair and pushes it apart if solid; true when it pushed.</summary>
    private static bool Pair(Collider a, Collider b, bool record)
    {
        if (b._body != null && b._body == a._body) return false;
        if (!a._aabb.Overlaps(b._aabb)) return false;
        if (!a._obb.Intersects(b._obb, out var n, out var depth)) return false;
        bool trigger = a.IsTrigger || b.IsTrigger;
        var ba = a._body!;
        var bb = b._body;
        if (!trigger && ba.DetectCollisions && (bb == null || bb.DetectCollisions))
        {
            bool aDyn = !ba.IsKinematic;
            bool bDyn = bb != null && !bb.IsKinematic;
            if (aDyn || bDyn)
            {
                if (ba.PlanarMotion || (bb?.PlanarMotion ?? false)) { n.Y = 0; if (n.LengthSquared() < 1e-6f) return false; n = Vector3.Normalize(n); depth = ProjectDepth(a._obb, b._obb, n); if (depth <= 0) return false; }
                float wa = aDyn ? 1f / MathF.Max(ba.Mass, 1e-4f) : 0f;
                float wb = bDyn ? 1f / MathF.Max(bb!.Mass, 1e-4f) : 0f;
                float sum = wa + wb;
                var push = n * (depth + 0.001f);
                if (aDyn) Shift(ba, push * (wa / sum));
                if (bDyn) Shift(bb!, -push * (wb / sum));
                var rel = ba.Velocity - (bb?.Velocity ?? Vector3.Zero);
                float vn = Vector3.Dot(rel, n);
                if (vn < 0f)
                {
                    var imp = -(1f + Restitution) * vn / sum;
                    if (aDyn) ba.Velocity += n * imp * wa;
                    if (bDyn) bb!.Velocity -= n * imp * wb;
                }
                RefreshBody(ba);
                if (bb != null && bDyn) RefreshBody(bb);
                if (record) Record(a, b, false, n, rel);
                return true;
            }
        }
        if (record) Record(a, b, trigger, n, ba.Velocity - (bb?.Velocity ?? Vector3.Zero));
        return false;
    }

    private static float ProjectDepth(in Obb a, in Obb b, Vector3 n)
    {
        float pa = MathF.Abs(Vector3.Dot(a.AxisX, n)) * a.Half.X + MathF.Abs(Vector3.Dot(a.AxisY, n)) * a.Half.Y + MathF.Abs(Vector3.Dot(a.AxisZ, n)) * a.Half.Z;
        float pb = MathF.Abs(Vector3.Dot(b.AxisX, n)) * b.Half.X + MathF.Abs(Vector3.Dot(b.AxisY, n)) * b.Half.Y + MathF.Abs(Vector3.Dot(b.AxisZ, n)) * b.Half.Z;
        return pa + pb - MathF.Abs(Vector3.Dot(a.Center - b.Center, n));
    }

    private static void Shift(Rigidbody b, Vector3 d) => b.Transform.Position += d;

    private static void RefreshBody(Rigidbody body)
    {
        foreach (var c in Moving)
            if (c._body == body) { c._obb = c.ComputeObb(); c._aabb = c._obb.Bounds; }
    }

    private static void Record(Collider a, Collider b, bool trigger, Vector3 n, Vector3 rel)
    {
        var key = Key(a, b);
        if (!_nextContacts.Add(key)) return;
        if (!_contacts.Contains(key)) Entered.Add((a, b, trigger, n, rel));
        else Stayed.Add((a, b, trigger));
    }

    private static (Collider, Collider) Key(Collider a, Collider b) =>
        a.GetHashCode() <= b.GetHashCode() ? (a, b) : (b, a);

    private static void Dispatch()
    {
        foreach (var key in _contacts)
            if (!_nextContacts.Contains(key))
            {
                var (a, b) = key;
                Exited.Add((a, b, a.IsTrigger || b.IsTrigger));
            }
        (_contacts, _nextContacts) = (_nextContacts, _contacts);
        _nextContacts.Clear();
        foreach (var (a, b, trigger, n, rel) in Entered)
        {
            if (trigger) { SendTrigger(a, b, 0); SendTrigger(b, a, 0); }
            else
            {
                SendCollision(a, new CollisionData(b, n, rel, a._obb.Center), true);
                SendCollision(b, new CollisionData(a, -n, -rel, b._obb.Center), true);
            }
        }
        foreach (var (a, b, trigger) in Stayed)
            if (trigger) { SendTrigger(a, b, 1); SendTrigger(b, a, 1); }
        foreach (var (a, b, trigger) in Exited)
        {
            if (a.IsDestroyed || b.IsDestroyed) continue;
            if (trigger) { SendTrigger(a, b, 2); SendTrigger(b, a, 2); }
            else
            {
                SendCollision(a, new CollisionData(b, default, default, default), false);
                SendCollision(b, new CollisionData(a, default, default, default), false);
            }
        }
        Entered.Clear(); Stayed.Clear(); Exited.Clear();
    }

    private enum Contact { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionExit }

    /// <summary>
    /// Behaviours that hear of one contact, gathered before any of them is called so that components added
    /// by a callback wait for the next contact. Shared by nested dispatches: each works above its own start.
    /// </summary>
    private static List<Behaviour> Listeners => S.Listeners;

    private static void SendTrigger(Collider self, Collider other, int kind)
    {
        if (self.IsDestroyed || other.IsDestroyed) return;
        var what = kind == 0 ? Contact.TriggerEnter : kind == 1 ? Contact.TriggerStay : Contact.TriggerExit;
        Collision? none = null;
        Send(self, what, other, default, ref none);
    }

    /// <summary>What a collision callback is told, made into its object only when a behaviour listens for it.</summary>
    private readonly record struct CollisionData(Collider Other, Vector3 Normal, Vector3 RelativeVelocity, Vector3 Point);

    private static void SendCollision(Collider self, in CollisionData c, bool enter)
    {
        if (self.IsDestroyed) return;
        Collision? made = null;
        int lending = _lending;
        try { Send(self, enter ? Contact.CollisionEnter : Contact.CollisionExit, c.Other, c, ref made); }
        finally
        {
            _lending = lending;
            // (what the lent object names is not kept alive by it)
            if (made != null) made.Collider = null!;
        }
    }

    /// <summary>Calls the contact on the behaviours of the collider's object, then on those of its body's object.</summary>
    private static void Send(Collider self, Contact what, Collider other, in CollisionData data, ref Collision? collision)
    {
        Deliver(self.GameObject, what, other, data, ref collision);
        var body = self._body;
        if (body != null && !body.IsDestroyed && body.GameObject != self.GameObject) Deliver(body.GameObject, what, other, data, ref collision);
    }

    // behaviour types by whether they have collision callbacks of their own (the others' are empty)
    // whether a type hears collisions never changes: one table for the process, filled from any run's thread
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> CollisionListeners = new();

    private static bool HearsCollisions(Behaviour bh)
    {
        var type = bh.GetType();
        if (CollisionListeners.TryGetValue(type, out bool hears)) return hears;
        const System.Reflection.BindingFlags Any = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        hears = type.GetMethod(nameof(Behaviour.OnCollisionEnter), Any, [typeof(Collision)])?.DeclaringType != typeof(Behaviour)
            || type.GetMethod(nameof(Behaviour.OnCollisionExit), Any, [typeof(Collision)])?.DeclaringType != typeof(Behaviour);
        CollisionListeners[type] = hears;
        return hears;
    }

    // the collision objects lent to callbacks, used again for the next contacts once the callbacks have returned
    private static List<Collision> Lent => S.Lent;
    private static ref int _lending => ref S._lending;

    private static Collision Lend(in CollisionData data)
    {
        if (_lending == Lent.Count) Lent.Add(new Collision());
        var c = Lent[_lending++];
        c.Collider = data.Other;
        c.Normal = data.Normal;
        c.RelativeVelocity = data.RelativeVelocity;
        c.Point = data.Point;
        return c;
    }

    private static void Deliver(GameObject target, Contact what, Collider other, in CollisionData data, ref Collision? collision)
    {
        int from = Listeners.Count;
        Gather(target);
        if (what is Contact.CollisionEnter or Contact.CollisionExit)
        {
            // a collision's object is made only for a behaviour that is told of it (a steady stream of bumps between
            // objects that do not listen makes no garbage)
            int keep = from;
            for (int i = from; i < Listeners.Count; i++)
                if (HearsCollisions(Listeners[i])) Listeners[keep++] = Listeners[i];
            Listeners.RemoveRange(keep, Listeners.Count - keep);
            if (keep > from && collision == null) collision = Lend(data);
        }
        try
        {
            for (int i = from; i < Listeners.Count; i++)
            {
                var bh = Listeners[i];
                // switched off or destroyed by an earlier callback of this contact: it hears nothing
                if (!bh.IsActiveAndEnabled) continue;
                try
                {
                    switch (what)
                    {
                        case Contact.TriggerEnter: bh.OnTriggerEnter(other); break;
                        case Contact.TriggerStay: bh.OnTriggerStay(other); break;
                        case Contact.TriggerExit: bh.OnTriggerExit(other); break;
                        case Contact.CollisionEnter: bh.OnCollisionEnter(collision!); break;
                        default: bh.OnCollisionExit(collision!); break;
                    }
                }
                catch (Exception ex) { Logging.Log.Exception(ex, $"{Name(what)} of {bh}"); }
            }
        }
        finally { Listeners.RemoveRange(from, Listeners.Count - from); }
    }

    private static void Gather(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour bh) Listeners.Add(bh);
    }

    private static string Name(Contact what) => what switch
    {
        Contact.TriggerEnter => "OnTriggerEnter",
        Contact.TriggerStay => "OnTriggerStay",
        Contact.TriggerExit => "OnTriggerExit",
        Contact.CollisionEnter => "OnCollisionEnter",
        _ => "OnCollisionExit",
    };

    // ---- queries ----------------------------------------------------------------------------

    /// <summary>
    /// The nearest collider along a ray. With <paramref name="staticOnly"/> only colliders without a rigid body
    /// count (buildings and walls, not vehicles).
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.MaxValue, bool includeTriggers = false,
        bool staticOnly = false)
    {
        hit = default;
        var dir = MathX.SafeNormalize(direction);
        if (dir == Vector3.Zero) return false;
        float best = maxDistance;
        bool found = false;
        foreach (var c in Colliders)
        {
            if (!c.IsLive || (c.IsTrigger && !includeTriggers)) continue;
            if (staticOnly && c.AttachedRigidbody != null) continue;
            var obb = c.ComputeObb();
            if (obb.Raycast(origin, dir, out var t, out var n) && t <= best)
            {
                best = t; found = true;
                hit = new RaycastHit { Collider = c, Distance = t, Point = origin + dir * t, Normal = n };
            }
        }
        return found;
    }

    /// <summary>The world boxes of the live solid colliders without a rigid body (blocks, walls, barriers), added to <paramref name="into"/>.</summary>
    public static void StaticSolidBounds(List<Aabb> into)
    {
        foreach (var c in Colliders)
            if (c.IsLive && !c.IsTrigger && c.AttachedRigidbody == null) into.Add(c.ComputeObb().Bounds);
    }

    /// <summary>Solid colliders whose box overlaps the given box.</summary>
    public static List<Collider> OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, bool includeTriggers = false)
    {
        var probe = new Obb(center, rotation, halfExtents);
        var result = new List<Collider>();
        foreach (var c in Colliders)
        {
            if (!c.IsLive || (c.IsTrigger && !includeTriggers)) continue;
            if (c.ComputeObb().Intersects(probe, out _, out _)) result.Add(c);
        }
        return result;
    }
}
