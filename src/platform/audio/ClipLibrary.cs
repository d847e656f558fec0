using System.Collections.Concurrent;
using Magnetfall.Platform.Audio.Synthesis;

namespace Magnetfall.Platform.Audio;

/// <summary>
/// The game's sounds by resource path. A clip is the same for the whole process (the synthesis is
/// deterministic and clips are read-only), so each is made once and shared by every world.
/// </summary>
public static class ClipLibrary
{
    public const string ButtonClick = "Audio/ButtonClick";
    public const string CoinCollect = "Audio/CoinCollect";
    public const string DrumStart = "Audio/DrumStart";
    public const string DrumEnd = "Audio/DrumEnd";
    public const string LevelFail = "Audio/LevelFail";
    public const string Positive = "Audio/Positive";
    public const string BackgroundTune = "Audio/BackgroundTune";

    private static readonly Dictionary<string, (double Seconds, Func<SynthBuffer> Mix, double Peak, double Drive)> Recipes = new(StringComparer.Ordinal)
    {
        [ButtonClick] = (EffectClips.ClickSeconds, EffectClips.ButtonClick, 0.78, 0),
        [CoinCollect] = (EffectClips.CoinSeconds, EffectClips.CoinCollect, 0.58, 0),
        [Positive] = (EffectClips.PositiveSeconds, EffectClips.Positive, 0.59, 0),
        [LevelFail] = (EffectClips.FailSeconds, EffectClips.LevelFail, 0.5, 0),
        [DrumStart] = (FanfareClips.DrumStartSeconds, FanfareClips.DrumStart, 0.75, 0.9),
        [DrumEnd] = (FanfareClips.DrumEndSeconds, FanfareClips.DrumEnd, 0.8, 1.7),
        [BackgroundTune] = (BackgroundTuneClip.Seconds, BackgroundTuneClip.Mix, 0.4, 0),
    };

    private static readonly ConcurrentDictionary<string, AudioClip> Made = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Paths => Recipes.Keys;

    /// <summary>The clip at <paramref name="path"/>, or null for a path the game has no sound for.</summary>
    public static AudioClip? Get(string path) =>
        Recipes.ContainsKey(path) ? Made.GetOrAdd(path, Make) : null;

    /// <summary>A fresh, unshared clip for <paramref name="path"/> (to check that rendering repeats exactly).</summary>
    internal static AudioClip Make(string path)
    {
        var (seconds, mix, peak, drive) = Recipes[path];
        return new AudioClip(path, SynthBuffer.SamplesFor(seconds), SynthBuffer.DefaultSampleRate, () => mix().ToPcm(peak, drive));
    }
}
