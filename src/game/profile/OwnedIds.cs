using System.Globalization;

namespace Magnetfall.Profile;

/// <summary>
/// Owned-item lists: decimal ids joined by "," in the order they were bought. An id is owned
/// when it equals one of the entries, so "1,12" owns 1 and 12 but not 2. The profile and the
/// store both ask here, so they always agree.
/// </summary>
public static class OwnedIds
{
    public static bool Contains(string list, int id)
    {
        foreach (var entry in list.Split(','))
        {
            if (int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out var owned) && owned == id)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The list with the id appended; an empty list becomes ",id", the stored form the game has always written.</summary>
    public static string Append(string list, int id) => list + "," + id.ToString(CultureInfo.InvariantCulture);
}
