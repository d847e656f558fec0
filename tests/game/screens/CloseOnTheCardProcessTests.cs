using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Xml.Linq;
using Magnetfall.Level;
using Magnetfall.Platform.Resources;
using Magnetfall.Profile;
using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;
using Magnetfall.Tools.Tracks;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Screens;

/// <summary>
/// The game as its own process, headless, replaying the first level's track on a fresh data
/// folder and staying open with the level-complete card up, is ended at a seeded moment while the
/// card is up: by SIGTERM (it closes as the game closes), or by SIGKILL and then started again.
/// Either way the reward is in the balance exactly once and the level rose exactly once, also
/// after one more start. The moment is picked by the coins already landed (the game saves each),
/// so the closes spread over the card: before the flight, in it and after it.
/// The window variant runs the game in its real window on the small test levels (the first is won
/// with no input), presses Play there with real X input and closes the window as a window
/// manager's close button does, with the same check.
/// Set MAGNETFALL_CARD_CLOSES to the number of closes per signal (the long check runs 50).
/// </summary>
[Collection("Game")]
public sealed class CloseOnTheCardProcessTests(ITestOutputHelper output)
{
    public const string ClosesVariable = "MAGNETFALL_CARD_CLOSES";
    private const int DefaultCloses = 2;
    private const int Sigterm = 15;
    private const int StartingCoins = 100;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);

    private static string Track => Path.Combine(AppContext.BaseDirectory, "resources", LevelNumber.TrackPath(1) + ".json");

    private enum Close
    {
        Sigterm,
        Sigkill,
        Window,
    }

    private static int Closes => int.TryParse(Environment.GetEnvironmentVariable(ClosesVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultCloses;

    [Fact]
    public async Task A_game_ended_at_random_moments_while_the_card_is_up_keeps_every_reward_once()
    {
        var closes = Closes;
        var reward = RewardOfTheTrack();
        DataEncryptor.UseKeyFrom(new ResourceStore(ResourceStore.DefaultRoot));
        var runs = Enumerable.Range(0, closes).SelectMany(i => new[] { (Seed: i, Kill: false), (Seed: i, Kill: true) }).ToArray();
        var workers = Math.Clamp(Environment.ProcessorCount / 2, 1, Math.Min(8, runs.Length));
        var queue = new System.Collections.Concurrent.ConcurrentQueue<(int Seed, bool Kill)>(runs);

        var landed = await Task.WhenAll(Enumerable.Range(0, workers).Select(_ => Task.Run(() =>
        {
            var seen = new List<(bool Kill, int Paid)>();
            while (queue.TryDequeue(out var run))
            {
                seen.Add((run.Kill, EndOnTheCard(run.Seed, run.Kill ? Close.Sigkill : Close.Sigterm, reward, HeadlessReplay, program: null)));
            }

            return seen;
        })));

        var all = landed.SelectMany(l => l).ToList();
        Assert.Equal(runs.Length, all.Count);
        output.WriteLine($"{all.Count} closes on a card paying {reward}: coins landed when the signal went, " +
            $"SIGTERM [{string.Join(' ', all.Where(a => !a.Kill).Select(a => a.Paid).Order())}], " +
            $"SIGKILL [{string.Join(' ', all.Where(a => a.Kill).Select(a => a.Paid).Order())}]");
    }

    /// <summary>
    /// One at a time: the Play click goes to whichever window is on top at its point. The closes
    /// are spread over the card by the coins landed, as the signals' are.
    /// </summary>
    [DisplayFact]
    public void A_game_whose_window_is_closed_at_random_moments_while_the_card_is_up_keeps_every_reward_once()
    {
        DataEncryptor.UseKeyFrom(new ResourceStore(ResourceStore.DefaultRoot));
        var (reward, play) = WindowLevel();
        using var copy = new TempFolder();
        var program = CopyProgram(copy.Path);
        var landed = new List<int>();
        for (var i = 0; i < Closes; i++)
        {
            landed.Add(EndOnTheCard(i, Close.Window, reward, ["--data-dir"], program, play));
        }

        output.WriteLine($"{landed.Count} window closes on a card paying {reward}: coins landed when the window was closed [{string.Join(' ', landed.Order())}]");
    }

    /// <summary>The test levels' first level, as the window child plays it: what its win pays and where Play is in a fresh 540 × 960 window.</summary>
    private static (int Reward, System.Numerics.Vector2 Play) WindowLevel()
    {
        using var data = new TempFolder();
        using var game = new MainGame(dataDir: data.Path);
        game.Host.StepSeconds(0.6);
        var play = game.Rect(LevelRun.StartButton).Center * (540f / 1080f);
        game.Tap(LevelRun.StartButton);
        Assert.True(game.Host.StepUntil(() => game.Screens.LevelCompleteScreen!.ActiveSelf, 60 * 60), "the first test level was not won with no input");
        return (LevelEvents.Instance!.LastResult!.TotalCoins, play);
    }

    /// <summary>The program with the test levels laid over its resources, in a folder of its own.</summary>
    private static string CopyProgram(string folder)
    {
        foreach (var file in new[] { "Magnetfall.dll", "Magnetfall.Platform.dll", "Jitter2.dll", "Raylib-cs.dll", "Magnetfall.runtimeconfig.json", "Magnetfall.deps.json" })
        {
            File.Copy(Path.Combine(AppContext.BaseDirectory, file), Path.Combine(folder, file));
        }

        ResourceFolder.CopyFiles(Path.Combine(AppContext.BaseDirectory, "runtimes"), Path.Combine(folder, "runtimes"));
        ResourceFolder.CopyFiles(MainGame.ResourcesPath, Path.Combine(folder, "resources"));
        return Path.Combine(folder, "Magnetfall.dll");
    }

    private static string[] HeadlessReplay => ["--headless", "--replay", Track, "--frames", "100000000", "--data-dir"];

    /// <summary>What the track's win pays, from a play in this process (the level is the same in the child).</summary>
    private static int RewardOfTheTrack()
    {
        using var data = new TempFolder();
        using var game = new TestGame(dataDir: data.Path);
        Assert.Equal(LevelOutcome.Won, LevelRun.Run(game.Host, 1, InputTrack.Load(Track)).Outcome);
        return LevelEvents.Instance!.LastResult!.TotalCoins;
    }

    /// <summary>
    /// One close; returns how many of the reward's coins had landed (as saved) when it came.
    /// <paramref name="args"/> end in "--data-dir" (the folder follows); a window child is sent a
    /// Play click at <paramref name="play"/> until its level starts.
    /// </summary>
    private static int EndOnTheCard(int seed, Close close, int reward, string[] args, string? program, System.Numerics.Vector2 play = default)
    {
        using var data = new TempFolder();
        var landedBeforeSignal = new Random(close == Close.Window ? 1000 + seed : (seed * 2) + (close == Close.Sigkill ? 1 : 0)).Next(0, reward + 1);
        int paid;
        using (var game = GameProcess.Start([.. args, data.Path], program: program))
        {
            if (close == Close.Window)
            {
                PressPlay(data.Path, game, play);
            }

            // The card is up once it has kept the level's stars; then wait for the chosen coin count.
            var saved = WaitFor(data.Path, game, s => s.Stars && s.Coins >= StartingCoins + landedBeforeSignal);
            paid = saved.Coins - StartingCoins;
            if (close == Close.Sigkill)
            {
                game.Kill();
            }
            else
            {
                if (close == Close.Window)
                {
                    WindowManagerClose.Send(XInput.ForProcess(game.Id).Window);
                }
                else
                {
                    Assert.Equal(0, Signal(game.Id, Sigterm));
                }

                var (exit, _, errors) = game.Finish(Bound);
                Assert.True(exit == 0, $"seed {seed}, {close}: the game closed with exit code {exit}: {errors}");
                Assert.Equal((StartingCoins + reward, 2, null), SavedProgress.Read(data.Path));
            }
        }

        for (var start = 0; start < 2; start++)
        {
            using var again = GameProcess.Start(["--headless", "--frames", "1", "--data-dir", data.Path], program: program);
            var (exit, _, errors) = again.Finish(Bound);
            Assert.True(exit == 0, $"seed {seed}: the start after the close failed with exit code {exit}: {errors}");
            Assert.Equal((StartingCoins + reward, 2, null), SavedProgress.Read(data.Path));
        }

        return paid;
    }

    /// <summary>
    /// Clicks Play in the child's window until the level has started (the analytics file says so):
    /// a click that comes before the home panel takes input is lost, and the wait is the child's.
    /// </summary>
    private static void PressPlay(string dataPath, GameProcess game, System.Numerics.Vector2 play)
    {
        var analytics = Path.Combine(dataPath, Magnetfall.Platform.Device.AnalyticsFile.FileName);
        var limit = Stopwatch.StartNew();
        var window = XInput.ForProcess(game.Id);
        while (!(File.Exists(analytics) && File.ReadAllText(analytics).Contains("\"Level_1\"", StringComparison.Ordinal)))
        {
            Assert.False(game.HasExited, "the game ended before its level started");
            Assert.True(limit.Elapsed < Bound, "the level did not start after Play was clicked");
            window.Click(play);
            Thread.Sleep(500);
        }
    }

    private readonly record struct SavedState(int Coins, bool Stars);

    /// <summary>Reads the saved user data until <paramref name="condition"/> holds; the game saves each change at once.</summary>
    private static SavedState WaitFor(string dataPath, GameProcess game, Func<SavedState, bool> condition)
    {
        var file = Path.Combine(dataPath, UserProfile.userDataXMLName);
        var limit = Stopwatch.StartNew();
        while (true)
        {
            if (Read(file) is { } state && condition(state))
            {
                return state;
            }

            Assert.False(game.HasExited, "the game ended before the card was up");
            Assert.True(limit.Elapsed < Bound, "the game did not bring up the card in time");
            Thread.Sleep(1);
        }
    }

    private static SavedState? Read(string file)
    {
        try
        {
            var root = XDocument.Parse(DataEncryptor.Decrypt(File.ReadAllText(file))).Root!;
            return new SavedState(int.Parse(root.Element("CoinValue")!.Attribute("value")!.Value, CultureInfo.InvariantCulture), root.Element(UserProfile.BestStarsElement) is not null);
        }
        catch (Exception e) when (e is FileNotFoundException or IOException or CryptographicException)
        {
            // Not written yet.
            return null;
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Signal(int pid, int signal);
}
