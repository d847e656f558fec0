namespace Magnetfall.Services;

/// <summary>
/// A dictionary keyed by two keys: from the first key to an inner dictionary from the second key
/// to the value. Reading the first key always succeeds, adding an empty inner dictionary when missing.
/// </summary>
public class MultiKeyDictionary<T1, T2, T3> : Dictionary<T1, Dictionary<T2, T3>>
    where T1 : notnull
    where T2 : notnull
{
    public new Dictionary<T2, T3> this[T1 key]
    {
        get
        {
            if (!TryGetValue(key, out var inner))
            {
                inner = [];
                Add(key, inner);
            }

            return inner;
        }

        set => base[key] = value;
    }

    /// <summary>True only when <paramref name="key1"/> maps to an inner dictionary holding <paramref name="key2"/>; adds nothing.</summary>
    public bool ContainsKey(T1 key1, T2 key2) =>
        TryGetValue(key1, out var inner) && inner is not null && inner.ContainsKey(key2);
}
