/*
 * Keeps two views of scheduling: Calls is the full history, while Pending holds the latest
 * uncancelled call per id, sorted by id. No time passes here, so entries leave Pending only
 * through Cancel or the test's own edits.
 */
using Magnetfall.Platform.Device;

namespace Magnetfall.Tests.Support.Fakes;

/// <summary>Records every scheduler call in order and keeps what would be pending by id.</summary>
public sealed class RecordingNotificationScheduler : INotificationScheduler
{
    /// <summary>
    /// Ids handed out by the TimeSpan overload count up from here: 1000, then 1001.
    /// </summary>
    private int nextDrawnId = 1000;

    public List<Call> Calls { get; } = [];

    public SortedDictionary<int, Call> Pending { get; } = [];

    public void ScheduleRepeating(int id, long delayMs, long intervalMs, NotificationContent content) =>
        Add(new Call("repeating", id, delayMs, intervalMs, null, content));

    public void ScheduleOnce(int id, long delayMs, NotificationContent content) =>
        Add(new Call("once", id, delayMs, 0, null, content));

    public int ScheduleOnce(TimeSpan delay, NotificationContent content)
    {
        var id = nextDrawnId++;
        Add(new Call("once-drawn", id, 0, 0, delay, content));
        return id;
    }

    public void Cancel(int id)
    {
        Calls.Add(new Call("cancel", id, 0, 0, null, null));
        // Removing an unknown id does nothing, yet the cancel stays in Calls.
        Pending.Remove(id);
    }

    private void Add(Call call)
    {
        Calls.Add(call);
        // Scheduling an id again replaces its pending entry instead of throwing.
        Pending[call.Id] = call;
    }

    public sealed record Call(string Kind, int Id, long DelayMs, long IntervalMs, TimeSpan? Span, NotificationContent? Content);
}
