using Magnetfall.Platform.Device;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Services;

namespace Magnetfall.Screens;

/// <summary>
/// The settings panel: sound, vibration and reminders switches, sharing the player's progress,
/// the way to the store, and opening the data folder (saves, log, crash reports) on the desktop. Each switch's picture follows the setting when the panel is shown
/// and after every toggle. The button beside the sound switch opens a small card with the music
/// and effects volumes: they turn each kind of sound down on top of the sound switch, which stays
/// the one switch for all sound.
/// </summary>
public sealed class SettingScreen : Component
{
    public Sprite? Sprite_Off_Music;

    public Sprite? Sprite_On_Music;

    public Sprite? Sprite_Off_Vibrate;

    public Sprite? Sprite_On_Vibrate;

    public Image? Image_Music;

    public Image? Image_Vibrate;

    public SwitchLook? Switch_Music;

    public SwitchLook? Switch_Vibrate;

    public ReminderSwitch? Reminders;

    public SwitchLook? Switch_Reminder;

    /// <summary>The card with the two volume sliders, opened from the sound row.</summary>
    public SceneObject? SoundLevels;

    public Slider? Slider_Music;

    public Slider? Slider_Effects;

    private static AudioManager? Audio => AudioManager.Instance;

    /// <summary>The click comes first, so switching sound off is heard and switching it on is silent.</summary>
    public void OnMusicButtonPressed()
    {
        Audio?.PlayButtonPressSound();
        Audio?.SetMusicOnOff();
        SetMusicImage();
    }

    public void OnSoundLevelsPressed()
    {
        Audio?.PlayButtonPressSound();
        SoundLevels?.SetActive(true);
    }

    public void OnSoundLevelsClosePressed()
    {
        Audio?.PlayButtonPressSound();
        SoundLevels?.SetActive(false);
    }

    public void OnVibrateButtonPressed()
    {
        Audio?.PlayButtonPressSound();
        Audio?.SetVibrateOnOff();
        SetVibrateImage();
    }

    public void OnReminderButtonPressed()
    {
        Audio?.PlayButtonPressSound();
        Reminders?.ToggleReminders();
        SetReminderImage();
    }

    public void OnShareButtonPressed()
    {
        Audio?.PlayButtonPressSound();
        ShareController.Instance?.ShareProgress(UserProfile.UserCurrentLevel);
    }

    /// <summary>Shows the data folder in the desktop's file manager.</summary>
    public void OnOpenDataFolderPressed()
    {
        Audio?.PlayButtonPressSound();
        World.Services.TryGet<IFolderOpener>()?.Open(World.App.DataPath);
    }

    public void OnStoreButtonPressed()
    {
        Audio?.PlayButtonPressSound();
        ScreenContainer.Instance?.StoreScreen?.SetActive(true);
        ScreenContainer.Instance?.SettingScreen?.SetActive(false);
    }

    public void OnCloseButtonPressed()
    {
        Audio?.PlayButtonPressSound();
        ScreenContainer.Instance?.SettingScreen?.SetActive(false);
    }

    protected override void OnCreate()
    {
        if (Slider_Music is { } music)
        {
            music.ValueChanged += s => Audio?.SetMusicVolume(s.Value, store: false);
            music.ValueCommitted += s => Audio?.SetMusicVolume(s.Value);
        }

        if (Slider_Effects is { } effects)
        {
            effects.ValueChanged += s => Audio?.SetEffectsVolume(s.Value, store: false);
            effects.ValueCommitted += s => Audio?.SetEffectsVolume(s.Value);
        }
    }

    protected override void OnEnable()
    {
        SoundLevels?.SetActive(false);
        Slider_Music?.Show(Audio?.MusicVolume ?? 1f);
        Slider_Effects?.Show(Audio?.EffectsVolume ?? 1f);
        SetMusicImage();
        SetVibrateImage();
        SetReminderImage();
    }

    private void SetMusicImage()
    {
        var on = Audio?.IsMusicEnabled ?? true;
        Image_Music?.Sprite = on ? Sprite_On_Music : Sprite_Off_Music;
        Switch_Music?.Show(on);
    }

    private void SetVibrateImage()
    {
        var on = Audio?.IsVibrateEnabled ?? true;
        Image_Vibrate?.Sprite = on ? Sprite_On_Vibrate : Sprite_Off_Vibrate;
        Switch_Vibrate?.Show(on);
    }

    private void SetReminderImage() => Switch_Reminder?.Show(Reminders?.IsOn ?? false);
}
