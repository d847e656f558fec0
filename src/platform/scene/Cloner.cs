/*
 * Copies a tree in two passes that share one CloneMap. CopyTree builds the objects and bare
 * components and records each original with its copy; Clone then walks both trees in step and
 * fills in the fields. The second pass needs the finished map, because a field may refer to
 * anything in the tree.
 */
using System.Collections;
using System.Reflection;

namespace Magnetfall.Platform.Scene;

/// <summary>
/// Copies a live object tree: names, tags, active switches, local placement and components with
/// their public fields. References into the original tree are pointed at the copies.
/// </summary>
internal static class Cloner
{
    public static SceneObject Clone(SceneObject original)
    {
        var map = new CloneMap();
        var copy = CopyTree(original, map);
        foreach (var (source, target) in Pairs(original, copy))
        {
            // Components pair by index, which relies on CopyTree adding them in the original's
            // order.
            for (var i = 0; i < source.Components.Count; i++)
            {
                CopyComponent(source.Components[i], target.Components[i], map);
            }
        }

        return copy;
    }

    private static SceneObject CopyTree(SceneObject original, CloneMap map)
    {
        var copy = new SceneObject(original.Name) { Tag = original.Tag };
        copy.Transform.CopyLocalFrom(original.Transform);
        if (!original.ActiveSelf)
        {
            copy.SetActive(false);
        }

        map.Add(original, copy);
        foreach (var c in original.Components)
        {
            var component = (Component)Activator.CreateInstance(c.GetType())!;
            // Set before AddComponent, while the component has no scene object, so the setter
            // notifies no world.
            component.Enabled = c.Enabled;
            copy.AddComponent(component);
            map.Add(c, component);
        }

        foreach (var child in original.Children)
        {
            if (!child.IsDestroyed)
            {
                // Keeps the local placement copied above instead of recomputing it from the world
                // position.
                CopyTree(child, map).SetParent(copy, keepWorldPlacement: false);
            }
        }

        return copy;
    }

    private static IEnumerable<(SceneObject, SceneObject)> Pairs(SceneObject a, SceneObject b)
    {
        yield return (a, b);
        // Must skip the same children as CopyTree. With children A, destroyed B and C, the copy
        // holds A and C, so C pairs with index 1.
        var live = a.Children.Where(c => !c.IsDestroyed).ToArray();
        for (var i = 0; i < live.Length; i++)
        {
            foreach (var pair in Pairs(live[i], b.GetChild(i)))
            {
                yield return pair;
            }
        }
    }

    private static void CopyComponent(Component source, Component target, CloneMap map)
    {
        foreach (var field in source.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            // Readonly fields keep what the new component's constructor gave them.
            if (!field.IsInitOnly)
            {
                field.SetValue(target, CopyValue(field.GetValue(source), map));
            }
        }

        target.CopyFrom(source, map);
    }

    /// <summary>
    /// Arrays and generic lists are rebuilt element by element, so original and copy do not share a
    /// container. Other values go through the map, and one it does not know is shared.
    /// </summary>
    private static object? CopyValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case Array array:
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    copy.SetValue(CopyValue(array.GetValue(i), map), i);
                }

                return copy;
            case IList list when value.GetType().IsGenericType:
                var newList = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    newList.Add(CopyValue(item, map));
                }

                return newList;
            default:
                return map.RemapObject(value);
        }
    }
}
