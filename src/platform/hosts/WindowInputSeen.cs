using System.Numerics;

namespace Magnetfall.Platform.Hosts;

/// <summary>
/// Counts of the input events the window's connection has read from the X server since the
/// program started: button presses and releases (any button, the wheel's too), pointer moves,
/// key presses and releases, and where the pointer was at the last pointer event, in window pixels.
/// </summary>
public readonly record struct WindowInputSeen(long Presses, long Releases, long Moves, long Keys, Vector2? Pointer);
