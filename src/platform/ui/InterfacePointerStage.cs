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
/// focused input field, Escape to the topmost shown <see cref="CloseButton"/>.
/// </summary>
public sealed class InterfacePointerStage : IPointerStage
{
    private readonly World world;
    private readonly List<UiNode> nodes = [];
    private Selectable? pressed;
    private int pressedDisableCount;
    private bool releaseCaptured;

    public InterfacePointerStage(World world)
    {
        this.world = world;
    }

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

        UiWalker.Walk(world, nodes);
        if (pointer.WentDown)
        {
            OnPress(pointer);
        }

        if (pressed is not null && pressed.DisableCount != pressedDisableCount)
        {
            pressed = null;
        }

        if (pressed is not null)
        {
            pressed.IsPressed = pointer.IsDown && pressed.IsInteractable && IsOver(pressed, pointer.Position);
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
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            if (nodes[i].TakesPointer && nodes[i].Rect.Contains(point))
            {
                return nodes[i];
            }
        }

        return null;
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
        if (target.IsInteractable && IsOver(target, pointer.Position))
        {
            target.HandleClick();
        }
    }

    private bool IsOver(Selectable widget, Vector2 point)
    {
        foreach (var node in nodes)
        {
            if (ReferenceEquals(node.Selectable, widget))
            {
                return node.Rect.Contains(point);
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
        if (keys is null || keys.Events.Count == 0)
        {
            return;
        }

        if (Focused is not null)
        {
            // Keys belong to the edit, Escape included: it ends the edit and closes nothing.
            Focused.Apply(keys.Events);
            return;
        }

        if (keys.WentDown(Key.Escape))
        {
            TopmostCloseButton()?.Click();
        }
    }

    private Button? TopmostCloseButton()
    {
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            // A locked close button still belongs to the panel on top: Escape then closes nothing beneath it.
            if (nodes[i].Object.GetComponent<CloseButton>() is { Enabled: true } close && close.Button is { } button)
            {
                return button;
            }
        }

        return null;
    }
}
