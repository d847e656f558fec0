using System.Xml;
using System.Xml.Linq;

namespace Magnetfall.Platform.Storage;

/// <summary>
/// Reads XML the game stores or ships. Document type declarations are refused: the game never
/// writes one, and with one a file could expand entities into far more text than it holds or
/// make the reader fetch other files.
/// </summary>
public static class SafeXml
{
    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        // As XDocument.Parse reads by default, so documents compare and save as before.
        IgnoreWhitespace = true,
    };

    /// <exception cref="XmlException">The text is not well-formed XML or declares a document type.</exception>
    public static XDocument Parse(string text)
    {
        using var reader = XmlReader.Create(new StringReader(text), Settings);
        return XDocument.Load(reader, LoadOptions.None);
    }
}
