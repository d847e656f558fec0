using Magnetfall.Platform.Render;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// A widget the pointer can press: buttons and input fields. Its look follows its state: normal,
/// pressed (darker and pushed down a little), or not pressable (faded), applied to the whole
/// object and everything below it.
/// </summary>
public abstract class Selectable : Component
{
    public bool Interactable = true;

    public Color NormalTint = Color.White;

    public Color PressedTint = new(0.82f, 0.82f, 0.86f);

    public Color DisabledTint = new(0.78f, 0.78f, 0.8f, 0.55f);

    /// <summary>How far the widget moves down while pressed, in logical pixels.</summary>
    public float PressOffset = 8f;

    /// <summary>True while a press that began on this widget lasts and the pointer is over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Can be pressed now: switched on, live and shown.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    public Color CurrentTint => !IsInteractable ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    /// <summary>The press began on this widget and ended over it.</summary>
    internal abstract void HandleClick();

    /// <summary>Counts hidings, so a press that outlived one is not taken as a click.</summary>
    internal int DisableCount { get; private set; }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        DisableCount++;
    }
}
