/*
 * Drives the main scene through its opening steps and checks what the player would meet: the home
 * panel, the loading second, the level panel, the settings and store panels, and the name field.
 * xUnit builds a new instance for each test, so each one gets its own MainGame, which Dispose
 * ends. A test steps the host to move time on, then reads back the shown panels, the sounds, the
 * level events or the profile. The profile and the services are reached through static instances,
 * so the class joins the "Game" collection, whose tests don't run side by side.
 */
using Magnetfall.Level;
using Magnetfall.Profile;
using Magnetfall.Screens;
using Magnetfall.Services;

namespace Magnetfall.Tests.Game.Screens;

[Collection("Game")]
public sealed class StartSequenceTests : IDisposable
{
    private readonly MainGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_main_scene_loads_on_the_home_panel_with_every_service_registered_and_a_level_behind_it()
    {
        game.Host.StepSeconds(0.5);

        Assert.Empty(game.Game.Errors);
        Assert.Equal(["StartScreen"], game.Shown);
        Assert.NotNull(UserProfile.Instance);
        Assert.Equal(60, UserProfile.Instance!.TotalLevels);
        Assert.NotNull(AudioManager.Instance);
        Assert.NotNull(VibrationController.Instance);
        Assert.NotNull(GameAnalyticsManager.Instance);
        Assert.NotNull(FirebaseController.Instance);
        Assert.NotNull(LocalNotificationController.Instance);
        Assert.NotNull(ShareController.Instance);
        Assert.Equal("Level_1", GamePlay.Instance!.LevelParent!.GetChild(0).Name);
    }

    [Fact]
    public void Start_shows_the_loading_panel_for_one_second_then_the_level_panel_and_play_is_on()
    {
        game.Host.StepSeconds(1);
        // Drops what startup recorded, so the exact list compared at the end holds just what the
        // press on Start brings.
        game.Analytics.Clear();

        game.Tap("Canvas/StartScreen/Card/Button_Start");
        var pressedAt = game.World.Clock.Time;

        // Two flags with different moments: isplay turns on with the press, while isplayed stays
        // off until the loading panel gives way to the level panel.
        Assert.True(StartScreen.isplay);
        Assert.Equal(["LoadingScreen"], game.Shown);
        Assert.False(game.Screens.isplayed);
        Assert.False(UserProfile.Instance!.IsGameStart);
        Assert.Contains("Audio/ButtonClick", game.Effects);

        Assert.True(game.Host.StepUntil(() => game.Screens.isplayed, 120));
        // The wait ends on a whole frame, so one second is checked with 0.05 s to spare on either
        // side.
        Assert.InRange(game.World.Clock.Time - pressedAt, 0.95, 1.05);
        Assert.Equal(["GamePlayScreen"], game.Shown);
        Assert.True(UserProfile.Instance.IsGameStart);
        Assert.Equal(["Start Level_1"], game.LevelEvents);
    }

    [Fact]
    public void The_level_start_event_carries_the_level_current_when_the_loading_ends()
    {
        game.Host.StepSeconds(1);
        game.Screens.OnStartButtonPressed();
        game.Host.StepSeconds(0.5);
        // The level moves on halfway through the loading. 0.5 s and then 0.6 s pass the one-second
        // mark, and the event must name Level_2, so the level has to be read when the loading ends
        // and not when Start is pressed.
        UserProfile.Instance!.UpdateCurrentLevel();

        game.Host.StepSeconds(0.6);

        Assert.Equal(["Start Level_2"], game.LevelEvents);
    }

    [Fact]
    public void Settings_open_over_the_home_panel_and_the_store_from_settings_replaces_them()
    {
        game.Host.StepSeconds(0.5);

        game.Tap("Canvas/StartScreen/Card/Button_Setting");
        Assert.Equal(["StartScreen", "SettingScreen"], game.Shown);

        game.Tap("Canvas/SettingScreen/Card/Button_Close");
        Assert.Equal(["StartScreen"], game.Shown);

        game.Tap("Canvas/StartScreen/Card/Button_Setting");
        game.Tap("Canvas/SettingScreen/Card/Button_Store");
        Assert.Equal(["StartScreen", "StoreScreen"], game.Shown);

        game.Tap("Canvas/StoreScreen/Card/Button_Close");
        Assert.Equal(["StartScreen"], game.Shown);
        // Opening the store clicks once more (its first tab), and its close button clicks too.
        Assert.Equal(6, game.Effects.Count(c => c == "Audio/ButtonClick"));
    }

    [Fact]
    public void A_name_typed_on_the_home_panel_is_kept_and_an_empty_one_is_ignored()
    {
        game.Host.StepSeconds(0.5);
        var field = game.Get<Magnetfall.Platform.Ui.InputField>("Canvas/StartScreen/Card/PlayerNameField");
        Assert.Equal("Player", field.Text);
        var keys = game.World.Services.Get<Magnetfall.Platform.Input.KeyState>();

        game.Tap("Canvas/StartScreen/Card/PlayerNameField");
        // "Player" has six letters, so six presses, each with a frame of its own, empty the field.
        for (var i = 0; i < 6; i++)
        {
            keys.Press(Magnetfall.Platform.Input.Key.Backspace);
            game.Host.Step();
        }

        keys.Type("Robin");
        keys.Press(Magnetfall.Platform.Input.Key.Enter);
        game.Host.Step();
        Assert.Equal("Robin", UserProfile.Instance!.PlayerName);
        // A second Settings made on the same data folder shows that the name was stored there, and
        // not just kept in the running profile.
        Assert.Equal("Robin", new Magnetfall.Platform.Storage.Settings(game.Game.DataPath).GetString("PlayerName"));

        field.Text = "";
        game.Get<StartScreen>("Canvas/StartScreen").OnEndEditPlayerName(field);
        Assert.Equal("Robin", UserProfile.Instance.PlayerName);
        Assert.Equal("Robin", new Magnetfall.Platform.Storage.Settings(game.Game.DataPath).GetString("PlayerName"));
    }
}
