using Magnetfall.Level;
using Magnetfall.Platform.Scene;
using Magnetfall.Platform.Ui;
using Magnetfall.Profile;
using Magnetfall.Services;

namespace Magnetfall.Screens;

/// <summary>
/// The level-failed panel. Showing it reports the loss and the caught count against the need;
/// a loss pays nothing, and hiding the panel leaves the level where it is.
/// </summary>
public sealed class LevelFailedScreen : Component
{
    public SceneObject? Button_Retry;

    public SceneObject? Button_Home;

    public Text? CaughtText;

#pragma warning disable CS0649, IDE0044 // nothing assigns the reward: the panel pays no coins itself
    private int coinValue;
#pragma warning restore CS0649, IDE0044

    public void OnRetryButtonPressed()
    {
        AudioManager.Instance?.PlayButtonPressSound();
        GamePlay.Instance?.OnNextbuttonPressed();
    }

    public void OnHomeButtonPressed()
    {
        AudioManager.Instance?.PlayButtonPressSound();
        GamePlay.Instance?.OnNextbuttonPressed();
    }

    protected override void OnEnable()
    {
        GameAnalyticsManager.Instance?.SendLevelFailEvent(UserProfile.UserCurrentLevel);
        EnableNextButton();
        if (LevelEvents.Instance?.LastResult is { Won: false } result)
        {
            LevelCompleteScreen.ShowCaught(CaughtText, result);
        }
        else
        {
            CaughtText?.ShowPlain("");
        }
    }

    protected override void OnDisable() => UserProfile.AddCoins(coinValue);

    private void EnableNextButton()
    {
        Button_Retry?.SetActive(true);
        Button_Home?.SetActive(true);
    }
}
