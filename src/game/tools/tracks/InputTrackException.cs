namespace Magnetfall.Tools.Tracks;

/// <summary>A track file that cannot be played: bad JSON, or events out of order.</summary>
public sealed class InputTrackException(string message, Exception? inner = null) : Exception(message, inner);
