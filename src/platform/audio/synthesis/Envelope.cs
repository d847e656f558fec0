namespace Magnetfall.Platform.Audio.Synthesis;

/// <summary>The level of a note over its life: raised-cosine attack, exponential decay, raised-cosine release.</summary>
internal static class Envelope
{
    /// <summary>The level at <paramref name="t"/>, given the decay's value there (1 without decay).</summary>
    public static double At(double t, double duration, double attack, double decayed, double release)
    {
        if (t < 0 || t >= duration)
        {
            return 0;
        }

        var level = decayed;
        if (t < attack)
        {
            level *= Smooth(t / attack);
        }

        var left = duration - t;
        if (left < release)
        {
            level *= Smooth(left / release);
        }

        return level;
    }

    /// <summary>What the decay is multiplied by each sample.</summary>
    public static double DecayStep(double decay, int sampleRate) =>
        double.IsPositiveInfinity(decay) ? 1.0 : Math.Exp(-1.0 / (decay * sampleRate));

    private static double Smooth(double x) => 0.5 - (0.5 * Math.Cos(Math.PI * Math.Clamp(x, 0, 1)));
}
