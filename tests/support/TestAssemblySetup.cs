using System.Runtime.CompilerServices;
using Magnetfall.Platform.Device.Reminders;
using Magnetfall.Platform.Hosts;

namespace Magnetfall.Tests.Support;

internal static class TestAssemblySetup
{
    /// <summary>The window tests run many hosts in one process: they share one window.</summary>
    [ModuleInitializer]
    internal static void ShareOneWindow() => NativeWindow.KeepOpenBetweenHosts = true;

    /// <summary>
    /// The folder that stands in for the user's configuration root in this run (and in every game
    /// it starts as a child process): switching reminders on in a test never reaches the real
    /// user's systemd, autostart, Task Scheduler or launchd, and no desktop tool is run.
    /// </summary>
    public static string RegistrationRoot { get; } = Path.Combine(Path.GetTempPath(), $"magnetfall-tests-registration-{Environment.ProcessId}");

    [ModuleInitializer]
    internal static void KeepRegistrationsAway() =>
        Environment.SetEnvironmentVariable(GameProgram.Identity.EnvironmentPrefix + DesktopReminderRegistration.RootVariableSuffix, RegistrationRoot);

    /// <summary>
    /// The tests are two programs (the window tests apart): a run filtered to tests of one of them
    /// finds none in the other, which is no failure of that one. A run in which no test ran at all
    /// still says so in its summary, and CI fails it.
    /// </summary>
    [ModuleInitializer]
    internal static void NoTestHereIsNoFailure()
    {
        if (Environment.GetEnvironmentVariable(IgnoredExitCodes) is null)
        {
            Environment.SetEnvironmentVariable(IgnoredExitCodes, ZeroTestsRan);
        }
    }

    private const string IgnoredExitCodes = "TESTINGPLATFORM_EXITCODE_IGNORE";

    /// <summary>The test platform's exit code for a run that ran no test.</summary>
    private const string ZeroTestsRan = "8";
}
