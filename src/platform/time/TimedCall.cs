namespace Magnetfall.Platform.Time;

/// <summary>A pending one-shot or repeating call of a component's operation.</summary>
public sealed class TimedCall
{
    internal TimedCall(object owner, string name, Action action, double dueAt, double repeatRate)
    {
        Owner = owner;
        Name = name;
        Action = action;
        DueAt = dueAt;
        RepeatRate = repeatRate;
    }

    public object Owner { get; }

    public string Name { get; }

    public double DueAt { get; internal set; }

    /// <summary>Seconds between repeats; 0 or less for a one-shot.</summary>
    public double RepeatRate { get; }

    public bool IsCancelled { get; private set; }

    internal Action Action { get; }

    public void Cancel() => IsCancelled = true;
}
