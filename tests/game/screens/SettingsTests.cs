/*
 * Works the rows and buttons of the settings panel and checks the stored value, the picture, the
 * label and the sound or pulse that goes with each. The constructor puts a recording folder opener
 * into the game's services, opens the panel by tapping and clears the audio and haptic records, so
 * a test sees just what its own taps cause. Stored values are read through a new Settings object
 * over the data folder, while the visible state is read from the running scene.
 */
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Storage;
using Magnetfall.Platform.Ui;
using Magnetfall.Services;

namespace Magnetfall.Tests.Game.Screens;

[Collection("Game")]
public sealed class SettingsTests : IDisposable
{
    private const string Card = "Canvas/SettingScreen/Card/";
    /// <summary>
    /// Shared with the folder opener, which adds to this same list. Field initializers run before
    /// the constructor body, so the list exists when the opener is made.
    /// </summary>
    private readonly List<string> openedFolders = [];
    private readonly MainGame game;

    public SettingsTests()
    {
        game = new MainGame(world => world.Services.Set<IFolderOpener>(new RecordingFolderOpener(openedFolders)));
        game.Host.StepSeconds(0.5);
        game.Tap("Canvas/StartScreen/Card/Button_Setting");
        // Opening the panel was itself a tap, and its sound must not count in the tests.
        game.Audio.Clear();
        game.Haptics.Clear();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A new object on each read, so that a value changed by a later tap is not hidden by an
    /// earlier copy.
    /// </summary>
    private Settings Stored => new(game.Game.DataPath);

    [Fact]
    public void Switching_sound_off_clicks_and_switching_it_on_is_silent()
    {
        game.Tap(Card + "Button_Music");
        // The tap that turns sound off is still heard, while the tap that turns it on again is
        // silent; the setting holds 1 for off and 0 for on.
        Assert.Equal(["Audio/ButtonClick"], game.Effects);
        Assert.Equal(1, Stored.GetInt("IsMusicOff"));
        Assert.Equal("Sprites/Icon_SoundOff", Icon("Button_Music"));
        Assert.Equal("OFF", game.Get<Text>(Card + "Button_Music/Switch/Value").Value);
        Assert.False(game.Get<Magnetfall.Platform.Audio.AudioSource>("AudioManager/BG").IsActiveAndEnabled);

        game.Audio.Clear();
        game.Tap(Card + "Button_Music");
        Assert.Empty(game.Effects);
        Assert.Equal(0, Stored.GetInt("IsMusicOff"));
        Assert.Equal("Sprites/Icon_SoundOn", Icon("Button_Music"));
        Assert.Equal("ON", game.Get<Text>(Card + "Button_Music/Switch/Value").Value);
    }

    [Fact]
    public void Open_data_folder_clicks_and_hands_the_data_folder_to_the_desktop()
    {
        game.Tap("Canvas/SettingScreen/Button_OpenDataFolder");

        Assert.Equal(["Audio/ButtonClick"], game.Effects);
        // The opener must receive the game's own data path, and just once.
        Assert.Equal([game.Game.DataPath], openedFolders);
        Assert.Equal("Open data folder", game.Get<Text>("Canvas/SettingScreen/Button_OpenDataFolder/Label").Value);
    }

    [Fact]
    public void Switching_vibration_off_pulses_and_switching_it_on_does_not()
    {
        game.Tap(Card + "Button_Vibrate");
        // Vibration mirrors the sound row: the tap that switches it off still gives one pulse, and
        // switching it back on gives none.
        Assert.Single(game.Haptics.Calls);
        Assert.Equal("Sprites/Icon_VibrationOff", Icon("Button_Vibrate"));

        game.Haptics.Clear();
        game.Tap(Card + "Button_Vibrate");
        Assert.Empty(game.Haptics.Calls);
        Assert.Equal("Sprites/Icon_VibrationOn", Icon("Button_Vibrate"));
    }

    [Fact]
    public void The_pictures_follow_the_stored_switches_each_time_the_panel_is_shown()
    {
        game.Tap(Card + "Button_Close");
        // The value is 2, not the 1 that the button stores, and the picture must still show sound
        // as off.
        game.World.Settings.SetInt("IsMusicOff", 2);
        // The setting was changed without the button, so the manager is switched off and on to
        // take it up before the panel is shown again.
        game.Object("AudioManager").SetActive(false);
        game.Object("AudioManager").SetActive(true);

        game.Tap("Canvas/StartScreen/Card/Button_Setting");

        Assert.Equal("Sprites/Icon_SoundOff", Icon("Button_Music"));
        Assert.Equal("Sprites/Icon_VibrationOn", Icon("Button_Vibrate"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_drum_end_follows_the_drum_start_unless_sound_is_switched_off_in_between(bool switchOff, bool drumEnds)
    {
        AudioManager.Instance!.PlayLevelCompleteSound();
        // The drum start is under way but its end has not sounded yet, so the switch falls between
        // the two.
        game.Host.StepSeconds(0.2);
        if (switchOff)
        {
            game.Tap(Card + "Button_Music");
        }

        // Waits the whole length of the first clip and a little more, so the drum end is due in
        // both cases and its absence means something.
        game.Host.StepSeconds(AudioManager.Instance.AudioClip_DrumStart.Length + 0.2);

        Assert.Equal(drumEnds, game.Effects.Contains("Audio/DrumEnd"));
        // The first effect is the drum start in both cases, since the tap on the sound row comes
        // after it.
        Assert.Equal("Audio/DrumStart", game.Effects[0]);
    }

    [Fact]
    public void The_reminders_switch_schedules_and_cancels_the_daily_reminders_and_remembers_the_choice()
    {
        Assert.Equal("OFF", game.Get<Text>(Card + "Button_Reminder/Switch/Value").Value);

        game.Tap(Card + "Button_Reminder");
        // The keys are the ids of the pending reminders: three are scheduled by one tap, and the
        // second tap clears them.
        Assert.Equal([1, 2, 3], game.Notifications.Pending.Keys);
        Assert.Equal("ON", game.Get<Text>(Card + "Button_Reminder/Switch/Value").Value);
        Assert.Equal(1, Stored.GetInt(ReminderSwitch.SettingKey));

        game.Tap(Card + "Button_Reminder");
        Assert.Empty(game.Notifications.Pending);
        Assert.Equal(0, Stored.GetInt(ReminderSwitch.SettingKey));
        // Both taps make a sound, unlike the sound row, where switching on is silent.
        Assert.Equal(2, game.Effects.Length);
    }

    [Fact]
    public void Share_sends_a_line_about_the_players_level()
    {
        // The level changes after the panel was opened, so the shared line has to use the level at
        // the time of the tap.
        MainGame.AdvanceTo(7);

        game.Tap(Card + "Button_Share");

        var request = Assert.Single(game.Share.Requests);
        Assert.Contains("level 7", request.Body, StringComparison.Ordinal);
        Assert.Equal(["Audio/ButtonClick"], game.Effects);
    }

    [Fact]
    public void Escape_closes_the_settings_panel_through_its_close_button()
    {
        game.World.Services.Get<Magnetfall.Platform.Input.KeyState>().Press(Magnetfall.Platform.Input.Key.Escape);
        // The key press is taken up in the next step, and that one step must be enough to bring
        // back the start screen.
        game.Host.Step();

        Assert.Equal(["StartScreen"], game.Shown);
    }

    private string Icon(string row) => game.Get<Image>(Card + row + "/Icon").Sprite!.Name;

    private sealed class RecordingFolderOpener(List<string> opened) : IFolderOpener
    {
        /// <summary>
        /// Records the folder and reports success, so no window opens on the machine running the
        /// tests.
        /// </summary>
        public bool Open(string folder)
        {
            opened.Add(folder);
            return true;
        }
    }
}
