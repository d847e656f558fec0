/*
 * Runs the reminder registration for each kind of scheduler against a temporary folder and checks
 * the files it writes and the tool commands it asks for. The command runner handed to the
 * constructor only records each command line, so no real scheduler is touched. Register and
 * Unregister are each followed by WaitForTools before the recorded list is read. A second test
 * checks that the registration made for the running system takes its root from the test assembly's
 * setup.
 */
using Magnetfall.Platform.Device.Reminders;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Device;

/// <summary>Registrations written under a temporary root, with the desktop's tools recorded instead of run.</summary>
public sealed class DesktopReminderRegistrationTests
{
    /// <summary>
    /// Each row gives the kind, the files relative to the root, the commands on registering and
    /// those on unregistering. The first file matters by position: it replaces {0} in the commands
    /// and must contain the program path. Command order counts too: systemd reloads its units
    /// before the timer is enabled.
    /// </summary>
    public static TheoryData<ReminderRegistrationKind, string[], string[], string[]> Kinds => new()
    {
        {
            ReminderRegistrationKind.SystemdTimer,
            ["systemd/user/magnetfall-reminders.service", "systemd/user/magnetfall-reminders.timer", "systemd/user/magnetfall-reminders-cleanup.service"],
            ["systemctl --user daemon-reload", "systemctl --user enable --now magnetfall-reminders.timer"],
            ["systemctl --user disable --now magnetfall-reminders.timer", "systemctl --user daemon-reload"]
        },
        { ReminderRegistrationKind.Autostart, ["autostart/magnetfall-reminders.desktop"], [], [] },
        {
            ReminderRegistrationKind.LaunchAgent,
            ["LaunchAgents/local.magnetfall.reminders.plist"],
            ["launchctl unload {0}", "launchctl load -w {0}"],
            ["launchctl unload -w {0}"]
        },
        {
            ReminderRegistrationKind.ScheduledTask,
            ["magnetfall-reminders-task.xml"],
            ["schtasks /Create /TN \\Magnetfall\\Reminders /XML {0} /F"],
            ["schtasks /Delete /TN \\Magnetfall\\Reminders /F"]
        },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Registering_writes_the_files_and_tells_the_desktop_and_unregistering_leaves_nothing(ReminderRegistrationKind kind, string[] files, string[] registerTools, string[] unregisterTools)
    {
        using var root = new TempFolder();
        var ran = new List<string>();
        var registration = new DesktopReminderRegistration(kind, root.Path, "Magnetfall", new GameCommand("/opt/Magnet Fall/Magnetfall", ["--deliver-due-reminders"]), "/home/ann/data", (program, arguments) =>
        {
            // Commands may arrive from another thread. The assertions read the list without this
            // lock and rely on WaitForTools having returned.
            lock (ran)
            {
                ran.Add(string.Join(' ', arguments.Prepend(program)));
            }

            return true;
        });
        var expectedFiles = files.Select(f => Path.Combine(root.Path, f)).ToArray();
        // Lines without {0}, such as the daemon-reload one, come through unchanged.
        string Named(string line) => string.Format(System.Globalization.CultureInfo.InvariantCulture, line, expectedFiles[0]);

        registration.Register();
        registration.WaitForTools(TimeSpan.FromMinutes(1));

        Assert.True(registration.IsRegistered);
        // Both sides are sorted because a directory listing promises no order. An unexpected extra
        // file fails here as well.
        Assert.Equal(expectedFiles.Order(), Directory.GetFiles(root.Path, "*", SearchOption.AllDirectories).Order());
        Assert.Contains("Magnet Fall", File.ReadAllText(expectedFiles[0]));
        Assert.Equal(registerTools.Select(Named), ran);

        ran.Clear();
        registration.Unregister();
        registration.WaitForTools(TimeSpan.FromMinutes(1));

        Assert.False(registration.IsRegistered);
        // Only files are counted, so emptied subfolders may remain.
        Assert.Empty(Directory.GetFiles(root.Path, "*", SearchOption.AllDirectories));
        Assert.Equal(unregisterTools.Select(Named), ran);
    }

    [Fact]
    public void A_redirected_root_keeps_the_real_desktop_out_of_reach()
    {
        var registration = DesktopReminderRegistration.ForThisSystem(GameProgram.Identity, "/home/ann/data");

        Assert.Equal(TestAssemblySetup.RegistrationRoot, registration.Root);
        var command = GameCommand.ForThisProcess(["--deliver-due-reminders", "--data-dir", "/home/ann/data"]);
        Assert.All(command.NeededFiles, f => Assert.True(File.Exists(f), f));
        // Only the last three are compared, which leaves room for arguments the launch itself
        // needs in front.
        Assert.Equal(["--deliver-due-reminders", "--data-dir", "/home/ann/data"], command.Arguments.TakeLast(3));
    }
}
