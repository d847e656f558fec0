/*
 * Plays level 1 in the main scene through key presses alone, from the focus on the home panel to
 * the result. Enter starts the level, then the timed presses and releases of KeyTrack.Level1 are
 * fed to KeyState as the clock reaches them. The run has to win with at least two balls to spare.
 */
using Magnetfall.Level;
using Magnetfall.Platform.Input;
using Magnetfall.Screens;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Level;

/// <summary>The shipped level 1 from the home panel to its result, on the keyboard alone.</summary>
[Collection("Game")]
public sealed class KeyPlayTests
{
    [Fact]
    public void Level_1_is_started_from_home_and_won_with_keys_only()
    {
        using var game = new TestGame();
        game.Host.LoadScene(GameProgram.MainScene);
        LevelCamera.EnsureIn(game.World);
        game.Host.StepSeconds(1.5);
        var keys = game.World.Services.Get<KeyState>();

        Tap(Key.Enter); // the focus shows on Play
        Tap(Key.Enter);
        Assert.True(game.Host.StepUntil(() => PlayState.IsOn, 200));

        var driver = game.World.FindComponent<MagnetKeys>()!;
        game.Host.Step();
        var start = game.World.Clock.Time;
        // The track is worked out from the magnet's present column and its speed, and its times
        // count from start, not from the scene's loading.
        foreach (var (time, key, down) in KeyTrack.Level1(driver.Driven!.Column, driver.PixelsPerSecond))
        {
            game.Host.StepUntil(() => game.World.Clock.Time - start >= time - 1e-9, 600);
            var k = key == "Right" ? Key.Right : Key.Space;
            if (down)
            {
                keys.Press(k);
            }
            else
            {
                keys.Release(k);
            }
        }

        var screens = ScreenContainer.Instance!;
        Assert.True(game.Host.StepUntil(() => screens.LevelCompleteScreen!.ActiveSelf || screens.LevelFailedScreen!.ActiveSelf, 60 * 60));
        var result = Magnetfall.Level.LevelEvents.Instance!.LastResult!;
        Assert.True(result.Won, $"caught {result.Caught} of {result.Need}");
        Assert.True(result.Caught >= result.Need + 2, $"caught {result.Caught} for {result.Need}: under two balls to spare");

        // Press and release both come before the frame, so the game has to notice a key that is
        // already up when the frame runs.
        void Tap(Key key)
        {
            keys.Press(key);
            keys.Release(key);
            game.Host.Step();
        }
    }
}
