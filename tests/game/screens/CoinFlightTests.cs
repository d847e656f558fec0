/*
 * Follows coins from launch to payout on the main scene. The constructor opens the level-complete
 * panel so that the launcher is active; a test then calls StartCoinnimation and steps the host,
 * since coins move and pay only as game time passes. Flying coins are found as children of the
 * launcher object, and payouts are seen through the static UserProfile. Balances are compared with
 * the value before the launch, so the starting amount does not matter.
 */
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Screens;

namespace Magnetfall.Tests.Game.Screens;

/// <summary>The coin flight of the level-complete panel, as the main scene wires it.</summary>
[Collection("Game")]
public sealed class CoinFlightTests : IDisposable
{
    private const string Flight = "Canvas/LevelCompleteScreen/CoinFlight";
    private readonly MainGame game = new();

    public CoinFlightTests()
    {
        game.Host.StepSeconds(0.5);
        game.Screens.LevelCompleteScreen!.SetActive(true);
        game.Host.StepSeconds(0.2);
    }

    public void Dispose() => game.Dispose();

    private CoinCollectAnimation Launcher => game.Get<CoinCollectAnimation>(Flight);

    private SceneObject Template => game.Object(Flight + "/Coin");

    /// <summary>
    /// The launcher's children include the template coin, which is never in flight, so it is
    /// filtered out. The list is built anew on each read and is only a snapshot of that frame.
    /// </summary>
    private List<SlerpTest> Flying => game.Object(Flight).Children
        .Where(c => c != Template && !c.IsDestroyed)
        .Select(c => c.GetComponent<SlerpTest>()!)
        .ToList();

    [Fact]
    public void Ten_coins_leave_over_0_36_s_and_add_ten_in_ten_steps_of_one_each_with_its_sound()
    {
        var before = UserProfile.CoinBalance;
        var counter = game.Get<Text>("Canvas/LevelCompleteScreen/Balance/Value");
        var steps = new List<(int Balance, bool IsDeduct, string Shown)>();
        // The counter text is read inside the handler, so it must already show the new balance
        // when this later subscriber is called.
        UserProfile.OnCoinsUpdated += (balance, isDeduct) => steps.Add((balance, isDeduct, counter.Value));
        var launchedAt = new Dictionary<SlerpTest, double>();
        var start = game.World.Clock.Time;

        // A coin leaves at the game time of the frame that launches it: the first one at once.
        Launcher.StartCoinnimation(10);
        for (var frame = 0; frame < 200 && steps.Count < 10; frame++)
        {
            foreach (var coin in Flying)
            {
                // TryAdd keeps the first time a coin is seen; recording before the step catches a
                // coin launched at once.
                launchedAt.TryAdd(coin, game.World.Clock.Time);
            }

            game.Host.Step();
        }

        var leaving = launchedAt.Values.Order().ToArray();
        Assert.Equal(10, leaving.Length);
        // Ten coins have nine gaps of 0.04 s, which makes 0.36 s. A launch waits for a frame, so
        // up to one frame more is allowed.
        Assert.InRange(leaving[^1] - leaving[0], 0.36 - 1e-9, 0.36 + game.Host.FrameTime + 1e-9);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => (before + i, false, (before + i).ToString(System.Globalization.CultureInfo.InvariantCulture))), steps);
        Assert.Equal(10, game.Effects.Count(e => e == "Audio/CoinCollect"));
        // The last coin leaves at 0.36 s and flies for one second, so the last payment comes at
        // 1.36 s plus a few frames.
        Assert.InRange(game.World.Clock.Time - start, 1.36, 1.36 + (3 * game.Host.FrameTime));
        Assert.Empty(Flying);
        Assert.Equal(0, Launcher.PromisedCoins);
    }

    [Fact]
    public void Two_coins_follow_different_bent_paths_with_a_bulge_of_at_most_the_small_spread()
    {
        Launcher.StartCoinnimation(2);
        // At 0.3 s both coins have left and neither has landed.
        game.Host.StepSeconds(0.3);

        var coins = Flying;
        Assert.Equal(2, coins.Count);
        Assert.NotEqual(coins[0].Bending, coins[1].Bending);
        foreach (var coin in coins)
        {
            var limit = SlerpTest.SmallSpread * coin.BendingScale;
            Assert.InRange(MathF.Abs(coin.Bending.X), 0, limit);
            Assert.InRange(MathF.Abs(coin.Bending.Y), 0, limit);
            Assert.True(coin.BendingScale >= 1000, "the bend must show on the logical screen");
        }
    }

    /// <summary>
    /// At 0.5 s all ten coins are in the air and none has paid; at 1.1 s the first few have landed.
    /// The two cases cover hiding before and during the payout.
    /// </summary>
    [Theory]
    [InlineData(0.5)]
    [InlineData(1.1)]
    public void Hiding_the_launcher_mid_flight_pays_every_promised_coin_at_once(double seconds)
    {
        var before = UserProfile.CoinBalance;
        Launcher.StartCoinnimation(10);
        game.Host.StepSeconds(seconds);
        Assert.InRange(UserProfile.CoinBalance - before, 0, 9);

        game.Screens.LevelCompleteScreen!.SetActive(false);
        // No step is run after hiding, so the remaining coins must be paid within SetActive
        // itself.
        Assert.Equal(before + 10, UserProfile.CoinBalance);

        game.Screens.LevelCompleteScreen.SetActive(true);
        // Two more seconds outlast any flight, which shows that no coin is paid a second time.
        game.Host.StepSeconds(2);
        Assert.Equal(before + 10, UserProfile.CoinBalance);
        Assert.Empty(Flying);
    }

    [Theory]
    [InlineData(1.0f, 1.0)]
    [InlineData(0.5f, 0.5)]
    public void TimeDecreaseFactor_scales_the_flight(float factor, double expected)
    {
        // The factor is set on the template before the launch because launched coins take theirs
        // from it. A factor of 0.5 turns the one-second flight into half a second.
        Template.GetComponent<SlerpTest>()!.TimeDecreaseFactor = factor;
        var before = UserProfile.CoinBalance;
        var start = game.World.Clock.Time;

        Launcher.StartCoinnimation(1);
        Assert.True(game.Host.StepUntil(() => UserProfile.CoinBalance > before, 200));

        Assert.InRange(game.World.Clock.Time - start, expected, expected + (3 * game.Host.FrameTime));
    }
}
