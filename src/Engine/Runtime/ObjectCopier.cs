/*
 * Builds the copies behind EngineHost's Instantiate calls, which run CopyOffline, then Place, then
 * Lifecycle.GoLive. CopyOffline first clones the whole tree, recording source objects, transforms
 * and components against their copies in the caller's map; only then does it attach the clones,
 * rewrite their fields through that map and call OnCopied. The caller can use the filled map
 * afterwards to find the copy of a given component. The fields to rewrite are found by reflection
 * and cached per component type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Runtime;

/// <summary>
/// Makes copies of templates and scene objects: the whole hierarchy with every component's fields.
/// References that point into the copied hierarchy (objects, transforms, components, also inside arrays,
/// lists and delegates bound to a copied component) are pointed at the copies; references outside are kept.
/// Arrays and lists are copied so a copy never shares them with its source; other nested objects are
/// shared unless the component re-creates them in <see cref="Component.OnCopied"/>.
/// </summary>
internal static class ObjectCopier
{
    /// <summary>
    /// Chosen from a field's declared type; Remap looks at the runtime value again for Reference.
    /// </summary>
    private enum Kind { Reference, Array, List, Delegate }

    private readonly record struct FieldPlan(FieldInfo Field, Kind Kind);

    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();
    private static readonly Func<Type, FieldPlan[]> BuildPlanFunc = BuildPlan;

    /// <summary>Copies <paramref name="source"/> as an offline hierarchy (no scene, no calls yet) and returns its root.</summary>
    public static SceneObject CopyOffline(EngineHost host, SceneObject source, Dictionary<object, object> map)
    {
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CopyNode(host, source, null, map, pairs);
        foreach (var (src, copy) in pairs) host.Lifecycle.Attach((SceneObject)map[src.Object], copy);
        // Needs the finished map, since a field may point at an object later in the tree.
        // Remapping ends before the first OnCopied, so that call sees the other copies already
        // rewired.
        foreach (var (_, copy) in pairs) Remap(copy, map);
        foreach (var (src, copy) in pairs)
        {
            // A throwing OnCopied is logged and the copy kept, so the remaining components still
            // get their call.
            try { copy.OnCopied(src); }
            catch (Exception ex) { host.Log.Error("Exception in " + copy.GetType().Name + ".OnCopied on " + source.Name + ": " + ex); }
        }
        return root;
    }

    private static SceneObject CopyNode(EngineHost host, SceneObject src, SceneObject? parentCopy, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(host, src.Name, parentCopy, offline: true)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        copy.SetActiveSelfOffline(src.ActiveSelf);
        var st = src.Transform;
        copy.Transform.LocalPosition = st.LocalPosition;
        copy.Transform.LocalRotation = st.LocalRotation;
        copy.Transform.LocalScale = st.LocalScale;
        map[src] = copy;
        map[st] = copy.Transform;
        foreach (var c in src.ComponentList)
        {
            // Destroyed components and children never enter the map, so a field that points at one
            // keeps the source's reference.
            if (!c.IsAlive) continue;
            var clone = c.CloneShallow();
            map[c] = clone;
            pairs.Add((c, clone));
        }
        // Walks a snapshot, so a change to the child list cannot upset the loop.
        var children = st.ChildList.ToArray();
        foreach (var child in children)
            if (child.Object.IsAlive) CopyNode(host, child.Object, copy, map, pairs);
        return copy;
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var plan in Plans.GetOrAdd(copy.GetType(), BuildPlanFunc))
        {
            var value = plan.Field.GetValue(copy);
            if (value is null) continue;
            switch (plan.Kind)
            {
                case Kind.Reference:
                    // A field declared as object or an interface may still hold an array, list or
                    // delegate, which is copied here as well.
                    if (map.TryGetValue(value, out var mapped)) plan.Field.SetValue(copy, mapped);
                    else if (value is Array or IList or Delegate) plan.Field.SetValue(copy, CopyContainer(value, map));
                    break;
                case Kind.Array:
                case Kind.List:
                case Kind.Delegate:
                    plan.Field.SetValue(copy, CopyContainer(value, map));
                    break;
            }
        }
    }

    private static object? CopyContainer(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case Array array:
            {
                var copy = (Array)array.Clone();
                // Cloning is enough for value elements; references inside struct elements are not
                // remapped.
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var item = copy.GetValue(i);
                        if (item is not null && map.TryGetValue(item, out var m)) copy.SetValue(m, i);
                    }
                }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                // Only direct items are looked up: in a list of lists the outer list is new, while
                // the inner ones stay shared.
                foreach (var item in list)
                    copy.Add(item is not null && map.TryGetValue(item, out var m) ? m : item);
                return copy;
            }
            case Delegate d:
                return RemapDelegate(d, map);
            default:
                // Other collections, such as a dictionary or a class derived from List, stay
                // shared with the source.
                return value;
        }
    }

    /// <summary>
    /// Rebuilds the invocation list in order: handlers [copied component's A, outside object's B]
    /// become [A on the copy, B unchanged]. A lambda that captured locals is bound to its closure
    /// object, which is not in the map, so it is kept as it is. With nothing to rebind, the same
    /// delegate is returned.
    /// </summary>
    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        bool changed = false;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            if (target is not null && map.TryGetValue(target, out var mapped) && !part.Method.IsStatic)
            {
                result = Delegate.Combine(result, Delegate.CreateDelegate(d.GetType(), mapped, part.Method));
                changed = true;
            }
            else result = Delegate.Combine(result, part);
        }
        return changed ? result : d;
    }

    private static FieldPlan[] BuildPlan(Type type)
    {
        var plans = new List<FieldPlan>();
        // Climbs the base types one at a time because reflection does not return a base class's
        // private fields from the derived type. Component's own fields are left out.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                // Readonly arrays and lists still pass, as sharing their contents would tie copy
                // and source together.
                if (f.IsInitOnly && !ft.IsArray && !IsList(ft)) continue; // readonly references stay as built
                if (ft.IsValueType || ft == typeof(string) || ft.IsPointer) continue;
                Kind kind;
                if (ft.IsArray) kind = Kind.Array;
                else if (IsList(ft)) kind = Kind.List;
                else if (typeof(Delegate).IsAssignableFrom(ft)) kind = Kind.Delegate;
                else kind = Kind.Reference;
                plans.Add(new FieldPlan(f, kind));
            }
        }
        return plans.ToArray();
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>Sets the copy's pose as the instantiate call asked: a given pose in world space, or the source's.</summary>
    public static void Place(SceneObject copy, SceneObject source, SceneObject? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
    {
        // Parenting comes first and keeps the local pose, so world values set below are resolved
        // under the new parent. With unrotated, unscaled parents, a source at local x 1 under a
        // parent at 5 and copied under one at 10 lands at world 11, or at 6 when
        // worldPositionStays.
        if (parent is not null) copy.Transform.SetParent(parent.Transform, keepWorldPose: false);
        if (position is null && rotation is null)
        {
            if (parent is null || worldPositionStays)
            {
                copy.Transform.Position = source.Transform.Position;
                copy.Transform.Rotation = source.Transform.Rotation;
            }
            return;
        }
        // Each is applied on its own; one left null keeps the local value copied from the source.
        if (position is { } p) copy.Transform.Position = p;
        if (rotation is { } r) copy.Transform.Rotation = r;
    }
}
