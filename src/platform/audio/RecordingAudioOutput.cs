namespace Magnetfall.Platform.Audio;

/// <summary>The output of a world without a sound device to hear: silent, it keeps a list of what was played.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<AudioEvent> events = [];

    public bool IsAudible => false;

    public IReadOnlyList<AudioEvent> Events => events;

    /// <summary>Names of the clips started, one-shots and plays, in order.</summary>
    public IEnumerable<string> ClipsPlayed => events.Where(e => e.Kind is AudioEventKind.Play or AudioEventKind.OneShot).Select(e => e.Clip!);

    public void Clear() => events.Clear();

    public void Play(AudioSource source, AudioClip clip) =>
        events.Add(new AudioEvent(AudioEventKind.Play, source.SceneObject.Path, clip.Name, source.Volume, source.Loop, TimeOf(source)));

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) =>
        events.Add(new AudioEvent(AudioEventKind.OneShot, source.SceneObject.Path, clip.Name, source.Volume * volumeScale, false, TimeOf(source)));

    public void Stop(AudioSource source, bool oneShots) =>
        events.Add(new AudioEvent(oneShots ? AudioEventKind.StopAll : AudioEventKind.Stop, source.SceneObject.Path, null, source.Volume, false, TimeOf(source)));

    public void VolumeChanged(AudioSource source)
    {
    }

    public void Update()
    {
    }

    private static double TimeOf(AudioSource source) => source.SceneObject.World?.Clock.Time ?? 0;
}
