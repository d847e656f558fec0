using System.Collections;

namespace Magnetfall.Platform.Time;

/// <summary>
/// Timed calls and timed routines of the whole world, run by the frame loop. Calls are due in the
/// first frame whose game time is at least their due time; a repeating call runs at most once a frame.
/// </summary>
public sealed class Scheduler
{
    // Comparisons allow for the rounding of frame times summed in floating point.
    private const double Epsilon = 1e-9;
    private readonly Clock clock;
    private readonly List<TimedCall> calls = [];
    private readonly List<Routine> routines = [];
    private readonly Stack<TimedCall> spareCalls = new();
    private readonly Action<object, string, Exception> reportError;

    /// <param name="clock">The game clock whose time the calls and routines wait on.</param>
    /// <param name="reportError">
    /// Takes an exception thrown by a call or a routine step (owner, step name, exception); the
    /// scheduler goes on with the next one, so one failing component never ends the frame.
    /// </param>
    public Scheduler(Clock clock, Action<object, string, Exception> reportError)
    {
        this.clock = clock;
        this.reportError = reportError;
    }

    public int RunningRoutineCount => routines.Count(r => !r.IsDone);

    public TimedCall Schedule(object owner, string name, Action action, double delay, double repeatRate = 0)
    {
        var call = new TimedCall(owner, name, action, clock.Time + Math.Max(0, delay), repeatRate);
        calls.Add(call);
        return call;
    }

    /// <summary>
    /// A call no one outside holds (a component's Invoke): once done its object is used again, so
    /// a turning catcher that schedules its blinks every time it starts allocates nothing.
    /// </summary>
    internal void ScheduleReusable(object owner, string name, Action action, double delay, double repeatRate = 0)
    {
        var dueAt = clock.Time + Math.Max(0, delay);
        if (spareCalls.TryPop(out var call))
        {
            call.Reuse(owner, name, action, dueAt, repeatRate);
        }
        else
        {
            call = new TimedCall(owner, name, action, dueAt, repeatRate) { IsReusable = true };
        }

        calls.Add(call);
    }

    public bool IsPending(object owner, string? name = null)
    {
        // A loop, not a query: turning catchers ask every frame, and a query is a new closure.
        for (var i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (!c.IsCancelled && ReferenceEquals(c.Owner, owner) && (name is null || c.Name == name))
            {
                return true;
            }
        }

        return false;
    }

    public void Cancel(object owner, string? name = null)
    {
        foreach (var call in calls)
        {
            if (ReferenceEquals(call.Owner, owner) && (name is null || call.Name == name))
            {
                call.Cancel();
            }
        }
    }

    /// <summary>Starts a routine: it runs at once up to its first wait, like a call.</summary>
    public Routine Start(object owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (Advance(routine))
        {
            routines.Add(routine);
        }

        return routine;
    }

    public void StopRoutines(object owner)
    {
        foreach (var routine in routines)
        {
            if (ReferenceEquals(routine.Owner, owner))
            {
                routine.Stop();
            }
        }
    }

    /// <summary>Ends everything that belongs to <paramref name="owner"/>.</summary>
    public void EndAll(object owner)
    {
        Cancel(owner);
        StopRoutines(owner);
    }

    /// <summary>Frame step 5: timed calls that are due, then routines waiting for seconds or a frame.</summary>
    internal void RunDue()
    {
        RunDueCalls();
        ResumeRoutines(endOfFrame: false);
    }

    /// <summary>Frame step 7: routines waiting for the end of the frame.</summary>
    internal void RunEndOfFrame() => ResumeRoutines(endOfFrame: true);

    private void RunDueCalls()
    {
        var now = clock.Time + Epsilon;
        var count = calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = calls[i];
            if (call.IsCancelled || call.DueAt > now)
            {
                continue;
            }

            if (call.RepeatRate > 0)
            {
                // After a long stall the call runs once and moves on to its next future slot.
                while (call.DueAt <= now)
                {
                    call.DueAt += call.RepeatRate;
                }
            }
            else
            {
                call.Cancel();
            }

            try
            {
                call.Action();
            }
            catch (Exception e)
            {
                reportError(call.Owner, $"timed call {call.Name}", e);
            }
        }

        RemoveCancelledCalls();
    }

    /// <summary>Drops cancelled and finished calls in place, keeping the order of the rest; reusable ones are kept aside.</summary>
    private void RemoveCancelledCalls()
    {
        var kept = 0;
        for (var i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (!call.IsCancelled)
            {
                calls[kept++] = call;
            }
            else if (call.IsReusable)
            {
                call.Release();
                spareCalls.Push(call);
            }
        }

        calls.RemoveRange(kept, calls.Count - kept);
    }

    private void ResumeRoutines(bool endOfFrame)
    {
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (!routine.IsDone && IsDue(routine, endOfFrame))
            {
                Advance(routine);
            }
        }

        routines.RemoveAll(r => r.IsDone);
    }

    // A plain test rather than a predicate passed in: a lambda that reads the clock is a new
    // delegate every frame.
    private bool IsDue(Routine r, bool endOfFrame) => r.WaitKind switch
    {
        RoutineWaitKind.EndOfFrame => endOfFrame,
        RoutineWaitKind.Frame => !endOfFrame && r.ResumeAfterFrame < clock.FrameCount,
        RoutineWaitKind.Seconds => !endOfFrame && clock.Time + Epsilon >= r.ResumeAt,
        _ => false,
    };

    /// <summary>Runs a routine to its next wait; a step that throws ends the routine and is reported.</summary>
    private bool Advance(Routine routine)
    {
        try
        {
            return routine.Advance(clock);
        }
        catch (Exception e)
        {
            routine.Stop();
            reportError(routine.Owner, "a routine step", e);
            return false;
        }
    }
}
