using System.Buffers;

namespace Magnetfall.Platform.Scene;

/// <summary>
/// A copy of an object's component list to walk while notifications add or remove components,
/// in an array borrowed from the shared pool: objects are switched and destroyed all through a
/// level, and a fresh array each time is garbage each time.
/// </summary>
internal readonly struct ComponentSnapshot
{
    private readonly Component[] items;

    private ComponentSnapshot(Component[] items, int count)
    {
        this.items = items;
        Count = count;
    }

    public int Count { get; }

    public Component this[int index] => items[index];

    public static ComponentSnapshot Of(SceneObject o)
    {
        var list = o.Components;
        if (list.Count == 0)
        {
            return new ComponentSnapshot([], 0);
        }

        var items = ArrayPool<Component>.Shared.Rent(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            items[i] = list[i];
        }

        return new ComponentSnapshot(items, list.Count);
    }

    public void Release()
    {
        if (Count > 0)
        {
            ArrayPool<Component>.Shared.Return(items, clearArray: true);
        }
    }
}
