/*
 * Checks the shipped language tables against the English one, the main scene and the bundled
 * fonts, without starting a game. English is the reference: the other tables must match its keys
 * and placeholders, and the scene may name just the keys it holds. The resource store and the
 * tables sit in static fields because xUnit asks the static Languages for test data before it has
 * an instance. Failures list the language with the key or code point, so a bad text can be found
 * directly.
 */
using System.Text.RegularExpressions;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Ui;
using Magnetfall.Platform.Ui.Drawing;

namespace Magnetfall.Tests.Game.Screens;

/// <summary>The game's own string tables: the same keys and placeholders in every language, every key the scene names, every character in the font.</summary>
public sealed partial class StringTablesTests
{
    private static readonly ResourceStore Resources = new(ResourceStore.DefaultRoot);
    /// <summary>
    /// Must stay below Resources: static fields are set in the order they are written, and this one
    /// needs the store.
    /// </summary>
    private static readonly Strings All = new(Resources);

    /// <summary>
    /// English is left out because it is what the others are compared with, and the check on the
    /// table's name would fail for it.
    /// </summary>
    public static TheoryData<string> Languages() => [.. All.Languages.Where(c => c != Strings.DefaultLanguage)];

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_language_has_every_english_key_with_the_same_placeholders_and_nothing_else(string code)
    {
        var english = All.Table(Strings.DefaultLanguage);
        var table = All.Table(code);

        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), table.Keys.Order(StringComparer.Ordinal));
        Assert.All(english.Keys, key =>
        {
            english.TryGet(key, out var en);
            table.TryGet(key, out var text);
            // Compared as sets, so a translation may reorder or repeat them: "{0} of {1}" matches
            // "{1}: {0}", but not "{0}".
            Assert.True(Placeholders(en).SetEquals(Placeholders(text)), $"{code} '{key}': \"{text}\" has other placeholders than \"{en}\"");
            Assert.True(text.Length > 0 && text.Trim() == text, $"{code} '{key}' is empty or padded");
        });
        Assert.NotEqual("English", table.Name);
    }

    [Fact]
    public void Every_key_the_scene_names_is_in_the_english_table()
    {
        var scene = File.ReadAllText(Resources.FindFile("Scenes/Main")!);
        var named = KeyField().Matches(scene).Select(m => m.Groups[1].Value).Concat(ListedKey().Matches(scene).Select(m => m.Groups[1].Value)).ToHashSet();
        var english = All.Table(Strings.DefaultLanguage);

        // These three known keys prove that both patterns still find something. If the scene's
        // format changed and nothing matched, the last check would pass on an empty set.
        Assert.Contains("home.play", named);
        Assert.Contains("praise.great", named);
        Assert.Contains("reminder.1", named);
        Assert.DoesNotContain(named, k => !english.TryGet(k, out _));
    }

    [Theory]
    [InlineData("DejaVuSans")]
    [InlineData("DejaVuSans-Bold")]
    public void The_bundled_font_draws_every_character_of_every_language(string font)
    {
        var metrics = FontMetrics.Load(Resources.FindFile("Fonts/" + font)!);
        // Walks runes and not chars, so a character stored as a surrogate pair counts as one.
        // Values up to 32, the space and control characters, need no glyph. A missing é would be
        // listed as its language code and U+00E9.
        var missing = All.Languages
            .SelectMany(code => All.Table(code).Keys.Select(k => (code, All.Table(code).TryGet(k, out var t) ? t : "")))
            .SelectMany(p => p.Item2.EnumerateRunes().Where(r => r.Value > 32 && !metrics.Covers(r.Value)).Select(r => $"{p.code} U+{r.Value:X4}"))
            .Distinct();

        Assert.Empty(missing);
    }

    [Fact]
    public void The_font_atlases_start_with_every_character_of_every_language()
    {
        var loaded = FontLibrary.StartingCodepoints().ToHashSet();
        // The same walk against the code points the atlases begin with, but this time the space,
        // 32, has to be there too.
        var later = All.Languages
            .SelectMany(code => All.Table(code).Keys.SelectMany(k => All.Table(code).TryGet(k, out var t) ? t.EnumerateRunes() : []).Select(r => (code, r.Value)))
            .Where(p => p.Value >= 32 && !loaded.Contains(p.Value))
            .Select(p => $"{p.code} U+{p.Value:X4}")
            .Distinct();

        Assert.Empty(later);
    }

    private static HashSet<string> Placeholders(string text) => [.. Placeholder().Matches(text).Select(m => m.Value)];

    /// <summary>
    /// Matches bare numbers such as {0}; one with a format, such as {0:N0}, is not seen.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    [GeneratedRegex("\"(?:Key|PlaceholderKey)\": \"([^\"]+)\"")]
    private static partial Regex KeyField();

    // The praise texts and reminder messages are lists of keys.
    [GeneratedRegex(@"^\s*""((?:praise|reminder)\.[a-z_0-9]+)"",?$", RegexOptions.Multiline)]
    private static partial Regex ListedKey();
}
