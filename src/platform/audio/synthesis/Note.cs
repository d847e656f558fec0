namespace Magnetfall.Platform.Audio.Synthesis;

/// <summary>
/// One tone in a clip: where it starts, how long it lasts and how it is shaped. Every note rises
/// from silence and falls back to silence inside its duration, so no note can click.
/// </summary>
public readonly record struct Note(double Start, double Duration, double Frequency, double Amplitude)
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Seconds from silence to full level (a raised-cosine rise).</summary>
    public double Attack { get; init; } = 0.005;

    /// <summary>Time constant of the exponential fall after the attack, in seconds; infinite holds the level.</summary>
    public double Decay { get; init; } = double.PositiveInfinity;

    /// <summary>Seconds of the final fade to silence at the end of the duration.</summary>
    public double Release { get; init; } = 0.02;

    /// <summary>Start pitch as a ratio above the note's pitch, gliding down to it (drum bodies, clicks).</summary>
    public double Glide { get; init; }

    /// <summary>Time constant of the glide, in seconds.</summary>
    public double GlideTime { get; init; } = 0.02;

    /// <summary>Pitch wobble as a ratio (0.01 is about a sixth of a semitone).</summary>
    public double Vibrato { get; init; }

    public double VibratoRate { get; init; } = 5.5;
}
