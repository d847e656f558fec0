namespace Magnetfall.Platform.Audio;

/// <summary>One thing a recording output was asked to do.</summary>
/// <param name="Kind">What was asked: a play, a one-shot or one of the stops.</param>
/// <param name="Source">Path of the source's object in the scene.</param>
/// <param name="Clip">Name of the clip, or null for a stop.</param>
/// <param name="Volume">The level the sound plays at (source volume times the one-shot's scale).</param>
/// <param name="Loop">True when the sound repeats until stopped.</param>
/// <param name="Time">Game time of the request.</param>
/// <param name="Gain">The gain of the source's channel, applied on top of <paramref name="Volume"/>.</param>
public sealed record AudioEvent(AudioEventKind Kind, string Source, string? Clip, float Volume, bool Loop, double Time, float Gain = 1f);
