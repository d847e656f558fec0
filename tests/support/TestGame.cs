using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Tests.Support;

/// <summary>
/// A headless host on a fresh data folder with the game's statics reset and the log captured.
/// Dispose ends the world (with its destroy notifications) and removes the folder.
/// </summary>
public sealed class TestGame : IDisposable
{
    private readonly TempFolder folder;

    public TestGame(Action<World>? configure = null, string? dataDir = null, string? resourcesDir = null)
    {
        GameStatics.ResetAll();
        folder = new TempFolder();
        Log.AddSink(Logged);
        Host = new HeadlessHost(GameProgram.UnattendedOptions(dataDir ?? folder.Path, resourcesDir, configure));
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public string DataPath => Host.DataPath;

    public MemoryLogSink Logged { get; } = new();

    public IEnumerable<string> Errors => Logged.Messages(LogLevel.Error);

    /// <summary>Ends the world; a lifecycle fault anywhere in the test's run fails it here.</summary>
    public void Dispose()
    {
        Host.Dispose();
        Log.RemoveSink(Logged);
        folder.Dispose();
        Assert.True(World.LifecycleFaultCount == 0, $"{World.LifecycleFaultCount} lifecycle faults; see the log");
    }
}
