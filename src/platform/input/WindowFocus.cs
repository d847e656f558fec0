namespace Magnetfall.Platform.Input;

/// <summary>
/// Whether the game's window has the keyboard focus, as the window host last saw it between
/// frames. A headless host keeps it focused unless code says otherwise. Lives in the world's services.
/// </summary>
public sealed class WindowFocus
{
    public bool IsFocused { get; private set; } = true;

    public void Set(bool focused) => IsFocused = focused;
}
