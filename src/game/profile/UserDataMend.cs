using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Magnetfall.Profile;

/// <summary>
/// Mends a user-data document that reads as XML but holds a missing or unreadable value: every
/// readable value stays, each missing or unreadable one takes the starting copy's value, and a
/// whole number too large for a 32-bit value saturates instead of being lost. The starting copy
/// says which elements and attributes there are; attributes other than the owned-id lists and
/// the power's name are whole numbers. Without this a single bad value would leave the player
/// at 0 coins and level 0 with every later change failing on it.
/// </summary>
internal static partial class UserDataMend
{
    private const string PowerElement = "Power";

    /// <summary>Mends <paramref name="root"/> in place and returns one line per value it changed.</summary>
    public static List<string> Apply(XElement root, XElement starting)
    {
        var mended = new List<string>();
        MendPowers(root, starting, mended);
        foreach (var model in starting.Elements().Where(e => e.Name != PowerElement))
        {
            if (root.Element(model.Name) is not { } element)
            {
                root.Add(new XElement(model));
                mended.Add($"<{model.Name}> was missing");
                continue;
            }

            foreach (var attribute in model.Attributes())
            {
                MendAttribute(element, attribute, mended);
            }
        }

        return mended;
    }

    private static void MendPowers(XElement root, XElement starting, List<string> mended)
    {
        var models = starting.Descendants(PowerElement).ToList();
        var found = new HashSet<int>();
        foreach (var power in root.Descendants(PowerElement).ToList())
        {
            var model = ReadInt(power.Attribute("id")?.Value) is { } id ? models.Find(m => m.Attribute("id")?.Value == Text(id)) : null;
            if (model is null)
            {
                DropUnknownPower(power, mended);
                continue;
            }

            model.Attributes().ToList().ForEach(a => MendAttribute(power, a, mended));
            found.Add(ReadInt(power.Attribute("id")!.Value)!.Value);
        }

        var missing = models.Where(m => !found.Contains(ReadInt(m.Attribute("id")?.Value) ?? 0)).Select(m => new XElement(m)).ToList();
        if (missing.Count == 0)
        {
            return;
        }

        if (root.Descendants(PowerElement).LastOrDefault() is { } last)
        {
            last.AddAfterSelf(missing);
        }
        else
        {
            root.AddFirst(missing);
        }

        mended.Add($"{missing.Count} <Power> element(s) were missing");
    }

    /// <summary>A power this version does not know has no starting values to fall back on: it stays only when whole.</summary>
    private static void DropUnknownPower(XElement power, List<string> mended)
    {
        string[] numbers = ["id", "value", "PowerValue"];
        if (power.Attribute("Desc") is not null && numbers.All(n => IsInt(power.Attribute(n)?.Value)))
        {
            return;
        }

        power.Remove();
        mended.Add($"a <Power> with unreadable values ({Shorten(power.ToString(SaveOptions.DisableFormatting))}) was dropped");
    }

    private static void MendAttribute(XElement element, XAttribute model, List<string> mended)
    {
        var name = $"<{element.Name}> \"{model.Name}\"";
        var current = element.Attribute(model.Name)?.Value;
        if (current is null)
        {
            element.SetAttributeValue(model.Name, model.Value);
            mended.Add($"{name} was missing");
            return;
        }

        if (!IsNumber(model.Name.LocalName))
        {
            return;
        }

        if (ReadInt(current) is not { } value || !InRange(element.Name.LocalName, model.Name.LocalName, value))
        {
            element.SetAttributeValue(model.Name, model.Value);
            mended.Add($"{name} held \"{Shorten(current)}\"");
        }
        else if (!int.TryParse(current, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            element.SetAttributeValue(model.Name, Text(value));
            mended.Add($"{name} held {Shorten(current)}, beyond what it can count; it is now {Text(value)}");
        }
    }

    private static bool IsNumber(string attribute) => attribute != "Desc" && !attribute.StartsWith("Owened", StringComparison.Ordinal);

    /// <summary>Levels and selections are 1-based; the character value pair has its fixed ranges.</summary>
    private static bool InRange(string element, string attribute, int value) => (element, attribute) switch
    {
        ("UserLevel" or "PlayerNetID" or "PlayerDressID" or "DanceAnimationID" or "PlayerCharacterID", "value") => value >= 1,
        ("CharacterValue", "value") => value is >= 1 and <= 4,
        ("CharacterValue", "subValue") => value is >= 1 and <= 3,
        _ => true,
    };

    /// <summary>A whole number in decimal, saturated to the 32-bit range; null for anything else.</summary>
    private static int? ReadInt(string? text)
    {
        if (text is null || !WholeNumber().IsMatch(text))
        {
            return null;
        }

        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value
            : text.TrimStart().StartsWith('-') ? int.MinValue : int.MaxValue;
    }

    private static bool IsInt(string? text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    [GeneratedRegex(@"^\s*[+-]?[0-9]+\s*$")]
    private static partial Regex WholeNumber();
}
