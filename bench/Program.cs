using BenchmarkDotNet.Running;
using Magnetfall.Bench;
using Magnetfall.Platform.Hosts;

// The window benchmarks open several hosts one after another: they share one window.
NativeWindow.KeepOpenBetweenHosts = true;

if (args.Length > 0 && args[0] == RenderBenchmarks.Command)
{
    return RenderBenchmarks.Run(args);
}

if (args.Length > 0 && args[0] == FiguresFrameBenchmark.Command)
{
    return FiguresFrameBenchmark.Run(args);
}

if (args.Length > 0 && args[0] == GameFrameBenchmark.Command)
{
    return GameFrameBenchmark.Run(args);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
