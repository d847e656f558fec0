/*
 * Checks the text marks drawn over magnets and wired paddles, and the font they need. The first
 * test chooses a level, collects its magnets and paddles, and compares them with the active
 * children of the marks layer. The comparison goes by position in the list: magnets come first in
 * scene order, then the paddles, so index i of a magnet is also index i of its mark. The second
 * test builds labels without a scene and looks up each character in the font.
 */
using Magnetfall.Level;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Ui;
using Magnetfall.Platform.Ui.Drawing;
using Magnetfall.Screens;

namespace Magnetfall.Tests.Game.Screens;

/// <summary>The marks on magnets and striped paddles, over the game's own levels as they are played.</summary>
[Collection("Game")]
public sealed class MagnetMarksTests : IDisposable
{
    private readonly MainGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(17)] // two magnets of a kind, a striped paddle wired to one of them
    [InlineData(20)] // one of each kind and a striped paddle
    [InlineData(27)] // two blue magnets
    [InlineData(5)] // one magnet
    public void Every_magnet_has_a_mark_of_its_own_and_a_striped_paddle_shows_the_mark_of_its_magnet(int levelNumber)
    {
        game.Host.StepSeconds(0.5);
        GamePlay.Instance!.ChooseLevel(levelNumber);
        game.Host.StepSeconds(0.3);
        var level = GamePlay.Instance.currentLevelObject!;
        var marks = game.Get<MagnetMarks>("Canvas/MagnetMarks");
        var camera = Camera.Main(game.World)!;
        var magnets = level.GetComponentsInChildren<Magnet_Drag>().Select(m => m.SceneObject).ToList();
        // Paddles wired to neither kind of magnet get no mark, so they are left out of the
        // expected count.
        var paddles = level.GetComponentsInChildren<RotateCube_2>().Where(p => p.antiClock is not null || p.Clock is not null).ToList();
        var shown = game.Object("Canvas/MagnetMarks").Children
            .Where(c => c.ActiveSelf)
            .Select(c => (Text: c.GetComponent<Text>()!.Value, At: c.GetComponent<UiRect>()!.ScreenRect))
            .ToList();

        Assert.Equal(magnets.Count + paddles.Count, shown.Count);
        // Two magnets of one kind share a glyph, so their texts have to differ in what follows it.
        Assert.Equal(magnets.Count, shown.Take(magnets.Count).Select(s => s.Text).Distinct().Count());
        for (var i = 0; i < magnets.Count; i++)
        {
            // The tag MagnetClock goes with the anticlockwise glyph, crosswise to its name.
            var glyph = magnets[i].Tag == LevelTags.MagnetClock ? MagnetMarks.Anticlockwise : MagnetMarks.Clockwise;
            Assert.StartsWith(glyph, shown[i].Text, StringComparison.Ordinal);
            var at = camera.WorldToScreen(magnets[i].Transform.Position);
            // The mark sits near its magnet rather than on its exact centre, so centres may differ
            // by under 60 across and under 120 down.
            Assert.True(Math.Abs(shown[i].At.X + (shown[i].At.Width / 2) - at.X) < 60 && Math.Abs(shown[i].At.Y + (shown[i].At.Height / 2) - at.Y) < 120, $"{shown[i].Text} is not on its magnet");
        }

        var byMagnet = magnets.Select((m, i) => (m, shown[i].Text)).ToDictionary(p => p.m, p => p.Text);
        for (var i = 0; i < paddles.Count; i++)
        {
            // A paddle wired to both magnets shows both marks run together, the antiClock one
            // first; OfType drops the wire that is null.
            var wired = string.Concat(new[] { paddles[i].antiClock, paddles[i].Clock }.OfType<Magnetfall.Platform.Scene.SceneObject>().Select(w => byMagnet[w]));
            Assert.Equal(wired, shown[magnets.Count + i].Text);
        }

        Assert.Equal(shown.Select(s => s.Text), marks.Shown);
    }

    [Fact]
    public void The_marks_are_in_the_bundled_font()
    {
        var font = FontMetrics.Load(Path.Combine(Magnetfall.Platform.Resources.ResourceStore.DefaultRoot, "Fonts", "DejaVuSans-Bold.ttf"));
        // Three magnets of one tag and two of the other, so labels have to be told apart within
        // both kinds.
        var magnets = new[] { "Magnet", "Magnet", "Magnet_Clock", "Magnet_Clock", "Magnet" }
            .Select((tag, i) => new Magnetfall.Platform.Scene.SceneObject("M" + i) { Tag = tag })
            .ToList();

        var labels = MagnetMarks.Labels(magnets).Values.ToList();

        Assert.Equal(labels.Count, labels.Distinct().Count());
        // Goes by runes and not chars, so a character beyond U+FFFF is looked up as one code point
        // and not as two surrogates.
        Assert.All(labels.SelectMany(l => l.EnumerateRunes()), r => Assert.True(font.Covers(r.Value), $"U+{r.Value:X4}"));
    }
}
