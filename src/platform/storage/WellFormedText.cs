using System.Text;
using System.Text.RegularExpressions;

namespace Magnetfall.Platform.Storage;

/// <summary>
/// Text as it can be written back: a lone half of a surrogate pair (a "\uD800" escape in a file,
/// an emoji cut in half) cannot be encoded as UTF-8 and would make every later save throw, so it
/// becomes U+FFFD, the replacement character.
/// </summary>
public static partial class WellFormedText
{
    /// <summary>
    /// JSON text whose "\uXXXX" escapes of lone surrogate halves are replaced by "\uFFFD", so a
    /// reader can turn every string in it into text; escaped pairs stay as they are.
    /// </summary>
    public static string InJson(string json) =>
        json.Contains("\\u", StringComparison.Ordinal)
            ? SurrogateEscape().Replace(json, m => m.Groups["pair"].Success ? m.Value : "\\uFFFD")
            : json;

    public static string Of(string text)
    {
        if (IsWellFormed(text))
        {
            return text;
        }

        var builder = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                builder.Append(text, i++, 2);
            }
            else
            {
                builder.Append(char.IsSurrogate(text[i]) ? '\uFFFD' : text[i]);
            }
        }

        return builder.ToString();
    }

    public static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i]))
            {
                continue;
            }

            if (!char.IsHighSurrogate(text[i]) || i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]))
            {
                return false;
            }

            i++;
        }

        return true;
    }

    [GeneratedRegex(@"(?<pair>\\u[dD][89abAB][0-9a-fA-F]{2}\\u[dD][c-fC-F][0-9a-fA-F]{2})|\\u[dD][89a-fA-F][0-9a-fA-F]{2}")]
    private static partial Regex SurrogateEscape();
}
