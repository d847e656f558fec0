using Magnetfall.Platform.Hosts;

namespace Magnetfall.Tests.Support;

/// <summary>
/// Whether a test that opens the real window runs here. Under CI it always runs, so a missing
/// display fails it rather than hiding behind a skip; elsewhere it is skipped, saying why, when
/// there is no display.
/// </summary>
public static class WindowTestGate
{
    public const string SkipReason =
        "needs a display: run the tests under xvfb-run -a -s \"-screen 0 1280x1024x24 -noreset\" (under CI=true it fails instead)";

    /// <summary>CI=true (or any value but false/0), as CI services set it.</summary>
    public static bool IsCi => Environment.GetEnvironmentVariable("CI") is { Length: > 0 } ci && ci != "0" && !ci.Equals("false", StringComparison.OrdinalIgnoreCase);

    public static bool Runs => IsCi || WindowHost.CanOpenWindow;
}
