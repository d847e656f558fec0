using Magnetfall.Platform.Device;
using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Render;
using Magnetfall.Tests.Support;
using Magnetfall.Tests.Support.Fakes;

namespace Magnetfall.Tests.Platform.Device;

[Collection("Game")]
public sealed class DesktopNotificationSchedulerTests : IDisposable
{
    private static readonly NotificationContent Daily = new("Magnetfall", "Come back!", Color.White);
    private static readonly NotificationContent Power = new("Magnetfall", "Free power", Color.FromBytes(255, 68, 68)) { Actions = ["open"] };
    private readonly TempFolder folder = new();
    private readonly RecordingToastPresenter toasts = new();
    private readonly RecordingSystemNotifier desktop = new();
    private DateTime now = new(2026, 12, 18, 9, 0, 0, DateTimeKind.Utc);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_schedule_outlasts_the_process()
    {
        var before = Scheduler();
        before.ScheduleRepeating(1, 86_400_000, 86_400_000, Daily);
        before.ScheduleOnce(4, 14_400_000, Power);

        var after = Scheduler();

        Assert.Equal(before.Pending, after.Pending);
        Assert.Equal(["open"], after.Pending.Single(n => n.Id == 4).Content.Actions);
        Assert.Equal(now.AddHours(4), after.Pending.Single(n => n.Id == 4).DueUtc);
    }

    [Fact]
    public void A_due_reminder_shows_as_a_toast_and_on_the_desktop_once_and_a_repeating_one_comes_back()
    {
        var scheduler = Scheduler();
        var delivered = new List<int>();
        scheduler.Delivered += n => delivered.Add(n.Id);
        scheduler.ScheduleOnce(4, 60_000, Power);
        scheduler.ScheduleRepeating(2, 60_000, 3_600_000, Daily);

        now = now.AddSeconds(59);
        Assert.Equal(0, scheduler.DeliverDue());
        now = now.AddSeconds(1);
        Assert.Equal(2, scheduler.DeliverDue());

        Assert.Equal([new Toast("Magnetfall", "Come back!", Color.White), new Toast("Magnetfall", "Free power", Color.FromBytes(255, 68, 68))], toasts.Shown);
        Assert.Equal(2, desktop.Sent.Count);
        Assert.Equal([2, 4], delivered.Order());
        var left = Assert.Single(Scheduler().Pending);
        Assert.Equal((2, now.AddHours(1)), (left.Id, left.DueUtc));
    }

    [Fact]
    public void Repeats_missed_while_the_game_was_closed_show_once_at_the_next_start()
    {
        Scheduler().ScheduleRepeating(1, 3_600_000, 3_600_000, Daily);
        var due = now.AddHours(1);
        now = due.AddHours(5.5);

        var restarted = Scheduler();

        Assert.Equal(1, restarted.DeliverDue());
        Assert.Equal(0, restarted.DeliverDue());
        Assert.Single(toasts.Shown);
        Assert.Equal(due.AddHours(6), Assert.Single(restarted.Pending).DueUtc);
    }

    [Fact]
    public void Scheduling_an_id_again_replaces_it_and_cancel_removes_it_for_good()
    {
        var scheduler = Scheduler();
        scheduler.ScheduleOnce(4, 1_000, Power);
        scheduler.ScheduleOnce(4, 5_000, Power);
        scheduler.ScheduleOnce(5, 1_000, Daily);
        Assert.Equal(now.AddSeconds(5), scheduler.Pending.Single(n => n.Id == 4).DueUtc);

        scheduler.Cancel(5);
        scheduler.Cancel(99);

        Assert.Equal([4], Scheduler().Pending.Select(n => n.Id));
    }

    [Fact]
    public void Once_without_id_draws_a_free_id_and_keeps_whole_seconds()
    {
        var scheduler = Scheduler();
        scheduler.ScheduleOnce(1, 1_000, Daily);

        var id = scheduler.ScheduleOnce(TimeSpan.FromSeconds(90.7), Daily);

        Assert.True(id >= 0 && id != 1);
        Assert.Equal(now.AddSeconds(90), scheduler.Pending.Single(n => n.Id == id).DueUtc);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(-5L)]
    public void Repeating_needs_an_interval_above_zero(long interval) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Scheduler().ScheduleRepeating(1, 0, interval, Daily));

    [Fact]
    public void An_unreadable_schedule_is_set_aside_and_the_schedule_starts_empty()
    {
        File.WriteAllText(folder.File(NotificationScheduleFile.FileName), "{ not json");
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            Assert.Empty(Scheduler().Pending);
        }
        finally
        {
            Log.RemoveSink(log);
        }

        Assert.Single(Directory.GetFiles(folder.Path, NotificationScheduleFile.FileName + ".unreadable-*"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("could not be read", StringComparison.Ordinal));
    }

    private DesktopNotificationScheduler Scheduler() => new(folder.Path, () => now, desktop, () => toasts);
}
