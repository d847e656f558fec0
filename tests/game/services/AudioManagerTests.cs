/*
 * Checks the sound and vibration service by calling it in a running test world and comparing what
 * reached recorders in place of the audio output and the haptics device. xUnit builds a new
 * instance of the class for each test case, so the constructor gives each one its own loaded scene
 * with empty records. Tests about what happens at load, or about stored values met at load, build
 * their own scene instead. The theories name an operation as text, run it through Call, and turn
 * the name of the expected pulse into device calls through Pulses.
 */
using Magnetfall.Platform.Audio;
using Magnetfall.Platform.Device;
using Magnetfall.Services;

namespace Magnetfall.Tests.Game.Services;

[Collection("Game")]
public sealed class AudioManagerTests : IDisposable
{
    /// <summary>
    /// The patterns the manager is expected to send. They are written out here, not read from the
    /// manager, so a change to its pulses has to be repeated here.
    /// </summary>
    private static readonly HapticsCall Medium = HapticsCall.Of([0, 5, 5, 5], -1);
    private static readonly HapticsCall VeryLight = HapticsCall.OneShot(15);
    private readonly ServicesScene scene;

    /// <summary>
    /// Load already starts the background tune, which is recorded as an event. The records are
    /// cleared last, because the tests that expect a single audio event would otherwise count the
    /// music as well.
    /// </summary>
    public AudioManagerTests()
    {
        scene = new ServicesScene();
        scene.Load();
        scene.Game.Host.Step();
        scene.ClearRecords();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The stored keys say "off", so they read inverted: a missing key or 0 means on, and the
    /// non-zero values tried here (1 and 2 for music, 1 and -1 for vibration) mean off. Null in a
    /// row leaves that key unwritten, which is the case of a first start.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(0, 0, true, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(2, 0, false, true)]
    [InlineData(0, 1, true, false)]
    [InlineData(0, -1, true, false)]
    public void Stored_switches_are_read_when_enabled(int? musicOff, int? vibrateOff, bool music, bool vibrate)
    {
        // The values go in through the scene's setup callback so that they are in the settings
        // when Load brings up the manager. Written after that, they would not be picked up until
        // it is enabled again.
        using var stored = new ServicesScene(world =>
        {
            if (musicOff is { } m)
            {
                world.Settings.SetInt("IsMusicOff", m);
            }

            if (vibrateOff is { } v)
            {
                world.Settings.SetInt("IsVibrateOff", v);
            }
        });
        stored.Load();

        Assert.Equal(music, stored.Manager.IsMusicEnabled);
        Assert.Equal(vibrate, stored.Manager.IsVibrateEnabled);
        // The one music switch governs both sources, so effects are off together with the tune.
        Assert.Equal(music, stored.Manager.AudioSource_BG.Enabled);
        Assert.Equal(music, stored.Manager.AudioSource_SFX.Enabled);
        Assert.Equal(music, stored.Manager.AudioSource_BG.IsPlaying);
    }

    [Fact]
    public void Music_starts_looping_on_the_background_source_when_sound_is_on()
    {
        using var fresh = new ServicesScene();
        // No frame is stepped and no record cleared, so the single event has to come from Load
        // itself.
        fresh.Load();

        var play = Assert.Single(fresh.Audio.Events);
        Assert.Equal(new AudioEvent(AudioEventKind.Play, "Audio/BG", ClipLibrary.BackgroundTune, 0.6f, true, 0), play);
    }

    /// <summary>
    /// A failed level has a sound but no pulse, hence "none". The coin sound is the one row at half
    /// volume.
    /// </summary>
    [Theory]
    [InlineData(nameof(AudioManager.PlayButtonPressSound), ClipLibrary.ButtonClick, 1.0f, "medium")]
    [InlineData(nameof(AudioManager.PlayCoinCollectSound), ClipLibrary.CoinCollect, 0.5f, "very light")]
    [InlineData(nameof(AudioManager.PositiveSoundPlay), ClipLibrary.Positive, 1.0f, "very light")]
    [InlineData(nameof(AudioManager.PlayLevelFailSound), ClipLibrary.LevelFail, 1.0f, "none")]
    public void Effects_play_on_the_effects_source_with_their_pulse(string operation, string clip, float volume, string pulse)
    {
        Call(operation);

        var shot = Assert.Single(scene.Audio.Events);
        // The tuple leaves out the event's time, which depends on the frame the call falls in.
        Assert.Equal((AudioEventKind.OneShot, "Audio/SFX", clip, volume), (shot.Kind, shot.Source, shot.Clip, shot.Volume));
        Assert.Equal(Pulses(pulse), scene.Haptics.Calls);
    }

    /// <summary>
    /// The two switches are independent: with sound off, an operation still gives the pulse it
    /// gives with sound on.
    /// </summary>
    [Theory]
    [InlineData(nameof(AudioManager.PlayButtonPressSound), "medium")]
    [InlineData(nameof(AudioManager.PlayCoinCollectSound), "very light")]
    [InlineData(nameof(AudioManager.PositiveSoundPlay), "very light")]
    [InlineData(nameof(AudioManager.PlayLevelFailSound), "none")]
    [InlineData(nameof(AudioManager.PlayLevelCompleteSound), "none")]
    public void Sound_off_silences_effects_but_keeps_their_pulses(string operation, string pulse)
    {
        scene.Manager.SetMusicOnOff();
        // Clearing after the switch leaves only what the operation itself causes in the records.
        scene.ClearRecords();

        Call(operation);
        // The level-complete fanfare plays its second part later, so the silence is checked only
        // after three seconds, when a delayed clip would have shown up.
        scene.Game.Host.StepSeconds(3);

        Assert.Empty(scene.Audio.ClipsPlayed);
        Assert.Equal(Pulses(pulse), scene.Haptics.Calls);
        Assert.False(scene.Manager.AudioSource_BG.Enabled);
        Assert.False(scene.Manager.AudioSource_SFX.Enabled);
    }

    /// <summary>
    /// A null clip marks the operations that only vibrate. With vibration off they must leave no
    /// trace at all, neither pulse nor sound.
    /// </summary>
    [Theory]
    [InlineData(nameof(AudioManager.PlayButtonPressSound), ClipLibrary.ButtonClick)]
    [InlineData(nameof(AudioManager.PlayCoinCollectSound), ClipLibrary.CoinCollect)]
    [InlineData(nameof(AudioManager.PositiveSoundPlay), ClipLibrary.Positive)]
    [InlineData(nameof(AudioManager.VibrateDevice), null)]
    [InlineData(nameof(AudioManager.VeryLightVibrate), null)]
    [InlineData(nameof(AudioManager.LightVibrate), null)]
    [InlineData(nameof(AudioManager.MediumVibrate), null)]
    public void Vibration_off_keeps_sounds_but_gives_no_pulse(string operation, string? clip)
    {
        scene.Manager.SetVibrateOnOff();

        Call(operation);

        Assert.Equal(clip is null ? [] : [clip], scene.Effects);
        Assert.Empty(scene.Haptics.Calls);
    }

    [Theory]
    [InlineData(nameof(AudioManager.VibrateDevice), "default")]
    [InlineData(nameof(AudioManager.VeryLightVibrate), "very light")]
    [InlineData(nameof(AudioManager.LightVibrate), "light")]
    [InlineData(nameof(AudioManager.MediumVibrate), "medium")]
    public void Graded_pulses_reach_the_device(string operation, string pulse)
    {
        Call(operation);

        Assert.Equal(Pulses(pulse), scene.Haptics.Calls);
        // A bare pulse must not bring a sound with it.
        Assert.Empty(scene.Audio.Events);
    }

    /// <summary>
    /// Each effect writes its own volume to the shared effects source and does not put the old one
    /// back. The coin leaves 0.5 there until the button sets 1.0, while the music keeps its 0.6 on
    /// a source of its own.
    /// </summary>
    [Fact]
    public void The_effects_volume_stays_until_the_next_effect_sets_it_and_the_music_volume_is_never_touched()
    {
        scene.Manager.PlayCoinCollectSound();
        Assert.Equal(0.5f, scene.Manager.AudioSource_SFX.Volume);

        scene.Manager.PlayButtonPressSound();

        Assert.Equal([0.5f, 1.0f], scene.Audio.Events.Select(e => e.Volume));
        Assert.Equal(1.0f, scene.Manager.AudioSource_SFX.Volume);
        Assert.Equal(0.6f, scene.Manager.AudioSource_BG.Volume);
    }

    [Fact]
    public void The_drum_end_follows_the_drum_start_without_a_gap()
    {
        var host = scene.Game.Host;
        // The expected delay is taken from the clip, so replacing the clip with a longer or
        // shorter one does not break the test.
        var drumStart = scene.Manager.AudioClip_DrumStart.Length;
        var started = scene.Game.World.Clock.Time;

        scene.Manager.PlayLevelCompleteSound();
        host.StepUntil(() => scene.Effects.Count() == 2, 600);

        var shots = scene.Audio.Events.ToArray();
        Assert.Equal([ClipLibrary.DrumStart, ClipLibrary.DrumEnd], shots.Select(e => e.Clip));
        Assert.Equal([1.0f, 1.0f], shots.Select(e => e.Volume));
        // The second clip can start only on a frame, so it may come up to one frame late but not
        // early. With a clip of 1.00 s and frames of 0.02 s, the accepted range would be 1.00 to
        // 1.02 s.
        Assert.InRange(shots[1].Time - started, drumStart, drumStart + host.FrameTime);
        Assert.Empty(scene.Haptics.Calls);
    }

    [Fact]
    public void The_drum_end_does_not_play_when_sound_is_switched_off_in_between()
    {
        scene.Manager.PlayLevelCompleteSound();
        // The wait has to be shorter than the drum start clip, or the drum end would have played
        // before the switch.
        scene.Game.Host.StepSeconds(0.5);

        scene.Manager.SetMusicOnOff();
        scene.Game.Host.StepSeconds(3);

        Assert.Equal([ClipLibrary.DrumStart], scene.Effects);
    }

    /// <summary>
    /// With sound off the fanfare must not even leave a delayed call waiting, since that call would
    /// be heard if the player turned sound on again in time.
    /// </summary>
    [Fact]
    public void The_fanfare_with_sound_off_schedules_nothing()
    {
        scene.Manager.SetMusicOnOff();

        scene.Manager.PlayLevelCompleteSound();
        Assert.False(scene.Manager.IsInvoking());

        // Sound goes back on before the wait. If it stayed off, a wrongly scheduled drum end would
        // be silent and the test would pass without proving anything.
        scene.Manager.SetMusicOnOff();
        scene.Game.Host.StepSeconds(3);
        Assert.DoesNotContain(ClipLibrary.DrumEnd, scene.Effects);
    }

    // The settings screen's sound switch plays the button sound first, then toggles.
    [Fact]
    public void Switching_sound_off_clicks_and_switching_it_on_is_silent()
    {
        var manager = scene.Manager;
        var settings = scene.Game.World.Settings;

        // The order decides what is heard. The click comes while sound is still on, so it plays,
        // and only then does the toggle silence the sources.
        manager.PlayButtonPressSound();
        manager.SetMusicOnOff();
        Assert.Equal([ClipLibrary.ButtonClick], scene.Effects);
        Assert.DoesNotContain(scene.Audio.Events, e => e.Kind == AudioEventKind.StopAll);
        // The fallback of -1 tells a key that was never written from a stored 0.
        Assert.Equal(1, settings.GetInt("IsMusicOff", -1));
        Assert.False(manager.AudioSource_BG.IsPlaying);
        scene.ClearRecords();

        manager.PlayButtonPressSound();
        manager.SetMusicOnOff();

        // This time the click falls while sound is still off: it gives its medium pulse but no
        // clip, and the toggle that follows starts only the background tune.
        Assert.Empty(scene.Effects);
        Assert.Equal(0, settings.GetInt("IsMusicOff", -1));
        Assert.Equal([Medium], scene.Haptics.Calls);
        Assert.True(manager.AudioSource_SFX.Enabled);
        Assert.True(manager.AudioSource_BG.IsPlaying);
        Assert.Equal([ClipLibrary.BackgroundTune], scene.Audio.ClipsPlayed);
    }

    [Fact]
    public void Switching_vibration_stores_it_and_gives_no_pulse()
    {
        var settings = scene.Game.World.Settings;

        scene.Manager.SetVibrateOnOff();
        Assert.False(scene.Manager.IsVibrateEnabled);
        Assert.Equal(1, settings.GetInt("IsVibrateOff", -1));

        scene.Manager.SetVibrateOnOff();
        Assert.True(scene.Manager.IsVibrateEnabled);
        Assert.Equal(0, settings.GetInt("IsVibrateOff", -1));
        Assert.Empty(scene.Haptics.Calls);
        // The vibration switch must leave the sound sources as they were.
        Assert.True(scene.Manager.AudioSource_SFX.Enabled);
    }

    [Fact]
    public void A_re_enabled_manager_reflects_what_is_stored()
    {
        scene.Game.World.Settings.SetInt("IsMusicOff", 1);
        scene.Game.World.Settings.SetInt("IsVibrateOff", 1);
        // The manager works from values it has already read, so writing to the settings behind its
        // back changes nothing yet. Disabling and enabling it makes it read them again.
        Assert.True(scene.Manager.IsMusicEnabled);

        scene.Manager.Enabled = false;
        scene.Manager.Enabled = true;

        Assert.False(scene.Manager.IsMusicEnabled);
        Assert.False(scene.Manager.IsVibrateEnabled);
        Assert.False(scene.Manager.AudioSource_BG.Enabled);
    }

    [Fact]
    public void The_switches_survive_a_restart()
    {
        using var data = new Support.TempFolder();
        // The block ends the first game before the second opens the same folder, so the switches
        // can reach the second manager only through the stored data.
        using (var first = new Support.TestGame(dataDir: data.Path))
        {
            var manager = ServicesInCode.AddAudioManager(first.World);
            manager.SetMusicOnOff();
            manager.SetVibrateOnOff();
        }

        using var second = new Support.TestGame(dataDir: data.Path);
        var again = ServicesInCode.AddAudioManager(second.World);

        Assert.False(again.IsMusicEnabled);
        Assert.False(again.IsVibrateEnabled);
    }

    /// <summary>
    /// Maps the pulse names of the theory rows to the exact device calls. A name not listed, "none"
    /// among them, gives an empty array, which means that no pulse is expected.
    /// </summary>
    private static HapticsCall[] Pulses(string pulse) => pulse switch
    {
        "medium" => [Medium],
        "very light" => [VeryLight],
        "light" => [HapticsCall.OneShot(25)],
        "default" => [HapticsCall.Default],
        _ => [],
    };

    /// <summary>
    /// Attribute arguments must be constants, so the rows carry method names, tied to the real
    /// members by nameof. The empty type list selects the overload without parameters. An exception
    /// thrown by the operation arrives wrapped in a TargetInvocationException.
    /// </summary>
    private void Call(string operation) =>
        typeof(AudioManager).GetMethod(operation, Type.EmptyTypes)!.Invoke(scene.Manager, null);
}
