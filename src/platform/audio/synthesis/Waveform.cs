namespace Magnetfall.Platform.Audio.Synthesis;

/// <summary>Tone colours; all band-limited enough at game pitches to stay soft on the ear.</summary>
public enum Waveform
{
    Sine,

    /// <summary>Odd harmonics falling off fast: a mellow, flute-like tone.</summary>
    Triangle,

    /// <summary>The first odd harmonics of a square: a friendly chiptune tone without the buzz.</summary>
    SoftSquare,

    /// <summary>A sine with quiet inharmonic partials: a small bell or glockenspiel.</summary>
    Bell,
}
