using Magnetfall.Platform.Audio;
using Magnetfall.Platform.Scene;
using Magnetfall.Tests.Platform.Ui;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Audio;

/// <summary>
/// The real sound device. Machines without one (CI) check the silent path; the device path runs
/// where ALSA has a device, e.g. with HOME pointing at a folder whose .asoundrc holds
/// <c>pcm.!default { type null }</c>.
/// </summary>
[Collection("Game")]
public sealed class AudioDeviceTests(ITestOutputHelper console)
{
    [Fact]
    public void Without_a_device_the_game_runs_silent_and_says_so_once()
    {
        using var game = new TestGame();
        var output = AudioDevice.Install(game.World);
        try
        {
            Assert.Same(output, game.World.Services.Get<IAudioOutput>());
            var lines = game.Logged.Entries.Where(e => e.Message.StartsWith("Audio", StringComparison.Ordinal)).Select(e => e.Message);
            if (output.IsAudible)
            {
                console.WriteLine("A sound device is present: the silent path was not exercised.");
                Assert.Empty(lines);
                return;
            }

            Assert.Equal([AudioDevice.NoDeviceMessage], lines);
            PlayEverything(game, output);
            Assert.Single(game.Logged.Entries, e => e.Message.StartsWith("Audio", StringComparison.Ordinal));
        }
        finally
        {
            (output as IDisposable)?.Dispose();
        }
    }

    [Fact]
    public void On_a_device_clips_play_overlap_stream_and_stop()
    {
        using var game = new TestGame();
        var output = AudioDevice.Install(game.World);
        using var device = output as RaylibAudioOutput;
        // Not a pass: nothing was checked (a null ALSA device gives this path a device, see above;
        // CI provides one, so there a missing device is a failure).
        Assert.False(device is null && WindowTestGate.IsCi, "no sound device under CI: .ci/run points ALSA at its null device");
        Assert.SkipWhen(device is null, "no sound device here: the device path was not exercised");

        var music = PlayEverything(game, output);
        Assert.True(SpinUntil(() => { game.Host.Step(); return device.LoopsStreaming == 1; }));
        Assert.Equal(0, device.LoopsRendering);

        music.Volume = 0.2f;
        music.Enabled = false;

        Assert.Equal(0, device.LoopsStreaming);
        Assert.Equal(0, game.World.ComponentErrorCount);
        Assert.Empty(game.Errors);
    }

    [DisplayFact]
    public void A_start_without_a_sound_device_says_so_in_one_line_and_nothing_from_alsa_reaches_standard_error()
    {
        using var data = new TempFolder();
        // An ALSA configuration that defines no device at all: the device cannot open on any
        // machine, sound card or not, and ALSA has its complaints to make.
        var config = data.File("asound.conf");
        File.WriteAllText(config, "# no devices\n");

        using var game = GameProcess.Start(["--frames", "30", "--data-dir", data.File("data")], new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = config });
        var (exit, output, errors) = game.Finish(TimeSpan.FromSeconds(60));

        Assert.Equal(0, exit);
        Assert.DoesNotContain("ALSA lib", errors, StringComparison.Ordinal);
        Assert.Single(output.Split('\n'), line => line.TrimEnd().EndsWith(AudioDevice.NoDeviceMessage, StringComparison.Ordinal));
    }

    /// <summary>Every clip as a one-shot, ten coins at once (more than a clip has voices), and the looping tune.</summary>
    private static AudioSource PlayEverything(TestGame game, IAudioOutput output)
    {
        var o = new SceneObject("Speaker");
        var effects = o.AddComponent<AudioSource>();
        var music = o.AddComponent<AudioSource>();
        music.Clip = ClipLibrary.Make(ClipLibrary.BackgroundTune);
        music.Loop = true;
        music.PlayOnEnable = true;
        game.World.AddRoot(o);
        foreach (var path in ClipLibrary.Paths)
        {
            effects.PlayOneShot(ClipLibrary.Get(path));
        }

        for (var i = 0; i < 10; i++)
        {
            effects.PlayOneShot(ClipLibrary.Get(ClipLibrary.CoinCollect), 0.5f);
        }

        effects.Volume = 0.7f;
        game.Host.Step(3);
        output.Update();
        return music;
    }

    private static bool SpinUntil(Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            if (done())
            {
                return true;
            }

            Thread.Sleep(10);
        }

        return false;
    }
}
