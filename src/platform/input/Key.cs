namespace Magnetfall.Platform.Input;

/// <summary>The keys the game reacts to; the window host maps the keyboard onto these.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Tab,
    F11,
    Space,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    P,
}
