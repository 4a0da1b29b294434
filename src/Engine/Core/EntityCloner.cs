/*
 * Copies an entity tree in two passes. The first builds the new entities under an inactive root,
 * gives each a shallow copy of its components and records which copy stands for which original.
 * The second goes over the reference fields and swaps originals for copies through that map. It
 * has to wait for the first to finish, since a component may refer to something later in the tree.
 * Placement and activation come last, so Awake sees finished objects.
 */
using System.Collections;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Copies entity hierarchies. Component fields are copied; references to entities, transforms and
/// components inside the copied hierarchy point to their copies; lists, arrays, sets and maps are
/// copied so copies never share state; event subscribers are not copied.
/// </summary>
internal static class EntityCloner
{
    /// <summary>
    /// Static and so shared by games on different threads, hence the concurrent map; two threads
    /// that miss together each build the same list.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static Entity Clone(Entity template, Transform? parent, (Vector3 Position, Quaternion Rotation)? placement)
    {
        // Compares by identity, so a component type that overrides Equals cannot be mistaken for
        // another.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clones = new List<(Component Source, Component Copy)>();
        // Build inactive, so nothing wakes before every reference is mapped.
        var root = CopyHierarchy(template, parent, map, clones, true);
        foreach (var (source, copy) in clones)
        {
            RemapFields(source, copy, map);
            copy.ResetEngineStateForCopy();
        }
        // Set in world space before activation, so Awake and OnEnable already find the copy in its
        // final place.
        if (placement is { } p)
        {
            root.Transform.Position = p.Position;
            root.Transform.Rotation = p.Rotation;
        }
        // The copy of an inactive template stays inactive, leaving the caller to set it up and
        // switch it on.
        if (template.ActiveSelf) root.SetActive(true);
        return root;
    }

    private static Entity CopyHierarchy(Entity src, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> clones, bool isRoot)
    {
        // Children keep their own flag, yet stay asleep because the root above them is off.
        var copy = new Entity(src.Name, parent, isRoot ? false : src.ActiveSelf)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        copy.Transform.LocalPosition = src.Transform.LocalPosition;
        copy.Transform.LocalRotation = src.Transform.LocalRotation;
        copy.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        foreach (var c in src.Components)
        {
            if (c.Destroyed) continue;
            // A memberwise copy runs no constructor and brings along the engine's bookkeeping of
            // the original, which the lines below reset so that the copy counts as new.
            var cc = (Component)ShallowCopy(c);
            cc.EntityRef = null;
            cc.TransformRef = null;
            cc.Awoken = false;
            cc.Started = false;
            cc.EnableCalled = false;
            cc.Destroyed = false;
            cc.StartPending = false;
            // Means "in no callback list": CallbackList.Holds turns it into -1 - int.MinValue =
            // int.MaxValue, which is beyond any count. Likewise the -1 below fails the range check
            // in LeavePendingStarts.
            cc.FixedSlot = cc.UpdateSlot = cc.LateSlot = int.MinValue;
            cc.PendingSlot = -1;
            // The original's owner drives the original, not a copy it has never seen.
            cc.Driven = false;
            cc.Tasks = null;
            map[c] = cc;
            clones.Add((c, cc));
            // Sets the owner and transform cleared above. Nothing wakes, as the hierarchy is
            // inactive.
            copy.Attach(cc);
        }
        foreach (var child in src.Transform.Children)
            CopyHierarchy(child.Entity, copy.Transform, map, clones, false);
        return copy;
    }

    // Pools copy templates by the hundred as a battle opens: a bound delegate, not a reflection call per copy.
    private static readonly Func<object, object> ShallowCopy =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    private static FieldInfo[] FieldsOf(Type type)
    {
        if (FieldCache.TryGetValue(type, out var cached)) return cached;
        var list = new List<FieldInfo>();
        // Goes up class by class because reflection does not return a base class's private fields
        // for a derived type. It stops before Component, whose own fields are handled by the
        // resets.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string)) list.Add(f);
        }
        var arr = list.ToArray();
        FieldCache[type] = arr;
        return arr;
    }

    private static void RemapFields(Component source, Component copy, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(source.GetType()))
        {
            var value = f.GetValue(source);
            if (value == null) continue;
            f.SetValue(copy, MapValue(value, f.FieldType, map));
        }
    }

    private static object? MapValue(object value, Type declared, Dictionary<object, object> map)
    {
        // Clears delegate fields in the copy, so handlers bound to the original are not called by
        // it.
        if (value is Delegate) return null;
        // A reference out of the copied tree is not in the map and is kept, so both components
        // point at the same outside object.
        if (value is Entity or Transform or Component) return map.TryGetValue(value, out var m) ? m : value;
        var type = value.GetType();
        if (type.IsArray)
        {
            var src = (Array)value;
            // An Entity array holding an inner entity, null and an outer entity becomes its copy,
            // null and the same outer entity.
            var dst = Array.CreateInstance(type.GetElementType()!, src.Length);
            for (var i = 0; i < src.Length; i++)
            {
                var item = src.GetValue(i);
                dst.SetValue(item == null ? null : MapItem(item, map), i);
            }
            return dst;
        }
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(List<>))
            {
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (var item in (IList)value) list.Add(item == null ? null : MapItem(item, map));
                return list;
            }
            if (def == typeof(HashSet<>) || def == typeof(Queue<>))
            {
                var copy = (IEnumerable)Activator.CreateInstance(type)!;
                // These two have no non-generic interface for adding, so the method is looked up
                // by name.
                var add = type.GetMethod(def == typeof(Queue<>) ? "Enqueue" : "Add")!;
                foreach (var item in (IEnumerable)value) add.Invoke(copy, [item == null ? null : MapItem(item, map)]);
                return copy;
            }
            if (def == typeof(Dictionary<,>))
            {
                var copy = (IDictionary)Activator.CreateInstance(type)!;
                // Keys are mapped too, so an entry keyed by an inner entity is found under its
                // copy.
                foreach (DictionaryEntry e in (IDictionary)value) copy[MapItem(e.Key, map)] = e.Value == null ? null : MapItem(e.Value, map);
                return copy;
            }
        }
        // Any other object is shared between original and copy.
        return value;
    }

    /// <summary>
    /// Swaps entities, transforms and components; other elements go into the new collection as they
    /// are.
    /// </summary>
    private static object MapItem(object item, Dictionary<object, object> map) =>
        item is Entity or Transform or Component && map.TryGetValue(item, out var m) ? m : item;
}
