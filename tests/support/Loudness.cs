namespace Magnetfall.Tests.Support;

/// <summary>
/// Integrated loudness of a mono clip in LUFS, measured the broadcast way (ITU-R BS.1770-4): the
/// K-weighting (a high shelf of about +4 dB above 1.5 kHz, then a high pass near 38 Hz, both
/// designed for the clip's sample rate), 400 ms blocks overlapping by 75 %, an absolute gate at
/// −70 LUFS and a relative gate 10 LU under the loudness of the blocks that pass it. A clip
/// shorter than one block is measured as one block of its own length, so a click reads as loud
/// as it sounds while it lasts rather than as a click padded with silence.
/// </summary>
public static class Loudness
{
    private const double BlockSeconds = 0.4;
    private const double StepSeconds = 0.1;
    private const double AbsoluteGate = -70;
    private const double RelativeGate = -10;

    public static double Integrated(ReadOnlySpan<short> samples, int sampleRate)
    {
        var weighted = KWeighted(samples, sampleRate);
        var block = (int)Math.Round(BlockSeconds * sampleRate);
        if (weighted.Length < block)
        {
            return Lufs(MeanSquare(weighted, 0, weighted.Length));
        }

        var step = (int)Math.Round(StepSeconds * sampleRate);
        var blocks = new List<double>();
        for (var start = 0; start + block <= weighted.Length; start += step)
        {
            blocks.Add(MeanSquare(weighted, start, block));
        }

        var loudEnough = blocks.Where(z => Lufs(z) > AbsoluteGate).ToList();
        if (loudEnough.Count == 0)
        {
            return double.NegativeInfinity;
        }

        var threshold = Lufs(loudEnough.Average()) + RelativeGate;
        var gated = loudEnough.Where(z => Lufs(z) > threshold).ToList();
        return Lufs(gated.Average());
    }

    /// <summary>The clip through the K-weighting filter, in full-scale units (±1).</summary>
    public static double[] KWeighted(ReadOnlySpan<short> samples, int sampleRate)
    {
        var shelf = Shelf(sampleRate);
        var highPass = HighPass(sampleRate);
        var output = new double[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            output[i] = highPass.Next(shelf.Next(samples[i] / 32768.0));
        }

        return output;
    }

    /// <summary>The two stages' coefficients (b0 b1 b2 a0 a1 a2 each), as sox's biquad takes them.</summary>
    public static (double[] Shelf, double[] HighPass) Coefficients(int sampleRate) =>
        (Shelf(sampleRate).Coefficients, HighPass(sampleRate).Coefficients);

    private static double Lufs(double meanSquare) => -0.691 + (10 * Math.Log10(meanSquare));

    private static double MeanSquare(double[] x, int start, int count)
    {
        var sum = 0.0;
        for (var i = start; i < start + count; i++)
        {
            sum += x[i] * x[i];
        }

        return count == 0 ? 0 : sum / count;
    }

    // The analogue prototypes behind the 48 kHz coefficients BS.1770 tabulates, made digital for
    // any rate by the bilinear transform (at 48 kHz they give the tabulated values).
    private static Biquad Shelf(int sampleRate)
    {
        const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        var k = Math.Tan(Math.PI * f0 / sampleRate);
        var vh = Math.Pow(10, gainDb / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var a0 = 1 + (k / q) + (k * k);
        return new Biquad(
            (vh + (vb * k / q) + (k * k)) / a0,
            2 * ((k * k) - vh) / a0,
            (vh - (vb * k / q) + (k * k)) / a0,
            2 * ((k * k) - 1) / a0,
            (1 - (k / q) + (k * k)) / a0);
    }

    private static Biquad HighPass(int sampleRate)
    {
        const double f0 = 38.13547087602444, q = 0.5003270373238773;
        var k = Math.Tan(Math.PI * f0 / sampleRate);
        var a0 = 1 + (k / q) + (k * k);
        return new Biquad(1, -2, 1, 2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
    }

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double x1, x2, y1, y2;

        public double[] Coefficients => [b0, b1, b2, 1, a1, a2];

        public double Next(double x)
        {
            var y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            return y;
        }
    }
}
