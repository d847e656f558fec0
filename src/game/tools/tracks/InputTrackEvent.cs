namespace Magnetfall.Tools.Tracks;

/// <summary>
/// One pointer change: <see cref="Time"/> is seconds of game time after play came on, the
/// position is in logical pixels (1080 × 1920, y down). A release carries the last position.
/// </summary>
public sealed record InputTrackEvent(double Time, InputTrackAction Action, float X, float Y);
