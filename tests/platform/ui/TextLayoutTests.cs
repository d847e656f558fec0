/*
 * Checks how TextLayout.Lines splits text, using a fixed-width measure in place of a font so that
 * the expected breaks can be worked out by counting characters.
 */
using Magnetfall.Platform.Ui.Drawing;

namespace Magnetfall.Tests.Platform.Ui;

public sealed class TextLayoutTests
{
    // Every character 10 px wide: a line of n characters is n × 10 px.
    private static float Mono(string s) => s.Length * 10;

    /// <summary>
    /// At width 100 a line holds ten characters: "Tap to" is 60 px, but adding " start" makes 120,
    /// so it breaks there. Spaces at a break are dropped, even two in a row.
    /// </summary>
    [Theory]
    [InlineData("Level 09", 200, true, new[] { "Level 09" })]
    [InlineData("Tap to start the level", 100, true, new[] { "Tap to", "start the", "level" })]
    [InlineData("Tap to start the level", 100, false, new[] { "Tap to start the level" })]
    [InlineData("Well\ndone", 500, true, new[] { "Well", "done" })]
    [InlineData("Congratulations", 60, true, new[] { "Congra", "tulati", "ons" })]
    [InlineData("a  b", 20, true, new[] { "a", "b" })]
    [InlineData("", 100, true, new[] { "" })]
    public void Wraps_at_spaces_to_fit_and_breaks_a_word_only_when_it_alone_is_too_wide(string text, float width, bool wrap, string[] expected)
    {
        Assert.Equal(expected, TextLayout.Lines(text, width, Mono, wrap));
    }
}
