/*
 * Starts the game's profile on hand-made documents and looks at what ends up in memory and on
 * disk. ProfileGame supplies the data folder, the starting documents and the start and restart
 * steps; the tests write an enciphered file, start, and then read profile and files back. One test
 * goes past the limits with documents built by Document, one walks the exact nesting boundary, and
 * one saves unchanged content repeatedly to show that the text stays the same.
 */
using System.Text;
using System.Xml.Linq;
using Magnetfall.Profile;

namespace Magnetfall.Tests.Game.Profile;

/// <summary>
/// The data documents are read within limits on nesting, elements and size: a file past one is
/// set aside byte for byte like any damaged file, cheaply, and the game starts on the starting
/// copy. A document saved again without changes keeps its text, so its size follows its content.
/// </summary>
[Collection("Game")]
public sealed class BoundedDocumentsTests : IDisposable
{
    private const long AllocationBound = 200L * 1024 * 1024;
    private readonly ProfileGame game = new();
    private readonly ITestOutputHelper output;

    public BoundedDocumentsTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => game.Dispose();

    public static TheoryData<string, string> PastTheLimits => new()
    {
        { "user data", "deep" },
        { "user data", "wide" },
        { "user data", "large" },
        { "level data", "deep" },
        { "level data", "wide" },
    };

    [Theory]
    [MemberData(nameof(PastTheLimits))]
    public void A_document_past_a_limit_is_set_aside_byte_for_byte_and_the_next_save_costs_little(string kind, string shape)
    {
        var isUserData = kind == "user data";
        var root = isUserData ? "UserData" : "LevelData";
        var file = isUserData ? game.UserDataFile : game.LevelDataFile;
        File.WriteAllText(file, DataEncryptor.Encrypt(Document(root, shape)));
        game.MarkLevelUpdatesDone();
        // Taken before the start, since the file is replaced by then and the copy set aside has to
        // be compared with what was written.
        var bytes = File.ReadAllBytes(file);

        // The counter is a running total for this thread and does not fall when memory is
        // collected, so the difference is what the start and one save allocated here, not what
        // they still hold.
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Start();
        UserProfile.AddCoins(1);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"{shape} {kind}: {bytes.Length / 1024} KB set aside, {allocated / (1024 * 1024)} MB allocated");

        var aside = Assert.Single(Directory.GetFiles(game.DataPath, Path.GetFileName(file) + ".unreadable-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.True(allocated < AllocationBound, $"starting on a {shape} {kind} file allocated {allocated / (1024 * 1024)} MB");
        // The starting copy holds 100 coins and level 1; the coin added above makes 101, so the
        // balance shows both the fallback and the save.
        Assert.Equal((101, 1), (UserProfile.CoinBalance, UserProfile.UserCurrentLevel));
        Assert.Equal(ProfileGame.StartingLevelData().Descendants("level").Count(), UserProfile.LevelDetails.Count);
        // With level data under test these are two different files, and both must be small.
        Assert.True(new FileInfo(file).Length < 16 * 1024, "the starting copy takes the file's place");
        Assert.True(new FileInfo(game.UserDataFile).Length < 16 * 1024, "a coin saves a small file");
    }

    [Theory]
    [InlineData(UserProfile.DepthMargin, true)]
    [InlineData(UserProfile.DepthMargin + 1, false)]
    public void Powers_grouped_as_deep_as_the_margin_allows_load_and_one_level_more_is_set_aside(int groups, bool loads)
    {
        var document = ProfileGame.StartingUserData();
        // A balance unlike the starting 100 tells the two outcomes apart: 777 means this document
        // was loaded, 100 that the starting copy replaced it.
        Set(document, "CoinValue", "777");
        // Listed first because removing elements while the query still walks them would break the
        // walk.
        var powers = document.Root!.Elements("Power").ToList();
        powers.ForEach(p => p.Remove());
        var innermost = document.Root;
        for (var i = 0; i < groups; i++)
        {
            var group = new XElement("Group");
            // Each turn puts a new group inside the previous one, so the powers end up exactly
            // that many levels deeper than directly under the root.
            innermost.AddFirst(group);
            innermost = group;
        }

        innermost.Add(powers);
        game.WriteUserData(document);

        game.Start();

        Assert.Equal(loads ? 777 : 100, UserProfile.CoinBalance);
        // The ids match in both cases: read out of the innermost group, or taken from the starting
        // copy.
        Assert.Equal([1, 2, 3, 4], UserProfile.PowerDetails.Select(p => p._powerId));
        Assert.Equal(loads ? 0 : 1, Directory.GetFiles(game.DataPath, "UserData.xml.unreadable-*").Length);
    }

    [Fact]
    public void An_unchanged_document_saves_the_same_text_every_time_and_reads_back_as_it_was_saved()
    {
        // As a hand edit leaves it: a declaration, tabs and no indentation, a comment, grouped
        // powers, mixed content and escapes.
        const string edited = "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<UserData>\t<!-- kept -->"
            + "<Powers><Power id=\"1\" value=\"0\" Desc=\"Slow &amp; Fall\" PowerValue=\"100\" />\n\n"
            + "<Power id=\"2\" value=\"0\" Desc=\"Extra Ball\" PowerValue=\"150\"/></Powers>"
            + "<Power id=\"3\" value=\"0\" Desc=\"Big Magnet\" PowerValue=\"200\" /><Power id=\"4\" value=\"0\" Desc=\"Wide Cup\" PowerValue=\"250\" />"
            + "<Note>left <b>by</b> hand </Note>"
            + "<CoinValue value=\"250\" /><UserLevel value=\"3\" /><PlayerNetID value=\"1\" OwenedNets=\"1\" />"
            + "<PlayerDressID value=\"1\" OwenedDresses=\"1\" /><DanceAnimationID value=\"1\" OwenedAnimations=\"1\" />"
            + "<PlayerCharacterID value=\"1\" OwenedCharacters=\"1\" /><CharacterValue value=\"1\" subValue=\"1\" /></UserData>";
        File.WriteAllText(game.UserDataFile, DataEncryptor.Encrypt(edited));

        game.Start();
        // Setting the balance to itself makes a save without changing the content.
        UserProfile.SetDirectCoins(UserProfile.CoinBalance);
        var first = File.ReadAllBytes(game.UserDataFile);
        UserProfile.SetDirectCoins(UserProfile.CoinBalance);
        var second = File.ReadAllBytes(game.UserDataFile);
        // The third save follows a restart, so it works from text the game itself has written and
        // read back.
        game.Restart();
        game.Start();
        UserProfile.SetDirectCoins(UserProfile.CoinBalance);
        var afterRestart = File.ReadAllBytes(game.UserDataFile);

        // The cipher has no random part (ECB, no IV), so equal text gives equal bytes; the text is compared too.
        var text = DataEncryptor.Decrypt(Encoding.ASCII.GetString(first));
        Assert.Equal(text, DataEncryptor.Decrypt(Encoding.ASCII.GetString(second)));
        Assert.Equal(text, DataEncryptor.Decrypt(Encoding.ASCII.GetString(afterRestart)));
        Assert.Equal(first, afterRestart);
        Assert.Equal((250, 3), (UserProfile.CoinBalance, UserProfile.UserCurrentLevel));
        Assert.Contains("<Note>left <b>by</b> hand </Note>", text);
        Assert.Contains("<!-- kept -->", text);
        Assert.True(text.Length < 2 * edited.Length, $"{edited.Length} characters saved as {text.Length}");
        Assert.Empty(Directory.GetFiles(game.DataPath, "*.unreadable-*"));
    }

    /// <summary>Well-formed text past one limit: nested ten thousand deep, a million elements wide, or 50 MB once enciphered.</summary>
    private static string Document(string root, string shape)
    {
        var starting = (root == "UserData" ? ProfileGame.StartingUserData() : ProfileGame.StartingLevelData()).Root!;
        // The good entries come first, so the bulk added after them is what takes the document
        // past a limit.
        var entries = string.Concat(starting.Elements().Select(e => e.ToString(SaveOptions.DisableFormatting)));
        var text = new StringBuilder().Append('<').Append(root).Append('>').Append(entries);
        switch (shape)
        {
            case "deep":
                // The second length is read after the first insertion, so the closing tags land
                // behind the ten thousand opening ones.
                text.Insert(text.Length, "<a>", 10_000).Insert(text.Length, "</a>", 10_000);
                break;
            case "wide":
                text.Insert(text.Length, "<a/>", 1_000_000);
                break;
            default:
                // One text node of 37 × 1024 × 1024 characters: size grows while nesting and
                // element count stay small.
                text.Append("<Note>").Append('x', 37 * 1024 * 1024).Append("</Note>");
                break;
        }

        return text.Append("</").Append(root).Append('>').ToString();
    }

    private static void Set(XDocument document, string element, string value) =>
        document.Root!.Element(element)!.SetAttributeValue("value", value);
}
