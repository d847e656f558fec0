namespace Magnetfall.Platform.Scene;

/// <summary>Maps the objects and components of an original tree to their copies during instantiation.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    public void Add(object original, object copy) => map[original] = copy;

    /// <summary>The copy of a reference into the original tree, or the reference itself when it points outside.</summary>
    public T Remap<T>(T value)
        where T : class => value is not null && map.TryGetValue(value, out var copy) ? (T)copy : value!;

    internal object? RemapObject(object? value)
    {
        if (value is null)
        {
            return null;
        }

        if (map.TryGetValue(value, out var copy))
        {
            return copy;
        }

        return value is Transform t && map.TryGetValue(t.SceneObject, out var owner) ? ((SceneObject)owner).Transform : value;
    }
}
