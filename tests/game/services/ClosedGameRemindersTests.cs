/*
 * Checks the delivery of due reminders while no game is open, using real schedule and settings
 * files in a temporary folder. The constructor registers the timer, stores one daily and one
 * single reminder and turns the reminder switch on. Most tests then call the delivery directly
 * with a clock set some minutes later, and compare what was shown, what is still scheduled and
 * whether the timer is still registered. One test starts the game's own process instead, with a
 * script in the place of the desktop's notify-send.
 */
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Device.Reminders;
using Magnetfall.Platform.Render;
using Magnetfall.Platform.Storage;
using Magnetfall.Services;
using Magnetfall.Tests.Support;
using Magnetfall.Tests.Support.Fakes;

namespace Magnetfall.Tests.Game.Services;

/// <summary>The command the desktop runs while the game is closed, on a real data folder and schedule file.</summary>
[Collection("Game")]
public sealed class ClosedGameRemindersTests : IDisposable
{
    /// <summary>
    /// The clocks passed to the direct deliveries are offsets from this instant, so their results
    /// do not depend on the day the tests run.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc);
    private readonly TempFolder folder = new();
    private readonly RecordingSystemNotifier notifier = new();
    private readonly DesktopReminderRegistration registration;

    public ClosedGameRemindersTests()
    {
        Data = Directory.CreateDirectory(folder.File("data")).FullName;
        registration = new DesktopReminderRegistration(ReminderRegistrationKind.SystemdTimer, folder.File("config"), "Magnetfall", new GameCommand("/opt/magnetfall/Magnetfall", ["--deliver-due-reminders", "--data-dir", Data]), Data, runTool: null);
        registration.Register();
        // This scheduler gets a notifier of its own, so the shared one records only what a test
        // delivers.
        var scheduler = new DesktopNotificationScheduler(Data, () => Start, new RecordingSystemNotifier(), () => new RecordingToastPresenter());
        // Reminder 1 falls due at 09:01 and repeats after a day (86,400,000 ms). Reminder 4 falls
        // due once, at 12:00.
        scheduler.ScheduleRepeating(1, 60_000, 86_400_000, new NotificationContent("Magnetfall", "Come back!", Color.White));
        scheduler.ScheduleOnce(4, 3 * 3_600_000, new NotificationContent("Magnetfall", "Free power", Color.White));
        new Settings(Data).SetInt(ReminderSwitch.SettingKey, 1);
    }

    /// <summary>
    /// Public because the public theory method takes it as a parameter. The first two cases also
    /// end the timer's registration, while the last two keep it, so that a later run can still
    /// deliver.
    /// </summary>
    public enum Case
    {
        SwitchedOff,
        DataFolderGone,
        GameRunning,
        NoNotificationService,
    }

    private string Data { get; }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Due_reminders_are_shown_through_the_desktop_and_rescheduled_in_the_same_file()
    {
        // At 09:02 reminder 1 is a minute overdue and reminder 4 is still almost three hours away,
        // so exactly one is shown.
        var code = ClosedGameReminders.Deliver(Data, notifier, registration, () => Start.AddMinutes(2), TextWriter.Null);

        Assert.Equal(0, code);
        Assert.Equal([("Magnetfall", "Come back!")], notifier.Sent);
        var pending = new NotificationScheduleFile(Data).Load().ToDictionary(n => n.Id, n => n.DueUtc);
        // The next time counts from the moment the reminder was due, not from when it was shown:
        // 09:01 the next day, not 09:02. Late deliveries therefore do not make the daily time
        // drift.
        Assert.Equal(Start.AddMinutes(1).AddDays(1), pending[1]);
        Assert.Equal(Start.AddHours(3), pending[4]);
        Assert.True(registration.IsRegistered);

        // The next run of the timer finds nothing new, and the game's own scheduler sees the same schedule.
        ClosedGameReminders.Deliver(Data, notifier, registration, () => Start.AddMinutes(17), TextWriter.Null);
        Assert.Single(notifier.Sent);
        var inGame = new DesktopNotificationScheduler(Data, () => Start.AddMinutes(30), notifier, () => new RecordingToastPresenter());
        Assert.Equal(0, inGame.DeliverDue());
    }

    [Fact]
    public void The_command_the_desktop_runs_shows_the_due_reminder_through_notify_send()
    {
        // notify-send stands in for the desktop's notification service: it writes what it was given.
        var bin = Directory.CreateDirectory(folder.File("bin")).FullName;
        var script = Path.Combine(bin, "notify-send");
        var sent = folder.File("sent.txt");
        // Writes each argument on a line of its own, into a side file that is then renamed. The
        // waiting loop below looks only for the final name, so it cannot read a half-written file.
        File.WriteAllText(script, "#!/bin/sh\nprintf '%s\\n' \"$@\" > \"$SENT.part\" && mv \"$SENT.part\" \"$SENT\"\n");
        // Unix runs the script only with its execute bit set, and setting a file mode is not
        // supported on Windows.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        // The started process goes by the real clock, so the constructor's fixed times are of no
        // use here. Scheduling under the same ids with a clock an hour behind replaces them and
        // leaves reminder 1 an hour overdue.
        var scheduler = new DesktopNotificationScheduler(Data, () => DateTime.UtcNow.AddHours(-1), new RecordingSystemNotifier(), () => new RecordingToastPresenter());
        scheduler.ScheduleRepeating(1, 0, 86_400_000, new NotificationContent("Magnetfall", "Come back!", Color.White));
        scheduler.ScheduleOnce(4, 3 * 3_600_000, new NotificationContent("Magnetfall", "Free power", Color.White)); // two hours ahead of the real clock

        // The script's folder comes first in PATH, so it is found before a real notify-send.
        using var game = GameProcess.Start(
            ["--deliver-due-reminders", "--data-dir", Data],
            new Dictionary<string, string?> { ["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH"), ["SENT"] = sent });
        var (exit, output, errors) = game.Finish(TimeSpan.FromMinutes(1));

        Assert.True(exit == 0, errors);
        Assert.Equal("1 reminder(s) shown.", output.Trim());
        // notify-send was started, not waited for: its file follows.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!File.Exists(sent) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(20);
        }

        Assert.Equal(["--app-name=Magnetfall", "--", "Magnetfall", "Come back!"], File.ReadAllLines(sent));
        Assert.True(new NotificationScheduleFile(Data).Load().Single(n => n.Id == 1).DueUtc > DateTime.UtcNow, "the reminder was not moved on to its next day");
    }

    [Theory]
    [InlineData(Case.SwitchedOff, false)]
    [InlineData(Case.DataFolderGone, false)]
    [InlineData(Case.GameRunning, true)]
    [InlineData(Case.NoNotificationService, true)]
    public void Nothing_is_shown_when_the_game_cannot_be_the_one_to_show_it(Case situation, bool stillRegistered)
    {
        // Stays null except in the GameRunning case. A using statement accepts null and then
        // disposes nothing, so the four cases can share the delivery below.
        TestGame? running = null;
        switch (situation)
        {
            case Case.SwitchedOff:
                new Settings(Data).SetInt(ReminderSwitch.SettingKey, 0);
                break;
            case Case.DataFolderGone:
                Directory.Delete(Data, recursive: true);
                break;
            case Case.GameRunning:
                running = new TestGame(dataDir: Data);
                break;
        }

        using (running)
        {
            // Having nothing to show is not an error, so the exit code is 0 in each case.
            Assert.Equal(0, ClosedGameReminders.Deliver(Data, situation == Case.NoNotificationService ? null : notifier, registration, () => Start.AddMinutes(2), TextWriter.Null));
        }

        Assert.Empty(notifier.Sent);
        Assert.Equal(stillRegistered, registration.IsRegistered);
        // A delivery must not bring back a data folder that has been deleted.
        Assert.Equal(situation != Case.DataFolderGone, Directory.Exists(Data));
        if (situation is Case.GameRunning or Case.NoNotificationService)
        {
            // The reminder keeps its old due time of 09:01. Moving it on without showing it would
            // lose that day's reminder.
            Assert.Equal(Start.AddMinutes(1), new NotificationScheduleFile(Data).Load().Single(n => n.Id == 1).DueUtc);
        }
    }
}
