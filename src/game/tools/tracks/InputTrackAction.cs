namespace Magnetfall.Tools.Tracks;

/// <summary>What the pointer did at one moment of a track.</summary>
public enum InputTrackAction
{
    Press,
    Move,
    Release,
}
