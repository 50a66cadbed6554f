/*
 * Cloning runs in two passes over a map from each original to its copy. CopyTree first builds the
 * new views with shallow component copies and fills the map; Remap then rewrites the copied
 * components' fields through it, since a field may point to a view that is copied later. Only
 * after that is the copy attached to a parent or adopted as a root. Field lists found by
 * reflection are cached per type for later calls.
 */
using System.Collections;
using System.Reflection;

namespace Pawnfall.Engine.Scene;

/// <summary>
/// Copies a view tree. Component fields are copied; references to views and components of the original tree
/// point into the copy, lists and arrays are copied (so the copy never shares them), delegates are dropped.
/// </summary>
internal static class Cloner
{
    public static View Clone(View original, View parent, bool worldPositionStays) =>
        Clone(original, parent, worldPositionStays, out _);

    public static View Clone(View original, View parent, bool worldPositionStays, out Dictionary<object, object> map)
    {
        if (original == null) throw new ArgumentNullException(nameof(original));
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        View copy;
        using (SceneGraph.BeginTemplate())
        {
            copy = CopyTree(original, null, map);
            foreach (var pair in map.ToArray())
                if (pair.Value is Component c) Remap(c, map);
            // A second loop, so no RunOnCloned sees another component whose fields still point
            // into the original tree.
            foreach (var pair in map)
                if (pair.Value is Component c) c.RunOnCloned();
        }
        bool live = parent?.InScene ?? !SceneGraph.BuildingTemplate;
        if (parent != null) copy.SetParent(parent, worldPositionStays);
        else if (live) SceneGraph.AdoptRoot(copy);
        return copy;
    }

    /// <summary>
    /// Parents are copied before their children. Destroyed components and children are skipped and
    /// get no map entry, so a reference to one keeps pointing at the original.
    /// </summary>
    private static View CopyTree(View src, View parent, Dictionary<object, object> map)
    {
        var v = new View(src.Name);
        map[src] = v;
        v.CopyLayoutFrom(src);
        if (parent != null) v.AttachCloneChild(parent);
        foreach (var c in src._components)
        {
            if (c._destroyed) continue;
            var cc = c.CloneShallow();
            cc._view = v;
            // These flags must describe the copy's own life, not the original's; _hitCounted is
            // set again below only if the copy is counted.
            cc._awake = cc._enabledCalled = cc._started = cc._destroyed = cc._counted = cc._hitCounted = false;
            v._components.Add(cc);
            if (View.TakesHits(cc)) { cc._hitCounted = true; View.CountHits(v, 1); }
            if (View.LaysOut(cc)) View.CountControllers(v, 1);
            map[c] = cc;
        }
        foreach (var child in src.Children)
            if (!child.IsDestroyed) CopyTree(child, v, map);
        return v;
    }

    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// GetFields on a derived type omits private fields of its bases, hence the walk up with
    /// DeclaredOnly, which also keeps inherited fields from appearing twice. It stops before
    /// Component, whose own fields CopyTree sets.
    /// </summary>
    private static FieldInfo[] Fields(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
                list.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            f = list.ToArray();
            FieldCache[t] = f;
            return f;
        }
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in Fields(c.GetType()))
        {
            if (f.IsInitOnly && f.FieldType.IsValueType) continue;
            var value = f.GetValue(c);
            if (value == null) continue;
            // A kept delegate could still call into the original's objects.
            if (value is Delegate) { f.SetValue(c, null); continue; }
            var mapped = MapValue(value, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(c, mapped);
        }
    }

    /// <summary>
    /// Only views and components are looked up, so a list held by two fields becomes two lists.
    /// With A in the tree and X outside it, [A, null, X] becomes [copy of A, null, X].
    /// </summary>
    private static object MapValue(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case View or Component:
                return map.TryGetValue(value, out var m) ? m : value;
            case ICloneOnInstantiate cl:
                return cl.CloneForInstantiate(v => MapValue(v, map));
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                for (int i = 0; i < copy.Length; i++)
                {
                    var e = copy.GetValue(i);
                    if (e != null) copy.SetValue(MapValue(e, map), i);
                }
                return copy;
            }
            // Exactly List<T>; a class derived from it falls to the default and stays shared with
            // the original.
            case IList list when value.GetType().IsGenericType
                                 && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count);
                foreach (var e in list) copy.Add(e == null ? null : MapValue(e, map));
                return copy;
            }
            default:
                return value;
        }
    }
}

/// <summary>Field values that make their own copy for an instantiated view (events drop their listeners).</summary>
public interface ICloneOnInstantiate
{
    /// <summary>
    /// Pass held references through remap to get their counterparts; null comes back as null.
    /// </summary>
    object CloneForInstantiate(Func<object, object> remap);
}
