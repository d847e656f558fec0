using System.Diagnostics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Bench;

/// <summary>
/// What one drawn frame spent where: the physics step and the draw stage are timed through
/// stand-ins that wrap the world's own, the components' updates are the time between them, the
/// present what follows the draw stage; with the collections and the methods compiled on the main thread during it. The
/// slowest frames of a run, each with its parts, say what makes the 99th percentile.
/// </summary>
internal sealed class FrameParts
{
    private readonly Stopwatch watch = new();
    private readonly TimedPhysics physics;
    private readonly TimedDraw draw;
    private readonly List<Frame> frames = [];
    private long begun;
    private (int Gen0, int Gen1, int Gen2, long Jitted, TimeSpan JitTime) before;

    public FrameParts(World world)
    {
        physics = new TimedPhysics(world.PhysicsStage!);
        draw = new TimedDraw(world.DrawStage!);
        world.PhysicsStage = physics;
        world.DrawStage = draw;
        World = world;
    }

    private World World { get; }

    public void Begin()
    {
        physics.Ms = 0;
        draw.Ms = 0;
        before = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true), System.Runtime.JitInfo.GetCompilationTime(currentThread: true));
        watch.Restart();
        begun = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the frame begun last; <paramref name="index"/> is its frame of play.</summary>
    public void End(int index)
    {
        var total = watch.Elapsed.TotalMilliseconds;
        var end = Stopwatch.GetTimestamp();
        var updates = physics.Started > begun && draw.Started > physics.Ended ? Stopwatch.GetElapsedTime(physics.Ended, draw.Started).TotalMilliseconds : 0;
        var present = draw.Ended > begun ? Stopwatch.GetElapsedTime(draw.Ended, end).TotalMilliseconds : 0;
        frames.Add(new Frame(
            index,
            total,
            physics.Ms,
            draw.Ms,
            updates,
            present,
            GC.CollectionCount(0) - before.Gen0,
            GC.CollectionCount(1) - before.Gen1,
            GC.CollectionCount(2) - before.Gen2,
            System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before.Jitted,
            (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - before.JitTime).TotalMilliseconds));
    }

    /// <summary>Drops the frame ended last (one not counted in the run's figures).</summary>
    public void DropLast() => frames.RemoveAt(frames.Count - 1);

    /// <summary>Gives the world its own stages back.</summary>
    public void Restore()
    {
        World.PhysicsStage = physics.Inner;
        World.DrawStage = draw.Inner;
    }

    /// <summary>The slowest frames, slowest first, one line each, and the parts' medians.</summary>
    public IEnumerable<string> Describe(int slowest)
    {
        static double Median(IEnumerable<double> values)
        {
            var sorted = values.Order().ToArray();
            return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
        }

        yield return $"Parts of a frame, medians: physics {Median(frames.Select(f => f.Physics)):F2} ms, draw stage {Median(frames.Select(f => f.Draw)):F2} ms, the components' updates {Median(frames.Select(f => f.Updates)):F2} ms, after the draw stage (the present) {Median(frames.Select(f => f.Present)):F2} ms, the rest {Median(frames.Select(f => f.Total - f.Physics - f.Draw - f.Updates - f.Present)):F2} ms";
        foreach (var f in frames.OrderByDescending(f => f.Total).Take(slowest))
        {
            yield return $"  frame {f.Index}: {f.Total:F2} ms = physics {f.Physics:F2} + draw {f.Draw:F2} + updates {f.Updates:F2} + present {f.Present:F2} + rest {f.Total - f.Physics - f.Draw - f.Updates - f.Present:F2}; collections {f.Gen0}/{f.Gen1}/{f.Gen2}, methods compiled on the main thread {f.Jitted} in {f.JitMs:F2} ms";
        }
    }

    private readonly record struct Frame(int Index, double Total, double Physics, double Draw, double Updates, double Present, int Gen0, int Gen1, int Gen2, long Jitted, double JitMs);

    private sealed class TimedPhysics(IPhysicsStage inner) : IPhysicsStage
    {
        public IPhysicsStage Inner => inner;

        public long Started { get; private set; }

        public long Ended { get; private set; }

        public double Ms { get; set; }

        public void Simulate(double frameTime)
        {
            var start = Stopwatch.GetTimestamp();
            Started = start;
            inner.Simulate(frameTime);
            Ended = Stopwatch.GetTimestamp();
            Ms += Stopwatch.GetElapsedTime(start, Ended).TotalMilliseconds;
        }
    }

    private sealed class TimedDraw(IDrawStage inner) : IDrawStage
    {
        public IDrawStage Inner => inner;

        public long Started { get; private set; }

        public long Ended { get; private set; }

        public double Ms { get; set; }

        public void Draw()
        {
            var start = Stopwatch.GetTimestamp();
            Started = start;
            inner.Draw();
            Ended = Stopwatch.GetTimestamp();
            Ms += Stopwatch.GetElapsedTime(start, Ended).TotalMilliseconds;
        }
    }
}
