/*
 * Measures with BenchmarkDotNet the time and allocations of one headless frame over many idle
 * components. Setup builds the host and its object tree, OneFrame steps that same host again and
 * again, and Cleanup removes it.
 */
using BenchmarkDotNet.Attributes;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Bench;

/// <summary>The frame loop's own cost: one frame over 1,000 components whose steps do nothing.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private HeadlessHost host = null!;
    private string folder = "";

    [Params(1000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "magnetfall-bench", Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(GameProgram.UnattendedOptions(folder));
        var root = host.World.AddRoot(new SceneObject("Root"));
        // Ten components go to a group: 1,000 make 100 groups. A count that isn't a multiple of
        // ten is rounded down.
        for (var i = 0; i < Components / 10; i++)
        {
            var group = new SceneObject($"Group{i}");
            group.SetParent(root, keepWorldPlacement: false);
            for (var j = 0; j < 10; j++)
            {
                group.AddComponent<Idle>();
            }
        }

        // Runs the first frames here, so their one-time work stays out of the measurement.
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void OneFrame() => host.Step();

    public sealed class Idle : Component
    {
        protected internal override void OnUpdate()
        {
        }
    }
}
