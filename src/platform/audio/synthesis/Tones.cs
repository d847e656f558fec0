namespace Magnetfall.Platform.Audio.Synthesis;

/// <summary>Wave shapes by phase, and a note's pitch at a moment (glide and vibrato applied).</summary>
internal static class Tones
{
    public static double Sample(Waveform wave, double phase) => wave switch
    {
        Waveform.Triangle => (Math.Sin(phase) - (Math.Sin(3 * phase) / 9) + (Math.Sin(5 * phase) / 25)) * 0.9,
        Waveform.SoftSquare => (Math.Sin(phase) + (Math.Sin(3 * phase) / 3) + (Math.Sin(5 * phase) / 5)) * 0.75,
        Waveform.Bell => Math.Sin(phase) + (0.35 * Math.Sin(2.76 * phase)) + (0.15 * Math.Sin(5.4 * phase)),
        _ => Math.Sin(phase),
    };

    public static double Frequency(in Note note, double t)
    {
        var f = note.Frequency;
        if (note.Glide != 0)
        {
            f *= 1 + (note.Glide * Math.Exp(-t / note.GlideTime));
        }

        if (note.Vibrato != 0)
        {
            f *= 1 + (note.Vibrato * Math.Sin(2 * Math.PI * note.VibratoRate * t));
        }

        return f;
    }

    /// <summary>Equal-tempered pitch of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Midi(int number) => 440.0 * Math.Pow(2, (number - 69) / 12.0);
}
