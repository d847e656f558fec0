namespace Magnetfall.Platform.Audio.Synthesis;

/// <summary>The level of a note over its life: raised-cosine attack, exponential decay, raised-cosine release.</summary>
internal static class Envelope
{
    public static double At(double t, double duration, double attack, double decay, double release)
    {
        if (t < 0 || t >= duration)
        {
            return 0;
        }

        var level = double.IsPositiveInfinity(decay) ? 1.0 : Math.Exp(-t / decay);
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

    private static double Smooth(double x) => 0.5 - (0.5 * Math.Cos(Math.PI * Math.Clamp(x, 0, 1)));
}
