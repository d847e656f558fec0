/*
 * Checks where interface rects land on a 1080 × 1920 screen and which objects the interface walk
 * lists. The first test resolves a lone UiRect against a given parent rectangle, with no world
 * behind it. The other two build object trees in a UiFixture, whose canvas is the root, and read
 * the results through ScreenRect and UiWalker.Walk. Expected values are exact, with y growing
 * downwards.
 */
using System.Numerics;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Tests.Platform.Ui;

/// <summary>
/// Each UiFixture starts a TestGame, which resets process-wide statics, so these tests must stay in
/// the collection that does not run in parallel.
/// </summary>
[Collection("Game")]
public sealed class UiRectTests
{
    private static readonly ScreenRect Screen = new(0, 0, 1080, 1920);

    /// <summary>
    /// Size is added to the span between the anchors, so a point anchor gives the size itself and a
    /// stretch gives parent plus size. The pivot is the part of the rect that sits on the anchor
    /// point plus the anchored position. Inset row: width is 1080 - 80 = 1000 and x is 540 - 0.5 ×
    /// 1000 = 40. Bottom bar: y is 1920 - 60 - 200 = 1660.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, size → x, y, w, h
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 910f, 200f, 100f)] // centred point anchor
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 30f, 40f, 200f, 100f, 30f, 40f, 200f, 100f)] // top-left, y grows down
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 100f, 50f, 960f, 1850f, 100f, 50f)] // bottom-right corner, moved in
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 1080f, 1920f)] // stretch fills the parent
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -80f, -80f, 40f, 40f, 1000f, 1840f)] // stretch inset 40 each side
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -60f, 0f, 200f, 0f, 1660f, 1080f, 200f)] // bottom bar, full width, lifted 60
    [InlineData(0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 0f, 120f, 600f, 160f, 240f, 120f, 600f, 160f)] // top centre title
    public void Resolves_anchors_pivot_and_size_on_the_screen(
        float minX, float minY, float maxX, float maxY, float px, float py, float ax, float ay, float sx, float sy,
        float x, float y, float w, float h)
    {
        var rect = new UiRect
        {
            AnchorMin = new(minX, minY),
            AnchorMax = new(maxX, maxY),
            Pivot = new(px, py),
            AnchoredPosition = new(ax, ay),
            Size = new(sx, sy),
        };

        Assert.Equal(new ScreenRect(x, y, w, h), rect.Resolve(Screen));
    }

    [Fact]
    public void Nested_rects_resolve_through_the_parent_chain_skipping_objects_without_a_rect()
    {
        using var ui = new UiFixture();
        var panel = new SceneObject("Panel");
        var panelRect = panel.AddComponent<UiRect>();
        panelRect.AnchorMin = Vector2.Zero;
        panelRect.AnchorMax = Vector2.One;
        panelRect.Size = new Vector2(-200, -400); // inset 100 left and right, 200 top and bottom
        panel.SetParent(ui.Canvas, false);

        var group = new SceneObject("Group"); // no rect: its children are placed in the panel
        group.SetParent(panel, false);
        // Box sets top-left anchors and pivot; the lines below replace them to hang the button
        // from the panel's bottom centre.
        var button = ui.Box(group, "Button", 0, 0, 0, 0).GetComponent<UiRect>()!;
        button.AnchorMin = new(0.5f, 1f);
        button.AnchorMax = new(0.5f, 1f);
        button.Pivot = new(0.5f, 1f);
        button.AnchoredPosition = new(0, -50);
        button.Size = new(400, 140);
        var icon = ui.Box(button.SceneObject, "Icon", 20, 20, 100, 100).GetComponent<UiRect>()!;

        Assert.Equal(new ScreenRect(100, 200, 880, 1520), panelRect.ScreenRect);
        // The panel spans x 100 to 980 and y 200 to 1720. Its bottom centre is (540, 1720), so x
        // is 540 - 200 = 340 and y is 1530. The icon then adds 20 to each.
        Assert.Equal(new ScreenRect(340, 1720 - 50 - 140, 400, 140), button.ScreenRect);
        Assert.Equal(new ScreenRect(360, 1550, 100, 100), icon.ScreenRect);

        // The rects were already read once above, so this also fails if a resolved rectangle is
        // kept after an ancestor moves.
        panelRect.AnchoredPosition = new(0, 300); // a panel sliding down moves everything in it
        Assert.Equal(new ScreenRect(360, 1850, 100, 100), icon.ScreenRect);
    }

    [Fact]
    public void Only_shown_objects_with_a_rect_under_a_canvas_are_listed_in_drawing_order()
    {
        using var ui = new UiFixture();
        var back = ui.Box(ui.Canvas, "Back", 0, 0, 100, 100);
        var hidden = ui.Box(ui.Canvas, "Hidden", 0, 0, 100, 100);
        ui.Box(hidden, "UnderHidden", 0, 0, 10, 10);
        var plain = new SceneObject("Plain");
        plain.SetParent(ui.Canvas, false);
        ui.Box(plain, "UnderPlain", 0, 0, 10, 10);
        ui.Box(back, "BackChild", 0, 0, 10, 10);
        // Only the parent is switched off; UnderHidden stays active itself and must still drop out
        // with it.
        hidden.SetActive(false);

        var overlay = new SceneObject("Overlay");
        overlay.AddComponent<Canvas>().SortOrder = 5;
        ui.World.AddRoot(overlay);
        ui.Box(overlay, "Top", 0, 0, 10, 10);
        var under = new SceneObject("Under");
        under.AddComponent<Canvas>().SortOrder = -1;
        ui.World.AddRoot(under);
        ui.Box(under, "Bottom", 0, 0, 10, 10);
        var loose = new SceneObject("NoCanvas");
        ui.World.AddRoot(loose);
        ui.Box(loose, "Loose", 0, 0, 10, 10);

        var names = UiWalker.Walk(ui.World).Select(n => n.Object.Name);

        // Canvases come in SortOrder, not in the order they were added: Under was added last but
        // is listed first. Within a canvas a parent precedes its children, and a whole branch
        // precedes the next sibling, so BackChild comes before UnderPlain although it was created
        // later. Plain has no rect and is left out, but its child is kept.
        Assert.Equal(["Bottom", "Back", "BackChild", "UnderPlain", "Top"], names);
    }
}
