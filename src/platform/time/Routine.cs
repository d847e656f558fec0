using System.Collections;

namespace Magnetfall.Platform.Time;

/// <summary>
/// A running timed routine: a C# iterator that yields <see cref="Wait"/> values (or null, or a
/// nested iterator that runs to its end first). It belongs to a component and ends with it.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(object owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public object Owner { get; }

    public bool IsDone { get; private set; }

    internal RoutineWaitKind WaitKind { get; private set; }

    internal double ResumeAt { get; private set; }

    internal long ResumeAfterFrame { get; private set; }

    public void Stop()
    {
        IsDone = true;
        stack.Clear();
    }

    /// <summary>Runs the routine until its next wait; returns false when it has ended.</summary>
    internal bool Advance(Clock clock)
    {
        while (!IsDone && stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                case Wait.FrameWait:
                    WaitKind = RoutineWaitKind.Frame;
                    ResumeAfterFrame = clock.FrameCount;
                    return true;
                case Wait.EndOfFrameWait:
                    WaitKind = RoutineWaitKind.EndOfFrame;
                    return true;
                case Wait.SecondsWait s:
                    WaitKind = RoutineWaitKind.Seconds;
                    ResumeAt = clock.Time + s.Duration;
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    throw new InvalidOperationException(
                        $"A timed routine of {Owner.GetType().Name} yielded {top.Current.GetType().Name}; yield a Wait, null or an IEnumerator.");
            }
        }

        IsDone = true;
        return false;
    }
}

internal enum RoutineWaitKind
{
    Frame,
    EndOfFrame,
    Seconds,
}
