using Magnetfall.Platform.Scene;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Tools.Validation;

/// <summary>
/// The player who acts on what it sees wins levels whose paddles point away from their cups at
/// rest (every level is lost with no input), headless through the main scene.
/// </summary>
[Collection("Game")]
public sealed class WatchingPlayerTests
{
    [Theory]
    [InlineData(1)] // one paddle, the cup to its right
    [InlineData(2)] // the cup on the left
    [InlineData(6)] // two paddles tipping outward into a cup each
    [InlineData(13)] // two paddles around a middle cup
    public void Watching_the_balls_and_turning_each_paddle_toward_its_cup_wins(int level)
    {
        var none = LevelRun.Play(level, null);
        var watched = LevelRun.Play(level, "watch", world => world.AddRoot(new SceneObject("WatchingPlayer")).AddComponent<WatchingPlayerComponent>());

        Assert.Equal(LevelOutcome.Lost, none.Outcome);
        Assert.Equal(LevelOutcome.Won, watched.Outcome);
        Assert.True(watched.Caught > none.Caught + 2, $"caught {watched.Caught}, {none.Caught} with no input");
    }
}
