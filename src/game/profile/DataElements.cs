using System.Globalization;
using System.Xml.Linq;

namespace Magnetfall.Profile;

/// <summary>
/// Reads and writes the attributes of the data documents. Numbers are decimal integer text; a
/// missing attribute or one that is not a number stops the operation with a message naming both.
/// </summary>
internal static class DataElements
{
    /// <summary>The first child of the root named <paramref name="name"/>; the change operations expect it to exist.</summary>
    public static XElement Required(XDocument document, string name) =>
        document.Root?.Element(name) ?? throw new InvalidDataException($"The document has no <{name}> element under its root.");

    public static string Text(XElement element, string attribute) =>
        element.Attribute(attribute)?.Value
        ?? throw new InvalidDataException($"<{element.Name}> has no \"{attribute}\" attribute.");

    public static int Int(XElement element, string attribute) =>
        ParseInt(Text(element, attribute), element, attribute);

    public static int ParseInt(string text, XElement element, string attribute) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new InvalidDataException($"The \"{attribute}\" attribute of <{element.Name}> holds \"{text}\", which is not a whole number.");

    /// <summary>Coins and levels stop at the ends of the 32-bit range instead of wrapping round to the other end.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    public static void SetInt(XElement element, string attribute, int value) =>
        element.SetAttributeValue(attribute, value.ToString(CultureInfo.InvariantCulture));
}
