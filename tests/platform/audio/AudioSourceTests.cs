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
        game = new TestGame(world => world.Services.Set<IAudioOutput>(output), resourcesDir: resources.Path);
    }

    public void Dispose()
    {
        game.Dispose();
        resources.Dispose();
    }

    [Fact]
    public void ASourceFromSceneDataStartsItsLoopWhenEnabledAndStopsWhenSwitchedOff()
    {
        var music = Load("""{"type":"AudioSource","Clip":"Audio/BackgroundTune","Loop":true,"PlayOnEnable":true,"Volume":0.4}""");
        Assert.Same(ClipLibrary.Get(ClipLibrary.BackgroundTune), music.Clip);
        Assert.True(music.IsPlaying);

        music.Enabled = false;
        Assert.False(music.IsPlaying);
        music.Enabled = true;
        game.Host.StepSeconds(60);

        Assert.True(music.IsPlaying);
        Assert.Equal(
            [(AudioEventKind.Play, "Music", ClipLibrary.BackgroundTune, 0.4f, true), (AudioEventKind.Stop, "Music", null, 0.4f, false), (AudioEventKind.Play, "Music", ClipLibrary.BackgroundTune, 0.4f, true)],
            output.Events.Select(e => (e.Kind, e.Source, e.Clip, e.Volume, e.Loop)));
    }

    [Fact]
    public void AClipThatDoesNotLoopPlaysForItsLength()
    {
        var source = Load("""{"type":"AudioSource","Clip":"Audio/LevelFail"}""");
        Assert.False(source.IsPlaying);

        source.Play();
        game.Host.StepSeconds(source.Clip!.Length - 0.05);
        Assert.True(source.IsPlaying);
        game.Host.StepSeconds(0.1);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void OneShotsPlayAtTheSourceVolumeTimesTheirScale()
    {
        var source = Load("""{"type":"AudioSource","Volume":0.5}""");
        var coin = game.World.Resources.LoadAsset<AudioClip>(ClipLibrary.CoinCollect);

        source.PlayOneShot(coin);
        source.PlayOneShot(coin, 0.5f);
        source.PlayOneShot(null);

        Assert.Equal([0.5f, 0.25f], output.Events.Select(e => e.Volume));
        Assert.All(output.Events, e => Assert.Equal((AudioEventKind.OneShot, ClipLibrary.CoinCollect), (e.Kind, e.Clip)));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void SwitchingASourceOffEndsItsClipButLetsItsOneShotsRingOutWhileStopEndsBoth()
    {
        var source = Load("""{"type":"AudioSource","Clip":"Audio/BackgroundTune","Loop":true,"PlayOnEnable":true}""");
        source.PlayOneShot(ClipLibrary.Get(ClipLibrary.ButtonClick));

        source.Enabled = false;
        source.Enabled = true;
        source.Stop();

        Assert.Equal(
            [AudioEventKind.Play, AudioEventKind.OneShot, AudioEventKind.Stop, AudioEventKind.Play, AudioEventKind.StopAll],
            output.Events.Select(e => e.Kind));
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(7f, 1f)]
    public void VolumeStaysBetweenZeroAndOne(float set, float expected)
    {
        var source = Load("""{"type":"AudioSource"}""");

        source.Volume = set;

        Assert.Equal(expected, source.Volume);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ASourceThatIsNotActiveAndEnabledPlaysNothing(bool componentOn, bool objectOn)
    {
        var source = Load("""{"type":"AudioSource","Clip":"Audio/Positive"}""");
        source.Enabled = componentOn;
        source.SceneObject.SetActive(objectOn);
        output.Clear();

        source.Play();
        source.PlayOneShot(source.Clip);

        Assert.Empty(output.ClipsPlayed);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void DestroyingTheSourceStopsItsSound()
    {
        var source = Load("""{"type":"AudioSource","Clip":"Audio/BackgroundTune","Loop":true,"PlayOnEnable":true}""");

        game.World.Destroy(source.SceneObject);
        game.Host.Step();

        Assert.Equal([AudioEventKind.Play, AudioEventKind.Stop], output.Events.Select(e => e.Kind));
    }

    [Fact]
    public void AnUnknownClipIsReportedWithTheFieldThatNamesIt()
    {
        var e = Assert.Throws<SceneDataException>(() => Load("""{"type":"AudioSource","Clip":"Audio/Missing"}"""));

        Assert.Contains("Clip", e.Message);
        Assert.Contains("Audio/Missing", e.Message);
        Assert.Empty(game.World.Roots);
    }

    [Fact]
    public void AWorldWithoutAnOutputRecordsWhatItsSourcesPlay()
    {
        using var bare = new TestGame();
        var o = new SceneObject("Speaker");
        var source = o.AddComponent<AudioSource>();
        bare.World.AddRoot(o);

        source.PlayOneShot(ClipLibrary.Get(ClipLibrary.ButtonClick));

        var recorded = Assert.IsType<RecordingAudioOutput>(bare.World.Services.Get<IAudioOutput>());
        Assert.Equal([ClipLibrary.ButtonClick], recorded.ClipsPlayed);
        Assert.False(recorded.IsAudible);
    }

    private AudioSource Load(string component)
    {
        resources.WithScene("Scenes/Speaker", $$"""{"objects":[{"name":"Music","components":[{{component}}]}]}""");
        game.Host.LoadScene("Scenes/Speaker");
        return game.World.Find("Music")!.GetComponent<AudioSource>()!;
    }
}
