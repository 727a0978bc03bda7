/*
 * Clones in two passes inside one world batch. CopyObject walks the hierarchy from parent to
 * child, building the copies and recording original-to-copy links in a shared map. RemapFields
 * then redirects the copied components' fields through that map, which must be complete first
 * because a field may point at something copied later in the walk. References that lead outside
 * the hierarchy stay as they are.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Zorvadrift.Engine.Core;

/// <summary>
/// Copies an object hierarchy (a template or a live object). Component fields are copied
/// by value; fields that point at objects or components inside the copied hierarchy are
/// pointed at their copies, as a template's internal links must be.
/// </summary>
static class ObjectCloner
{
    public static GameObject Clone(GameObject original, Transform? parent, (Vector3 pos, Quaternion rot)? placement = null)
    {
        var world = GameWorld.Current;
        // Keys are matched by identity, so a type that overrides Equals cannot mix up two
        // originals.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component original, Component copy)>();
        GameObject root;
        using (world.Batch())
        {
            root = CopyObject(original, parent, map, pairs);
            // The placement is in world space, so it is applied once the root has its parent.
            // Without one, the root keeps the original's local values under the new parent.
            if (placement is var (pos, rot))
            {
                root.Transform.Position = pos;
                root.Transform.Rotation = rot;
            }
            foreach (var (orig, copy) in pairs) RemapFields(copy, map);
            // A separate loop, so that a hook sees the links of all the copies already redirected.
            foreach (var (orig, copy) in pairs) copy.OnCloned(orig);
        }
        return root;
    }

    static GameObject CopyObject(GameObject original, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(original.Name) { Tag = original.Tag, Layer = original.Layer };
        if (!original.ActiveSelf) copy.SetActive(false);
        map[original] = copy;
        map[original.Transform] = copy.Transform;
        copy.Transform.SetParent(parent, worldPositionStays: false);
        copy.Transform.LocalPosition = original.Transform.LocalPosition;
        copy.Transform.LocalRotation = original.Transform.LocalRotation;
        copy.Transform.LocalScale = original.Transform.LocalScale;
        foreach (var c in original.Components)
        {
            // The new object already has its Transform, mapped above. A destroyed component gets
            // no copy and no map entry.
            if (c is Transform || c.IsDestroyed) continue;
            var cc = c.ShallowCopy();
            map[c] = cc;
            pairs.Add((c, cc));
            copy.AddComponent(cc);
        }
        foreach (var child in original.Transform.Children.ToArray())
            CopyObject(child.GameObject, copy.Transform, map, pairs);
        return copy;
    }

    static void RemapFields(Component copy, Dictionary<object, object> map)
    {
        // Reflection does not return a base class's private fields, so each level is searched on
        // its own, stopping before Component.
        for (var type = copy.GetType(); type != null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var value = f.GetValue(copy);
                if (value == null) continue;
                if (value is Object o && map.TryGetValue(o, out var mapped)) { f.SetValue(copy, mapped); continue; }
                // Elements are replaced in a fresh array, never in the one found in the field.
                // With only a inside the hierarchy, [a, x, null] becomes [copy of a, x, null].
                if (value is Array arr && IsObjectType(arr.GetType().GetElementType()))
                {
                    var copyArr = (Array)arr.Clone();
                    for (int i = 0; i < copyArr.Length; i++)
                        if (copyArr.GetValue(i) is Object e && map.TryGetValue(e, out var m)) copyArr.SetValue(m, i);
                    f.SetValue(copy, copyArr);
                    continue;
                }
                // Lists get the same treatment, judged by their first type argument and rebuilt as
                // the same runtime type.
                if (value is IList list && value.GetType().IsGenericType && IsObjectType(value.GetType().GetGenericArguments()[0]))
                {
                    var copyList = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var e in list) copyList.Add(e is Object eo && map.TryGetValue(eo, out var m) ? m : e);
                    f.SetValue(copy, copyList);
                }
            }
        }
    }

    static bool IsObjectType(Type? t) => t != null && typeof(Object).IsAssignableFrom(t);
}
