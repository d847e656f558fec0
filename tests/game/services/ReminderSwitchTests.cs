/*
 * Tests the switch that turns the reminder notifications on and off. The constructor builds a game
 * whose notification scheduler records what is pending and whose systemd timer registration writes
 * into a temporary folder, with its tool commands captured in a list rather than run. The tests
 * then flip the switch and check three results: the pending notification ids, the stored setting,
 * and the timer registration. Registration work has to be awaited with WaitForTools before its
 * files or commands are checked.
 */
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Device.Reminders;
using Magnetfall.Platform.Storage;
using Magnetfall.Services;
using Magnetfall.Tests.Support;
using Magnetfall.Tests.Support.Fakes;

namespace Magnetfall.Tests.Game.Services;

[Collection("Game")]
public sealed class ReminderSwitchTests : IDisposable
{
    private readonly RecordingNotificationScheduler scheduler = new();
    private readonly TempFolder root = new();
    private readonly List<string> tools = [];
    private readonly DesktopReminderRegistration registration;
    private readonly TestGame game;
    private readonly ReminderSwitch reminders;

    public ReminderSwitchTests()
    {
        // The callback stands in for running a program: it joins the program and its arguments
        // into one line and reports success by returning true. The lock guards the list in case
        // the callback is called from another thread than the test's.
        registration = new DesktopReminderRegistration(ReminderRegistrationKind.SystemdTimer, root.Path, "Magnetfall", new GameCommand("/opt/magnetfall/Magnetfall", ["--deliver-due-reminders"]), "/home/ann/data", (program, arguments) =>
        {
            lock (tools)
            {
                tools.Add(string.Join(' ', arguments.Prepend(program)));
            }

            return true;
        });
        game = new TestGame(world =>
        {
            world.Services.Set<INotificationScheduler>(scheduler);
            world.Services.Set<IReminderRegistration>(registration);
        });
        var controller = ServicesInCode.Add<LocalNotificationController>(game.World);
        controller.msgList = ["Come back!"];
        reminders = ServicesInCode.Add<ReminderSwitch>(game.World, "Settings");
    }

    public void Dispose()
    {
        // The game goes first, so the temporary folder is still there while it shuts down.
        game.Dispose();
        root.Dispose();
    }

    [Fact]
    public void Reminders_are_off_until_switched_on_and_the_choice_is_stored()
    {
        Assert.False(reminders.IsOn);

        reminders.SetReminders(true);

        Assert.Equal([1, 2, 3], scheduler.Pending.Keys);
        Assert.Equal(1, new Settings(game.DataPath).GetInt(ReminderSwitch.SettingKey));
    }

    [Fact]
    public void Switching_off_cancels_the_daily_reminders_but_not_the_free_power_one()
    {
        reminders.SetReminders(true);
        LocalNotificationController.Instance!.SetShopVideoNotification();

        reminders.ToggleReminders();

        Assert.False(reminders.IsOn);
        // Ids 1 to 3 are the daily reminders seen in the test above; id 4 comes from
        // SetShopVideoNotification and has to survive the switch.
        Assert.Equal([4], scheduler.Pending.Keys);
        Assert.Equal(0, new Settings(game.DataPath).GetInt(ReminderSwitch.SettingKey));
    }

    [Fact]
    public void The_switch_registers_the_delivery_while_the_game_is_closed_and_switching_off_leaves_nothing_registered()
    {
        reminders.SetReminders(true);
        registration.WaitForTools(TimeSpan.FromMinutes(1));

        Assert.True(registration.IsRegistered);
        Assert.Contains("systemctl --user enable --now magnetfall-reminders.timer", tools);

        reminders.SetReminders(false);
        registration.WaitForTools(TimeSpan.FromMinutes(1));

        Assert.False(registration.IsRegistered);
        Assert.Empty(Directory.GetFiles(root.Path, "*", SearchOption.AllDirectories));
        // The disable command is expected second to last, so exactly one more command follows it
        // during unregistering.
        Assert.Equal("systemctl --user disable --now magnetfall-reminders.timer", tools[^2]);
    }

    [Fact]
    public void A_switch_left_on_writes_the_registration_again_when_the_game_starts()
    {
        // The choice is put straight into the settings, without SetReminders, so a registration
        // that appears later can come only from the game's start.
        game.World.Settings.SetInt(ReminderSwitch.SettingKey, 1);
        Assert.False(registration.IsRegistered);

        // The settings panel, and with it the switch, stays hidden: the game's start does it.
        reminders.SceneObject.SetActive(false);
        game.Host.Step();
        registration.WaitForTools(TimeSpan.FromMinutes(1));

        Assert.True(registration.IsRegistered);
    }
}
