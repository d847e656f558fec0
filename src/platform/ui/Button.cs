using Magnetfall.Platform.Scene;

namespace Magnetfall.Platform.Ui;

/// <summary>
/// A button: a press that begins on it and is released over it calls every binding of
/// <see cref="OnClick"/> once, in order, then the <see cref="Clicked"/> event. A button that is
/// not interactable ignores the press (it still keeps it from the scene).
/// </summary>
public sealed class Button : Selectable
{
    public List<Binding> OnClick = [];

    public event Action<Button>? Clicked;

    /// <summary>Presses the button from code, as a click would (nothing when it cannot be pressed).</summary>
    public void Click()
    {
        if (!IsInteractable)
        {
            return;
        }

        foreach (var binding in OnClick.ToArray())
        {
            binding.Invoke(this);
        }

        Clicked?.Invoke(this);
    }

    internal override void HandleClick() => Click();

    protected internal override void CopyFrom(Component source, CloneMap map) =>
        OnClick = ((Button)source).OnClick.Select(b => b.Remap(map)).ToList();
}
