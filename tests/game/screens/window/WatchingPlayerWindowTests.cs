using Magnetfall.Tests.Support;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// The player who acts on what the game shows, at the real window with a real mouse (X events
/// through xdotool): it reads the balls and paddles from the running game each frame and its hand
/// moves the mouse a reaction time later, by game time, so the play does not depend on the load.
/// </summary>
[Collection("Game")]
public sealed class WatchingPlayerWindowTests : IDisposable
{
    private readonly WindowGame game;

    public WatchingPlayerWindowTests()
    {
        game = WindowThread.Run(() =>
        {
            var game = new WindowGame(frames: 1);
            Magnetfall.Level.LevelCamera.EnsureIn(game.World);
            game.Run(20);
            return game;
        });
    }

    public void Dispose() => WindowThread.Run(game.Dispose);

    [RealInputFact]
    public void A_player_watching_the_balls_wins_level_1_with_the_real_mouse() => WindowThread.Run(WinLevelOne);

    private void WinLevelOne()
    {
        game.RunFor(1.5);
        game.Click("Canvas/StartScreen/Card/Button_Start");
        game.Await(() => WindowGame.Screens.isplayed, "level 1 did not start");
        Assert.Equal("Level_1", Magnetfall.Level.GamePlay.Instance!.currentLevelObject!.Name);

        var player = new WatchingPlayer(new MouseHand(game));
        var clock = game.World.Clock;
        var limit = clock.Time + 70;
        while (!Ended() && clock.Time < limit)
        {
            game.Run();
            player.Frame(game.World);
        }

        Assert.True(Ended(), "level 1 did not end within 70 s of game time");
        var result = Magnetfall.Level.LevelEvents.Instance!.LastResult!;
        Assert.True(WindowGame.Screens.LevelCompleteScreen!.ActiveSelf, $"level 1 was lost: {result.Caught} caught for {result.Need}");
        Assert.True(result.Caught >= result.Need + 2, $"caught {result.Caught} for {result.Need} needed, a margin under two balls");
    }

    private static bool Ended() => WindowGame.Screens.LevelCompleteScreen!.ActiveSelf || WindowGame.Screens.LevelFailedScreen!.ActiveSelf;
}
