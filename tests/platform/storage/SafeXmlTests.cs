/*
 * Pins down what SafeXml.Parse refuses and what it lets through. Ordinary documents are compared
 * with XDocument.Parse as the reference, and refusals must surface as XmlException.
 */
using System.Xml;
using System.Xml.Linq;
using Magnetfall.Platform.Storage;

namespace Magnetfall.Tests.Platform.Storage;

public sealed class SafeXmlTests
{
    /// <summary>
    /// The second case would grow to 300 characters if expanded: `a` is 10, `b` is ten of those,
    /// and the body uses `b` three times.
    /// </summary>
    [Theory]
    [InlineData("""<!DOCTYPE d [<!ENTITY c "999999">]><UserData><CoinValue>&c;</CoinValue></UserData>""")]
    [InlineData("""<!DOCTYPE d [<!ENTITY a "aaaaaaaaaa"><!ENTITY b "&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;">]><d>&b;&b;&b;</d>""")]
    [InlineData("""<!DOCTYPE d SYSTEM "file:///etc/passwd"><d/>""")]
    public void A_document_type_declaration_is_refused_and_no_entity_expands(string xml) =>
        Assert.Throws<XmlException>(() => SafeXml.Parse(xml));

    [Fact]
    public void A_plain_document_reads_as_it_did_before()
    {
        // The raw literal drops the common indentation, so the XML declaration sits at the very
        // start, the only place XML allows it.
        const string xml = """
            <?xml version="1.0" encoding="utf-8"?>
            <UserData>
              <CoinValue>20</CoinValue>
              <Name>A &amp; B</Name>
            </UserData>
            """;

        var document = SafeXml.Parse(xml);

        Assert.Equal(XDocument.Parse(xml).ToString(), document.ToString());
        Assert.Equal("A & B", document.Root!.Element("Name")!.Value);
    }

    /// <summary>
    /// Refused cases break one limit apiece: the second is four levels deep with only four nodes,
    /// the fourth and fifth have five nodes, and the last is 35 characters long with a single
    /// element. The third shows that exactly four nodes, `a`, `x` and two `b`, still pass.
    /// </summary>
    [Theory]
    [InlineData("<a><b><c/></b></a>", true)]
    [InlineData("<a><b><c><d/></c></b></a>", false)]
    [InlineData("<a x=\"1\"><b/><b/></a>", true)]
    [InlineData("<a x=\"1\" y=\"2\"><b/><b/></a>", false)]
    [InlineData("<a><b/><b/><b/><b/></a>", false)]
    [InlineData("<a><!-- twenty characters -->  </a>", false)]
    public void A_document_within_its_limits_reads_and_one_past_any_is_refused(string xml, bool reads)
    {
        // Three levels, four elements and attributes, 32 characters.
        var limits = new XmlLimits(MaxDepth: 3, MaxNodes: 4, MaxCharacters: 32);

        if (reads)
        {
            Assert.Equal(XDocument.Parse(xml).ToString(), SafeXml.Parse(xml, limits).ToString());
        }
        else
        {
            Assert.Throws<XmlException>(() => SafeXml.Parse(xml, limits));
        }
    }
}
