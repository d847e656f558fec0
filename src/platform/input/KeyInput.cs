namespace Magnetfall.Platform.Input;

/// <summary>One keyboard event of a frame: a key press (or repeat), or typed text.</summary>
public readonly record struct KeyInput(Key Key, string Text)
{
    public bool IsText => Key == Key.None;

    public static KeyInput Pressed(Key key) => new(key, "");

    public static KeyInput Typed(string text) => new(Key.None, text);
}
