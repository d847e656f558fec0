/*
 * Checks the sounds ClipLibrary makes, by reading their 16-bit samples directly. The Clips table
 * gives each path its length limits, while Paths comes from the library itself, so a new clip gets
 * the edge check unasked. Peak and LargestStep boil the samples down to one number for the
 * asserts. The remaining tests cover AudioClip itself: rendering on first use, the WAV bytes it
 * produces and the check on a render's length.
 */
using System.Buffers.Binary;
using Magnetfall.Platform.Audio;
using Raylib_cs;

namespace Magnetfall.Tests.Platform.Audio;

public sealed class ClipLibraryTests
{
    // Full scale is 32767; a click-free edge sits within 1 % of silence.
    private const int Silence = 330;

    /// <summary>
    /// The shortest and longest length allowed, in seconds. A clip added to the library needs a row
    /// here to have its length and peak checked.
    /// </summary>
    public static TheoryData<string, double, double> Clips => new()
    {
        { ClipLibrary.ButtonClick, 0.05, 0.15 },
        { ClipLibrary.CoinCollect, 0.2, 0.6 },
        { ClipLibrary.Positive, 0.3, 1.0 },
        { ClipLibrary.LevelFail, 1.0, 2.5 },
        { ClipLibrary.DrumStart, 0.8, 2.0 },
        { ClipLibrary.DrumEnd, 1.0, 2.5 },
        { ClipLibrary.BackgroundTune, 8.0, 30.0 },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_audible_unclipped_and_knows_its_length(string path, double shortest, double longest)
    {
        var clip = ClipLibrary.Get(path)!;
        var samples = clip.Samples;

        Assert.InRange(clip.Length, shortest, longest);
        Assert.Equal(clip.SampleCount, samples.Length);
        Assert.Equal(clip.Length, (float)samples.Length / clip.SampleRate);
        var peak = Peak(samples);
        // About 9830 to 27852: loud enough to hear, with headroom below full scale.
        Assert.InRange(peak, 0.3 * short.MaxValue, 0.85 * short.MaxValue);
    }

    public static TheoryData<string> Paths => [.. ClipLibrary.Paths];

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_clip_starts_and_ends_without_a_click(string path)
    {
        var samples = ClipLibrary.Get(path)!.Samples;

        // The tune loops, so its ends need not be silent, only close to each other. If its largest
        // inner step were 2000, the step across the joint could be at most 500.
        if (path == ClipLibrary.BackgroundTune)
        {
            // The loop point joins the last sample to the first: that step must be like any other.
            Assert.InRange(Math.Abs(samples[^1] - samples[0]), 0, LargestStep(samples[1..]) / 4);
            return;
        }

        Assert.InRange(Math.Abs((int)samples[0]), 0, Silence);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, Silence);
    }

    [Fact]
    public void Rendering_repeats_exactly_and_the_library_shares_one_clip_a_path()
    {
        var shared = ClipLibrary.Get(ClipLibrary.CoinCollect);

        Assert.Same(shared, ClipLibrary.Get(ClipLibrary.CoinCollect));
        // Make builds a new clip where Get returns the shared one, so equal samples here mean that
        // two separate renders agree.
        Assert.True(ClipLibrary.Make(ClipLibrary.CoinCollect).Samples.SequenceEqual(shared!.Samples));
        Assert.Null(ClipLibrary.Get("Audio/NoSuchSound"));
    }

    [Fact]
    public void The_length_is_known_before_the_samples_are_rendered()
    {
        var clip = ClipLibrary.Make(ClipLibrary.DrumStart);

        Assert.InRange(clip.Length, 0.8, 2.0);
        Assert.False(clip.IsRendered);
        // Reading Samples is what triggers the render, so the two IsRendered checks must stand on
        // either side of this line.
        Assert.Equal(clip.SampleCount, clip.Samples.Length);
        Assert.True(clip.IsRendered);
    }

    [Fact]
    public void A_clip_becomes_a_16_bit_mono_wav_file_that_the_audio_library_reads()
    {
        var clip = ClipLibrary.Get(ClipLibrary.ButtonClick)!;
        var wav = clip.ToWav();

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size field leaves out the first 8 bytes: the tag and the field itself.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        // Byte 40 holds the size of the sample data, at two bytes a sample.
        Assert.Equal(clip.SampleCount * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // Sample 100 starts 200 bytes after the header.
        Assert.Equal(clip.Samples[100], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(WavEncoder.HeaderSize + 200)));

        // Decoding needs no sound device.
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        try
        {
            Assert.True(Raylib.IsWaveValid(wave));
            Assert.Equal((44100u, 16u, 1u, (uint)clip.SampleCount), (wave.SampleRate, wave.SampleSize, wave.Channels, wave.SampleCount));
        }
        finally
        {
            // The decoded wave is native memory that the garbage collector does not free.
            Raylib.UnloadWave(wave);
        }
    }

    [Fact]
    public void A_render_of_the_wrong_length_is_refused()
    {
        // Declares 100 samples but renders 99. Length comes from the declared numbers and still
        // works; the mismatch throws only once Samples is read.
        var clip = new AudioClip("Audio/Broken", 100, 44100, () => new short[99]);

        Assert.Equal(100 / 44100f, clip.Length);
        Assert.Throws<InvalidOperationException>(() => clip.Samples.Length);
    }

    private static int Peak(ReadOnlySpan<short> samples)
    {
        var peak = 0;
        foreach (var s in samples)
        {
            // Widened to int first, because Math.Abs throws on the short value -32768.
            peak = Math.Max(peak, Math.Abs((int)s));
        }

        return peak;
    }

    private static int LargestStep(ReadOnlySpan<short> samples)
    {
        var largest = 0;
        // Starts at the second sample, so an empty or one-sample span gives 0.
        for (var i = 1; i < samples.Length; i++)
        {
            largest = Math.Max(largest, Math.Abs(samples[i] - samples[i - 1]));
        }

        return largest;
    }
}
