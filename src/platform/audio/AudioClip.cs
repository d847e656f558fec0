using Magnetfall.Platform.Resources;

namespace Magnetfall.Platform.Audio;

/// <summary>
/// A sound: mono 16-bit samples at a sample rate. Scene data names clips by resource path
/// ("Audio/ButtonClick"); the game's clips are synthesised by <see cref="ClipLibrary"/>, nothing
/// is read from disk.
/// </summary>
public sealed class AudioClip : IAsset<AudioClip>
{
    private readonly short[] samples;
    private byte[]? wav;

    public AudioClip(string name, short[] samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public ReadOnlySpan<short> Samples => samples;

    public int SampleCount => samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)samples.Length / SampleRate;

    public static AudioClip Load(ResourceStore store, string path) =>
        ClipLibrary.Create(path) ?? throw new ResourceNotFoundException(path, store.Root);

    /// <summary>The clip as a WAV file in memory (made once).</summary>
    public byte[] ToWav() => wav ??= WavEncoder.Encode(samples, SampleRate);

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
