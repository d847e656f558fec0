/*
 * Checks what AudioManager sends to the audio output and the haptics device, and what it stores,
 * when sounds, pulses and the two switches are used. The constructor loads a ServicesScene, steps
 * one frame and clears the records, so a test starts with sound and vibration on and nothing
 * recorded. Tests then act on the manager and compare the recorded events and calls; those about
 * start-up or restart build a scene or game of their own. The stored keys are inverted, IsMusicOff
 * and IsVibrateOff with 0 for on, while the manager's properties say enabled. Delayed sounds need
 * the host to be stepped before they can show up.
 */
using Magnetfall.Platform.Audio;
using Magnetfall.Platform.Device;
using Magnetfall.Services;

namespace Magnetfall.Tests.Game.Services;

[Collection("Game")]
public sealed class AudioManagerTests : IDisposable
{
    private static readonly HapticsCall Medium = HapticsCall.Of([0, 5, 5, 5], -1);
    private static readonly HapticsCall VeryLight = HapticsCall.OneShot(15);
    private readonly ServicesScene scene;

    public AudioManagerTests()
    {
        scene = new ServicesScene();
        scene.Load();
        scene.Game.Host.Step();
        // Has to come last: loading already starts the background music, and its Play event would
        // break the tests that expect a single event or none.
        scene.ClearRecords();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// A null row leaves the key unwritten, which counts as on. The rows with 2 and -1 show that a
    /// value other than 0 means off, not just 1.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(0, 0, true, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(2, 0, false, true)]
    [InlineData(0, 1, true, false)]
    [InlineData(0, -1, true, false)]
    public void StoredSwitchesAreReadWhenEnabled(int? musicOff, int? vibrateOff, bool music, bool vibrate)
    {
        // The settings are written in the callback, ahead of Load, because the manager reads them
        // when it is enabled.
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
        Assert.Equal(music, stored.Manager.AudioSource_BG.Enabled);
        // The music switch governs the effects source too, so IsMusicOff silences everything the
        // manager plays.
        Assert.Equal(music, stored.Manager.AudioSource_SFX.Enabled);
        Assert.Equal(music, stored.Manager.AudioSource_BG.IsPlaying);
    }

    [Fact]
    public void MusicStartsLoopingOnTheBackgroundSourceWhenSoundIsOn()
    {
        using var fresh = new ServicesScene();
        fresh.Load();

        // No frame is stepped after Load, so the music has to be started by loading itself.
        var play = Assert.Single(fresh.Audio.Events);
        Assert.Equal(new AudioEvent(AudioEventKind.Play, "Audio/BG", ClipLibrary.BackgroundTune, 0.6f, true, 0), play);
    }

    /// <summary>
    /// Each of these operations gives one one-shot, and level fail is the row without a pulse.
    /// PlayLevelCompleteSound plays two clips in turn, so it is tested separately below.
    /// </summary>
    [Theory]
    [InlineData(nameof(AudioManager.PlayButtonPressSound), ClipLibrary.ButtonClick, 1.0f, "medium")]
    [InlineData(nameof(AudioManager.PlayCoinCollectSound), ClipLibrary.CoinCollect, 0.5f, "very light")]
    [InlineData(nameof(AudioManager.PositiveSoundPlay), ClipLibrary.Positive, 1.0f, "very light")]
    [InlineData(nameof(AudioManager.PlayLevelFailSound), ClipLibrary.LevelFail, 1.0f, "none")]
    public void EffectsPlayOnTheEffectsSourceWithTheirPulse(string operation, string clip, float volume, string pulse)
    {
        Call(operation);

        var shot = Assert.Single(scene.Audio.Events);
        Assert.Equal((AudioEventKind.OneShot, "Audio/SFX", clip, volume), (shot.Kind, shot.Source, shot.Clip, shot.Volume));
        Assert.Equal(Pulses(pulse), scene.Haptics.Calls);
    }

    [Theory]
    [InlineData(nameof(AudioManager.PlayButtonPressSound), "medium")]
    [InlineData(nameof(AudioManager.PlayCoinCollectSound), "very light")]
    [InlineData(nameof(AudioManager.PositiveSoundPlay), "very light")]
    [InlineData(nameof(AudioManager.PlayLevelFailSound), "none")]
    [InlineData(nameof(AudioManager.PlayLevelCompleteSound), "none")]
    public void SoundOffSilencesEffectsButKeepsTheirPulses(string operation, string pulse)
    {
        scene.Manager.SetMusicOnOff();
        // Drops whatever the switch itself recorded, so that the assertions see just what the
        // effect causes.
        scene.ClearRecords();

        Call(operation);
        // Three seconds leave time for a delayed clip to turn up, which matters for
        // PlayLevelCompleteSound and its second clip.
        scene.Game.Host.StepSeconds(3);

        Assert.Empty(scene.Audio.ClipsPlayed);
        Assert.Equal(Pulses(pulse), scene.Haptics.Calls);
        Assert.False(scene.Manager.AudioSource_BG.Enabled);
        Assert.False(scene.Manager.AudioSource_SFX.Enabled);
    }

    [Theory]
    [InlineData(nameof(AudioManager.PlayButtonPressSound), ClipLibrary.ButtonClick)]
    [InlineData(nameof(AudioManager.PlayCoinCollectSound), ClipLibrary.CoinCollect)]
    [InlineData(nameof(AudioManager.PositiveSoundPlay), ClipLibrary.Positive)]
    [InlineData(nameof(AudioManager.VibrateDevice), null)]
    [InlineData(nameof(AudioManager.VeryLightVibrate), null)]
    [InlineData(nameof(AudioManager.LightVibrate), null)]
    [InlineData(nameof(AudioManager.MediumVibrate), null)]
    public void VibrationOffKeepsSoundsButGivesNoPulse(string operation, string? clip)
    {
        // The records are not cleared after this, so the test also shows that the switch gives no
        // pulse and no effect of its own.
        scene.Manager.SetVibrateOnOff();

        Call(operation);

        // A null clip marks an operation that only vibrates; with vibration off it must leave both
        // lists empty.
        Assert.Equal(clip is null ? [] : [clip], scene.Effects);
        Assert.Empty(scene.Haptics.Calls);
    }

    [Theory]
    [InlineData(nameof(AudioManager.VibrateDevice), "default")]
    [InlineData(nameof(AudioManager.VeryLightVibrate), "very light")]
    [InlineData(nameof(AudioManager.LightVibrate), "light")]
    [InlineData(nameof(AudioManager.MediumVibrate), "medium")]
    public void GradedPulsesReachTheDevice(string operation, string pulse)
    {
        Call(operation);

        Assert.Equal(Pulses(pulse), scene.Haptics.Calls);
        Assert.Empty(scene.Audio.Events);
    }

    [Fact]
    public void EffectsVolumeStaysUntilTheNextEffectSetsItAndTheMusicVolumeIsNeverTouched()
    {
        scene.Manager.PlayCoinCollectSound();
        Assert.Equal(0.5f, scene.Manager.AudioSource_SFX.Volume);

        // The coin sound has left the source at 0.5, so the click has to set its own volume.
        // Without that, a click after a coin would play at half volume.
        scene.Manager.PlayButtonPressSound();

        Assert.Equal([0.5f, 1.0f], scene.Audio.Events.Select(e => e.Volume));
        Assert.Equal(1.0f, scene.Manager.AudioSource_SFX.Volume);
        Assert.Equal(0.6f, scene.Manager.AudioSource_BG.Volume);
    }

    [Fact]
    public void TheDrumEndFollowsTheDrumStartWithoutAGap()
    {
        var host = scene.Game.Host;
        var drumStart = scene.Manager.AudioClip_DrumStart.Length;
        var started = scene.Game.World.Clock.Time;

        scene.Manager.PlayLevelCompleteSound();
        // The wait ends as soon as the second clip has been recorded and is bounded at 600, so a
        // missing clip fails the assertions instead of hanging.
        host.StepUntil(() => scene.Effects.Count() == 2, 600);

        var shots = scene.Audio.Events.ToArray();
        Assert.Equal([ClipLibrary.DrumStart, ClipLibrary.DrumEnd], shots.Select(e => e.Clip));
        Assert.Equal([1.0f, 1.0f], shots.Select(e => e.Volume));
        // The second clip is due when the first one ends, but can start only on a frame, so it may
        // be up to one frame late. With a first clip of 1.00 s and frames of 0.02 s, 1.00 to 1.02
        // s after the call would pass.
        Assert.InRange(shots[1].Time - started, drumStart, drumStart + host.FrameTime);
        Assert.Empty(scene.Haptics.Calls);
    }

    [Fact]
    public void TheDrumEndDoesNotPlayWhenSoundIsSwitchedOffInBetween()
    {
        scene.Manager.PlayLevelCompleteSound();
        // Half a second is still inside the first clip, so the drum end is pending when sound goes
        // off. The three seconds that follow take the clock past the moment it was due.
        scene.Game.Host.StepSeconds(0.5);

        scene.Manager.SetMusicOnOff();
        scene.Game.Host.StepSeconds(3);

        Assert.Equal([ClipLibrary.DrumStart], scene.Effects);
    }

    [Fact]
    public void TheFanfareWithSoundOffSchedulesNothing()
    {
        scene.Manager.SetMusicOnOff();

        scene.Manager.PlayLevelCompleteSound();
        Assert.False(scene.Manager.IsInvoking());

        // Sound comes back on to show that nothing was left waiting. If the fanfare were scheduled
        // while sound is off, its drum end would now be heard on its own.
        scene.Manager.SetMusicOnOff();
        scene.Game.Host.StepSeconds(3);
        Assert.DoesNotContain(ClipLibrary.DrumEnd, scene.Effects);
    }

    // The settings screen's sound switch plays the button sound first, then toggles.
    [Fact]
    public void SwitchingSoundOffClicksAndSwitchingItOnIsSilent()
    {
        var manager = scene.Manager;
        var settings = scene.Game.World.Settings;

        manager.PlayButtonPressSound();
        manager.SetMusicOnOff();
        Assert.Equal([ClipLibrary.ButtonClick], scene.Effects);
        // Switching sound off must not raise a stop-all event; the sources are disabled instead.
        Assert.DoesNotContain(scene.Audio.Events, e => e.Kind == AudioEventKind.StopAll);
        // The fallback of -1 tells a key that was never written from a stored 0 or 1.
        Assert.Equal(1, settings.GetInt("IsMusicOff", -1));
        Assert.False(manager.AudioSource_BG.IsPlaying);
        scene.ClearRecords();

        // Sound is still off at this point, so the click is silent but its medium pulse is given.
        // The music starts again only with the toggle after it.
        manager.PlayButtonPressSound();
        manager.SetMusicOnOff();

        Assert.Empty(scene.Effects);
        Assert.Equal(0, settings.GetInt("IsMusicOff", -1));
        Assert.Equal([Medium], scene.Haptics.Calls);
        Assert.True(manager.AudioSource_SFX.Enabled);
        Assert.True(manager.AudioSource_BG.IsPlaying);
        // ClipsPlayed includes the music, while Effects, found empty above, does not.
        Assert.Equal([ClipLibrary.BackgroundTune], scene.Audio.ClipsPlayed);
    }

    [Fact]
    public void SwitchingVibrationStoresItAndGivesNoPulse()
    {
        var settings = scene.Game.World.Settings;

        scene.Manager.SetVibrateOnOff();
        Assert.False(scene.Manager.IsVibrateEnabled);
        Assert.Equal(1, settings.GetInt("IsVibrateOff", -1));

        scene.Manager.SetVibrateOnOff();
        Assert.True(scene.Manager.IsVibrateEnabled);
        Assert.Equal(0, settings.GetInt("IsVibrateOff", -1));
        // Neither direction gives a pulse, not even switching vibration back on.
        Assert.Empty(scene.Haptics.Calls);
        Assert.True(scene.Manager.AudioSource_SFX.Enabled);
    }

    [Fact]
    public void AReEnabledManagerReflectsWhatIsStored()
    {
        scene.Game.World.Settings.SetInt("IsMusicOff", 1);
        scene.Game.World.Settings.SetInt("IsVibrateOff", 1);
        // Writing the settings directly does not reach a running manager. It reads them on being
        // enabled, hence the off and on below.
        Assert.True(scene.Manager.IsMusicEnabled);

        scene.Manager.Enabled = false;
        scene.Manager.Enabled = true;

        Assert.False(scene.Manager.IsMusicEnabled);
        Assert.False(scene.Manager.IsVibrateEnabled);
        Assert.False(scene.Manager.AudioSource_BG.Enabled);
    }

    [Fact]
    public void TheSwitchesSurviveARestart()
    {
        using var data = new Support.TempFolder();
        // The block disposes the first game before the second opens the same folder, as a restart
        // would, so the switches must have been saved by then.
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
    /// Turns the words used in the test rows into expected calls, since attribute arguments must be
    /// constants and cannot hold a HapticsCall. Any unlisted word gives an empty list: that is how
    /// "none" works, but a misspelt name would also come to mean no pulse.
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
    /// Looks up the public overload without parameters by name. The rows use nameof, so a renamed
    /// method breaks the build rather than the lookup. An exception thrown by the method arrives
    /// wrapped in a TargetInvocationException.
    /// </summary>
    private void Call(string operation) =>
        typeof(AudioManager).GetMethod(operation, Type.EmptyTypes)!.Invoke(scene.Manager, null);
}
