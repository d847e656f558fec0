using Magnetfall.Platform.Audio;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Audio;

/// <summary>
/// Every clip sits at its loudness as rendered, before any source's volume: the interface sounds
/// near −16 LUFS, the result sounds (the fanfare's two halves and the fail jingle) close together
/// there so neither outcome shouts over the other, the music well under them at about −23.
/// </summary>
public sealed class ClipLoudnessTests
{
    private static readonly string[] ResultSounds = [ClipLibrary.DrumStart, ClipLibrary.DrumEnd, ClipLibrary.LevelFail];

    public static TheoryData<string, double, double> Ranges => new()
    {
        { ClipLibrary.ButtonClick, -18, -14 },
        { ClipLibrary.CoinCollect, -18, -14 },
        { ClipLibrary.Positive, -18, -14 },
        { ClipLibrary.DrumStart, -17, -15 },
        { ClipLibrary.DrumEnd, -17, -15 },
        { ClipLibrary.LevelFail, -17, -15 },
        { ClipLibrary.BackgroundTune, -24, -22 },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void Every_clip_sits_in_its_loudness_range(string path, double quietest, double loudest)
    {
        var clip = ClipLibrary.Get(path)!;

        Assert.InRange(Loudness.Integrated(clip.Samples, clip.SampleRate), quietest, loudest);
    }

    [Fact]
    public void Every_clip_has_a_range_and_the_result_sounds_lie_within_two_lu_of_each_other()
    {
        Assert.Equal(ClipLibrary.Paths.Order(), Ranges.Select(row => row.Data.Item1).Order());

        var levels = ResultSounds.Select(path => ClipLibrary.Get(path)!).Select(c => Loudness.Integrated(c.Samples, c.SampleRate)).ToArray();
        Assert.InRange(levels.Max() - levels.Min(), 0, 2);
    }

    /// <summary>
    /// The meter against the references the loudness standard gives: a full-scale 1 kHz sine
    /// reads −3.01 LUFS; 6.02 dB less amplitude reads 6.02 LU less; the high pass takes about 4 dB
    /// off a 50 Hz tone (and the shelf nothing); silence after a tone is gated away, leaving the
    /// three blocks that straddle its end (3/4, 1/2 and 1/4 tone) to pull the 17 whole ones down by 0.34 LU.
    /// </summary>
    [Theory]
    [InlineData(1000, 1.0, 0.0, -3.01, 0.05)]
    [InlineData(1000, 0.5, 0.0, -9.03, 0.05)]
    [InlineData(1000, 0.5, 3.0, -9.37, 0.05)]
    [InlineData(50, 1.0, 0.0, -7.7, 0.2)]
    [InlineData(1000, 0.5, -0.2, -9.03, 0.05)]
    public void The_meter_reads_reference_tones_as_the_standard_does(double hertz, double amplitude, double silenceSeconds, double expected, double within)
    {
        const int rate = 48000;
        // A negative silence means a tone shorter than one block: 0.2 s measured as a whole.
        var toneSeconds = silenceSeconds < 0 ? -silenceSeconds : 2.0;
        var samples = new short[(int)((toneSeconds + Math.Max(0, silenceSeconds)) * rate)];
        for (var i = 0; i < (int)(toneSeconds * rate); i++)
        {
            samples[i] = (short)Math.Round(amplitude * 32767 * Math.Sin(2 * Math.PI * hertz * i / rate));
        }

        Assert.InRange(Loudness.Integrated(samples, rate), expected - within, expected + within);
    }

    [Fact]
    public void The_k_weighting_at_48_khz_is_the_filter_the_standard_tabulates()
    {
        double[] shelf = [1.53512485958697, -2.69169618940638, 1.19839281085285, 1, -1.69065929318241, 0.73248077421585];
        double[] highPass = [1, -2, 1, 1, -1.99004745483398, 0.99007225036621];

        var (madeShelf, madeHighPass) = Loudness.Coefficients(48000);

        Assert.Equal(shelf, madeShelf, (a, b) => Math.Abs(a - b) < 1e-8);
        Assert.Equal(highPass, madeHighPass, (a, b) => Math.Abs(a - b) < 1e-8);
    }
}
