using Magnetfall.Platform.Hosts;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// A test that opens the window and sends it real X input through xdotool. Without a display or
/// xdotool it is skipped, saying why; under CI=true it always runs, so a missing display or tool fails it.
/// </summary>
public sealed class RealInputFactAttribute : FactAttribute
{
    public RealInputFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("CI") == "true")
        {
            return;
        }

        if (!WindowHost.CanOpenWindow)
        {
            Skip = "needs a display; run the tests under xvfb-run -a";
        }
        else if (!Directory.EnumerateFiles("/usr/bin", "xdotool").Any() && !Directory.EnumerateFiles("/usr/local/bin", "xdotool").Any())
        {
            Skip = "needs xdotool";
        }
    }
}
