namespace Magnetfall.Platform.Audio.Synthesis;

/// <summary>
/// A mono mix being rendered. With <c>wrap</c> set, sound that runs past the end continues at the
/// start, so a looping clip's tails fold into its beginning and the loop point is seamless.
/// </summary>
public sealed class SynthBuffer
{
    public const int DefaultSampleRate = 44100;
    private readonly double[] mix;
    private readonly bool wrap;

    public SynthBuffer(double seconds, bool wrap = false, int sampleRate = DefaultSampleRate)
    {
        SampleRate = sampleRate;
        this.wrap = wrap;
        mix = new double[SamplesFor(seconds, sampleRate)];
    }

    public int SampleRate { get; }

    public static int SamplesFor(double seconds, int sampleRate = DefaultSampleRate) => Math.Max(1, (int)Math.Round(seconds * sampleRate));

    public void Add(in Note note)
    {
        var first = (int)Math.Round(note.Start * SampleRate);
        var count = (int)(note.Duration * SampleRate);
        var phase = 0.0;
        var decayed = 1.0;
        var step = Envelope.DecayStep(note.Decay, SampleRate);
        for (var i = 0; i < count; i++, decayed *= step)
        {
            var t = (double)i / SampleRate;
            var level = Envelope.At(t, note.Duration, note.Attack, decayed, note.Release);
            Put(first + i, note.Amplitude * level * Tones.Sample(note.Wave, phase));
            phase += 2 * Math.PI * Tones.Frequency(note, t) / SampleRate;
        }
    }

    public void Add(in Noise noise)
    {
        var random = new Random(noise.Seed);
        var first = (int)Math.Round(noise.Start * SampleRate);
        var count = (int)(noise.Duration * SampleRate);
        var high = OnePole(noise.HighCut);
        var low = noise.LowCut > 0 ? OnePole(noise.LowCut) : 0;
        double smoothed = 0, bass = 0, decayed = 1;
        var step = Envelope.DecayStep(noise.Decay, SampleRate);
        for (var i = 0; i < count; i++, decayed *= step)
        {
            var t = (double)i / SampleRate;
            smoothed += high * (((random.NextDouble() * 2) - 1) - smoothed);
            bass += low * (smoothed - bass);
            var level = Envelope.At(t, noise.Duration, noise.Attack, decayed, noise.Release);
            Put(first + i, noise.Amplitude * level * (smoothed - bass));
        }
    }

    /// <summary>
    /// The mix scaled so its loudest sample sits at <paramref name="peak"/> of full scale. A clip
    /// that does not loop is faded in and out over a few milliseconds, so tails cut by its end
    /// cannot click (a millisecond in, so attacks stay crisp; ten out).
    /// </summary>
    /// <param name="peak">The loudest sample as a fraction of full scale.</param>
    /// <param name="drive">
    /// How hard the mix is pushed into a soft saturation before it is scaled (0 leaves it clean).
    /// Drum hits are a few sharp peaks over a quiet body; rounding the peaks lets the body sit as
    /// loud as the other sounds without the hits reaching full scale.
    /// </param>
    public short[] ToPcm(double peak, double drive = 0)
    {
        if (!wrap)
        {
            FadeEdges();
        }

        if (drive > 0)
        {
            Saturate(drive);
        }

        var loudest = mix.Max(Math.Abs);
        var gain = loudest > 0 ? peak * short.MaxValue / loudest : 0;
        var pcm = new short[mix.Length];
        for (var i = 0; i < mix.Length; i++)
        {
            pcm[i] = (short)Math.Clamp(Math.Round(mix[i] * gain), -short.MaxValue, short.MaxValue);
        }

        return pcm;
    }

    /// <summary>The mix, at its loudest sample 1, through tanh(drive·x): peaks round off, quiet parts stay as they were.</summary>
    private void Saturate(double drive)
    {
        var loudest = mix.Max(Math.Abs);
        if (loudest == 0)
        {
            return;
        }

        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] = Math.Tanh(drive * mix[i] / loudest);
        }
    }

    private void FadeEdges()
    {
        Fade(Math.Min(mix.Length / 2, SampleRate / 1000), i => i);
        Fade(Math.Min(mix.Length / 2, SampleRate / 100), i => mix.Length - 1 - i);
    }

    private void Fade(int samples, Func<int, int> index)
    {
        for (var i = 0; i < samples; i++)
        {
            mix[index(i)] *= 0.5 - (0.5 * Math.Cos(Math.PI * i / samples));
        }
    }

    private double OnePole(double hertz) => 1 - Math.Exp(-2 * Math.PI * hertz / SampleRate);

    private void Put(int index, double value)
    {
        if (wrap)
        {
            index %= mix.Length;
        }
        else if (index >= mix.Length)
        {
            return;
        }

        mix[index] += value;
    }
}
