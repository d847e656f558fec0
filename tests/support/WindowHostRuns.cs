using System.Diagnostics;
using Magnetfall.Platform.Hosts;

namespace Magnetfall.Tests.Support;

/// <summary>Runs the real window's frames for a span of real time, as the window tests wait for play.</summary>
public static class WindowHostRuns
{
    public static void RunFor(this WindowHost host, double seconds)
    {
        var limit = Stopwatch.StartNew();
        while (limit.Elapsed.TotalSeconds < seconds)
        {
            host.Run(1);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="seconds"/> have passed; whether it holds.</summary>
    public static bool RunUntil(this WindowHost host, Func<bool> condition, double seconds)
    {
        var limit = Stopwatch.StartNew();
        while (!condition() && limit.Elapsed.TotalSeconds < seconds)
        {
            host.Run(1);
        }

        return condition();
    }
}
