/*
 * Copies a GameObject with its components and children in two passes that share a map from each
 * original to its copy. CloneTree builds the new hierarchy, attaches fresh components and fills
 * the map; CopyFields then copies the fields, with Remap swapping mapped references for their
 * copies. The fields wait for the full map because a component may point at one that comes later
 * in the tree. Clone finally parents the copy and hands it to the world.
 */
using System.Collections;
using System.Reflection;

namespace FireDash.Engine;

/// <summary>
/// Copies an object hierarchy: every component is copied field by field, and fields that point at
/// objects or components inside the copied hierarchy are pointed at their copies.
/// </summary>
internal static class ObjectCloner
{
    // a type's fields never change: one table for the process, filled from any run's thread
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays)
    {
        // Keys are compared by reference, so a component that overrides Equals can't be taken for
        // another.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        World.BeginBuild();
        GameObject copy;
        try
        {
            copy = CloneTree(original, map);
            foreach (var (src, dst) in map.ToArray())
                if (src is Component sc && dst is Component dc && src is not Transform) CopyFields(sc, dc, map);
        }
        finally { World.EndBuild(); }
        if (parent != null)
        {
            // Parenting keeps the local values; worldPositionStays then restores the original's
            // world position and rotation, while the local scale stays as copied. Without a parent
            // the flag has no effect.
            copy.Transform.SetParent(parent, false);
            if (worldPositionStays)
            {
                copy.Transform.Position = original.Transform.Position;
                copy.Transform.Rotation = original.Transform.Rotation;
            }
        }
        World.AdoptPending(parent?.GameObject.Scene);
        return copy;
    }

    private static GameObject CloneTree(GameObject src, Dictionary<object, object> map)
    {
        var dst = new GameObject(src.Name, src.RectTransform != null) { Tag = src.Tag, Layer = src.Layer };
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        CopyTransform(src.Transform, dst.Transform);
        foreach (var c in src.Components)
        {
            // The new GameObject already has its transform. A destroyed component gets no map
            // entry, so a field that points at it keeps the old reference.
            if (c is Transform || c.IsDestroyed) continue;
            // Needs a public parameterless constructor, whose field initializers also make the
            // readonly lists that CopyFields fills.
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            map[c] = nc;
        }
        // Components are attached after the fields are copied (see Clone), in their original order.
        foreach (var c in src.Components)
            if (c is not Transform && map.TryGetValue(c, out var nc)) dst.AddComponent((Component)nc);
        if (!src.ActiveSelf) dst.SetActive(false);
        foreach (var child in src.Transform.Children)
        {
            var cc = CloneTree(child.GameObject, map);
            cc.Transform.SetParent(dst.Transform, false);
        }
        return dst;
    }

    private static void CopyTransform(Transform s, Transform d)
    {
        if (s is UI.RectTransform rs && d is UI.RectTransform rd) rd.CopyLayoutFrom(rs);
        else d.LocalPosition = s.LocalPosition;
        d.LocalRotation = s.LocalRotation;
        d.LocalScale = s.LocalScale;
    }

    private static FieldInfo[] FieldsOf(Type t)
    {
        if (FieldCache.TryGetValue(t, out var f)) return f;
        var list = new List<FieldInfo>();
        // Goes up the base types one by one, because reflection doesn't return a base class's
        // private fields. Readonly value fields are left out and keep what the constructor gave
        // them.
        for (var x = t; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
            foreach (var fi in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!fi.IsInitOnly || !fi.FieldType.IsValueType) list.Add(fi);
        f = list.ToArray();
        FieldCache[t] = f;
        return f;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            if (f.Name is "_gameObject" or "<IsDestroyed>k__BackingField") continue;
            // With the original's _awoken or _routines the copy would begin with the original's
            // progress. The DeclaringType test still lets a subclass's field of the same name be
            // copied.
            if (f.DeclaringType == typeof(Behaviour) && f.Name is "_awoken" or "_started" or "_startQueued" or "_isEnabledInWorld" or "_routines" or "_updateIndex") continue;
            var v = f.GetValue(src);
            // A readonly field keeps the object its constructor made, so a readonly array, set or
            // dictionary stays as constructed.
            if (f.IsInitOnly)
            {
                // readonly collections: copy their items into the fresh instance's collection
                if (v is IList srcList && f.GetValue(dst) is IList dstList && !dstList.IsFixedSize)
                {
                    dstList.Clear();
                    foreach (var item in srcList) dstList.Add(Remap(item, map));
                }
                continue;
            }
            f.SetValue(dst, Remap(v, map));
        }
    }

    private static object? Remap(object? v, Dictionary<object, object> map)
    {
        if (v == null) return null;
        if (map.TryGetValue(v, out var m)) return m;
        // Arrays and lists of components or game objects are rebuilt, since remapping in place
        // would change the original's. Items from outside the hierarchy are carried over
        // unchanged.
        if (v is Array arr && (arr.GetType().GetElementType() is { } et) && (typeof(Component).IsAssignableFrom(et) || et == typeof(GameObject)))
        {
            var copy = Array.CreateInstance(et, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), map), i);
            return copy;
        }
        if (v is IList list && v.GetType().IsGenericType && v.GetType().GetGenericArguments()[0] is { } lt &&
            (typeof(Component).IsAssignableFrom(lt) || lt == typeof(GameObject)))
        {
            var copy = (IList)Activator.CreateInstance(v.GetType())!;
            foreach (var item in list) copy.Add(Remap(item, map));
            return copy;
        }
        // Anything else is passed on as it is: a List<int> in a writable field is then shared by
        // original and copy.
        return v;
    }
}
