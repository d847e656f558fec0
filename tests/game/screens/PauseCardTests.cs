/*
 * Plays a level in the main scene, pauses it by key, button or loss of focus, and checks the
 * panels shown, the play state and the world's clock. The constructor steps past the first spawn,
 * Play then brings a test into a running level, and Press sends one key stroke. Escape acts on the
 * topmost panel, so the tests count how many strokes are needed to get back to play.
 */
using Magnetfall.Level;
using Magnetfall.Platform.Input;
using Magnetfall.Platform.Storage;

namespace Magnetfall.Tests.Game.Screens;

/// <summary>The pause card in the main scene: what its buttons lead to, the HUD's pause button, and pausing on focus loss.</summary>
[Collection("Game")]
public sealed class PauseCardTests : IDisposable
{
    private const string Card = "Canvas/PauseScreen/Card";
    private readonly MainGame game = new();

    public PauseCardTests() => game.Host.StepSeconds(0.3);

    public void Dispose() => game.Dispose();

    private KeyState Keys => game.World.Services.Get<KeyState>();

    private WindowFocus Focus => game.World.Services.Get<WindowFocus>();

    [Theory]
    [InlineData("Button_Restart", new[] { "GamePlayScreen" }, true)]
    [InlineData("Button_Home", new[] { "StartScreen" }, false)]
    public void Restart_and_home_leave_the_level_neither_won_nor_lost_and_bring_it_back_fresh(string button, string[] shownAfter, bool playsAgain)
    {
        Play();
        // Kept to prove that the level was spawned anew: a restarted level could look the same, so
        // the objects themselves are compared.
        var before = GamePlay.Instance!.currentLevelObject;
        Press(Key.Escape);
        Assert.Equal(["GamePlayScreen", "PauseScreen"], game.Shown);

        game.Tap($"{Card}/{button}");
        // Long enough for Restart to get through to play again, and for Home to settle on the
        // start screen.
        game.Host.StepSeconds(1.5);

        Assert.Equal(shownAfter, game.Shown);
        Assert.Equal(playsAgain, PlayState.IsOn);
        Assert.False(PlayState.IsPaused);
        Assert.False(game.World.Clock.IsPaused);
        Assert.NotSame(before, GamePlay.Instance!.currentLevelObject);
        // Leaving by the card must send no Complete or Fail line and leave no result behind; a
        // Start line is allowed.
        Assert.DoesNotContain(game.LevelEvents, e => e.StartsWith("Complete", StringComparison.Ordinal) || e.StartsWith("Fail", StringComparison.Ordinal));
        Assert.Null(Magnetfall.Level.LevelEvents.Instance!.LastResult);
    }

    [Fact]
    public void The_hud_button_pauses_and_settings_open_over_the_card_and_close_back_to_it()
    {
        Play();
        game.Tap("Canvas/GamePlayScreen/Button_Pause");
        Assert.True(PlayState.IsPaused);
        // The clock's reading at the pause: it must be the same after the settings have opened and
        // closed, and larger one step after resuming.
        var time = game.World.Clock.Time;

        game.Tap($"{Card}/Button_Settings");
        Assert.Equal(["GamePlayScreen", "PauseScreen", "SettingScreen"], game.Shown);
        Press(Key.Escape); // closes the settings only
        Assert.Equal(["GamePlayScreen", "PauseScreen"], game.Shown);
        Assert.True(PlayState.IsPaused);
        Assert.Equal(time, game.World.Clock.Time);

        Press(Key.Escape); // the card's Resume
        Assert.Equal(["GamePlayScreen"], game.Shown);
        game.Host.Step();
        Assert.True(game.World.Clock.Time > time);
    }

    [Fact]
    public void Losing_the_focus_pauses_unless_the_setting_is_off_and_the_setting_is_kept_in_the_settings_file()
    {
        Play();
        // The focus change is only noted here; the pause is checked after the next step.
        Focus.Set(false);
        game.Host.Step();
        Assert.True(PlayState.IsPaused);
        Focus.Set(true);
        game.Host.Step(5);
        Assert.True(PlayState.IsPaused); // coming back does not resume by itself
        Press(Key.P);
        Assert.False(PlayState.IsPaused);

        Press(Key.Escape);
        game.Tap($"{Card}/Button_Settings");
        // The setting starts out on, as the pause above shows, so one tap turns it off.
        game.Tap("Canvas/SettingScreen/Card/Button_PauseOnFocusLoss");
        Assert.Equal("OFF", game.Get<Magnetfall.Platform.Ui.Text>("Canvas/SettingScreen/Card/Button_PauseOnFocusLoss/Switch/Value").Value);
        // The default of 1 makes a missing entry fail the check: only a 0 really written to the
        // file passes.
        Assert.Equal(0, new Settings(game.Game.DataPath).GetInt(LevelPause.FocusLossKey, 1));
        // The first stroke closes the settings, the second resumes the level.
        Press(Key.Escape);
        Press(Key.Escape);
        Assert.False(PlayState.IsPaused);

        // The same loss of focus as before, now with the setting off, must leave the level
        // running.
        Focus.Set(false);
        game.Host.Step(3);
        Assert.False(PlayState.IsPaused);
    }

    private void Play()
    {
        // Start goes through loading, so play is awaited within a limit, and two more steps let
        // the level run a little before a test acts on it.
        game.Tap("Canvas/StartScreen/Card/Button_Start");
        Assert.True(game.Host.StepUntil(() => PlayState.IsOn, 120));
        game.Host.Step(2);
    }

    private void Press(Key key)
    {
        // Press and release fall before the same step, so the stroke has to count even though the
        // key is already up when the step runs.
        Keys.Press(key);
        Keys.Release(key);
        game.Host.Step();
    }
}
