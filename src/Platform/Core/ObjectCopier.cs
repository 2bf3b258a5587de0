/*
 * Duplicates a live object tree in two passes inside one ObjectRegistry.Construct call. CopyTree
 * builds the new objects and components, parents before children, and records each source and its
 * copy in a shared map. Remap then rewrites the copies' fields by reflection, which needs the
 * complete map because a field may point at an object copied later. Activation callbacks run after
 * both passes, once the outermost Construct ends.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Platform.Core;

/// <summary>
/// Copies an existing object tree with all its components, as the ground-crack effect
/// needs. References inside the copied tree (fields, arrays and lists of objects,
/// transforms and components) are pointed at the copies; references outside it stay.
/// </summary>
internal static class ObjectCopier
{
    public static GameObject Copy(GameObject original, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var engine = original.Engine;
        return engine.Objects.Construct(() =>
        {
            var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            var copies = new List<Component>();
            var root = CopyTree(original, parent, map, copies);
            foreach (var c in copies) Remap(c, map);
            // Comes after CopyTree, which gave the root the source's local pose; children keep
            // their local poses and so move with it.
            root.Transform.SetPositionAndRotation(position, rotation);
            return root;
        });
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, Dictionary<object, object> map, List<Component> copies)
    {
        var copy = new GameObject(source.Engine, source.Name, parent, source.ActiveSelf)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            if (!c.IsAlive) continue;
            var cc = c.CloneShallow();
            map[c] = cc;
            copies.Add(cc);
            // AddComponent calls OnAttached at once, before Remap, so the fields then still hold
            // what CloneShallow gave them. Awake and OnEnable wait, since the object stays
            // inactive while Constructing.
            copy.AddComponent(cc);
        }
        foreach (var child in source.Transform.Children.ToArray())
        {
            CopyTree(child.GameObject, copy.Transform, map, copies);
        }
        return copy;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        // Reflection on a derived type omits its base types' private fields, so each level is read
        // separately. Stopping at Component leaves the fields it declares itself untouched.
        for (var t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
                var value = f.GetValue(c);
                if (value is null) continue;
                var replaced = RemapValue(value, f.FieldType, map);
                if (!ReferenceEquals(replaced, value)) f.SetValue(c, replaced);
            }
        }
    }

    private static object RemapValue(object value, Type declared, Dictionary<object, object> map)
    {
        if (value is GameObject or Transform or Component) return map.TryGetValue(value, out var m) ? m : value;
        // Cloned even when no element is in the map, so the copy does not share its array with the
        // source.
        if (value is Array array && IsEngineType(array.GetType().GetElementType()))
        {
            var copy = (Array)array.Clone();
            for (var i = 0; i < copy.Length; i++)
            {
                var e = copy.GetValue(i);
                if (e is not null && map.TryGetValue(e, out var me)) copy.SetValue(me, i);
            }
            return copy;
        }
        // A list of child A, outside object X and null becomes a new list of A's copy, X and null.
        // A list of ints falls through, and the field keeps the same instance.
        if (value is IList list && value.GetType().IsGenericType &&
            value.GetType().GetGenericTypeDefinition() == typeof(List<>) &&
            IsEngineType(value.GetType().GetGenericArguments()[0]))
        {
            var copy = (IList)Activator.CreateInstance(value.GetType())!;
            foreach (var e in list) copy.Add(e is not null && map.TryGetValue(e, out var me) ? me : e);
            return copy;
        }
        return value;
    }

    /// <summary>
    /// The declared element type decides, so an object array fails here even if it holds
    /// components.
    /// </summary>
    private static bool IsEngineType(Type? t) =>
        t is not null && (t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t));
}
