/*
 * Choices for placing text horizontally; an InputField starts with Center.
 */
namespace Magnetfall.Platform.Ui;

public enum HorizontalAlign
{
    /// <summary>
    /// Value zero, so an unset field means Left.
    /// </summary>
    Left,
    Center,
    Right,
}
