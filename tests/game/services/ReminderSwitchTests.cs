using Magnetfall.Platform.Device;
using Magnetfall.Platform.Storage;
using Magnetfall.Services;
using Magnetfall.Tests.Support;
using Magnetfall.Tests.Support.Fakes;

namespace Magnetfall.Tests.Game.Services;

[Collection("Game")]
public sealed class ReminderSwitchTests : IDisposable
{
    private readonly RecordingNotificationScheduler scheduler = new();
    private readonly TestGame game;
    private readonly ReminderSwitch reminders;

    public ReminderSwitchTests()
    {
        game = new TestGame(world => world.Services.Set<INotificationScheduler>(scheduler));
        var controller = ServicesInCode.Add<LocalNotificationController>(game.World);
        controller.msgList = ["Come back!"];
        reminders = ServicesInCode.Add<ReminderSwitch>(game.World, "Settings");
    }

    public void Dispose() => game.Dispose();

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
        Assert.Equal([4], scheduler.Pending.Keys);
        Assert.Equal(0, new Settings(game.DataPath).GetInt(ReminderSwitch.SettingKey));
    }
}
