/*
 * Clones in three passes that share one map from each original to its copy. CopyTree builds the
 * new tree and fills the map, RemapFields then redirects the fields of the copied components
 * through it, and OnCloned runs last. The order matters: a field can point anywhere in the tree,
 * so remapping needs the full map, and a hook may read other copies, whose fields must be settled
 * by then. The returned root has no parent and no world.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Haulage.Engine.Scene;

/// <summary>
/// Deep copies of object trees. Components are copied field by field; a field that refers to an object or
/// component inside the copied tree is pointed at its copy, and lists and arrays are copied so that a copy
/// never shares a list with its original. Other references (materials, meshes, data records) are shared.
/// </summary>
internal static class ObjectCloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public static SceneObject Clone(SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, map);
        foreach (var (from, to) in map)
            if (from is Component src && to is Component dst) RemapFields(dst, map);
        foreach (var (from, to) in map)
            if (from is Component src && to is Component dst) dst.OnCloned(src);
        return copy;
    }

    static SceneObject CopyTree(SceneObject original, Dictionary<object, object> map)
    {
        var copy = original.ShallowCopy();
        map[original] = copy;
        foreach (var c in original.Components)
        {
            // A skipped component gets no map entry, so a field that refers to it keeps pointing
            // at the original.
            if (c.IsDestroyed || c.DestroyPending) continue;
            var cc = c.CloneShallow();
            copy.AppendComponentForClone(cc);
            map[c] = cc;
        }
        foreach (var child in original.Children)
        {
            if (child.IsDestroyed || child.IsDestroyPending) continue;
            copy.AppendChildForClone(CopyTree(child, map));
        }
        return copy;
    }

    static void RemapFields(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            object? value = field.GetValue(copy);
            if (value == null) continue;
            object? mapped = Remap(value, map);
            if (!ReferenceEquals(mapped, value)) field.SetValue(copy, mapped);
        }
    }

    static object? Remap(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case SceneObject or Component:
                return map.TryGetValue(value, out var m) ? m : value;
            case Array array when array.Rank == 1:
            {
                // Array.Clone copies only the slots, so scene items are then replaced one by one:
                // with A copied as B and M a material, [A, M] becomes [B, M]. Arrays of higher
                // rank reach the default case and stay shared.
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++)
                {
                    object? item = copy.GetValue(i);
                    if (item is SceneObject or Component) copy.SetValue(Remap(item, map), i);
                }
                return copy;
            }
            case IList list when IsGenericList(value.GetType()):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (object? item in list) copy.Add(item is SceneObject or Component ? Remap(item, map) : item);
                return copy;
            }
            default:
                return value;
        }
    }

    /// <summary>
    /// True for List&lt;T&gt; itself only; a class derived from it stays shared with the original.
    /// </summary>
    static bool IsGenericList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        // Stopping at Component keeps the owner and engine state, already set by CloneShallow and
        // Attach, out of the remapping. DeclaredOnly at each level also reaches private fields of
        // base classes.
        for (Type? k = t; k != null && k != typeof(Component); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType && !f.FieldType.IsGenericType) continue; // plain values were copied already
                if (f.FieldType.IsSubclassOf(typeof(Delegate))) continue;
                fields.Add(f);
            }
        return fields.ToArray();
    });
}
