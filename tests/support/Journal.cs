namespace Magnetfall.Tests.Support;

/// <summary>An ordered record of what happened, shared by the probe components of a test.</summary>
public sealed class Journal
{
    private readonly List<string> entries = [];

    public IReadOnlyList<string> Entries => entries;

    public void Add(string entry) => entries.Add(entry);

    public void Clear() => entries.Clear();
}
