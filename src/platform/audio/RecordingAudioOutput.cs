namespace Magnetfall.Platform.Audio;

/// <summary>
/// The output of a world without a sound device (headless runs, tests): it notes what it was asked
/// to play instead of playing it. Only the latest <see cref="Capacity"/> requests are kept, so a
/// headless process that plays level after level holds a bounded window of them (every one kept
/// cost about 36 KB a level); a reader that needs a level's sounds reads them during the level.
/// </summary>
public sealed class RecordingAudioOutput(int capacity = RecordingAudioOutput.DefaultCapacity) : IAudioOutput
{
    /// <summary>Well over the requests of one level and its result card (a few hundred).</summary>
    public const int DefaultCapacity = 2048;

    private readonly Queue<AudioEvent> events = new(Math.Min(capacity, 256));

    public int Capacity { get; } = capacity > 0 ? capacity : throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "a recording keeps at least one request");

    /// <summary>Requests noted and since let go, the oldest first, to keep the window.</summary>
    public long Dropped { get; private set; }

    public bool IsAudible => false;

    /// <summary>The requests in the window, oldest first (a copy: the window moves on as sounds play).</summary>
    public IReadOnlyList<AudioEvent> Events => [.. events];

    /// <summary>Names of the clips started, one-shots and plays, in order.</summary>
    public IEnumerable<string> ClipsPlayed => Events.Where(e => e.Kind is AudioEventKind.Play or AudioEventKind.OneShot).Select(e => e.Clip!);

    public void Clear() => events.Clear();

    public void Play(AudioSource source, AudioClip clip) =>
        Note(new AudioEvent(AudioEventKind.Play, source.SceneObject.Path, clip.Name, source.Volume, source.Loop, TimeOf(source), source.Gain));

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) =>
        Note(new AudioEvent(AudioEventKind.OneShot, source.SceneObject.Path, clip.Name, source.Volume * volumeScale, false, TimeOf(source), source.Gain));

    public void Stop(AudioSource source, bool oneShots) =>
        Note(new AudioEvent(oneShots ? AudioEventKind.StopAll : AudioEventKind.Stop, source.SceneObject.Path, null, source.Volume, false, TimeOf(source), source.Gain));

    public void VolumeChanged(AudioSource source)
    {
    }

    public void GainChanged(AudioChannel channel)
    {
    }

    public void Update()
    {
    }

    private void Note(AudioEvent e)
    {
        if (events.Count == Capacity)
        {
            events.Dequeue();
            Dropped++;
        }

        events.Enqueue(e);
    }

    private static double TimeOf(AudioSource source) => source.SceneObject.World?.Clock.Time ?? 0;
}
