using BenchmarkDotNet.Attributes;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Resources;
using Magnetfall.Tools.Tracks;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Bench;

/// <summary>
/// A whole level simulated headless, from the host's start through the waiting balls and play
/// with the level's shipped track to the result panel. Each level's game seconds are printed once
/// by the setup; game seconds per wall second is that figure divided by the mean.
/// </summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    private InputTrack? track;

    [Params(1, 12, 24)]
    public int Level { get; set; }

    /// <summary>Game seconds one run of the level covers (host start to result panel).</summary>
    public double GameSeconds { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        track = LevelValidator.ShippedTrack(new ResourceStore(ResourceStore.DefaultRoot), Level);
        GameSeconds = Simulate();
        Console.WriteLine($"// Level {Level}: {GameSeconds:0.00} game seconds per run");
    }

    [Benchmark]
    public double WholeLevel() => Simulate();

    private double Simulate()
    {
        var folder = Path.Combine(Path.GetTempPath(), "magnetfall-bench", Guid.NewGuid().ToString("N"));
        GameStatics.ResetAll();
        try
        {
            using var host = new HeadlessHost(GameProgram.UnattendedOptions(folder));
            LevelRun.Run(host, Level, track);
            return host.World.Clock.Time;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
