/*
 * Follows a level from the start button through loading and play to its result and back home, for
 * a win and for a loss. The win drags the magnet with pointer events, while the lost level is left
 * to run out by itself. StepUntil moves the game from stage to stage with a limit on the steps, so
 * a stage that never comes fails instead of hanging. The recorded level events, the screen shown
 * and the spawned level are then compared with what the road should leave behind.
 */
using Magnetfall.Level;
using Magnetfall.Platform.Render;

namespace Magnetfall.Tests.Game.Screens;

/// <summary>The whole road of a level with the pointer, on real physics: home, loading, play, result, home.</summary>
[Collection("Game")]
public sealed class RoadTests : IDisposable
{
    private readonly MainGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_won_level_leads_home_with_the_next_level_spawned_behind_it()
    {
        game.Host.StepSeconds(0.5);
        game.Tap("Canvas/StartScreen/Card/Button_Start");
        // isplayed turns true when play begins, so the magnet is not touched before then; it must
        // be false again once the result is up.
        Assert.True(game.Host.StepUntil(() => game.Screens.isplayed, 120));

        DragTheMagnet();
        Assert.True(game.Host.StepUntil(() => game.Screens.LevelCompleteScreen!.ActiveSelf, 1200));
        Assert.Equal(["LevelCompleteScreen"], game.Shown);
        Assert.False(game.Screens.isplayed);
        Assert.Equal("3 / 0", game.Get<Magnetfall.Platform.Ui.Text>("Canvas/GamePlayScreen/BallCounts/Caught/Value").Value);

        game.Host.StepSeconds(0.5);
        game.Tap("Canvas/LevelCompleteScreen/Card/Button_Next");
        game.Host.StepSeconds(0.5);

        Assert.Equal(["Start Level_1", "Complete Level_1"], game.LevelEvents);
        Assert.Equal(["StartScreen"], game.Shown);
        // Assert.Single also proves that the played level has gone from the parent and was not
        // left beside the new one.
        Assert.Equal("Level_2", Assert.Single(GamePlay.Instance!.LevelParent!.Children).Name);
        Assert.Equal("Level 02", game.Get<Magnetfall.Platform.Ui.Text>("Canvas/StartScreen/Level/Value").Value);
        Assert.Empty(game.Game.Errors);
    }

    [Fact]
    public void A_lost_level_leads_home_with_the_same_level_again_and_starts_again()
    {
        game.Host.StepSeconds(0.05);
        // Moves the player to level 3 after the game's first steps; the check on the level's name
        // shows that the spawned level followed.
        MainGame.AdvanceTo(3);
        game.Host.StepSeconds(0.5);
        Assert.Equal("Level_3", GamePlay.Instance!.currentLevelObject!.Name);

        game.Tap("Canvas/StartScreen/Card/Button_Start");
        Assert.True(game.Host.StepUntil(() => game.Screens.LevelFailedScreen!.ActiveSelf, 1500));
        game.Host.StepSeconds(0.5);
        game.Tap("Canvas/LevelFailedScreen/Card/Button_Retry");
        Assert.Equal(["StartScreen"], game.Shown);
        Assert.Equal("Level_3", GamePlay.Instance.currentLevelObject!.Name);

        game.Tap("Canvas/StartScreen/Card/Button_Start");
        Assert.True(game.Host.StepUntil(() => game.Screens.isplayed, 120));
        // The retry tap adds no event of its own; the second start comes from the start button.
        Assert.Equal(["Start Level_3", "Fail Level_3", "Start Level_3"], game.LevelEvents);
    }

    /// <summary>Press the magnet where the main camera shows it, drag it sideways and let it go.</summary>
    private void DragTheMagnet()
    {
        var magnet = GamePlay.Instance!.currentLevelObject!.Find("Magnet")!;
        var camera = Camera.Main(game.World)!;
        var start = camera.WorldToScreen(magnet.Transform.Position);
        game.Host.PointerDown(start.X, start.Y);
        // The press gets its own steps before the pointer moves, so that it lands while the
        // pointer is still on the magnet.
        game.Host.Step(2);
        // Twenty moves of 10 make 200 to the right, with a step after each so that the drag
        // spreads over frames instead of jumping.
        for (var i = 1; i <= 20; i++)
        {
            game.Host.PointerMove(start.X + (i * 10), start.Y);
            game.Host.Step();
        }

        game.Host.PointerUp();
        game.Host.Step();
        // The X position must pass -3.5. Without this check a press that missed the magnet would
        // go unnoticed, and the test would carry on without a drag.
        Assert.True(magnet.Transform.Position.X > -4f + 0.5f, $"the magnet stayed at {magnet.Transform.Position}");
    }
}
