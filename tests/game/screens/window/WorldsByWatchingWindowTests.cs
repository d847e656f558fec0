using Magnetfall.Level;
using Magnetfall.Tests.Support;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// One level of each world won at the real window with the real mouse (X events through
/// xdotool) by the player who acts on what the game shows: each frame it reads the balls,
/// paddles, magnets, cups, gates and switches from the running game, and its hand moves the
/// mouse a reaction time later by game time. Nothing in it is a timeline or knows the level, so
/// the play is the same on an idle or a busy machine, and a level of the table can be swapped
/// for another of its world.
/// </summary>
[Collection("Game")]
public sealed class WorldsByWatchingWindowTests : IDisposable
{
    /// <summary>Game seconds a level may take from play coming on to its result.</summary>
    public const double PlayLimit = 40;

    /// <summary>The level played for each world, and what the world brings.</summary>
    public static readonly TheoryData<int, string> Worlds = new()
    {
        { 1, "Meadow: one paddle over a cup" },
        { 12, "City: a paddle with stops between two hoppers, each stream landed on its raised end to jump the gap to the far cup" },
        { 24, "Dunes: two hoppers releasing their balls in waves over a striped paddle" },
        { 32, "Ice: coloured balls and a cup for each colour" },
        { 41, "Night: a cup on a rail" },
        { 51, "Sunset: a gate over the cup and the switch that opens it" },
    };

    private readonly WindowGame game;

    public WorldsByWatchingWindowTests()
    {
        game = WindowThread.Run(() =>
        {
            var game = new WindowGame(frames: 1);
            LevelCamera.EnsureIn(game.World);
            game.Run(20);
            return game;
        });
    }

    public void Dispose() => WindowThread.Run(game.Dispose);

    [RealInputTheory]
    [MemberData(nameof(Worlds))]
    public void A_player_watching_the_game_wins_a_level_of_each_world_with_the_real_mouse(int level, string world) =>
        WindowThread.Run(() => Win(level, world));

    private void Win(int level, string world)
    {
        var play = GamePlay.Instance!;
        play.ChooseLevel(level);
        var slot = new LevelSlot(play);
        game.Await(() => slot.BallsLeftToMake == 0, $"{world}: level {level}'s balls were not made");
        game.RunFor(LevelRun.HomeWait);
        game.Click(LevelRun.StartButton);
        game.Await(() => PlayState.IsOn, $"{world}: level {level} did not start");
        Assert.Equal($"Level_{level}", play.currentLevelObject!.Name);

        var player = new WatchingPlayer(new MouseHand(game));
        var clock = game.World.Clock;
        var limit = clock.Time + PlayLimit;
        while (slot.Outcome == LevelOutcome.Undecided && clock.Time < limit)
        {
            game.Run();
            player.Frame(game.World);
        }

        var result = LevelEvents.Instance!.LastResult;
        Assert.True(slot.Outcome != LevelOutcome.Undecided, $"{world}: level {level} did not end within {PlayLimit} s of game time");
        Assert.True(slot.Outcome == LevelOutcome.Won, $"{world}: level {level} was lost, {result?.Caught} caught for {result?.Need}");

        // Won with room to spare, so one ball more or less on another machine's floating point
        // does not decide the test.
        Assert.True(result!.Caught >= result.Need + 2, $"{world}: level {level} won with {result.Caught} caught for {result.Need} needed, a margin under two balls");
    }
}
