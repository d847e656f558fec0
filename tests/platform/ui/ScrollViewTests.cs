/*
 * Builds a scroll view over a two-column grid of twelve numbered buttons and drives it by direct
 * calls, wheel and pointer. Each cell adds its number to a shared list when clicked, so a test can
 * tell which cells were pressed and in what order. The constructor steps one frame to lay
 * everything out, and the tests step again wherever input or a change of layout has to take effect
 * before rects are read.
 */
using System.Numerics;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Tests.Platform.Ui;

/// <summary>A scroll view of twelve buttons in rows of two: wheel, drag, clipping and the bar.</summary>
public sealed class ScrollViewTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly ScrollView view;
    private readonly List<Button> cells = [];
    private readonly List<int> clicked = [];

    public ScrollViewTests()
    {
        // The view: 600 × 500 at (100, 300); cells 250 × 200, so three rows show of six.
        var panel = ui.Box(ui.Canvas, "Scroll", 100, 300, 600, 500);
        panel.AddComponent<Image>();
        view = panel.AddComponent<ScrollView>();
        var content = ui.Box(panel, "MainContent", 0, 0, 0, 0);
        var rect = content.GetComponent<UiRect>()!;
        // Anchors from (0, 0) to (1, 0) stretch the content across the view's width and pin it to
        // the top. Its own size is zero, so the height has to come from the grid's rows.
        rect.AnchorMax = new Vector2(1, 0);
        var grid = content.AddComponent<GridLayout>();
        grid.Columns = 2;
        grid.CellSize = new Vector2(250, 200);
        grid.Spacing = new Vector2(20, 20);
        grid.Padding = new Vector4(20, 20, 20, 20);
        view.Content = rect;
        for (var i = 0; i < 12; i++)
        {
            // A for loop has a single i, which is 12 once the loop ends. Capturing it in the
            // handler instead of this copy would make every cell record 13.
            var id = i + 1;
            var cell = ui.Button(content, $"Cell_{id}", 0, 0);
            cell.Clicked += _ => clicked.Add(id);
            cells.Add(cell);
        }

        ui.Game.Host.Step();
    }

    public void Dispose() => ui.Dispose();

    private ScreenRect View => view.SceneObject.GetComponent<UiRect>()!.ScreenRect;

    [Fact]
    public void The_content_is_as_tall_as_its_rows_and_scrolls_no_further_than_its_end()
    {
        // Padding 40, six rows 1200 and five gaps 100 make 1340; less the view's 500, that leaves
        // 840 to scroll.
        Assert.Equal((20 * 2) + (6 * 200) + (5 * 20) - 500, view.MaxScroll);

        view.ScrollBy(10_000);
        view.Apply();
        Assert.Equal(view.MaxScroll, view.ScrollPosition);
        // Larger than the step before, so the position would fall below zero without a lower
        // limit.
        view.ScrollBy(-20_000);
        Assert.Equal(0, view.ScrollPosition);
    }

    [Fact]
    public void Only_what_lies_inside_the_view_is_listed_and_pressable()
    {
        // Cell 7 (fourth row) lies below the view's bottom edge at first.
        ui.Click(Center(cells[6]).X, View.Bottom + 60);
        // The press was at y 860. Cell 5, in the same column, spans y 760 to 960 but is cut off at
        // the view's bottom edge, 800, so its hidden part must not take presses.
        Assert.Empty(clicked);
        var nodes = UiWalker.Walk(ui.World);
        Assert.DoesNotContain(nodes, n => n.Object == cells[8].SceneObject);

        var partly = nodes.Single(n => n.Object == cells[4].SceneObject);
        // The clip is the whole view, not the part of the cell that remains visible.
        Assert.Equal(View, partly.Clip);
    }

    [Fact]
    public void The_wheel_over_the_view_scrolls_it_and_elsewhere_does_nothing()
    {
        ui.Game.Host.Wheel(50, 50, -2);
        ui.Game.Host.Step();
        Assert.Equal(0, view.ScrollPosition);

        ui.Game.Host.Wheel(View.Center.X, View.Center.Y, -2);
        ui.Game.Host.Step();
        Assert.Equal(2 * view.WheelStep, view.ScrollPosition);

        ui.Game.Host.Wheel(View.Center.X, View.Center.Y, 1);
        ui.Game.Host.Step();
        Assert.Equal(view.WheelStep, view.ScrollPosition);
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_pointer_and_clicks_nothing()
    {
        var start = Center(cells[2]);
        ui.Game.Host.PointerDown(start.X, start.Y);
        ui.Game.Host.Step();
        // Eleven moves, the first without any distance, end exactly 300 above the start.
        for (var y = start.Y; y >= start.Y - 300; y -= 30)
        {
            ui.Game.Host.PointerMove(start.X, y);
            ui.Game.Host.Step();
        }

        ui.Game.Host.PointerUp();
        ui.Game.Host.Step();

        // The full 300 counts, so the distance covered before the drag is recognised isn't lost.
        // The cell has moved along with the pointer and is still under it at release, so the
        // missing click is due to the drag, not to leaving the button.
        Assert.Equal(300, view.ScrollPosition, 0.01f);
        Assert.Empty(clicked);
    }

    [Fact]
    public void A_small_wobble_is_still_a_click()
    {
        var at = Center(cells[0]);
        ui.Click(at.X, at.Y, at.X + 5, at.Y + 10);

        Assert.Equal([1], clicked);
        Assert.Equal(0, view.ScrollPosition);
    }

    [Fact]
    public void Every_cell_can_be_scrolled_fully_into_view_and_pressed()
    {
        foreach (var cell in cells)
        {
            view.ScrollIntoView(cell.SceneObject);
            // The rect read next follows the new scroll position only after a frame. Scrolling
            // carries over from cell to cell, ending with cell 12, whose bottom at 1320 needs a
            // scroll of at least 820.
            ui.Game.Host.Step();
            var rect = cell.SceneObject.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(rect.Y >= View.Y - 0.01f && rect.Bottom <= View.Bottom + 0.01f, $"{cell.Name} at {rect} is not inside {View}");
            ui.Click(rect.Center.X, rect.Center.Y);
        }

        Assert.Equal(Enumerable.Range(1, 12), clicked);
    }

    [Fact]
    public void The_bar_shows_where_the_view_is_and_only_while_the_content_is_taller()
    {
        var top = view.Thumb(View)!.Value;
        view.ScrollBy(view.MaxScroll);
        var bottom = view.Thumb(View)!.Value;

        Assert.Equal(View.Y, top.Y, 0.01f);
        Assert.Equal(View.Bottom, bottom.Bottom, 0.01f);
        Assert.True(top.Height < View.Height);

        // Four cells remain: two rows, 40 + 400 + 20 = 460, which fits into 500. The step below
        // lets the grid measure its content again before the bar is asked for.
        foreach (var cell in cells.Skip(4))
        {
            cell.SceneObject.SetActive(false);
        }

        ui.Game.Host.Step();
        Assert.Null(view.Thumb(View));
    }

    /// <summary>
    /// Reads the rect as it is now; a centre taken before scrolling no longer matches its cell
    /// afterwards.
    /// </summary>
    private static Vector2 Center(Button b) => b.SceneObject.GetComponent<UiRect>()!.ScreenRect.Center;
}
