/*
 * Copies an object tree in two passes that share one map from each original object, transform and
 * component to its copy. CopyTree builds the new nodes and fills the map; Remap then rewrites the
 * reference fields of each copied component by looking them up in it. The second pass must wait
 * for the whole tree, since a field may point to a node copied later. The returned root is
 * detached, so the caller attaches it.
 */
using System.Collections;
using System.Reflection;

namespace Platform.Core;

/// <summary>
/// Deep copy of an object tree. Component fields that point into the copied tree are redirected to the
/// copy; lists and arrays of such references are copied too, so two trees never share one list;
/// event subscriptions are not copied.
/// </summary>
internal static class ObjectCloner
{
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject original)
    {
        // Keys compare by identity, so a type's own Equals cannot make two originals share an
        // entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, map);
        foreach (var pair in map)
            if (pair.Value is Component c) Remap(c, map);
        return copy;
    }

    static SceneObject CopyTree(SceneObject src, Dictionary<object, object> map)
    {
        var dst = new SceneObject(src.Name) { Tag = src.Tag, Layer = src.Layer, Hidden = src.Hidden };
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Transform.CopyLocalFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.ComponentList)
        {
            if (c.IsDestroyed) continue;
            var cc = c.CloneUnattached();
            map[c] = cc;
            cc.Attach(dst);
            dst.ComponentList.Add(cc);
            // Adding straight to ComponentList bypasses AddComponent, so the placement count is
            // raised here.
            SceneObject.ComponentsChanged(cc);
        }
        foreach (var child in src.ChildList)
        {
            var cd = CopyTree(child, map);
            // With false, the child keeps the local values just copied instead of being adjusted
            // to hold its world position.
            cd.SetParent(dst, false);
        }
        return dst;
    }

    static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value == null) continue;
            // subscriptions belong to the original; the copy starts without listeners
            if (value is Delegate) { f.SetValue(c, null); continue; }
            // The map comes first, so a reference into the tree goes to its copy; a value that
            // fits no case stays as it is.
            if (map.TryGetValue(value, out var mapped)) f.SetValue(c, mapped);
            else if (value is ICopiedOnClone copied) f.SetValue(c, copied.CopyForClone());
            else if (value is IList list && IsReferenceCollection(f.FieldType)) f.SetValue(c, CopyList(list, map));
        }
    }

    /// <summary>
    /// Judges the declared element type or first type argument: int[] and List&lt;Transform&gt;
    /// qualify, while a list of some other class stays shared.
    /// </summary>
    static bool IsReferenceCollection(Type t)
    {
        var element = t.IsArray ? t.GetElementType() : t.IsGenericType ? t.GetGenericArguments()[0] : null;
        return element != null && (typeof(Component).IsAssignableFrom(element) || element == typeof(SceneObject) || element == typeof(Transform) || element.IsValueType || element == typeof(string));
    }

    static object CopyList(IList list, Dictionary<object, object> map)
    {
        IList copy = list is Array arr ? (IList)Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length) : (IList)Activator.CreateInstance(list.GetType())!;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item != null && map.TryGetValue(item, out var m)) item = m;
            // An array already has its full length and is filled by index; a new list starts empty
            // and must grow.
            if (copy is Array) copy[i] = item; else copy.Add(item);
        }
        return copy;
    }

    static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var fields)) return fields;
            var list = new List<FieldInfo>();
            // Reflection omits a base class's private fields, so each level is read separately,
            // stopping before Component's own.
            for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsValueType && f.FieldType != typeof(string)) list.Add(f);
            fields = list.ToArray();
            FieldCache[t] = fields;
            return fields;
        }
    }
}
