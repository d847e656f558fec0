using System.Text.Json;

namespace Magnetfall.Platform.Resources;

/// <summary>
/// Numbers and switches read from scene data. A number the game stores as a float must be finite
/// in float (1e39 reads as infinity and would poison physics and drawing far from the file) and
/// within <see cref="SceneLimits.MaxNumber"/>.
/// </summary>
internal static class SceneNumbers
{
    public static bool TryFloat(JsonElement node, out float value)
    {
        value = 0;
        if (node.ValueKind != JsonValueKind.Number || !node.TryGetDouble(out var d) || SceneLimits.NumberProblem(d) is not null)
        {
            return false;
        }

        value = (float)d;
        return true;
    }

    public static bool TryBool(JsonElement node, out bool value)
    {
        value = node.ValueKind == JsonValueKind.True;
        return node.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }
}
