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
    private static readonly DateTime Start = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc);
    private readonly TempFolder folder = new();
    private readonly RecordingSystemNotifier notifier = new();
    private readonly DesktopReminderRegistration registration;

    public ClosedGameRemindersTests()
    {
        Data = Directory.CreateDirectory(folder.File("data")).FullName;
        registration = new DesktopReminderRegistration(ReminderRegistrationKind.SystemdTimer, folder.File("config"), "Magnetfall", new GameCommand("/opt/magnetfall/Magnetfall", ["--deliver-due-reminders", "--data-dir", Data]), Data, runTool: null);
        registration.Register();
        var scheduler = new DesktopNotificationScheduler(Data, () => Start, new RecordingSystemNotifier(), () => new RecordingToastPresenter());
        scheduler.ScheduleRepeating(1, 60_000, 86_400_000, new NotificationContent("Magnetfall", "Come back!", Color.White));
        scheduler.ScheduleOnce(4, 3 * 3_600_000, new NotificationContent("Magnetfall", "Free power", Color.White));
        new Settings(Data).SetInt(ReminderSwitch.SettingKey, 1);
    }

    public enum Case
    {
        SwitchedOff,
        DataFolderGone,
        GameRunning,
    }

    private string Data { get; }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Due_reminders_are_shown_through_the_desktop_and_rescheduled_in_the_same_file()
    {
        var code = ClosedGameReminders.Deliver(Data, notifier, registration, () => Start.AddMinutes(2), TextWriter.Null);

        Assert.Equal(0, code);
        Assert.Equal([("Magnetfall", "Come back!")], notifier.Sent);
        var pending = new NotificationScheduleFile(Data).Load().ToDictionary(n => n.Id, n => n.DueUtc);
        Assert.Equal(Start.AddMinutes(1).AddDays(1), pending[1]);
        Assert.Equal(Start.AddHours(3), pending[4]);
        Assert.True(registration.IsRegistered);

        // The next run of the timer finds nothing new, and the game's own scheduler sees the same schedule.
        ClosedGameReminders.Deliver(Data, notifier, registration, () => Start.AddMinutes(17), TextWriter.Null);
        Assert.Single(notifier.Sent);
        var inGame = new DesktopNotificationScheduler(Data, () => Start.AddMinutes(30), notifier, () => new RecordingToastPresenter());
        Assert.Equal(0, inGame.DeliverDue());
    }

    [Theory]
    [InlineData(Case.SwitchedOff, false)]
    [InlineData(Case.DataFolderGone, false)]
    [InlineData(Case.GameRunning, true)]
    public void Nothing_is_shown_when_the_game_cannot_be_the_one_to_show_it(Case situation, bool stillRegistered)
    {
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
            Assert.Equal(0, ClosedGameReminders.Deliver(Data, notifier, registration, () => Start.AddMinutes(2), TextWriter.Null));
        }

        Assert.Empty(notifier.Sent);
        Assert.Equal(stillRegistered, registration.IsRegistered);
        Assert.Equal(situation != Case.DataFolderGone, Directory.Exists(Data));
        if (situation == Case.GameRunning)
        {
            Assert.Equal(Start.AddMinutes(1), new NotificationScheduleFile(Data).Load().Single(n => n.Id == 1).DueUtc);
        }
    }
}
