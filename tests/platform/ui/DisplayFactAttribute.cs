using Magnetfall.Platform.Hosts;

namespace Magnetfall.Tests.Platform.Ui;

/// <summary>A test that opens a window: skipped, saying why, when there is no display (run it under xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!WindowHost.CanOpenWindow)
        {
            Skip = "needs a display; run the tests under xvfb-run -a";
        }
    }
}
