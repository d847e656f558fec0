using Magnetfall.Platform.Audio;
using Magnetfall.Platform.Device;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Services;

/// <summary>
/// The one place the game asks for sound and touch feedback. It keeps the player's sound and
/// vibration switches (stored inverted: "IsMusicOff" and "IsVibrateOff" hold 1 when switched off),
/// switches the two sources with the sound setting, and pairs effect sounds with haptic pulses.
/// </summary>
public sealed class AudioManager : Component
{
    public const string MusicOffKey = "IsMusicOff";
    public const string VibrateOffKey = "IsVibrateOff";

    /// <summary>The player's music and effects volumes, stored as whole percent (100 when never set).</summary>
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";

    /// <summary>Sound on: governs both sources and every effect sound.</summary>
    public bool IsMusicEnabled = true;

    /// <summary>Haptics on: governs every pulse this manager asks for.</summary>
    public bool IsVibrateEnabled = true;

    /// <summary>Background music; looping and starting when enabled are set on it in the scene.</summary>
    public AudioSource AudioSource_BG = null!;

    /// <summary>Every effect plays on it as a one-shot.</summary>
    public AudioSource AudioSource_SFX = null!;

    public AudioClip AudioClip_ButtonPress = null!;
    public AudioClip AudioClip_CoinCollect = null!;
    public AudioClip AudioClip_DrumStart = null!;
    public AudioClip AudioClip_DrumEnd = null!;
    public AudioClip AudioClip_LevelFail = null!;
    public AudioClip AudioClip_Positive = null!;

    /// <summary>The live instance; null once it is destroyed (with its world), so no caller reaches a dead one.</summary>
    public static AudioManager? Instance { get => field is { IsDestroyed: false } ? field : null; private set; }

    public void PlayButtonPressSound()
    {
        PlayEffect(AudioClip_ButtonPress, 1f);
        MediumVibrate();
    }

    public void PlayCoinCollectSound()
    {
        PlayEffect(AudioClip_CoinCollect, 0.5f);
        VeryLightVibrate();
    }

    public void PositiveSoundPlay()
    {
        PlayEffect(AudioClip_Positive, 1f);
        VeryLightVibrate();
    }

    /// <summary>The drum roll now, the drum end right after it (unless sound is off by then).</summary>
    public void PlayLevelCompleteSound()
    {
        if (!IsMusicEnabled)
        {
            return;
        }

        PlayEffect(AudioClip_DrumStart, 1f);
        Invoke(nameof(PlayDrumEndSound), AudioClip_DrumStart.Length);
    }

    public void PlayLevelFailSound() => PlayEffect(AudioClip_LevelFail, 1f);

    public void SetMusicOnOff()
    {
        IsMusicEnabled = !IsMusicEnabled;
        World.Settings.SetInt(MusicOffKey, IsMusicEnabled ? 0 : 1);
        SetGameMusicOnStart();
    }

    /// <summary>The player's music volume, 0 to 1, applied on top of the music source's own volume.</summary>
    public float MusicVolume => AudioMixer.For(World).Gain(AudioChannel.Music);

    /// <summary>The player's effects volume, 0 to 1, applied on top of the effects source's volume of each sound.</summary>
    public float EffectsVolume => AudioMixer.For(World).Gain(AudioChannel.Effects);

    /// <summary>
    /// Sets the music volume, and with <paramref name="store"/> stores it (a slider being dragged
    /// stores once, as it is let go). The sound switch and the sources' volumes stay as they are.
    /// </summary>
    public void SetMusicVolume(float volume, bool store = true) => SetVolume(AudioChannel.Music, MusicVolumeKey, volume, store);

    /// <summary>Sets the effects volume, and with <paramref name="store"/> stores it.</summary>
    public void SetEffectsVolume(float volume, bool store = true) => SetVolume(AudioChannel.Effects, EffectsVolumeKey, volume, store);

    public void SetVibrateOnOff()
    {
        IsVibrateEnabled = !IsVibrateEnabled;
        World.Settings.SetInt(VibrateOffKey, IsVibrateEnabled ? 0 : 1);
    }

    public void VibrateDevice()
    {
        if (IsVibrateEnabled)
        {
            Haptics.For(World).VibrateDefault();
        }
    }

    // A missing controller is a wiring fault of the scene; it must not abort the button handler
    // that asked for the pulse, so the pulse is skipped.
    public void VeryLightVibrate()
    {
        if (IsVibrateEnabled)
        {
            VibrationController.Instance?.VeryLightVibrate();
        }
    }

    public void LightVibrate()
    {
        if (IsVibrateEnabled)
        {
            VibrationController.Instance?.LightVibrate();
        }
    }

    public void MediumVibrate()
    {
        if (IsVibrateEnabled)
        {
            VibrationController.Instance?.MediumVibrate();
        }
    }

    internal static void ResetStatics() => Instance = null;

    protected override void OnCreate()
    {
        if (Instance is null || Instance.IsDestroyed)
        {
            Instance = this;
        }
    }

    protected override void OnEnable()
    {
        IsMusicEnabled = World.Settings.GetInt(MusicOffKey, 0) == 0;
        IsVibrateEnabled = World.Settings.GetInt(VibrateOffKey, 0) == 0;
        var mixer = AudioMixer.For(World);
        mixer.SetGain(AudioChannel.Music, StoredVolume(MusicVolumeKey));
        mixer.SetGain(AudioChannel.Effects, StoredVolume(EffectsVolumeKey));
        SetGameMusicOnStart();
    }

    /// <summary>Sources follow the sound setting; a disabled source is silent and the music restarts when it is enabled.</summary>
    private void SetGameMusicOnStart()
    {
        AudioSource_BG.Enabled = IsMusicEnabled;
        AudioSource_SFX.Enabled = IsMusicEnabled;
    }

    private float StoredVolume(string key) => Math.Clamp(World.Settings.GetInt(key, 100), 0, 100) / 100f;

    private void SetVolume(AudioChannel channel, string key, float volume, bool store)
    {
        var percent = (int)MathF.Round(Math.Clamp(float.IsNaN(volume) ? 1f : volume, 0f, 1f) * 100);
        AudioMixer.For(World).SetGain(channel, percent / 100f);
        if (store && World.Settings.GetInt(key, 100) != percent)
        {
            World.Settings.SetInt(key, percent);
        }
    }

    private void PlayDrumEndSound() => PlayEffect(AudioClip_DrumEnd, 1f);

    private void PlayEffect(AudioClip clip, float volume)
    {
        if (!IsMusicEnabled)
        {
            return;
        }

        AudioSource_SFX.Volume = volume;
        AudioSource_SFX.PlayOneShot(clip);
    }
}
