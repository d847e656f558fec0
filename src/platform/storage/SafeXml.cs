using System.Xml;
using System.Xml.Linq;

namespace Magnetfall.Platform.Storage;

/// <summary>
/// How far a stored document may go before it counts as damaged: how deep its elements nest
/// (the root is depth 1), how many elements and attributes it holds, and how many characters its
/// text has. A document past any of them is refused as it is read, before it is built in memory.
/// </summary>
/// <param name="MaxDepth">The deepest element allowed; the root element is at depth 1.</param>
/// <param name="MaxNodes">Elements and attributes together.</param>
/// <param name="MaxCharacters">Characters of the whole text; for UTF-8 a file of at most this many bytes always fits.</param>
public sealed record XmlLimits(int MaxDepth, int MaxNodes, int MaxCharacters);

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
    public static XDocument Parse(string text) => Load(text, Settings);

    /// <summary>
    /// Reads a document within <paramref name="limits"/>. The shape is checked by a first pass of
    /// the reader, which keeps nothing, so a document nested ten thousand deep or a million
    /// elements wide costs no more than its own text before it is refused.
    /// </summary>
    /// <exception cref="XmlException">The text is not well-formed XML, declares a document type or goes past a limit.</exception>
    public static XDocument Parse(string text, XmlLimits limits)
    {
        if (text.Length > limits.MaxCharacters)
        {
            throw new XmlException($"The document has {text.Length} characters; at most {limits.MaxCharacters} are read.");
        }

        var settings = Settings.Clone();
        settings.MaxCharactersInDocument = limits.MaxCharacters;
        CheckShape(text, settings, limits);
        return Load(text, settings);
    }

    private static XDocument Load(string text, XmlReaderSettings settings)
    {
        using var reader = XmlReader.Create(new StringReader(text), settings);
        return XDocument.Load(reader, LoadOptions.None);
    }

    private static void CheckShape(string text, XmlReaderSettings settings, XmlLimits limits)
    {
        using var reader = XmlReader.Create(new StringReader(text), settings);
        var info = (IXmlLineInfo)reader;
        long nodes = 0;
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element)
            {
                continue;
            }

            if (reader.Depth >= limits.MaxDepth)
            {
                throw new XmlException($"The elements nest deeper than {limits.MaxDepth} levels.", null, info.LineNumber, info.LinePosition);
            }

            nodes += 1 + reader.AttributeCount;
            if (nodes > limits.MaxNodes)
            {
                throw new XmlException($"The document holds more than {limits.MaxNodes} elements and attributes.", null, info.LineNumber, info.LinePosition);
            }
        }
    }
}
