using Magnetfall.Level;
using Magnetfall.Platform.Scene;
using Magnetfall.Profile;
using Magnetfall.Services;

namespace Magnetfall.Screens;

/// <summary>
/// The panels of the interface, the way from the home panel through the loading panel into a
/// level, and the flag that tells the level pieces a level is running.
/// </summary>
public sealed class ScreenContainer : Component
{
    public const double LoadingTime = 1.0;

    public SceneObject? StartScreen;

    public SceneObject? StoreScreen;

    public SceneObject? SettingScreen;

    public SceneObject? LevelCompleteScreen;

    public SceneObject? LevelFailedScreen;

    public SceneObject? LoadingScreen;

    public SceneObject? GamePlayScreen;

    public SceneObject? PauseScreen;

    public bool isplayed;

    /// <summary>The live instance; null once it is destroyed (with its world), so no caller reaches a dead one.</summary>
    public static ScreenContainer? Instance { get => field is { IsDestroyed: false } ? field : null; private set; }

    public void ManageStoreScreen(bool shoudEnable) => StoreScreen?.SetActive(shoudEnable);

    public void ManageSettingScreen(bool shoudEnable) => SettingScreen?.SetActive(shoudEnable);

    /// <summary>Back to the home panel; hiding the complete panel settles the level on the way.</summary>
    public void OnHomeButtonPressed()
    {
        LevelCompleteScreen?.SetActive(false);
        LevelFailedScreen?.SetActive(false);
        StartScreen?.SetActive(true);
    }

    /// <summary>The first half of starting a level: the loading panel covers the switch for a second.</summary>
    public void OnStartButtonPressed()
    {
        StartScreen?.SetActive(false);
        LevelFailedScreen?.SetActive(false);
        LevelCompleteScreen?.SetActive(false);
        LoadingScreen?.SetActive(true);
        Invoke(nameof(CloseLoadingScreen), LoadingTime);
    }

    internal static void ResetStatics() => Instance = null;

    // A power button with none left opens the store on that power.
    protected override void OnEnable() => PowerButton.EmptyPowerPressed += OpenStoreOnPower;

    protected override void OnDisable() => PowerButton.EmptyPowerPressed -= OpenStoreOnPower;

    private void OpenStoreOnPower(int powerID) => StoreScreen?.GetComponent<Magnetfall.Screens.StoreScreen>()?.OpenPowerTab(powerID);

    protected override void OnCreate()
    {
        if (Instance is null || Instance.IsDestroyed)
        {
            Instance = this;
        }
    }

    /// <summary>The level behind the loading panel is already there; this uncovers it and lets it run.</summary>
    private void CloseLoadingScreen()
    {
        LoadingScreen?.SetActive(false);
        GamePlayScreen?.SetActive(true);
        GameAnalyticsManager.Instance?.SendLevelStartEvent(UserProfile.UserCurrentLevel);
        GamePlay.Instance?.AssignLevelStartValues();
        isplayed = true;
    }
}
