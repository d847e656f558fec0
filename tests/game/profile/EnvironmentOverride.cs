namespace Magnetfall.Tests.Game.Profile;

/// <summary>Sets an environment variable for the length of a test and puts the old value back.</summary>
public sealed class EnvironmentOverride : IDisposable
{
    private readonly string name;
    private readonly string? previous;

    public EnvironmentOverride(string name, string? value)
    {
        this.name = name;
        previous = Environment.GetEnvironmentVariable(name);
        Environment.SetEnvironmentVariable(name, value);
    }

    public void Dispose() => Environment.SetEnvironmentVariable(name, previous);
}
