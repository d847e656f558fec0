/*
 * Checks what DesktopDeviceServices.Install registers in a world, and that a reminder scheduled
 * there reaches the toast presenter as the host steps. Install runs in TestGame's set-up callback,
 * and the tests then look the services up by interface.
 */
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Device.Reminders;
using Magnetfall.Platform.Render;
using Magnetfall.Tests.Support;
using Magnetfall.Tests.Support.Fakes;

namespace Magnetfall.Tests.Platform.Device;

[Collection("Game")]
public sealed class DesktopDeviceServicesTests
{
    [Fact]
    public void Install_keeps_registered_facilities_and_delivers_due_reminders_every_frame()
    {
        var sheet = new RecordingShareSheet();
        var toasts = new RecordingToastPresenter();
        using var game = new TestGame(world =>
        {
            // Set before Install, which must leave it in place and fill in only what is absent.
            world.Services.Set<IShareSheet>(sheet);
            DesktopDeviceServices.Install(world);
        });
        game.World.Services.Set<IToastPresenter>(toasts); // the interface registers later than the devices

        Assert.Same(sheet, game.World.Services.Get<IShareSheet>());
        Assert.IsType<HeadlessScreenCapture>(game.World.Services.Get<IScreenCapture>());
        var scheduler = Assert.IsType<DesktopNotificationScheduler>(game.World.Services.Get<INotificationScheduler>());
        // With a delay of 0 the reminder is due by the next step.
        scheduler.ScheduleOnce(7, 0, new NotificationContent("Magnetfall", "Now", Color.White));

        game.Host.Step();

        Assert.Equal("Now", Assert.Single(toasts.Shown).Message);
        Assert.Empty(scheduler.Pending);
        Assert.True(File.Exists(Path.Combine(game.DataPath, NotificationScheduleFile.FileName)));

        // A second frame must not show the reminder again: the count stays at one.
        game.Host.Step();
        Assert.Single(toasts.Shown);
    }

    [Fact]
    public void Install_registers_the_folder_opener_and_a_reminder_registration_kept_under_the_tests_root()
    {
        using var game = new TestGame(DesktopDeviceServices.Install);

        Assert.IsType<DesktopFolderOpener>(game.World.Services.Get<IFolderOpener>());
        var registration = Assert.IsType<DesktopReminderRegistration>(game.World.Services.Get<IReminderRegistration>());
        Assert.Equal(TestAssemblySetup.RegistrationRoot, registration.Root);
        // The game's data folder is expected last in the list, so the order of NeededPaths matters
        // here.
        Assert.Equal(game.DataPath, registration.NeededPaths[^1]);
    }
}
