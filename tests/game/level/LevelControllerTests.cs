/*
 * Drives the level controller through whole rounds of play: the first spawn, start, reload, next
 * and result. Each test takes a new LevelControllerScene and advances its headless host by hand,
 * so a delay is checked by stepping to just before it and then just past it. The tests call the
 * controller's button operations directly and read the outcome from the slot's children, the
 * panels, the play flags and the recorded level starts. Most begin with half a second of stepping,
 * because the slot stays empty until the first spawn has run.
 */
using Magnetfall.Level;
using Magnetfall.Screens;

namespace Magnetfall.Tests.Game.Level;

/// <summary>
/// The tests reach static state, StartScreen.isplay and GamePlay.Instance, so they share a
/// collection: xUnit does not run tests of one collection in parallel.
/// </summary>
[Collection("Game")]
public sealed class LevelControllerTests : IDisposable
{
    private readonly LevelControllerScene scene = new();

    private LevelWorld Level => scene.Level;

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_profiles_level_is_spawned_into_the_slot_a_tenth_of_a_second_after_start_up()
    {
        // Six frames at 60 a second make up the tenth of a second, and the slot must still be
        // empty then. Two more frames must be enough, which pins the spawn to frame 7 or 8.
        Level.Host.Step(6);
        Assert.Equal(0, scene.Slot.ChildCount);

        Level.Host.Step(2);

        Assert.Equal("Level_1", scene.Slot.Children.Single().Name);
        Assert.Same(scene.Slot.Children[0], scene.Controller.currentLevelObject);
        Assert.Same(scene.Controller, GamePlay.Instance);
    }

    [Fact]
    public void The_start_button_shows_the_loading_panel_for_a_second_and_then_lets_the_level_run()
    {
        Level.Host.StepSeconds(0.5);
        // Showing the failed panel by hand gives the button something to hide, so the check below
        // covers that panel as well as the start panel.
        scene.Screens.LevelFailedScreen!.SetActive(true);
        scene.Screens.StartScreen!.GetComponent<StartScreen>()!.OnStartButtonPressed();
        Assert.True(StartScreen.isplay);
        Assert.False(scene.Screens.StartScreen.ActiveSelf || scene.Screens.LevelFailedScreen.ActiveSelf);
        Assert.True(scene.Screens.LoadingScreen!.ActiveSelf);

        // 0.95 seconds falls just short of the one-second loading time and the further 0.1 takes
        // it to 1.05, so flags, panels and the start event must all change within that short
        // window.
        Level.Host.StepSeconds(0.95);
        Assert.False(scene.Screens.isplayed);
        Assert.False(scene.Profile.IsGameStart);
        Assert.Empty(scene.LevelStarts);

        Level.Host.StepSeconds(0.1);
        Assert.False(scene.Screens.LoadingScreen.ActiveSelf);
        Assert.True(scene.Screens.GamePlayScreen!.ActiveSelf);
        Assert.True(scene.Screens.isplayed && scene.Profile.IsGameStart);
        Assert.Equal(["Start Level_1"], scene.LevelStarts);
    }

    [Fact]
    public void A_reload_between_the_last_bottom_count_and_the_result_cancels_the_result_and_restarts_the_level()
    {
        Level.Host.StepSeconds(0.5);
        scene.Start();
        var first = scene.Controller.currentLevelObject;
        Assert.True(Level.Host.StepUntil(() => scene.Bottom.ballcount == 3, 60 * 5));
        // With all three balls counted, 2.5 more seconds still bring no result. The reload below
        // therefore lands while the result is pending, which is the case under test.
        Level.Host.StepSeconds(2.5);
        Assert.False(scene.ResultShown);

        scene.Controller.OnReloadButtonPressed();
        Assert.False(scene.Screens.isplayed || scene.Profile.IsGameStart);
        Assert.True(scene.Screens.LoadingScreen!.ActiveSelf);
        Assert.False(scene.Screens.GamePlayScreen!.ActiveSelf);

        // Checking after each of the 240 frames catches a result that shows briefly and is hidden
        // again, which one check at the end would miss.
        for (var f = 0; f < 60 * 4; f++)
        {
            Level.Host.Step();
            Assert.False(scene.ResultShown, $"a result appeared {f} frames after the reload");
        }

        Assert.True(first!.IsDestroyed);
        Assert.NotSame(first, scene.Controller.currentLevelObject);
        Assert.Equal("Level_1", scene.Slot.Children.Single().Name);
        Assert.True(scene.Screens.GamePlayScreen.ActiveSelf && scene.Screens.isplayed && scene.Profile.IsGameStart);
        Assert.Equal(["Start Level_1", "Start Level_1"], scene.LevelStarts);
        // The restarted level has to reach its own result, so cancelling the first one must not
        // block later ones.
        Assert.True(Level.Host.StepUntil(() => scene.Screens.LevelCompleteScreen!.ActiveSelf, 60 * 6));
    }

    [Fact]
    public void A_reload_does_nothing_before_a_level_was_started_or_while_a_reload_is_under_way()
    {
        Level.Host.StepSeconds(0.5);
        var waiting = scene.Controller.currentLevelObject;
        // No level has been started yet, so this press must leave no trace: the same level object,
        // no loading panel and no click counted.
        scene.Controller.OnReloadButtonPressed();
        Level.Host.Step();
        Assert.Same(waiting, scene.Controller.currentLevelObject);
        Assert.False(scene.Screens.LoadingScreen!.ActiveSelf);
        Assert.Equal(0, scene.Clicks);

        scene.Start();
        scene.Controller.OnReloadButtonPressed();
        Level.Host.StepSeconds(0.5);
        var reloaded = scene.Controller.currentLevelObject;
        // This second press comes half a second into the loading of the first reload. Together
        // with the 0.6 seconds after it, 1.1 seconds pass, enough for the first reload to finish.
        scene.Controller.OnReloadButtonPressed();
        Level.Host.StepSeconds(0.6);

        Assert.Same(reloaded, scene.Controller.currentLevelObject);
        // The start and the accepted reload account for two clicks and two level starts. A third
        // of either would mean the second reload got through.
        Assert.Equal(2, scene.Clicks);
        Assert.Equal(2, scene.LevelStarts.Count());
        Assert.True(scene.Screens.isplayed);
    }

    [Fact]
    public void Next_after_a_result_returns_to_the_home_panel_with_a_fresh_level()
    {
        Level.Host.StepSeconds(0.5);
        scene.Start();
        // Either result will do here, since Next has to lead home from both.
        Assert.True(Level.Host.StepUntil(() => scene.ResultShown, 60 * 8));
        var played = scene.Controller.currentLevelObject;

        scene.Controller.OnNextbuttonPressed();
        Level.Host.Step();

        Assert.False(scene.ResultShown || scene.Screens.GamePlayScreen!.ActiveSelf);
        Assert.True(scene.Screens.StartScreen!.ActiveSelf);
        Assert.True(played!.IsDestroyed);
        Assert.Equal("Level_1", scene.Slot.Children.Single().Name);
        Assert.Equal(0, scene.Bottom.ballcount);
    }

    [Fact]
    public void Spawning_empties_the_slot_of_every_child_even_after_two_spawns_in_one_frame()
    {
        Level.Host.StepSeconds(0.5);
        // The controller did not spawn this child, so its removal shows that the slot is cleared
        // by its contents and not just by the last remembered level.
        Level.Add("Leftover", parent: scene.Slot);

        scene.Controller.OnNextbuttonPressed();
        scene.Controller.OnNextbuttonPressed();
        // Taken after the second call, so the level from the first call must be gone too, although
        // no frame ran between them.
        var last = scene.Controller.currentLevelObject;
        Level.Host.Step();

        Assert.Same(last, scene.Slot.Children.Single());
    }

    [Fact]
    public void A_level_announcement_replaces_the_running_level_at_once_with_the_profiles_level()
    {
        Level.Host.StepSeconds(0.5);
        scene.Profile.UpdateCurrentLevel();
        scene.Controller.OnNextbuttonPressed();
        Level.Host.Step();
        Assert.Equal("Level_2", scene.Controller.currentLevelObject!.Name);

        // Nothing is called on the controller here: the profile's change alone has to replace
        // Level_2.
        scene.Profile.DecreaseCurrentLevel();

        // Read before any frame is stepped, so the swap must happen inside the profile call. The
        // slot is counted only after a frame, which leaves time for the old level to go.
        Assert.Equal("Level_1", scene.Controller.currentLevelObject!.Name);
        Level.Host.Step();
        Assert.Equal("Level_1", scene.Slot.Children.Single().Name);
    }

    [Fact]
    public void A_missing_level_leaves_the_slot_empty_says_so_and_a_reload_still_returns_to_the_level_panel()
    {
        Level.Host.StepSeconds(0.5);
        scene.Start();
        // Set after the start, so the running level is a real one and only the reload meets the
        // missing number.
        scene.Profile.ActualLevelToLoad = 99;

        scene.Controller.OnReloadButtonPressed();
        Level.Host.StepSeconds(1.1);

        Assert.Equal(0, scene.Slot.ChildCount);
        // A shipped level that is not there is a broken installation: the world names it, and the program ends on it after the frame.
        Assert.Contains("LevelPrefab/Level_99", Level.Game.World.BrokenResource?.Message, StringComparison.Ordinal);
        Assert.True(scene.Screens.GamePlayScreen!.ActiveSelf && scene.Screens.isplayed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_operations_switch_panels_only(bool complete)
    {
        Level.Host.StepSeconds(0.5);
        scene.Start();

        if (complete)
        {
            scene.Controller.LevelComplete();
        }
        else
        {
            scene.Controller.LevelFail();
        }

        Assert.Equal(complete, scene.Screens.LevelCompleteScreen!.ActiveSelf);
        Assert.Equal(!complete, scene.Screens.LevelFailedScreen!.ActiveSelf);
        Assert.False(scene.Screens.GamePlayScreen!.ActiveSelf);
        // Both flags stay on after either operation, so code that ends play must not count on
        // these operations to clear them.
        Assert.True(scene.Screens.isplayed && scene.Profile.IsGameStart);
    }
}
