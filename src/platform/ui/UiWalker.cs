/*
 * Turns the scene tree into a flat list of nodes in three steps: collect the outermost enabled
 * canvases, sort them, then visit each tree depth first. Rectangle, visual offset and tint travel
 * down the recursion as by-value arguments, so a change made at one object reaches its descendants
 * but not its siblings. The caller's list is cleared and refilled on each walk, which lets the
 * drawer keep one list across frames.
 */
using System.Numerics;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// Lays out every shown canvas of a world and lists its objects in drawing order: canvases by
/// sort order, then each tree parents first, children in order, so later entries lie on top.
/// The pointer reads the list backwards. No drawing happens here, so it runs headless.
/// </summary>
public static class UiWalker
{
    public static List<UiNode> Walk(World world)
    {
        var nodes = new List<UiNode>();
        Walk(world, nodes);
        return nodes;
    }

    /// <summary>
    /// One list per thread, created on first use because a ThreadStatic initialiser would run on
    /// one thread only; emptied after each walk so it keeps no canvas alive.
    /// </summary>
    [ThreadStatic]
    private static List<Canvas>? canvasScratch;

    public static void Walk(World world, List<UiNode> into)
    {
        into.Clear();
        var canvases = canvasScratch ??= [];
        canvases.Clear();
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            CollectCanvases(roots[i], canvases);
        }

        SortBySortOrder(canvases);
        var screen = UiRect.FullScreen(world);
        for (var i = 0; i < canvases.Count; i++)
        {
            Visit(canvases[i].SceneObject, screen, Vector2.Zero, Color.White, into);
        }

        canvases.Clear();
    }

    /// <summary>A stable insertion sort: canvases of equal sort order keep their scene order. There are only a few.</summary>
    private static void SortBySortOrder(List<Canvas> canvases)
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            // The strict comparison keeps ties in place: orders 5, 0, 5 become 0, 5, 5 with the
            // first 5 still ahead.
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = c;
        }
    }

    private static void CollectCanvases(SceneObject o, List<Canvas> into)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        // The search stops here, so a canvas nested below is visited as part of this tree and its
        // own SortOrder has no effect.
        if (o.GetComponent<Canvas>() is { Enabled: true } canvas)
        {
            into.Add(canvas);
            return;
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectCanvases(children[i], into);
        }
    }

    private static void Visit(SceneObject o, ScreenRect parentRect, Vector2 offset, Color tint, List<UiNode> into)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        var layout = o.GetComponent<UiRect>();
        var rect = layout is { Enabled: true } ? layout.Resolve(parentRect) : parentRect;
        if (o.GetComponent<Panel>() is { Enabled: true } panel)
        {
            // Halfway through the fade ShowProgress is 0.75, so alpha is scaled by 0.75 and a
            // slide from (0, 80) still has 20 to go.
            tint = tint with { A = tint.A * panel.ShowProgress };
            offset += panel.CurrentSlide;
        }

        var selectable = o.GetComponent<Selectable>() is { Enabled: true } s ? s : null;
        if (selectable is not null)
        {
            tint = Multiply(tint, selectable.CurrentTint);
            offset.Y += selectable.IsPressed ? selectable.PressOffset : 0;
        }

        // Without an enabled rect the object gets no node, yet its children are still visited,
        // against the parent's rectangle.
        if (layout is { Enabled: true })
        {
            into.Add(new UiNode(
                o,
                rect,
                offset,
                tint,
                o.GetComponent<Image>() is { Enabled: true } image ? image : null,
                o.GetComponent<Text>() is { Enabled: true } text ? text : null,
                selectable as InputField,
                selectable));
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], rect, offset, tint, into);
        }
    }

    internal static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
