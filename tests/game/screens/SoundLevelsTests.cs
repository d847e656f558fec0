/*
 * Tests the volume sliders by pointer, by key and from stored values. The constructor goes through
 * the settings panel to the sound card and clears the recorded audio. The tests then compare three
 * separate things: the mixer's gain for a channel, the whole percentage kept in Settings, and the
 * source's own volume, which the sliders must leave alone. A gain of 0.4 is stored as 40, and a
 * sound plays with both its volume and that gain.
 */
using Magnetfall.Platform.Audio;
using Magnetfall.Platform.Input;
using Magnetfall.Platform.Storage;
using Magnetfall.Platform.Ui;

namespace Magnetfall.Tests.Game.Screens;

/// <summary>
/// The music and effects sliders of the settings panel's sound card: a drag or a key sets the
/// channel's gain at once and stores it when done, on top of the sources' own volumes and the
/// sound switch, which stay as the game sets them.
/// </summary>
[Collection("Game")]
public sealed class SoundLevelsTests : IDisposable
{
    private const string Levels = "Canvas/SettingScreen/SoundLevels/Card/";
    private const string MusicSlider = Levels + "Row_Music/Slider";
    private const string EffectsSlider = Levels + "Row_Effects/Slider";
    private readonly MainGame game;

    public SoundLevelsTests()
    {
        game = new MainGame();
        game.Host.StepSeconds(0.5);
        game.Tap("Canvas/StartScreen/Card/Button_Setting");
        game.Tap("Canvas/SettingScreen/Card/Button_SoundLevels");
        // The card gets a moment after opening before a test reads the track's rectangle and aims
        // the pointer at it.
        game.Host.StepSeconds(0.3);
        game.Audio.Clear();
    }

    public void Dispose() => game.Dispose();

    private Settings Stored => new(game.Game.DataPath);

    private AudioMixer Mixer => AudioMixer.For(game.World);

    private AudioSource Music => game.Get<AudioSource>("AudioManager/BG");

    [Fact]
    public void Dragging_the_music_slider_sets_the_gain_as_it_moves_and_stores_it_once_let_go()
    {
        var track = game.Rect(MusicSlider + "/Track");
        var y = track.Y + (track.Height / 2);

        // A press at 80% of the track sets the gain to 0.8 without any movement; the tolerance
        // allows for small differences in position.
        game.Host.PointerDown(track.X + (track.Width * 0.8f), y);
        game.Host.Step();
        Assert.Equal(0.8f, Mixer.Gain(AudioChannel.Music), 0.02f);
        foreach (var along in new[] { 0.6f, 0.4f, 0.25f })
        {
            game.Host.PointerMove(track.X + (track.Width * along), y);
            game.Host.Step();
        }

        Assert.Equal(0.25f, Mixer.Gain(AudioChannel.Music), 0.02f);
        // The pointer is still down, so the gain has already changed while nothing has been stored
        // yet.
        Assert.False(Stored.HasKey("MusicVolume"));

        // Let go past the track's left end: the slider stops at 0 and that is what is stored.
        game.Host.PointerMove(track.X - 200, y + 150);
        game.Host.Step();
        game.Host.PointerUp();
        game.Host.Step();

        // The fallback of -1 tells a stored 0 from a missing key, which a fallback of 0 would
        // hide.
        Assert.Equal(0, Stored.GetInt("MusicVolume", -1));
        Assert.Equal(0f, Mixer.Gain(AudioChannel.Music));
        Assert.Equal(1f, Mixer.Gain(AudioChannel.Effects));
        // The silence comes from the gain alone: the source keeps its volume of 0.45 and stays
        // enabled, unlike when the sound switch is off.
        Assert.Equal(0.45f, Music.Volume);
        Assert.True(Music.IsActiveAndEnabled);
        Assert.Equal(0f, game.Get<UiRect>(MusicSlider + "/Track/Thumb").AnchorMin.X);
    }

    [Fact]
    public void Left_and_right_step_the_focused_slider_and_up_and_down_still_move_the_focus()
    {
        var keys = game.World.Services.Get<KeyState>();
        var focus = game.World.Services.Get<InterfacePointerStage>().KeyFocus;
        // Presses and releases the key before a single step, so one call counts as one key stroke
        // and the key is not held into later frames.
        void Tap(Key key)
        {
            keys.Press(key);
            keys.Release(key);
            game.Host.Step();
        }

        focus.Focus(game.Get<Slider>(EffectsSlider));
        game.Host.Step();
        // From full gain the keys go 0.9, 0.8, 0.7 and back to 0.8, which is stored as 80.
        Tap(Key.Left);
        Tap(Key.Left);
        Tap(Key.Left);
        Tap(Key.Right);

        Assert.Equal(0.8f, Mixer.Gain(AudioChannel.Effects), 0.001f);
        Assert.Equal(80, Stored.GetInt("EffectsVolume"));
        Assert.Equal("Slider", focus.Current!.SceneObject.Name);

        // Up leaves the effects slider for the music slider and must not change the gain of the
        // slider it arrives at.
        Tap(Key.Up);
        Assert.Same(game.Get<Slider>(MusicSlider), focus.Current);
        Assert.Equal(1f, Mixer.Gain(AudioChannel.Music));

        // The click plays on the effects source at its own volume; the gain comes after it.
        game.Tap(Levels + "Button_Close");
        var click = game.Audio.Events.Last(e => e.Clip == ClipLibrary.ButtonClick);
        Assert.Equal((1f, 0.8f), (click.Volume, click.Gain));
    }

    [Fact]
    public void Stored_volumes_apply_at_start_show_on_the_sliders_and_outlast_the_sound_switch()
    {
        game.World.Settings.SetInt("MusicVolume", 40);
        // Above the top of the range on purpose: 250 must be taken as full gain, 1, and not as
        // 2.5.
        game.World.Settings.SetInt("EffectsVolume", 250);
        // Switching the manager off and on makes it apply the stored volumes, as it would at a
        // start.
        game.Object("AudioManager").SetActive(false);
        game.Object("AudioManager").SetActive(true);
        // Both cards are closed and opened again so that the sliders have to show the stored
        // values and not those from their first opening.
        game.Tap(Levels + "Button_Close");
        game.Tap("Canvas/SettingScreen/Card/Button_Close");
        game.Tap("Canvas/StartScreen/Card/Button_Setting");
        game.Tap("Canvas/SettingScreen/Card/Button_SoundLevels");

        Assert.Equal((0.4f, 1f), (Mixer.Gain(AudioChannel.Music), Mixer.Gain(AudioChannel.Effects)));
        Assert.Equal((0.4f, 1f), (game.Get<Slider>(MusicSlider).Value, game.Get<Slider>(EffectsSlider).Value));

        game.Tap(Levels + "Button_Close");
        // Two taps switch sound off and on again, which starts the background tune anew.
        game.Tap("Canvas/SettingScreen/Card/Button_Music");
        game.Tap("Canvas/SettingScreen/Card/Button_Music");
        Assert.Equal(0.4f, Mixer.Gain(AudioChannel.Music));
        var restarted = game.Audio.Events.Last(e => e.Kind == AudioEventKind.Play);
        // The restarted tune carries its own volume of 0.45 and the stored gain of 0.4 as separate
        // values, so neither has been folded into the other.
        Assert.Equal((ClipLibrary.BackgroundTune, 0.45f, 0.4f), (restarted.Clip, restarted.Volume, restarted.Gain));
    }
}
