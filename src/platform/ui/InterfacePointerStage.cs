using System.Numerics;
using Magnetfall.Platform.Input;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// The interface's share of frame step 3, run before scene picking. A press on anything that
/// takes the pointer (a widget, or an image that blocks) sets
/// <see cref="PointerState.CapturedByInterface"/> from the press through the frame of the
/// release, so the scene never sees it. The widget under the press (or the nearest one above the
/// object hit) is pressed; releasing over it clicks it. Also routes the keyboard: typing to the
/// focused input field, Back (Escape, pad B) to the topmost shown <see cref="CloseButton"/>, and
/// the focus actions to <see cref="KeyFocus"/>. Scroll views get
/// the wheel turned over them, and a press in one that moves far enough drags its content and
/// presses nothing.
/// </summary>
public sealed class InterfacePointerStage : IPointerStage
{
    private readonly World world;
    private readonly List<UiNode> nodes = [];
    private Selectable? pressed;
    private int pressedDisableCount;
    private bool releaseCaptured;
    private ScrollView? dragView;
    private Vector2 dragStart;
    private float dragStartScroll;
    private bool dragging;

    // The frame whose interface the node list holds: it is walked only on a frame that needs it
    // (a press, a release, a held widget, the wheel, Escape, a scroll view shown to lay out), so
    // idle frames of play lay nothing out.
    private long walkedFrame = -1;

    public InterfacePointerStage(World world)
    {
        this.world = world;
        KeyFocus = new InterfaceFocus(this);
    }

    /// <summary>The keyboard and gamepad focus over the shown widgets.</summary>
    public InterfaceFocus KeyFocus { get; }

    /// <summary>The input field being edited, if any.</summary>
    public InputField? Focused { get; private set; }

    public void Process()
    {
        var pointer = world.Pointer;
        if (releaseCaptured)
        {
            // The release frame has passed; the scene may have the pointer again.
            pointer.CapturedByInterface = false;
            releaseCaptured = false;
        }

        walkedFrame = -1;
        if (world.ComponentsOf<ScrollView>().Count > 0)
        {
            // The walk lays scroll views out: with one shown it runs every frame, as before.
            Nodes();
        }

        if (pointer.WheelDelta != 0 && ScrollViewAt(pointer.Position) is { } wheeled)
        {
            wheeled.ScrollBy(-pointer.WheelDelta * wheeled.WheelStep);
        }

        if (pointer.WentDown)
        {
            OnPress(pointer);
        }

        DragContent(pointer);

        if (pressed is not null && pressed.DisableCount != pressedDisableCount)
        {
            pressed = null;
        }

        if (pressed is not null)
        {
            pressed.IsPressed = pointer.IsDown && pressed.IsInteractable && IsOver(pressed, pointer.Position);
            if (pressed is Slider slider && pointer.IsDown && slider.IsInteractable)
            {
                // Held, the slider follows the pointer's x, off its rect too.
                slider.DragTo(pointer.Position);
            }
        }

        if (pointer.WentUp)
        {
            OnRelease(pointer);
        }

        RouteKeys();
    }

    /// <summary>The topmost object under a point that takes the pointer, or null.</summary>
    public UiNode? HitTest(Vector2 point)
    {
        var shown = Nodes();
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            if (shown[i].TakesPointer && shown[i].Contains(point))
            {
                return shown[i];
            }
        }

        return null;
    }

    /// <summary>The shown interface in drawing order, laid out once a frame when first asked for.</summary>
    internal List<UiNode> ShownNodes() => Nodes();

    private List<UiNode> Nodes()
    {
        if (walkedFrame != world.Clock.FrameCount)
        {
            UiWalker.Walk(world, nodes);
            walkedFrame = world.Clock.FrameCount;
        }

        return nodes;
    }

    internal void TakeFocus(InputField field)
    {
        if (Focused is not null && !ReferenceEquals(Focused, field))
        {
            Focused.FinishEdit();
        }

        Focused = field;
    }

    private void OnPress(PointerState pointer)
    {
        var hit = HitTest(pointer.Position);
        var target = hit is { } h ? h.Selectable ?? h.Object.Parent?.GetComponentInParent<Selectable>() : null;
        if (Focused is not null && !ReferenceEquals(target, Focused))
        {
            Focused.FinishEdit();
        }

        if (hit is null)
        {
            return;
        }

        pointer.CapturedByInterface = true;
        pressed = target is { IsInteractable: true } ? target : null;
        pressedDisableCount = pressed?.DisableCount ?? 0;
        dragView = ScrollViewAt(pointer.Position);
        dragging = false;
        dragStart = pointer.Position;
        dragStartScroll = dragView?.ScrollPosition ?? 0;
    }

    /// <summary>The scroll view that holds the topmost object under a point, if any.</summary>
    public ScrollView? ScrollViewAt(Vector2 point)
    {
        for (var o = HitTest(point)?.Object; o is not null; o = o.Parent)
        {
            if (o.GetComponent<ScrollView>() is { Enabled: true } view)
            {
                return view;
            }
        }

        return null;
    }

    private void DragContent(PointerState pointer)
    {
        if (dragView is null)
        {
            return;
        }

        if (!pointer.IsDown || !dragView.IsActiveAndEnabled)
        {
            dragView = null;
            dragging = false;
            return;
        }

        var moved = pointer.Position.Y - dragStart.Y;
        if (!dragging && MathF.Abs(moved) > dragView.DragThreshold)
        {
            // From here on the press belongs to the scroll: the widget it began on is not clicked.
            dragging = true;
            pressed?.IsPressed = false;
            pressed = null;
        }

        if (dragging)
        {
            dragView.ScrollPosition = dragStartScroll - moved;
            dragView.Apply();
        }
    }

    private void OnRelease(PointerState pointer)
    {
        if (pointer.CapturedByInterface)
        {
            releaseCaptured = true;
        }

        var target = pressed;
        pressed = null;
        if (target is null)
        {
            return;
        }

        target.IsPressed = false;
        if (target is Slider slider)
        {
            slider.EndDrag();
            return;
        }

        if (target.IsInteractable && IsOver(target, pointer.Position))
        {
            target.HandleClick();
        }
    }

    private bool IsOver(Selectable widget, Vector2 point)
    {
        foreach (var node in Nodes())
        {
            if (ReferenceEquals(node.Selectable, widget))
            {
                return node.Contains(point);
            }
        }

        return false;
    }

    private void RouteKeys()
    {
        if (Focused is { IsFocused: false })
        {
            Focused = null;
        }

        var keys = world.Services.TryGet<KeyState>();
        if (Focused is not null)
        {
            // Keys belong to the edit, Escape included: it ends the edit and closes nothing.
            if (keys is { Events.Count: > 0 })
            {
                Focused.Apply(keys.Events);
            }

            return;
        }

        if (world.Services.TryGet<InputActions>() is not { } actions)
        {
            return;
        }

        if (actions.WentDown(InputAction.Back) && TopmostCloseButton() is { } close)
        {
            actions.Consume(InputAction.Back);
            close.Click();
            KeyFocus.ShowRing();

            // The click closed a panel: the focus looks at what shows now.
            walkedFrame = -1;
        }

        KeyFocus.Process(actions, world.Pointer);
    }

    private Button? TopmostCloseButton()
    {
        var shown = Nodes();
        for (var i = shown.Count - 1; i >= 0; i--)
        {
            // A locked close button still belongs to the panel on top: Escape then closes nothing beneath it.
            if (shown[i].Object.GetComponent<CloseButton>() is { Enabled: true } close && close.Button is { } button)
            {
                return button;
            }
        }

        return null;
    }
}
