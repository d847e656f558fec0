using System.Runtime.CompilerServices;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>A theory whose cases open the window and send it real X input: skipped without a display or xdotool, saying why, except under CI=true, where they run and fail.</summary>
public sealed class RealInputTheoryAttribute : TheoryAttribute
{
    public RealInputTheoryAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        Skip = "needs a display and xdotool: run the tests under xvfb-run -a -s \"-screen 0 1280x1024x24 -noreset\" with xdotool installed";
        SkipType = typeof(RealInputFactAttribute);
        SkipUnless = nameof(RealInputFactAttribute.Runs);
    }
}
