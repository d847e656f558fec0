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
        SetGameMusicOnStart();
    }

    /// <summary>Sources follow the sound setting; a disabled source is silent and the music restarts when it is enabled.</summary>
    private void SetGameMusicOnStart()
    {
        AudioSource_BG.Enabled = IsMusicEnabled;
        AudioSource_SFX.Enabled = IsMusicEnabled;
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
