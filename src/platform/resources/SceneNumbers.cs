using System.Text.Json;
using System.Text.Json.Nodes;

namespace Magnetfall.Platform.Resources;

/// <summary>
/// Numbers and switches read from scene data. A number the game stores as a float must be finite
/// in float: 1e39 reads as infinity and would poison physics and drawing far from the file.
/// </summary>
internal static class SceneNumbers
{
    public static bool TryFloat(JsonNode? node, out float value)
    {
        value = 0;
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue(out double d) || !IsFiniteFloat(d))
        {
            return false;
        }

        value = (float)d;
        return true;
    }

    public static bool IsFiniteFloat(double d) => double.IsFinite(d) && Math.Abs(d) <= float.MaxValue;

    public static bool TryBool(JsonNode? node, out bool value)
    {
        value = false;
        return node is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False && v.TryGetValue(out value);
    }
}
