using System.Numerics;
using Magnetfall.Platform.Input;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// The keyboard and gamepad focus: one widget at a time, shown with a ring once a focus action
/// was used and hidden again by the next pointer press. The widgets it reaches are the ones the
/// pointer could press now: interactable, shown, and on top where their centre is (a panel's
/// backdrop hides what lies under it). The first move lands on the most prominent widget (the
/// largest: a panel's main button); arrows, the D-pad and the stick move to the nearest widget
/// that way, Tab to the next in reading order, and Press presses it. A widget in a scroll view
/// counts while the view itself is on top, and is scrolled into view when it takes the focus.
/// </summary>
public sealed class InterfaceFocus
{
    private static readonly (InputAction Action, Vector2 Direction)[] Moves =
    [
        (InputAction.FocusUp, -Vector2.UnitY),
        (InputAction.FocusDown, Vector2.UnitY),
        (InputAction.FocusLeft, -Vector2.UnitX),
        (InputAction.FocusRight, Vector2.UnitX),
    ];

    private readonly InterfacePointerStage stage;
    private readonly List<(Selectable Widget, ScreenRect Rect)> reachable = [];

    internal InterfaceFocus(InterfacePointerStage stage)
    {
        this.stage = stage;
    }

    /// <summary>The focused widget, if any.</summary>
    public Selectable? Current { get; private set; }

    /// <summary>Whether the ring is shown: a focus action was used since the last pointer press.</summary>
    public bool IsShown { get; private set; }

    /// <summary>
    /// Asked every frame before the focus acts: while it says yes (play on, its keys steering the
    /// magnet), focus actions move nothing and the ring is hidden; Back still closes a panel.
    /// </summary>
    public Func<bool>? SuspendWhile { get; set; }

    public bool Suspended => SuspendWhile?.Invoke() ?? false;

    /// <summary>Shows the ring from the next frame on, on the most prominent widget unless one has the focus: for a panel a key or pad button opened.</summary>
    public void ShowRing() => IsShown = true;

    /// <summary>Puts the focus on <paramref name="widget"/> and shows the ring.</summary>
    public void Focus(Selectable widget)
    {
        Current = widget;
        IsShown = true;
        Reveal(widget);
    }

    internal void Process(InputActions actions, PointerState pointer)
    {
        if (pointer.WentDown)
        {
            IsShown = false;
            Current = null;
        }

        if (Suspended)
        {
            IsShown = false;
            Current = null;
            return;
        }

        var moved = actions.AnyFocusMove;
        var pressed = actions.WentDown(InputAction.Press);
        if (actions.WentDown(InputAction.Back))
        {
            // Back with nothing to close still says a keyboard or pad is in use.
            IsShown = true;
        }

        if (!moved && !pressed && !IsShown)
        {
            return;
        }

        FindReachable();
        if (Current is not null && IndexOf(Current) < 0)
        {
            // The panel under the focus closed or was covered: the focus moves to what is shown now.
            Current = null;
        }

        if (reachable.Count == 0)
        {
            // Nothing to focus: the keys are left to whoever else reads them.
            return;
        }

        if (moved)
        {
            Move(actions);
            Consume(actions);
        }
        else if (pressed)
        {
            // The same keys hold the magnet: a press the interface took holds nothing.
            actions.Consume(InputAction.Press);
            actions.Consume(InputAction.HoldMagnet);
            PressCurrent();
        }

        if (IsShown && Current is null)
        {
            Current = Prominent();
            Reveal(Current);
        }
    }

    private static void Consume(InputActions actions)
    {
        foreach (var (action, _) in Moves)
        {
            actions.Consume(action);
        }

        actions.Consume(InputAction.FocusNext);
    }

    private void Move(InputActions actions)
    {
        if (Current is null || !IsShown)
        {
            // The first move shows where the focus is rather than moving it.
            Focus(Current ?? Prominent());
            return;
        }

        var sideways = actions.WentDown(InputAction.FocusRight) ? 1 : actions.WentDown(InputAction.FocusLeft) ? -1 : 0;
        if (Current is Slider slider && sideways != 0)
        {
            // Left and right belong to the slider's value; up, down and Tab still move on.
            slider.Nudge(sideways);
            return;
        }

        var next = actions.WentDown(InputAction.FocusNext) ? NextInReadingOrder(Current) : null;
        foreach (var (action, direction) in Moves)
        {
            if (next is null && actions.WentDown(action))
            {
                next = Nearest(Current, direction);
            }
        }

        if (next is not null)
        {
            Focus(next);
        }
    }

    private void PressCurrent()
    {
        if (Current is null || !IsShown)
        {
            // The first press shows where the focus is rather than pressing what the player cannot see.
            Focus(Current ?? Prominent());
            return;
        }

        switch (Current)
        {
            case Button button:
                button.Click();
                break;
            case InputField field:
                field.Focus();
                break;
        }
    }

    private void FindReachable()
    {
        reachable.Clear();
        var nodes = stage.ShownNodes();
        foreach (var node in nodes)
        {
            if (node.Selectable is { IsInteractable: true } widget && node.Clip is null && IsOnTop(node.Rect.Center, widget) && IndexOf(widget) < 0)
            {
                reachable.Add((widget, node.Rect));
            }
        }

        // A scroll view lists only what shows inside it; while the view is on top, all of its
        // widgets count, those scrolled out of sight too.
        foreach (var node in nodes)
        {
            if (node.Object.GetComponent<ScrollView>() is not { Enabled: true } view || !ReferenceEquals(stage.ScrollViewAt(node.Rect.Center), view))
            {
                continue;
            }

            // The world's index of shown widgets, by index: a frame with the ring up allocates nothing.
            var widgets = node.Object.World!.ComponentsOf<Selectable>();
            for (var i = 0; i < widgets.Count; i++)
            {
                var widget = widgets[i];
                if (widget.IsInteractable && IsInside(widget.SceneObject, node.Object) && widget.GetComponent<UiRect>() is { } rect && IndexOf(widget) < 0)
                {
                    reachable.Add((widget, rect.ScreenRect));
                }
            }
        }
    }

    private static bool IsInside(SceneObject o, SceneObject ancestor)
    {
        for (var at = o.Parent; at is not null; at = at.Parent)
        {
            if (ReferenceEquals(at, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    private bool IsOnTop(Vector2 point, Selectable widget)
    {
        var hit = stage.HitTest(point);
        var target = hit is { } h ? h.Selectable ?? h.Object.Parent?.GetComponentInParent<Selectable>() : null;
        return ReferenceEquals(target, widget);
    }

    private int IndexOf(Selectable widget)
    {
        for (var i = 0; i < reachable.Count; i++)
        {
            if (ReferenceEquals(reachable[i].Widget, widget))
            {
                return i;
            }
        }

        return -1;
    }

    private Selectable Prominent()
    {
        var best = reachable[0];
        foreach (var candidate in reachable)
        {
            if (candidate.Rect.Width * candidate.Rect.Height > best.Rect.Width * best.Rect.Height)
            {
                best = candidate;
            }
        }

        return best.Widget;
    }

    /// <summary>The nearest widget whose centre lies <paramref name="direction"/> of the current one (within a cone about that way), straight lines first.</summary>
    private Selectable? Nearest(Selectable from, Vector2 direction)
    {
        var origin = reachable[IndexOf(from)].Rect.Center;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var (widget, rect) in reachable)
        {
            var offset = rect.Center - origin;
            var along = Vector2.Dot(offset, direction);
            if (along < 1f)
            {
                continue;
            }

            var across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            if (across > 2f * along)
            {
                // Far more to the side than that way: not "that way" to a player.
                continue;
            }

            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = widget;
            }
        }

        return best;
    }

    /// <summary>
    /// Top to bottom, left to right; a scroll view's widgets go together where the view stands,
    /// in their own order, so scrolling one into view does not change the round.
    /// </summary>
    private Selectable NextInReadingOrder(Selectable from)
    {
        var ordered = reachable
            .Select(r => (r.Widget, Block: BlockOf(r), Inner: r.Rect.Center))
            .OrderBy(r => MathF.Round(r.Block.Y))
            .ThenBy(r => r.Block.X)
            .ThenBy(r => MathF.Round(r.Inner.Y))
            .ThenBy(r => r.Inner.X)
            .Select(r => r.Widget)
            .ToList();
        return ordered[(ordered.IndexOf(from) + 1) % ordered.Count];
    }

    private static Vector2 BlockOf((Selectable Widget, ScreenRect Rect) entry) =>
        entry.Widget.SceneObject.Parent?.GetComponentInParent<ScrollView>()?.GetComponent<UiRect>() is { } view
            ? view.ScreenRect.Center
            : entry.Rect.Center;

    private static void Reveal(Selectable widget)
    {
        if (widget.SceneObject.Parent?.GetComponentInParent<ScrollView>() is { } view)
        {
            view.ScrollIntoView(widget.SceneObject);
            view.Apply();
        }
    }
}
