using System.Diagnostics;
using Magnetfall.Platform.Hosts;
using Magnetfall.Screens;

namespace Magnetfall.Bench;

/// <summary>
/// What the three animated figures cost a drawn level frame in the real window (run under
/// xvfb-run where there is no display): the main scene plays its first level with the frame cap
/// off, and blocks of frames alternate between the figures shown and hidden, so load on the
/// machine falls on both alike. Reports both medians and their difference.
/// </summary>
public static class FiguresFrameBenchmark
{
    /// <summary>Run as: <c>xvfb-run -a dotnet run -c Release --project bench -- figures [blocks]</c>.</summary>
    public const string Command = "figures";

    public static int Run(string[] args)
    {
        if (!WindowHost.CanOpenWindow)
        {
            Console.Error.WriteLine("figures benchmark: no display (run it under xvfb-run -a).");
            return 1;
        }

        var blocks = args.Length > 1 && int.TryParse(args[1], out var n) ? n : 20;
        var folder = Path.Combine(Path.GetTempPath(), "magnetfall-bench", Guid.NewGuid().ToString("N"));
        try
        {
            var options = GameProgram.ParseArguments(["--data-dir", folder]);
            using var host = new WindowHost(GameProgram.HostOptionsFor(options));
            host.LoadScene(GameProgram.MainScene);
            host.World.App.TargetFrameRate = 0;
            host.Run(10);
            ScreenContainer.Instance!.OnStartButtonPressed();
            while (!ScreenContainer.Instance.isplayed)
            {
                host.Run(1);
            }

            var players = host.World.Find("Players")!;
            var shown = new List<double>();
            var hidden = new List<double>();
            for (var b = 0; b < blocks * 2; b++)
            {
                var on = b % 2 == 0;
                if (Environment.GetEnvironmentVariable("FIGURES_DRAW_ONLY") is not null)
                {
                    foreach (var r in players.GetComponentsInChildren<Magnetfall.Platform.Render.SkinnedMeshRenderer>(true))
                    {
                        r.Enabled = on;
                    }
                }
                else
                {
                    players.SetActive(on);
                }

                host.Run(5);
                Time(host, on ? shown : hidden, 30);
            }

            players.SetActive(true);
            foreach (var r in players.GetComponentsInChildren<Magnetfall.Platform.Render.SkinnedMeshRenderer>(true))
            {
                r.Enabled = true;
            }

            host.Run(2);
            shown.Sort();
            hidden.Sort();
            var with = Median(shown);
            var without = Median(hidden);
            Console.WriteLine($"Level 1 with three figures: median {with:F2} ms over {shown.Count} frames; without: {without:F2} ms; the figures add {with - without:F2} ms");
            Console.WriteLine($"Renderers drawn with the figures shown: {host.DrawStage.RenderersDrawn} in {host.DrawStage.SceneDrawCalls} draw calls");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        return 0;
    }

    private static void Time(WindowHost host, List<double> into, int frames)
    {
        var watch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            watch.Restart();
            host.Run(1);
            into.Add(watch.Elapsed.TotalMilliseconds);
        }
    }

    private static double Median(List<double> sorted) => sorted[sorted.Count / 2];
}
