using System.Diagnostics;
using System.Globalization;
using Magnetfall.Level;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Scene;
using Magnetfall.Screens;
using Magnetfall.Tools.Tracks;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Bench;

/// <summary>
/// Run as: <c>dotnet run -c Release --project bench -- soak [levels]</c> (default 1,000). One
/// headless host plays the shipped levels one after another through the main scene, as a player
/// does: the level behind the home panel, Play, its shipped track, the result card, Next (or
/// Retry). The managed heap after a forced collection is printed at level 50 and every 100 levels
/// after; it exits 1 when the last figure is more than 10 % above the one at level 50, since
/// steady play must not gather memory level by level.
/// </summary>
public static class HeadlessSoak
{
    public const string Command = "soak";

    private const int Baseline = 50;
    private const double Growth = 0.10;

    public static int Run(string[] args)
    {
        var levels = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > Baseline ? n : 1000;
        var folder = Path.Combine(Path.GetTempPath(), "magnetfall-bench", Guid.NewGuid().ToString("N"));
        GameStatics.ResetAll();
        try
        {
            using var host = new HeadlessHost(GameProgram.UnattendedOptions(folder));
            return Soak(host, levels);
        }
        finally
        {
            GameStatics.ResetAll();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Soak(HeadlessHost host, int levels)
    {
        var world = host.World;
        var shipped = LevelValidator.ShippedLevels(world.Resources).ToArray();
        var tracks = shipped.ToDictionary(l => l, l => LevelValidator.ShippedTrack(world.Resources, l));
        host.LoadScene(GameProgram.MainScene);
        LevelCamera.EnsureIn(world);
        host.StepSeconds(GamePlay.FirstSpawnDelay + 0.5);
        var clock = Stopwatch.StartNew();
        long baseline = 0;
        long last = 0;
        var (won, lost) = (0, 0);
        for (var i = 1; i <= levels; i++)
        {
            var level = shipped[(i - 1) % shipped.Length];
            if (PlayOne(host, level, tracks[level]))
            {
                won++;
            }
            else
            {
                lost++;
            }

            if (i == Baseline || i % 100 == 0 || i == levels)
            {
                last = Heap();
                baseline = i == Baseline ? last : baseline;
                Console.WriteLine($"level {i}: managed heap {last / (1024.0 * 1024.0):F1} MB after a forced collection; {clock.Elapsed.TotalSeconds:F0} s; load {LoadAverage()}");
            }
        }

        var growth = (last - baseline) / (double)baseline;
        Console.WriteLine($"{levels} levels ({won} won, {lost} lost or undecided) in {clock.Elapsed.TotalSeconds:F0} s: heap {baseline / (1024.0 * 1024.0):F1} MB at level {Baseline}, {last / (1024.0 * 1024.0):F1} MB at the end ({growth * 100:+0.0;-0.0} %, allowed +{Growth * 100:0} %); {world.ComponentErrorCount} component errors");
        return growth <= Growth && world.BrokenResource is null ? 0 : 1;
    }

    /// <summary>One level as a player plays it from the home panel; true when it was won.</summary>
    private static bool PlayOne(HeadlessHost host, int level, InputTrack? track)
    {
        var world = host.World;
        GamePlay.Instance!.ChooseLevel(level);
        host.StepSeconds(LevelRun.HomeWait);
        var player = track is null ? null : world.AddRoot(new SceneObject("InputTrackPlayer")).AddComponent<InputTrackPlayer>();
        player?.Track = track;
        LevelRun.Tap(host, LevelRun.StartButton);
        var screens = ScreenContainer.Instance!;
        host.StepUntil(() => screens.LevelCompleteScreen!.ActiveSelf || screens.LevelFailedScreen!.ActiveSelf, (int)((LevelRun.TimeLimit + 30) / host.FrameTime));
        var won = screens.LevelCompleteScreen!.ActiveSelf;

        // The card's coins fly before Next, as a player watches them.
        host.StepSeconds(3);
        if (won)
        {
            screens.LevelCompleteScreen.GetComponent<LevelCompleteScreen>()!.OnNextButtonPressed();
        }
        else if (screens.LevelFailedScreen!.ActiveSelf)
        {
            screens.LevelFailedScreen.GetComponent<LevelFailedScreen>()!.OnRetryButtonPressed();
        }

        if (player is not null)
        {
            world.Destroy(player.SceneObject);
        }

        host.StepSeconds(0.5);
        return won;
    }

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
