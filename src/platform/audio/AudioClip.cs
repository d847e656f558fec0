using Magnetfall.Platform.Resources;

namespace Magnetfall.Platform.Audio;

/// <summary>
/// A sound: mono 16-bit samples at a sample rate. Scene data names clips by resource path
/// ("Audio/ButtonClick"); the game's clips are synthesised by <see cref="ClipLibrary"/>, nothing
/// is read from disk. The length is known up front; the samples are rendered on first use (from
/// any thread, once), so a world that only records what it plays never renders them.
/// </summary>
public sealed class AudioClip : IAsset<AudioClip>
{
    private readonly Lazy<short[]> samples;
    private readonly Lazy<byte[]> wav;

    public AudioClip(string name, short[] samples, int sampleRate)
        : this(name, samples.Length, sampleRate, () => samples)
    {
    }

    /// <param name="name">The clip's resource path, as scene data names it.</param>
    /// <param name="sampleCount">The length in samples, known before the samples are rendered.</param>
    /// <param name="sampleRate">Samples per second.</param>
    /// <param name="render">Makes exactly <paramref name="sampleCount"/> samples.</param>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<short[]> render)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        this.samples = new Lazy<short[]>(() => Checked(render()), LazyThreadSafetyMode.ExecutionAndPublication);
        wav = new Lazy<byte[]>(() => WavEncoder.Encode(Samples, SampleRate), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int SampleCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)SampleCount / SampleRate;

    public bool IsRendered => samples.IsValueCreated;

    public ReadOnlySpan<short> Samples => samples.Value;

    public static AudioClip Load(ResourceStore store, string path) =>
        ClipLibrary.Get(path) ?? throw new ResourceNotFoundException(path, store.Root);

    /// <summary>The clip as a WAV file in memory (made once).</summary>
    public byte[] ToWav() => wav.Value;

    public override string ToString() => $"{Name} ({Length:0.###} s)";

    private short[] Checked(short[] rendered) => rendered.Length == SampleCount
        ? rendered
        : throw new InvalidOperationException($"Clip '{Name}' rendered {rendered.Length} samples, not {SampleCount}.");
}
