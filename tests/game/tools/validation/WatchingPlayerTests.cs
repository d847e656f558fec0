using Magnetfall.Platform.Scene;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Tools.Validation;

/// <summary>
/// The player who acts on what it sees wins levels whose paddles point away from their cups at
/// rest (every level is lost with no input), headless through the main scene: one level for each
/// thing it has to read, from a single paddle to stops, waves, colours, a rail and a gate.
/// </summary>
[Collection("Game")]
public sealed class WatchingPlayerTests
{
    [Theory]
    [InlineData(1)] // one paddle, the cup to its right
    [InlineData(3)] // the cup on the left
    [InlineData(2)] // two paddles tipping outward into a cup each
    [InlineData(7)] // two paddles around a middle cup
    [InlineData(8)] // a striped paddle only the far magnet turns
    [InlineData(47)] // two rows: the top paddle hands its balls down
    [InlineData(39)] // two rows: the lower paddle, between stops, turned too for each colour's run
    [InlineData(12)] // a paddle with stops: each stream landed on the raised end to jump the gap to the far cup
    [InlineData(21)] // waves: the paddle turned before a wave falls
    [InlineData(32)] // colours: each ball toward the cup of its colour
    [InlineData(41)] // a cup on a rail: each ball sent where the cup will be
    [InlineData(51)] // a gate shut over the cup: the first ball through the switch
    public void Watching_the_balls_and_turning_the_paddles_on_their_way_toward_a_cup_that_takes_them_wins(int level)
    {
        var none = LevelRun.Play(level, null);
        var watched = LevelRun.Play(level, "watch", world => world.AddRoot(new SceneObject("WatchingPlayer")).AddComponent<WatchingPlayerComponent>());

        Assert.Equal(LevelOutcome.Lost, none.Outcome);
        Assert.Equal(LevelOutcome.Won, watched.Outcome);
        Assert.True(watched.Caught > none.Caught + 2, $"caught {watched.Caught}, {none.Caught} with no input");
    }
}
