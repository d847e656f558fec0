/*
 * Checks what the reminder controller asks of the notification scheduler: ids, delays, intervals,
 * texts and colours. A recording scheduler is put into the world's services before the controller
 * is added, so nothing reaches the desktop and the calls can be read back in order. The
 * controller's clock can be replaced, which lets the daily times be tested from chosen moments.
 * Ids 1 to 3 are the daily reminders and 4 is the free power reminder, and cancelling depends on
 * that split.
 */
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Render;
using Magnetfall.Services;
using Magnetfall.Tests.Support;
using Magnetfall.Tests.Support.Fakes;

namespace Magnetfall.Tests.Game.Services;

[Collection("Game")]
public sealed class LocalNotificationControllerTests : IDisposable
{
    /// <summary>
    /// One day in milliseconds, the unit of the scheduler's delays and intervals.
    /// </summary>
    private const long Day = 86_400_000;
    private readonly RecordingNotificationScheduler scheduler = new();
    private readonly TestGame game;
    private readonly LocalNotificationController controller;

    public LocalNotificationControllerTests()
    {
        game = new TestGame(world => world.Services.Set<INotificationScheduler>(scheduler));
        controller = ServicesInCode.Add<LocalNotificationController>(game.World);
        controller.GameName = "Magnetfall";
        controller.msgList = ["Come back!", "Balls are waiting", "Your magnet misses you"];
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// From 15:00, 13:30 is already past, so its next time is 22.5 hours away, or 81,000 s. The
    /// comparison uses the full time and only the resulting delay is cut to whole seconds: half a
    /// second after 13:30 leaves 86,399.5 s, which becomes 86,399.
    /// </summary>
    [Theory]
    [InlineData("09:00:00", 16_200, 41_400)]        // 4 h 30 min, 11 h 30 min
    [InlineData("15:00:00", 81_000, 19_800)]        // 13:30 tomorrow, 20:30 today
    [InlineData("22:00:00", 55_800, 81_000)]        // both tomorrow
    [InlineData("13:30:00", 0, 25_200)]             // exactly now stays today
    [InlineData("09:00:00.750", 16_199, 41_399)]    // fractions of a second dropped
    [InlineData("13:30:00.500", 86_399, 25_199)]    // half a second past is tomorrow
    public void Daily_schedule_fires_at_the_next_1330_and_2030_and_a_day_later(string clock, long secondsTo1330, long secondsTo2030)
    {
        controller.Now = () => DateTime.Parse("2026-12-18T" + clock, System.Globalization.CultureInfo.InvariantCulture);

        controller.CheckAndSetNotification();

        // Reminder 1 comes a full day after the call whatever the time of day. Only 2 and 3 are
        // tied to the clock, and all three then repeat daily.
        Assert.Equal(
            [("repeating", 1, Day, Day), ("repeating", 2, secondsTo1330 * 1000, Day), ("repeating", 3, secondsTo2030 * 1000, Day)],
            scheduler.Calls.Select(c => (c.Kind, c.Id, c.DelayMs, c.IntervalMs)));
        Assert.All(scheduler.Calls, c =>
        {
            Assert.Equal("Magnetfall", c.Content!.Title);
            // Messages are drawn in random order, so the test can only require that each one comes
            // from the pool.
            Assert.Contains(c.Content.Message, controller.msgList);
            Assert.Equal(new NotificationContent("Magnetfall", c.Content.Message, Color.FromBytes(255, 255, 255, 255)), c.Content);
            Assert.Empty(c.Content.Actions);
        });
    }

    /// <summary>
    /// A pool smaller than the three reminders is used again to fill them. An empty pool has
    /// nothing to show, so the call must end without scheduling and without an error.
    /// </summary>
    [Fact]
    public void Daily_schedule_with_one_message_uses_it_three_times_and_an_empty_pool_schedules_nothing()
    {
        controller.msgList = ["Only one"];
        controller.CheckAndSetNotification();
        Assert.Equal(["Only one", "Only one", "Only one"], scheduler.Calls.Select(c => c.Content!.Message));

        scheduler.Calls.Clear();
        controller.msgList = [];
        controller.CheckAndSetNotification();
        Assert.Empty(scheduler.Calls);
    }

    [Fact]
    public void StopAllNotification_cancels_the_daily_reminders_in_order_and_leaves_the_free_power_reminder()
    {
        controller.CheckAndSetNotification();
        controller.SetShopVideoNotification();

        controller.StopAllNotification();

        Assert.Equal([1, 2, 3], scheduler.Calls.Where(c => c.Kind == "cancel").Select(c => c.Id));
        // The free power reminder belongs to the shop and not to the daily set, so it has to
        // outlive the cancelling.
        Assert.Equal([4], scheduler.Pending.Keys);
    }

    [Fact]
    public void Free_power_reminder_is_id_4_in_four_hours_in_red()
    {
        controller.SetShopVideoNotification();

        var call = Assert.Single(scheduler.Calls);
        // Four hours are 4 × 3,600 × 1,000 = 14,400,000 ms. No redeem time has been stored in this
        // test, and the reminder is scheduled all the same.
        Assert.Equal(("once", 4, 14_400_000L), (call.Kind, call.Id, call.DelayMs));
        Assert.Equal(new NotificationContent("Magnetfall", "Free power available in shop screen. Collect it now!", Color.FromBytes(255, 68, 68, 255)), call.Content);
    }

    [Fact]
    public void Free_power_reminder_is_not_scheduled_when_the_stored_redeem_time_is_not_a_date()
    {
        // A stored text that cannot be read as a date makes the controller skip the reminder
        // quietly instead of throwing.
        game.World.Settings.SetString("LastShopRewardRedeemed", "not a date");

        controller.SetShopVideoNotification();

        Assert.Empty(scheduler.Calls);
    }

    [Fact]
    public void Test_notification_hands_its_span_to_the_scheduler_under_a_drawn_id()
    {
        // The fraction shows that the span is passed on as it is, neither rounded nor turned into
        // milliseconds. The id is left to the scheduler.
        controller.SendSingleNotification(TimeSpan.FromSeconds(90.7));

        var call = Assert.Single(scheduler.Calls);
        Assert.Equal(("once-drawn", TimeSpan.FromSeconds(90.7)), (call.Kind, call.Span!.Value));
        Assert.Equal("This is Test Notification", call.Content!.Message);
    }

    [Fact]
    public void SendRepeatingNotification_turns_seconds_into_milliseconds()
    {
        controller.SendRepeatingNotification(7, 5, 60, "Title", "Body");

        var call = Assert.Single(scheduler.Calls);
        Assert.Equal((7, 5_000L, 60_000L, "Title", "Body"), (call.Id, call.DelayMs, call.IntervalMs, call.Content!.Title, call.Content.Message));
    }

    [Fact]
    public void ShuffleList_returns_a_permutation_and_leaves_its_input_alone()
    {
        // Three items have 3 × 2 × 1 = 6 orders, few enough for 600 draws to meet them all.
        // Sorting each result shows that no item was lost or doubled.
        List<string> input = ["a", "b", "c"];
        var orders = new HashSet<string>();
        for (var i = 0; i < 600; i++)
        {
            var shuffled = LocalNotificationController.ShuffleList(input);
            Assert.Equal(["a", "b", "c"], shuffled.Order());
            orders.Add(string.Concat(shuffled));
        }

        Assert.Equal(["a", "b", "c"], input);
        Assert.Equal(6, orders.Count); // every order turns up: missing one in 600 draws has odds near 1e-47
        Assert.Empty(LocalNotificationController.ShuffleList([]));
    }

    [Fact]
    public void The_first_controller_registers_and_a_second_stays_unregistered_and_alive()
    {
        var second = ServicesInCode.Add<LocalNotificationController>(game.World, "Second");
        // The step gives the second controller a frame to run in. It must neither take over the
        // shared instance nor destroy itself, and neither controller may schedule anything
        // unasked.
        game.Host.Step();

        Assert.Same(controller, LocalNotificationController.Instance);
        Assert.False(second.IsDestroyed);
        Assert.Empty(scheduler.Calls);
    }
}
