using System.Runtime.CompilerServices;
using Magnetfall.Platform.Hosts;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// A test that opens the window and sends it real X input through xdotool. Without a display or
/// xdotool it is skipped, saying why; under CI=true it always runs, so a missing display or tool fails it.
/// </summary>
public sealed class RealInputFactAttribute : FactAttribute
{
    public RealInputFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        Skip = "needs a display and xdotool: run the tests under xvfb-run -a -s \"-screen 0 1280x1024x24 -noreset\" with xdotool installed";
        SkipType = typeof(RealInputFactAttribute);
        SkipUnless = nameof(Runs);
    }

    public static bool Runs => WindowTestGate.IsCi || (WindowHost.CanOpenWindow && HasXdotool);

    private static bool HasXdotool => File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool");
}
