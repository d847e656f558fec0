namespace Magnetfall.Platform.Audio.Synthesis;

/// <summary>Wave shapes by phase, and a note's pitch at a moment (glide and vibrato applied).</summary>
internal static class Tones
{
    // The odd harmonics come from sin 3x = 3s − 4s³ and sin 5x = 5s − 20s³ + 16s⁵, one sine a sample.
    public static double Sample(Waveform wave, double phase)
    {
        var s = Math.Sin(phase);
        return wave switch
        {
            Waveform.Triangle => (s - (Sin3(s) / 9) + (Sin5(s) / 25)) * 0.9,
            Waveform.SoftSquare => (s + (Sin3(s) / 3) + (Sin5(s) / 5)) * 0.75,
            Waveform.Bell => s + (0.35 * Math.Sin(2.76 * phase)) + (0.15 * Math.Sin(5.4 * phase)),
            _ => s,
        };
    }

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

    private static double Sin3(double s) => (3 * s) - (4 * s * s * s);

    private static double Sin5(double s)
    {
        var s2 = s * s;
        return s * (5 - (20 * s2) + (16 * s2 * s2));
    }

    /// <summary>Equal-tempered pitch of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Midi(int number) => 440.0 * Math.Pow(2, (number - 69) / 12.0);
}
