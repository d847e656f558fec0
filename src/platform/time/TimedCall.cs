namespace Magnetfall.Platform.Time;

/// <summary>A pending one-shot or repeating call of a component's operation.</summary>
public sealed class TimedCall
{
    private static readonly object NoOwner = new();
    private static readonly Action Nothing = static () => { };

    internal TimedCall(object owner, string name, Action action, double dueAt, double repeatRate)
    {
        Owner = owner;
        Name = name;
        Action = action;
        DueAt = dueAt;
        RepeatRate = repeatRate;
    }

    public object Owner { get; private set; }

    public string Name { get; private set; }

    public double DueAt { get; internal set; }

    /// <summary>Seconds between repeats; 0 or less for a one-shot.</summary>
    public double RepeatRate { get; private set; }

    public bool IsCancelled { get; private set; }

    internal Action Action { get; private set; }

    /// <summary>Held by the scheduler alone (a component's Invoke), so it can be used again once done.</summary>
    internal bool IsReusable { get; init; }

    public void Cancel() => IsCancelled = true;

    internal void Reuse(object owner, string name, Action action, double dueAt, double repeatRate)
    {
        (Owner, Name, Action, DueAt, RepeatRate) = (owner, name, action, dueAt, repeatRate);
        IsCancelled = false;
    }

    /// <summary>Lets go of its owner and operation while it waits to be used again.</summary>
    internal void Release()
    {
        Reuse(NoOwner, "", Nothing, 0, 0);
        IsCancelled = true;
    }
}
