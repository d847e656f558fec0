using System.Numerics;
using Magnetfall.Platform.Audio;
using Magnetfall.Platform.Storage;
using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Game.Screens.Window;

/// <summary>
/// The music slider dragged with the real mouse (X events through xdotool) in the real window,
/// with the music streaming on the sound device: the device's music volume follows the drag, the
/// music source keeps its own volume, and the value is stored when the button is let go.
/// </summary>
[Collection("Game")]
public sealed class SoundLevelsWindowTests : IDisposable
{
    private const string Slider = "Canvas/SettingScreen/SoundLevels/Card/Row_Music/Slider";
    private readonly WindowGame game;

    public SoundLevelsWindowTests()
    {
        game = WindowThread.Run(() => new WindowGame());
    }

    public void Dispose() => WindowThread.Run(game.Dispose);

    [DisplayFact]
    public void Dragging_the_music_slider_turns_the_streamed_music_down_and_stores_the_volume() => WindowThread.Run(DragTheMusicSlider);

    private void DragTheMusicSlider()
    {
        var device = game.World.Services.Get<IAudioOutput>() as RaylibAudioOutput;
        Assert.NotNull(device);
        var music = game.World.Find("AudioManager/BG")!.GetComponent<AudioSource>()!;
        game.Await(() => device.LoopVolume(music) is not null, "the music did not start streaming");
        Assert.Equal(0.45f, device.LoopVolume(music)!.Value, 0.001f);

        game.Click("Canvas/StartScreen/Card/Button_Setting");
        game.RunFor(0.5);
        game.Click("Canvas/SettingScreen/Card/Button_SoundLevels");
        game.RunFor(0.5);
        var track = game.Rect(Slider + "/Track");
        var y = track.Y + (track.Height / 2);
        var thumb = game.Rect(Slider + "/Track/Thumb").Center;

        // From the thumb (at full volume) to 30 % of the track, then let go.
        game.Input.Drag(game.Point(Slider + "/Track/Thumb"), game.ToWindow(new Vector2(track.X + (track.Width * 0.3f), y)), steps: 10, framesPerStep: 2);
        game.Run(3);

        var gain = AudioMixer.For(game.World).Gain(AudioChannel.Music);
        Assert.InRange(gain, 0.25f, 0.35f);
        Assert.Equal(0.45f, music.Volume);
        Assert.Equal(0.45f * gain, device.LoopVolume(music)!.Value, 0.001f);
        Assert.Equal((int)MathF.Round(gain * 100), new Settings(game.DataPath).GetInt("MusicVolume", -1));
        Assert.Equal(1f, AudioMixer.For(game.World).Gain(AudioChannel.Effects));
        Assert.True(game.Rect(Slider + "/Track/Thumb").Center.X < thumb.X - (track.Width * 0.5f), "the thumb did not follow the drag");
        game.Capture("sound-levels");
    }
}
