using System.Numerics;
using Magnetfall.Level;
using Magnetfall.Platform.Scene;
using Magnetfall.Profile;
using Magnetfall.Services;

namespace Magnetfall.Screens;

/// <summary>
/// The level-complete panel. Showing it reports the win; hiding it, whatever hides it, settles
/// the profile and advances the level once.
/// </summary>
public sealed class LevelCompleteScreen : Component
{
    public SceneObject? Button_Next;

    public SceneObject? Button_Home;

#pragma warning disable CS0649, IDE0044 // nothing assigns the reward: the panel pays no coins itself
    private int coinValue;
#pragma warning restore CS0649, IDE0044

#pragma warning disable CS0414, IDE0052 // kept for the panel's show animation, which reads nothing yet
    private Vector3 rotationVector = Vector3.Zero;
#pragma warning restore CS0414, IDE0052

    public void OnNextButtonPressed()
    {
        AudioManager.Instance?.PlayButtonPressSound();
        GamePlay.Instance?.OnNextbuttonPressed();
    }

    public void OnHomeButtonPressed()
    {
        AudioManager.Instance?.PlayButtonPressSound();
        GamePlay.Instance?.OnNextbuttonPressed();
    }

    /// <summary>Shares a capture of the panel as it stands, with the level line.</summary>
    public void OnShareButtonPressed()
    {
        AudioManager.Instance?.PlayButtonPressSound();
        ShareController.Instance?.GetScreenshotAndShare();
    }

    protected override void OnEnable()
    {
        GameAnalyticsManager.Instance?.SendLevelCompleteEvent(UserProfile.UserCurrentLevel);
        EnableNextButton();
    }

    protected override void OnDisable()
    {
        UserProfile.AddCoins(coinValue);

        // A level replayed from the level map was won before: the player's level stays.
        if (GamePlay.Instance is not { ChosenLevel: not null })
        {
            UserProfile.Instance?.UpdateCurrentLevel();
        }
    }

    private void EnableNextButton()
    {
        Button_Next?.SetActive(true);
        Button_Home?.SetActive(true);
    }
}
