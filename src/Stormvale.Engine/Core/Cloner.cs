/*
 * Duplicates a game object with its components and child hierarchy in two passes. CopyTree first
 * builds the new objects and records each original beside its copy in a map; only then does Remap
 * redirect component fields through that map, so a field may refer to something copied later than
 * its owner. Both passes and the final parenting run between BeginDefer and EndDefer on the
 * current loop, and the finally ends the deferral even when a copy throws.
 */
using System.Reflection;

namespace Stormvale.Engine;

/// <summary>Copies a game-object tree: component fields are copied, and references into the tree point into the copy.</summary>
internal static class Cloner
{
    public static GameObject Clone(GameObject original, Transform? parent)
    {
        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        var loop = EngineLoop.Current;
        loop.BeginDefer();
        GameObject copy;
        try
        {
            copy = CopyTree(original, map);
            // Transforms are left out because CopyTree links them by parenting.
            foreach (var pair in map)
                if (pair.Value is Component c && c is not Transform) Remap(c, map);
            if (parent is not null) copy.transform.SetParent(parent, false);
        }
        finally { loop.EndDefer(); }
        return copy;
    }

    static GameObject CopyTree(GameObject source, Dictionary<Object, Object> map)
    {
        // The map is empty only for the root, as the next step adds to it: cloning "Crate" with a
        // child "Lid" gives "Crate(Clone)" and "Lid".
        var go = new GameObject(source.name + (map.Count == 0 ? "(Clone)" : ""))
        {
            layer = source.layer,
            tag = source.tag,
        };
        map[source] = go;
        map[source.transform] = go.transform;
        go.transform.localPosition = source.transform.localPosition;
        go.transform.localRotation = source.transform.localRotation;
        go.transform.localScale = source.transform.localScale;
        foreach (var c in source.components)
        {
            // The new game object already has its transform, which was mapped above.
            if (c is Transform || c.destroyed) continue;
            var clone = (Component)CloneComponent(c);
            map[c] = clone;
            go.Attach(clone);
        }
        foreach (var child in source.transform.children)
        {
            var childCopy = CopyTree(child.gameObject, map);
            // The local pose is written again after parenting, so the child ends with the source's
            // local values whatever attaching did to them.
            childCopy.transform.SetParentInternal(go.transform);
            childCopy.transform.localPosition = child.localPosition;
            childCopy.transform.localRotation = child.localRotation;
            childCopy.transform.localScale = child.localScale;
            if (!child.gameObject.activeSelf) childCopy.SetActive(false);
        }
        if (!source.activeSelf) go.SetActive(false);
        return go;
    }

    static readonly MethodInfo memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// The shallow copy runs no constructor and takes over private and readonly fields too, so
    /// lifecycle flags must be cleared or the copy would count as already awoken and started.
    /// </summary>
    static object CloneComponent(Component c)
    {
        var clone = (Component)memberwiseClone.Invoke(c, null)!;
        clone.awoken = false;
        clone.started = false;
        clone.enableCalled = false;
        clone.destroyed = false;
        clone.destroyPending = false;
        // Fresh per-instance lists: the shallow copy shares the original's.
        SetField(clone, "routines", new List<Routine>());
        SetField(clone, "timedCalls", new List<TimedCall>());
        KeepOwnRoutines(c, clone);
        return clone;
    }

    // A routine the original keeps would be started by the copy and refused, as it is not the copy's: the copy gets
    // its own, running the same steps on itself.
    static void KeepOwnRoutines(Component original, Component clone)
    {
        // Shared across the fields, so two fields holding one kept routine end up holding one
        // copy.
        Dictionary<Routine, Routine>? copies = null;
        // Climbs class by class because reflection does not return a base class's private fields
        // from the derived type.
        for (var t = clone.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType == typeof(KeptRoutines) && f.GetValue(clone) is KeptRoutines set && set.Owner == original)
                {
                    f.SetValue(clone, set.CopyFor(clone));
                    continue;
                }
                if (f.FieldType != typeof(Routine) || f.GetValue(clone) is not Routine { IsKept: true } kept || kept.owner != original) continue;
                copies ??= new();
                if (!copies.TryGetValue(kept, out var copy)) copies[kept] = copy = kept.CopyFor(clone);
                f.SetValue(clone, copy);
            }
        }
    }

    /// <summary>
    /// Reflection gets past the readonly modifier; the names must match Component's fields, or
    /// GetField returns null and cloning throws.
    /// </summary>
    static void SetField(Component c, string field, object value)
        => typeof(Component).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(c, value);

    static void Remap(Component c, Dictionary<Object, Object> map)
    {
        for (var t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Objects outside the copied tree are not in the map, so references to them stay
                // unchanged.
                if (!typeof(Object).IsAssignableFrom(f.FieldType) || f.IsInitOnly) continue;
                if (f.GetValue(c) is Object value && map.TryGetValue(value, out var replacement))
                    f.SetValue(c, replacement);
            }
        }
    }
}
