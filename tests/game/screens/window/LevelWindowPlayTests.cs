using Magnetfall.Platform.Resources;
using Magnetfall.Tests.Support;
using Magnetfall.Tools.Validation;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// A person at the real window with a real mouse (X events through xdotool): from the first
/// start, taps Play, waits for the level to show, and plays each level's track 0.35 s late (a
/// person's reaction time); then taps Next, and on to the next level. Each event of a track is
/// sent at the frame its time falls in, so the play is the same on any machine.
/// </summary>
[Collection("Game")]
public sealed class LevelWindowPlayTests : IDisposable
{
    private readonly WindowGame game;

    public LevelWindowPlayTests()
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
    public void A_person_wins_levels_1_to_5_with_their_tracks_played_late() => WindowThread.Run(WinLevelsOneToFive);

    private void WinLevelsOneToFive()
    {
        var store = new ResourceStore(ResourceStore.DefaultRoot);
        for (var level = 1; level <= 5; level++)
        {
            game.RunFor(1.5);
            game.Click("Canvas/StartScreen/Card/Button_Start");
            game.Await(() => WindowGame.Screens.isplayed, $"level {level} did not start");
            Assert.Equal($"Level_{level}", Magnetfall.Level.GamePlay.Instance!.currentLevelObject!.Name);

            var track = LevelValidator.ShippedTrack(store, level)!.Delayed(LevelValidator.LateBy);
            TrackInput.Play(game, track);

            game.Await(() => WindowGame.Screens.LevelCompleteScreen!.ActiveSelf || WindowGame.Screens.LevelFailedScreen!.ActiveSelf, $"level {level} ended", 60);
            Assert.True(WindowGame.Screens.LevelCompleteScreen!.ActiveSelf, $"level {level} was lost");

            // A track a window test plays wins with room to spare, so one ball more or less on
            // another machine's floating point does not decide the test.
            var result = Magnetfall.Level.LevelEvents.Instance!.LastResult!;
            Assert.True(result.Caught >= result.Need + 2, $"level {level}: the late track caught {result.Caught} for {result.Need} needed, a margin under two balls");
            game.RunFor(0.5);
            game.Click("Canvas/LevelCompleteScreen/Card/Button_Next");
            game.Await(() => WindowGame.Screens.StartScreen!.ActiveSelf, "Next led home", 10);
        }
    }
}
