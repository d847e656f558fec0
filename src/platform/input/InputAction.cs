namespace Magnetfall.Platform.Input;

/// <summary>What the player asks for, whichever device asked: screens and play read these, not keys or buttons.</summary>
public enum InputAction
{
    /// <summary>Press the focused button (Enter, Space; pad A).</summary>
    Press,

    /// <summary>Go back: close the top panel, or pause a level (Escape; pad B).</summary>
    Back,

    /// <summary>Pause or resume a level (P; pad Start).</summary>
    Pause,

    FocusUp,
    FocusDown,
    FocusLeft,
    FocusRight,

    /// <summary>The focus to the next button in reading order (Tab).</summary>
    FocusNext,

    /// <summary>Hold the magnet where it stands (Space; pad A).</summary>
    HoldMagnet,

    /// <summary>Take the level's next magnet (Tab; pad right shoulder).</summary>
    NextMagnet,

    /// <summary>Take the level's previous magnet (pad left shoulder).</summary>
    PreviousMagnet,

    Power1,
    Power2,
    Power3,
    Power4,
}
