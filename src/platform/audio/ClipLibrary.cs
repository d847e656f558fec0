namespace Magnetfall.Platform.Audio;

/// <summary>The game's sounds by resource path. Each is rendered on first use and kept by the resource store.</summary>
public static class ClipLibrary
{
    public const string ButtonClick = "Audio/ButtonClick";
    public const string CoinCollect = "Audio/CoinCollect";
    public const string DrumStart = "Audio/DrumStart";
    public const string DrumEnd = "Audio/DrumEnd";
    public const string LevelFail = "Audio/LevelFail";
    public const string Positive = "Audio/Positive";
    public const string BackgroundTune = "Audio/BackgroundTune";

    private static readonly Dictionary<string, Func<AudioClip>> Makers = new(StringComparer.Ordinal)
    {
        [ButtonClick] = () => Clip(ButtonClick, EffectClips.ButtonClick()),
        [CoinCollect] = () => Clip(CoinCollect, EffectClips.CoinCollect()),
        [Positive] = () => Clip(Positive, EffectClips.Positive()),
        [LevelFail] = () => Clip(LevelFail, EffectClips.LevelFail()),
        [DrumStart] = () => Clip(DrumStart, FanfareClips.DrumStart()),
        [DrumEnd] = () => Clip(DrumEnd, FanfareClips.DrumEnd()),
        [BackgroundTune] = () => Clip(BackgroundTune, BackgroundTuneClip.Render()),
    };

    public static IReadOnlyCollection<string> Paths => Makers.Keys;

    /// <summary>A fresh render of the clip at <paramref name="path"/>, or null for a path the game has no sound for.</summary>
    public static AudioClip? Create(string path) => Makers.TryGetValue(path, out var make) ? make() : null;

    private static AudioClip Clip(string name, short[] pcm) => new(name, pcm, Synthesis.SynthBuffer.DefaultSampleRate);
}
