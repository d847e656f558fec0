/*
 * Checks the desktop reminder schedule: how it is saved, delivered, repeated, replaced and
 * recovered from a damaged file. Each call of Scheduler() builds a new scheduler over the same
 * folder, clock and recorders, which plays a restart of the game. Time stands still until a test
 * changes the now field, and reminders show when DeliverDue is called, so a test moves the clock
 * first and then delivers.
 */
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
    /// <summary>
    /// The schedulers read this field through a lambda, so a change reaches those already built as
    /// well as new ones.
    /// </summary>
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
        // 14,400,000 ms are four hours. The due time is stored as a moment, not as a remaining
        // delay, so a restart does not push it back.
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

        // One second early delivers nothing; at exactly 60 seconds both are due, so the limit
        // itself counts as due.
        now = now.AddSeconds(59);
        Assert.Equal(0, scheduler.DeliverDue());
        now = now.AddSeconds(1);
        Assert.Equal(2, scheduler.DeliverDue());

        // Both fall due at the same moment, and id 2 shows first although id 4 was scheduled
        // before it.
        Assert.Equal([new Toast("Magnetfall", "Come back!", Color.White), new Toast("Magnetfall", "Free power", Color.FromBytes(255, 68, 68))], toasts.Shown);
        Assert.Equal(2, desktop.Sent.Count);
        // Sorted, so this checks which ids were reported and not their order.
        Assert.Equal([2, 4], delivered.Order());
        // Read by a new scheduler, which proves that delivery was saved: the single reminder is
        // gone, and the repeating one has moved on an hour from 09:01 to 10:01.
        var left = Assert.Single(Scheduler().Pending);
        Assert.Equal((2, now.AddHours(1)), (left.Id, left.DueUtc));
    }

    [Fact]
    public void Repeats_missed_while_the_game_was_closed_show_once_at_the_next_start()
    {
        Scheduler().ScheduleRepeating(1, 3_600_000, 3_600_000, Daily);
        var due = now.AddHours(1);
        // First due at 10:00, and the clock now says 15:30, so the six repeats from 10:00 to 15:00
        // were missed.
        now = due.AddHours(5.5);

        var restarted = Scheduler();

        Assert.Equal(1, restarted.DeliverDue());
        Assert.Equal(0, restarted.DeliverDue());
        Assert.Single(toasts.Shown);
        // The next time is 16:00, the first step of the original hourly series after now, and not
        // 16:30, an hour after delivery.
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
        // Cancelling an id that was never scheduled does nothing and does not throw.
        scheduler.Cancel(99);

        Assert.Equal([4], Scheduler().Pending.Select(n => n.Id));
    }

    [Fact]
    public void Once_without_id_draws_a_free_id_and_keeps_whole_seconds()
    {
        var scheduler = Scheduler();
        scheduler.ScheduleOnce(1, 1_000, Daily);

        var id = scheduler.ScheduleOnce(TimeSpan.FromSeconds(90.7), Daily);

        // The drawn id is not predictable, so only the rules are checked: not negative, and not
        // the id already in use.
        Assert.True(id >= 0 && id != 1);
        // The part of a second is cut off, not rounded: 90.7 becomes 90, not 91.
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
        // The sink has to be in place before the scheduler is built, or an error logged while
        // loading could be missed.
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

    /// <summary>
    /// Due at 10:00, an hour after the test clock starts, and complete enough to load in each row
    /// that includes it.
    /// </summary>
    private const string Whole = "{\"Id\": 3, \"DueUtc\": \"2026-12-18T10:00:00.0000000Z\", \"IntervalMs\": 0, \"Title\": \"Magnetfall\", \"Message\": \"Come back!\"}";

    // Kept: the ids that load. Set aside: whether the original is kept beside a rewritten schedule.
    public static TheoryData<string, string, int[], bool> Schedules => new()
    {
        { "a list holding null", "[null]", [], true },
        { "a null beside a whole entry", $"[{Whole}, null]", [3], true },
        { "a null due time", "[{\"Id\": 4, \"DueUtc\": null}, " + Whole + "]", [3], true },
        { "a due time that is no time", "[{\"Id\": 4, \"DueUtc\": \"soon\"}]", [], true },
        { "an interval no clock can count", "[{\"Id\": 4, \"DueUtc\": \"2026-12-18T10:00:00Z\", \"IntervalMs\": 9223372036854775807}]", [], true },
        { "null texts and a null accent take their defaults", "[{\"Id\": 5, \"DueUtc\": \"2026-12-18T10:00:00Z\", \"Title\": null, \"Accent\": null, \"Actions\": [null, \"open\"]}]", [5], false },
        { "a byte-order mark", "\uFEFF[" + Whole + "]", [3], false },
    };

    /// <summary>
    /// Entries are judged one by one: a null, an unusable due time or an interval too large drops
    /// that entry and keeps its neighbours. Null texts and a leading byte-order mark lose nothing,
    /// so those files are not set aside.
    /// </summary>
    [Theory]
    [MemberData(nameof(Schedules))]
    public void A_schedule_keeps_what_it_can_read_and_sets_the_original_aside_when_it_drops_anything(string kind, string content, int[] kept, bool setAside)
    {
        var file = folder.File(NotificationScheduleFile.FileName);
        File.WriteAllText(file, content);
        // Taken before a scheduler touches the file, to compare the copy set aside byte for byte.
        var bytes = File.ReadAllBytes(file);

        var scheduler = Scheduler();
        var delivered = new List<int>();
        scheduler.Delivered += n => delivered.Add(n.Id);
        // A day later each entry in the rows above that could load is due, so the delivered ids
        // tell which ones did.
        now = now.AddDays(1);
        scheduler.DeliverDue();

        Assert.True(kept.SequenceEqual(delivered.Order()), kind);
        var aside = Directory.GetFiles(folder.Path, NotificationScheduleFile.FileName + ".unreadable-*");
        Assert.Equal(setAside, aside.Length == 1);
        if (setAside)
        {
            Assert.Equal(bytes, File.ReadAllBytes(aside[0]));
        }

        // The schedule must still accept and save reminders after the recovery; a new scheduler
        // has to find id 9.
        scheduler.ScheduleOnce(9, 60_000, Daily);
        Assert.Contains(9, Scheduler().Pending.Select(n => n.Id));
    }

    private DesktopNotificationScheduler Scheduler() => new(folder.Path, () => now, desktop, () => toasts);
}
