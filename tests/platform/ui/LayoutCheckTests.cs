/*
 * Puts two sibling buttons on the fixture's canvas, steps one frame so that they have screen
 * rects, and hands the walked nodes to LayoutCheck with a 1080 × 1920 screen. Only messages with
 * "covers part of" are counted, so other complaints about these bare buttons don't matter.
 */
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Ui;
using Magnetfall.Platform.Ui.Drawing;

namespace Magnetfall.Tests.Platform.Ui;

/// <summary>The layout check's rule for buttons that meet: the later one takes the presses where they do.</summary>
[Collection("Game")]
public sealed class LayoutCheckTests : IDisposable
{
    private static readonly LayoutCheck Check = new(
        FontMetrics.Load(Path.Combine(ResourceStore.DefaultRoot, "Fonts", "DejaVuSans-Bold.ttf")),
        FontMetrics.Load(Path.Combine(ResourceStore.DefaultRoot, "Fonts", "DejaVuSans.ttf")));

    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The offsets are relative to the row, which spans x 100 to 900 and y 100 to 230. In the first
    /// case the second button spans x 800 to 1000, so 100 of its 200 pixels hang over.
    /// </summary>
    [Theory]
    [InlineData("hangs over the row's edge", 700, 10, 200, 100, true)]
    [InlineData("wholly inside the row (a second action on it)", 500, 20, 110, 96, false)]
    [InlineData("covers the row whole (a modal cover)", 0, 0, 800, 130, false)]
    [InlineData("beside the row", 820, 0, 100, 130, false)]
    public void A_later_button_over_part_of_an_earlier_one_is_reported(string what, float x, float y, float w, float h, bool reported)
    {
        ui.Button(ui.Canvas, "Row", 100, 100, 800, 130);
        ui.Button(ui.Canvas, "Second", 100 + x, 100 + y, w, h);
        ui.Game.Host.Step();

        var problems = Check.Problems(UiWalker.Walk(ui.World), new ScreenRect(0, 0, 1080, 1920), 1f)
            .Where(p => p.Contains("covers part of", StringComparison.Ordinal)).ToList();

        Assert.True(reported == (problems.Count == 1), $"{what}: {string.Join("; ", problems)}");
    }
}
