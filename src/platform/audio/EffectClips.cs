using Magnetfall.Platform.Audio.Synthesis;

namespace Magnetfall.Platform.Audio;

/// <summary>The short interface sounds: a soft click, a two-note coin, a bright arpeggio, a sad slide.</summary>
internal static class EffectClips
{
    public const double ClickSeconds = 0.09;
    public const double CoinSeconds = 0.42;
    public const double PositiveSeconds = 0.62;
    public const double FailSeconds = 1.75;

    /// <summary>A short wooden tick: a fast-falling sine with a breath of noise, like a soft key.</summary>
    public static SynthBuffer ButtonClick()
    {
        var mix = new SynthBuffer(ClickSeconds);
        mix.Add(new Note(0, 0.07, 1400, 1.0) { Attack = 0.001, Decay = 0.012, Release = 0.01, Glide = 0.5, GlideTime = 0.004 });
        mix.Add(new Note(0, 0.06, 700, 0.4) { Wave = Waveform.Triangle, Attack = 0.001, Decay = 0.02, Release = 0.01 });
        mix.Add(new Noise(0, 0.02, 0.3, Seed: 1) { Attack = 0.0005, Decay = 0.004, Release = 0.005, LowCut = 2000, HighCut = 9000 });
        return mix;
    }

    /// <summary>The classic pickup: B5 then a ringing E6 with a glint an octave above.</summary>
    public static SynthBuffer CoinCollect()
    {
        var mix = new SynthBuffer(CoinSeconds);
        mix.Add(new Note(0, 0.085, Tones.Midi(83), 0.8) { Wave = Waveform.SoftSquare, Attack = 0.002, Decay = 0.2, Release = 0.01 });
        mix.Add(new Note(0.075, 0.34, Tones.Midi(88), 0.8) { Wave = Waveform.SoftSquare, Attack = 0.002, Decay = 0.12, Release = 0.08 });
        mix.Add(new Note(0.075, 0.3, Tones.Midi(100), 0.15) { Attack = 0.002, Decay = 0.08, Release = 0.05 });
        return mix;
    }

    /// <summary>A quick rising C major arpeggio on bells over a soft sine.</summary>
    public static SynthBuffer Positive()
    {
        var mix = new SynthBuffer(PositiveSeconds);
        int[] steps = [84, 88, 91, 96];
        for (var i = 0; i < steps.Length; i++)
        {
            mix.Add(new Note(i * 0.07, 0.4, Tones.Midi(steps[i]), 0.6) { Wave = Waveform.Bell, Attack = 0.003, Decay = 0.12, Release = 0.08 });
        }

        mix.Add(new Note(0, 0.6, Tones.Midi(72), 0.25) { Attack = 0.02, Decay = 0.25, Release = 0.15 });
        return mix;
    }

    /// <summary>Three sliding steps down and a long wobbling last note: the friendly "try again".</summary>
    public static SynthBuffer LevelFail()
    {
        var mix = new SynthBuffer(FailSeconds);
        int[] steps = [67, 66, 65];
        for (var i = 0; i < steps.Length; i++)
        {
            Step(mix, i * 0.32, 0.3, steps[i], 0);
        }

        Step(mix, 0.96, 0.78, 64, 0.012);
        return mix;
    }

    private static void Step(SynthBuffer mix, double start, double length, int pitch, double vibrato)
    {
        var f = Tones.Midi(pitch);
        mix.Add(new Note(start, length, f, 0.7) { Wave = Waveform.Triangle, Attack = 0.02, Decay = 0.6, Release = 0.06, Glide = 0.02, GlideTime = 0.05, Vibrato = vibrato, VibratoRate = 5 });
        mix.Add(new Note(start, length, f / 2, 0.3) { Attack = 0.02, Decay = 0.6, Release = 0.06, Vibrato = vibrato, VibratoRate = 5 });
    }
}
