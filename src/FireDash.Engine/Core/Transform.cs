/*
 * Holds a pose relative to a parent and derives the world pose from it by following the parent
 * chain. Local setters end in MarkDirty, which invalidates the cached world matrix here and below;
 * LocalToWorld rebuilds it on the next read. World-space setters convert their value through the
 * parent and store the local result, so the local values stay the source of truth. The hierarchy
 * methods keep parent links and child lists in step and report changes to World, which orders
 * parentless objects in a scene's root list instead.
 */
using System.Numerics;

namespace FireDash.Engine;

/// <summary>Position, rotation and scale of an object, and its place in the hierarchy.</summary>
public class Transform : Component
{
    /// <summary>
    /// Null for a root. It has to change together with the child lists of the old and new parent,
    /// as SetParent does, or upward and downward walks would disagree.
    /// </summary>
    internal Transform? _parent;
    internal readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// Meaningful only while _worldDirty is false, so read it through LocalToWorld.
    /// </summary>
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _worldDirty = true;
    /// <summary>Bumped on every change of this transform or an ancestor; renderers and physics cache by it.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public IReadOnlyList<Transform> Children => _children;
    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    public Transform GetChild(int index) => _children[index];

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    /// <summary>
    /// With row vectors the leftmost matrix applies first: scale, then rotation, then translation.
    /// The position comes from the virtual property rather than the field, so a subclass override
    /// takes part in the matrix.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>Local-to-world matrix (row vectors: v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                // The parent's getter refreshes its own cache first, so one read cleans the whole
                // chain up to the root. A local position of (1,0,0) under an unrotated parent at
                // (5,0,0) with scale 2 ends up at 1 * 2 + 5 = (7,0,0).
                _world = _parent == null ? LocalMatrix : LocalMatrix * _parent.LocalToWorld;
                _worldDirty = false;
            }
            return _world;
        }
    }

    public Vector3 Position
    {
        get { var m = LocalToWorld; return new Vector3(m.M41, m.M42, m.M43); }
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            // Undoes the parent's matrix to find the local value: under a parent at (5,0,0) with
            // scale 2, world (7,0,0) is stored as (1,0,0).
            Matrix4x4.Invert(_parent.LocalToWorld, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        // Composed from the quaternions of the chain, not extracted from the matrix, so scale does
        // not disturb it. Concatenate applies its first argument first: the local turn, then the
        // parent's. The setter reverses this by applying the parent's inverse after the wanted
        // world rotation.
        get => _parent == null ? _localRotation : Quaternion.Normalize(Quaternion.Concatenate(_localRotation, _parent.Rotation));
        set => LocalRotation = _parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    public Vector3 LossyScale
    {
        // Multiplies component by component and ignores rotation, so a turned child of an unevenly
        // scaled parent gets only an approximation of its real world scale.
        get { var s = _localScale; var p = _parent; while (p != null) { s *= p._localScale; p = p._parent; } return s; }
    }

    public Vector3 Forward => MathX.Forward(Rotation);
    public Vector3 Right => MathX.Right(Rotation);
    public Vector3 Up => MathX.Up(Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }
    /// <summary>
    /// Applies rotation alone, so the vector keeps its length whatever the scale; TransformPoint
    /// applies scale and translation as well.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// A local delta is turned but not scaled, so it is measured in world units: under a parent of
    /// scale 2, a delta of length 1 changes LocalPosition by 0.5.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees about local axes (or world axes).</summary>
    public void Rotate(Vector3 euler, bool worldSpace = false)
    {
        var q = MathX.Euler(euler);
        // Order decides the axes: q applied after the current rotation turns about world axes, q
        // applied before it turns about the object's own.
        if (worldSpace) Rotation = Quaternion.Concatenate(Rotation, q);
        else LocalRotation = Quaternion.Concatenate(q, _localRotation);
    }

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad);
        if (worldSpace) Rotation = Quaternion.Concatenate(Rotation, q);
        else LocalRotation = Quaternion.Concatenate(q, _localRotation);
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);
    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var d = worldTarget - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation is left as
        // it is.
        if (d.LengthSquared() > 1e-12f) Rotation = MathX.LookRotation(d, up);
    }
    public void LookAt(Transform target) => LookAt(target.Position);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    // ---- hierarchy --------------------------------------------------------------------------

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // Setting the same parent again does nothing: sibling order stays and OnParentChanged is
        // not called.
        if (parent == _parent) return;
        // Climbs from the new parent, starting with that parent itself, so parenting to oneself is
        // refused too. This runs before anything is modified; a cycle would make Root and the
        // other upward loops endless.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("cannot parent a transform under its own child");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // The world pose and the active state have to be read before relinking, because both
        // depend on the old ancestors.
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }
        bool wasActive = GameObject.ActiveInHierarchy;
        _parent?._children.Remove(this);
        var oldParent = _parent;
        _parent = parent;
        parent?._children.Add(this);
        // World decides between root list and child by looking at _parent, so the new link must
        // already be in place.
        World.OnReparented(GameObject, oldParent);
        if (worldPositionStays)
        {
            // These setters now convert through the new parent, which turns the remembered world
            // pose into matching local values.
            Rotation = wr;
            Position = wp;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        // Needed when the local values were kept: no setter ran, yet the new parent changes the
        // world matrix.
        MarkDirty();
        GameObject.RecomputeActive(wasActive);
        OnParentChanged();
    }

    /// <summary>
    /// A scale of nearly zero cannot be divided out, so the wanted scale is used unchanged: 3 under
    /// a parent scale of 0 stays 3, while 4 under 2 becomes 2.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    protected virtual void OnParentChanged() { }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? World.RootIndex(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { World.SetRootIndex(GameObject, index); return; }
        var list = _parent._children;
        list.Remove(this);
        // Clamped after the removal, so the index counts positions among the other siblings:
        // moving A to 2 in A, B, C gives B, C, A. It also lets SetAsLastSibling pass int.MaxValue.
        index = Math.Clamp(index, 0, list.Count);
        list.Insert(index, this);
        World.HierarchyVersion++;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name; "a/b" walks a path of direct children.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first child with a matching name is taken and there is no backtracking: if two
            // children are called "a", "a/b" looks only under the first.
            foreach (var c in t._children) if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of all descendants (active or not) by name.</summary>
    public Transform? FindDeep(string name)
    {
        // This transform itself is not tested. A child's whole subtree is searched before its next
        // sibling, so a deep match can win over a shallower one further along.
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name) return c;
            var r = c.FindDeep(name);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>
    /// A transform counts as a child of itself, since the walk starts here.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent) if (p == other) return true;
        return false;
    }

    internal void MarkDirty()
    {
        // Counts even when the matrix is already dirty, but descendants are reached only on the
        // step from clean to dirty. Two moves without a read in between add 2 here and 1 to a
        // child that was clean.
        Version++;
        // A dirty transform's descendants are dirty too (they cache through it), so stop here.
        if (_worldDirty) return;
        _worldDirty = true;
        foreach (var c in _children) c.MarkDirty();
        // Reached only when the matrix goes from clean to dirty, and after the descendants were
        // told, so several changes between two reads cause one call.
        OnTransformChanged();
    }

    protected virtual void OnTransformChanged() { }
}
