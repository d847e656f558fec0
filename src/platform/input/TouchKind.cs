namespace Magnetfall.Platform.Input;

/// <summary>Direct: a finger on the screen; indirect: a pointer standing in for one (a mouse); stylus: a pen.</summary>
public enum TouchKind
{
    Direct,
    Indirect,
    Stylus,
}
