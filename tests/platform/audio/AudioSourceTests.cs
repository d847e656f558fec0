/*
 * Checks how an AudioSource turns its settings and calls into play, one-shot and stop requests.
 * The constructor gives each test a fresh TestGame with a RecordingAudioOutput as its
 * IAudioOutput, so the asserts read a list of events instead of listening for sound. Load writes a
 * one-object scene into a temporary resource folder, loads it through the host and returns the
 * component, so most sources are built from scene JSON. Tests that depend on time step the host
 * themselves and then read IsPlaying.
 */
using Magnetfall.Platform.Audio;
using Magnetfall.Platform.Resources;
using Magnetfall.Platform.Scene;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Audio;

[Collection("Game")]
public sealed class AudioSourceTests : IDisposable
{
    private readonly ResourceFolder resources = new();
    private readonly RecordingAudioOutput output = new();
    private readonly TestGame game;

    public AudioSourceTests()
    {
        // The output is registered in the set-up callback, before Load creates a source, so the
        // events of PlayOnEnable are recorded too. The game reads its resources from the folder
        // that Load writes to.
        game = new TestGame(world => world.Services.Set<IAudioOutput>(output), resourcesDir: resources.Path);
    }

    public void Dispose()
    {
        // The game goes before the folder it loads its scenes from.
        game.Dispose();
        resources.Dispose();
    }

    [Fact]
    public void A_source_from_scene_data_starts_its_loop_when_enabled_and_stops_when_switched_off()
    {
        var music = Load("""{"type":"AudioSource","Clip":"Audio/BackgroundTune","Loop":true,"PlayOnEnable":true,"Volume":0.4}""");
        Assert.Same(ClipLibrary.Get(ClipLibrary.BackgroundTune), music.Clip);
        Assert.True(music.IsPlaying);

        music.Enabled = false;
        Assert.False(music.IsPlaying);
        music.Enabled = true;
        // ClipLibraryTests holds the tune to at most 30 seconds, so 60 seconds cover at least two
        // full passes: a source that ignored Loop would have stopped by now.
        game.Host.StepSeconds(60);

        Assert.True(music.IsPlaying);
        // A Stop event has no clip and a false loop flag but keeps the source's volume. Enabling
        // again gives a second full Play because PlayOnEnable is set, and the 60 seconds of
        // looping add no event.
        Assert.Equal(
            [(AudioEventKind.Play, "Music", ClipLibrary.BackgroundTune, 0.4f, true), (AudioEventKind.Stop, "Music", null, 0.4f, false), (AudioEventKind.Play, "Music", ClipLibrary.BackgroundTune, 0.4f, true)],
            output.Events.Select(e => (e.Kind, e.Source, e.Clip, e.Volume, e.Loop)));
    }

    [Fact]
    public void A_clip_that_does_not_loop_plays_for_its_length()
    {
        var source = Load("""{"type":"AudioSource","Clip":"Audio/LevelFail"}""");
        Assert.False(source.IsPlaying);

        source.Play();
        // The two steps bracket the end of the clip: the first stops 0.05 s short of it, the
        // second lands 0.05 s past it.
        game.Host.StepSeconds(source.Clip!.Length - 0.05);
        Assert.True(source.IsPlaying);
        game.Host.StepSeconds(0.1);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_play_at_the_source_volume_times_their_scale()
    {
        var source = Load("""{"type":"AudioSource","Volume":0.5}""");
        var coin = game.World.Resources.LoadAsset<AudioClip>(ClipLibrary.CoinCollect);

        source.PlayOneShot(coin);
        source.PlayOneShot(coin, 0.5f);
        // A null clip is accepted and leaves no event, so only two volumes are expected below.
        source.PlayOneShot(null);

        // 0.5 at the default scale gives 0.5, and 0.5 × 0.5 gives 0.25.
        Assert.Equal([0.5f, 0.25f], output.Events.Select(e => e.Volume));
        Assert.All(output.Events, e => Assert.Equal((AudioEventKind.OneShot, ClipLibrary.CoinCollect), (e.Kind, e.Clip)));
        // One-shots do not count as playing; IsPlaying follows the source's own clip.
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Switching_a_source_off_ends_its_clip_but_lets_its_one_shots_ring_out_while_stop_ends_both()
    {
        var source = Load("""{"type":"AudioSource","Clip":"Audio/BackgroundTune","Loop":true,"PlayOnEnable":true}""");
        source.PlayOneShot(ClipLibrary.Get(ClipLibrary.ButtonClick));

        // Switching off sends Stop, which ends the clip alone, and switching on plays it again.
        // Stop() sends StopAll instead, which takes the one-shots with it.
        source.Enabled = false;
        source.Enabled = true;
        source.Stop();

        Assert.Equal(
            [AudioEventKind.Play, AudioEventKind.OneShot, AudioEventKind.Stop, AudioEventKind.Play, AudioEventKind.StopAll],
            output.Events.Select(e => e.Kind));
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Values out of range are clamped, not refused: -1 becomes 0 and 7 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(7f, 1f)]
    public void Volume_stays_between_zero_and_one(float set, float expected)
    {
        var source = Load("""{"type":"AudioSource"}""");

        source.Volume = set;

        Assert.Equal(expected, source.Volume);
    }

    /// <summary>
    /// Each row turns off just one of the two switches, to show that either alone silences the
    /// source.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_source_that_is_not_active_and_enabled_plays_nothing(bool componentOn, bool objectOn)
    {
        var source = Load("""{"type":"AudioSource","Clip":"Audio/Positive"}""");
        source.Enabled = componentOn;
        source.SceneObject.SetActive(objectOn);
        // Drops whatever loading and switching off recorded, so that the assert sees only the two
        // calls below.
        output.Clear();

        source.Play();
        source.PlayOneShot(source.Clip);

        Assert.Empty(output.ClipsPlayed);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Destroying_the_source_stops_its_sound()
    {
        var source = Load("""{"type":"AudioSource","Clip":"Audio/BackgroundTune","Loop":true,"PlayOnEnable":true}""");

        game.World.Destroy(source.SceneObject);
        // Gives the world a frame to carry out the destruction before the events are read.
        game.Host.Step();

        Assert.Equal([AudioEventKind.Play, AudioEventKind.Stop], output.Events.Select(e => e.Kind));
    }

    [Fact]
    public void An_unknown_clip_is_reported_with_the_field_that_names_it()
    {
        var e = Assert.Throws<SceneDataException>(() => Load("""{"type":"AudioSource","Clip":"Audio/Missing"}"""));

        Assert.Contains("Clip", e.Message);
        Assert.Contains("Audio/Missing", e.Message);
        // A load that fails must leave no half-built scene behind.
        Assert.Empty(game.World.Roots);
    }

    [Fact]
    public void A_world_without_an_output_records_what_its_sources_play()
    {
        // No set-up callback here, so the test registers no output itself, yet the world holds a
        // silent recording one.
        using var bare = new TestGame();
        var o = new SceneObject("Speaker");
        var source = o.AddComponent<AudioSource>();
        bare.World.AddRoot(o);

        source.PlayOneShot(ClipLibrary.Get(ClipLibrary.ButtonClick));

        var recorded = Assert.IsType<RecordingAudioOutput>(bare.World.Services.Get<IAudioOutput>());
        Assert.Equal([ClipLibrary.ButtonClick], recorded.ClipsPlayed);
        Assert.False(recorded.IsAudible);
    }

    [Fact]
    public void A_recording_keeps_the_latest_requests_in_order_and_lets_the_oldest_go()
    {
        // Room for three events and five requests: 0.1 and 0.2 are pushed out and counted in
        // Dropped, and the last three stay in order.
        var window = new RecordingAudioOutput(capacity: 3);
        // Replaced before Load, so the new source's requests go to this output; the empty field
        // output at the end confirms it.
        game.World.Services.Set<IAudioOutput>(window);
        var source = Load("""{"type":"AudioSource","Volume":1}""");
        var coin = game.World.Resources.LoadAsset<AudioClip>(ClipLibrary.CoinCollect);

        foreach (var scale in new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f })
        {
            source.PlayOneShot(coin, scale);
        }

        Assert.Equal([0.3f, 0.4f, 0.5f], window.Events.Select(e => e.Volume));
        Assert.Equal(2, window.Dropped);
        Assert.Empty(output.Events);
    }

    /// <summary>
    /// Wraps one component's JSON in a scene with a single object named Music. The two dollar signs
    /// make double braces the insertion, so single braces stay plain JSON. Bad component data
    /// throws out of LoadScene, which the unknown-clip test relies on.
    /// </summary>
    private AudioSource Load(string component)
    {
        resources.WithScene("Scenes/Speaker", $$"""{"objects":[{"name":"Music","components":[{{component}}]}]}""");
        game.Host.LoadScene("Scenes/Speaker");
        return game.World.Find("Music")!.GetComponent<AudioSource>()!;
    }
}
