using Magnetfall.Platform.Audio.Synthesis;

namespace Magnetfall.Platform.Audio;

/// <summary>
/// The level-complete fanfare in two halves: a snare roll that speeds up and swells, then the
/// hit: kick, crash and a bright major chord. The roll ends on its last stroke, so the hit can
/// follow it without a gap.
/// </summary>
internal static class FanfareClips
{
    public const double DrumStartSeconds = RollLength + 0.06;
    public const double DrumEndSeconds = 1.8;
    private const double RollLength = 1.3;

    public static SynthBuffer DrumStart()
    {
        var mix = new SynthBuffer(DrumStartSeconds);
        var t = 0.0;
        for (var i = 0; t < RollLength; i++)
        {
            var progress = t / RollLength;
            Snare(mix, t, 0.55 + (0.45 * progress), i);
            t += 0.11 - (0.065 * progress);
        }

        return mix;
    }

    public static SynthBuffer DrumEnd()
    {
        var mix = new SynthBuffer(DrumEndSeconds);
        mix.Add(new Note(0, 0.6, 60, 0.6) { Attack = 0.001, Decay = 0.25, Release = 0.1, Glide = 1.5, GlideTime = 0.03 });
        mix.Add(new Noise(0, 1.7, 0.45, Seed: 77) { Attack = 0.002, Decay = 0.7, Release = 0.3, LowCut = 3000, HighCut = 12000 });
        Snare(mix, 0, 1.0, 99);
        foreach (var pitch in new[] { 72, 76, 79, 84 })
        {
            mix.Add(new Note(0.01, 1.6, Tones.Midi(pitch), 0.3) { Wave = Waveform.Triangle, Attack = 0.01, Decay = 0.9, Release = 0.3 });
        }

        mix.Add(new Note(0.01, 1.2, Tones.Midi(96), 0.2) { Wave = Waveform.Bell, Attack = 0.003, Decay = 0.3, Release = 0.2 });
        return mix;
    }

    private static void Snare(SynthBuffer mix, double at, double level, int seed)
    {
        mix.Add(new Noise(at, 0.12, 0.8 * level, seed) { Attack = 0.001, Decay = 0.04, Release = 0.03, LowCut = 400, HighCut = 7000 });
        mix.Add(new Note(at, 0.1, 190, 0.5 * level) { Attack = 0.001, Decay = 0.03, Release = 0.03, Glide = 0.6, GlideTime = 0.01 });
    }
}
