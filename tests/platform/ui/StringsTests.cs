/*
 * Checks text lookup by language against a temporary resource folder holding an English and a
 * German table and a small scene. Some tests create Strings directly over that folder, with or
 * without stored settings. One runs a whole game to see widgets follow a change of language, and
 * the last feeds malformed tables straight to the parser.
 */
using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Storage;
using Magnetfall.Platform.Ui;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Ui;

[Collection("Game")]
public sealed class StringsTests : IDisposable
{
    private const string Scene = """
        {"objects":[{"name":"Canvas","components":[{"type":"Canvas"}],"children":[
          {"name":"Title","components":[{"type":"UiRect"},{"type":"Text","Key":"title"}]},
          {"name":"Count","components":[{"type":"UiRect"},{"type":"Text","Value":"0"}]}]}]}
        """;

    /// <summary>
    /// The tables differ on purpose: "only.english" is missing from German to force the fallback,
    /// and "broken" has an unclosed placeholder to make formatting fail.
    /// </summary>
    private readonly ResourceFolder resources = new ResourceFolder()
        .With("Strings/en.json", """{ "language.name": "English", "title": "Settings", "count": "{0} of {1}", "only.english": "Hello" }""")
        .With("Strings/de.json", """{ "language.name": "Deutsch", "title": "Einstellungen", "count": "{0} von {1}", "broken": "{0 von" }""")
        .WithScene("Scenes/Texts", Scene);

    /// <summary>
    /// Holds the stored language choice. xUnit creates the class anew for each test, so a choice
    /// made in one doesn't reach the next.
    /// </summary>
    private readonly TempFolder data = new();

    public void Dispose()
    {
        resources.Dispose();
        data.Dispose();
    }

    [Fact]
    public void A_missing_text_falls_back_to_english_then_to_the_key_and_is_logged_once()
    {
        var strings = new Strings(new ResourceStore(resources.Path), new Settings(data.Path));
        strings.Use("de");
        var log = new MemoryLogSink();
        // Added after Use, so only messages from the lookups below are counted. The sink is
        // registered process-wide and must come off again even when an assertion fails, hence the
        // finally.
        Log.AddSink(log);
        try
        {
            Assert.Equal(["Einstellungen", "Hello", "Hello", "nowhere", "nowhere"], new[] { "title", "only.english", "only.english", "nowhere", "nowhere" }.Select(strings.Get));
            Assert.Equal("3 von 10", strings.Format("count", 3, 10));
            // A text that can't be formatted is shown as it stands instead of throwing.
            Assert.Equal("{0 von", strings.Format("broken", 3));
        }
        finally
        {
            Log.RemoveSink(log);
        }

        // One message each for "only.english", "nowhere" and "broken", although the first two were
        // asked for twice.
        Assert.Equal(3, log.Messages(LogLevel.Info).Count());
        Assert.Single(log.Messages(LogLevel.Info), m => m.Contains("'only.english'", StringComparison.Ordinal) && m.Contains("'de'", StringComparison.Ordinal));
    }

    [Fact]
    public void The_choice_is_stored_and_read_back_and_an_unknown_language_is_refused()
    {
        var first = new Strings(new ResourceStore(resources.Path), new Settings(data.Path));
        // English leads the list, though "de" would sort before it.
        Assert.Equal(["en", "de"], first.Languages);
        Assert.False(first.IsChosen);
        first.Use("de");
        // The refused call must leave the earlier choice alone: the second instance below, which
        // shares only the folders with the first, still reads "de".
        Assert.Throws<ArgumentException>(() => first.Use("xx"));

        var again = new Strings(new ResourceStore(resources.Path), new Settings(data.Path));
        Assert.True(again.IsChosen);
        Assert.Equal("de", again.Language);
        Assert.Equal("Deutsch", again.NameOf("de"));
    }

    /// <summary>
    /// LC_ALL goes before LC_MESSAGES, and that before LANG, so "en_US.UTF-8" in the first wins
    /// over a German LANG. Only the language part counts: "de_AT" gives "de". French gives null
    /// because there is no table for it.
    /// </summary>
    [Theory]
    [InlineData(null, null, "de_DE.UTF-8", "de")]
    [InlineData(null, null, "de_AT", "de")]
    [InlineData(null, null, "en_GB.UTF-8", "en")]
    [InlineData(null, null, "fr_FR.UTF-8", null)]
    [InlineData(null, null, "C.UTF-8", null)]
    [InlineData(null, null, null, null)]
    [InlineData("en_US.UTF-8", null, "de_DE.UTF-8", "en")]
    [InlineData(null, "de_CH.UTF-8", "en_US.UTF-8", "de")]
    [InlineData("", "", "de_DE@euro", "de")]
    public void The_system_language_is_read_from_the_locale_variables_in_their_order(string? all, string? messages, string? lang, string? expected)
    {
        var strings = new Strings(new ResourceStore(resources.Path));
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };

        // The variables come through a lookup function, so the real environment plays no part.
        // Asking for a name other than these three would throw from the dictionary.
        Assert.Equal(expected, strings.SystemLanguage(v => environment[v]));
    }

    [Fact]
    public void A_text_shown_by_key_follows_the_language_and_one_code_wrote_over_stays()
    {
        using var game = new TestGame(w => InterfaceSystem.Install(w, false), dataDir: data.Path, resourcesDir: resources.Path);
        game.Host.LoadScene("Scenes/Texts");
        game.Host.Step();
        var title = game.World.Find("Canvas/Title")!.GetComponent<Text>()!;
        var count = game.World.Find("Canvas/Count")!.GetComponent<Text>()!;
        // Count starts with a fixed "0" in the scene; Show ties it to a key and keeps the
        // arguments, so a later change of language can format 3 and 10 again.
        count.Show("count", 3, 10);
        Assert.Equal(("Settings", "3 of 10"), (title.Value, count.Value));

        // The instance belonging to this world, which its Text components follow; a separately
        // created one would not reach them.
        var strings = Strings.Of(game.World);
        strings.Use("de");
        Assert.Equal(("Einstellungen", "3 von 10"), (title.Value, count.Value));

        // Hidden while the language changes: filled again when shown.
        title.SceneObject.SetActive(false);
        strings.Use("en");
        title.SceneObject.SetActive(true);
        Assert.Equal("Settings", title.Value);

        // Writing Value directly cuts the tie to the key, so the switch to German below changes
        // the title but leaves "7".
        count.Value = "7";
        strings.Use("de");
        Assert.Equal(("Einstellungen", "7"), (title.Value, count.Value));
    }

    [Fact]
    public void A_table_that_is_not_an_object_of_texts_is_refused_with_the_file_and_key()
    {
        var array = Assert.Throws<InvalidDataException>(() => StringTable.Parse("de", "[]", "Strings/de"));
        var number = Assert.Throws<InvalidDataException>(() => StringTable.Parse("de", """{ "a": 1 }""", "Strings/de"));
        // A repeated key has to be refused explicitly, since JSON parsers commonly accept one and
        // keep a single value.
        var twice = Assert.Throws<InvalidDataException>(() => StringTable.Parse("de", """{ "a": "x", "a": "y" }""", "Strings/de"));

        // The third argument of Parse is the name that opens each message, so a translator can
        // tell which table is wrong.
        Assert.All(new[] { array, number, twice }, e => Assert.StartsWith("Strings/de:", e.Message, StringComparison.Ordinal));
        Assert.Contains("\"a\"", number.Message, StringComparison.Ordinal);
        Assert.Contains("twice", twice.Message, StringComparison.Ordinal);
    }
}
