using Magnetfall.Platform.Audio.Synthesis;

namespace Magnetfall.Platform.Audio;

/// <summary>
/// A light, looping tune: eight bars at 100 beats a minute over C G Am F | C G F G, with a soft
/// pad, a round bass, a bell arpeggio and a quiet hi-hat. It renders with wrap-around, so the
/// tails of the last bar ring on into the first and the loop has no seam.
/// </summary>
internal static class BackgroundTuneClip
{
    private const double Beat = 0.6;
    private const double Bar = 4 * Beat;

    // Triads as MIDI numbers (pad octave); the bass plays the first note two octaves down.
    private static readonly int[][] Chords =
    [
        [60, 64, 67], [55, 59, 62], [57, 60, 64], [53, 57, 60],
        [60, 64, 67], [55, 59, 62], [53, 57, 60], [55, 59, 62],
    ];

    // Which chord tone each eighth plays (3 = the root an octave up, -1 = rest).
    private static readonly int[] Arpeggio = [0, 1, 2, 1, 3, -1, 2, 1];

    public static double Seconds => Chords.Length * Bar;

    public static SynthBuffer Mix()
    {
        var mix = new SynthBuffer(Seconds, wrap: true);
        for (var bar = 0; bar < Chords.Length; bar++)
        {
            var start = bar * Bar;
            Pad(mix, start, Chords[bar]);
            Bass(mix, start, Chords[bar][0] - 24);
            Melody(mix, start, Chords[bar]);
            HiHat(mix, start, bar);
        }

        return mix;
    }

    private static void Pad(SynthBuffer mix, double start, int[] chord)
    {
        foreach (var pitch in chord)
        {
            mix.Add(new Note(start, Bar + 0.3, Tones.Midi(pitch), 0.12) { Wave = Waveform.Triangle, Attack = 0.3, Release = 0.45, Vibrato = 0.002, VibratoRate = 4 });
        }
    }

    private static void Bass(SynthBuffer mix, double start, int pitch)
    {
        foreach (var beat in new[] { 0, 2, 3 })
        {
            mix.Add(new Note(start + (beat * Beat), 0.55, Tones.Midi(pitch), 0.4) { Wave = Waveform.Triangle, Attack = 0.008, Decay = 0.35, Release = 0.1 });
        }
    }

    private static void Melody(SynthBuffer mix, double start, int[] chord)
    {
        for (var eighth = 0; eighth < Arpeggio.Length; eighth++)
        {
            var tone = Arpeggio[eighth];
            if (tone < 0)
            {
                continue;
            }

            var pitch = (tone == 3 ? chord[0] + 12 : chord[tone]) + 12;
            mix.Add(new Note(start + (eighth * Beat / 2), 0.45, Tones.Midi(pitch), 0.22) { Wave = Waveform.Bell, Attack = 0.004, Decay = 0.16, Release = 0.12 });
        }
    }

    private static void HiHat(SynthBuffer mix, double start, int bar)
    {
        for (var eighth = 0; eighth < 8; eighth++)
        {
            var accent = eighth % 2 == 1 ? 1.0 : 0.5;
            mix.Add(new Noise(start + (eighth * Beat / 2), 0.06, 0.06 * accent, Seed: (bar * 8) + eighth) { Attack = 0.001, Decay = 0.015, Release = 0.02, LowCut = 6000, HighCut = 14000 });
        }
    }
}
