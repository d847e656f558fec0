using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Services;

namespace Magnetfall.Screens;

/// <summary>The home panel: the player's name, the start button and the ways to settings and the store.</summary>
public sealed class StartScreen : Component
{
    /// <summary>Set by the first press of the start button and kept for the rest of the run.</summary>
    public static bool isplay;

    public InputField? PlayerNameField;

    public void SetPlayerName()
    {
        if (PlayerNameField is not null && UserProfile.Instance is { } profile)
        {
            PlayerNameField.Text = profile.PlayerName ?? "";
        }
    }

    /// <summary>An empty name is ignored: the profile and the stored setting keep the old one.</summary>
    public void OnEndEditPlayerName(InputField field)
    {
        if (string.IsNullOrEmpty(field.Text))
        {
            return;
        }

        UserProfile.Instance?.PlayerName = field.Text;
        World.Settings.SetString(UserProfile.PlayerNameSetting, field.Text);
    }

    public void OnStartButtonPressed()
    {
        isplay = true;
        AudioManager.Instance?.PlayButtonPressSound();
        ScreenContainer.Instance?.OnStartButtonPressed();
    }

    /// <summary>Settings open over the home panel, which stays shown beneath.</summary>
    public void OnSettingButtonPressed()
    {
        AudioManager.Instance?.PlayButtonPressSound();
        ScreenContainer.Instance?.SettingScreen?.SetActive(true);
    }

    public void OnStoreButtonPressed()
    {
        AudioManager.Instance?.PlayButtonPressSound();
        ScreenContainer.Instance?.StoreScreen?.SetActive(true);
    }

    internal static void ResetStatics() => isplay = false;

    // Once per run: later showings keep whatever the field holds.
    protected override void OnStart() => SetPlayerName();

    protected override void OnEnable() => LanguageOffer.ShowIfOffered(SceneObject);
}
