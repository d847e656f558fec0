using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Xml.Linq;
using Magnetfall.Level;
using Magnetfall.Platform.Resources;
using Magnetfall.Profile;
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

    [Fact]
    public async Task A_game_ended_at_random_moments_while_the_card_is_up_keeps_every_reward_once()
    {
        var closes = int.TryParse(Environment.GetEnvironmentVariable(ClosesVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultCloses;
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
                seen.Add((run.Kill, EndOnTheCard(run.Seed, run.Kill, reward)));
            }

            return seen;
        })));

        var all = landed.SelectMany(l => l).ToList();
        Assert.Equal(runs.Length, all.Count);
        output.WriteLine($"{all.Count} closes on a card paying {reward}: coins landed when the signal went, " +
            $"SIGTERM [{string.Join(' ', all.Where(a => !a.Kill).Select(a => a.Paid).Order())}], " +
            $"SIGKILL [{string.Join(' ', all.Where(a => a.Kill).Select(a => a.Paid).Order())}]");
    }

    /// <summary>What the track's win pays, from a play in this process (the level is the same in the child).</summary>
    private static int RewardOfTheTrack()
    {
        using var data = new TempFolder();
        using var game = new TestGame(dataDir: data.Path);
        Assert.Equal(LevelOutcome.Won, LevelRun.Run(game.Host, 1, InputTrack.Load(Track)).Outcome);
        return LevelEvents.Instance!.LastResult!.TotalCoins;
    }

    /// <summary>One close; returns how many of the reward's coins had landed (as saved) when the signal went.</summary>
    private static int EndOnTheCard(int seed, bool kill, int reward)
    {
        using var data = new TempFolder();
        var landedBeforeSignal = new Random((seed * 2) + (kill ? 1 : 0)).Next(0, reward + 1);
        int paid;
        using (var game = GameProcess.Start(["--headless", "--replay", Track, "--frames", "100000000", "--data-dir", data.Path]))
        {
            // The card is up once it has kept the level's stars; then wait for the chosen coin count.
            var saved = WaitFor(data.Path, game, s => s.Stars && s.Coins >= StartingCoins + landedBeforeSignal);
            paid = saved.Coins - StartingCoins;
            if (kill)
            {
                game.Kill();
            }
            else
            {
                Assert.Equal(0, Signal(game.Id, Sigterm));
                var (exit, _, errors) = game.Finish(Bound);
                Assert.True(exit == 0, $"seed {seed}: the game closed with exit code {exit}: {errors}");
                Assert.Equal((StartingCoins + reward, 2, null), CloseOnTheCardTests.Saved(data.Path));
            }
        }

        for (var start = 0; start < 2; start++)
        {
            using var again = GameProcess.Start(["--headless", "--frames", "1", "--data-dir", data.Path]);
            var (exit, _, errors) = again.Finish(Bound);
            Assert.True(exit == 0, $"seed {seed}: the start after the close failed with exit code {exit}: {errors}");
            Assert.Equal((StartingCoins + reward, 2, null), CloseOnTheCardTests.Saved(data.Path));
        }

        return paid;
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
